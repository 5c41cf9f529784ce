/*
 * Checks the driving display in the real level scene: the arrow, distance, route and marker that
 * GateGuide keeps pointed at the next gate, and the placing and text size of the widgets.
 * StartLevel stores the mode, level and touch button setting, then loads the splash scene and the
 * level scene, so the choices are in the store before anything reads them. The layout test gathers
 * the drawn widgets with CollectBlocks and compares their rectangles pair by pair with Overlap.
 * Other tests call GateGuide's static calculations directly with plain numbers.
 */
using System.Numerics;
using RigRun.Ads;
using RigRun.Content;
using RigRun.Content.LevelScene;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Packages.Minimap;
using RigRun.Packages.Vehicles;
using RigRun.Player;

namespace RigRun.Tests.LevelScene;

/// <summary>The driving display of the real level scene: the way to the next gate and a layout that holds at every window size.</summary>
public sealed class DrivingDisplayTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Scenes = GameScenes.All() });

    public void Dispose()
    {
        host.Dispose();
        // The static reference outlives the host, so it is cleared here to keep the next test from
        // meeting a manager of a disposed host.
        DataManager.instance = null;
    }

    [Fact]
    public void The_arrow_route_and_marker_lead_to_the_next_gate_and_move_on_when_it_is_passed()
    {
        var input = StartLevel(mode: 0, level: 5, buttons: "auto");
        var controller = LevelController.Instance!;
        var gates = controller.CurrentLevel!.CheckPoints;
        var guide = Objects.FindFirst<GateGuide>()!;
        var truck = controller.currentVehicle!;
        Assert.True(gates.Length >= 3);
        var angles = new List<float>();

        // Stops one short of the end: collecting the last gate would win the level, and there
        // would be no next gate to point at.
        for (var g = 0; g < gates.Length - 1; g++)
        {
            // Gives the guide frames to catch up with the gate collected at the end of the
            // previous round.
            host.Step(2);
            var gate = gates[g]!;
            Assert.Same(gate, GateGuide.NextGate());
            var at = gate.Transform.Position;
            var from = truck.Transform.Position;

            // The angle is worked out again from the live truck, camera and gate positions, so the
            // widget is held to the scene and not to fixed numbers.
            var expected = GateGuide.ArrowDegrees(from, SceneCamera.Main!.Transform.Forward, at);
            Assert.Equal(expected, guide.arrow!.Rotation, 1f);
            angles.Add(guide.arrow.Rotation);
            // Height is left out: the distance shown is measured on the X and Z axes alone.
            Assert.Equal(GateGuide.FormatDistance(Vector2.Distance(new(from.X, from.Z), new(at.X, at.Z))), guide.distanceText!.Text);

            // The route runs over the roads from the truck to this gate, on the minimap's layer only.
            var route = guide.route!;
            Assert.True(route.PositionCount >= 2);
            Assert.Equal(at + new Vector3(0f, GateGuide.RouteHeight, 0f), route.GetPosition(route.PositionCount - 1));
            // The start is allowed to lie up to 15 units from the truck, since the route follows
            // the roads and the truck need not stand exactly on its first point.
            Assert.True(Flat(route.GetPosition(0), from) < 15f, $"the route starts at {route.GetPosition(0)}, the truck is at {from}");
            Assert.Equal(MinimapLayers.Icons, route.Owner.Layer);
            // A zero result means the main camera does not draw the icon layer, so the route
            // cannot show up in the driving view.
            Assert.Equal(0u, SceneCamera.Main.CullingMask & MinimapLayers.IconsBit);

            var marker = guide.gateMarker!.Transform.Position;
            Assert.Equal(GateGuide.MarkerPosition(from, at, guide.markerRange), marker);
            // A gate farther away than markerRange has its marker pulled in to that range; the
            // extra 0.01 absorbs rounding.
            Assert.True(Flat(marker, from) <= guide.markerRange + 0.01f);

            controller.CHeckPointCollected();
        }

        // Guards against a display that agrees with the calculation only because both are stuck at
        // one angle.
        Assert.True(angles.Distinct().Count() > 1, "the arrow pointed the same way at every gate: " + string.Join(", ", angles));
        Assert.NotNull(input);
    }

    [Theory]
    [InlineData(0f, -10f, 0f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(-10f, 0f, -90f)]
    [InlineData(10f, -10f, 45f)]
    [InlineData(0f, 0f, 0f)] // standing on the gate: no direction, the arrow rests upright
    public void The_arrow_turns_clockwise_for_a_gate_to_the_right(float gateX, float gateZ, float degrees)
    {
        var facingNorth = new Vector3(0f, 0f, -1f);
        // The gate sits 3 units up to show that height does not change the angle. With north at
        // -Z, a gate at (10, 3, 0) lies to the right and gives 90.
        Assert.Equal(degrees, GateGuide.ArrowDegrees(Vector3.Zero, facingNorth, new Vector3(gateX, 3f, gateZ)), 0.01f);
        // Straight behind can come out as 180 or -180, so only the size is compared.
        Assert.Equal(180f, MathF.Abs(GateGuide.ArrowDegrees(Vector3.Zero, facingNorth, new Vector3(0f, 0f, 10f))), 0.01f);
    }

    [Fact]
    public void Under_the_top_camera_the_arrow_reads_the_screen_s_up_as_ahead()
    {
        var top = new SceneObject("Top Camera").Transform;
        // Looking straight down with the screen's top towards +X.
        top.Rotation = SceneTransform.LookRotation(-Vector3.UnitY, Vector3.UnitX);
        // A camera looking straight down has no forward direction along the ground, so the heading
        // has to come from its up direction, here +X.
        var heading = GateGuide.ViewHeading(top);
        Assert.Equal(0f, GateGuide.ArrowDegrees(Vector3.Zero, heading, new Vector3(50f, 0f, 0f)), 0.5f);
        // With +X as ahead, +Z is to the right, so a gate there reads 90 degrees.
        Assert.Equal(90f, GateGuide.ArrowDegrees(Vector3.Zero, heading, new Vector3(0f, 0f, 50f)), 0.5f);

        var behind = new SceneObject("Chase Camera").Transform;
        behind.Rotation = SceneTransform.LookRotation(Vector3.Normalize(new Vector3(0f, -0.4f, -1f)), Vector3.UnitY);
        // The chase camera tilts downwards, yet a gate straight along -Z still reads 0, so the
        // tilt must drop out of the heading.
        Assert.Equal(0f, GateGuide.ArrowDegrees(Vector3.Zero, GateGuide.ViewHeading(behind), new Vector3(0f, 0f, -50f)), 0.5f);
    }

    /// <summary>
    /// Under a kilometre the number is rounded to whole metres, so 120.4 reads 120 m; above it one
    /// decimal is kept, so 1240 reads 1.2 km.
    /// </summary>
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(120.4f, "120 m")]
    [InlineData(999.4f, "999 m")]
    [InlineData(1240f, "1.2 km")]
    public void Distances_read_in_metres_then_kilometres(float metres, string text) => Assert.Equal(text, GateGuide.FormatDistance(metres));

    /// <summary>
    /// One 4:3 window and three 16:9 ones, so the layout is tried with a change of shape as well as
    /// of size.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void No_widget_of_the_driving_display_covers_another_or_the_banner_and_text_stays_readable(int width, int height)
    {
        // A timed level with gates, the touch controls forced on: every widget is up at once.
        var input = StartLevel(mode: 0, level: 2, buttons: "on");
        var window = new Vector2(width, height);
        input.SetWindowSize(window);
        host.Step(3);

        var display = Objects.FindFirst<GateGuide>()!.Owner;
        var blocks = new List<(string Name, UiRect Rect)>();
        CollectBlocks(display, window, blocks);
        var names = blocks.Select(b => b.Name).ToList();
        // Without this list a widget that failed to appear would pass the overlap checks
        // unnoticed.
        foreach (var wanted in new[] { "Countdown", "Checkpoint Box", "Objective Box", "Minimap", "Next Gate Box", "Pause", "Reset Truck", "Camera", "Rev Counter", "Speedometer", "Left", "Right", "Brake", "Gas", "Handbrake" })
        {
            Assert.Contains(wanted, names);
        }

        var banner = BannerAreas.WindowRect(BannerAreas.TopLeftBanner, window);
        for (var i = 0; i < blocks.Count; i++)
        {
            var (name, rect) = blocks[i];
            // Half a pixel of slack on each side absorbs rounding from the canvas scaling.
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} {rect} leaves the {width}x{height} window");
            Assert.False(Overlap(rect, banner), $"{name} {rect} lies under the banner {banner}");
            // Starting at i + 1 compares each pair once and never a widget with itself.
            for (var j = i + 1; j < blocks.Count; j++)
            {
                Assert.False(Overlap(rect, blocks[j].Rect), $"{name} {rect} overlaps {blocks[j].Name} {blocks[j].Rect} at {width}x{height}");
            }
        }

        var scale = display.GetComponent<Canvas>()!.GetScaleFactor(window);
        foreach (var label in display.GetComponentsInChildren<TextLabel>())
        {
            if (!label.Owner.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
            // The font size is multiplied by the canvas scale to get window pixels. At the listed
            // widths, all 800 or more, the factor is 1 and the floor is 12 pixels, less 0.01 for
            // rounding.
            Assert.True(label.FontSize * scale >= 12f * Math.Min(1f, width / 800f) - 0.01f, $"\"{label.Text}\" is {label.FontSize * scale:0.0} px high at {width}x{height}");
        }
    }

    [Fact]
    public void The_touch_buttons_setting_is_read_when_the_level_starts_and_a_bad_value_falls_back_to_auto()
    {
        // An unknown word must act like auto and leave a log line naming both the setting and the
        // rejected value, so a player can find the mistake.
        StartLevel(mode: 0, level: 0, buttons: "sometimes");
        var ui = Objects.FindFirst<DrivingInterface>()!;
        Assert.Equal(TouchButtonsMode.Auto, ui.touchButtons);
        Assert.False(ui.TouchControlsShown);
        Assert.False(ui.exitButton!.Owner.ActiveSelf);
        Assert.False(ui.detachButton!.Owner.ActiveSelf);
        Assert.Contains(host.Log.RecentLines, l => l.Text.Contains("DrivingButtons", StringComparison.Ordinal) && l.Text.Contains("sometimes", StringComparison.Ordinal));
    }

    private ScriptedInput StartLevel(int mode, int level, string buttons)
    {
        host.Services.Store.SetInt(PlayerKeys.SelectedMode, mode);
        host.Services.Store.SetInt(PlayerKeys.SelectedLevel(mode), level);
        host.Services.Store.SetString(PlayerKeys.DrivingButtons, buttons);
        // The input is installed before the scenes load, with a starting window size that a test
        // may change afterwards.
        var input = ScriptedInput.Install(host.Runtime).SetWindowSize(new Vector2(1280, 720));
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        host.Runtime.Scenes.LoadImmediately(GameScenes.LevelScene);
        // Lets the new scene settle, so the truck, gates and display exist when the test looks
        // them up.
        host.Step(10);
        return input;
    }

    /// <summary>The outermost drawn widgets: a graphic's own children belong to it.</summary>
    private static void CollectBlocks(SceneObject obj, Vector2 window, List<(string, UiRect)> blocks)
    {
        if (!obj.ActiveInHierarchy) return;
        var graphic = obj.GetComponent<UiGraphic>();
        // A graphic ends the descent, so a button and its caption count as one block. An object
        // without an active graphic or without a layout is passed through and its children are
        // searched instead.
        if (graphic is not null && graphic.IsActiveAndEnabled && obj.GetComponent<RectLayout>() is { } rect)
        {
            blocks.Add((obj.Name, rect.GetScreenRect(window)));
            return;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++) CollectBlocks(obj.Transform.GetChild(i).Owner, window, blocks);
    }

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes to count as overlapping. If one
    /// ends at X 100 and the next begins at 99.6, they still count as apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// Distance along the ground: from (0, 0, 0) to (3, 9, 4) it is 5, whatever the height.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
