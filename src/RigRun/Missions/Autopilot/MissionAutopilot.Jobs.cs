using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Missions.Jobs;
using RigRun.Missions.Trailers;
using RigRun.Player;

namespace RigRun.Missions.Autopilot;

/// <summary>
/// The job flow of modes 0 to 2: takes the job numbered like the selected level at the board (the
/// boarding takes it in mode 1), pulls up past its trailer in the free lane, stops in line ahead of
/// it and backs under until the snap couples it; the guide line then leads through the drop-offs,
/// and after the last one the truck drives on to the job's finish.
/// </summary>
public partial class MissionAutopilot
{
    /// <summary>How far ahead of the kingpin the truck stops before backing up, metres.</summary>
    public float pullUpDistance = 38f;

    /// <summary>Speed through the depot, km/h.</summary>
    public float depotSpeed = 18f;

    /// <summary>Game seconds the truck may take from boarding to coupling its job's trailer.</summary>
    public float couplingLimit = 180f;

    private bool jobBacking;
    private SceneObject? boardTrigger;
    private float jobSince = -1f;
    private readonly List<Vector3> finishRoute = new(2);

    /// <summary>In the job flow, until the job's trailer is coupled: the board, the pull-up and the backing. False once there is nothing of that to do.</summary>
    private bool JobFlowFirst()
    {
        if (BeginnerManager.instance.IsAlive()) return false;
        var jobs = JobHandler.instance;
        var container = TrailerObjectContainer.Instance;
        if (!jobs.IsAlive() || !container.IsAlive()) return false;
        var truck = controller!;
        var job = DataManager.Instance?.SelectedLevel ?? 0;
        if (job < 0 || job >= container.trailers.Count || container.trailers[job] is not { } trailerObject || !trailerObject.ActiveInHierarchy) return false;
        var trailer = trailerObject.GetComponent<TruckTrailer>();
        if (trailer is null || trailer.IsCoupled) return false;
        if (jobSince < 0f) jobSince = GameTime.Time;
        if (GameTime.Time - jobSince > couplingLimit)
        {
            StuckReport = $"did not couple the trailer of job {job} within {couplingLimit:0} s";
            return true;
        }

        var ui = UIManager.instance;
        if (ui.IsAlive() && ui.jobPrompt is { ActiveSelf: true } prompt)
        {
            truck.SetInputs(0f, 1f, 0f, 0f);
            TakeJob(prompt, job);
            return true;
        }

        var taken = JobHandler.MissionNumber == job && jobs.Levels.Count > job && jobs.Levels[job] is { ActiveSelf: true };
        // The board's trigger, found once; it goes off when a job is taken.
        if (!taken && !boardTrigger.IsAlive()) boardTrigger = Objects.FindWithTag(CollisionDetector.JobCollider);
        var board = boardTrigger is { ActiveInHierarchy: true } ? boardTrigger : null;
        if (!taken && board is not null)
        {
            // Straight on to the board's pad, where the prompt comes up.
            DriveTowards(truck, board.Transform.Position, depotSpeed);
            return true;
        }

        var attachPoint = trailerObject.GetComponentInChildren<AutoAttacher>();
        if (!hitch.IsAlive()) hitch = truck.Owner.GetComponentsInChildren<TrailerAttacher>().FirstOrDefault(a => a.Trailer is null);
        if (attachPoint is null || hitch is null) return false;
        var kingpin = attachPoint.Transform.Position;
        var along = Flat(trailer.Transform.Forward);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : -Vector3.UnitZ;
        var side = new Vector3(-along.Z, 0f, along.X);
        var ahead = Vector3.Dot(Flat(truck.Transform.Position - kingpin), along);
        TraceJob(truck, ahead, Vector3.Dot(Flat(truck.Transform.Position - kingpin), side));

        if (!jobBacking)
        {
            // Past the trailer in the other lane, then back into its line and on to the pull-up point.
            var passing = Content.MissionScene.JobFlowBuilder.StartLane - Content.MissionScene.JobFlowBuilder.TrailerLane;
            var lateral = Vector3.Dot(Content.MissionScene.JobFlowBuilder.Right(along), side) * passing;
            var aim = ahead < 8f
                ? kingpin + along * (MathF.Max(ahead, -30f) + 14f) + side * lateral
                : kingpin + along * MathF.Min(ahead + 14f, pullUpDistance + 10f);
            if (ahead < pullUpDistance)
            {
                // Quicker along the depot street, slow past the trailer and up to the stop.
                var street = ahead < -25f ? depotSpeed * 2f : depotSpeed;
                var slowFor = MathF.Min(street, 6f + (pullUpDistance - ahead) * 0.8f);
                DriveTowards(truck, aim, slowFor);
                return true;
            }

            truck.SetInputs(0f, 1f, SteerTowards(truck, aim), 0f);
            if (truck.speed < 0.5f) jobBacking = true;
            return true;
        }

        ReverseUnder(truck, kingpin, along);
        return true;
    }

