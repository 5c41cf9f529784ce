namespace RigRun.Engine.Ui;

/// <summary>
/// Where the fill starts. Horizontal fills use Left or Right, vertical fills Bottom or Top;
/// a radial fill starts at the middle of that edge and turns clockwise or counter-clockwise.
/// </summary>
public enum ImageFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
