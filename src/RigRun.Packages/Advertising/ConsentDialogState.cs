using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Advertising;

/// <summary>The privacy consent dialog on screen; rectangles in 1920×1080 reference units, origin bottom-left, Y up.</summary>
public sealed record ConsentDialogState(
    string Title,
    string Text,
    UiRect ScreenRect,
    UiRect PanelRect,
    UiRect ConsentButtonRect,
    string ConsentLabel,
    UiRect DeclineButtonRect,
    string DeclineLabel,
    Rgba Dim,
    Rgba Panel,
    Rgba TextColour,
    Rgba Button);
