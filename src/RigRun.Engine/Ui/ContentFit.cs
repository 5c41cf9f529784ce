namespace RigRun.Engine.Ui;

/// <summary>Which sides of a layout's own rectangle follow its children (plus padding).</summary>
public enum ContentFit
{
    None,
    Width,
    Height,
    Both,
}
