/*
 * Runs a VehicleCamera against a fixture truck in a headless engine and checks where it ends up:
 * behind the truck, further back for two targets, turned by a drag, or in front of a wall. The
 * tests build the truck and camera through VehicleFixtures and FollowCamera, let the host run
 * simulated time, then read the camera's fields and transform. Scene objects are made without
 * naming the host, so the host field must be set up before them. The private helpers build the
 * camera and drag surface, and test whether a point is in view.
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
        // Plus Z is behind the truck, the side where the camera is expected too, so framing both
        // should need a longer distance.
        trailer.Transform.Position = truck.Root.Transform.Position + new Vector3(0f, 0f, 16f);
        trailer.AddComponent<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(2.5f, 3.5f, 11f)));
        host.RunSeconds(1);

        Assert.Same(truck.Controller, camera.playerVehicle);
        // The offset is in world axes, so Z > 5 means "behind" only while the truck keeps its
        // starting heading.
        var behind = camera.Transform.Position - truck.Root.Transform.Position;
        Assert.True(behind.Z > 5f && behind.Y > 1f, $"camera at {behind} from the truck");
        Assert.True(InView(camera, truck.Root.Transform.Position));

        camera.AutoFocus();
        host.RunSeconds(1.5);
        var alone = camera.TPSDistance;
        Assert.True(InView(camera, truck.Root.Transform.Position));

        camera.AutoFocus(trailer.Transform, truck.Root.Transform);
        host.RunSeconds(1.5);
        Assert.True(camera.TPSDistance > alone + 5f, $"distance {camera.TPSDistance} alone {alone}");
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
        // Eleven frames are three more than the drag's 8 steps, which leaves room for the release
        // that must clear IsDragging.
        host.Step(11);
        Assert.True(camera.orbitX > 40f, $"orbit {camera.orbitX}");
        Assert.False(area.IsDragging);

        // The first area has to go, or it could take the next drag and turn the camera itself.
        Objects.Destroy(area.Owner);
        var routed = DragSurface<RoutingDragArea>();
        host.Step(2);
        var before = camera.orbitX;
        input.Drag(new Vector2(500, 500), new Vector2(700, 500), 4);
        host.Step(7);
        Assert.Equal(before, camera.orbitX, 3);
        // The pointer travels 200 pixels. Asking for only 150 allows some of the path not to
        // arrive as drag deltas.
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
        var free = Vector3.Distance(camera.Transform.Position, truck.Root.Transform.Position);

        var wall = new SceneObject("Wall") { Layer = 10 };
        wall.Transform.Position = truck.Root.Transform.Position + new Vector3(0f, 2f, 5f);
        // The wall is 0.5 m thick, so its truck side is 4.75 m behind the truck. It spans 20 m
        // across and from 2 m below to 6 m above the truck's origin, leaving no view round or over
        // it.
        wall.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(20f, 8f, 0.5f));
        host.RunSeconds(0.5);
        var blocked = Vector3.Distance(camera.Transform.Position, truck.Root.Transform.Position);
        Assert.True(blocked < 5.5f && blocked < free - 3f, $"camera {blocked} m from the truck with the wall, {free} m without");

        Objects.Destroy(wall);
        host.RunSeconds(3);
        Assert.InRange(Vector3.Distance(camera.Transform.Position, truck.Root.Transform.Position), free - 1f, free + 1f);
    }

    /// <summary>
    /// No vehicle is assigned here: the camera has to find the truck by itself, which the first
    /// test checks through playerVehicle.
    /// </summary>
    private static VehicleCamera FollowCamera()
    {
        var obj = new SceneObject("MainCamera") { Tag = SceneCamera.MainCameraTag };
        obj.AddComponent<SceneCamera>();
        return obj.AddComponent<VehicleCamera>();
    }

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
    /// Uses a fixed 16:9 aspect, as no window supplies one. The sphere's radius lets a point pass
    /// up to 0.1 m outside the frustum.
    /// </summary>
    private static bool InView(VehicleCamera camera, Vector3 point)
    {
        var cam = camera.Camera!;
        var frustum = ViewFrustum.FromViewProjection(cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f));
        return frustum.IntersectsSphere(point, 0.1f);
    }

    /// <summary>
    /// Overrides both routes without calling the base, so a drag is counted here and orbitX stays
    /// put.
    /// </summary>
    private sealed class RoutingDragArea : MobileDragArea
    {
        public float Moved { get; private set; }

        public int Ends { get; private set; }

        protected override void RouteDrag(PointerEventData data) => Moved += data.Delta.X;

        protected override void RouteEndDrag(PointerEventData data) => Ends++;
    }
}
