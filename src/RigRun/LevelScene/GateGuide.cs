using System.Globalization;
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Navigation;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;

namespace RigRun.LevelScene;

/// <summary>
/// Shows the way to the next gate: an arrow on the driving view turned towards it with the
/// distance in metres, the road route from the truck to it drawn for the minimap, and a marker
/// over the gate on the minimap. Reads the next gate from the level controller; never counts.
/// </summary>
public class GateGuide : SceneBehaviour
{
    /// <summary>Height of the route above the ground: under the minimap icons, over roofs.</summary>
    public const float RouteHeight = 25f;

    public Image? arrow;
    public TextLabel? distanceText;

    /// <summary>The route line; lives on a layer only the minimap camera sees.</summary>
    public LineRenderer? route;

    /// <summary>Follows the next gate; carries its minimap icon.</summary>
    public SceneObject? gateMarker;

    /// <summary>What the arrow and route are shown on; hidden while no gate is due.</summary>
    public SceneObject? arrowGroup;

    public float replanInterval = 0.5f;

    /// <summary>A gate further than this from the truck is marked at this distance in its direction: on the minimap's edge.</summary>
    public float markerRange = float.PositiveInfinity;

    private readonly NavMeshPath path = new();
    private readonly List<Vector3> points = [];
    private SceneObject? plannedFor;
    private float nextPlan;

    /// <summary>The gate the truck is to drive through next, or null when none is due (no level, level over).</summary>
    public static SceneObject? NextGate()
    {
        var controller = LevelController.Instance.IsAlive() ? LevelController.Instance : null;
        var level = controller?.CurrentLevel;
        if (level is null) return null;
        var index = controller!.crossedCheckPoints;
        if (index >= 0 && index < level.CheckPoints.Length && level.CheckPoints[index] is { } due && due.IsAlive() && due.ActiveInHierarchy) return due;
        // The lit gate, should the count and the lit gate ever disagree.
        foreach (var gate in level.CheckPoints)
        {
            if (gate.IsAlive() && gate.ActiveInHierarchy) return gate;
        }

        return null;
    }

    /// <summary>The turn of the arrow, degrees clockwise on screen: 0 when the gate is straight ahead of <paramref name="forward"/>.</summary>
    public static float ArrowDegrees(Vector3 from, Vector3 forward, Vector3 gate)
    {
        var to = new Vector2(gate.X - from.X, gate.Z - from.Z);
        var ahead = new Vector2(forward.X, forward.Z);
        if (to.LengthSquared() < 1e-6f || ahead.LengthSquared() < 1e-6f) return 0f;
        // Right of forward on the ground (x, z): forward (fx, fz) turned clockwise seen from above is (-fz, fx).
        var right = new Vector2(-ahead.Y, ahead.X);
        return MathF.Atan2(Vector2.Dot(to, right), Vector2.Dot(to, ahead)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Which way is "up the screen" on the ground for this view: its forward, or its up for a view
    /// looking (nearly) straight down, as the top camera does.
    /// </summary>
    public static Vector3 ViewHeading(SceneTransform view)
    {
        var forward = view.Forward;
        return forward.X * forward.X + forward.Z * forward.Z < 0.05f ? view.Up : forward;
    }

    /// <summary>The truck the guide measures from.</summary>
    public static SceneObject? Truck()
    {
        var vehicle = LevelController.Instance.IsAlive() ? LevelController.Instance.currentVehicle : null;
        return vehicle.IsAlive() ? vehicle : null;
    }

    protected override void LateUpdate()
    {
        var gate = NextGate();
        var truck = Truck();
        var shown = gate is not null && truck is not null;
        if (arrowGroup.IsAlive() && arrowGroup.ActiveSelf != shown) arrowGroup.SetActive(shown);
        if (gateMarker.IsAlive() && gateMarker.ActiveSelf != (gate is not null)) gateMarker.SetActive(gate is not null);
        if (gate is null)
        {
            if (route.IsAlive()) route.PositionCount = 0;
            plannedFor = null;
            return;
        }

        var target = gate.Transform.Position;
        if (truck is null)
        {
            if (gateMarker.IsAlive()) gateMarker.Transform.Position = target;
            return;
        }

        var from = truck.Transform.Position;
        if (gateMarker.IsAlive()) gateMarker.Transform.Position = MarkerPosition(from, target, markerRange);
        var view = SceneCamera.Main;
        var forward = ViewHeading(view.IsAlive() ? view.Transform : truck.Transform);
        if (arrow.IsAlive()) arrow.Rotation = ArrowDegrees(from, forward, target);
        var flat = new Vector2(target.X - from.X, target.Z - from.Z).Length();
        if (distanceText.IsAlive()) distanceText.Text = FormatDistance(flat);

        if (gate != plannedFor || GameTime.Time >= nextPlan)
        {
            plannedFor = gate;
            nextPlan = GameTime.Time + replanInterval;
            PlanRoute(from, target);
        }
    }

    /// <summary>Where the gate's minimap marker goes: on the gate, or pulled in to <paramref name="range"/> metres from the truck.</summary>
    public static Vector3 MarkerPosition(Vector3 truck, Vector3 gate, float range)
    {
        var offset = new Vector2(gate.X - truck.X, gate.Z - truck.Z);
        var length = offset.Length();
        if (!(length > range) || range <= 0f) return gate;
        var pulled = offset * (range / length);
        return new Vector3(truck.X + pulled.X, gate.Y, truck.Z + pulled.Y);
    }

    /// <summary>Whole metres under a kilometre, then kilometres with one decimal.</summary>
    public static string FormatDistance(float metres) =>
        metres < 1000f
            ? ((int)MathF.Round(MathF.Max(0f, metres))).ToString(CultureInfo.InvariantCulture) + " m"
            : (metres / 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " km";

    /// <summary>
    /// The road route from the truck to the gate; straight to the gate where the roads give no
    /// path (off the road, no navigation). Always ends at the gate.
    /// </summary>
    private void PlanRoute(Vector3 from, Vector3 target)
    {
        if (!route.IsAlive()) return;
        points.Clear();
        var navigation = Runtime.GetSystem<NavigationSystem>();
        var status = navigation?.CalculatePath(from, target, NavMeshAreas.AllAreas, path) ?? NavMeshPathStatus.Invalid;
        if (status == NavMeshPathStatus.Invalid && navigation is not null && navigation.SamplePosition(from, out var onRoad, 120f))
        {
            points.Add(Lift(from));
            status = navigation.CalculatePath(onRoad.Position, target, NavMeshAreas.AllAreas, path);
        }

        if (status != NavMeshPathStatus.Invalid)
        {
            foreach (var corner in path.Corners) points.Add(Lift(corner));
        }
        else
        {
            points.Add(Lift(from));
        }

        var end = Lift(target);
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], end) > 1f) points.Add(end);
        else points[^1] = end;
        if (points.Count < 2) points.Insert(0, Lift(from));
        route.SetPositions(points);
    }

    private static Vector3 Lift(Vector3 p) => new(p.X, p.Y + RouteHeight, p.Z);
}
