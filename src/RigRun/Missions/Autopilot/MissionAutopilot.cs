using System.Globalization;
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Packages.Advertising;
using RigRun.Packages.Vehicles;
using RigRun.Player;
using RigRun.Traffic;

namespace RigRun.Missions.Autopilot;

/// <summary>
/// Plays a mission level as a player would: walks the driver to the glowing door, boards with the
/// GET IN button, drives along the guide line, presses the pay button of every prompt (coins when
/// there are enough, otherwise the advert path that grants the service for free) and reaches the
/// finish; on a trailer level it first backs the truck under its trailer and threads the tight
/// gates. It ends the run once the win screen has paid. A development and test aid.
/// </summary>
public partial class MissionAutopilot : SceneBehaviour
{
    /// <summary>
    /// Both speeds are in km/h and act as a pair: full cruise when straight on course, corner speed
    /// at 45 degrees off or more. Coupling a level's trailer lowers them for the rest of the run.
    /// </summary>
    public float cruiseSpeed = 55f;
    public float cornerSpeed = 18f;

    /// <summary>Game seconds a play may last before it counts as stuck.</summary>
    public float timeLimit = 900f;

    /// <summary>Real seconds the win screen may take to pay once the finish is reached.</summary>
    public float payoutLimit = 60f;

    public MissionPlayDirector? director;

    /// <summary>End the run with the level (headless runs); in a window the game carries on.</summary>
    public static bool QuitWhenDone { get; set; } = true;

    /// <summary>
    /// Drive past the fuel stations as if round them (RIGRUN_AUTOPILOT_SKIP_FUEL=1): their triggers
    /// are switched off, to show that a level's tank does not reach the finish without them.
    /// </summary>
    public static bool SkipFuelStations { get; set; } = Environment.GetEnvironmentVariable("RIGRUN_AUTOPILOT_SKIP_FUEL") == "1";

    /// <summary>Metres from the truck's origin to its front bumper, and half its width: what it keeps clear of traffic with.</summary>
    private const float FrontReach = 3.5f;
    private const float TruckHalfWidth = 1.3f;

    private VehicleController? controller;
    private TrafficManager? traffic;
    private float heldByTraffic;
    private bool heldLastStep;
    private TrafficVehicle? standingInTheWay;
    private float startedAt;
    /// <summary>
    /// Game seconds the play took, null until the finish is reached; having a value also switches
    /// off driving and the lost, stuck and time limit checks.
    /// </summary>
    private float? finishedAt;
    /// <summary>
    /// Unscaled clock reading at the finish, so the wait for the payout is measured apart from game
    /// time.
    /// </summary>
    private float finishedReal;
    private float stuckFor;
    private float reverseUntil;
    /// <summary>
    /// Counts the reversing attempts of the whole run; getting free does not set it back.
    /// </summary>
    private int recoveries;

    /// <summary>The truck is stuck and could not get going again; says where.</summary>
    public string? StuckReport { get; private set; }

    private bool outOfFuelSeen;

    protected override void Start()
    {
        startedAt = GameTime.Time;
        if (!SkipFuelStations) return;
        foreach (var station in Objects.FindAllWithTag(CollisionDetector.FuelCollider)) station.SetActive(false);
    }

    protected override void Update()
    {
        if (MissionAutopilotReport.Outcome is not null) return;
        CloseAdvertLikeAPlayer();
        AnswerPrompts();
        if (finishedAt is { } done)
        {
            if (Objects.FindFirst<CompleteCanvas>() is { Paid: true }) Finish(0, $"level won: {Describe()} in {done.ToString("0.0", CultureInfo.InvariantCulture)} s");
            else if (Runtime.Clock.UnscaledTime - finishedReal > payoutLimit) Finish(1, $"level won: {Describe()} in {done:0.0} s, but the win screen did not pay within {payoutLimit:0} s");
            return;
        }

        if (Objects.FindFirst<FailCanvas>() is not null)
        {
            Finish(1, $"level lost: {Describe()} after {GameTime.Time - startedAt:0.0} s at {Where()}");
            return;
        }

        var manager = BeginnerManager.instance;
        if ((manager.IsAlive() && !manager.isRunning) || JobFinished())
        {
            finishedAt = GameTime.Time - startedAt;
            FuelTrace("finish");
            finishedReal = Runtime.Clock.UnscaledTime;
            return;
        }

        if (StuckReport is { } stuck) Finish(1, $"autopilot stuck: {Describe()} {stuck}");
        else if (GameTime.Time - startedAt > timeLimit) Finish(1, $"autopilot stuck: {Describe()} still going after {timeLimit:0} s at {Where()}");
    }

