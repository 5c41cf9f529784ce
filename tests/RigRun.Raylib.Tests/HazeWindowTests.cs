/*
 * Renders two white boxes through blue exponential fog in a real window and compares one pixel on
 * each in the saved picture. The test builds the scene, runs the host until the frame is written,
 * then uses Project to find where each box's near face landed. Width and Height feed both the
 * window and that projection, so the two must agree or the wrong pixels are read.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Services;

namespace RigRun.Raylib.Tests;

/// <summary>Exponential fog, even or thinning with height, on two boxes equally far away: one low, one high.</summary>
public sealed class HazeWindowTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rigrun-window-" + Guid.NewGuid().ToString("N"));

    [WindowTheory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Height_haze_clears_high_ground_and_keeps_low_ground_fogged(float falloff)
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        new SceneObject("Lighting").AddComponent<SceneLighting>(l =>
        {
            l.Fog = FogMode.Exponential;
            l.FogDensity = 0.02f;
            l.FogColor = new Rgba(0f, 0f, 1f);
            l.HazeFalloff = falloff;
        });
        var eye = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 1f, 0f);
        var camera = eye.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.Black;
            c.FarClip = 500f;
        });
        // Both boxes stand at the same depth, so height is the main difference between them.
        var low = Box(new Vector3(-14f, 0f, -150f));
        var high = Box(new Vector3(14f, 60f, -150f));

        var path = Path.Combine(folder, "haze.png");
        var host = new WindowHost(runtime, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = path, ScreenshotFrames = 3, Audio = false, VSync = false, Quality = 2 });
        var exit = host.Run();
        Assert.True(exit == 0, "The window should draw and save its picture; log: " + string.Join(" | ", log.RecentLines.Select(l => l.Text)));
        var shot = Screenshot.Load(path);
        // The box is 10 wide, so adding 5 along Z moves from its centre to the face turned towards
        // the camera.
        var lowPixel = shot.At(Project(camera, low.Position + new Vector3(0f, 0f, 5f)));
        var highPixel = shot.At(Project(camera, high.Position + new Vector3(0f, 0f, 5f)));
        // At density 0.02 over about 146 m, even fog lets through exp(-2.9), some 5 percent, so a
        // white box keeps a red of at most about 14.
        Assert.True(lowPixel.B > 150 && lowPixel.R < 40, $"The low box, 150 m off in fog, should be nearly fog blue, saw {lowPixel}.");
        if (falloff == 0f)
        {
            // The high box is slightly farther from the eye, about 157 m, which changes red by
            // only a few steps; 20 leaves room for that.
            Assert.True(Math.Abs(highPixel.R - lowPixel.R) < 20, $"Even fog should hide both boxes alike: low {lowPixel}, high {highPixel}.");
        }
        else
        {
            Assert.True(highPixel.R > lowPixel.R + 40, $"Thinner fog up high should show the high box's own colour: low {lowPixel}, high {highPixel}.");
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static SceneTransform Box(Vector3 position)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshFactory.Cube(10f);
            r.SharedMaterial = new Material("White", Rgba.White);
        });
        return obj.Transform;
    }

    private static Vector2 Project(SceneCamera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix((float)Width / Height));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        // Maps -1..1 to pixels and flips Y, because image rows run downwards: (0, 0) becomes (480,
        // 270).
        return new Vector2((ndc.X + 1f) * 0.5f * Width, (1f - ndc.Y) * 0.5f * Height);
    }
}
