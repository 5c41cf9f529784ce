/*
 * Exercises buttons with a simulated pointer: clicks, hit testing, tints, listeners and copies. A
 * test builds widgets on a canvas through UiFixture, sends pointer input, lets the host run and
 * then reads the listeners' results or the state of the event system. Pointer positions are window
 * pixels with y pointing down, while layout positions count from the centre of the parent with y
 * pointing up. At 1920 × 1080 the centre is (960, 540), so a layout offset of (0, 300) is found at
 * window y 240.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class ButtonTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_click_runs_the_actions_once_and_is_remembered_as_the_last_press()
    {
        var canvas = UiFixture.NewCanvas();
        var play = UiFixture.NewButton(canvas.Owner, "Play", new Vector2(200, 100));
        var clicks = 0;
        play.onClick.AddListener(() => clicks++);

        // The button is 200 × 100 around the centre and covers x 860 to 1060 and y 490 to 590.
        ui.Click(960, 540);

        Assert.Equal(1, clicks);
        Assert.Same(play.Owner, ui.Events.LastPressedObject);
        Assert.Same(play.Owner, ui.Events.CurrentSelected);
        // The static Current must lead to the same state as the fixture's event system.
        Assert.Same(play.Owner, UiEventSystem.Current!.LastPressedObject);

        // Outside the button nothing runs, and the last press is kept; the selection is cleared.
        ui.Click(100, 100);
        Assert.Equal(1, clicks);
        Assert.Same(play.Owner, ui.Events.LastPressedObject);
        Assert.Null(ui.Events.CurrentSelected);
    }

    [Fact]
    public void The_selected_object_is_known_while_the_click_actions_run()
    {
        var canvas = UiFixture.NewCanvas();
        var level = UiFixture.NewButton(canvas.Owner, "7", new Vector2(200, 100));
        string? seen = null;
        // Reads the selection inside the listener, because a check after the click could not tell
        // whether it was set before or after the actions ran.
        level.onClick.AddListener(() => seen = UiEventSystem.Current!.CurrentSelected?.Name);

        ui.Click(960, 540);

        Assert.Equal("7", seen);
    }

    [Fact]
    public void Press_and_release_on_different_buttons_clicks_neither()
    {
        var canvas = UiFixture.NewCanvas();
        // Offsets of -300 and 300 put the centres at window x 660 and 1260, the two points used
        // below.
        var left = UiFixture.NewButton(canvas.Owner, "Left", new Vector2(200, 100), new Vector2(-300, 0));
        var right = UiFixture.NewButton(canvas.Owner, "Right", new Vector2(200, 100), new Vector2(300, 0));
        var clicks = new List<string>();
        left.onClick.AddListener(() => clicks.Add("left"));
        right.onClick.AddListener(() => clicks.Add("right"));

        ui.Input.PointerDown(new Vector2(660, 540)).MovePointer(new Vector2(1260, 540)).PointerUp();
        ui.Play();

        Assert.Empty(clicks);
        // The last press records where the pointer went down, even when no click comes of it.
        Assert.Same(left.Owner, ui.Events.LastPressedObject);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_still_blocks_what_is_behind_it()
    {
        var canvas = UiFixture.NewCanvas();
        // Covers x 760 to 1160, wider than the front button's 860 to 1060, so x 1140 reaches this
        // one alone.
        var behind = UiFixture.NewButton(canvas.Owner, "Behind", new Vector2(400, 200));
        var front = UiFixture.NewButton(canvas.Owner, "Front", new Vector2(200, 100));
        var clicks = new List<string>();
        behind.onClick.AddListener(() => clicks.Add("behind"));
        front.onClick.AddListener(() => clicks.Add("front"));
        front.Interactable = false;
        ui.Host.Step();

        ui.Click(960, 540);
        // Two rules in one check: the front button ignores the click, and the one behind does not
        // receive it.
        Assert.Empty(clicks);
        Assert.Equal(front.DisabledColor, front.TargetGraphic!.Tint);

        // A press made from code obeys Interactable just as the pointer does.
        front.Press();
        Assert.Empty(clicks);

        front.Interactable = true;
        ui.Click(960, 540);
        ui.Click(1140, 540); // only the big button behind reaches out here
        Assert.Equal(["front", "behind"], clicks);
    }

    [Theory]
    [InlineData(false, false, "Top")] // same sort order: the later sibling is drawn last and is hit first
    [InlineData(true, false, "Bottom")] // a higher sort order wins even though it was made first
    [InlineData(false, true, "Bottom")] // a disabled canvas is hidden and lets the pointer through
    public void The_topmost_shown_target_takes_the_click(bool bottomSorted, bool disableTop, string expected)
    {
        var bottomCanvas = UiFixture.NewCanvas("BottomCanvas", sortOrder: bottomSorted ? 5 : 0);
        var bottom = UiFixture.NewButton(bottomCanvas.Owner, "Bottom", new Vector2(200, 100));
        var topCanvas = UiFixture.NewCanvas("TopCanvas");
        var top = UiFixture.NewButton(topCanvas.Owner, "Top", new Vector2(200, 100));
        topCanvas.Enabled = !disableTop;
        var clicked = new List<string>();
        bottom.onClick.AddListener(() => clicked.Add("Bottom"));
        top.onClick.AddListener(() => clicked.Add("Top"));

        ui.Click(960, 540);

        // Comparing the whole list also shows that the click reached one button and not both.
        Assert.Equal([expected], clicked);
    }

    /// <summary>
    /// The button scales with the window. At 960 × 540 it is 100 × 50 pixels around (480, 270), so
    /// its right edge is x 530, between 529 and 531. At 1280 × 1080 the scale is 2/3 and it covers
    /// y 506.7 to 573.3, so 560 hits and 575 misses.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 960, 540, true)]
    [InlineData(1920, 1080, 1061, 540, false)]
    [InlineData(960, 540, 529, 270, true)]
    [InlineData(960, 540, 531, 270, false)]
    [InlineData(1280, 1080, 640, 560, true)] // pillarboxed: 100 × 2/3 px high around y 540
    [InlineData(1280, 1080, 640, 575, false)]
    public void Hit_testing_follows_the_window_size(float windowW, float windowH, float x, float y, bool hits)
    {
        ui.Input.SetWindowSize(new Vector2(windowW, windowH));
        var canvas = UiFixture.NewCanvas();
        var button = UiFixture.NewButton(canvas.Owner, "Play", new Vector2(200, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Input.MovePointer(new Vector2(x, y));
        // Hovering is checked after a plain move, before a click could change anything.
        ui.Host.Step();
        Assert.Equal(hits, ui.Events.IsPointerOverUi);
        ui.Click(x, y);

        Assert.Equal(hits ? 1 : 0, clicks);
    }

    [Fact]
    public void A_label_on_a_button_leaves_the_click_to_the_button()
    {
        var canvas = UiFixture.NewCanvas();
        var button = UiFixture.NewButton(canvas.Owner, "Buy", new Vector2(200, 100));
        var label = new SceneObject("Text", button.Owner).AddComponent<TextLabel>(t => t.Text = "BUY");
        // Sits in the middle of the button, right under the click, and unlike the label it can be
        // hit.
        var icon = UiFixture.Widget(button.Owner, "Icon", new Vector2(50, 50)).Owner.AddComponent<Image>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Click(960, 540);

        // The test never sets this, so labels must let the pointer through by default.
        Assert.False(label.RaycastTarget);
        Assert.Same(icon.Owner, ui.Events.HoveredObject);
        Assert.Equal(1, clicks); // the icon image is hit; the click bubbles up to the button
    }

    [Fact]
    public void Hover_and_press_tint_the_target_image()
    {
        var canvas = UiFixture.NewCanvas();
        var button = UiFixture.NewButton(canvas.Owner, "Play", new Vector2(200, 100));
        var image = button.GetComponent<Image>()!;
        ui.Host.Step();
        // The pointer has not been moved onto the button yet, so this is the resting colour that
        // the later tints are compared with.
        Assert.Equal(button.NormalColor, image.Tint);

        ui.Input.MovePointer(new Vector2(960, 540));
        ui.Host.Step();
        Assert.Equal(button.HoverColor, image.Tint);

        ui.Input.PointerDown(new Vector2(960, 540));
        ui.Host.Step();
        Assert.Equal(button.PressedColor, image.Tint);
        // The press captures the pointer for the UI until it is released.
        Assert.True(ui.Events.IsPointerCapturedByUi);

        // Releases away from the button, so the tint must go straight back to normal and not to
        // hover.
        ui.Input.PointerUp(new Vector2(10, 10));
        ui.Host.Step();
        Assert.Equal(button.NormalColor, image.Tint);
        Assert.False(ui.Events.IsPointerOverUi);
    }

    [Fact]
    public void A_button_added_before_its_image_still_tints_it()
    {
        var layout = UiFixture.Widget(UiFixture.NewCanvas().Owner, "Play", new Vector2(200, 100));
        // No Image exists at this point, so the button has to find its target graphic later.
        var button = layout.Owner.AddComponent<Button>();
        var image = layout.Owner.AddComponent<Image>();

        // No host step follows, so the new tint has to show without waiting for a frame.
        button.Interactable = false;

        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(button.DisabledColor, image.Tint);
        // The tint is multiplied in for drawing and leaves the image's own Color alone.
        Assert.Equal(image.Color * button.DisabledColor, image.DrawColor);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        var canvas = UiFixture.NewCanvas();
        var button = UiFixture.NewButton(canvas.Owner, "Play", new Vector2(200, 100));
        var ran = 0;
        // Added first on purpose: if its exception escaped, the counting listener would not run.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken wiring"));
        button.onClick.AddListener(() => ran++);

        // Has to be set up before the click that makes the listener throw.
        using var expected = ui.Host.ExpectErrors("broken wiring");
        ui.Click(960, 540);

        Assert.Equal(1, ran);
        Assert.Single(expected.Lines);
    }

    [Fact]
    public void Listeners_can_be_removed()
    {
        var button = UiFixture.NewButton(UiFixture.NewCanvas().Owner, "Play", new Vector2(200, 100));
        var clicks = 0;
        // A local function, because the delegates made from it compare equal and RemoveListener
        // can find the one to remove. A second lambda with the same body would not match.
        void Count() => clicks++;
        button.onClick.AddListener(Count);
        button.onClick.AddListener(Count);
        button.onClick.RemoveListener(Count);
        // Added twice and removed once leaves one call, so removal takes away a single entry and
        // not all equal ones.
        button.Press();
        Assert.Equal(1, clicks);

        button.onClick.RemoveAllListeners();
        button.Press();
        Assert.Equal(1, clicks);
        Assert.Equal(0, button.onClick.ListenerCount);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_item()
    {
        var canvas = UiFixture.NewCanvas();
        var template = Objects.CreateTemplate("Item");
        template.AddComponent<RectLayout>(r => r.SizeDelta = new Vector2(200, 100));
        var item = template.AddComponent<ClickCounter>();
        // Fills the template's 200 × 100 layout, so the whole item can be clicked.
        var button = new SceneObject("Button", template).AddComponent<RectLayout>(r => r.StretchToParent()).Owner;
        button.AddComponent<Image>();
        // The listener is bound to the template's own ClickCounter. Instantiate has to point each
        // copy's listener at the counter in that copy.
        button.AddComponent<Button>().onClick.AddListener(item.Count);

        var first = Objects.Instantiate(template, canvas.Transform);
        var second = Objects.Instantiate(template, canvas.Transform);
        // Without this the copies would lie on top of each other and the later one would take all
        // the clicks.
        second.GetComponent<RectLayout>()!.AnchoredPosition = new Vector2(0, 300);

        // One click on the first and two on the second, so the counts differ if the copies were
        // mixed up.
        ui.Click(960, 540);
        ui.Click(960, 240);
        ui.Click(960, 240);

        // The template's counter stays at zero, which shows that no copy still calls it.
        Assert.Equal(0, item.Clicks);
        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(2, second.GetComponent<ClickCounter>()!.Clicks);
    }

    [Fact]
    public void Installing_twice_gives_the_same_event_system()
    {
        // The fixture already has an event system, so Install must hand that one back. A second
        // one in the runtime's systems would fail the check below.
        Assert.Same(ui.Events, UiEventSystem.Install(ui.Host.Runtime));
        Assert.Single(ui.Host.Runtime.Systems.OfType<UiEventSystem>());
    }
}
