/*
 * Sets where a TextLabel's text sits up its rectangle; labels start at Middle, not the zero value,
 * Top.
 */
namespace RigRun.Engine.Ui;

public enum TextVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
