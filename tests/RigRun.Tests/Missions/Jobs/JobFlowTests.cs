/*
 * Plays the job modes on the real mission scene and checks what the player, the guide line and the
 * reports show at each stage. A run goes from boarding to taking a job, coupling its trailer,
 * visiting the drop-offs and reaching the finish. Tests of later stages skip the earlier ones by
 * calling AcceptJob or GetAllDestinations directly. JobFlowSteps supplies the driving steps, and
 * JobHandler and TrailerObjectContainer are reached through static instances, so the scene fixture
 * has to be created first.
 */
using System.Numerics;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Missions;
using RigRun.Missions.Jobs;
using RigRun.Missions.Path_Guiding_System;
using RigRun.Missions.Trailers;

namespace RigRun.Tests.Missions.Jobs;

/// <summary>The job flow of stored modes 0 to 2 on the real mission scene: the board, taking a job, coupling, drop-offs and the finish.</summary>
public sealed class JobFlowTests
{
    [Fact]
    public void Taking_job_2_at_the_board_leaves_only_its_trailer_shows_it_and_reports_the_start()
    {
        using var scene = new MissionSceneFixture(mode: 0, adverts: true);
        scene.Board();
        scene.DriveOntoBoard();
        Assert.True(scene.Ui.jobPrompt!.ActiveSelf, "the board's prompt should come up");
        Assert.True(scene.TruckBody.Velocity.Length() < 0.5f, $"the truck should come to rest at the board, not roll on at {scene.TruckBody.Velocity.Length():0.0} m/s");
        scene.Host.RunSeconds(0.5);
        // Measured again after half a second, because a truck slowed for a single frame would pass
        // the first check and then roll on.
        Assert.True(scene.TruckBody.Velocity.Length() < 0.5f, $"the truck should stay at rest at the board, not roll on at {scene.TruckBody.Velocity.Length():0.0} m/s");

        scene.Take(2);
        Assert.False(scene.Ui.jobPrompt.ActiveSelf);
        Assert.Equal(2, JobHandler.MissionNumber);
        // Taking a job switches off the other trailers and levels, so index 2 alone stays on in
        // both lists.
        Assert.Equal([false, false, true, false, false, false, false], JobFlowSteps.Container.trailers.Select(t => t!.ActiveSelf));
        Assert.Equal([false, false, true, false, false, false, false], JobFlowSteps.Jobs.Levels.Select(l => l!.ActiveSelf));
        var trailer = JobFlowSteps.TrailerOf(2);
        Assert.True(trailer.cameraObject!.ActiveSelf, "the trailer preview should show");
        Assert.True(trailer.spotObject!.ActiveSelf, "the coupling marker should show");
        Assert.False(JobFlowSteps.Jobs.jobColliderObject!.ActiveSelf, "the board takes one job a run");
        // Single also catches a start that is reported twice.
        Assert.Single(scene.Reported, l => l == "StartedMission_2");

        // The preview lasts its delay, then the driving view is back.
        scene.Host.RunSeconds(trailer.camDelay + 0.2);
        Assert.False(trailer.cameraObject.ActiveSelf);
    }

    [Fact]
    public void Every_waiting_trailer_stands_in_its_lane_nose_towards_the_gate_its_axles_behind_the_kingpin()
    {
        using var scene = new MissionSceneFixture(mode: 0);
        var gate = Objects.FindByName("GateOpen")!.Transform.Position;
        foreach (var trailerObject in JobFlowSteps.Container.trailers)
        {
            var trailer = trailerObject!.GetComponent<TruckTrailer>()!;
            var kingpin = trailer.GetComponentInChildren<AutoAttacher>()!.Transform.Position;
            // The mean position of the wheel colliders stands for the axles, whatever number of
            // wheels a trailer has.
            var axles = trailer.trailerWheels.Aggregate(Vector3.Zero, (sum, w) => sum + w.wheelCollider!.Transform.Position) / trailer.trailerWheels.Count;
            // Height is dropped, so the gate's pivot being higher or lower than the kingpin does
            // not tilt the direction.
            var towardsGate = Vector3.Normalize((gate - kingpin) with { Y = 0f });
            // Both vectors have length one, so 0.99 allows a turn of about 8 degrees.
            Assert.True(Vector3.Dot(trailer.Transform.Forward, towardsGate) > 0.99f, $"{trailerObject.Name} should face the gate");
            // The dot product measures along the way to the gate: negative means behind the
            // kingpin, here by more than 4 units.
            Assert.True(Vector3.Dot(axles - kingpin, towardsGate) < -4f, $"{trailerObject.Name}'s axles should be behind its kingpin");
            Assert.InRange(kingpin.Z, 2.5f, 4f);
        }
    }

