using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Packages.Minimap;
using RigRun.Packages.Tests.Vehicles;

namespace RigRun.Packages.Tests.Minimap;

public sealed class MinimapTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_minimap_camera_looks_down_on_the_player_and_the_renderer_shows_the_camera_it_is_given()
    {
        VehicleFixtures.Ground();
        var truck = VehicleFixtures.Truck(headingDegrees: 90f);
        var camera = new SceneObject("MinimapCamera").AddComponent<MinimapCamera>();
        var renderer = MinimapRenderer.Build(null);
        host.Step(3);

        Assert.Null(renderer.RenderTexture);
        renderer.SetCamera(camera);
        Assert.Same(camera.Target, renderer.RenderTexture);
        Assert.Same(camera.Target, camera.Camera!.TargetTexture);

        var above = camera.Transform.Position - truck.Root.Transform.Position;
        Assert.True(above.Y > 50f && new Vector2(above.X, above.Z).Length() < 0.5f, $"camera at {above} from the truck");
        Assert.True(camera.Transform.Forward.Y < -0.99f);
        // The map turns with the truck: its top is the truck's heading.
        Assert.True(Vector3.Dot(camera.Transform.Up, truck.Root.Transform.Forward) > 0.99f);
    }

    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 3)]
    [InlineData(0, 6)] // nonsense: redraws every frame
    public void The_minimap_redraws_every_so_many_frames(int every, int redraws)
    {
        VehicleFixtures.Truck();
        var camera = new SceneObject("MinimapCamera").AddComponent<MinimapCamera>(m => m.redrawEvery = every);
        host.Step(2);
        var drawn = 0;
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            if (camera.Camera!.Enabled) drawn++;
        }

        Assert.Equal(redraws, drawn);
    }

    [Fact]
    public void An_item_icon_floats_on_the_minimap_layer_and_turns_with_its_custom_rotation_source()
    {
        var marker = new SceneObject("Marker");
        var item = marker.AddComponent<MinimapItem>();
        var source = new SceneObject("ChosenTruck");
        source.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        host.Step(2);

        var icon = item.IconObject!;
        Assert.Equal(MinimapLayers.Icons, icon.Layer);
        Assert.True(icon.Transform.Position.Y > 10f);
        Assert.Equal(0f, item.IconYaw, 2);

        item.customRotationSource = source.Transform;
        host.Step();
        Assert.Equal(90f, item.IconYaw, 1);
        Assert.True(Vector3.Dot(icon.Transform.Forward, source.Transform.Forward) > 0.99f);
    }
}
