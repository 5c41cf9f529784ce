/*
 * Checks where the vehicle camera places itself: behind the truck, around one or two targets, in
 * front of walls, under a canopy, and along a trailer on bends and in reverse. Each test builds a
 * scene, adds a camera through FollowCamera, runs the host until the view has settled, and then
 * measures positions or asks InView whether a point lies in the picture. The trucks face along
 * negative Z, so behind them means a larger Z. Obstacle tests put their boxes on layer 10 and
 * limit the camera's obstacleLayers to it.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.Packages.Tests.Vehicles;

public sealed class VehicleCameraTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_camera_follows_behind_the_truck_and_frames_one_or_two_targets()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        var camera = FollowCamera();
        var trailer = new SceneObject("TrailerStandIn");
        // Sixteen metres along positive Z is behind the truck, the side the camera is on.
        trailer.Transform.Position = truck.Root.Transform.Position + new Vector3(0f, 0f, 16f);
        trailer.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(2.5f, 3.5f, 11f)));
        host.RunSeconds(1);

        // No line of this test assigns playerVehicle; the camera must have picked up the truck
        // while running.
        Assert.Same(truck.Controller, camera.playerVehicle);
        var behind = camera.Transform.Position - truck.Root.Transform.Position;
        Assert.True(behind.Z > 5f && behind.Y > 1f, $"camera at {behind} from the truck");
        Assert.True(InView(camera, truck.Root.Transform.Position));

        camera.AutoFocus();
        host.RunSeconds(1.5);
        // The distance for the truck alone is the baseline; framing both targets has to pull the
        // camera more than 5 m further out.
        var alone = camera.TPSDistance;
        Assert.True(InView(camera, truck.Root.Transform.Position));

        camera.AutoFocus(trailer.Transform, truck.Root.Transform);
        host.RunSeconds(1.5);
        Assert.True(camera.TPSDistance > alone + 5f, $"distance {camera.TPSDistance} alone {alone}");
        // The box is 11 m long, so 5 m behind its centre is close to its far end, about 21 m
        // behind the truck.
        Assert.True(InView(camera, truck.Root.Transform.Position) && InView(camera, trailer.Transform.Position + new Vector3(0f, 0f, 5f)));
    }

    [Fact]
    public void Dragging_the_drag_area_orbits_the_camera_and_a_derived_area_can_route_drags_elsewhere()
    {
        var truck = VehicleFixtures.Truck();
        var camera = FollowCamera();
        UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(new Vector2(1920, 1080));
        var area = DragSurface<MobileDragArea>();
        host.Step(2);

        input.Drag(new Vector2(500, 500), new Vector2(900, 500), 8);
        // The drag is spread over 8 moves, and the extra frames leave time for the press and the
        // release, after which IsDragging must be false.
        host.Step(11);
        Assert.True(camera.orbitX > 40f, $"orbit {camera.orbitX}");
        Assert.False(area.IsDragging);

        // The first surface is removed so that it cannot take the second drag and turn the camera.
        Objects.Destroy(area.Owner);
        var routed = DragSurface<RoutingDragArea>();
        host.Step(2);
        var before = camera.orbitX;
        input.Drag(new Vector2(500, 500), new Vector2(700, 500), 4);
        host.Step(7);
        Assert.Equal(before, camera.orbitX, 3);
        // The second drag covers 200 pixels, of which more than 150 must arrive at the override,
        // while the orbit stays as it was.
        Assert.True(routed.Moved > 150f);
        Assert.Equal(1, routed.Ends);
        _ = truck;
    }

    [Fact]
    public void The_behind_view_comes_in_front_of_a_wall_between_it_and_the_truck()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        var camera = FollowCamera();
        camera.obstacleLayers = Engine.Physics.LayerMask.Of(10);
        host.RunSeconds(1);
        // Measured before the wall exists, this serves both to show how far the camera is pushed
        // in and to check that it returns.
        var free = Vector3.Distance(camera.Transform.Position, truck.Root.Transform.Position);

        var wall = new SceneObject("Wall") { Layer = 10 };
        wall.Transform.Position = truck.Root.Transform.Position + new Vector3(0f, 2f, 5f);
        // The wall is 0.5 m thick and centred 5 m behind the truck, so its near face is at 4.75 m.
        // It reaches 4 m above and below its centre, too high to look over from the usual view.
        wall.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(20f, 8f, 0.5f));
        host.RunSeconds(0.5);
        var blocked = Vector3.Distance(camera.Transform.Position, truck.Root.Transform.Position);
        Assert.True(blocked < 5.5f && blocked < free - 3f, $"camera {blocked} m from the truck with the wall, {free} m without");

        Objects.Destroy(wall);
        host.RunSeconds(3);
        // Going back out is given 3 seconds against the half second for coming in, and may end
        // within 1 m of the first distance.
        Assert.InRange(Vector3.Distance(camera.Transform.Position, truck.Root.Transform.Position), free - 1f, free + 1f);
    }

    [Fact]
    public void With_a_trailer_the_behind_view_keeps_the_trailers_tail_in_the_picture_on_a_bend_and_swings_round_to_look_along_it_reversing()
    {
        VehicleFixtures.Ground();
        var (truck, trailer) = CoupledRig();
        var camera = FollowCamera();
        camera.obstacleLayers = Engine.Physics.LayerMask.Of(0);
        // Distance and height grow with the trailer: a length of 12 gives 20 m back and 3.5 + 3.6
        // = 7.1 m up.
        camera.TPSDistance = 8f + trailer.Blueprint.Length;
        camera.TPSHeight = 3.5f + trailer.Blueprint.Length * 0.3f;
        host.RunSeconds(1);

        truck.Controller.SetInputs(0.8f, 0f, 0f, 0f);
        host.RunUntil(() => truck.Controller.speed > 40f, host.FramesFor(40));
        var outOfView = 0;
        var inside = 0;
        var physics = Engine.Physics.PhysicsSystem.Current!;
        var found = new List<Engine.Physics.ColliderComponent>();
        for (var i = 0; i < host.FramesFor(8); i++)
        {
            // Throttle is cut from 0.6 to 0.2 once the speed reaches 40, which keeps the rig near
            // that speed while the steering holds it in the bend.
            truck.Controller.SetInputs(truck.Controller.speed < 40f ? 0.6f : 0.2f, 0f, 0.6f, 0f);
            host.Step();
            // The first 2 seconds, in which the rig enters the bend, are not judged; the remaining
            // 6 are checked frame by frame.
            if (i < host.FramesFor(2)) continue;
            foreach (var corner in TailCorners(trailer)) outOfView += InView(camera, corner) ? 0 : 1;
            // A 0.2 m sphere around the camera that touches a solid collider means the view is
            // inside something, such as the trailer itself. Triggers have no surface to be inside
            // of and are left out.
            inside += physics.OverlapSphere(camera.Transform.Position, 0.2f, found, includeTriggers: false) > 0 ? 1 : 0;
        }

        Assert.True(outOfView == 0, $"the trailer's tail left the picture {outOfView} times on the bend");
        Assert.Equal(0, inside);

        // Stop, select reverse and back up: the camera comes round to look down the trailer.
        truck.Controller.SetInputs(0f, 1f, 0f, 0f);
        // Braking from speed and selecting reverse share these 6 seconds; the 3 after the check
        // are for the camera to swing round.
        host.RunSeconds(6);
        Assert.True(truck.Controller.IsReversing);
        host.RunSeconds(3);
        var look = Flat(camera.Transform.Forward);
        var trailerBackwards = -Flat(trailer.Root.Transform.Forward);
        // Both vectors are level and of length 1, so a dot product above 0.8 means less than about
        // 37 degrees between them.
        Assert.True(Vector3.Dot(look, trailerBackwards) > 0.8f, $"reversing, the camera looks along {look}, the trailer backs towards {trailerBackwards}");
        foreach (var corner in TailCorners(trailer)) Assert.True(InView(camera, corner));
        Assert.Equal(0, physics.OverlapSphere(camera.Transform.Position, 0.2f, found, includeTriggers: false));
    }

    [Fact]
    public void Under_a_canopy_the_behind_and_top_views_stay_below_it_and_come_back_out_smoothly()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck();
        var camera = FollowCamera();
        camera.obstacleLayers = Engine.Physics.LayerMask.Of(10);
        camera.TPSHeight = 7f;
        var canopy = new SceneObject("Canopy") { Layer = 10 };
        canopy.Transform.Position = truck.Root.Transform.Position + new Vector3(0f, 6.4f, 2f);
        // Centred at 6.4 m and 0.7 m thick, the canopy has its underside at 6.4 - 0.35 = 6.05 m
        // when the truck's root is at ground level. The wanted height of 7 m would put the camera
        // above that.
        canopy.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(14f, 0.7f, 14f));
        host.RunSeconds(1);
        Assert.True(camera.Transform.Position.Y < 6.05f - 0.2f, $"the behind view is at {camera.Transform.Position.Y:0.0} m under a canopy at 6.05 m");

        camera.cameraMode = VehicleCameraMode.TOP;
        host.RunSeconds(1);
        Assert.True(camera.Transform.Position.Y < 6.05f - 0.2f, $"the top view is at {camera.Transform.Position.Y:0.0} m under a canopy at 6.05 m");

        // Out from under it the view rises again, without a jump.
        camera.cameraMode = VehicleCameraMode.TPS;
        // The change of view is finished before the canopy goes, so its movement is not mistaken
        // for a jump in the measurement below.
        host.RunSeconds(1);
        Objects.Destroy(canopy);
        var last = camera.Transform.Position;
        var biggestStep = 0f;
        for (var i = 0; i < host.FramesFor(4); i++)
        {
            host.Step();
            // The largest move in a single frame is kept: 0.5 m in 0.02 s would be 25 m/s, and a
            // snap back to full height would exceed it.
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(last, camera.Transform.Position));
            last = camera.Transform.Position;
        }

        Assert.True(camera.Transform.Position.Y > 6.8f, $"the view stayed low at {camera.Transform.Position.Y:0.0} m");
        Assert.True(biggestStep < 0.5f, $"the view jumped {biggestStep:0.00} m in a frame");
    }

    /// <summary>
    /// Lays no ground and does not wait for the rig to settle, so the caller does the first
    /// beforehand and the second afterwards. The frame stepped before Couple lets the hitch and
    /// coupling start.
    /// </summary>
    private (TruckRig Truck, TrailerRig Trailer) CoupledRig()
    {
        var truck = VehicleFixtures.Truck(new TruckBlueprint { Name = "Tractor", BodyKind = TruckBodyKind.Tractor, Mass = 9000f });
        var hitch = RigRun.Packages.DevScenes.DevRigs.AddHitch(truck);
        var at = truck.Hitch.Position;
        var trailer = TrailerFactory.Build(TrailerCatalog.LongBox, new Vector3(at.X, 0f, at.Z), truck.Root.Transform.Rotation);
        var coupling = RigRun.Packages.DevScenes.DevRigs.AddCoupling(trailer);
        VehicleSceneManager.Instance!.SetPlayerVehicle(truck.Controller);
        host.Step();
        Assert.True(hitch.Couple(coupling));
        return (truck, trailer);
    }

    /// <summary>
    /// Yields the four rear corners in world space, from 0.3 m above the ground to the roof. In the
    /// trailer's own space the body runs towards positive Z, so with an overhang of 1 and a length
    /// of 13 the tail is at 12. The points follow the trailer's pose at the time of the loop, so
    /// ask again after each step.
    /// </summary>
    private static IEnumerable<Vector3> TailCorners(TrailerRig trailer)
    {
        var b = trailer.Blueprint;
        var tail = -RigRun.Packages.Vehicles.Models.TrailerModelBuilder.FrontOverhang + b.Length;
        foreach (var x in new[] { -b.Width * 0.5f, b.Width * 0.5f })
        {
            foreach (var y in new[] { 0.3f, b.KingpinHeight + b.BoxHeight })
            {
                yield return trailer.Root.Transform.TransformPoint(new Vector3(x, y, tail));
            }
        }
    }

    /// <summary>
    /// Drops the height so that only the heading is compared. A vector pointing straight up or down
    /// has no heading and would give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    /// <summary>
    /// SceneCamera goes on the same object before VehicleCamera, which exposes it as the Camera
    /// that InView depends on.
    /// </summary>
    private static VehicleCamera FollowCamera()
    {
        var obj = new SceneObject("MainCamera") { Tag = SceneCamera.MainCameraTag };
        obj.AddComponent<SceneCamera>();
        return obj.AddComponent<VehicleCamera>();
    }

    /// <summary>
    /// The surface is stretched over its whole canvas with an invisible image, so a drag may start
    /// anywhere in the window.
    /// </summary>
    private static T DragSurface<T>()
        where T : MobileDragArea, new()
    {
        var canvas = new SceneObject("DragCanvas");
        canvas.AddComponent<Canvas>();
        var surface = new SceneObject("Surface", canvas);
        surface.AddComponent<RectLayout>(r => r.StretchToParent());
        surface.AddComponent<Image>(i => i.Color = Rgba.Clear);
        return surface.AddComponent<T>();
    }

    /// <summary>
    /// Uses a fixed 16:9 picture and a sphere of 0.1 m, so a point barely outside the edge still
    /// counts. Only the frustum is tested: a point hidden behind a wall is in view too.
    /// </summary>
    private static bool InView(VehicleCamera camera, Vector3 point)
    {
        var cam = camera.Camera!;
        var frustum = ViewFrustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f));
        return frustum.IntersectsSphere(point, 0.1f);
    }

    /// <summary>
    /// Neither override calls its base, which keeps these drags from the camera. Moved is a signed
    /// sum, so a drag to the right and back would cancel out.
    /// </summary>
    private sealed class RoutingDragArea : MobileDragArea
    {
        public float Moved { get; private set; }

        public int Ends { get; private set; }

        protected override void RouteDrag(PointerEventData data) => Moved += data.Delta.X;

        protected override void RouteEndDrag(PointerEventData data) => Ends++;
    }
}