    /// <summary>
    /// Mode 1 needs trailers but no board, because its job is taken on the first boarding. Mode 2
    /// is a run to the finish and has neither.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void The_stored_mode_switches_the_job_board_and_the_trailers(int mode, bool board, bool trailers)
    {
        using var scene = new MissionSceneFixture(mode: mode);
        Assert.Equal(board, scene.Ui.JobOject!.ActiveSelf);
        Assert.Equal(trailers, scene.Ui.traillers!.ActiveSelf);
        Assert.Null(BeginnerManager.instance);
    }

    [Fact]
    public void The_first_coupling_fades_snaps_hides_the_marker_opens_the_gate_and_guides_to_drop_off_0_and_a_second_only_snaps()
    {
        using var scene = new MissionSceneFixture(mode: 0);
        scene.Board();
        JobFlowSteps.Jobs.AcceptJob(2);
        // Long enough for the trailer preview to end and any fade to clear, so a fade found after
        // the coupling must come from the coupling.
        scene.Host.RunSeconds(3.5);
        var trailer = JobFlowSteps.TrailerOf(2);
        Assert.Null(Objects.FindFirst<ScreenFade>());
        var gate = Objects.FindByName("GateOpen")!.GetComponent<Animator>()!;
        Assert.Equal("Closed", gate.CurrentStateName);
        Assert.False(scene.Ui.guidingPath!.ActiveSelf, "the guide line waits for the coupling");

        scene.BackUnder(trailer);
        Assert.True(trailer.IsCoupled);
        Assert.NotNull(Objects.FindFirst<ScreenFade>());
        // A trailer holds a separate standing position for each truck, picked by the selected
        // car's index.
        var place = trailer.GetComponentInChildren<TrailerAttacher>(includeInactive: true)!.TruckPositons[scene.Data.SelectedCar]!;
        Assert.True(Vector3.Distance(place.Position, scene.Truck.Transform.Position) < 0.2f, "the truck should stand on the trailer's coupling position");
        Assert.False(trailer.spotObject!.ActiveSelf);
        Assert.True(scene.Ui.guidingPath.ActiveSelf);
        var destinations = scene.TruckDestinations();
        var points = JobFlowSteps.PointsOf(2);
        // Compares the order as well as the members: the gathered list must follow the points' own
        // numbers.
        Assert.Equal(points.Select(p => p.Transform), destinations.destinationPoints);
        Assert.Same(points[0].Transform, Objects.FindFirst<PathGuideSystem>()!.TargetB);
        scene.Host.RunSeconds(0.5);
        Assert.Equal("Open", gate.CurrentStateName);
        // The arrow rides over the cab and points at drop-off 0.
        var arrow = destinations.arrow!;
        Assert.True(arrow.ActiveInHierarchy, "the arrow shows with the guide line");
        // The height is read from a new DestinationArrowMount, so the check follows that class's
        // default instead of repeating the number.
        var above = scene.Truck.Transform.Position + new Vector3(0f, new DestinationArrowMount().height, 0f);
        Assert.True(Vector3.Distance(above, arrow.Transform.Position) < 0.5f, $"the arrow should ride over the truck, not at {arrow.Transform.Position}");
        var toPoint = Vector3.Normalize(points[0].Transform.Position - arrow.Transform.Position);
        Assert.True(Vector3.Dot(toPoint, arrow.Transform.Forward) > 0.99f, "the arrow should point at drop-off 0");

        // Uncouple, wait out the lock-out, back up again: the truck snaps and couples, nothing is gathered again.
        var gathered = destinations.destinationPoints;
        trailer.DetachTrailer();
        // Moves the hitch clear of the kingpin, so that backing up again makes a new contact
        // between the triggers.
        scene.Truck.Transform.Position += scene.Truck.Transform.Forward * 8f;
        scene.Host.RunSeconds(1.2);
        // The first coupling's fade must be gone, or the check at the end could find the old one.
        Assert.Null(Objects.FindFirst<ScreenFade>());
        scene.BackUnder(trailer, gap: 1.0f);
        Assert.True(trailer.IsCoupled);
        // Comparing the reference and not the contents shows that the list was not built a second
        // time.
        Assert.Same(gathered, destinations.destinationPoints);
        Assert.NotNull(Objects.FindFirst<ScreenFade>());
    }

