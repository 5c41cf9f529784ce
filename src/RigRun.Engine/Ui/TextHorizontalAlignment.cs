/*
 * Sets where a TextLabel's text sits across its rectangle; labels start at Center, not the enum's
 * zero value, Left.
 */
namespace RigRun.Engine.Ui;

public enum TextHorizontalAlignment
{
    Left,
    Center,
    Right,
}
