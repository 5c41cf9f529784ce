using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Navigation;
using RigRun.Engine.Timing;
using RigRun.Packages.Vehicles;
using RigRun.Traffic;

namespace RigRun.LevelScene;

/// <summary>
/// Drives the player's truck by itself along the navigation path to the lit gate: steers for a
/// point ahead on the path, slows for the corners coming up, and backs out when it is stuck.
/// A development and test aid; the player never sees it unless asked for on the command line.
/// </summary>
public class LevelAutopilot : SceneBehaviour
{
    public float cruiseSpeed = 62f;
    public float cornerSpeed = 20f;
    public float replanInterval = 0.5f;

    /// <summary>Metres from the truck's origin to its front bumper, and half its width: what it keeps clear of traffic with.</summary>
    private const float FrontReach = 3.5f;
    private const float TruckHalfWidth = 1.3f;

    private readonly NavMeshPath path = new();
    private TrafficManager? traffic;
    private float middleUntil;

    /// <summary>How near a gate the truck leaves its lane for the road's middle, metres.</summary>
    private const float GateClearance = 80f;
    private float heldByTraffic;
    private bool heldLastStep;
    private TrafficVehicle? standingInTheWay;
    private readonly List<Vector3> turnPoints = [];
    private Vector3? offRoadRejoin;
    private VehicleController? controller;
    private SceneObject? target;
    private float nextPlan;
    private float stuckFor;
    private float reverseUntil;
    private int recoveries;
    private float nextTrace;

    /// <summary>Write where the truck is every two seconds (RIGRUN_AUTOPILOT_TRACE=1).</summary>
    public static bool Trace { get; set; } = Environment.GetEnvironmentVariable("RIGRUN_AUTOPILOT_TRACE") == "1";

    /// <summary>Set when the truck could not get going again; says where it is.</summary>
    public string? StuckReport { get; private set; }

    protected override void Start()
    {
        controller = GetComponent<VehicleController>();
        if (controller is not null) controller.externalInput = true;
    }

    protected override void FixedUpdate()
    {
        if (!controller.IsAlive() || StuckReport is not null) return;
        var gate = ActiveGate();
        if (gate is null)
        {
            controller.SetInputs(0f, 1f, 0f, 1f);
            return;
        }

        var now = GameTime.Time;
        var position = Transform.Position;
        if (gate != target || now >= nextPlan)
        {
            target = gate;
            nextPlan = now + replanInterval;
            Plan(position, gate);
        }

        var speed = controller.speed;
        if (now < reverseUntil)
        {
            controller.SetInputs(0f, 1f, -SteerTowards(PathPointAhead(position, 10f)), 0f);
            return;
        }

        var aim = PathPointAhead(position, 7f + speed * 0.22f);
        // Keep to the right-hand lane: the traffic coming the other way keeps to its own. After
        // backing out of a verge (a tight hill bend at a truck's lock) it takes the road's middle a while.
        if (!traffic.IsAlive()) traffic = Objects.FindFirst<TrafficManager>();
        // Through a gate the truck takes the road's middle: its posts stand at the road's edges.
        var nearGate = target.IsAlive() && Vector3.DistanceSquared(Flat3(target.Transform.Position), Flat3(position)) < GateClearance * GateClearance;
        if (offRoadRejoin is null && traffic is not null && !nearGate && GameTime.Time >= middleUntil) aim = traffic.KeepToLane(position, aim);

        // Pointing well away from the path (turning out of a gate onto the next road) is a corner too.
        var offCourse = Math.Clamp(MathF.Abs(HeadingError(aim)) / (MathF.PI / 4f), 0f, 1f);
        var wanted = MathF.Min(cruiseSpeed - (cruiseSpeed - cornerSpeed) * offCourse, SafeSpeedForUpcomingTurns(position));
        var edging = TrafficCaution.EdgeNow(ref heldByTraffic, heldLastStep, GameTime.DeltaTime);
        if (edging && standingInTheWay.IsAlive() && standingInTheWay.speed < 2f) aim = TrafficCaution.AimAround(standingInTheWay, position, aim, TruckHalfWidth);
        wanted = TrafficCaution.SpeedFor(traffic, position + Flat(Transform.Forward) * FrontReach, aim - position, TruckHalfWidth, wanted, out var standBack, out var blocker, edging);
        heldLastStep = standBack;
        if (!edging) standingInTheWay = standBack ? blocker : null;
        var steer = SteerTowards(aim);
        var gas = speed < wanted - 2f ? Math.Clamp((wanted - speed) / 12f, 0.25f, 1f) : 0f;
        var brake = standBack ? 1f : speed > wanted + 4f ? Math.Clamp((speed - wanted) / 15f, 0.2f, 1f) : 0f;
        // Waiting behind traffic: the handbrake holds the truck, as the foot brake held at a standstill would start it reversing.
        var hold = standBack && speed < 3f;
        if (hold) brake = 0f;
        controller.SetInputs(gas, brake, steer, hold ? 1f : 0f);
        WatchForStuck(speed, gas, position);
        if (Trace && now >= nextTrace)
        {
            nextTrace = now + 2f;
            Engine.Diagnostics.GameLog.Info($"autopilot t={now:0.0} pos=({position.X:0.0},{position.Y:0.0},{position.Z:0.0}) speed={speed:0.0} gear={controller.CurrentGear} gas={gas:0.00} brake={brake:0.00} steer={steer:0.00} corners={path.CornerCount} status={path.Status} gate={gate.Name} aim=({aim.X:0},{aim.Z:0})");
        }
    }

