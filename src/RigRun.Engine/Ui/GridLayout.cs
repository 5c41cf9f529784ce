using System.Numerics;

namespace RigRun.Engine.Ui;

/// <summary>
/// Places its children in equal cells, row by row from the top left, with
/// <see cref="LayoutGroup.Spacing"/> between cells both ways and <see cref="LayoutGroup.Padding"/>
/// inside its edges. Every child takes the cell size. <see cref="LayoutGroup.ChildAlignment"/>
/// places the block of cells when it is smaller than the box. With <see cref="Columns"/> 0 the
/// grid fits as many columns as its width holds (at least one); fitting the width to the content
/// needs a fixed column count.
/// </summary>
/// <example>
/// A level grid that scrolls when it has more rows than the view shows:
/// <code>
/// var list = UiBuilder.ScrollList(panel, "Levels", Place.Fill(24));
/// var grid = UiBuilder.Grid(list.Content.Owner, "Level Grid", Place.Fill(), cell: new UiSize(180, 180), columns: 5);
/// </code>
/// </example>
public class GridLayout : LayoutGroup
{
    private UiSize cellSize = new(200f, 200f);
    private int columns;

    public UiSize CellSize
    {
        get => cellSize;
        set
        {
            if (IsFinite(value.Width, "cell width") && IsFinite(value.Height, "cell height")) cellSize = new UiSize(MathF.Max(0f, value.Width), MathF.Max(0f, value.Height));
        }
    }

    /// <summary>Cells per row; 0 fits as many as the width holds.</summary>
    public int Columns
    {
        get => columns;
        set => columns = Math.Max(0, value);
    }

    public GridLayout()
    {
        ChildAlignment = UiAlignment.TopLeft;
    }

    /// <summary>The columns used for an inner width.</summary>
    public int ColumnsFor(float innerWidth)
    {
        if (columns > 0) return columns;
        var step = cellSize.Width + Spacing;
        if (step <= 0f) return 1;
        return Math.Max(1, (int)MathF.Floor((innerWidth + Spacing) / step + 1e-4f));
    }

    internal override Vector2 MeasureContent(Vector2 ownSize)
    {
        var block = BlockSize(CountChildren(), ColumnsFor(ownSize.X - Padding.Horizontal));
        return new Vector2(block.X + Padding.Horizontal, block.Y + Padding.Vertical);
    }

    internal override void Arrange(UiRect box)
    {
        var count = CountChildren();
        if (count == 0) return;
        var inner = Padding.Shrink(box);
        var cols = ColumnsFor(inner.Width);
        var block = BlockSize(count, cols);
        var left = inner.X + ChildAlignment.Horizontal() * (inner.Width - block.X);
        var v = ChildAlignment.Vertical();
        var top = inner.Y + v * inner.Height + (1f - v) * block.Y;
        var anchor = ChildAlignment.ToPoint();
        var size = cellSize.ToVector();
        var index = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LayoutGroup.Participant(Transform.GetChild(i).Owner) is not { } child) continue;
            var col = index % cols;
            var row = index / cols;
            var corner = new Vector2(left + col * (cellSize.Width + Spacing), top - row * (cellSize.Height + Spacing) - cellSize.Height);
            child.PinAt(box, corner, size, anchor);
            index++;
        }
    }

    private int CountChildren()
    {
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LayoutGroup.Participant(Transform.GetChild(i).Owner) is not null) count++;
        }

        return count;
    }

    private Vector2 BlockSize(int count, int cols)
    {
        if (count == 0) return Vector2.Zero;
        var used = Math.Min(count, cols);
        var rows = (count + cols - 1) / cols;
        return new Vector2(used * cellSize.Width + (used - 1) * Spacing, rows * cellSize.Height + (rows - 1) * Spacing);
    }
}
