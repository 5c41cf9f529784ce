namespace RigRun.Engine.Ui;

/// <summary>
/// One graphic to draw this frame, in order: its window-pixel rectangle, the scissor from the
/// masks above it (null: none), and whether it is drawn at all (a mask may hide its own graphic
/// and still catch the pointer).
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, Canvas Canvas, UiRect ScreenRect, UiRect? ClipRect, bool IsDrawn)
{
    /// <summary>Whether the window-pixel point lies on this graphic and inside its masks.</summary>
    public bool Contains(System.Numerics.Vector2 point) =>
        ScreenRect.Contains(point) && (ClipRect is not { } clip || clip.Contains(point));
}
