using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Advertising;

/// <summary>
/// The full-screen advert on screen. Rectangles are in 1920×1080 reference units, origin
/// bottom-left, Y up. <see cref="ProgressBarRect"/> is empty for kinds without a player;
/// <see cref="ProgressCaption"/> is the line over it, counting the same watch time as the bar.
/// </summary>
public sealed record FullScreenOverlayState(
    FullScreenAdKind Kind,
    string Title,
    string Text,
    string CallToAction,
    Rgba Background,
    Rgba Accent,
    Rgba TextColour,
    bool IsTestAd,
    double CountdownRemaining,
    bool CanClose,
    string CloseLabel,
    float Progress,
    bool RewardEarned,
    string RewardText,
    UiRect ScreenRect,
    UiRect CloseButtonRect,
    UiRect CallToActionRect,
    UiRect ProgressBarRect,
    string ProgressCaption);