    protected override void FixedUpdate()
    {
        if (!director.IsAlive() || MissionAutopilotReport.Outcome is not null || finishedAt is not null) return;
        if (!director.IsDriving)
        {
            Walk();
            return;
        }

        if (!controller.IsAlive())
        {
            controller = director.truck.IsAlive() ? director.truck.GetComponent<VehicleController>() : null;
            if (controller is null) return;
            controller.externalInput = true;
        }

        // True from either call means it has used this step, so the order matters: a trailer still
        // to be coupled must hold back the route driving, which would set the inputs again.
        if (JobFlowFirst() || CoupleTrailerFirst()) return;
        Drive();
    }

    /// <summary>
    /// Turns the direction to the door into stick input relative to the camera. With the camera
    /// looking along -Z, right is +X, so a door due +X gives the input (1, 0).
    /// </summary>
    private void Walk()
    {
        var truck = director!.truck;
        var body = director.driverBody;
        if (!truck.IsAlive() || !body.IsAlive() || !body.ActiveSelf) return;
        var character = body.GetComponent<Packages.Character.ThirdPersonCharacter>();
        if (character is null) return;
        if (director.CanBoard)
        {
            character.SetMoveInput(Vector2.Zero, false);
            PressBoardButton();
            return;
        }

        if (truck.doorPoint is null) return;
        var to = truck.doorPoint.Position - body.Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return;
        to = Vector3.Normalize(to);
        var camera = director.driverCamera;
        var forward = camera.IsAlive() ? camera.Transform.Forward : -Vector3.UnitZ;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = new Vector3(-forward.Z, 0f, forward.X);
        character.externalInput = true;
        character.SetMoveInput(new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward)), false);
    }

    /// <summary>
    /// Invokes the button's click as a press would; without a detector, button object or button
    /// component it asks the director directly.
    /// </summary>
    private void PressBoardButton()
    {
        var button = director!.detector?.carInBtn?.GetComponent<Button>();
        if (button is not null) button.onClick.Invoke();
        else director.LeaveOrBoard();
    }

    private void Drive()
    {
        var truck = controller!;
        var position = truck.Transform.Position;
        var speed = truck.speed;
        var route = Route();
        if (route.Count < 2)
        {
            truck.SetInputs(0f, 1f, 0f, 0f);
            return;
        }

        if (GameTime.Time < reverseUntil)
        {
            truck.SetInputs(0f, 1f, -SteerTowards(truck, PointAhead(route, position, 10f)), 0f);
            return;
        }

        var aim = PointAhead(route, position, 7f + speed * 0.22f);
        var gateSpeed = AimThroughGates(ref aim, position, speed);
        // Keep to the right-hand lane (not while threading a gate): the traffic coming the other way keeps to its own.
        if (!traffic.IsAlive()) traffic = Objects.FindFirst<TrafficManager>();
        if (gateSpeed >= cruiseSpeed && traffic is not null && traffic.AnyNear(position, TrafficCaution.LaneKeepRange)) aim = traffic.KeepToLane(position, aim);
        var offCourse = Math.Clamp(MathF.Abs(HeadingError(truck, aim)) / (MathF.PI / 4f), 0f, 1f);
        var wanted = MathF.Min(MathF.Min(cruiseSpeed - (cruiseSpeed - cornerSpeed) * offCourse, SafeSpeed(route, position)), gateSpeed);
        var edging = TrafficCaution.EdgeNow(ref heldByTraffic, heldLastStep, GameTime.DeltaTime);
        if (edging && standingInTheWay.IsAlive() && standingInTheWay.speed < 2f) aim = TrafficCaution.AimAround(standingInTheWay, position, aim, TruckHalfWidth);
        wanted = TrafficCaution.SpeedFor(traffic, position + Flat(truck.Transform.Forward) * FrontReach, aim - position, TruckHalfWidth, wanted, out var standBack, out var blocker, edging);
        heldLastStep = standBack;
        if (!edging) standingInTheWay = standBack ? blocker : null;
        var steer = SteerTowards(truck, aim);
        var gas = speed < wanted - 2f ? Math.Clamp((wanted - speed) / 12f, 0.25f, 1f) : 0f;
        var brake = standBack ? 1f : speed > wanted + 4f ? Math.Clamp((speed - wanted) / 15f, 0.2f, 1f) : 0f;
        // Waiting behind traffic: the handbrake holds the truck, as the foot brake held at a standstill would start it reversing.
        var hold = standBack && speed < 3f;
        if (hold) brake = 0f;
        truck.SetInputs(gas, brake, steer, hold ? 1f : 0f);
        WatchForStuck(truck, speed, gas, position);
        TraceDrive(truck, position, aim, gas, brake, steer);
    }

    private float nextDriveTrace;

    /// <summary>Where the truck is and what it does every two seconds (RIGRUN_AUTOPILOT_TRACE=1).</summary>
    private void TraceDrive(VehicleController truck, Vector3 position, Vector3 aim, float gas, float brake, float steer)
    {
        if (!LevelScene.LevelAutopilot.Trace || GameTime.Time < nextDriveTrace) return;
        nextDriveTrace = GameTime.Time + 2f;
        Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"autopilot t={GameTime.Time:0.0} pos=({position.X:0.0},{position.Z:0.0}) speed={truck.speed:0.0} gear={truck.CurrentGear} gas={gas:0.00} brake={brake:0.00} steer={steer:0.00} aim=({aim.X:0},{aim.Z:0})"));
    }

    /// <summary>The guide line's route; empty until the guide line has one (then the truck waits).</summary>
    private List<Vector3> Route()
    {
        if (JobFinishRoute() is { } toFinish) return toFinish;
        if (!guide.IsAlive()) guide = Objects.FindFirst<PathGuideSystem>();
        return guide is not null ? guide.targetPositions : routeScratch;
    }

    private readonly List<Vector3> routeScratch = [];
    private PathGuideSystem? guide;

    /// <summary>The point <paramref name="distance"/> metres along the route past its point nearest the truck.</summary>
    private static Vector3 PointAhead(List<Vector3> route, Vector3 from, float distance)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        var along = 0f;
        for (var i = 0; i < route.Count - 1; i++)
        {
            var p = Closest(route[i], route[i + 1], from, out var t);
            var d = Vector3.DistanceSquared(Flat(p), Flat(from));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
                along = t;
            }
        }

        var left = distance;
        var previous = Vector3.Lerp(route[best], route[best + 1], along);
        for (var i = best + 1; i < route.Count; i++)
        {
            var leg = Vector3.Distance(previous, route[i]);
            if (leg >= left) return previous + (route[i] - previous) * (left / MathF.Max(leg, 1e-3f));
            left -= leg;
            previous = route[i];
        }

        return route[^1];
    }

    /// <summary>
    /// Lets the speed rise by 0.9 km/h for each metre still to go to a bend, and keeps the
    /// strictest result. With the default speeds a 90 degree bend 20 m ahead allows 18 + 18 = 36
    /// km/h.
    /// </summary>
    private float SafeSpeed(List<Vector3> route, Vector3 position)
    {
        var safe = cruiseSpeed;
        var travelled = 0f;
        var previous = position;
        for (var i = 1; i < route.Count - 1 && travelled < 110f; i++)
        {
            var leg = Vector3.Distance(previous, route[i]);
            var inDir = Direction(route[i] - route[i - 1]);
            var outDir = Direction(route[i + 1] - route[i]);
            // Points already behind the truck are skipped without adding to the distance
            // travelled.
            if (Vector3.Dot(route[i] - position, inDir) < 0f) continue;
            travelled += leg;
            previous = route[i];
            // A repeated point has no direction, so no turn can be measured there; its distance
            // has already been counted.
            if (inDir == Vector3.Zero || outDir == Vector3.Zero) continue;
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            var limit = cruiseSpeed - (cruiseSpeed - cornerSpeed) * Math.Clamp(turn / (MathF.PI / 4f), 0f, 1f);
            safe = MathF.Min(safe, limit + travelled * 0.9f);
        }

        // Slow down for the end of the route: the finish, or a station on the way.
        var toEnd = Vector3.Distance(Flat(position), Flat(route[^1]));
        // At 20 m from the end this allows 28 km/h; the floor of 8 keeps the truck rolling
        // whatever the limits are set to.
        safe = MathF.Min(safe, 12f + toEnd * 0.8f);
        return MathF.Max(8f, safe);
    }

    private void WatchForStuck(VehicleController truck, float speed, float gas, Vector3 position)
    {
        // A truck held at a booth is waiting for its prompt, not stuck.
        if (speed > 3f || gas < 0.2f || truck.GetComponent<Engine.Physics.RigidBody>() is { IsKinematic: true })
        {
            stuckFor = 0f;
            return;
        }

        // Only time with the gas pressed and hardly any movement adds up. Six seconds of it start
        // a three second reverse; after four of those, the fifth time files the report that ends
        // the run.
        stuckFor += GameTime.DeltaTime;
        if (stuckFor < 6f) return;
        stuckFor = 0f;
        if (recoveries++ < 4)
        {
            reverseUntil = GameTime.Time + 3f;
            return;
        }

        StuckReport = $"at ({position.X:0}, {position.Z:0})";
    }

    /// <summary>Presses what a player short of time presses on every prompt that is open.</summary>
    private void AnswerPrompts()
    {
        foreach (var toll in Objects.FindAll<TollTaxScript>()) Press(toll.Owner, "Pay");
        foreach (var panel in Objects.FindAll<FuelScript>())
        {
            if (panel.Owner.Name.StartsWith("Fuel Prompt", StringComparison.Ordinal))
            {
                FuelTrace("station");
                Press(panel.Owner, "Refuel");
            }
            else if (panel.Owner.Name.StartsWith("Repair Panel", StringComparison.Ordinal))
            {
                Press(panel.Owner, "Repair");
            }
            else
            {
                if (!outOfFuelSeen) Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autopilot ran out of fuel: {Describe()} after {GameTime.Time - startedAt:0.0} s at {Where()}"));
                outOfFuelSeen = true;
                Press(panel.Owner, "Refuel Free");
            }
        }
    }

    /// <summary>How much of the tank is gone at a station and at the finish (RIGRUN_AUTOPILOT_TRACE=1), to size a level's tank.</summary>
    private void FuelTrace(string where)
    {
        if (!LevelScene.LevelAutopilot.Trace) return;
        var tank = Objects.FindFirst<FuelTank>();
        if (tank is null) return;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"autopilot fuel at the {where}: used {tank.fuelTankCapacityDefault - tank.fuelTankCapacity:0.0000} of {tank.fuelTankCapacityDefault:0.0000} after {GameTime.Time - startedAt:0.0} s"));
    }

    /// <summary>
    /// Does nothing when the button is missing or not active and enabled, which is why it can be
    /// called every frame for every panel found.
    /// </summary>
    private static void Press(SceneObject panel, string buttonName)
    {
        var button = panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Owner.Name == buttonName);
        if (button is not null && button.IsActiveAndEnabled) button.onClick.Invoke();
    }

    private void CloseAdvertLikeAPlayer()
    {
        if (Runtime.Services.Get<AdOverlayModel>() is { IsFullScreenShowing: true } overlay) overlay.PressClose();
    }

    private string Where()
    {
        var truck = director?.truck;
        if (!truck.IsAlive()) return "the start";
        var p = truck.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture, $"({p.X:0}, {p.Z:0})");
    }

    private static string Describe()
    {
        var data = DataManager.Instance;
        return $"mode {data?.SelectedMode ?? 3} level {data?.SelectedLevel ?? 0}";
    }

    /// <summary>
    /// The outcome is set first, since that is what stops both update loops if the game carries on.
    /// </summary>
    private void Finish(int code, string line)
    {
        MissionAutopilotReport.Set(code, line);
        Runtime.Log.Info(line);
        if (QuitWhenDone) Runtime.Services.Application.Quit();
    }

    private static float SteerTowards(VehicleController truck, Vector3 point)
    {
        var lockRadians = truck.SteerLockAngle * MathF.PI / 180f;
        return Math.Clamp(HeadingError(truck, point) / lockRadians * 1.4f, -1f, 1f);
    }

    /// <summary>
    /// Signed angle in radians on the ground plane, positive to the right and up to pi for a point
    /// behind; within 10 cm it is 0, as the direction means little there.
    /// </summary>
    private static float HeadingError(VehicleController truck, Vector3 point)
    {
        var to = point - truck.Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.01f) return 0f;
        var forward = truck.Transform.Forward;
        forward.Y = 0f;
        var right = truck.Transform.Right;
        right.Y = 0f;
        return MathF.Atan2(Vector3.Dot(to, Vector3.Normalize(right)), Vector3.Dot(to, Vector3.Normalize(forward)));
    }

    /// <summary>
    /// The fraction t is measured on the ground plane and clamped to the leg, but the returned
    /// point keeps the leg's height. A leg without length gives its start.
    /// </summary>
    private static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = Flat(b - a);
        var len = ab.LengthSquared();
        t = len < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len, 0f, 1f);
        return a + (b - a) * t;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Direction(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(v);
    }
}
