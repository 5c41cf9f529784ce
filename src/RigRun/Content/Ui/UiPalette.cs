using RigRun.Engine.Rendering;

namespace RigRun.Content.Ui;

/// <summary>RigRun's screen colours: dark road-sign panels, amber highlights, clear white text.</summary>
public static class UiPalette
{
    public static readonly Rgba Backdrop = Rgba.FromHex("#10161DE6");
    public static readonly Rgba Panel = Rgba.FromHex("#1B2530F0");
    public static readonly Rgba PanelLight = Rgba.FromHex("#2A3846F0");
    public static readonly Rgba Accent = Rgba.FromHex("#F2A03D");
    public static readonly Rgba AccentDark = Rgba.FromHex("#B86E14");
    public static readonly Rgba Go = Rgba.FromHex("#43A857");
    public static readonly Rgba Stop = Rgba.FromHex("#D64541");
    public static readonly Rgba Text = Rgba.FromHex("#F4F6F8");
    public static readonly Rgba TextDim = Rgba.FromHex("#A9B6C3");
    public static readonly Rgba BarTrack = Rgba.FromHex("#0B0F14");
}