    /// <summary>
    /// Plans the route to the gate; off the road (after a spin) it plans from the nearest road
    /// point instead, so the truck first finds its way back onto the road.
    /// </summary>
    private void Plan(Vector3 position, SceneObject gate)
    {
        var navigation = Runtime.GetSystem<NavigationSystem>();
        if (navigation is null) return;
        var status = navigation.CalculatePath(position, gate.Transform.Position, NavMeshAreas.AllAreas, path);
        if (status != NavMeshPathStatus.Invalid) return;
        if (!navigation.SamplePosition(position, out var hit, 120f)) return;
        navigation.CalculatePath(hit.Position, gate.Transform.Position, NavMeshAreas.AllAreas, path);
        offRoadRejoin = hit.Position;
    }

    private SceneObject? NextGate()
    {
        var level = LevelController.Instance?.CurrentLevel;
        if (level is null || target is null) return null;
        var index = Array.IndexOf(level.CheckPoints, target);
        return index >= 0 && index + 1 < level.CheckPoints.Length ? level.CheckPoints[index + 1] : null;
    }

    private SceneObject? ActiveGate()
    {
        var level = LevelController.Instance?.CurrentLevel;
        if (level is null) return null;
        foreach (var gate in level.CheckPoints)
        {
            if (gate.IsAlive() && gate.ActiveSelf) return gate;
        }

        return null;
    }

    /// <summary>The point <paramref name="distance"/> metres further along the path than the truck.</summary>
    private Vector3 PathPointAhead(Vector3 from, float distance)
    {
        if (offRoadRejoin is { } rejoin)
        {
            if (Vector3.Distance(Flat3(from), Flat3(rejoin)) > 6f) return rejoin;
            offRoadRejoin = null;
        }

        var corners = path.Corners;
        if (corners.Length == 0) return target?.Transform.Position ?? from;
        var left = distance;
        var previous = from;
        for (var i = 1; i < corners.Length; i++)
        {
            var leg = Vector3.Distance(previous, corners[i]);
            if (leg >= left) return previous + (corners[i] - previous) * (left / MathF.Max(leg, 1e-3f));
            left -= leg;
            previous = corners[i];
        }

        return corners[^1];
    }

    private float SteerTowards(Vector3 point)
    {
        var lockRadians = controller!.SteerLockAngle * MathF.PI / 180f;
        return Math.Clamp(HeadingError(point) / lockRadians * 1.4f, -1f, 1f);
    }

    /// <summary>Angle from the truck's heading to a point, radians, positive to the right.</summary>
    private float HeadingError(Vector3 point)
    {
        var to = point - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.01f) return 0f;
        var forward = Transform.Forward;
        forward.Y = 0f;
        var right = Transform.Right;
        right.Y = 0f;
        return MathF.Atan2(Vector3.Dot(to, Vector3.Normalize(right)), Vector3.Dot(to, Vector3.Normalize(forward)));
    }

    /// <summary>Slow enough for the sharpest corner within braking distance.</summary>
    private float SafeSpeedForUpcomingTurns(Vector3 position)
    {
        // The route's corners, then the turn the truck takes at the gate towards the next one.
        turnPoints.Clear();
        foreach (var c in path.Corners) turnPoints.Add(c);
        if (NextGate() is { } next && turnPoints.Count > 0) turnPoints.Add(next.Transform.Position);
        var corners = turnPoints;
        var safe = cruiseSpeed;
        var travelled = 0f;
        var previous = position;
        for (var i = 1; i < corners.Count - 1 && travelled < 110f; i++)
        {
            travelled += Vector3.Distance(previous, corners[i]);
            var inDir = Flat(corners[i] - previous);
            var outDir = Flat(corners[i + 1] - corners[i]);
            previous = corners[i];
            if (inDir == Vector3.Zero || outDir == Vector3.Zero) continue;
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            var cornerLimit = cruiseSpeed - (cruiseSpeed - cornerSpeed) * Math.Clamp(turn / (MathF.PI / 2f), 0f, 1f);
            // Allow for braking: about 0.9 km/h per metre still to go.
            safe = MathF.Min(safe, cornerLimit + travelled * 0.9f);
        }

        return MathF.Max(cornerSpeed, safe);
    }

    private void WatchForStuck(float speed, float gas, Vector3 position)
    {
        if (speed > 3f || gas < 0.2f)
        {
            stuckFor = 0f;
            return;
        }

        stuckFor += GameTime.DeltaTime;
        if (stuckFor < 6f) return;
        stuckFor = 0f;
        if (recoveries++ < 4)
        {
            reverseUntil = GameTime.Time + 3f;
            middleUntil = reverseUntil + 12f;
            return;
        }

        StuckReport = $"at ({position.X:0}, {position.Z:0}) heading for gate {target?.Name ?? "?"}";
    }

    private static Vector3 Flat3(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(v);
    }
}
