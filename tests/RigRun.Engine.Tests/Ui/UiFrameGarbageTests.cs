/*
 * Measures the managed memory that a UI frame and a direct draw-list build allocate once a menu
 * has settled. An empty frame is measured first as the baseline, then the menu is built, warmed up
 * and measured the same way through AllocatedBy.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

/// <summary>The UI is listed and hit-tested every frame: in a steady frame that must make no garbage.</summary>
public sealed class UiFrameGarbageTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Listing_and_hovering_a_steady_menu_allocates_nothing()
    {
        ui.Host.Step(3);
        // A frame is compared with this figure and not with zero, so whatever the host itself
        // allocates per frame does not count against the UI.
        var emptyFrame = AllocatedBy(() => ui.Host.Step());

        var canvas = UiFixture.NewCanvas();
        var panel = UiFixture.Widget(canvas.Owner, "Panel", new Vector2(600, 400));
        panel.Owner.AddComponent<Mask>();
        panel.Owner.AddComponent<Image>();
        var list = UiFixture.Widget(panel.Owner, "List", new Vector2(500, 300));
        list.Owner.AddComponent<StackLayout>();
        for (var i = 0; i < 5; i++)
        {
            var button = UiFixture.NewButton(list.Owner, "Item " + i, new Vector2(400, 50));
            new SceneObject("Label", button.Owner).AddComponent<TextLabel>(t => t.Text = "Item");
        }

        // The pointer rests on a button, as it does between clicks.
        ui.Input.MovePointer(new Vector2(960, 540));
        ui.Play();
        var items = new List<UiDrawItem>();
        var canvases = new List<Canvas>();
        ui.Host.Step(3);
        // This unmeasured build lets both lists grow to their final capacity, which the measured
        // one then reuses.
        UiDrawList.Build(ui.Host.Runtime, new Vector2(1920, 1080), items, canvases);

        var listing = AllocatedBy(() => UiDrawList.Build(ui.Host.Runtime, new Vector2(1920, 1080), items, canvases));
        var frame = AllocatedBy(() => ui.Host.Step());

        // One panel image, five button images and five labels. Still 11 after two builds, so Build
        // refills the list and does not append.
        Assert.Equal(11, items.Count);
        Assert.Equal(0, listing);
        Assert.Equal(emptyFrame, frame);
    }

    private static long AllocatedBy(Action action)
    {
        // The counter covers the calling thread only, and the caller's delegate is created before
        // the first reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
