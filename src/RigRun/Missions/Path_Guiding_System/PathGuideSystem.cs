/*
 * Once both ends are set, Update drives a chain: UpdatePath snaps A and B to the navigation mesh
 * and fills raisedCorners, RebuildTargets lifts and subdivides them into targetPositions, and
 * UpdateLine eases currentPositions, the points handed to the renderer, toward those targets.
 * Routes are asked for only when nextUpdateTime is reached, while gliding and texture scrolling
 * run each frame. While isInitialized is false, Update does nothing but recheck the ends. Start
 * has to run before any route can be made, because it creates the path object that UpdatePath
 * needs.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Navigation;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;

namespace RigRun.Missions.Path_Guiding_System;

/// <summary>
/// The guide line: a scrolling arrow strip just above the road from the player truck (A) to the
/// current destination (B). The route is asked of the navigation mesh at a fixed interval, its
/// corners lifted and cut, and the drawn line glides to each new route instead of jumping. The
/// three point lists live as long as the component and are only emptied, never remade.
/// </summary>
public class PathGuideSystem : SceneBehaviour
{
    /// <summary>
    /// Starting capacity of the point lists, not a limit: a longer route makes them grow.
    /// </summary>
    public const int PointCapacity = 100;
    public const float MinUpdateInterval = 0.3f;
    public const int MaxSubdivisions = 3;

    /// <summary>Squared distance under which a drawn point counts as arrived.</summary>
    public const float ArrivedSquared = 0.001f;

    private static readonly string BaseMapProperty = Material.BaseMap;
    private static readonly string EmissionColorProperty = Material.EmissionColor;

    public LineRenderer? pathLine;
    public float lineHeight = 0.5f;
    public float updateInterval = 0.2f;
    public float navMeshSampleDistance = 10f;
    public bool showDebugInfo = true;
    public bool allowPartialPath = true;
    public int smoothingSubdivisions = 3;
    public float scrollSpeed = 1f;
    public float positionLerpSpeed = 10f;
    public float pathWidth = 1f;
    public Rgba pathColor = Rgba.White;
    public float arrowTiles = 0.25f;
    public SceneTransform? targetATransform;
    public SceneTransform? targetBTransform;
    public NavMeshPath? path;
    public float nextUpdateTime;
    public bool isInitialized;
    public float textureOffset;
    public Material? lineMaterial;
    public List<Vector3> smoothedPathCache = new(PointCapacity);
    public List<Vector3> currentPositions = new(PointCapacity);
    public List<Vector3> targetPositions = new(PointCapacity);

    // Corners of the last route, raised: reused like the point lists.
    private readonly List<Vector3> raisedCorners = new(PointCapacity);

    public SceneTransform? TargetA
    {
        get => targetATransform;
        set
        {
            targetATransform = value;
            CheckInitialization();
        }
    }

    public SceneTransform? TargetB
    {
        get => targetBTransform;
        set
        {
            targetBTransform = value;
            CheckInitialization();
        }
    }

    public void SetTransforms(SceneTransform? transformA, SceneTransform? transformB)
    {
        if (transformA is null || transformB is null)
        {
            if (showDebugInfo) GameLog.Error("Cannot set null transforms");
            return;
        }

        targetATransform = transformA;
        targetBTransform = transformB;
        CheckInitialization();
        if (!isInitialized) return;
        // Routes at once and restarts the interval, so Update does not ask again straight away.
        // Before Start has run, path is still null and this call returns without a route.
        UpdatePath();
        nextUpdateTime = GameTime.Time + updateInterval;
    }

    /// <summary>
    /// Leaves isInitialized alone: if it is false, the next Update rechecks the ends; if it is
    /// true, the next timed UpdatePath reads the new target. A null here makes UpdatePath return
    /// early, and the last targets stay.
    /// </summary>
    public void SetFinalTransform(SceneTransform? finalPoint) => targetBTransform = finalPoint;

    /// <summary>The division points of raised corners <paramref name="points"/> into <paramref name="output"/>: the ends kept, every inner corner cut.</summary>
    public static void Smooth(List<Vector3> points, int subdivisions, List<Vector3> output)
    {
        if (points.Count <= 1)
        {
            output.AddRange(points);
            return;
        }

        output.Add(points[0]);
        for (var i = 0; i < points.Count - 1; i++)
        {
            // Below 2 there are no division points, so only the two ends remain and the line runs
            // straight between them.
            if (subdivisions < 2) continue;
            var a = points[i];
            var b = points[i + 1];
            // j skips 0 and the last division, which leaves the inner corners out. With 3
            // subdivisions, corners (0,0,0), (3,0,0), (3,0,3) give points at x = 1 and 2, then z =
            // 1 and 2: six points with the ends, and none at (3,0,0). The float cast matters,
            // since integer division would make each fraction 0.
            for (var j = 1; j < subdivisions; j++) output.Add(a + (b - a) * Math.Clamp(j / (float)subdivisions, 0f, 1f));
        }

        output.Add(points[^1]);
    }

    protected override void Start()
    {
        path = new NavMeshPath();
        if (pathLine is null)
        {
            pathLine = Owner.AddComponent<LineRenderer>(l =>
            {
                l.StartWidth = 0.2f;
                l.EndWidth = 0.2f;
                l.UseWorldSpace = true;
                l.CastShadows = false;
                l.ReceiveShadows = false;
            });
            // Two placeholder points, replaced when the first route arrives.
            pathLine.SetPositions([Vector3.Zero, Vector3.UnitZ]);
        }

        // Covers ends assigned before Start. The truck found below is written to the field after
        // this check and replaces any A set earlier; if the check failed, Update repeats it on
        // later frames.
        CheckInitialization();
        lineMaterial = pathLine.Material;
        var truck = Objects.FindFirst<CollisionDetector>();
        if (truck is not null) targetATransform = truck.Transform;
        // Applied once here, so the default of 0.2 becomes 0.3; a value assigned after Start is
        // not limited.
        updateInterval = Math.Max(updateInterval, MinUpdateInterval);
        smoothingSubdivisions = Math.Min(smoothingSubdivisions, MaxSubdivisions);
    }

    protected override void Update()
    {
        if (!isInitialized)
        {
            CheckInitialization();
            return;
        }

        if (GameTime.Time >= nextUpdateTime)
        {
            UpdatePath();
            nextUpdateTime = GameTime.Time + updateInterval;
        }

        UpdateLine();
        UpdateMaterial();
    }

    private void CheckInitialization()
    {
        if (targetATransform is not null && targetBTransform is not null)
        {
            isInitialized = true;
            if (showDebugInfo) GameLog.Info("PathGuideSystem initialized with transforms A: " + targetATransform.Owner.Name + " and B: " + targetBTransform.Owner.Name);
        }
        else
        {
            isInitialized = false;
            if (showDebugInfo) GameLog.Warning("PathGuideSystem not initialized - missing transforms. Set via Inspector or SetTransforms()");
        }
    }

    internal void UpdatePath()
    {
        if (targetATransform is null || targetBTransform is null || path is null) return;
        if (!NavMeshQuery.SamplePosition(targetATransform.Position, out var a, navMeshSampleDistance)
            || !NavMeshQuery.SamplePosition(targetBTransform.Position, out var b, navMeshSampleDistance))
        {
            if (showDebugInfo) GameLog.Warning("Could not find valid NavMesh positions");
            // Empty targets make UpdateLine return early, so the line drawn last stays where it
            // is. A failed CalculatePath below keeps the targets instead, and the line goes on
            // gliding to the previous route.
            targetPositions.Clear();
            return;
        }

        if (!NavMeshQuery.CalculatePath(a.Position, b.Position, NavMeshAreas.AllAreas, path))
        {
            if (showDebugInfo) GameLog.Warning("Failed to calculate path");
            return;
        }

        var usable = path.Status == NavMeshPathStatus.Complete || (path.Status == NavMeshPathStatus.Partial && allowPartialPath);
        if (!usable)
        {
            targetPositions.Clear();
            if (showDebugInfo) GameLog.Warning("Invalid path");
            return;
        }

        raisedCorners.Clear();
        foreach (var corner in path.Corners) raisedCorners.Add(corner);
        // A partial route stops short of B, so B's own position is added and the last stretch runs
        // straight to it, off the mesh if need be.
        if (path.Status == NavMeshPathStatus.Partial) raisedCorners.Add(targetBTransform.Position);
        RebuildTargets();
    }

    private void RebuildTargets()
    {
        // A single corner makes no line; the previous targets stay in use.
        if (raisedCorners.Count < 2) return;
        targetPositions.Clear();
        smoothedPathCache.Clear();
        // Lifts the corners in place, so raisedCorners must be refilled before each call; a second
        // call on the same corners would raise them by lineHeight again.
        for (var i = 0; i < raisedCorners.Count; i++) raisedCorners[i] += Vector3.UnitY * lineHeight;
        Smooth(raisedCorners, smoothingSubdivisions, smoothedPathCache);
        targetPositions.AddRange(smoothedPathCache);
        // The first route is shown at once, as there is nothing to glide from; later ones are
        // reached through UpdateLine.
        if (currentPositions.Count == 0)
        {
            currentPositions.AddRange(targetPositions);
            pathLine?.SetPositions(currentPositions);
        }
    }

    private void UpdateLine()
    {
        if (currentPositions.Count == 0 || targetPositions.Count == 0) return;
        while (currentPositions.Count < targetPositions.Count) currentPositions.Add(targetPositions[currentPositions.Count]);
        while (currentPositions.Count > targetPositions.Count) currentPositions.RemoveAt(currentPositions.Count - 1);
        // At speed 10 a 0.02 s frame covers 0.2 of the remaining gap. The clamp keeps a frame
        // longer than 0.1 s from overshooting the target.
        var step = Math.Clamp(GameTime.DeltaTime * positionLerpSpeed, 0f, 1f);
        var moved = false;
        for (var i = 0; i < currentPositions.Count; i++)
        {
            var current = currentPositions[i];
            var target = targetPositions[i];
            // Compares squares to avoid a root: 0.001 is a distance of about 0.03. Points that
            // close stay put, so a line at rest is not sent to the renderer again.
            if (Vector3.DistanceSquared(current, target) <= ArrivedSquared) continue;
            currentPositions[i] = Vector3.Lerp(current, target, step);
            moved = true;
        }

        if (moved) pathLine?.SetPositions(currentPositions);
    }

    private void UpdateMaterial()
    {
        if (lineMaterial is null || pathLine is null || pathLine.PositionCount == 0) return;
        textureOffset += GameTime.DeltaTime * scrollSpeed;
        lineMaterial.MainTextureOffset = new Vector2(-textureOffset, 0f);
        // Width, colour and tiling are written each frame, so changing those fields during play
        // shows at once; this also replaces the 0.2 width given in Start.
        pathLine.StartWidth = pathWidth;
        pathLine.EndWidth = pathWidth;
        lineMaterial.BaseColor = pathColor;
        lineMaterial.SetColor(EmissionColorProperty, pathColor);
        lineMaterial.SetTextureScale(BaseMapProperty, new Vector2(arrowTiles, 1f));
    }

    protected override void OnDestroy()
    {
        // The line's own copy of its material goes with it.
        lineMaterial = null;
    }
}
