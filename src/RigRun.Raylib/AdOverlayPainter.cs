/*
 * Paints the advertising overlays from one snapshot of the overlay model per call, with later
 * parts covering earlier ones. Draw derives a scale from a 1920 by 1080 layout and hands each
 * banner, the full-screen advert and the consent dialog to its own method. Those methods turn
 * rectangles into window pixels through Window, colours into bytes through Colour, and put every
 * string on screen through Text. Text takes its line breaks from Wrap, whose cache is the only
 * state kept here between frames. Nothing here reacts to input, and Draw has to run while a raylib
 * frame is open.
 */
using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Packages.Advertising;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Draws the local advertising SDK's overlays over everything else: banners as framed strips,
/// full-screen adverts with their countdown, close button and player bar, and the consent dialog.
/// </summary>
internal sealed class AdOverlayPainter(AdOverlayModel model, FontCache fonts)
{
    private const float Roundness = 0.22f;
    /// <summary>
    /// Floor for a banner's body text and its test tag; titles and button labels are not held to
    /// it.
    /// </summary>
    private const float MinTextPixels = 12f;
    private const int MaxWrappedTexts = 64;
    /// <summary>
    /// Size, width and weight are part of the key because each of them moves the line breaks.
    /// </summary>
    private readonly Dictionary<(string Text, float Size, float MaxWidth, bool Bold), string[]> wrapped = [];

    public void Draw(Vector2 windowSize)
    {
        var snapshot = model.Snapshot();
        // The tighter side decides, so text and strokes keep their proportions: a 1280 by 1080
        // window gives min(0.667, 1) = 0.667.
        var scale = MathF.Min(windowSize.X / 1920f, windowSize.Y / 1080f);
        // The order is the stacking: a full-screen advert hides the banners, and the consent
        // dialog lies above both.
        foreach (var banner in snapshot.Banners) DrawBanner(banner, windowSize, scale);
        if (snapshot.FullScreen is { } full) DrawFullScreen(full, windowSize, scale);
        if (snapshot.Consent is { } consent) DrawConsent(consent, windowSize, scale);
    }

    private void DrawBanner(BannerOverlayState banner, Vector2 windowSize, float scale)
    {
        var r = Window(banner.Rect, windowSize);
        RL.DrawRectangleRounded(r, 0.18f, 8, Colour(banner.Background));
        RL.DrawRectangleRoundedLinesEx(r, 0.18f, 8, MathF.Max(1f, 3f * scale), Colour(banner.Frame));
        // The strip's height caps the title in thin banners. At scale 1 a 90 px strip gives
        // min(37.8, 34) = 34 px, and the body text below follows at 0.62 of that, about 21 px.
        var titleSize = MathF.Min(r.Height * 0.42f, 34f * scale * (banner.Size == AdSize.MediumRectangle ? 1.4f : 1f));
        Text(banner.Title, new Vector2(r.X + r.Width / 2f, r.Y + r.Height * (banner.Size == AdSize.MediumRectangle ? 0.3f : 0.34f)), titleSize, Colour(banner.TextColour), bold: true);
        // Never under 12 px, so the advert stays readable in small windows.
        Text(banner.Text, new Vector2(r.X + r.Width / 2f, r.Y + r.Height * (banner.Size == AdSize.MediumRectangle ? 0.62f : 0.72f)), MathF.Max(MinTextPixels, titleSize * 0.62f), Colour(banner.TextColour), bold: false, maxWidth: r.Width * 0.92f);
        // Text centres on the point it gets, so these offsets from the corner are the middle of
        // the tag, not its left edge.
        if (banner.IsTestAd) Text("Test Ad", new Vector2(r.X + 40f * scale, r.Y + 12f * scale), MathF.Max(MinTextPixels, 16f * scale), Colour(banner.Frame), bold: true);
    }

