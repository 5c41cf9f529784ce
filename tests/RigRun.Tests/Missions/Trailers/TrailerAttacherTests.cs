/*
 * Checks what the truck's attacher does when its trigger meets an attach point, using the coupling
 * yard of CouplingFixture. BackUnder places the truck near the kingpin and steps the physics so
 * that the triggers touch; PullAway parts them so that a later approach counts as a new contact.
 * The missionMode switch adds a beginner manager, which limits a coupling to the snap and the
 * joint.
 */
using System.Numerics;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions.Trailers;

/// <summary>What a coupling does besides joining: the job flow's first-coupling steps, the mission modes' plain snap, and attach points that are not the truck's business.</summary>
public sealed class TrailerAttacherTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_coupling_of_the_job_flow_gathers_opens_and_guides_once_and_the_mission_modes_only_snap_and_couple(bool missionMode)
    {
        using var yard = new CouplingFixture(missionMode);
        var destinations = yard.Truck.Root.AddComponent<GatheringCounter>();
        var gate = new SceneObject(TrailerAttacher.GateOpen).AddComponent<Animator>(a => a.AddTrigger(TrailerAttacher.GateOpen));
        yard.Host.Step();
        // The baseline for the fade count; only the job flow should add one to it.
        var fades = yard.Fades;

        yard.BackUnder(gap: 0.8f, yawDegrees: -8f);
        Assert.True(yard.TruckTrailer.IsCoupled);
        Assert.True(yard.KingpinGap() < 0.05f);
        Assert.Equal(missionMode ? 0 : 1, destinations.Gathered);
        Assert.Equal(!missionMode, gate.IsTriggerSet(TrailerAttacher.GateOpen));
        Assert.Equal(!missionMode, yard.Guide.ActiveSelf);
        // The attacher's flag is used up by the job flow's first coupling, while the mission modes
        // leave it true because they skip those steps.
        Assert.Equal(missionMode, yard.TruckAttacher.once);
        Assert.Equal(missionMode ? fades : fades + 1, yard.Fades);

        // A later coupling in the same run only snaps (behind its fade in the job flow) and couples.
        yard.Guide.SetActive(false);
        // The gate trigger and the guide line are both cleared, so a repeat of the first-coupling
        // steps would show up in the checks below.
        gate.ResetTrigger(TrailerAttacher.GateOpen);
        TrailerDetachControl.DetachFromActiveVehicle();
        yard.PullAway();
        // Waits out the one-second lock that follows uncoupling; otherwise the next approach would
        // snap without coupling.
        yard.Host.RunSeconds(1.1);
        // Counted afresh, because the fade from the first coupling may have ended by now.
        var fadesBefore = yard.Fades;
        yard.BackUnder(gap: 0.5f);
        Assert.True(yard.TruckTrailer.IsCoupled);
        Assert.True(yard.KingpinGap() < 0.05f);
        Assert.Equal(missionMode ? 0 : 1, destinations.Gathered);
        Assert.False(gate.IsTriggerSet(TrailerAttacher.GateOpen));
        Assert.False(yard.Guide.ActiveSelf);
        Assert.Equal(missionMode ? fadesBefore : fadesBefore + 1, yard.Fades);
    }

    [Fact]
    public void Backing_up_again_within_a_second_of_uncoupling_snaps_but_does_not_couple()
    {
        using var yard = new CouplingFixture(missionMode: true);
        yard.BackUnder();
        TrailerDetachControl.DetachFromActiveVehicle();
        yard.PullAway();
        // With three steps of 0.02 s in PullAway and three in BackUnder, about 0.42 s pass after
        // uncoupling, well inside the one-second lock.
        yard.Host.RunSeconds(0.3);
        yard.BackUnder();
        Assert.False(yard.TruckTrailer.IsCoupled);
        Assert.True(yard.KingpinGap() < 0.05f);
    }

    [Fact]
    public void A_trailers_attach_point_touching_another_trailers_attach_point_does_nothing()
    {
        using var yard = new CouplingFixture();
        var other = yard.Builder.Build(new SceneObject("Other Yard"), TrailerCatalog.ShortFlatbed, new Vector3(-30f, 0f, 20f), Quaternion.Identity);
        // Lets truck and trailers settle first, so that the 5 cm limits below measure only
        // movement caused by the contact.
        yard.Host.RunSeconds(2);
        var truckAt = yard.Truck.Root.Transform.Position;
        var otherAt = other.Root.Transform.Position;
        var fades = yard.Fades;
        // Its attach point (with the trailer's own attacher) is carried onto the first trailer's.
        other.AttachPoint.Transform.Position = yard.Trailer.AttachPoint.Transform.Position + new Vector3(0.3f, 0f, 0f);
        yard.Host.Step(5);
        Assert.False(yard.TruckTrailer.IsCoupled);
        Assert.False(other.Trailer.IsCoupled);
        Assert.Null(other.Attacher.attachedTrailer);
        Assert.Null(yard.Trailer.Attacher.attachedTrailer);
        Assert.True(Vector3.Distance(truckAt, yard.Truck.Root.Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(otherAt, other.Root.Transform.Position) < 0.05f);
        Assert.Equal(fades, yard.Fades);
        Assert.True(yard.TruckAttacher.once);
    }

    [Fact]
    public void A_truck_without_a_coupling_position_for_the_chosen_truck_couples_where_it_stands_and_says_so()
    {
        // The fixture registers a single hitch position, at index 0, so truck 5 has none to snap
        // to.
        using var yard = new CouplingFixture(missionMode: true, selectedCar: 5);
        yard.BackUnder(gap: 0.7f);
        Assert.True(yard.TruckTrailer.IsCoupled);
        // The gap stays near the 0.7 m it was placed at, whereas a snap would have brought it
        // below 0.05 m.
        Assert.InRange(yard.KingpinGap(), 0.6f, 0.8f);
        Assert.Contains(yard.Host.Log.RecentLines, l => l.Text.Contains("no coupling position for truck 5", StringComparison.Ordinal));
    }
}
