/*
 * Checks ListManager's slot arithmetic without the menu scene. Build puts together a canvas, a
 * masked window, a container, an inactive item template and a LevelSelectionManager with a single
 * mode, then runs one frame so the list makes its pool. The tests call ReorderItemsByPos or
 * UpdateContent directly and read each item's Index, position and visibility.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

/// <summary>
/// The recycling list on a small fixture: a window five items long, 100-unit items, one buffer
/// item, in either direction, so the pool arithmetic shows on round numbers.
/// </summary>
public sealed class ListManagerGeometryTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions());

    /// <summary>
    /// xUnit makes a new instance for each test case, so the reset here and the one in Dispose
    /// bracket every case and keep static menu state from leaking between them.
    /// </summary>
    public ListManagerGeometryTests() => MenuState.Reset();

    public void Dispose()
    {
        host.Dispose();
        MenuState.Reset();
    }

    private ListManager Build(LISTDIRECTION direction, int levels)
    {
        ScriptedInput.Install(host.Runtime).SetWindowSize(new Vector2(1920, 1080));
        // The level count has to exist before the list is built, since the pool size depends on
        // it.
        new SceneObject("Levels").AddComponent<LevelSelectionManager>(l => l.modeLevels = [levels]);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var window = new SceneObject("Window", canvas);
        // Only the side along the scroll direction is five items long; the other side fits one
        // item.
        window.AddComponent<RectLayout>(r => r.Placement = Place.Centre(direction == LISTDIRECTION.HORIZONTAL ? new UiSize(500, 100) : new UiSize(100, 500)));
        var mask = window.AddComponent<Mask>();
        var container = new SceneObject("Container", window).AddComponent<RectLayout>(r => r.Placement = Place.Centre(new UiSize(100, 100)));
        var template = new SceneObject("Item", container.Owner);
        var templateRect = template.AddComponent<RectLayout>(r => r.Placement = Place.Centre(new UiSize(100, 100)));
        var label = template.AddComponent<TextLabel>();
        template.AddComponent<ListItem>(i => i.levelNumber = label);
        // The template is only copied from, so it is switched off and does not show as an item.
        template.SetActive(false);
        var list = new SceneObject("List").AddComponent<ListManager>(l =>
        {
            l.Container = container;
            l.Mask = mask;
            l.ItemTemplate = templateRect;
            l.Direction = direction;
        });
        // The list's measures and items are ready only after this frame, so callers may read them
        // at once.
        host.Step();
        return list;
    }

    /// <summary>
    /// With six slots for 30 levels the first entry is the position times 24, and entry e goes to
    /// slot e % 6. The vertical bar runs the other way, with 1 at the top: 0.2 gives 0.8 * 24 =
    /// 19.2, so entries 19..24 show and 24 lands in slot 0.
    /// </summary>
    [Theory]
    [InlineData(LISTDIRECTION.HORIZONTAL, 0.5f, new[] { 12, 13, 14, 15, 16, 17 })]
    [InlineData(LISTDIRECTION.HORIZONTAL, 0f, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(LISTDIRECTION.HORIZONTAL, 1f, new[] { 24, 25, 26, 27, 28, 29 })]
    [InlineData(LISTDIRECTION.VERTICAL, 0.5f, new[] { 12, 13, 14, 15, 16, 17 })]
    [InlineData(LISTDIRECTION.VERTICAL, 0.2f, new[] { 24, 19, 20, 21, 22, 23 })]
    [InlineData(LISTDIRECTION.VERTICAL, 1f, new[] { 0, 1, 2, 3, 4, 5 })]
    public void Thirty_levels_in_a_window_of_five_show_the_entries_of_the_scroll_position(LISTDIRECTION direction, float position, int[] slots)
    {
        var list = Build(direction, 30);
        Assert.Equal((5, 6), (list.numVisible, list.numItems));
        list.ReorderItemsByPos(position);
        Assert.Equal(slots, list.listItems.Select(i => i.Index));

        // Each item sits where its entry belongs along the axis.
        foreach (var item in list.listItems)
        {
            var at = item.Owner.GetComponent<RectLayout>()!.AnchoredPosition3D;
            // An item's place follows from its entry, not its slot: entry 12 lies twelve strides
            // from startPos even though it uses slot 0.
            Assert.Equal(list.startPos + list.offsetVec * (item.Index * list.itemStride), at);
        }
    }

    [Fact]
    public void A_list_shorter_than_its_window_makes_one_item_per_level_and_hides_none()
    {
        var list = Build(LISTDIRECTION.HORIZONTAL, 3);
        Assert.Equal(3, list.listItems.Count);
        // With fewer levels than the window holds there is nothing to scroll to, so a position of
        // 0.7 must leave the entries at 0, 1, 2.
        list.ReorderItemsByPos(0.7f);
        Assert.Equal([0, 1, 2], list.listItems.Select(i => i.Index));
        Assert.All(list.listItems, i => Assert.True(i.Owner.ActiveSelf));
    }

    [Fact]
    public void Entries_past_the_end_stay_hidden_when_the_pool_is_moved_onto_them()
    {
        var list = Build(LISTDIRECTION.HORIZONTAL, 8);
        // Six items for eight levels; an entry past the last level is hidden, not shown as level 9.
        list.listItems[0].UpdateContent(8);
        Assert.False(list.listItems[0].Owner.ActiveSelf);
        // The end position shows entries 2..7. Slot 0, hidden a moment ago, receives entry 6 and
        // must become visible again.
        list.ReorderItemsByPos(1f);
        Assert.All(list.listItems, i => Assert.True(i.Owner.ActiveSelf && i.Index < 8));
    }
}
