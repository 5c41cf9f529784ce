namespace RigRun.Engine.Ui;

/// <summary>How a canvas turns its 1920×1080 reference layout into window pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>Scale = min(width / 1920, height / 1080): the whole reference area stays visible.</summary>
    FitInside,

    /// <summary>Blend between matching the width (0) and the height (1), in log space, by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
