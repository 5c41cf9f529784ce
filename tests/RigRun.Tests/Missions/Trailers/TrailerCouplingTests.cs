/*
 * Checks how a trailer passes between its waiting and coupled states, seen through the joint, the
 * legs, the camera and the load marker. Each test builds its own CouplingFixture, whose disposal
 * clears the static managers, so nothing carries over. A coupling is reached in three ways here:
 * BackUnder moves the truck until the snap couples it, AttachTrailer is called directly, or the
 * joint is given the truck's body before the first frame. Since a coupling or uncoupling starts a
 * one-second lock-out, tests that couple twice must let that time pass in between.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Missions.Trailers;
using RigRun.Packages.Vehicles;

namespace RigRun.Tests.Missions.Trailers;

/// <summary>The trailer's coupling joint, lock-out, legs, camera framing and the truck's snap into coupling position.</summary>
public sealed class TrailerCouplingTests
{
    /// <summary>
    /// Same axis order as Motions returns, linear X, Y, Z and then angular X, Y, Z, because the
    /// arrays are compared element by element.
    /// </summary>
    private static readonly JointMotion[] AllFree = [JointMotion.Free, JointMotion.Free, JointMotion.Free, JointMotion.Free, JointMotion.Free, JointMotion.Free];

    private static JointMotion[] Motions(ConfigurableJoint j) => [j.XMotion, j.YMotion, j.ZMotion, j.AngularXMotion, j.AngularYMotion, j.AngularZMotion];

    /// <summary>
    /// Follows one trailer through waiting, coupled, towing and waiting again, checking the joint's
    /// six axes and the legs at each change.
    /// </summary>
    [Fact]
    public void Backing_under_snaps_the_truck_into_position_and_couples_with_the_joint_as_built_and_uncoupling_frees_every_axis()
    {
        using var yard = new CouplingFixture();
        var trailer = yard.TruckTrailer;
        var joint = trailer.joint!;
        // As built: linear axes locked, pitch, yaw and roll limited; a waiting trailer has them all free.
        JointMotion[] built = [JointMotion.Locked, JointMotion.Locked, JointMotion.Locked, JointMotion.Limited, JointMotion.Limited, JointMotion.Limited];
        var r = trailer.jointRestrictions;
        Assert.Equal(built, new[] { r.motionX, r.motionY, r.motionZ, r.angularMotionX, r.angularMotionY, r.angularMotionZ });
        Assert.Equal(AllFree, Motions(joint));
        Assert.Null(joint.ConnectedBody);
        Assert.True(yard.Trailer.Rig.Legs.ActiveSelf);

        // The truck starts 0.7 m short and 6° askew, so the snap has something to correct. The
        // cosine of 6° is about 0.9945, below the 0.999 asked for further down, which allows only
        // about 2.6°.
        yard.BackUnder(gap: 0.7f, yawDegrees: 6f);
        Assert.Same(yard.Truck.Controller, trailer.carController);
        Assert.Same(yard.Truck.Body, joint.ConnectedBody);
        Assert.Equal(built, Motions(joint));
        Assert.False(yard.Trailer.Rig.Legs.ActiveSelf);
        Assert.Same(trailer, yard.TruckAttacher.attachedTrailer);
        // The snap: in line with the trailer, hitch under the kingpin.
        Assert.True(yard.KingpinGap() < 0.05f, $"the hitch is {yard.KingpinGap():0.00} m from the kingpin after the snap");
        Assert.True(Vector3.Dot(yard.Truck.Root.Transform.Forward, yard.Trailer.Root.Transform.Forward) > 0.999f);
        Assert.Same(trailer, yard.TruckAttacher.AttachedTrailerTarget);

        // The coupling holds: the truck pulls the trailer away.
        yard.Truck.Controller.SetInputs(0.6f, 0f, 0f, 0f);
        // Movement is measured on the trailer, not the truck, so only a joint that really pulls
        // can give the 3 m.
        var from = yard.Trailer.Root.Transform.Position;
        yard.Host.RunSeconds(4);
        Assert.True(VehicleFixtures.FlatDistance(from, yard.Trailer.Root.Transform.Position) > 3f);
        Assert.True(joint.IsConnected);

        yard.Truck.Controller.SetInputs(0f, 1f, 0f, 0f);
        yard.Host.RunSeconds(3);
        Assert.True(TrailerDetachControl.DetachFromActiveVehicle());
        Assert.Null(trailer.carController);
        Assert.Null(joint.ConnectedBody);
        Assert.Equal(AllFree, Motions(joint));
        Assert.True(yard.Trailer.Rig.Legs.ActiveSelf);
        // The record keeps the settings as built for the next coupling; the hitch offers nothing to uncouple now.
        Assert.Equal(JointMotion.Locked, r.motionX);
        // The two references differ after uncoupling: attachedTrailer still names the last
        // trailer, while AttachedTrailerTarget is null. Only the latter tells whether there is
        // something to uncouple.
        Assert.Null(yard.TruckAttacher.AttachedTrailerTarget);
        Assert.Same(trailer, yard.TruckAttacher.attachedTrailer);
    }

    [Fact]
    public void Coupling_is_locked_out_for_a_second_after_a_coupling_or_an_uncoupling_but_uncoupling_is_not()
    {
        using var yard = new CouplingFixture();
        var trailer = yard.TruckTrailer;
        var truck = yard.Truck.Controller;
        var other = VehicleFixtures.Truck(new TruckBlueprint { Name = "Other" }, new Vector3(30f, 0.2f, 0f));
        yard.Host.Step();

        trailer.AttachTrailer(truck);
        // No frame runs between the two calls, so the lock-out is still whole and the second truck
        // is ignored instead of taking the trailer over.
        trailer.AttachTrailer(other.Controller);
        Assert.Same(truck, trailer.carController);

        // Uncoupling right after coupling is allowed ...
        yard.Host.RunSeconds(0.1);
        trailer.DetachTrailer();
        Assert.Null(trailer.carController);
        // After 0.1 s the coupling's own countdown would be near 0.9, so reading exactly 1 shows
        // that uncoupling starts it afresh.
        Assert.Equal(1f, trailer.timer);

        // ... and coupling again waits a full second from the uncoupling.
        yard.Host.RunSeconds(0.9);
        trailer.AttachTrailer(truck);
        Assert.Null(trailer.carController);
        // 0.9 s plus 0.12 s makes 1.02 s, just past the lock-out. The timer must then read exactly
        // 0, so it stops there and does not run negative.
        yard.Host.RunSeconds(0.12);
        Assert.Equal(0f, trailer.timer);
        trailer.AttachTrailer(truck);
        Assert.Same(truck, trailer.carController);
    }

    [Fact]
    public void Coupling_hands_the_trailers_distance_and_height_to_the_camera_and_uncoupling_leaves_them()
    {
        using var yard = new CouplingFixture();
        var camera = yard.Camera;
        // Auto-focus would move the camera by itself; with it off, the distance and height can be
        // compared exactly.
        camera.TPSAutoFocus = false;
        var trailer = yard.TruckTrailer;
        trailer.Distance = 23f;
        trailer.Height = 8.5f;
        trailer.AttachTrailer(yard.Truck.Controller);
        Assert.Equal(23f, camera.TPSDistance);
        Assert.Equal(8.5f, camera.TPSHeight);
        yard.Host.RunSeconds(1.1);
        trailer.DetachTrailer();
        // This wait also outlasts the lock-out, without which the second AttachTrailer below would
        // be ignored.
        yard.Host.RunSeconds(1.5);
        Assert.Equal(23f, camera.TPSDistance);
        Assert.Equal(8.5f, camera.TPSHeight);

        // With auto-focus on, the camera then eases to frame truck and trailer together.
        camera.TPSAutoFocus = true;
        // Starts the camera well short of both the 23 m set earlier and the 12 m limit below, so
        // passing needs the easing to have moved it.
        camera.TPSDistance = 9f;
        trailer.AttachTrailer(yard.Truck.Controller);
        yard.Host.RunSeconds(camera.autoFocusTime + 0.2);
        var framing = camera.FramingFor([trailer.Transform, yard.Truck.Root.Transform]);
        // The last argument compares to one decimal place, as the eased distance need not match
        // the computed framing exactly.
        Assert.Equal(framing.Distance, camera.TPSDistance, 1);
        Assert.True(camera.TPSDistance > 12f, $"a long trailer needs the camera further back than {camera.TPSDistance:0.0} m");
    }

    /// <summary>
    /// Uses a box-bodied truck in place of the fixture's tractor. While coupled, the trailer's
    /// centre of mass marker moves towards the axles, and uncoupling must put it back exactly.
    /// </summary>
    [Fact]
    public void A_truck_with_a_body_tows_on_a_drawbar_with_the_load_over_the_trailers_axles_until_it_uncouples()
    {
        using var yard = new CouplingFixture(truck: new TruckBlueprint { Name = "Box Truck", BodyKind = TruckBodyKind.BoxBody, Mass = 8500f });
        var marker = yard.TruckTrailer.COM!;
        // A Vector3 is copied by value, so this keeps the starting position while the marker
        // itself moves.
        var built = marker.LocalPosition;
        var axles = yard.Trailer.Rig.Blueprint.KingpinToAxles;
        // The kingpin rides behind the box, clear of it.
        Assert.True(yard.TruckAttacher.Transform.LocalPosition.Z > yard.Truck.Blueprint.Length * 0.5f + 0.8f);

        yard.BackUnder();
        Assert.True(yard.TruckTrailer.IsCoupled);
        Assert.True(yard.KingpinGap() < 0.05f);
        yard.Host.Step(2);
        // The marker must cover at least 80% of the way from its built place to the axles without
        // passing them. With a built Z of 4 and axles at 9, the accepted range would be 8 to 9.
        Assert.InRange(marker.LocalPosition.Z, built.Z + (axles - built.Z) * 0.8f, axles);
        yard.Truck.Controller.SetInputs(0.7f, 0f, 0.3f, 0f);
        yard.Host.RunSeconds(5);
        Assert.True(yard.KingpinGap() < 0.05f, $"the drawbar opened to {yard.KingpinGap():0.00} m");

        TrailerDetachControl.DetachFromActiveVehicle();
        yard.Host.Step(2);
        Assert.Equal(built, marker.LocalPosition);
    }

    [Fact]
    public void A_trailer_placed_joined_to_a_truck_couples_itself_on_its_first_frame()
    {
        using var yard = new CouplingFixture();
        var truck = VehicleFixtures.Truck(new TruckBlueprint { Name = "Placed" }, new Vector3(40f, 0.2f, 0f));
        var builder = new RigRun.Content.MissionScene.TrailerBuilder();
        // The hitch point is registered before Build, in the truck's local space, as the fixture
        // does for its own truck.
        builder.TruckHitches.Add(truck.Hitch.LocalPosition);
        var hitch = truck.Hitch.Position;
        var placed = builder.Build(new SceneObject("Placed Yard"), TrailerCatalog.ShortTanker, new Vector3(hitch.X, 0f, hitch.Z), Quaternion.Identity);
        // Nothing calls AttachTrailer here: the connected body is the only sign of the truck, and
        // it has to be set before the first step for the trailer to find it then.
        placed.Rig.Joint.ConnectedBody = truck.Body;
        yard.Host.Step();
        Assert.Same(truck.Controller, placed.Trailer.carController);
        Assert.False(placed.Rig.Legs.ActiveSelf);
        Assert.Equal(JointMotion.Locked, placed.Rig.Joint.XMotion);
        // A second later the coupling must still stand, so the first frame's result was not just
        // momentary.
        yard.Host.RunSeconds(1);
        Assert.True(placed.Trailer.attached);
    }
}
