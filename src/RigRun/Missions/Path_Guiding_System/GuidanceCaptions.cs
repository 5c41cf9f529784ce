using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Missions.Jobs;

namespace RigRun.Missions.Path_Guiding_System;

/// <summary>
/// A line on the HUD under the hints that says what comes next on the guide line's route while
/// the player drives: a toll booth or fuel station ahead, the next drop-off, or the next turn.
/// </summary>
public class GuidanceCaptions : SceneBehaviour
{
    public const float Interval = 0.25f;

    public PathGuideSystem? guide;
    public MissionPlayDirector? director;
    public TextLabel? caption;

    /// <summary>The caption's box, hidden while there is nothing to say.</summary>
    public SceneObject? box;

    private readonly List<RoutePlace> places = [];
    private float next;

    /// <summary>What the caption says now; null while hidden.</summary>
    public string? Text { get; private set; }

    protected override void Update()
    {
        if (GameTime.UnscaledTime < next) return;
        next = GameTime.UnscaledTime + Interval;
        Text = Work();
        if (caption.IsAlive() && caption.Text != (Text ?? "")) caption.Text = Text ?? "";
        if (box.IsAlive() && box.ActiveSelf != (Text is not null)) box.SetActive(Text is not null);
    }

    private string? Work()
    {
        if (!guide.IsAlive() || guide.path is not { CornerCount: >= 2 } path) return null;
        if (director.IsAlive() && !director.IsDriving) return null;
        places.Clear();
        Collect(CollisionDetector.TollCollider, RoutePlaceKind.Toll);
        Collect(CollisionDetector.FuelCollider, RoutePlaceKind.Fuel);
        return RouteCaptions.For(path.Corners, places, DropOff());
    }

    private void Collect(string tag, RoutePlaceKind kind)
    {
        foreach (var trigger in Objects.FindAllWithTag(tag))
        {
            if (trigger.ActiveInHierarchy) places.Add(new RoutePlace(trigger.Transform.Position, kind));
        }
    }

    /// <summary>"Drop-off 2 of 3 ahead" while the guide leads to one of the job's drop-offs.</summary>
    private string? DropOff()
    {
        var target = guide!.TargetB;
        if (target is null) return null;
        foreach (var job in Objects.FindAll<Destinations>())
        {
            var i = job.destinationPoints.IndexOf(target);
            if (i >= 0) return $"Drop-off {i + 1} of {job.destinationPoints.Count} ahead";
        }

        return null;
    }
}
