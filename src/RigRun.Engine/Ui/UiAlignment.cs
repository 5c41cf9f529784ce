namespace RigRun.Engine.Ui;

/// <summary>One of nine points of a box: a corner, the middle of an edge, or the centre.</summary>
public enum UiAlignment
{
    TopLeft,
    TopCentre,
    TopRight,
    MiddleLeft,
    Centre,
    MiddleRight,
    BottomLeft,
    BottomCentre,
    BottomRight,
}
