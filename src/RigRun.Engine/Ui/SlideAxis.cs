using System.Numerics;

namespace RigRun.Engine.Ui;

/// <summary>Maps between window-pixel points and 0..1 positions along a slider's or scroll bar's rectangle.</summary>
internal static class SlideAxis
{
    /// <summary>Where the point lies along the rectangle, 0 at the start of the direction, 1 at its end (not clamped).</summary>
    public static float Along(UiRect screenRect, Vector2 point, SlideDirection direction) => direction switch
    {
        SlideDirection.LeftToRight => Ratio(point.X - screenRect.X, screenRect.Width),
        SlideDirection.RightToLeft => Ratio(screenRect.XMax - point.X, screenRect.Width),
        SlideDirection.BottomToTop => Ratio(screenRect.YMax - point.Y, screenRect.Height),
        _ => Ratio(point.Y - screenRect.Y, screenRect.Height),
    };

    public static bool IsHorizontal(SlideDirection direction) => direction is SlideDirection.LeftToRight or SlideDirection.RightToLeft;

    public static bool IsReversed(SlideDirection direction) => direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>Sets a layout's anchors to cover [from, to] of its parent along the direction, the full span across it.</summary>
    public static void SetSpan(RectLayout layout, float from, float to, SlideDirection direction)
    {
        if (IsReversed(direction)) (from, to) = (1f - to, 1f - from);
        if (IsHorizontal(direction))
        {
            layout.AnchorMin = new Vector2(from, 0f);
            layout.AnchorMax = new Vector2(to, 1f);
        }
        else
        {
            layout.AnchorMin = new Vector2(0f, from);
            layout.AnchorMax = new Vector2(1f, to);
        }
    }

    private static float Ratio(float offset, float length) => length > 0f ? offset / length : 0f;
}