    [Fact]
    public void In_mode_1_the_first_boarding_takes_the_level_s_job_and_a_drop_off_counts_inside_10_units_only()
    {
        using var scene = new MissionSceneFixture(mode: 1, level: 4, adverts: true);
        scene.Board();
        // Nothing was accepted by hand: boarding alone took the job whose number is the stored
        // level.
        Assert.Equal(4, JobHandler.MissionNumber);
        Assert.Single(scene.Reported, l => l == "StartedMissionLevel_4");
        scene.Truck.OutFromTruck();
        scene.Host.RunSeconds(1.5);
        scene.Board();
        // Still a single report after leaving and boarding again, so the second boarding does not
        // start the job anew.
        Assert.Single(scene.Reported, l => l == "StartedMissionLevel_4");

        var destinations = scene.TruckDestinations();
        // No trailer is coupled in this test, so the gathering that the first coupling would bring
        // is called by hand.
        destinations.GetAllDestinations();
        scene.Ui.guidingPath!.SetActive(true);
        // The points look for the truck a second after they start.
        scene.Host.RunSeconds(1.2);
        var points = JobFlowSteps.PointsOf(4);
        var guide = Objects.FindFirst<PathGuideSystem>()!;

        // Exactly 10 units away does not count and 9.9 does, so the limit itself lies outside the
        // range.
        scene.HoldTruckBeside(points[0].Transform, 10.0f);
        Assert.True(points[0].Owner.ActiveSelf);
        Assert.Equal(0, destinations.index);
        Assert.DoesNotContain(scene.Reported, l => l.StartsWith("MissionLevel_", StringComparison.Ordinal));

        scene.HoldTruckBeside(points[0].Transform, 9.9f);
        // HoldTruckBeside has already stepped one frame; this one lets the count and the guide
        // settle after the point is reached.
        scene.Host.Step();
        Assert.False(points[0].Owner.ActiveSelf);
        Assert.Equal(1, destinations.index);
        Assert.Single(scene.Reported, l => l == "MissionLevel_4Part0");
        Assert.Same(points[1].Transform, guide.TargetB);
    }

    [Fact]
    public void After_the_last_drop_off_the_count_stays_at_the_end_the_guide_keeps_the_last_and_the_arrow_stops_turning()
    {
        using var scene = new MissionSceneFixture(mode: 0);
        scene.Board();
        JobFlowSteps.Jobs.AcceptJob(0);
        var destinations = scene.TruckDestinations();
        destinations.GetAllDestinations();
        scene.Ui.guidingPath!.SetActive(true);
        scene.Host.RunSeconds(1.2);
        var points = JobFlowSteps.PointsOf(0);
        var guide = Objects.FindFirst<PathGuideSystem>()!;
        foreach (var point in points)
        {
            scene.HoldTruckBeside(point.Transform, 3f);
            scene.Host.Step();
        }

        // The count ends one past the last valid index, so code that reads the entry at this index
        // has to allow for the end of the list.
        Assert.Equal(points.Count, destinations.index);
        Assert.Equal(points.Count, destinations.destinationPoints.Count);
        Assert.Same(points[^1].Transform, guide.TargetB);
        var arrow = destinations.arrow!.Transform;
        var heading = arrow.Rotation;
        // Moves the truck far to the side, where an arrow still aiming at a point would have to
        // turn.
        scene.Truck.Transform.Position += new Vector3(40f, 0f, 25f);
        scene.Host.Step(3);
        Assert.Equal(heading, arrow.Rotation);
        Assert.Same(points[^1].Transform, guide.TargetB);
    }

