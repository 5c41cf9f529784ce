namespace RigRun.Engine.Ui;

/// <summary>The way a stack lines up its children: top to bottom, or left to right.</summary>
public enum StackDirection
{
    Vertical,
    Horizontal,
}
