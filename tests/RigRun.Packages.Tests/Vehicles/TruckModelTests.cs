/*
 * Checks that truck and trailer models match the physics rigs built from the same blueprints,
 * share meshes between equal looks, and move and light up as the vehicle drives. The model
 * builders give bare meshes, while the factories give drivable rigs; several tests build both and
 * compare them wheel by wheel or mesh by mesh. The Meshes helper lists renderers with their paths
 * below the root, so two vehicles can be compared by index or by part name. Tests that only look
 * at construction never step the host; those about wheels, lamps and the dashboard run it first,
 * since these follow the simulation.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Packages.Rain;
using RigRun.Packages.Vehicles;
using RigRun.Packages.Vehicles.Models;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class TruckModelTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Between them the rows cover three cab styles, three body kinds and four stripe styles, plus
    /// one truck with unusual dimensions. The string only labels the case in test output and
    /// failure messages.
    /// </summary>
    public static TheoryData<string, TruckBlueprint> Looks => new()
    {
        { "cab-over box truck", new TruckBlueprint { CabStyle = TruckCabStyle.CabOver, BodyKind = TruckBodyKind.BoxBody, StripeStyle = TruckStripeStyle.Band } },
        { "long-nose sleeper tractor", new TruckBlueprint { CabStyle = TruckCabStyle.Conventional, BodyKind = TruckBodyKind.Tractor, HasSleeper = true, HasRoofSpoiler = true, RearAxles = 2, StripeStyle = TruckStripeStyle.Sweep } },
        { "rounded tipper with bull bar", new TruckBlueprint { CabStyle = TruckCabStyle.Rounded, BodyKind = TruckBodyKind.Tipper, HasBullBar = true, HasExhaustStacks = false, StripeStyle = TruckStripeStyle.Twin } },
        { "day cab, plain paint, narrow", new TruckBlueprint { Width = 1.9f, CabHeight = 2.3f, Length = 5f, WheelBase = 2.8f, StripeStyle = TruckStripeStyle.None } },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_model_alone_is_only_meshes_with_every_part_and_wheels_on_the_rigs_axles(string look, TruckBlueprint blueprint)
    {
        var model = TruckModelBuilder.Build(blueprint, Vector3.Zero, Quaternion.Identity);
        var root = model.Root;

        // Inactive children are searched too, so a physics part cannot hide in a switched-off
        // branch such as the dashboard.
        Assert.Empty(root.GetComponentsInChildren<RigidBody>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<ColliderComponent>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<WheelCollider>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<VehicleController>(includeInactive: true));
        foreach (var part in new[] { "Cab", "Chassis", "Bumper", "Mirror", "HeadLight", "TailLight", "RoofLight", "Dashboard" })
        {
            Assert.True(root.Transform.Find(part) is not null, $"{look}: no {part}");
        }

        // A tractor carries no body of its own, so Body must be null for that kind and set for the
        // others.
        Assert.Equal(blueprint.BodyKind != TruckBodyKind.Tractor, model.Body is not null);
        // Two wheels for the front axle and two for each rear one: the sleeper tractor with two
        // rear axles has 6.
        Assert.Equal(2 * (1 + blueprint.RearAxles), model.Wheels.Count);
        // The showroom model sits on the ground: every wheel touches it.
        Assert.All(model.Wheels, w => Assert.Equal(blueprint.WheelRadius, w.LocalPosition.Y, 3));
        Assert.False(model.Dashboard.ActiveSelf);

        // The rig puts its wheel colliders on the same axles.
        var rig = TruckFactory.Build(blueprint with { Name = "Rig" }, new Vector3(30f, 0f, 0f), Quaternion.Identity);
        // Wheels are paired by index below, so the model and the rig must list them in the same
        // order.
        var rigWheels = rig.Controller.Wheels;
        Assert.Equal(model.Wheels.Count, rigWheels.Count);
        for (var i = 0; i < rigWheels.Count; i++)
        {
            // Only X and Z are compared: the colliders' mounting height is left open.
            var mount = rigWheels[i].Transform.LocalPosition;
            Assert.Equal(model.Wheels[i].LocalPosition.X, mount.X, 3);
            Assert.Equal(model.Wheels[i].LocalPosition.Z, mount.Z, 3);
            // The wheel model hangs directly under the rig's root, not under its collider, so its
            // local position is in the truck's frame.
            Assert.Same(rig.Root.Transform, rigWheels[i].wheelModel!.Parent);
        }
    }

    [Fact]
    public void The_same_look_twice_shares_every_mesh_and_a_new_livery_makes_its_own()
    {
        var blueprint = new TruckBlueprint { Name = "First", CabStyle = TruckCabStyle.Conventional, HasSleeper = true };
        // The root's own name stays out of the paths, so trucks with different names give
        // comparable lists.
        var first = Meshes(TruckModelBuilder.Build(blueprint, Vector3.Zero, Quaternion.Identity).Root);
        // Another name and other driving numbers are still the same look.
        var second = Meshes(TruckModelBuilder.Build(blueprint with { Name = "Second", Mass = 14000f, GearRatios = [3f, 2f, 1f] }, Vector3.Zero, Quaternion.Identity).Root);
        var repainted = Meshes(TruckModelBuilder.Build(blueprint with { CabColor = new Rgba(0.1f, 0.6f, 0.2f) }, Vector3.Zero, Quaternion.Identity).Root);

        Assert.Equal(first.Count, second.Count);
        // Same object, not just equal content: sharing is what is tested. The count check above
        // keeps the index valid in both lists.
        for (var i = 0; i < first.Count; i++) Assert.Same(first[i].Mesh, second[i].Mesh);
        // Single also demands exactly one renderer at the path "Cab"; details nested under it
        // would have longer paths.
        Assert.NotSame(first.Single(m => m.Path == "Cab").Mesh, repainted.Single(m => m.Path == "Cab").Mesh);
        // Wheels and lamps do not depend on the paint.
        Assert.Same(first.First(m => m.Path == "FrontLeftWheel/Tyre").Mesh, repainted.First(m => m.Path == "FrontLeftWheel/Tyre").Mesh);
    }

    [Fact]
    public void Drivable_trucks_of_one_look_share_every_mesh_until_one_is_dented()
    {
        var blueprint = new TruckBlueprint { BodyKind = TruckBodyKind.BoxBody };
        var a = TruckFactory.Build(blueprint, Vector3.Zero, Quaternion.Identity);
        // Placed 20 m away to show that position has no part in which meshes are used.
        var b = TruckFactory.Build(blueprint, new Vector3(20f, 0f, 0f), Quaternion.Identity);
        var meshesA = Meshes(a.Root);
        var meshesB = Meshes(b.Root);
        // The body a truck may dent becomes its own at the first dent (see the damage tests).
        for (var i = 0; i < meshesA.Count; i++) Assert.Same(meshesA[i].Mesh, meshesB[i].Mesh);

        // A few draw calls per truck: one per part, nothing like a box per detail.
        Assert.InRange(meshesA.Count, 10, 30);
    }

    [Fact]
    public void The_wheel_models_spin_with_the_road_and_the_front_ones_steer()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        // The isSteering flag, not the index, tells front from rear here.
        var front = truck.Controller.Wheels.First(w => w.isSteering);
        var rear = truck.Controller.Wheels.First(w => !w.isSteering);
        truck.Controller.SetInputs(1f, 0f, 0f, 0f);
        host.RunSeconds(2);
        var before = rear.wheelModel!.Rotation;
        host.Step(5);
        // The dot product of two rotations is the cosine of half the angle between them, so 0.9999
        // stands for about 1.6°. The absolute value is needed because q and -q are the same
        // rotation.
        var turned = Quaternion.Dot(before, rear.wheelModel.Rotation);
        Assert.True(MathF.Abs(turned) < 0.9999f, "the rear wheel model does not spin");

        truck.Controller.SetInputs(0.3f, 0f, 1f, 0f);
        host.RunSeconds(1);
        var bodyYaw = truck.Root.Transform.Forward;
        // A wheel spins about its own X axis, which leaves that axis where it is. Only steering
        // can turn the front axis away from the rear one, and 0.99 asks for at least about 8°.
        var frontAxis = Vector3.Transform(Vector3.UnitX, front.wheelModel!.Rotation);
        var rearAxis = Vector3.Transform(Vector3.UnitX, rear.wheelModel.Rotation);
        Assert.True(Vector3.Dot(frontAxis, rearAxis) < 0.99f, "the front wheel model does not steer");
        // Despite its name, bodyYaw is the forward direction. A rear axle must stay square to it,
        // to within about 3° after rounding to one decimal.
        Assert.Equal(0f, Vector3.Dot(rearAxis, bodyYaw), 1);
        // The model's tyre mesh rides on the moving wheel object.
        Assert.NotNull(front.wheelModel.Find("Tyre"));
    }

    [Fact]
    public void Headlights_brighten_at_night_and_in_rain_and_tail_lights_flare_while_braking()
    {
        VehicleFixtures.Ground();
        // Gives the test control of the sun; the lamps take their cue from its intensity.
        var lighting = new SceneObject("Lighting").AddComponent<SceneLighting>();
        var truck = VehicleFixtures.Truck();
        var other = VehicleFixtures.Truck(position: new Vector3(10f, 0.2f, 0f));
        var lamps = truck.Root.GetComponent<TruckLights>()!;
        var head = truck.Root.Transform.Find("HeadLight")!.Owner.GetComponent<MeshRenderer>()!;
        var tail = truck.Root.Transform.Find("TailLight")!.Owner.GetComponent<MeshRenderer>()!;
        // Lets the lamps update before the daytime colours are read as the baseline for the later
        // comparisons.
        host.RunSeconds(0.5);
        var dayHead = head.SharedMaterial!.BaseColor;
        var dayTail = tail.SharedMaterial!.BaseColor;
        Assert.Equal(0f, lamps.HeadLevel, 3);
        Assert.False(truck.Root.Transform.Find("HeadLight/Glow")!.Owner.GetComponent<MeshRenderer>()!.Enabled);

        // Only the sun changes here, so the brighter lamps and the visible glow must come from the
        // darkness.
        lighting.SunIntensity = 0.1f;
        host.Step(2);
        Assert.True(lamps.HeadLevel > 0.8f, $"night head level {lamps.HeadLevel}");
        Assert.True(head.SharedMaterial.BaseColor.G > dayHead.G);
        Assert.True(truck.Root.Transform.Find("HeadLight/Glow")!.Owner.GetComponent<MeshRenderer>()!.Enabled);

        // Full daylight returns first, so that only rain can explain the lit headlights below.
        lighting.SunIntensity = 1f;
        var camera = new SceneObject("Camera");
        camera.AddComponent<RainDropEffect>(r => r.SetRain(true));
        host.RunSeconds(1);
        Assert.True(lamps.Raining);
        Assert.True(lamps.HeadLevel > 0.5f, $"rain head level {lamps.HeadLevel}");

        // Only the first truck brakes; the second stands in the same light and rain as a control.
        truck.Controller.SetInputs(0f, 1f, 0f, 0f);
        host.Step(3);
        Assert.Equal(1f, lamps.TailLevel, 3);
        Assert.True(tail.SharedMaterial.BaseColor.R > dayTail.R + 0.3f);
        // Each truck has its own lamps: the one not braking stays dim.
        var otherTail = other.Root.Transform.Find("TailLight")!.Owner.GetComponent<MeshRenderer>()!;
        Assert.NotSame(tail.SharedMaterial, otherTail.SharedMaterial);
        // The braking truck is at 1, so the other has to stay below 0.6.
        Assert.True(other.Root.GetComponent<TruckLights>()!.TailLevel < lamps.TailLevel - 0.4f);
    }

    [Fact]
    public void The_cab_view_shows_needles_that_follow_revs_and_speed_and_a_wheel_that_turns_with_the_steering()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        var cameraObject = new SceneObject("MainCamera") { Tag = SceneCamera.MainCameraTag };
        cameraObject.AddComponent<SceneCamera>();
        var camera = cameraObject.AddComponent<VehicleCamera>();
        camera.SetTarget(truck.Controller);
        var dash = truck.Root.GetComponent<TruckDashboard>()!;
        var dashboard = truck.Root.Transform.Find("Dashboard")!.Owner;
        host.Step(3);
        // The camera has not been put in FPS mode yet, and from outside the dashboard stays
        // hidden.
        Assert.False(dashboard.ActiveSelf);

        camera.cameraMode = VehicleCameraMode.FPS;
        host.Step(3);
        Assert.True(dashboard.ActiveSelf);
        // Readings at a standstill, kept to measure how far the needles move after driving off.
        var idleRpm = dash.RpmNeedleAngle;
        var idleSpeed = dash.SpeedNeedleAngle;
        Assert.InRange(idleSpeed, TruckDashboard.DialAngle(0f), TruckDashboard.DialAngle(0.1f));

        // Full throttle with slight left steering, so one drive exercises both needles and the
        // steering wheel.
        truck.Controller.SetInputs(1f, 0f, -0.3f, 0f);
        host.RunSeconds(3);
        Assert.True(dash.RpmNeedleAngle > idleRpm + 10f, $"rpm needle {idleRpm} -> {dash.RpmNeedleAngle}");
        Assert.True(dash.SpeedNeedleAngle > idleSpeed + 20f, $"speed needle at {dash.SpeedNeedleAngle}");
        // The wheel's angle is the steering input times its full turn, with the sign kept: left is
        // negative.
        Assert.Equal(-0.3f * dash.steeringWheelTurn, dash.SteeringWheelAngle, 1);
        var wheel = truck.Root.Transform.Find("Dashboard/SteeringColumn/SteeringWheel")!;
        // Turning left is anticlockwise for the driver: a positive turn about the wheel's axis.
        var top = Vector3.Transform(Vector3.UnitY, wheel.LocalRotation);
        Assert.True(top.X < -0.6f && top.Y > 0f, $"wheel top points {top}");

        // The eye sits inside the cab, behind the wheel and the instruments.
        var eye = truck.Root.Transform.Find(VehicleCamera.DriverEyeName)!.LocalPosition;
        var cab = truck.Root.Transform.Find("Cab")!.Owner.GetComponent<MeshRenderer>()!.Mesh!;
        // Forward is -Z, so a larger Z is further back.
        Assert.True(eye.Z > truck.Root.Transform.Find("Dashboard/SteeringColumn")!.LocalPosition.Z);
        // The bounding sphere reaches out to the cab's corners and so beyond its walls; 0.6 of its
        // radius keeps the eye well inside.
        Assert.True(Vector3.Distance(eye, cab.BoundsCenter) < cab.BoundsRadius * 0.6f, "the eye is outside the cab");
        // The truck is moving, so the camera's world position is brought into the truck's frame
        // before it is compared with the eye.
        Assert.True(Vector3.Distance(eye, truck.Root.Transform.InverseTransformPoint(camera.Transform.Position)) < 0.05f, "the cab view is not at the eye");
    }

    /// <summary>
    /// The cases inside the range fit -135 + 270 × share. A share of 3 would give 675 and is held
    /// at 135. NaN needs its own case, since an ordinary clamp lets it through; it must rest at the
    /// low end.
    /// </summary>
    [Theory]
    [InlineData(0f, -135f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 135f)]
    [InlineData(3f, 135f)]
    [InlineData(-1f, -135f)]
    [InlineData(float.NaN, -135f)]
    public void Dial_needles_stay_on_the_scale(float share, float degrees) => Assert.Equal(degrees, TruckDashboard.DialAngle(share), 3);

    [Fact]
    public void Every_trailer_of_the_catalog_builds_alone_without_physics_and_on_wheels_that_match_its_colliders()
    {
        foreach (var blueprint in TrailerCatalog.All)
        {
            var model = TrailerModelBuilder.Build(blueprint, Vector3.Zero, Quaternion.Identity);
            Assert.Empty(model.Root.GetComponentsInChildren<ColliderComponent>(includeInactive: true));
            Assert.Empty(model.Root.GetComponentsInChildren<RigidBody>(includeInactive: true));
            Assert.Equal(2 * blueprint.Axles, model.Wheels.Count);
            Assert.Equal(2, model.Lights.Count);

            // Each rig of the loop is put in the same place; they do not collide, because this
            // test never steps the host.
            var rig = TrailerFactory.Build(blueprint, new Vector3(0f, 0f, 40f), Quaternion.Identity);
            Assert.Equal(rig.Wheels.Count, rig.WheelModels.Count);
            // Pairs colliders and wheel models by index, so both lists must keep one order.
            for (var i = 0; i < rig.Wheels.Count; i++)
            {
                Assert.Equal(rig.Wheels[i].Transform.LocalPosition.Z, rig.WheelModels[i].LocalPosition.Z, 3);
                Assert.Equal(rig.Wheels[i].Transform.LocalPosition.X, rig.WheelModels[i].LocalPosition.X, 3);
            }

            var a = Meshes(model.Root);
            var b = Meshes(rig.Root);
            // The bare model and the drivable rig must use the very same mesh objects, in the same
            // renderer order.
            for (var i = 0; i < a.Count; i++) Assert.Same(a[i].Mesh, b[i].Mesh);
        }

        // Names each trailer's kind after the first of Box, Tank or Load found under its root; a
        // model with none gives "?" and fails the comparison. The kinds stand in order of first
        // appearance, so reordering the catalog can break the expected list.
        var kinds = TrailerCatalog.All.Select(t => TrailerModelBuilder.Build(t, Vector3.Zero, Quaternion.Identity).Root)
            .Select(r => r.Transform.Find("Box") is not null ? "box" : r.Transform.Find("Tank") is not null ? "tank" : r.Transform.Find("Load") is not null ? "load" : "?")
            .Distinct();
        Assert.Equal(["box", "tank", "load"], kinds);
    }

    [Fact]
    public void A_trailer_with_unusable_numbers_falls_back_to_a_sound_one()
    {
        // Five unusable values for five expected problems: a negative length, no axles, a NaN
        // radius, a kingpin distance longer than the trailer, and a layer out of range. The name
        // is fine.
        var bad = new TrailerBlueprint { Name = "Bent", Length = -3f, Axles = 0, WheelRadius = float.NaN, KingpinToAxles = 50f, Layer = 40 };
        var clean = bad.Sanitized(out var problems);
        Assert.Equal(5, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("Length -3 is outside", StringComparison.Ordinal));
        Assert.Equal(new TrailerBlueprint().Length, clean.Length);
        // The upper limit depends on the repaired length, not on the -3 passed in, so the axles
        // end up under the trailer.
        Assert.InRange(clean.KingpinToAxles, 3f, clean.Length - 1f);

        // Gets the raw blueprint, not the cleaned one: the factory has to cope with bad numbers by
        // itself.
        var rig = TrailerFactory.Build(bad, Vector3.Zero, Quaternion.Identity);
        // Two wheels make one axle, which is what the 0 axles became.
        Assert.Equal(2, rig.Wheels.Count);
        Assert.All(rig.WheelModels, w => Assert.True(float.IsFinite(w.LocalPosition.Y) && w.LocalPosition.Z < clean.Length));
        // Layer 40 falls back to 0.
        Assert.Equal(0, rig.Root.Layer);
        // The default and every trailer of the catalog are sound as they are.
        foreach (var good in TrailerCatalog.All.Append(new TrailerBlueprint()))
        {
            // Guards against limits so tight that they reject the shipped trailers.
            good.Sanitized(out var none);
            Assert.Empty(none);
        }
    }

    /// <summary>
    /// Lists each renderer's mesh with its path, in hierarchy search order. Inactive objects are
    /// included, so the hidden dashboard is compared as well.
    /// </summary>
    private static List<(string Path, Mesh? Mesh)> Meshes(SceneObject root)
    {
        var list = new List<(string, Mesh?)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var path = r.Owner.Name;
            // Walks up from the renderer and puts each parent's name in front, stopping before the
            // root: a Tyre under FrontLeftWheel becomes "FrontLeftWheel/Tyre".
            for (var t = r.Transform.Parent; t is not null && t.Owner != root; t = t.Parent) path = t.Owner.Name + "/" + path;
            list.Add((path, r.Mesh));
        }

        return list;
    }
}
