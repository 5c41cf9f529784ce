using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Services;
using RigRun.Raylib.Fixtures;

namespace RigRun.Raylib.Tests;

/// <summary>Opens the showcase scene in a real window, saves a frame and checks what it shows.</summary>
public sealed class ShowcaseWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    private readonly TempFolder folder = new("rigrun-window");

    [WindowTheory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_showcase_frame_shows_sky_lit_box_text_and_half_filled_bar(int quality)
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        var scene = RenderFixtures.BuildShowcase();
        var path = folder.File("showcase.png");
        var lit = false;
        var host = new WindowHost(runtime, new WindowOptions
        {
            Width = Width,
            Height = Height,
            ScreenshotPath = path,
            ScreenshotFrames = 4,
            Audio = false,
            VSync = false,
            Quality = quality,
        })
        {
            Opened = h => lit = h.Renderer!.IsLit,
        };

        // The window opens, draws, saves the picture and closes by itself.
        Assert.Equal(0, host.Run());
        Assert.True(lit, "The lighting shader should compile on this driver.");
        Assert.True(File.Exists(path));
        Assert.DoesNotContain(log.RecentLines, l => l.Level == LogLevel.Error);
        var shot = Screenshot.Load(path);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        // The sky: blue at the top of the picture, between the sky's zenith and horizon colours.
        var sky = shot.At(Width * 0.5f, 4);
        Assert.True(sky.B > 150 && sky.B > sky.R + 40, $"Top of the frame should be sky blue, was {sky}.");

        // The box in the middle: its lit red faces, brighter on the sun's side than in shade.
        var boxCentre = Project(scene.Camera, scene.Box.Transform.Position);
        var box = shot.At(boxCentre);
        Assert.True(box.R > 120 && box.R > box.G + 60 && box.R > box.B + 60, $"Box centre should be red, was {box}.");
        var topFace = shot.At(Project(scene.Camera, scene.Box.Transform.Position + new Vector3(0f, 0.8f, 0.3f)));
        var shadedFace = shot.At(Project(scene.Camera, scene.Box.Transform.TransformPoint(new Vector3(-0.8f, 0f, 0f))));
        Assert.True(Brightness(topFace) > Brightness(shadedFace) + 30, $"The sunlit top ({topFace}) should be brighter than the shaded side ({shadedFace}).");

        // The title: white glyph pixels on the dark panel, neither empty nor a solid block.
        var title = scene.Title.GetScreenRect(new Vector2(Width, Height));
        var white = shot.Count(title.X, title.Y, title.Width, title.Height, c => c.R > 200 && c.G > 200 && c.B > 200);
        var area = title.Width * title.Height;
        Assert.InRange(white, 400, area * 0.4f);

        // The bar is filled from the left up to half its width.
        var bar = scene.FillBar.GetScreenRect(new Vector2(Width, Height));
        var filled = shot.At(bar.X + bar.Width * 0.25f, bar.Center.Y);
        var empty = shot.At(bar.X + bar.Width * 0.75f, bar.Center.Y);
        Assert.True(filled.R > 200 && filled.G > 150 && filled.B < 80, $"The filled half should be yellow, was {filled}.");
        Assert.True(Brightness(empty) < 80, $"The empty half should show the dark background, was {empty}.");
    }

    public void Dispose()
    {
        folder.Dispose();
    }

    private static Vector2 Project(Engine.Rendering.SceneCamera camera, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix((float)Width / Height));
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector2((ndc.X + 1f) * 0.5f * Width, (1f - ndc.Y) * 0.5f * Height);
    }

    private static int Brightness(Color c) => (c.R + c.G + c.B) / 3;
}
