using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Packages.Advertising;

/// <summary>A banner on screen: a framed promotional strip. <see cref="Rect"/> is in 1920×1080 reference units, origin bottom-left, Y up.</summary>
public sealed record BannerOverlayState(
    string AdUnitId,
    AdSize Size,
    AdPosition Position,
    UiRect Rect,
    string Title,
    string Text,
    Rgba Background,
    Rgba Frame,
    Rgba TextColour,
    bool IsTestAd);
