/*
 * Lays out the driving screen's widgets on one canvas and hands back, in a MissionHud, those that
 * change during play. Build places the boxes from fixed offsets, so moving or resizing one means
 * checking its neighbours. The minimap camera is made before the map that shows it, and Gauge
 * builds both bars. Overtime, the boarding button and the caption start switched off, and the
 * coin, hint and caption texts start empty until other code writes them.
 */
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

    /// <summary>
    /// Only binds the three actions to their buttons; none of them runs during the build.
    /// </summary>
    public static MissionHud Build(Action pause, Action settings, Action board)
    {
        var canvas = UiBuilder.Canvas("Mission HUD", 15);
        var hud = canvas.Owner;
        // Boxes passed to clearance.Add below are the ones this component handles for the top-left
        // banner. The buttons, hint and caption are not passed to it.
        var clearance = hud.AddComponent<BannerClearance>(c => c.banners.Add(BannerAreas.TopLeftBanner));
        var colors = UiBuilder.Theme.Colors;

        var coinBox = UiBuilder.Box(hud, "Coins", Place.TopLeft(new UiSize(330, 86), new Vector2(40, -150)));
        UiBuilder.Image(coinBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        var coinIcon = UiBuilder.Box(coinBox.Owner, "Coin Icon", Place.MiddleLeft(new UiSize(54, 54), new Vector2(20, 0)));
        UiBuilder.Image(coinIcon, UiPalette.Accent, TextureFactory.Circle());
        UiBuilder.Label(coinIcon.Owner, "Coin Mark", Place.Fill(), "C", size: 34, color: UiPalette.Panel, bold: true);
        var coins = UiBuilder.Label(coinBox.Owner, "Coin Label", Place.MiddleRight(new UiSize(230, 70), new Vector2(-20, 0)), "", size: 44, color: UiPalette.Text, align: TextHorizontalAlignment.Right, bold: true);
        clearance.Add(coinBox);

        // Offsets run down from the top edge: the coin box covers 150 to 236, so the gauges at 250
        // start 14 below it.
        var gauges = UiBuilder.Box(hud, "Gauges", Place.TopLeft(new UiSize(330, 150), new Vector2(40, -250)));
        UiBuilder.Image(gauges, UiPalette.Panel, UiBuilder.RoundedPanel);
        var fuel = Gauge(gauges.Owner, "Fuel", "FUEL", 14f, colors.Positive);
        var damage = Gauge(gauges.Owner, "Health", "TRUCK", 80f, colors.Accent);
        clearance.Add(gauges);

        // The camera is a scene object of its own, not a child of the HUD canvas.
        var camera = new SceneObject("Minimap Camera").AddComponent<MinimapCamera>(m =>
        {
            m.viewRadius = 110f;
            m.rotateWithTarget = true;
            m.textureSize = 384;
            m.redrawEvery = 2;
        });
        // Inverting the mask keeps every layer except foliage and props, which the map leaves out.
        camera.Camera!.CullingMask = ~(uint)LayerMask.Of(GameLayers.Foliage, GameLayers.Props);
        // The extra 20 is the frame's border: Place.Fill(10) below takes 10 off each side, leaving
        // the map MapSize square. Change the two together.
        var frame = UiBuilder.Box(hud, "Minimap", Place.TopRight(new UiSize(MapSize + 20f, MapSize + 20f), new Vector2(-40, -270)));
        UiBuilder.Image(frame, UiPalette.Panel, UiBuilder.RoundedPanel);
        var map = UiBuilder.Box(frame.Owner, "Map", Place.Fill(10f));
        map.Owner.AddComponent<MinimapRenderer>(m => m.minimapCamera = camera);
        // The arrow is given no rotation, because rotateWithTarget turns the map beneath it
        // instead.
        var arrow = UiBuilder.Box(map.Owner, "Player Arrow", Place.Centre(new UiSize(30f, 30f)));
        UiBuilder.Image(arrow, Rgba.White, MinimapIcons.Arrow());
        clearance.Add(frame);

        var countdownBox = UiBuilder.Box(hud, "Countdown", Place.TopCentre(new UiSize(260, 96), new Vector2(0, -30)));
        UiBuilder.Image(countdownBox, UiPalette.Panel, UiBuilder.RoundedPanel);
        // 300 seconds is only a starting text, shown until the clock is first written.
        var countdown = UiBuilder.Label(countdownBox.Owner, "Countdown Text", Place.Fill(6f), BeginnerManager.FormatClock(300), size: 56, color: UiPalette.Accent, bold: true);
        clearance.Add(countdownBox);
        // Beside the clock, which stays at 00:00 once the level's time is up.
        var overtime = UiBuilder.Box(hud, "Overtime", Place.TopCentre(new UiSize(230, 64), new Vector2(260, -46)));
        // The countdown reaches 130 right of centre and this box, 230 wide and centred at 260,
        // begins at 145, a gap of 15. Both are centred 78 below the top.
        UiBuilder.Image(overtime, UiPalette.Stop, UiBuilder.RoundedPanel);
        UiBuilder.Label(overtime.Owner, "Overtime Text", Place.Fill(4f), BeginnerManager.OvertimeText, size: 36, color: UiPalette.Text, bold: true);
        overtime.Owner.SetActive(false);
        clearance.Add(overtime);

        // With a centre pivot the offsets give the buttons' middles: pause covers 40 to 140 from
        // the right edge and settings 160 to 380. Both end 250 below the top, 20 above the
        // minimap.
        UiBuilder.Button(hud, "Pause", "II", Place.TopRight(new UiSize(100, 100), new Vector2(-90, -200)).WithPivot(UiAlignment.Centre), pause, color: UiPalette.PanelLight, fontSize: 48f);
        UiBuilder.Button(hud, "Settings", "SETTINGS", Place.TopRight(new UiSize(220, 100), new Vector2(-270, -200)).WithPivot(UiAlignment.Centre), settings, color: UiPalette.PanelLight, fontSize: 30f);

        var boardButton = UiBuilder.Button(hud, "Get In", "GET IN", Place.BottomRight(new UiSize(300, 130), new Vector2(-560, 200)).WithPivot(UiAlignment.Centre), board, color: UiPalette.Go, fontSize: 48f);
        boardButton.Owner.SetActive(false);

        var hintBox = UiBuilder.Box(hud, "Hint", Place.TopCentre(new UiSize(1000, 56), new Vector2(0, -142)));
        UiBuilder.Image(hintBox, UiPalette.Panel.WithAlpha(0.7f), UiBuilder.RoundedPanel);
        var hint = UiBuilder.Label(hintBox.Owner, "Hint Text", Place.Fill(6f), "", size: 30, color: UiPalette.Text);

        // What comes next on the route, under the hints; hidden while there is nothing to say.
        var captionBox = UiBuilder.Box(hud, "Caption", Place.TopCentre(new UiSize(620, 60), new Vector2(0, -206)));
        UiBuilder.Image(captionBox, UiPalette.Panel.WithAlpha(0.85f), UiBuilder.RoundedPanel);
        var caption = UiBuilder.Label(captionBox.Owner, "Caption Text", Place.Fill(6f), "", size: 34, color: UiPalette.Accent, bold: true);
        // The record carries only the caption's label, so showing the caption means switching on
        // the label's parent box as well as setting its text.
        captionBox.Owner.SetActive(false);

        // Several neighbouring arguments share a type, such as coins and countdown or fuel and
        // damage, so a swapped pair would still compile.
        return new MissionHud(canvas, coins, countdown, overtime.Owner, fuel, damage, boardButton.Owner, hint, camera, caption);
    }

    /// <summary>
    /// Adds a caption and a bar on one centre line. For fuel, at 14, the caption covers 14 to 70
    /// and the bar's middle lies at 14 + 28 = 42. The bar spans 135 to 315 across, inside the
    /// 330-wide panel.
    /// </summary>
    private static Image Gauge(SceneObject panel, string name, string caption, float fromTop, Rgba fill)
    {
        UiBuilder.Label(panel, name + " Caption", Place.TopLeft(new UiSize(110, 56), new Vector2(18, -fromTop)), caption, size: 28, color: UiPalette.TextDim, align: TextHorizontalAlignment.Left, bold: true);
        var bar = UiBuilder.Bar(panel, name + " Gauge", Place.TopLeft(new UiSize(180, 40), new Vector2(225, -fromTop - 28f)).WithPivot(UiAlignment.Centre), UiPalette.BarTrack, fill);
        bar.FillAmount = 1f;
        return bar;
    }
}
