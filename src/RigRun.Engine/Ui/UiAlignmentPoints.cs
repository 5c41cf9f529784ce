using System.Numerics;

namespace RigRun.Engine.Ui;

/// <summary>Where an alignment lies in a box as fractions of its width and height (0,0 bottom-left, Y up).</summary>
public static class UiAlignmentPoints
{
    public static Vector2 ToPoint(this UiAlignment alignment) => new(alignment.Horizontal(), alignment.Vertical());

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this UiAlignment alignment) => alignment switch
    {
        UiAlignment.TopLeft or UiAlignment.MiddleLeft or UiAlignment.BottomLeft => 0f,
        UiAlignment.TopRight or UiAlignment.MiddleRight or UiAlignment.BottomRight => 1f,
        _ => 0.5f,
    };

    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public static float Vertical(this UiAlignment alignment) => alignment switch
    {
        UiAlignment.TopLeft or UiAlignment.TopCentre or UiAlignment.TopRight => 1f,
        UiAlignment.BottomLeft or UiAlignment.BottomCentre or UiAlignment.BottomRight => 0f,
        _ => 0.5f,
    };
}
