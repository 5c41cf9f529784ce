using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Ui;

/// <summary>
/// The anchored rectangle of a widget, in canvas reference units with Y up. The anchors pick
/// points of the parent rectangle (0..1 of its width and height); equal anchors pin the widget
/// to one point, different anchors stretch it. <see cref="SizeDelta"/> is the size beyond the
/// anchors' span and <see cref="AnchoredPosition"/> places the pivot relative to the anchors'
/// pivot point. The parent rectangle is the nearest parent layout, or the whole canvas.
/// The object's local scale (X, Y) scales the widget about its pivot, children included;
/// its local position and rotation are not used by the layout.
/// </summary>
public class RectLayout : SceneComponent
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = Sanitize(value, anchorMin, clamp: true);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = Sanitize(value, anchorMax, clamp: true);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = Sanitize(value, pivot, clamp: false);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = Sanitize(value, anchoredPosition, clamp: false);
    }

    /// <summary>The anchored position with a zero Z, for code that works in 3D vectors.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition, 0f);
        set => AnchoredPosition = new Vector2(value.X, value.Y);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = Sanitize(value, sizeDelta, clamp: false);
    }

    /// <summary>Anchors, pivot, size and offset as one named value; setting it replaces all four.</summary>
    public Place Placement
    {
        get => new() { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, Size = UiSize.FromVector(sizeDelta), Offset = anchoredPosition };
        set
        {
            AnchorMin = value.AnchorMin;
            AnchorMax = value.AnchorMax;
            Pivot = value.Pivot;
            SizeDelta = value.Size.ToVector();
            AnchoredPosition = value.Offset;
        }
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the whole parent rectangle, inset by nothing.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The unscaled size for the current window.</summary>
    public Vector2 Size
    {
        get => GetLocalRect(CurrentWindowSize).Size;
        set
        {
            var span = GetAnchorSpan(CurrentWindowSize);
            SizeDelta = value - span;
        }
    }

    /// <summary>The unscaled rectangle relative to the pivot (as the layout of its children sees it), for the current window.</summary>
    public UiRect Rect => GetLocalRect(CurrentWindowSize);

    /// <summary>The rectangle relative to the own pivot, before scaling, for a window of this size.</summary>
    public UiRect GetLocalRect(Vector2 windowSize)
    {
        var parent = UiLayout.GetParentSpace(Owner, windowSize);
        var size = AnchorSpan(parent.LocalRect) + sizeDelta;
        return new UiRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in canvas reference units (origin bottom-left, Y up), scales included.</summary>
    public UiRect GetReferenceRect(Vector2 windowSize) => UiLayout.GetSpace(Owner, windowSize).CanvasRect;

    /// <summary>The rectangle in window pixels (origin top-left, Y down).</summary>
    public UiRect GetScreenRect(Vector2 windowSize) => UiLayout.GetScreenRect(Owner, windowSize);

    public UiRect GetScreenRect() => GetScreenRect(CurrentWindowSize);

    internal static Vector2 CurrentWindowSize => EngineRuntime.Current?.Input.WindowSize ?? new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Places this rectangle inside a parent rectangle; returns where the pivot lands and the size.</summary>
    internal (Vector2 PivotPoint, Vector2 Size) PlaceIn(UiRect parentRect)
    {
        var min = parentRect.Position + anchorMin * parentRect.Size;
        var max = parentRect.Position + anchorMax * parentRect.Size;
        var size = max - min + sizeDelta;
        var pivotPoint = min + (max - min) * pivot + anchoredPosition;
        return (pivotPoint, size);
    }

    /// <summary>The size this rectangle has inside a parent rectangle.</summary>
    internal Vector2 SizeIn(UiRect parentRect) => AnchorSpan(parentRect) + sizeDelta;

    /// <summary>Pins both anchors to one point of the parent and keeps the rectangle where it is, at <paramref name="size"/>,
    /// with its lower-left corner at <paramref name="corner"/> (parent's local units, Y up).</summary>
    internal void PinAt(UiRect parentRect, Vector2 corner, Vector2 size, Vector2 anchor)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        sizeDelta = size;
        var anchorPoint = parentRect.Position + anchor * parentRect.Size;
        anchoredPosition = corner + size * pivot - anchorPoint;
    }

    /// <summary>Sets the size along the chosen axes as the size inside <paramref name="parentRect"/>, keeping the anchors.</summary>
    internal void SetSizeIn(UiRect parentRect, Vector2 size, bool width, bool height, bool atLeastSpan = false)
    {
        var span = AnchorSpan(parentRect);
        if (width && float.IsFinite(size.X)) sizeDelta.X = atLeastSpan ? MathF.Max(0f, size.X - span.X) : size.X - span.X;
        if (height && float.IsFinite(size.Y)) sizeDelta.Y = atLeastSpan ? MathF.Max(0f, size.Y - span.Y) : size.Y - span.Y;
    }

    private Vector2 AnchorSpan(UiRect parentRect) => (anchorMax - anchorMin) * parentRect.Size;

    private Vector2 GetAnchorSpan(Vector2 windowSize) => AnchorSpan(UiLayout.GetParentSpace(Owner, windowSize).LocalRect);

    private Vector2 Sanitize(Vector2 value, Vector2 previous, bool clamp)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            EngineRuntime.Current?.Log.Warning($"{this}: ignored a layout value that is not a number ({value}).");
            return previous;
        }

        return clamp ? Vector2.Clamp(value, Vector2.Zero, Vector2.One) : value;
    }
}
