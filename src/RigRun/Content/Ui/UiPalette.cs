using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Content.Ui;

/// <summary>
/// RigRun's look in one place: dark road-sign panels, amber highlights, clear white text, and
/// the type sizes, spacing and corner radii every screen builder reads through <see cref="Theme"/>.
/// The named colours below are the theme's, kept under the names the builders know.
/// </summary>
public static class UiPalette
{
    public static UiTheme Theme { get; } = new()
    {
        Colors = new UiThemeColors
        {
            Screen = Rgba.FromHex("#0E141B"),
            Backdrop = Rgba.FromHex("#141C25"),
            Scrim = Rgba.FromHex("#05080CB0"),
            Panel = Rgba.FromHex("#1B2530F0"),
            PanelRaised = Rgba.FromHex("#2A3846F0"),
            Accent = Rgba.FromHex("#F2A03D"),
            AccentStrong = Rgba.FromHex("#B86E14"),
            Positive = Rgba.FromHex("#43A857"),
            Negative = Rgba.FromHex("#D64541"),
            Text = Rgba.FromHex("#F4F6F8"),
            TextMuted = Rgba.FromHex("#A9B6C3"),
            Track = Rgba.FromHex("#0B0F14"),
        },
        Type = new UiTypeSizes
        {
            Display = 180f,
            Hero = 130f,
            Banner = 104f,
            Title = 64f,
            Figure = 56f,
            Subtitle = 48f,
            Body = 44f,
            Button = 40f,
            Label = 40f,
            Small = 36f,
            Caption = 30f,
        },
        Spacing = new UiSpacing
        {
            Tight = 8f,
            Small = 16f,
            Medium = 24f,
            Large = 40f,
            Huge = 64f,
            ButtonHeight = 96f,
            RowHeight = 76f,
        },
        Corners = new UiCornerRadii
        {
            Panel = 26f,
            Button = 30f,
            Bar = 28f,
        },
    };

    public static Rgba Backdrop => Theme.Colors.Backdrop;

    public static Rgba Panel => Theme.Colors.Panel;

    public static Rgba PanelLight => Theme.Colors.PanelRaised;

    public static Rgba Accent => Theme.Colors.Accent;

    public static Rgba AccentDark => Theme.Colors.AccentStrong;

    public static Rgba Go => Theme.Colors.Positive;

    public static Rgba Stop => Theme.Colors.Negative;

    public static Rgba Text => Theme.Colors.Text;

    public static Rgba TextDim => Theme.Colors.TextMuted;

    public static Rgba BarTrack => Theme.Colors.Track;
}
