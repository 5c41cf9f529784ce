using System.Numerics;

namespace RigRun.Engine.Ui;

/// <summary>
/// Lines its children up one after another, top to bottom or left to right, with
/// <see cref="LayoutGroup.Spacing"/> between them and <see cref="LayoutGroup.Padding"/> inside
/// its edges. Each child keeps its own size unless <see cref="StretchChildren"/> widens it
/// across the stack. <see cref="LayoutGroup.ChildAlignment"/> places each child across the
/// stack (left, centre, right in a vertical one) and the whole run along it when it is shorter
/// than the box.
/// </summary>
/// <example>
/// A column of buttons, centred in a card below its title band:
/// <code>
/// var buttons = UiBuilder.Stack(card, "Buttons", Place.Fill(new UiInsets { Top = 160 }), StackDirection.Vertical, spacing: 30);
/// UiBuilder.Button(buttons.Owner, "Resume", "RESUME", Place.Item(new UiSize(520, 100)), onClick);
/// </code>
/// </example>
public class StackLayout : LayoutGroup
{
    public StackDirection Direction { get; set; } = StackDirection.Vertical;

    /// <summary>Children fill the stack's width (vertical) or height (horizontal) inside the padding.</summary>
    public bool StretchChildren { get; set; }

    private bool IsVertical => Direction == StackDirection.Vertical;

    internal override Vector2 MeasureContent(Vector2 ownSize)
    {
        var box = new UiRect(0f, 0f, ownSize.X, ownSize.Y);
        var inner = Padding.Shrink(box);
        float along = 0f, across = 0f;
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LayoutGroup.Participant(Transform.GetChild(i).Owner) is not { } child) continue;
            var size = ChildSize(child, box, inner);
            along += IsVertical ? size.Y : size.X;
            across = MathF.Max(across, IsVertical ? size.X : size.Y);
            count++;
        }

        if (count > 1) along += Spacing * (count - 1);
        return IsVertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    internal override void Arrange(UiRect box)
    {
        var inner = Padding.Shrink(box);
        var along = 0f;
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LayoutGroup.Participant(Transform.GetChild(i).Owner) is not { } child) continue;
            var size = ChildSize(child, box, inner);
            along += IsVertical ? size.Y : size.X;
            count++;
        }

        if (count == 0) return;
        along += Spacing * (count - 1);
        var h = ChildAlignment.Horizontal();
        var v = ChildAlignment.Vertical();
        var anchor = ChildAlignment.ToPoint();
        // The run starts at its top (vertical) or left (horizontal) end.
        var cursor = IsVertical ? inner.Y + v * inner.Height + (1f - v) * along : inner.X + h * (inner.Width - along);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            if (LayoutGroup.Participant(Transform.GetChild(i).Owner) is not { } child) continue;
            var size = ChildSize(child, box, inner);
            Vector2 corner;
            if (IsVertical)
            {
                cursor -= size.Y;
                corner = new Vector2(inner.X + h * (inner.Width - size.X), cursor);
                cursor -= Spacing;
            }
            else
            {
                corner = new Vector2(cursor, inner.Y + v * (inner.Height - size.Y));
                cursor += size.X + Spacing;
            }

            child.PinAt(box, corner, size, anchor);
        }
    }

    private Vector2 ChildSize(RectLayout child, UiRect box, UiRect inner)
    {
        var size = child.SizeIn(box);
        if (StretchChildren)
        {
            size = IsVertical ? size with { X = inner.Width } : size with { Y = inner.Height };
        }

        size = LayoutGroup.PreferredSize(child, size);
        if (StretchChildren)
        {
            size = IsVertical ? size with { X = inner.Width } : size with { Y = inner.Height };
        }

        return Vector2.Max(size, Vector2.Zero);
    }
}
