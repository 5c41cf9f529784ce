/*
 * Draws two widgets in a real window, saves a screenshot and checks single pixels of it. The
 * camera clears to black, so a bright pixel means a widget was drawn there. Widgets are laid out
 * in reference units but probed in window pixels, so sizes and offsets halve on the way. The
 * screenshot goes to a temp folder of its own, which Dispose removes.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Services;
using RigRun.Engine.Ui;
using EngineImage = RigRun.Engine.Ui.Image;

namespace RigRun.Raylib.Tests;

/// <summary>Turned images (dial needles) and rounded panels on rectangles lower than their corners, in a real window.</summary>
public sealed class UiDrawingWindowTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rigrun-window-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void A_turned_image_turns_about_its_centre_and_a_low_rounded_panel_keeps_round_corners()
    {
        var log = new DebugLog(null, toConsole: false);
        using var runtime = new EngineRuntime(new EngineServices(), log);
        var eye = new SceneObject("Main Camera") { Tag = SceneCamera.MainCameraTag };
        eye.AddComponent<SceneCamera>(c =>
        {
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = Rgba.Black;
        });
        var hud = new SceneObject("Hud");
        hud.AddComponent<Canvas>();

        // The window is half the reference size: 2 reference units to a pixel.
        var bar = Widget(hud, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f), new Vector2(0.5f));
        // 400 x 40 units make 200 x 20 pixels centred on (480, 270); turned, the bar spans x 470
        // to 490 and y 170 to 370.
        bar.Rotation = 90f;
        var panel = Widget(hud, new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(600f, 48f), new Vector2(0f, 1f));
        panel.Sprite = TextureFactory.RoundedPanel();

        var path = Path.Combine(folder, "ui.png");
        var host = new WindowHost(runtime, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = path, ScreenshotFrames = 3, Audio = false, VSync = false });
        Assert.Equal(0, host.Run());
        var shot = Screenshot.Load(path);

        // An unturned bar would cover x 380 to 580 and y 260 to 280, so it would miss this point
        // and cover the one beside it.
        var above = shot.At(480f, 270f - 80f);
        var beside = shot.At(480f + 80f, 270f);
        Assert.True(above.R > 200 && above.G > 200, $"The bar turned upright should cover the point above its centre, saw {above}.");
        Assert.True(beside.R < 40, $"The bar turned upright should leave the point beside its centre, saw {beside}.");

        // 300 x 24 pixels at (50, 50): corners as round as the panel is low (12 px), not stretched wide.
        var topEdge = shot.At(50f + 13f, 50f + 1f);
        // The 12 px corner arc is centred on (62, 62); this point is about 15.6 px from there, so
        // it falls outside the curve.
        var corner = shot.At(50f + 1f, 50f + 1f);
        var middle = shot.At(200f, 62f);
        Assert.True(topEdge.R > 200, $"Just past a 12 px corner the top edge should be drawn, saw {topEdge}.");
        Assert.True(corner.R < 60, $"The very corner should be cut round, saw {corner}.");
        Assert.True(middle.R > 240, $"The panel's middle should be filled, saw {middle}.");
    }

    public void Dispose()
    {
        // The folder is missing if the run failed before saving a screenshot, and deleting a
        // missing folder throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static EngineImage Widget(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var obj = new SceneObject("Widget", parent);
        obj.AddComponent<RectLayout>(r =>
        {
            // With both anchors on one point nothing stretches with the parent, so SizeDelta is
            // the whole size.
            r.SetAnchors(anchor, anchor);
            r.Pivot = pivot;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return obj.AddComponent<EngineImage>(i =>
        {
            i.Color = Rgba.White;
            i.RaycastTarget = false;
        });
    }
}