    private void DrawFullScreen(FullScreenOverlayState ad, Vector2 windowSize, float scale)
    {
        // Fully opaque, so the game and the banners are hidden also where the advert's own screen
        // rectangle does not reach.
        RL.DrawRectangle(0, 0, (int)windowSize.X, (int)windowSize.Y, new Color(6, 9, 13, 255));
        var screen = Window(ad.ScreenRect, windowSize);
        RL.DrawRectangleRec(screen, Colour(ad.Background));
        RL.DrawRectangleRec(new Rectangle(screen.X, screen.Y, screen.Width, 14f * scale), Colour(ad.Accent));
        Text(ad.Title, new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height * 0.3f), 96f * scale, Colour(ad.TextColour), bold: true);
        Text(ad.Text, new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height * 0.43f), 44f * scale, Colour(ad.TextColour), bold: false, maxWidth: screen.Width * 0.8f);

        // A rectangle without width means the advert has no such element; the progress bar below
        // follows the same rule.
        if (ad.CallToActionRect.Width > 0f)
        {
            var cta = Window(ad.CallToActionRect, windowSize);
            RL.DrawRectangleRounded(cta, Roundness, 8, Colour(ad.Accent));
            Text(ad.CallToAction, new Vector2(cta.X + cta.Width / 2f, cta.Y + cta.Height / 2f), cta.Height * 0.42f, Colour(ad.TextColour), bold: true, fitWidth: cta.Width * 0.9f);
        }

        if (ad.ProgressBarRect.Width > 0f)
        {
            var bar = Window(ad.ProgressBarRect, windowSize);
            RL.DrawRectangleRounded(bar, 0.5f, 8, new Color(255, 255, 255, 50));
            // Clamping keeps the fill inside its track: progress 0.25 on a 400 px bar fills 100
            // px, and 1.3 fills 400.
            var fill = new Rectangle(bar.X, bar.Y, bar.Width * Math.Clamp(ad.Progress, 0f, 1f), bar.Height);
            // A fill of a pixel or less is left out, being too narrow to show rounded ends.
            if (fill.Width > 1f) RL.DrawRectangleRounded(fill, 0.5f, 8, Colour(ad.Accent));
            Text(ad.ProgressCaption, new Vector2(bar.X + bar.Width / 2f, bar.Y - 28f * scale), 30f * scale, Colour(ad.TextColour), bold: ad.RewardEarned);
        }

        // Drawn even while the advert cannot be closed yet, only greyer, so CloseLabel has a place
        // to show throughout.
        var close = Window(ad.CloseButtonRect, windowSize);
        var closeColour = ad.CanClose ? new Color(240, 240, 240, 235) : new Color(140, 140, 140, 160);
        RL.DrawRectangleRounded(close, 0.5f, 8, closeColour);
        Text(ad.CloseLabel, new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f), close.Height * 0.45f, new Color(20, 24, 30, 255), bold: true, fitWidth: close.Width * 0.82f);
        if (ad.IsTestAd) Text("Test Ad", new Vector2(screen.X + 90f * scale, screen.Y + 44f * scale), 24f * scale, Colour(ad.Accent), bold: true);
    }

    private void DrawConsent(ConsentDialogState consent, Vector2 windowSize, float scale)
    {
        // The dim colour carries its own alpha, which decides how much of the scene still shows
        // around the panel.
        RL.DrawRectangle(0, 0, (int)windowSize.X, (int)windowSize.Y, Colour(consent.Dim));
        var panel = Window(consent.PanelRect, windowSize);
        RL.DrawRectangleRounded(panel, 0.08f, 8, Colour(consent.Panel));
        Text(consent.Title, new Vector2(panel.X + panel.Width / 2f, panel.Y + 70f * scale), 52f * scale, Colour(consent.TextColour), bold: true);
        Text(consent.Text, new Vector2(panel.X + panel.Width / 2f, panel.Y + panel.Height * 0.42f), 30f * scale, Colour(consent.TextColour), bold: false, maxWidth: panel.Width * 0.86f);
        // One loop lays out both buttons; the flag makes consent a filled shape and decline an
        // outline.
        foreach (var (rect, label, filled) in new[] { (consent.ConsentButtonRect, consent.ConsentLabel, true), (consent.DeclineButtonRect, consent.DeclineLabel, false) })
        {
            var r = Window(rect, windowSize);
            if (filled)
            {
                RL.DrawRectangleRounded(r, Roundness, 8, Colour(consent.Button));
            }
            else
            {
                RL.DrawRectangleRoundedLinesEx(r, Roundness, 8, MathF.Max(1f, 3f * scale), Colour(consent.Button));
            }

            // On the filled button the label takes the panel's colour to stand out from the button
            // colour; on the outlined one the panel shows through, so the normal text colour is
            // used.
            Text(label, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), r.Height * 0.4f, Colour(filled ? consent.Panel : consent.TextColour), bold: true, fitWidth: r.Width * 0.9f);
        }
    }

    /// <summary>Centred text, broken into lines that fit <paramref name="maxWidth"/> when given.</summary>
    private void Text(string text, Vector2 centre, float size, Color colour, bool bold, float maxWidth = 0f, float fitWidth = 0f)
    {
        if (string.IsNullOrEmpty(text) || size < 4f) return;
        var font = fonts.Get(null, bold, size);
        var spacing = size * 0.02f;
        if (fitWidth > 0f)
        {
            // A one-line label shrinks until it fits its button.
            var width = RL.MeasureTextEx(font, text, size, spacing).X;
            // Spacing is a share of the size, so width shrinks in step with size and one
            // correction is enough: 200 px at size 30 with 150 px to fill becomes size 22.5. The
            // font is fetched again for the new size.
            if (width > fitWidth)
            {
                size *= fitWidth / width;
                font = fonts.Get(null, bold, size);
                spacing = size * 0.02f;
            }
        }

        // Without a width limit the single line is viewed in place through a span, so no array is
        // made for it.
        var lines = maxWidth <= 0f ? new ReadOnlySpan<string>(ref text) : Wrap(text, font, size, spacing, maxWidth, bold);
        var lineHeight = size * 1.18f;
        // The whole block is centred on the point: three lines at size 20 are 23.6 px apart and
        // start 35.4 px above it.
        var top = centre.Y - lineHeight * lines.Length / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            // Each line is centred by its own width, then set on whole pixels to keep the glyphs
            // crisp.
            var width = RL.MeasureTextEx(font, lines[i], size, spacing).X;
            RL.DrawTextEx(font, lines[i], new Vector2(MathF.Round(centre.X - width / 2f), MathF.Round(top + i * lineHeight)), size, spacing, colour);
        }
    }

    /// <summary>
    /// The text broken into lines no wider than <paramref name="maxWidth"/>. A banner shows the
    /// same text every frame, so the lines are kept rather than measured and cut again.
    /// </summary>
    private string[] Wrap(string text, Font font, float size, float spacing, float maxWidth, bool bold)
    {
        // The font needs no place in the key, since Text picks it from bold and size alone.
        var key = (text, size, maxWidth, bold);
        if (wrapped.TryGetValue(key, out var cached)) return cached;
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var attempt = line.Length == 0 ? word : line + " " + word;
            // An empty line takes its word without measuring, so a word wider than the limit gets
            // a line to itself and sticks out rather than being cut.
            if (line.Length > 0 && RL.MeasureTextEx(font, attempt, size, spacing).X > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = attempt;
            }
        }

        // Text made only of spaces leaves no lines, and Text then draws nothing.
        if (line.Length > 0) lines.Add(line);
        // Window resizes and new adverts add keys; a small cache that starts over stays small.
        if (wrapped.Count >= MaxWrappedTexts) wrapped.Clear();
        return wrapped[key] = [.. lines];
    }

    private static Rectangle Window(UiRect reference, Vector2 windowSize)
    {
        var r = AdOverlayModel.ReferenceToWindow(reference, windowSize);
        return new Rectangle(r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>
    /// Channels run from 0 to 1 and the cast drops the fraction, so 0.5 becomes 127. Clamping first
    /// keeps a value such as 1.2 at 255.
    /// </summary>
    private static Color Colour(Rgba c) =>
        new((byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f), (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));
}
