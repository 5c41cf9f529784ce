using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Missions.Jobs;
using RigRun.Missions.Trailers;

namespace RigRun.Tests.Missions.Jobs;

/// <summary>What a player does in the depot, as steps on the real mission scene of a job mode.</summary>
public static class JobFlowSteps
{
    public static TrailerObjectContainer Container => TrailerObjectContainer.Instance ?? throw new InvalidOperationException("no trailer container");

    public static JobHandler Jobs => JobHandler.instance ?? throw new InvalidOperationException("no job handler");

    public static Destinations TruckDestinations(this MissionSceneFixture scene) => scene.Truck.GetComponent<Destinations>()!;

    public static TruckTrailer TrailerOf(int job) => Container.trailers[job]!.GetComponent<TruckTrailer>()!;

    public static List<DestinatedPoints> PointsOf(int job) =>
        [.. Jobs.Levels[job]!.GetComponentsInChildren<DestinatedPoints>(includeInactive: true).OrderBy(p => p.index)];

    /// <summary>Rolls the truck onto the job board's pad until the board's prompt comes up.</summary>
    public static void DriveOntoBoard(this MissionSceneFixture scene)
    {
        var trigger = Objects.FindWithTag(CollisionDetector.JobCollider)!;
        var forward = trigger.Transform.Forward;
        scene.Truck.Transform.SetPositionAndRotation((trigger.Transform.Position - forward * 12f) with { Y = scene.Truck.Transform.Position.Y }, trigger.Transform.Rotation);
        scene.TruckBody.Velocity = forward * 5f;
        scene.Host.RunUntil(() => scene.Ui.jobPrompt!.ActiveSelf, scene.Host.FramesFor(6));
    }

    /// <summary>Presses TAKE on the prompt's row of a job.</summary>
    public static void Take(this MissionSceneFixture scene, int job)
    {
        var row = scene.Ui.jobPrompt!.GetComponentsInChildren<RectLayout>().First(r => r.Owner.Name == $"Job {job + 1}").Owner;
        scene.Click(row, "Take");
    }

    /// <summary>Puts the truck in line ahead of a trailer, its fifth wheel just short of the kingpin, as after backing up, and lets the triggers touch.</summary>
    public static void BackUnder(this MissionSceneFixture scene, TruckTrailer trailer, float gap = 0.6f)
    {
        var kingpin = trailer.GetComponentInChildren<AutoAttacher>(includeInactive: true)!.Transform.Position;
        var hitch = scene.Truck.GetComponentInChildren<TrailerAttacher>(includeInactive: true)!.Transform.LocalPosition;
        var rotation = trailer.Transform.Rotation;
        var wanted = kingpin + trailer.Transform.Forward * gap;
        var root = wanted - Vector3.Transform(hitch with { Y = 0f }, rotation);
        scene.TruckBody.IsKinematic = false;
        scene.Truck.Transform.SetPositionAndRotation(root with { Y = scene.Truck.Transform.Position.Y }, rotation);
        scene.TruckBody.Velocity = Vector3.Zero;
        scene.Host.Step(3);
    }

    /// <summary>Holds the truck still and puts its root at <paramref name="distance"/> metres beside a point, level with it.</summary>
    public static void HoldTruckBeside(this MissionSceneFixture scene, SceneTransform point, float distance)
    {
        scene.TruckBody.IsKinematic = true;
        scene.Truck.Transform.Position = point.Position + new Vector3(distance, 0f, 0f);
        scene.Host.Step();
    }
}
