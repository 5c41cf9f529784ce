/*
 * Lists the bindable keys; member names are written into stored bindings, so renaming one
 * invalidates saved text.
 */
namespace RigRun.Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum InputKey
{
    None,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Escape,
    Enter,
    C,
    T,
    E,
    F,
    R,
    M,
    P,
    LeftShift,
    LeftAlt,
    RightAlt,
    F11,
    Tab,
    Backspace,
}