    private float nextJobTrace;

    /// <summary>Where the truck is against its job's trailer every two seconds (RIGRUN_AUTOPILOT_TRACE=1).</summary>
    private void TraceJob(Packages.Vehicles.VehicleController truck, float ahead, float across)
    {
        if (!LevelScene.LevelAutopilot.Trace || GameTime.Time < nextJobTrace) return;
        nextJobTrace = GameTime.Time + 2f;
        Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"autopilot job t={GameTime.Time:0.0} ahead={ahead:0.0} across={across:0.0} speed={truck.speed:0.0} gear={truck.CurrentGear} throttle={truck.throttleInput:0.00} backing={jobBacking}"));
    }

    /// <summary>Presses TAKE on the prompt's row of the job, as a player would.</summary>
    private static void TakeJob(SceneObject prompt, int job)
    {
        var row = prompt.GetComponentsInChildren<RectLayout>().FirstOrDefault(r => r.Owner.Name == $"Job {job + 1}");
        if (row is null) return;
        Press(row.Owner, "Take");
    }

    /// <summary>
    /// Reverses the fifth wheel along the trailer's centre line towards the kingpin until the snap
    /// couples it; from a standstill after the pull-up it needs a firmer pedal than the trailer
    /// levels' backing to get the truck rolling.
    /// </summary>
    private void ReverseUnder(Packages.Vehicles.VehicleController truck, Vector3 kingpin, Vector3 along)
    {
        var from = hitch!.Transform.Position;
        var ahead = Vector3.Dot(Flat(from - kingpin), along);
        var target = kingpin + along * MathF.Max(0f, ahead - 4f);
        var toTarget = Flat(target - from);
        var right = Flat(truck.Transform.Right);
        var steer = toTarget.LengthSquared() > 1e-4f && right.LengthSquared() > 1e-6f
            ? Math.Clamp(2.2f * Vector3.Dot(Vector3.Normalize(toTarget), Vector3.Normalize(right)), -0.7f, 0.7f)
            : 0f;
        if (!truck.IsReversing)
        {
            truck.SetInputs(0f, 1f, 0f, 0f);
            return;
        }

        var slow = truck.speed > backingSpeed + 1.5f;
        var push = truck.speed < backingSpeed ? 0.9f : 0f;
        truck.SetInputs(slow ? 0.6f : 0f, slow ? 0f : push, steer, 0f);
    }

    private void DriveTowards(Packages.Vehicles.VehicleController truck, Vector3 aim, float wanted)
    {
        var speed = truck.speed;
        var gas = speed < wanted - 1f ? Math.Clamp((wanted - speed) / 10f, 0.25f, 0.8f) : 0f;
        var brake = speed > wanted + 3f ? Math.Clamp((speed - wanted) / 10f, 0.2f, 1f) : 0f;
        truck.SetInputs(gas, brake, SteerTowards(truck, aim), 0f);
    }

    /// <summary>Past the job's last drop-off the guide line keeps its last target: the route runs on to the job's finish instead.</summary>
    private List<Vector3>? JobFinishRoute()
    {
        if (BeginnerManager.instance.IsAlive() || !controller.IsAlive()) return null;
        var destinations = controller.GetComponent<Destinations>();
        if (destinations is null || destinations.destinationPoints.Count == 0 || destinations.index < destinations.destinationPoints.Count) return null;
        var finish = Objects.FindWithTag(CollisionDetector.CompleteCollider);
        if (finish is null) return null;
        finishRoute.Clear();
        finishRoute.Add(controller.Transform.Position);
        finishRoute.Add(finish.Transform.Position + finish.Transform.Forward * 15f);
        return finishRoute;
    }

    /// <summary>The job's finish took the truck: the win screen is up without the mission modes' level manager.</summary>
    private static bool JobFinished() => !BeginnerManager.instance.IsAlive() && JobHandler.instance.IsAlive() && Objects.FindFirst<CompleteCanvas>() is not null;
}
