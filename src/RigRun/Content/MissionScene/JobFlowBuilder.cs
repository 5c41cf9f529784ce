using System.Numerics;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Missions.Jobs;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Packages.Minimap;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>
/// The job flow of stored modes 0, 1 and 2 in the mission district: the depot on the cross street
/// with its job board and prompt, the waiting job trailers, the gate out, every job's drop-offs
/// and finish (switched off until the job is taken), the arrow over the truck and, in mode 2, the
/// run out through the gate to a finish of its own.
/// </summary>
public static class JobFlowBuilder
{
    /// <summary>How far right of the road's middle a waiting trailer stands, metres.</summary>
    public const float TrailerLane = 3.2f;

    /// <summary>The truck starts in the other lane, clear of the waiting trailers.</summary>
    public const float StartLane = -3.2f;

    /// <summary>The stored modes that play the job flow.</summary>
    public static bool IsJobMode(int mode) => mode is 0 or 1 or 2;

    public static JobFlowScene Build(MissionContent district, JobFlowFile file, int mode, IReadOnlyList<SceneObject?> trucks, TrailerBuilder trailerBuilder, SceneObject guide, MissionHud hud, MissionPanels panels)
    {
        var props = new JobFlowProps();
        var root = new SceneObject("Job Flow");
        var depot = file.Depot!;
        var road = MissionSceneBuilder.RoadWidth;

        var (startAt, startAlong) = Place(district, depot.Start!);
        var start = new SceneObject("Job Start", root);
        start.Transform.Position = startAt + Right(startAlong) * StartLane + new Vector3(0f, 0.6f, 0f);
        start.Transform.Rotation = SceneTransform.LookRotation(startAlong, Vector3.UnitY);

        var (boardAt, boardAlong) = Place(district, depot.Board!);
        var board = props.JobBoard(root, boardAt, boardAlong, road);
        var (gateAt, gateAlong) = Place(district, depot.Gate!);
        props.Gate(root, gateAt, gateAlong, road);

        var trailersRoot = new SceneObject("Job Trailers", root);
        var trailers = new List<SceneObject?>();
        var levelsRoot = new SceneObject("Job Levels", root);
        var levels = new List<SceneObject?>();
        for (var i = 0; i < file.Jobs.Count; i++)
        {
            var job = file.Jobs[i];
            trailers.Add(BuildTrailer(trailersRoot, i, job, district, trailerBuilder));
            levels.Add(BuildJobLevel(levelsRoot, i, job, district, props, road));
        }

        root.AddComponent<TrailerObjectContainer>(c => c.trailers = trailers);
        root.AddComponent<JobHandler>(h => h.Levels = levels);

        SceneObject? prompt = null;
        prompt = JobBoardPromptBuilder.Build(
            file.Jobs,
            job =>
            {
                if (prompt.IsAlive()) prompt.SetActive(false);
                JobHandler.instance?.AcceptJob(job);
            },
            () =>
            {
                if (prompt.IsAlive()) prompt.SetActive(false);
            });

        // Mode 2 has no drop-offs to point at: no arrow.
        var arrow = mode == 2 ? null : props.Arrow(guide);
        arrow?.AddComponent<DestinationArrowMount>();
        var minimap = hud.Canvas.Owner.GetComponentInChildren<MinimapRenderer>(includeInactive: true);
        foreach (var truck in trucks)
        {
            truck?.AddComponent<Destinations>(d =>
            {
                d.arrow = arrow;
                d.minimapRenderer = minimap;
            });
        }

        // No countdown on a job: the clock counts up, and the win screen shows its time.
        root.AddComponent<TimerScript>(t => t.timeText = hud.Countdown);

        // The win screen of a job pays by job number.
        panels.Complete.GetComponent<CompleteCanvas>()?.Rewards.AddRange(file.Jobs.Select(j => j.Reward));
        ShowJobBonus(panels.Complete);

        if (mode == 2)
        {
            // No job in mode 2: the gate opens at the first boarding and the guide line leads out to this finish.
            var (finishAt, finishAlong) = Place(district, file.FreeRun!.Finish!);
            var run = new SceneObject("Free Run", root);
            var finish = props.JobFinish(run, finishAt, finishAlong, road);
            finish.AddComponent<SetFinalTransform>();
        }
        else
        {
            // The guide line comes on with the first coupling.
            guide.SetActive(false);
        }

        return new JobFlowScene(board, prompt, trailersRoot, start.Transform);
    }

    /// <summary>Gives every truck's destinations the guide line, once the line's component is on its object.</summary>
    public static void WireGuide(IReadOnlyList<SceneObject?> trucks, SceneObject guide)
    {
        var line = guide.GetComponent<PathGuideSystem>();
        foreach (var truck in trucks)
        {
            if (truck?.GetComponent<Destinations>() is { } d) d.pathGuide = line;
        }
    }

    private static SceneObject BuildTrailer(SceneObject parent, int index, JobEntry job, MissionContent district, TrailerBuilder builder)
    {
        var (at, along) = Place(district, job.TrailerAt!);
        var trailer = builder.Build(parent, TrailerCatalog.Find(job.Trailer)!, at + Right(along) * TrailerLane, SceneTransform.LookRotation(along, Vector3.UnitY));
        trailer.Root.Name = $"Job Trailer {index + 1} {trailer.Rig.Blueprint.Name}";
        // The coupling marker shows once the job is taken.
        trailer.Spot.SetActive(false);
        return trailer.Root;
    }

    private static SceneObject BuildJobLevel(SceneObject parent, int index, JobEntry job, MissionContent district, JobFlowProps props, float road)
    {
        var level = new SceneObject($"Job {index + 1} {job.JobName}", parent);
        for (var d = 0; d < job.Destinations.Count; d++)
        {
            var (at, along) = Place(district, job.Destinations[d]);
            props.DropOff(level, d, at, along, road);
        }

        var (finishAt, finishAlong) = Place(district, job.Finish!);
        props.JobFinish(level, finishAt, finishAlong, road);
        level.SetActive(false);
        return level;
    }

    /// <summary>The win screen's bonus row shows the job flow's fixed bonus.</summary>
    private static void ShowJobBonus(SceneObject complete)
    {
        var row = complete.GetComponentsInChildren<RectLayout>(includeInactive: true).FirstOrDefault(r => r.Owner.Name == "On-time bonus Row");
        var amount = row?.Owner.GetComponentsInChildren<TextLabel>(includeInactive: true).FirstOrDefault(l => l.Owner.Name == "Amount");
        if (amount is not null) amount.Text = JobFlowLoader.JobBonus.ToString("#,#", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static (Vector3 At, Vector3 Along) Place(MissionContent district, MissionRoadPoint point) => district.RoadPoint(point.Road, point.At);

    /// <summary>The right-hand side of a heading along the ground.</summary>
    public static Vector3 Right(Vector3 along) => Vector3.Transform(Vector3.UnitX, SceneTransform.LookRotation(along, Vector3.UnitY));
}
