using System.Numerics;

namespace RigRun.Engine.Ui;

/// <summary>
/// Where a widget sits in its parent's rectangle, with every part named: the anchors (points
/// of the parent, 0..1, Y up), the pivot (the widget's own point that the offset moves), the
/// size beyond the anchors' span and the offset in reference units (Y up). The one way the
/// scene builders place a widget: <c>Place.Centre(size: new UiSize(520, 100), offset: new Vector2(0, 90))</c>,
/// <c>Place.TopRight(new UiSize(420, 96), offset: new Vector2(-40, -40))</c>, <c>Place.Fill(inset: 12)</c>.
/// A child of a <see cref="StackLayout"/> or <see cref="GridLayout"/> is placed by the layout:
/// give it <see cref="Item"/> with its size.
/// </summary>
public readonly record struct Place
{
    public Vector2 AnchorMin { get; init; }

    public Vector2 AnchorMax { get; init; }

    public Vector2 Pivot { get; init; }

    /// <summary>The size beyond the anchors' span: the whole size when both anchors are one point.</summary>
    public UiSize Size { get; init; }

    /// <summary>How far the pivot sits from its anchor point, in reference units, Y up.</summary>
    public Vector2 Offset { get; init; }

    /// <summary>Pinned to one point of the parent; the widget's matching point is its pivot, so
    /// <c>At(TopRight, ...)</c> keeps the widget's top-right corner on the parent's.</summary>
    public static Place At(UiAlignment anchor, UiSize size, Vector2 offset = default)
    {
        var point = anchor.ToPoint();
        return new Place { AnchorMin = point, AnchorMax = point, Pivot = point, Size = size, Offset = offset };
    }

    public static Place Centre(UiSize size, Vector2 offset = default) => At(UiAlignment.Centre, size, offset);

    public static Place TopLeft(UiSize size, Vector2 offset = default) => At(UiAlignment.TopLeft, size, offset);

    public static Place TopCentre(UiSize size, Vector2 offset = default) => At(UiAlignment.TopCentre, size, offset);

    public static Place TopRight(UiSize size, Vector2 offset = default) => At(UiAlignment.TopRight, size, offset);

    public static Place MiddleLeft(UiSize size, Vector2 offset = default) => At(UiAlignment.MiddleLeft, size, offset);

    public static Place MiddleRight(UiSize size, Vector2 offset = default) => At(UiAlignment.MiddleRight, size, offset);

    public static Place BottomLeft(UiSize size, Vector2 offset = default) => At(UiAlignment.BottomLeft, size, offset);

    public static Place BottomCentre(UiSize size, Vector2 offset = default) => At(UiAlignment.BottomCentre, size, offset);

    public static Place BottomRight(UiSize size, Vector2 offset = default) => At(UiAlignment.BottomRight, size, offset);

    /// <summary>A child that a stack or grid places: only its size counts.</summary>
    public static Place Item(UiSize size) => Centre(size);

    /// <summary>The whole parent rectangle, inset by the same amount on every side.</summary>
    public static Place Fill(float inset = 0f) => Fill(UiInsets.All(inset));

    /// <summary>The whole parent rectangle inside the given insets.</summary>
    public static Place Fill(UiInsets insets) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f),
        Size = new UiSize(-insets.Horizontal, -insets.Vertical),
        Offset = new Vector2((insets.Left - insets.Right) * 0.5f, (insets.Bottom - insets.Top) * 0.5f),
    };

    /// <summary>A band across the full width of the parent at its top edge, <paramref name="fromTop"/> below it.</summary>
    public static Place AcrossTop(float height, float fromTop = 0f) => new()
    {
        AnchorMin = new Vector2(0f, 1f),
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 1f),
        Size = new UiSize(0f, height),
        Offset = new Vector2(0f, -fromTop),
    };

    /// <summary>A band across the full width of the parent at its bottom edge, <paramref name="fromBottom"/> above it.</summary>
    public static Place AcrossBottom(float height, float fromBottom = 0f) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = new Vector2(1f, 0f),
        Pivot = new Vector2(0.5f, 0f),
        Size = new UiSize(0f, height),
        Offset = new Vector2(0f, fromBottom),
    };

    /// <summary>A band across the full width of the parent through its middle, moved up by <paramref name="offsetUp"/>.</summary>
    public static Place AcrossCentre(float height, float offsetUp = 0f) => new()
    {
        AnchorMin = new Vector2(0f, 0.5f),
        AnchorMax = new Vector2(1f, 0.5f),
        Pivot = new Vector2(0.5f),
        Size = new UiSize(0f, height),
        Offset = new Vector2(0f, offsetUp),
    };

    /// <summary>The same place with the widget turning and scaling about another of its points; the offset still moves that point.</summary>
    public Place WithPivot(UiAlignment pivot) => this with { Pivot = pivot.ToPoint() };

    public Place WithOffset(Vector2 offset) => this with { Offset = offset };
}