    [Fact]
    public void Drop_offs_reached_out_of_order_still_count_one_each_and_the_guide_aims_at_the_entry_of_the_new_count()
    {
        using var scene = new MissionSceneFixture(mode: 0);
        scene.Board();
        JobFlowSteps.Jobs.AcceptJob(2);
        var destinations = scene.TruckDestinations();
        destinations.GetAllDestinations();
        scene.Ui.guidingPath!.SetActive(true);
        scene.Host.RunSeconds(1.2);
        var points = JobFlowSteps.PointsOf(2);
        Assert.Equal(3, points.Count);
        var guide = Objects.FindFirst<PathGuideSystem>()!;

        scene.HoldTruckBeside(points[2].Transform, 3f);
        scene.Host.Step();
        Assert.False(points[2].Owner.ActiveSelf);
        // The count rises by one whichever point was reached, so it is 1 here and not 3.
        Assert.Equal(1, destinations.index);
        // The guide takes the entry at the new count, which is point 1, although point 0 has not
        // been visited either.
        Assert.Same(points[1].Transform, guide.TargetB);

        scene.HoldTruckBeside(points[0].Transform, 3f);
        scene.Host.Step();
        Assert.Equal(2, destinations.index);
        // Count 2 selects entry 2 although that point was reached first: the guide goes by the
        // count, not by which points remain.
        Assert.Same(points[2].Transform, guide.TargetB);
    }

    [Fact]
    public void The_job_finish_reports_the_mission_and_the_win_screen_pays_the_job()
    {
        using var scene = new MissionSceneFixture(mode: 0, adverts: true);
        scene.Board();
        JobFlowSteps.Jobs.AcceptJob(2);
        scene.Host.RunSeconds(0.5);
        // The finish is entered without coupling or visiting a drop-off, so this covers the finish
        // collider and the payment alone.
        scene.DriveInto(CollisionDetector.CompleteCollider);
        Assert.Single(scene.Reported, l => l == "CompletedMission_2");
        Assert.False(scene.Ui.guidingPath!.ActiveSelf);
        // Waits until the win screen marks itself as paid, for at most 8 seconds' worth of frames,
        // since the coins are not settled before that.
        scene.Ads.RunUntil(() => Objects.FindFirst<CompleteCanvas>() is { Paid: true }, scene.Host.FramesFor(8));
        Assert.Equal(7500, scene.Data.Coins);
    }

    [Fact]
    public void In_mode_2_the_first_boarding_opens_the_gate_once_and_the_guide_leads_out_to_the_run_s_finish()
    {
        using var scene = new MissionSceneFixture(mode: 2);
        var gate = Objects.FindByName("GateOpen")!.GetComponent<Animator>()!;
        var guide = Objects.FindFirst<PathGuideSystem>()!;
        // The guide's target is not checked on the first frame; the scene gets a little over a
        // second to set it.
        scene.Host.RunSeconds(1.2);
        Assert.Same(Objects.FindFirst<SetFinalTransform>()!.Transform, guide.targetBTransform);
        scene.Board();
        scene.Host.RunSeconds(0.5);
        Assert.Equal("Open", gate.CurrentStateName);

        scene.Truck.OutFromTruck();
        scene.Host.RunSeconds(1.5);
        scene.Board();
        // A trigger fired again while the gate is already open could stay set, so a clear trigger
        // shows that the second boarding left it alone.
        Assert.False(gate.IsTriggerSet(JobFlowPropsGate), "a second boarding does not trigger the gate again");
        Assert.DoesNotContain(JobFlowSteps.Jobs.Levels, l => l!.ActiveSelf);
        // This mode has no drop-offs to point at, so the truck gets no arrow and the guide line
        // leads alone.
        Assert.Null(scene.TruckDestinations().arrow);
    }

    /// <summary>
    /// Takes the trigger's name from the scene content, so the test cannot drift from the name used
    /// there.
    /// </summary>
    private const string JobFlowPropsGate = RigRun.Content.MissionScene.JobFlowProps.GateOpen;
}
