using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;

namespace RigRun.Traffic;

/// <summary>
/// Runs the traffic of a driving scene: keeps as many vehicles on the roads round the camera as
/// the graphics quality asks for, bringing them in and taking them away only where the camera
/// does not see and never in the player's way; drives each along its lane and through the
/// junctions, following the vehicle ahead, giving way at junctions, keeping off closed roads and
/// braking for the player's truck and the walking driver.
/// </summary>
public sealed partial class TrafficManager : SceneBehaviour
{
    public TrafficNetwork? network;
    public TrafficModels? models;

    /// <summary>Layer of the traffic's bodies and meshes.</summary>
    public int trafficLayer = 16;

    /// <summary>Layers of the player's truck, its trailer and the walking driver: what traffic brakes for.</summary>
    public int playerLayers;

    /// <summary>How far traffic is drawn at quality 2, metres (the cameras cull the traffic layer there).</summary>
    public float drawDistance = 360f;

    /// <summary>Nearest and farthest a vehicle is brought in from the camera, metres.</summary>
    public float spawnNear = 90f;
    public float spawnFar = 430f;

    /// <summary>Vehicles farther than this from the camera go, metres.</summary>
    public float despawnDistance = 560f;

    /// <summary>Seed of the traffic's choices, so a replay drives the same.</summary>
    public int seed = 2911;

    /// <summary>Vehicles to keep on the roads; unset, the graphics quality decides.</summary>
    public int? densityOverride;

    /// <summary>Game seconds into the scene when the roads fill: the scene's managers have switched its level on by then.</summary>
    private const float FillAfter = 0.5f;

    private readonly List<TrafficVehicle> vehicles = [];
    private readonly Dictionary<TrafficVehicleKind, Stack<TrafficVehicle>> idle = [];
    private readonly List<TrafficObstacle> obstacles = [];
    private readonly List<(Vector3 Position, float Radius)> obstructions = [];
    private readonly List<PlayerShape> players = [];
    private readonly List<TrafficLane> candidates = [];
    private Random random = new(2911);
    private SceneObject? parked;
    private float nextRefresh;
    private float nextSpawn;
    private int serial;
    private bool filled;

    public IReadOnlyList<TrafficVehicle> Vehicles => vehicles;

    /// <summary>Write the vehicles near the player every two seconds (RIGRUN_TRAFFIC_TRACE=1).</summary>
    public static bool Trace { get; set; } = Environment.GetEnvironmentVariable("RIGRUN_TRAFFIC_TRACE") == "1";

    /// <summary>How many vehicles the traffic keeps now.</summary>
    public int Target => densityOverride ?? TrafficDensity.For(Runtime.Services.Quality.Level);

    /// <summary>Vehicles taken off the roads since the scene began.</summary>
    public int Despawned { get; private set; }

    protected override void Awake() => random = new Random(seed);

    protected override void Start()
    {
        random = new Random(seed);
        parked = new SceneObject("Traffic Vehicles", Owner);
    }

    protected override void FixedUpdate()
    {
        if (network is null) return;
        var now = Runtime.Clock.Time;
        if (now >= nextRefresh)
        {
            nextRefresh = now + 1f;
            RefreshPlayers();
            RefreshObstructions();
        }

        GatherObstacles();
        GiveWay(now);
        var dt = Runtime.Clock.DeltaTime;
        foreach (var v in vehicles) Drive(v, dt, now);
        if (Trace && now >= nextTrace)
        {
            nextTrace = now + 2f;
            WriteTrace(now);
        }
    }

    private float nextTrace;

    private void WriteTrace(float now)
    {
        foreach (var o in obstacles)
        {
            if (!o.IsPlayer) continue;
            Runtime.Log.Info($"traffic t={now:0.0} player ({o.Centre.X:0.0},{o.Centre.Z:0.0}) v=({o.Velocity.X:0.0},{o.Velocity.Z:0.0}) r={o.Radius:0.0}");
            foreach (var v in vehicles)
            {
                var p = v.Transform.Position;
                if (Vector3.Distance(p, o.Centre) > 40f) continue;
                var piece = v.Piece is TrafficTurn t ? $"turn {t.Node} {t.Kind}" : v.Piece is TrafficLane l ? $"lane {l.FromNode}-{l.ToNode}" : "?";
                Runtime.Log.Info($"  {v.Owner.Name} ({p.X:0.0},{p.Z:0.0}) speed={v.speed:0.0} {piece} at {v.along:0.0} granted={v.granted?.Node ?? "-"} hold={v.holdBack} shift={v.shift:0.0} backed={v.backedUp:0.0} still={v.stillFor:0}");
            }
        }
    }

