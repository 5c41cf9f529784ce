/*
 * Checks where StackLayout and GridLayout put their children and how large they become when sized
 * to their content. Most tests build a box through NewStack, add widgets through Child and compare
 * corners through AssertCorner. The rectangles are read straight after a change, mostly with no
 * frame in between, so they must reflect the current children and settings. One test goes through
 * drawing and clicks instead, to show that those paths use the same layout. xUnit creates the
 * class anew for each test case, so each case has its own fixture.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Ui;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// At this size one canvas unit is one window pixel, so the expected numbers need no scaling.
    /// </summary>
    private static readonly Vector2 Window = new(1920, 1080);
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The inner area is 350 x 560, since the bottom padding is zero, and the run is 50 + 10 + 80 =
    /// 140 high. For Centre the run starts at 40 + (560 - 140) / 2 = 250, and the second child
    /// follows at 250 + 50 + 10 = 310. Each child is aligned across by its own width: 20 + (350 -
    /// 100) / 2 = 145 and 20 + (350 - 200) / 2 = 95.
    /// </summary>
    [Theory]
    // alignment => top-left corners of the two children, from the box's top-left corner, Y down.
    // Box 400 x 600, padding left 20, right 30, top 40; children 100 x 50 and 200 x 80, 10 apart.
    [InlineData(UiAlignment.TopLeft, 20, 40, 20, 100)]
    [InlineData(UiAlignment.TopCentre, 145, 40, 95, 100)]
    [InlineData(UiAlignment.Centre, 145, 250, 95, 310)]
    [InlineData(UiAlignment.BottomRight, 270, 460, 170, 520)]
    public void A_vertical_stack_places_its_children_by_spacing_padding_and_alignment(UiAlignment alignment, float x1, float y1, float x2, float y2)
    {
        var (box, stack) = NewStack(StackDirection.Vertical, new UiSize(400, 600));
        stack.ChildAlignment = alignment;
        var first = Child(box, "First", 100, 50);
        var second = Child(box, "Second", 200, 80);

        AssertCorner(new Vector2(x1, y1), box, first);
        AssertCorner(new Vector2(x2, y2), box, second);
        Assert.Equal(new Vector2(200, 80), second.GetLocalRect(Window).Size);
    }

    [Fact]
    public void A_horizontal_stack_runs_left_to_right_and_can_stretch_its_children_to_its_height()
    {
        // The run is 100 + 10 + 150 = 260 wide, so it starts at 570 - 260 = 310 and the second
        // child at 310 + 110 = 420. Down the box, the inner height of 160 gives 40 + (160 - 50) /
        // 2 = 95 and 40 + (160 - 80) / 2 = 80.
        var (box, stack) = NewStack(StackDirection.Horizontal, new UiSize(600, 200));
        stack.ChildAlignment = UiAlignment.MiddleRight;
        var first = Child(box, "First", 100, 50);
        var second = Child(box, "Second", 150, 80);

        // Run of 260 ends at the inner right edge (600 - 30); each child centred in the inner height (40..200).
        AssertCorner(new Vector2(310, 95), box, first);
        AssertCorner(new Vector2(420, 80), box, second);

        // Stretching works across the run only: the height becomes the inner 160 while the width
        // stays 100.
        stack.StretchChildren = true;
        AssertCorner(new Vector2(310, 40), box, first);
        Assert.Equal(new Vector2(100, 160), first.GetLocalRect(Window).Size);
    }

    [Fact]
    public void Inactive_children_leave_no_gap_and_the_stack_follows_children_switched_added_and_removed()
    {
        var (box, stack) = NewStack(StackDirection.Vertical, new UiSize(400, 600));
        stack.ChildAlignment = UiAlignment.TopLeft;
        var first = Child(box, "First", 100, 50);
        var second = Child(box, "Second", 100, 50);
        var third = Child(box, "Third", 100, 50);
        new SceneObject("No Layout", box.Owner); // not a widget: skipped

        // With the second child off, the third closes up to 40 + 50 + 10 = 100. Had the gap been
        // kept, it would stay at 160.
        second.Owner.SetActive(false);
        AssertCorner(new Vector2(20, 100), box, third);

        second.Owner.SetActive(true);
        AssertCorner(new Vector2(20, 160), box, third);

        // Detaching the first child moves the second up to the top padding of 40 and the third to
        // 100, which leaves 160 for the child added next.
        first.Owner.Transform.SetParent(null, keepWorldPose: false);
        AssertCorner(new Vector2(20, 40), box, second);

        var added = Child(box, "Added", 100, 30);
        AssertCorner(new Vector2(20, 160), box, added);
    }

    [Fact]
    public void A_stack_sized_to_its_content_grows_with_its_children_and_nests()
    {
        var canvas = UiFixture.NewCanvas();
        // Both stacks start with a size of zero, so the sizes read below come from fitting the
        // content alone. The top-left pivot lets the outer one grow right and down.
        var outer = UiFixture.Widget(canvas.Owner, "Outer", Vector2.Zero, anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        outer.Owner.AddComponent<StackLayout>(s =>
        {
            s.Spacing = 10;
            s.Padding = UiInsets.All(5);
            s.ChildAlignment = UiAlignment.TopLeft;
            s.SizeToContent = ContentFit.Both;
        });
        var row = UiFixture.Widget(outer.Owner, "Row", Vector2.Zero);
        row.Owner.AddComponent<StackLayout>(s =>
        {
            s.Direction = StackDirection.Horizontal;
            s.Spacing = 4;
            s.SizeToContent = ContentFit.Both;
        });
        Child(row, "A", 100, 40);
        var hidden = Child(row, "Hidden", 500, 500);
        // An inactive child must add neither its 500 units nor an extra spacing of 4 to the row.
        hidden.Owner.SetActive(false);
        Child(row, "B", 60, 70);
        var below = Child(outer, "Below", 50, 20);

        // The row is 100 + 4 + 60 wide and 70 high; the outer stack wraps it and the label below.
        Assert.Equal(new Vector2(164, 70), row.GetLocalRect(Window).Size);
        // The width is 5 + 164 + 5 = 174 and the height 5 + 70 + 10 + 20 + 5 = 110. The outer size
        // depends on the row's fitted size, so the inner stack has to be measured first.
        Assert.Equal(new Vector2(174, 110), outer.GetLocalRect(Window).Size);
        AssertCorner(new Vector2(5, 85), outer, below);

        // Switching on a grandchild must reach the outer stack too: the row becomes 100 + 4 + 500
        // + 4 + 60 = 668 wide and 500 high, and the outer stack 678 by 5 + 500 + 10 + 20 + 5 =
        // 540.
        hidden.Owner.SetActive(true);
        Assert.Equal(new Vector2(668, 500), row.GetLocalRect(Window).Size);
        Assert.Equal(new Vector2(678, 540), outer.GetLocalRect(Window).Size);
    }

    /// <summary>
    /// Three columns take 320 of the 350 units and a fourth would need 430, so 0 columns gives rows
    /// of three and two. Alignment shifts the whole block, not each row: centred, it starts at (350
    /// - 320) / 2 = 15, and the short second row starts there too. A fixed count is kept even when
    /// it does not fit: five columns start at 350 - 540 = -190, which puts the fourth cell at -190
    /// + 330 = 140.
    /// </summary>
    [Theory]
    // columns (0: as many as fit), alignment => corner of the fourth and fifth child, and the fitted height.
    // Box 350 wide, no padding, cells 100 x 100, 10 apart, five children.
    [InlineData(0, UiAlignment.TopLeft, 0, 110, 110, 110, 210)]
    [InlineData(0, UiAlignment.TopCentre, 15, 110, 125, 110, 210)]
    [InlineData(2, UiAlignment.TopLeft, 110, 110, 0, 220, 320)]
    [InlineData(5, UiAlignment.TopRight, 140, 0, 250, 0, 100)] // a 540 wide block overflows to the left, from -190
    public void A_grid_fills_rows_from_the_top_left_and_fits_its_height(int columns, UiAlignment alignment, float x4, float y4, float x5, float y5, float height)
    {
        var canvas = UiFixture.NewCanvas();
        var box = UiFixture.Widget(canvas.Owner, "Grid", new Vector2(350, 0));
        box.Owner.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new UiSize(100, 100);
            g.Spacing = 10;
            g.Columns = columns;
            g.ChildAlignment = alignment;
            g.SizeToContent = ContentFit.Height;
        });
        // The children ask for 10 x 10, so the 100 x 100 read at the end shows that the cell size
        // replaces their own.
        var cells = Enumerable.Range(0, 5).Select(i => Child(box, "Cell " + i, 10, 10)).ToArray();

        Assert.Equal(height, box.GetLocalRect(Window).Height, 3);
        AssertCorner(new Vector2(x4, y4), box, cells[3]);
        AssertCorner(new Vector2(x5, y5), box, cells[4]);
        Assert.Equal(new Vector2(100, 100), cells[0].GetLocalRect(Window).Size);
    }

    [Fact]
    public void Drawing_and_clicks_use_the_layout_without_anyone_asking_for_a_rectangle_first()
    {
        // The alignment keeps its default here, and the expected rectangle shows that it is top
        // centre.
        var (box, _) = NewStack(StackDirection.Vertical, new UiSize(400, 600));
        var first = UiFixture.NewButton(box.Owner, "First", new Vector2(100, 50));
        var second = UiFixture.NewButton(box.Owner, "Second", new Vector2(200, 80));
        var clicks = new List<string>();
        first.onClick.AddListener(() => clicks.Add("first"));
        second.onClick.AddListener(() => clicks.Add("second"));

        // Box 760..1160 x 240..840 on screen; inner from 780 (left pad 20) to 1130, from 280 (top pad 40).
        // The second button: centred across (955 - 100 = 855), 100 down from the inner top.
        ui.Click(955, 380);
        Assert.Equal(["second"], clicks);
        // Single also fails the test if the button's own object is drawn twice or not at all.
        var drawn = ui.Events.LastDrawList.Single(i => i.Graphic.Owner == second.Owner).ScreenRect;
        Assert.Equal(new UiRect(855, 340, 200, 80), drawn);

        // The first button ends at 330 on screen, so with the second one gone nothing lies under
        // the click at 380.
        second.Owner.SetActive(false);
        ui.Host.Step();
        ui.Click(955, 380);
        Assert.Equal(["second"], clicks); // nothing there now
    }

    [Fact]
    public void Copies_of_a_template_row_lay_out_on_their_own_in_a_list()
    {
        var template = Objects.CreateTemplate("Row");
        template.AddComponent<RectLayout>(r => r.Placement = Place.Item(UiSize.Zero));
        template.AddComponent<StackLayout>(s =>
        {
            s.Direction = StackDirection.Horizontal;
            s.Spacing = 5;
            s.SizeToContent = ContentFit.Both;
        });
        UiFixture.Widget(template, "Icon", new Vector2(40, 40));
        UiFixture.Widget(template, "Name", new Vector2(200, 40));
        var (list, stack) = NewStack(StackDirection.Vertical, new UiSize(400, 600));
        stack.ChildAlignment = UiAlignment.TopLeft;

        var rows = Enumerable.Range(0, 3).Select(_ => Objects.Instantiate(template, list.Transform).GetComponent<RectLayout>()!).ToArray();
        // Only the middle copy is changed. The first row must keep its 40 + 5 + 200 = 245 width,
        // while this one becomes 40 + 5 + 100 = 145 wide and 90 high and pushes the third row
        // down.
        rows[1].Owner.Transform.Find("Name")!.Owner.GetComponent<RectLayout>()!.SizeDelta = new Vector2(100, 90);

        Assert.Equal(new Vector2(245, 40), rows[0].GetLocalRect(Window).Size);
        Assert.Equal(new Vector2(145, 90), rows[1].GetLocalRect(Window).Size);
        AssertCorner(new Vector2(20, 40 + 40 + 10 + 90 + 10), list, rows[2]);
        AssertCorner(new Vector2(45, 0), rows[0], rows[0].Owner.Transform.Find("Name")!.Owner.GetComponent<RectLayout>()!);
    }

    [Fact]
    public void Values_that_are_not_numbers_are_refused_with_a_log_line()
    {
        // A single bad component refuses the whole value: the cell size keeps both default numbers
        // although its height of 5 was valid, and the padding keeps its old left side. Infinity is
        // refused as well, and the three refusals log one line each.
        var (_, stack) = NewStack(StackDirection.Vertical, new UiSize(400, 600));
        stack.Spacing = float.NaN;
        stack.Padding = new UiInsets { Left = float.PositiveInfinity };
        var grid = stack.Owner.AddComponent<GridLayout>();
        grid.CellSize = new UiSize(float.NaN, 5);

        Assert.Equal(10f, stack.Spacing);
        Assert.Equal(20f, stack.Padding.Left);
        Assert.Equal(new UiSize(200, 200), grid.CellSize);
        Assert.Equal(3, ui.Host.Log.RecentLines.Count(l => l.Text.Contains("not a number", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each call makes its own canvas with a centred box. The left and right padding differ, so a
    /// layout that swapped the sides would miss the expected corners.
    /// </summary>
    private static (RectLayout Box, StackLayout Stack) NewStack(StackDirection direction, UiSize size)
    {
        var canvas = UiFixture.NewCanvas();
        var box = UiFixture.Widget(canvas.Owner, "Stack", size.ToVector());
        var stack = box.Owner.AddComponent<StackLayout>(s =>
        {
            s.Direction = direction;
            s.Spacing = 10;
            s.Padding = new UiInsets { Left = 20, Right = 30, Top = 40 };
        });
        return (box, stack);
    }

    private static RectLayout Child(RectLayout parent, string name, float width, float height) =>
        UiFixture.Widget(parent.Owner, name, new Vector2(width, height));

    /// <summary>The child's top-left corner measured from the box's top-left corner, Y down.</summary>
    private static void AssertCorner(Vector2 expected, RectLayout box, RectLayout child)
    {
        // Reference rectangles have Y up, so YMax is the top edge, and taking the child's from the
        // box's gives the distance down.
        var b = box.GetReferenceRect(Window);
        var c = child.GetReferenceRect(Window);
        Assert.Equal(expected.X, c.X - b.X, 3);
        Assert.Equal(expected.Y, b.YMax - c.YMax, 3);
    }
}
