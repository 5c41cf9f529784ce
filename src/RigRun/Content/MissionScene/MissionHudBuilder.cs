using System.Numerics;
using RigRun.Ads;
using RigRun.Content.LevelScene;
using RigRun.Content.Ui;
using RigRun.Content.World;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Missions;
using RigRun.Packages.Minimap;

namespace RigRun.Content.MissionScene;

/// <summary>
/// Builds the mission HUD: the coin balance and the fuel and damage gauges down the left under the
/// banner, the countdown at the top, the pause and settings buttons and the minimap at the top
/// right, a line of key hints under the countdown and the boarding button.
/// </summary>
public static class MissionHudBuilder
{
    private const float MapSize = 280f;

    public static MissionHud Build(Action pause, Action settings, Action board)
    {
        var canvas = UiBuilder.Canvas("Mission HUD", 15);
        var hud = canvas.Owner;
        var clearance = hud.AddComponent<BannerClearance>(c => c.banners.Add(BannerAreas.TopLeftBanner));
        var colors = UiBuilder.Theme.Colors;

        var coinBox = UiBuilder.Rect(hud, "Coins", new Vector2(0f, 1f), new Vector2(330, 86), new Vector2(40, -150), new Vector2(0f, 1f));
        UiBuilder.Image(coinBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        var coinIcon = UiBuilder.Rect(coinBox.Owner, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(54, 54), new Vector2(20, 0), new Vector2(0f, 0.5f));
        UiBuilder.Image(coinIcon, UiPalette.Accent, TextureFactory.Circle());
        UiBuilder.Label(UiBuilder.Fill(coinIcon.Owner, "Coin Mark"), "C", 34, UiPalette.Panel, bold: true);
        var coins = UiBuilder.Label(UiBuilder.Rect(coinBox.Owner, "Coin Label", new Vector2(1f, 0.5f), new Vector2(230, 70), new Vector2(-20, 0), new Vector2(1f, 0.5f)), "", 44, UiPalette.Text, TextHorizontalAlignment.Right, bold: true);
        clearance.Add(coinBox);

        var gauges = UiBuilder.Rect(hud, "Gauges", new Vector2(0f, 1f), new Vector2(330, 150), new Vector2(40, -250), new Vector2(0f, 1f));
        UiBuilder.Image(gauges, UiPalette.Panel, UiBuilder.RoundedPanel);
        var fuel = Gauge(gauges.Owner, "Fuel", "FUEL", 14f, colors.Positive);
        var damage = Gauge(gauges.Owner, "Health", "TRUCK", 80f, colors.Accent);
        clearance.Add(gauges);

        var camera = new SceneObject("Minimap Camera").AddComponent<MinimapCamera>(m =>
        {
            m.viewRadius = 110f;
            m.rotateWithTarget = true;
            m.textureSize = 384;
            m.redrawEvery = 2;
        });
        camera.Camera!.CullingMask = ~(uint)LayerMask.Of(GameLayers.Foliage, GameLayers.Props);
        var frame = UiBuilder.Rect(hud, "Minimap", new Vector2(1f, 1f), new Vector2(MapSize + 20f, MapSize + 20f), new Vector2(-40, -270), new Vector2(1f, 1f));
        UiBuilder.Image(frame, UiPalette.Panel, UiBuilder.RoundedPanel);
        var map = UiBuilder.Fill(frame.Owner, "Map", 10f);
        map.Owner.AddComponent<MinimapRenderer>(m => m.minimapCamera = camera);
        var arrow = UiBuilder.Rect(map.Owner, "Player Arrow", new Vector2(0.5f), new Vector2(30f, 30f), Vector2.Zero, new Vector2(0.5f));
        UiBuilder.Image(arrow, Rgba.White, MinimapIcons.Arrow());
        clearance.Add(frame);

        var countdownBox = UiBuilder.Rect(hud, "Countdown", new Vector2(0.5f, 1f), new Vector2(260, 96), new Vector2(0, -30), new Vector2(0.5f, 1f));
        UiBuilder.Image(countdownBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        var countdown = UiBuilder.Label(UiBuilder.Fill(countdownBox.Owner, "Countdown Text", 6f), BeginnerManager.FormatClock(300), 56, UiPalette.Accent, bold: true);
        clearance.Add(countdownBox);

        UiBuilder.Button(hud, "Pause", "II", new Vector2(1f, 1f), new Vector2(100, 100), new Vector2(-90, -200), UiPalette.PanelLight, pause, 48f);
        UiBuilder.Button(hud, "Settings", "SETTINGS", new Vector2(1f, 1f), new Vector2(220, 100), new Vector2(-270, -200), UiPalette.PanelLight, settings, 30f);

        var boardButton = UiBuilder.Button(hud, "Get In", "GET IN", new Vector2(1f, 0f), new Vector2(300, 130), new Vector2(-560, 200), UiPalette.Go, board, 48f);
        boardButton.Owner.SetActive(false);

        var hintBox = UiBuilder.Rect(hud, "Hint", new Vector2(0.5f, 1f), new Vector2(1000, 56), new Vector2(0, -142), new Vector2(0.5f, 1f));
        UiBuilder.Image(hintBox, UiPalette.Panel.WithAlpha(0.7f), UiBuilder.RoundedPanel);
        var hint = UiBuilder.Label(UiBuilder.Fill(hintBox.Owner, "Hint Text", 6f), "", 30, UiPalette.Text);

        return new MissionHud(canvas, coins, countdown, fuel, damage, boardButton.Owner, hint, camera);
    }

    private static Image Gauge(SceneObject panel, string name, string caption, float fromTop, Rgba fill)
    {
        UiBuilder.Label(UiBuilder.Rect(panel, name + " Caption", new Vector2(0f, 1f), new Vector2(110, 56), new Vector2(18, -fromTop), new Vector2(0f, 1f)), caption, 28, UiPalette.TextDim, TextHorizontalAlignment.Left, bold: true);
        var bar = UiBuilder.Bar(panel, name + " Gauge", new Vector2(0f, 1f), new Vector2(180, 40), new Vector2(225, -fromTop - 28f), UiPalette.BarTrack, fill);
        bar.FillAmount = 1f;
        return bar;
    }
}
