using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Missions;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions.Trailers;

/// <summary>A trailer level of mode 4 on the real mission scene: the waiting trailer, the connect panel, and a finish that wants the trailer on.</summary>
public sealed class TrailerLevelSceneTests
{
    [Fact]
    public void A_trailer_level_waits_with_its_trailer_behind_the_truck_and_opens_the_finish_only_once_it_is_coupled()
    {
        using var scene = new MissionSceneFixture(level: 3, mode: 4);
        var beginner = scene.Beginner;
        Assert.True(beginner.isTrailerLevel);
        Assert.True(beginner.trailerLevels[3]!.ActiveSelf);
        Assert.All(beginner.trailerLevels.Where((_, i) => i != 3), l => Assert.False(l!.ActiveSelf));
        Assert.All(beginner.beginnerLevels, l => Assert.False(l!.ActiveSelf));
        Assert.True(Vector3.Distance(beginner.trailerStartPositions[3]!.Position, scene.Truck.Transform.Position) < 1f);

        var goal = Objects.FindFirst<TrailerLevelGoal>()!;
        var trailer = goal.trailer!;
        Assert.Equal("Box Trailer", trailer.Owner.Name);
        Assert.False(trailer.IsCoupled);
        Assert.True(trailer.legs!.ActiveSelf);
        Assert.True(trailer.spotObject!.ActiveInHierarchy);
        // The trailer waits behind the truck, in line with it.
        var toTrailer = trailer.Transform.Position - scene.Truck.Transform.Position;
        Assert.True(Vector3.Dot(toTrailer, scene.Truck.Transform.Forward) < -8f);
        Assert.True(Vector3.Dot(trailer.Transform.Forward, scene.Truck.Transform.Forward) > 0.99f);

        // The connect panel comes two seconds in; the guide line leads to the coupling marker.
        scene.Host.RunSeconds(1.8);
        Assert.False(beginner.connectPanel!.ActiveSelf);
        scene.Host.RunSeconds(0.4);
        Assert.True(beginner.connectPanel.ActiveSelf);
        var guide = Objects.FindFirst<PathGuideSystem>()!;
        Assert.Same(trailer.spotObject.Transform, guide.TargetB);
        Assert.False(goal.finishTrigger!.Enabled);

        scene.Board();
        var hitch = scene.Truck.GetComponentsInChildren<TrailerAttacher>().Single(a => a.Trailer is null);
        var kingpin = trailer.Owner.GetComponentInChildren<AutoAttacher>()!.Transform.Position;
        scene.Truck.Transform.Position += kingpin - hitch.Transform.Position + scene.Truck.Transform.Forward * 0.6f;
        scene.Host.Step(4);
        Assert.True(trailer.IsCoupled);
        Assert.Same(scene.Truck.GetComponent<VehicleController>(), trailer.carController);
        scene.Host.Step(2);
        Assert.False(trailer.spotObject.ActiveInHierarchy);
        Assert.False(beginner.connectPanel.ActiveSelf);
        Assert.True(goal.finishTrigger.Enabled);
        Assert.Same(goal.finalPoint, guide.TargetB);
        // No fade, no guide-line switch and no gathering in the mission modes: the attacher only snaps and couples.
        Assert.True(hitch.once);

        // Uncoupled on the way, the finish closes again and the line leads back to the trailer.
        TrailerDetachControl.DetachFromActiveVehicle();
        scene.Host.Step(2);
        Assert.False(goal.finishTrigger.Enabled);
        Assert.Same(trailer.spotObject.Transform, guide.TargetB);
        scene.DriveInto("CompleteHit");
        Assert.True(beginner.isRunning, "the finish took the truck without its trailer");
    }
}
