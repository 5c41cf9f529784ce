/*
 * Checks how Slider and ScrollBar turn assigned numbers and scripted pointer input into values,
 * change events and handle or fill anchors. The fixture must exist first, because the factory
 * helpers build their canvas without being handed a runtime. Pointer tests queue input on
 * ui.Input, and nothing reaches a widget until the host steps, through Step, Click or Play.
 * Widgets sit at the centre of the 1920×1080 window, so the expected values follow from pixel
 * distances.
 */
using System.Numerics;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class SliderAndScrollBarTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The range and rounding are set before the value, so the assignment itself is what gets
    /// limited. With 2 to 5 and whole numbers, 3.6 rounds to 4, while 1 lies below the range and
    /// becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(2f, 5f, true, 3.6f, 4f)]
    [InlineData(2f, 5f, true, 1f, 2f)]
    public void Values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var slider = NewSlider();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void The_change_event_runs_only_when_the_value_changes()
    {
        var slider = NewSlider();
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // Of these six steps three notify: 0.5, then 7 stored as 1, then the shrunken range
        // pulling 0.2 down to 0.1. Repeats are compared after clamping, so assigning 1 after 7
        // stays silent.
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 7f; // clamped to 1
        slider.Value = 1f;
        slider.SetValueWithoutNotify(0.2f);
        slider.MaxValue = 0.1f; // the value is pulled into the new range

        Assert.Equal([0.5f, 1f, 0.1f], seen);
        Assert.Equal(0.1f, slider.Value);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_slider_moves_the_value()
    {
        // 600 px wide at the centre of a 1920×1080 window: from x 660 to 1260.
        var slider = NewSlider();
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        var fill = UiFixture.Widget(slider.Owner, "Fill", Vector2.Zero);
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        ui.Input.PointerDown(new Vector2(810, 540)); // a quarter along
        ui.Host.Step();
        Assert.Equal(25f, slider.Value, 3);

        // Three queued input steps; Play runs frames until none is left. X 1110 is 450 of 600 px
        // along, giving 75, and 1500 lies beyond the right end at 1260.
        ui.Input.MovePointer(new Vector2(1110, 560)).MovePointer(new Vector2(1500, 560)).PointerUp();
        ui.Play();

        Assert.Equal(100f, slider.Value, 3); // past the end: clamped
        Assert.Equal(25f, seen[0], 3);
        Assert.Equal(75f, seen[1], 3);
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_does_not_move()
    {
        var slider = NewSlider();
        slider.Interactable = false;
        // Both ends of the drag lie inside the slider's 660 to 1260 px, so only Interactable can
        // keep the value at 0.
        ui.Input.Drag(new Vector2(700, 540), new Vector2(1200, 540));
        ui.Play();
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_vertical_slider_grows_upwards()
    {
        var slider = NewSlider(new Vector2(40, 400));
        slider.Direction = SlideDirection.BottomToTop;
        // Window y grows downwards but the value grows upwards: y 440 is 300 of 400 px above the
        // bottom edge, hence 0.75.
        ui.Click(960, 440); // 340..740 high: a quarter from the top
        Assert.Equal(0.75f, slider.Value, 3);
    }

    [Fact]
    public void Dragging_the_scroll_bar_handle_moves_it_with_the_pointer()
    {
        // Bar 1000 px wide from x 460; handle a fifth of it, so the value spans 800 px of travel.
        var bar = NewScrollBar();
        var handle = UiFixture.Widget(bar.Owner, "Handle", Vector2.Zero);
        bar.HandleRect = handle;
        bar.Size = 0.2f;
        var seen = new List<float>();
        bar.onValueChanged.AddListener(seen.Add);

        ui.Input.Drag(new Vector2(560, 540), new Vector2(960, 540)); // grab the handle's middle, move 400 px
        ui.Play();

        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.5f, seen[^1], 3);
        // The handle's start is the value times the free travel, 0.5 × 0.8 = 0.4, and its end is
        // one Size further on.
        Assert.Equal(0.4f, handle.AnchorMin.X, 3);
        Assert.Equal(0.6f, handle.AnchorMax.X, 3);
    }

    [Fact]
    public void Pressing_the_bar_beside_the_handle_centres_the_handle_there()
    {
        var bar = NewScrollBar();
        bar.Size = 0.2f;
        ui.Click(1360, 540); // 90% along: handle centre at 0.9, so its start is at 0.8 of the 0.8 travel
        Assert.Equal(1f, bar.Value, 3);
    }

    [Theory]
    [InlineData(0.5f, 0, 0.5f)]
    [InlineData(1.7f, 0, 1f)]
    [InlineData(-0.1f, 0, 0f)]
    [InlineData(0.4f, 3, 0.5f)] // three steps: 0, 0.5, 1
    public void Scroll_bar_values_stay_within_zero_and_one(float set, int steps, float expected)
    {
        var bar = NewScrollBar();
        bar.NumberOfSteps = steps;
        bar.Value = set;
        // An oversized handle is limited to 1, and setting it after the value must leave the value
        // as it was.
        bar.Size = 3f;
        Assert.Equal(expected, bar.Value, 4);
        Assert.Equal(1f, bar.Size);
    }

    private static Slider NewSlider(Vector2? size = null)
    {
        var canvas = UiFixture.NewCanvas();
        var layout = UiFixture.Widget(canvas.Owner, "Slider", size ?? new Vector2(600, 40));
        layout.Owner.AddComponent<Image>();
        return layout.Owner.AddComponent<Slider>();
    }

    private static ScrollBar NewScrollBar()
    {
        var canvas = UiFixture.NewCanvas();
        var layout = UiFixture.Widget(canvas.Owner, "Scroll", new Vector2(1000, 40));
        layout.Owner.AddComponent<Image>();
        return layout.Owner.AddComponent<ScrollBar>();
    }
}
