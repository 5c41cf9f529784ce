namespace RigRun.Engine.Ui;

/// <summary>Which way the value of a slider or scroll bar grows on screen.</summary>
public enum SlideDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
