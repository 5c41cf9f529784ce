using System.Numerics;

namespace RigRun.Engine.Ui;

/// <summary>
/// Where an object's layout lives on its canvas: canvas point = Offset + Scale × local point,
/// with local points relative to the object's pivot. <see cref="LocalRect"/> is the rectangle
/// its children lay out against.
/// </summary>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale, UiRect LocalRect)
{
    public static UiSpace ForCanvas(Vector2 referenceSize) => new(Vector2.Zero, Vector2.One, new UiRect(0f, 0f, referenceSize.X, referenceSize.Y));

    /// <summary>The rectangle in canvas reference units; a negative scale mirrors but keeps the area.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var a = Offset + Scale * LocalRect.Position;
            var b = Offset + Scale * (LocalRect.Position + LocalRect.Size);
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The space of a child with a layout rectangle.</summary>
    public UiSpace Child(RectLayout layout, Vector3 localScale)
    {
        var (pivotPoint, size) = layout.PlaceIn(LocalRect);
        var childScale = Scale * new Vector2(localScale.X, localScale.Y);
        var local = new UiRect(-size.X * layout.Pivot.X, -size.Y * layout.Pivot.Y, size.X, size.Y);
        return new UiSpace(Offset + Scale * pivotPoint, childScale, local);
    }

    /// <summary>Converts a canvas point into this space's local coordinates (relative to the pivot).</summary>
    public Vector2 ToLocal(Vector2 canvasPoint) => new(
        Scale.X == 0f ? 0f : (canvasPoint.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (canvasPoint.Y - Offset.Y) / Scale.Y);
}
