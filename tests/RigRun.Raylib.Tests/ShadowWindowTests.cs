using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Services;
using RigRun.Raylib.Fixtures;

namespace RigRun.Raylib.Tests;

/// <summary>The sun's shadow in the renderer's check picture: there with shadows on, absent at quality 0.</summary>
public sealed class ShadowWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rigrun-window-" + Guid.NewGuid().ToString("N"));

    [WindowTheory]
    // Quality, the scene's sun casts shadows, shadow expected, the card compares depths.
    [InlineData(0, true, false, true)]
    [InlineData(1, true, true, true)]
    [InlineData(2, true, true, true)]
    [InlineData(3, true, true, true)]
    [InlineData(2, false, false, true)]
    // Where the card cannot compare, the shader does, for each filter.
    [InlineData(1, true, true, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, false)]
    public void The_lit_box_darkens_the_road_beside_it_only_with_shadows_on(int quality, bool sceneShadows, bool shadowed, bool cardCompares)
    {
        DepthCompare.Disabled = !cardCompares;
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        var scene = RenderFixtures.BuildShowcase();
        RenderRegistry.For(runtime).Lighting[0].SunShadows = sceneShadows;
        var path = Path.Combine(folder, $"shadow-{quality}.png");
        RaylibRenderer? renderer = null;
        var host = new WindowHost(runtime, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = path, ScreenshotFrames = 4, Audio = false, VSync = false, Quality = quality })
        {
            Opened = h => renderer = h.Renderer,
        };
        var exit = host.Run();
        Assert.True(exit == 0, "The window should draw and save its picture; log: " + string.Join(" | ", log.RecentLines.Select(l => l.Text)));
        Assert.DoesNotContain(log.RecentLines, l => l.Level >= LogLevel.Warning && l.Text.Contains("shadow", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(cardCompares, renderer!.ShadowsComparedByCard);
        var shot = Screenshot.Load(path);

        // Where the sun, past the middle of the box's top, meets the road: deep in the shadow,
        // beside the box's footprint and in view. The same road nearer the camera is the
        // unshadowed reference.
        var box = scene.Box.Transform.Position;
        var through = box + new Vector3(0f, 0.8f, 0f);
        var sun = RenderFixtures.SunDirection;
        var onRoad = through + sun * (-through.Y / sun.Y);
        var local = scene.Box.Transform.InverseTransformPoint(onRoad);
        Assert.True(MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z)) > 1f, $"The shadow point {onRoad} should lie beside the box, not under it.");
        var shade = Average(shot, Project(scene.Camera, onRoad));
        var light = Average(shot, Project(scene.Camera, onRoad + new Vector3(-0.3f, 0f, 3.2f)));
        var ratio = shade / light;
        if (shadowed)
        {
            Assert.True(ratio < 0.75f, $"The road in the box's shadow ({shade:0}) should be clearly darker than in the sun ({light:0}).");
            Assert.True(renderer!.Shadows.CastersDrawn >= 4, $"The box, barrel, ball and cone should be in the shadow map; {renderer.Shadows.CastersDrawn} were.");
        }
        else
        {
            Assert.True(ratio > 0.9f, $"Without shadows the road beside the box ({shade:0}) should be as bright as elsewhere ({light:0}).");
            Assert.Equal(0, renderer!.Shadows.TimesDrawn);
        }

        // The sunlit top of the box is never darkened by its own shadow.
        var top = shot.At(Project(scene.Camera, box + new Vector3(0f, 0.8f, 0.3f)));
        Assert.True(top.R > 150, $"The box's top should be lit, saw {top}.");
    }

    [WindowFact]
    public void Only_surfaces_that_can_lie_in_the_shadows_read_the_shadow_map()
    {
        // The check picture at quality 2 as it is, then with a box far past the shadows' reach
        // and a near one that takes no shadows: both are drawn, neither reads the map.
        var plain = Frame(extraBoxes: false, quality: 2);
        var more = Frame(extraBoxes: true, quality: 2);
        Assert.Equal(plain.MeshDrawCalls + 2, more.MeshDrawCalls);
        Assert.Equal(plain.ShadowedDrawCalls, more.ShadowedDrawCalls);
        // The road, the ground and the box beside it do.
        Assert.InRange(plain.ShadowedDrawCalls, 3, plain.MeshDrawCalls);
        Assert.Equal(0, Frame(extraBoxes: true, quality: 0).ShadowedDrawCalls);
    }

    private RenderStats Frame(bool extraBoxes, int quality)
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        RenderFixtures.BuildShowcase();
        if (extraBoxes)
        {
            Box("Far Box", new Vector3(0f, 1f, -110f), receivesShadows: true);
            Box("Unshadowed Box", new Vector3(-1.2f, 0.4f, 3f), receivesShadows: false);
        }

        var path = Path.Combine(folder, $"stats-{extraBoxes}-{quality}.png");
        RaylibRenderer? renderer = null;
        RenderStats stats = default;
        var host = new WindowHost(runtime, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = path, ScreenshotFrames = 3, Audio = false, VSync = false, Quality = quality })
        {
            Opened = h =>
            {
                renderer = h.Renderer;
                renderer!.BeforePresent += () => stats = renderer.LastFrame;
            },
        };
        Assert.True(host.Run() == 0, "The window should draw; log: " + string.Join(" | ", log.RecentLines.Select(l => l.Text)));
        Assert.DoesNotContain(log.RecentLines, l => l.Level >= LogLevel.Warning);
        return stats;
    }

    private static void Box(string name, Vector3 position, bool receivesShadows)
    {
        var obj = new Engine.Core.SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Box(new Vector3(0.8f, 0.8f, 0.8f));
            r.SharedMaterial = new Engine.Rendering.Material(name, RenderFixtures.BoxColor);
            r.ReceiveShadows = receivesShadows;
        });
    }

    public void Dispose()
    {
        DepthCompare.Disabled = false;
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Mean brightness of a 9×9 patch: the asphalt's grain averages out.</summary>
    private static float Average(Screenshot shot, Vector2 at)
    {
        var sum = 0f;
        for (var y = -4; y <= 4; y++)
        {
            for (var x = -4; x <= 4; x++)
            {
                Color c = shot.At(at.X + x, at.Y + y);
                sum += (c.R + c.G + c.B) / 3f;
            }
        }

        return sum / 81f;
    }

    private static Vector2 Project(Engine.Rendering.SceneCamera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix((float)Width / Height));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector2((ndc.X + 1f) * 0.5f * Width, (1f - ndc.Y) * 0.5f * Height);
    }
}
