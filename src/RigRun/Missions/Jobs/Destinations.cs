using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Missions.Trailers;
using RigRun.Packages.Minimap;

namespace RigRun.Missions.Jobs;

/// <summary>
/// On each truck: the job's drop-offs in visiting order, the on-screen arrow that points at the
/// current one, and the guide line's end, moved on to the next drop-off as each is reached.
/// </summary>
public class Destinations : SceneBehaviour, IJobDestinations
{
    public List<SceneTransform?> destinationPoints = [];

    /// <summary>Drop-offs reached so far; the current one is <c>destinationPoints[index]</c>.</summary>
    public int index;

    public SceneObject? arrow;

    /// <summary>The <see cref="index"/> last handed to the guide line.</summary>
    public int previousIndex = -1;

    public MinimapRenderer? minimapRenderer;

    public PathGuideSystem? pathGuide;

    /// <summary>Gathers the active drop-offs, each at the place its own number gives it.</summary>
    public void GetAllDestinations()
    {
        // The trailer is coupled: its coupling marker goes.
        var trailer = Objects.FindFirst<TruckTrailer>();
        if (trailer is not null && trailer.spotObject.IsAlive()) trailer.spotObject.SetActive(false);

        var points = Objects.FindAll<DestinatedPoints>();
        var n = points.Count;
        var slots = new SceneTransform?[n];
        List<string>? dropped = null;
        foreach (var point in points)
        {
            if (point.index < 0 || point.index >= n || slots[point.index] is not null)
            {
                (dropped ??= []).Add($"{point.Owner.Name} (number {point.index})");
                continue;
            }

            slots[point.index] = point.Transform;
        }

        // A broken numbering keeps the points that fit, in their order, and says which did not.
        destinationPoints = new List<SceneTransform?>(n);
        foreach (var slot in slots)
        {
            if (slot is not null) destinationPoints.Add(slot);
        }

        if (dropped is not null) GameLog.Warning($"Destinations: {n} drop-offs must carry the numbers 0 to {n - 1} once each; left out {string.Join(", ", dropped)}, kept {destinationPoints.Count}.");
        UpdateMinimapDestination();
    }

    /// <summary>Hands the current drop-off to the guide line when it changed; past the last one the line keeps its target.</summary>
    public void UpdateMinimapDestination()
    {
        if (index == previousIndex) return;
        if (destinationPoints.Count == 0 || index >= destinationPoints.Count) return;
        if (pathGuide.IsAlive()) pathGuide.TargetB = destinationPoints[index];
        previousIndex = index;
    }

    protected override void Start()
    {
        // The minimap shows this object's own minimap camera when it has one; a truck without one keeps the map's camera.
        var camera = GetComponent<MinimapCamera>();
        if (minimapRenderer.IsAlive() && camera is not null) minimapRenderer.SetCamera(camera);
    }

    protected override void Update()
    {
        if (!arrow.IsAlive()) return;
        if (destinationPoints.Count > 0 && index < destinationPoints.Count && destinationPoints[index] is { } target && target.Owner.IsAlive())
        {
            arrow.Transform.LookAt(target.Position);
        }

        UpdateMinimapDestination();
    }
}