    protected override void Update()
    {
        if (network is null) return;
        var now = Runtime.Clock.Time;
        if (now < nextSpawn) return;
        nextSpawn = now + 0.25f;
        if (SceneCamera.Main is not { } camera) return;
        var sight = SightOf(camera);
        Despawn(sight);
        var target = Target;
        // The first time round the roads fill at once, all out of sight (once the level's booths
        // and gates are in place); after that one at a time.
        if (!filled && now < FillAfter) return;
        if (!filled) RefreshObstructions();
        var tries = filled ? 1 : target;
        for (var i = 0; i < tries && vehicles.Count < target; i++) TrySpawn(sight);
        filled = true;
    }

    protected override void LateUpdate()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (SceneCamera.Main is not { } camera) return;
        var eye = camera.Transform.Position;
        foreach (var v in vehicles)
        {
            v.wheelTurn = (v.wheelTurn + v.speed * dt / v.build.WheelRadius) % (MathF.PI * 2f);
            if (Vector3.DistanceSquared(v.Transform.Position, eye) > 150f * 150f) continue;
            for (var i = 0; i < v.wheels.Count; i++)
            {
                var left = (i & 1) == 0;
                var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -v.wheelTurn);
                v.wheels[i].LocalRotation = left ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, v.wheelTurn) : spin;
            }
        }
    }

    /// <summary>What the camera sees now, for the spawn and despawn rules.</summary>
    public TrafficSight SightOf(SceneCamera camera)
    {
        var scale = QualityProfile.For(Runtime.Services.Quality.Level).DrawDistanceScale;
        return TrafficSight.From(camera.Transform.Position, camera.Transform.Forward, camera.FieldOfView, drawDistance * scale);
    }

    /// <summary>
    /// The free road ahead of something of half width <paramref name="halfWidth"/> at
    /// <paramref name="position"/> heading along <paramref name="direction"/>: metres to the
    /// nearest traffic vehicle in that corridor within <paramref name="range"/> and how fast it goes
    /// along it (infinity when the road is clear). The autopilot drives by it as a player would;
    /// <paramref name="passStanding"/> leaves out vehicles that stand across its way or facing it (it edges round them);
    /// <paramref name="aimedAt"/>, the point it steers for, leaves out vehicles coming the other way beside the line it takes from there.
    /// </summary>
    public float ClearAhead(Vector3 position, Vector3 direction, float halfWidth, float range, out float aheadSpeed, out TrafficVehicle? blocker, bool passStanding = false, Vector3? aimedAt = null)
    {
        aheadSpeed = 0f;
        blocker = null;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return float.PositiveInfinity;
        direction = Vector3.Normalize(direction);
        var best = float.PositiveInfinity;
        foreach (var v in vehicles)
        {
            var to = v.Transform.Position - position;
            to.Y = 0f;
            var forward = Vector3.Dot(to, direction);
            if (forward < 0f || forward > range + v.build.HalfLength) continue;
            var side = MathF.Abs(to.X * direction.Z - to.Z * direction.X);
            var heading = v.Heading;
            var across = MathF.Abs(heading.X * direction.Z - heading.Z * direction.X);
            var extent = v.build.HalfWidth + across * v.build.HalfLength;
            // A vehicle coming the other way keeps to its own lane; only one actually in the way counts.
            var oncoming = Vector3.Dot(heading, direction) < -0.3f;
            if (side > halfWidth + extent + (oncoming ? 0f : 0.4f)) continue;
            // Coming the other way, and the truck and the point it steers for both on the same side
            // of that vehicle's line, clear of it: they pass. (A truck that must cross the line waits.)
            if (oncoming && aimedAt is { } aim)
            {
                var clear = halfWidth + v.build.HalfWidth + 0.3f;
                var truckSide = LineSide(position, v.Transform.Position, heading);
                var aimSide = LineSide(aim, v.Transform.Position, heading);
                if (MathF.Abs(truckSide) > clear && MathF.Abs(aimSide) > clear && MathF.Sign(truckSide) == MathF.Sign(aimSide)) continue;
            }
            // Edging past one that stands across its way or facing it (it steers round it).
            if (passStanding && v.speed < 2f && Vector3.Dot(heading, direction) < 0.7f) continue;
            var along = MathF.Abs(Vector3.Dot(heading, direction));
            var gap = forward - (along * v.build.HalfLength + (1f - along) * v.build.HalfWidth);
            if (gap >= best) continue;
            best = MathF.Max(0f, gap);
            aheadSpeed = Vector3.Dot(heading, direction) * v.speed;
            blocker = v;
        }

        return best;
    }

    /// <summary>How far a point lies to one side (sign) of the line through <paramref name="through"/> along <paramref name="direction"/>, on the ground plan.</summary>
    private static float LineSide(Vector3 point, Vector3 through, Vector3 direction)
    {
        var d = new Vector2(direction.X, direction.Z);
        if (d.LengthSquared() < 1e-8f) return 0f;
        d = Vector2.Normalize(d);
        var to = new Vector2(point.X - through.X, point.Z - through.Z);
        return to.X * d.Y - to.Y * d.X;
    }

    /// <summary>Whether a vehicle is on a junction within <paramref name="range"/> metres ahead of <paramref name="position"/> (looking along <paramref name="direction"/>).</summary>
    public bool JunctionBusyAhead(Vector3 position, Vector3 direction, float range)
    {
        if (network is null) return false;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return false;
        direction = Vector3.Normalize(direction);
        foreach (var v in vehicles)
        {
            if (v.Piece is not TrafficTurn turn) continue;
            var to = network.NodeCentre(turn.Node) - position;
            to.Y = 0f;
            var distance = to.Length();
            if (distance > range + network.NodeReach(turn.Node)) continue;
            if (distance > network.NodeReach(turn.Node) && Vector3.Dot(to, direction) < 0.5f * distance) continue;
            return true;
        }

        return false;
    }

    /// <summary>
    /// The point to steer for to keep to the right-hand lane: where <paramref name="aim"/> lies on
    /// a road's straight stretch going the truck's way, the same point moved onto that lane (a
    /// little towards the middle of the road); on a junction, <paramref name="aim"/> itself.
    /// </summary>
    /// <summary>Whether any traffic is within <paramref name="metres"/> of a point (on the ground plane).</summary>
    public bool AnyNear(Vector3 position, float metres)
    {
        foreach (var vehicle in vehicles)
        {
            if (!vehicle.IsAlive()) continue;
            var d = vehicle.Transform.Position - position;
            if (d.X * d.X + d.Z * d.Z < metres * metres) return true;
        }

        return false;
    }

    public Vector3 KeepToLane(Vector3 position, Vector3 aim)
    {
        if (network is null) return aim;
        var travel = aim - position;
        travel.Y = 0f;
        if (travel.LengthSquared() < 1f) return aim;
        travel = Vector3.Normalize(travel);
        foreach (var lane in network.Lanes)
        {
            var d = lane.Direction;
            var flat = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
            if (Vector3.Dot(flat, travel) < 0.8f) continue;
            var right = new Vector3(-flat.Z, 0f, flat.X);
            var rel = aim - lane.Start;
            var t = Vector3.Dot(new Vector3(rel.X, 0f, rel.Z), flat);
            if (t < 0f || t > lane.Length) continue;
            var offset = TrafficNetwork.LaneOffset(lane.Road.Width);
            var across = Vector3.Dot(rel, right) + offset;
            // A route that hugs the edge of the road (or runs just off it out of a wide turn) counts too.
            if (MathF.Abs(across) > lane.Road.Width * 0.5f + 2f) continue;
            var onLane = lane.PointAt(t) - right * LaneKeepInset;
            return new Vector3(onLane.X, aim.Y, onLane.Z);
        }

        return aim;
    }

    /// <summary>Metres left of the lane's line the player's truck keeps to, for its width.</summary>
    private const float LaneKeepInset = 0.4f;

    private sealed record PlayerShape(SceneObject Body, float Front, float Back, float Radius, RigidBody? Rigid);
}
