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

        Assert.Equal(0.25f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(-250f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.25f, bar.Value, 3);
        Assert.Equal(0.25f, barValues[^1], 3);

        // Far past the end: the content stops with its right edge on the window's.
        ui.Input.Drag(new Vector2(1400, 540), new Vector2(0, 540));
        ui.Play();
        Assert.Equal(1f, view.HorizontalNormalizedPosition, 3);
        Assert.Equal(-1000f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Moving_the_scroll_bar_moves_the_content()
    {
        var (view, content, bar) = NewList();
        bar.Value = 0.5f;
        Assert.Equal(-500f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.5f, view.NormalizedPosition.X, 3);
    }

    [Fact]
    public void A_button_in_the_list_still_takes_a_plain_click()
    {
        var (_, content, _) = NewList();
        var item = UiFixture.NewButton(content.Owner, "3", new Vector2(200, 100), new Vector2(-700, 0));
        var clicks = 0;
        item.onClick.AddListener(() => clicks++);

        ui.Click(760, 540); // the content starts at the window's left edge, x 460; the item is 300 in

        Assert.Equal(1, clicks);
    }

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
