/*
 * Checks how masks limit hits and drawing, and how drags are told apart from clicks. The mask
 * tests compare click counts or the clip rectangles of a draw list built directly, without
 * stepping a frame. The drag tests script pointer movement, run the frames and read the journal
 * that DragRecorder keeps of its callbacks. The same fixture serves all of a test's steps, so a
 * second drag in one test continues with the counts of the first.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class MaskAndDragTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The window covers 760 to 1160 across and the item 560 to 1360. So x 1250 lies on the item
    /// but is clipped, and 1140 is just inside the window's right edge.
    /// </summary>
    [Theory]
    [InlineData(960, 540, true)] // inside the window and on the item
    [InlineData(1250, 540, false)] // on the item but outside the window
    [InlineData(1140, 540, true)]
    public void A_mask_clips_the_hit_testing_of_its_children(float x, float y, bool hits)
    {
        // A 400 px window at the centre; the item inside is 800 px wide and overhangs it.
        var canvas = UiFixture.NewCanvas();
        var window = UiFixture.Widget(canvas.Owner, "Window", new Vector2(400, 200));
        window.Owner.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        // The window's own image takes no hits, so only the item can receive the press, and the
        // mask must clip even though its graphic is neither shown nor hit.
        window.Owner.AddComponent<Image>(i => i.RaycastTarget = false);
        var item = UiFixture.NewButton(window.Owner, "Item", new Vector2(800, 100));
        var clicks = 0;
        item.onClick.AddListener(() => clicks++);

        ui.Click(x, y);

        Assert.Equal(hits ? 1 : 0, clicks);
    }

    [Fact]
    public void The_draw_list_gives_the_scissor_of_nested_masks_and_keeps_hierarchy_order()
    {
        var canvas = UiFixture.NewCanvas();
        var outer = UiFixture.Widget(canvas.Owner, "Outer", new Vector2(400, 400));
        outer.Owner.AddComponent<Mask>();
        outer.Owner.AddComponent<Image>();
        // The offset puts the inner window at 960 to 1360, half outside the outer one, which ends
        // at 1160. The label's clip is therefore the overlap, 200 wide, and not the inner
        // rectangle itself.
        var inner = UiFixture.Widget(outer.Owner, "Inner", new Vector2(400, 100), new Vector2(200, 0));
        inner.Owner.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        inner.Owner.AddComponent<Image>();
        var label = new SceneObject("Label", inner.Owner).AddComponent<TextLabel>();
        var items = new List<UiDrawItem>();

        UiDrawList.Build(ui.Host.Runtime, new Vector2(1920, 1080), items);

        Assert.Equal(["Outer", "Inner", "Label"], items.Select(i => i.Graphic.Name));
        // A mask clips its descendants but not its own graphic: the outer one has no clip, and the
        // inner one is clipped by the outer mask alone.
        Assert.Null(items[0].ClipRect);
        Assert.True(items[0].IsDrawn);
        // A hidden mask graphic stays in the list, marked as not drawn, so code that reads the
        // list has to check IsDrawn.
        Assert.False(items[1].IsDrawn); // the inner mask hides its own graphic
        RectLayoutTests.AssertRect(new UiRect(760, 340, 400, 400), items[1].ClipRect!.Value);
        RectLayoutTests.AssertRect(new UiRect(960, 490, 200, 100), items[2].ClipRect!.Value);
        Assert.Equal(items[2].ClipRect, label.GetClipRect(new Vector2(1920, 1080)));
    }

    [Fact]
    public void A_drag_reports_begin_each_movement_and_end()
    {
        var canvas = UiFixture.NewCanvas();
        var area = UiFixture.Widget(canvas.Owner, "DragArea", new Vector2(800, 600));
        area.Owner.AddComponent<Image>();
        var drag = area.Owner.AddComponent<DragRecorder>();

        // The press gets a frame of its own so that the capture can be seen before any movement.
        ui.Input.PointerDown(new Vector2(960, 540));
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerCapturedByUi);
        ui.Input.Drag(new Vector2(960, 540), new Vector2(1160, 440), moveFrames: 4);
        ui.Play();

        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "end"], drag.Journal);
        // Four frames of (50, -25) add up to the full distance, so the movement that starts the
        // drag is reported too and not lost. Delta has Y down; DeltaUp turns only the sign of Y.
        Assert.Equal(new Vector2(200, -100), drag.Total);
        Assert.Equal(new Vector2(50, 25), drag.LastDeltaUp); // screen Y up: the drag went up
        Assert.False(ui.Events.IsPointerCapturedByUi);
    }

    [Fact]
    public void Small_movements_are_not_a_drag_and_a_drag_that_is_taken_cancels_the_click()
    {
        var canvas = UiFixture.NewCanvas();
        var list = UiFixture.Widget(canvas.Owner, "List", new Vector2(800, 600));
        list.Owner.AddComponent<Image>();
        var drag = list.Owner.AddComponent<DragRecorder>();
        var item = UiFixture.NewButton(list.Owner, "Item", new Vector2(200, 100));
        var clicks = 0;
        item.onClick.AddListener(() => clicks++);

        // Three pixels stay below the drag threshold, so the release still counts as a click.
        ui.Input.Drag(new Vector2(960, 540), new Vector2(963, 540), moveFrames: 1);
        ui.Play();
        Assert.Empty(drag.Journal);
        Assert.Equal(1, clicks);

        // The release at x 1000 is still over the button, which spans 860 to 1060, so only the
        // drag can have stopped the click. The press lands on the button, yet the drag goes to the
        // handler on its parent.
        ui.Input.Drag(new Vector2(960, 540), new Vector2(1000, 540), moveFrames: 2);
        ui.Play();
        Assert.Equal(["begin", "drag", "drag", "end"], drag.Journal);
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector2(40, 0), drag.Total);
    }

    /// <summary>
    /// Notes the callbacks in the order they arrive and sums the movement, so a test can check
    /// sequence and distance together.
    /// </summary>
    private sealed class DragRecorder : SceneBehaviour, IUiDragHandler
    {
        public List<string> Journal { get; } = [];

        public Vector2 Total { get; private set; }

        public Vector2 LastDeltaUp { get; private set; }

        public void OnBeginDrag(PointerEventData data) => Journal.Add("begin");

        public void OnDrag(PointerEventData data)
        {
            Journal.Add("drag");
            Total += data.Delta;
            LastDeltaUp = data.DeltaUp;
        }

        public void OnEndDrag(PointerEventData data) => Journal.Add("end");
    }
}
