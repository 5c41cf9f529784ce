/*
 * Checks that a ScrollView keeps its content in bounds, stays in step with its scroll bar and
 * works with content sized by a StackLayout. Drags are scripted and played to the end, then the
 * content's anchored position, its screen rectangle and the normalized position are compared. The
 * horizontal tests share the set-up in NewList; the vertical ones build their own window, because
 * how the content is anchored and fitted is what they test. Horizontally 0 is the left end, while
 * vertically 1 is the top and 0 the bottom.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class ScrollViewTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Dragging_the_list_moves_its_content_within_bounds_and_drives_the_scroll_bar()
    {
        var (view, content, bar) = NewList();
        var barValues = new List<float>();
        bar.onValueChanged.AddListener(barValues.Add);

        // Content 2000 wide in a 1000 wide window: 1000 hidden. Drag left by 250 px.
        ui.Input.Drag(new Vector2(1200, 540), new Vector2(950, 540));
        ui.Play();

        // 250 of the 1000 hidden units give 0.25. The content, the bar and the bar's listener must
        // agree, so the view has to write its position to the bar and the bar has to raise its
        // event.
        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(-250f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.25f, bar.Value, 3);
        Assert.Equal(0.25f, barValues[^1], 3);

        // Far past the end: the content stops with its right edge on the window's.
        ui.Input.Drag(new Vector2(1400, 540), new Vector2(0, 540));
        ui.Play();
        // The second drag asks for -250 - 1400 = -1650, and the content stops at the hidden width,
        // -1000.
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(-1000f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Moving_the_scroll_bar_moves_the_content()
    {
        var (view, content, bar) = NewList();
        // This is the other direction, from bar to view. No frame runs before the asserts, so the
        // content must move as soon as the value is set.
        bar.Value = 0.5f;
        Assert.Equal(-500f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, view.NormalizedPosition.X, 3);
    }

    [Fact]
    public void A_button_in_the_list_still_takes_a_plain_click()
    {
        var (_, content, _) = NewList();
        // The content's centre is 1000 from its left edge, so an offset of -700 puts the item's
        // centre at 300, which is 460 + 300 = 760 on screen.
        var item = UiFixture.NewButton(content.Owner, "3", new Vector2(200, 100), new Vector2(-700, 0));
        var clicks = 0;
        item.onClick.AddListener(() => clicks++);

        ui.Click(760, 540); // the content starts at the window's left edge, x 460; the item is 300 in

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_stacked_list_stays_at_the_top_while_it_fits_and_scrolls_to_its_end_once_it_is_longer()
    {
        // A 400 x 300 window in the middle of the screen (390..690 up the canvas); items 100 high.
        var canvas = UiFixture.NewCanvas();
        var window = UiFixture.Widget(canvas.Owner, "Window", new Vector2(400, 300));
        window.Owner.AddComponent<Mask>();
        window.Owner.AddComponent<Image>();
        // The content is pinned to the window's top with no height of its own; the stack supplies
        // the height, so it grows downward as items are added.
        var content = new SceneObject("Content", window.Owner).AddComponent<RectLayout>(r => r.Placement = Place.AcrossTop(0f));
        content.Owner.AddComponent<StackLayout>(s => s.SizeToContent = ContentFit.Height);
        var view = window.Owner.AddComponent<ScrollView>(v =>
        {
            v.Content = content;
            v.Horizontal = false;
        });
        // Two items make 200 units in a window of 300. Nothing is hidden, so the drag must not
        // move them, and the position reads 1 with no hidden length to divide by.
        for (var i = 0; i < 2; i++) UiFixture.Widget(content.Owner, "Item " + i, new Vector2(400, 100));

        ui.Input.Drag(new Vector2(960, 600), new Vector2(960, 450));
        ui.Play();
        Assert.Equal(new UiRect(760, 390, 400, 200), content.GetScreenRect(new Vector2(1920, 1080)));
        Assert.Equal(1f, view.VerticalNormalizedPosition);

        // Five items make 500 units, of which 200 are hidden. Dragging up by 150 raises the
        // content by 150, and the position becomes 1 - 150 / 200 = 0.25.
        for (var i = 2; i < 5; i++) UiFixture.Widget(content.Owner, "Item " + i, new Vector2(400, 100));
        ui.Input.Drag(new Vector2(960, 600), new Vector2(960, 450));
        ui.Play();
        Assert.Equal(150f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, view.VerticalNormalizedPosition, 3);

        // Far past the end: the last item's bottom rests on the window's bottom.
        ui.Input.Drag(new Vector2(960, 650), new Vector2(960, 100));
        ui.Play();
        // The drag of 550 exceeds the 50 units that are left, so the content stops with its bottom
        // at 690.
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        Assert.Equal(690f, content.GetScreenRect(new Vector2(1920, 1080)).YMax, 2);
    }

    [Fact]
    public void A_list_that_fills_its_window_centres_a_few_items_and_grows_down_from_the_top_when_long()
    {
        var canvas = UiFixture.NewCanvas();
        var window = UiFixture.Widget(canvas.Owner, "Window", new Vector2(400, 300));
        window.Owner.AddComponent<Image>();
        // The fill ties the content to the window's span, and the pivot at the top makes any extra
        // height go downward.
        var content = new SceneObject("Content", window.Owner).AddComponent<RectLayout>(r => r.Placement = Place.Fill().WithPivot(UiAlignment.TopCentre));
        content.Owner.AddComponent<StackLayout>(s =>
        {
            s.ChildAlignment = UiAlignment.Centre;
            s.SizeToContent = ContentFit.Height;
            // The span of 300 acts as a lower limit on the fitted height. Without it the content
            // would shrink to its single item of 100, and there would be no free space to centre
            // it in.
            s.AnchorSpanIsMinimum = true;
        });
        var view = window.Owner.AddComponent<ScrollView>(v => v.Content = content);
        var first = UiFixture.Widget(content.Owner, "First", new Vector2(400, 100));
        var screen = new Vector2(1920, 1080);

        // One item in the middle of the 390..690 window; the content is the window.
        Assert.Equal(new UiRect(760, 490, 400, 100), first.GetScreenRect(screen));
        // The content is exactly as high as the window, so this drag has nothing to scroll.
        ui.Input.Drag(new Vector2(960, 600), new Vector2(960, 450));
        ui.Play();
        Assert.Equal(new UiRect(760, 390, 400, 300), content.GetScreenRect(screen));

        for (var i = 0; i < 4; i++) UiFixture.Widget(content.Owner, "More " + i, new Vector2(400, 100));
        // Five items need 500, more than the minimum of 300, so the content takes the fitted
        // height. No space is left for centring, and the first item moves from 490 up to the
        // window's top at 390.
        Assert.Equal(new UiRect(760, 390, 400, 500), content.GetScreenRect(screen));
        Assert.Equal(new UiRect(760, 390, 400, 100), first.GetScreenRect(screen));
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Builds a window from 460 to 1460 on screen with content twice as wide. Anchor and pivot both
    /// sit on the left edge, so AnchoredPosition.X is 0 at the start and reaches -1000 at the far
    /// end. The bar lies below the window on the canvas, outside the mask, and is created before
    /// the view that refers to it.
    /// </summary>
    private (ScrollView View, RectLayout Content, ScrollBar Bar) NewList()
    {
        var canvas = UiFixture.NewCanvas();
        var window = UiFixture.Widget(canvas.Owner, "Window", new Vector2(1000, 300));
        window.Owner.AddComponent<Mask>();
        window.Owner.AddComponent<Image>();
        var content = UiFixture.Widget(window.Owner, "Content", new Vector2(2000, 300), anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f));
        var barLayout = UiFixture.Widget(canvas.Owner, "Bar", new Vector2(1000, 30), new Vector2(0, -200));
        barLayout.Owner.AddComponent<Image>();
        var bar = barLayout.Owner.AddComponent<ScrollBar>();
        var view = window.Owner.AddComponent<ScrollView>(v =>
        {
            v.Content = content;
            v.Vertical = false;
            v.HorizontalScrollBar = bar;
        });
        return (view, content, bar);
    }
}
