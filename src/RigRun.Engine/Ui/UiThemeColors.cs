using RigRun.Engine.Rendering;

namespace RigRun.Engine.Ui;

/// <summary>The colours of a theme, named by what they are used for.</summary>
public sealed record UiThemeColors
{
    /// <summary>The clear colour behind screens that have no 3D view.</summary>
    public Rgba Screen { get; init; } = Rgba.FromHex("#141414");

    /// <summary>A full-screen background.</summary>
    public Rgba Backdrop { get; init; } = Rgba.FromHex("#1C1C1C");

    /// <summary>The see-through dimming over the game behind a modal card.</summary>
    public Rgba Scrim { get; init; } = Rgba.FromHex("#000000B0");

    public Rgba Panel { get; init; } = Rgba.FromHex("#262626F0");

    /// <summary>A panel or button raised above a panel.</summary>
    public Rgba PanelRaised { get; init; } = Rgba.FromHex("#3A3A3AF0");

    public Rgba Accent { get; init; } = Rgba.FromHex("#4A90D9");

    /// <summary>The accent dark enough for white text on it (the main call to action).</summary>
    public Rgba AccentStrong { get; init; } = Rgba.FromHex("#2C6AAE");

    /// <summary>Go on, success.</summary>
    public Rgba Positive { get; init; } = Rgba.FromHex("#3E9B4F");

    /// <summary>Stop, failure, leave.</summary>
    public Rgba Negative { get; init; } = Rgba.FromHex("#C8423E");

    public Rgba Text { get; init; } = Rgba.FromHex("#F2F2F2");

    public Rgba TextMuted { get; init; } = Rgba.FromHex("#A8A8A8");

    /// <summary>The empty part of a bar.</summary>
    public Rgba Track { get; init; } = Rgba.FromHex("#0C0C0C");
}
