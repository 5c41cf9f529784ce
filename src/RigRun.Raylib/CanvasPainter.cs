/*
 * Paints the UI canvases with raylib in the order UiDrawList gives. Draw rebuilds the item list,
 * then for each drawn item sets its clip and picks a render texture, image or label method by the
 * graphic's type. Images end as textured quads, nine slices or a fan of triangles; labels are
 * first cut into lines by Layout and then drawn glyph by glyph. The lists and the current clip are
 * fields reused between calls, so Draw must not be entered twice at once, and clip changes have to
 * go through SetClip. Disposing the painter also disposes the font cache it was given.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using Image = RigRun.Engine.Ui.Image;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Draws the canvases over the 3D view in the UI's drawing order: images (sprites, horizontal,
/// vertical and radial fills) and text labels (TTF, alignment, wrapping), clipped by masks.
/// </summary>
internal sealed unsafe class CanvasPainter(EngineRuntime runtime, GpuResources gpu, FontCache fonts) : IDisposable
{
    /// <summary>
    /// Height of a line box per pixel of font size; DrawLabel puts half of the extra fifth above
    /// the glyphs.
    /// </summary>
    private const float LineHeightFactor = 1.2f;
    /// <summary>
    /// Largest angle one triangle of a radial fill covers, so a full turn takes 180 triangles.
    /// Smaller steps follow the rectangle's corners more closely and cost more vertices.
    /// </summary>
    private const float RadialStepDegrees = 2f;

    private readonly List<UiDrawItem> items = [];
    private readonly List<Canvas> canvasBuffer = [];
    /// <summary>
    /// Scratch space holding only the label laid out last: Layout fills it and DrawLabel reads it
    /// straight afterwards.
    /// </summary>
    private readonly List<TextLine> lines = [];
    /// <summary>
    /// Types already reported, so an unknown graphic is logged once and not on every frame.
    /// </summary>
    private readonly HashSet<Type> unknownGraphics = [];
    /// <summary>
    /// The clip raylib is using now, null when scissoring is off. SetClip compares against it, so
    /// it has to match raylib's real state.
    /// </summary>
    private UiRect? activeClip;

    /// <summary>Draws every shown canvas; returns the number of graphics drawn.</summary>
    public int Draw(Vector2 windowSize)
    {
        UiDrawList.Build(runtime, windowSize, items, canvasBuffer);
        var count = 0;
        activeClip = null;
        foreach (var item in items)
        {
            if (!item.IsDrawn) continue;
            SetClip(item.ClipRect);
            // The render texture case comes first, so a graphic that shows one is drawn that way
            // whatever else it is.
            switch (item.Graphic)
            {
                case IShowsRenderTexture picture:
                    DrawPicture(picture, item.Graphic.DrawColor, item.ScreenRect);
                    break;
                case Image image:
                    DrawImage(image, item.ScreenRect, item.Canvas.GetScaleFactor(windowSize));
                    break;
                case TextLabel label:
                    DrawLabel(label, item.ScreenRect, item.Canvas.GetScaleFactor(windowSize));
                    break;
                default:
                    // Add returns false for a type seen before, which silences the repeat;
                    // continue keeps the skipped graphic out of the count.
                    if (unknownGraphics.Add(item.Graphic.GetType())) runtime.Log.Warning($"No drawing for UI graphic type {item.Graphic.GetType().Name}; it is skipped.");
                    continue;
            }

            count++;
        }

        // Closes the last mask; otherwise it would go on clipping whatever is drawn after the UI.
        SetClip(null);
        return count;
    }

    /// <summary>
    /// Only the fonts are released here; the GPU resources are left alone.
    /// </summary>
    public void Dispose() => fonts.Dispose();

    private void SetClip(UiRect? clip)
    {
        // Neighbours under the same mask share one scissor, since each change makes raylib flush
        // its batch.
        if (clip == activeClip) return;
        // raylib's scissor does not nest, so the old one ends before another begins.
        if (activeClip is not null) RL.EndScissorMode();
        activeClip = clip;
        if (clip is not { } c) return;
        // Edges are rounded outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes
        // 10 to 21, a width of 11. A clip turned inside out gets size 0 and hides everything under
        // it.
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y));
    }

    private void DrawPicture(IShowsRenderTexture picture, Rgba color, UiRect r)
    {
        // A picture with no target, or one the GPU side does not know, draws nothing, though Draw
        // still counts it.
        if (picture.RenderTexture is not { } target || !gpu.TryGetTarget(target, out var rt) || r.Width <= 0f || r.Height <= 0f) return;
        // Render textures come out upside down: read them bottom row first.
        var t = rt.Texture;
        Quad(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), color.ToColor());
    }

    private void DrawImage(Image image, UiRect r, float canvasScale)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        // Without a sprite a white texture stands in, so the tint alone gives the colour.
        var texture = image.Sprite is { } sprite ? gpu.Texture(sprite).Texture : gpu.White;
        var tint = color.ToColor();
        float tw = texture.Width;
        float th = texture.Height;
        var fill = image.FillAmount;
        // The order of the cases matters: rotation is tested before slicing, so a turned sliced
        // sprite is stretched whole, and slicing comes before the plain quads. A fill of zero
        // matches no case and leaves nothing on screen.
        switch (image.FillMethod)
        {
            case ImageFillMethod.None when image.Rotation != 0f:
                // Turned about the rectangle's centre: raylib turns clockwise on screen, like the model.
                RL.DrawTexturePro(texture, new Rectangle(0, 0, tw, th), new Rectangle(r.Center.X, r.Center.Y, r.Width, r.Height), new Vector2(r.Width * 0.5f, r.Height * 0.5f), image.Rotation, tint);
                break;
            case ImageFillMethod.None when image.Sprite is { SliceBorder: > 0 } sliced:
                NineSlice(texture, sliced.SliceBorder, CornerPixels(image, sliced, canvasScale), r, tint);
                break;
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical when image.Sprite is { SliceBorder: > 0 } sliced && fill > 0f:
                // A rounded bar fills as a shorter rounded bar: its ends stay round at any fill.
                NineSlice(texture, sliced.SliceBorder, CornerPixels(image, sliced, canvasScale), FilledPart(r, fill, image), tint);
                break;
            case ImageFillMethod.None:
                Quad(texture, new Rectangle(0, 0, tw, th), new Rectangle(r.X, r.Y, r.Width, r.Height), tint);
                break;
            case ImageFillMethod.Horizontal when fill > 0f:
                // Source and destination are cut by the same share, so the picture is uncovered
                // rather than squeezed. A 200 px bar filled 0.25 from the right shows the
                // texture's last quarter, 50 px wide, starting 150 px in.
                if (image.FillOrigin == ImageFillOrigin.Right)
                {
                    Quad(texture, new Rectangle(tw * (1f - fill), 0, tw * fill, th), new Rectangle(r.X + r.Width * (1f - fill), r.Y, r.Width * fill, r.Height), tint);
                }
                else
                {
                    Quad(texture, new Rectangle(0, 0, tw * fill, th), new Rectangle(r.X, r.Y, r.Width * fill, r.Height), tint);
                }

                break;
            case ImageFillMethod.Vertical when fill > 0f:
                // Every origin other than Top grows upwards from the bottom edge.
                if (image.FillOrigin == ImageFillOrigin.Top)
                {
                    Quad(texture, new Rectangle(0, 0, tw, th * fill), new Rectangle(r.X, r.Y, r.Width, r.Height * fill), tint);
                }
                else
                {
                    Quad(texture, new Rectangle(0, th * (1f - fill), tw, th * fill), new Rectangle(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill), tint);
                }

                break;
            case ImageFillMethod.Radial360 when fill > 0f:
                Radial(texture, r, fill, image.FillOrigin, image.FillClockwise, tint);
                break;
        }
    }

    /// <summary>How big a sliced sprite's corners are drawn, in window pixels.</summary>
    private static float CornerPixels(Image image, Texture sprite, float canvasScale) =>
        image.CornerRadius > 0f ? image.CornerRadius * canvasScale : sprite.SliceBorder;

    /// <summary>The part of the rectangle a horizontal or vertical fill shows.</summary>
    private static UiRect FilledPart(UiRect r, float fill, Image image) => image.FillMethod == ImageFillMethod.Horizontal
        ? image.FillOrigin == ImageFillOrigin.Right ? new UiRect(r.X + r.Width * (1f - fill), r.Y, r.Width * fill, r.Height) : r with { Width = r.Width * fill }
        : image.FillOrigin == ImageFillOrigin.Top ? r with { Height = r.Height * fill } : new UiRect(r.X, r.Y + r.Height * (1f - fill), r.Width, r.Height * fill);

    /// <summary>
    /// Corners drawn at <paramref name="corner"/> pixels from <paramref name="border"/> texture
    /// pixels, edges and middle stretched: rounded panels stay round. On a rectangle too small
    /// for the corners they all shrink alike (a pill), never stretch apart.
    /// </summary>
    private static void NineSlice(Texture2D texture, int border, float corner, UiRect r, Color tint)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        // At most half the shorter texture side, so opposite cuts cannot cross: a 15 by 40 texture
        // allows 7.
        float b = Math.Min(border, Math.Min(texture.Width, texture.Height) / 2);
        // The same limit on screen: 16 px corners on a bar 10 px high shrink to 5.
        var d = MathF.Min(corner, MathF.Min(r.Width, r.Height) * 0.5f);
        // With no border or no corner there is nothing to slice, and the whole texture is
        // stretched.
        if (b <= 0f || d <= 0f)
        {
            Quad(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), tint);
            return;
        }

        float tw = texture.Width;
        float th = texture.Height;
        // Four cuts per axis make the nine cells. A border of 8 on a 32 px texture cuts at 0, 8,
        // 24 and 32; corners of 12 on a 100 px wide panel at x 0 land at 0, 12, 88 and 100.
        Span<float> sx = [0f, b, tw - b, tw];
        Span<float> sy = [0f, b, th - b, th];
        Span<float> dx = [r.X, r.X + d, r.XMax - d, r.XMax];
        Span<float> dy = [r.Y, r.Y + d, r.YMax - d, r.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                // When the corners take up the full height or width, the middle row or column has
                // no extent and is skipped.
                if (w <= 0f || h <= 0f) continue;
                Quad(texture, new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]), new Rectangle(dx[col], dy[row], w, h), tint);
            }
        }
    }

    private static void Quad(Texture2D texture, Rectangle source, Rectangle destination, Color tint) =>
        RL.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);

    /// <summary>A pie slice from the middle of the origin edge, turning clockwise or not as seen on screen.</summary>
    private static void Radial(Texture2D texture, UiRect r, float fill, ImageFillOrigin origin, bool clockwise, Color tint)
    {
        // Angles run clockwise from the top edge; anything but top, right and bottom starts at the
        // left.
        var start = origin switch
        {
            ImageFillOrigin.Top => 0f,
            ImageFillOrigin.Right => 90f,
            ImageFillOrigin.Bottom => 180f,
            _ => 270f,
        };
        // The sign carries the direction: a quarter fill is +90 degrees clockwise or -90 the other
        // way, 45 steps in both cases.
        var sweep = 360f * fill * (clockwise ? 1f : -1f);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / RadialStepDegrees));
        var center = r.Center;
        // Draws what is queued under the old state before culling changes. Culling goes off
        // because the two turning directions wind their triangles oppositely, and one of them
        // would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: changing the draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(r, start);
        for (var i = 1; i <= steps; i++)
        {
            // If three more vertices would not fit, this call draws the batch, so mode, texture
            // and colour are set again. The last edge point lives in a local, so the fan continues
            // without a gap.
            if (Rlgl.CheckRenderBatchLimit(3))
            {
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(texture.Id);
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            }

            // Worked out from the start each time rather than added up, so rounding errors do not
            // gather along the arc.
            var next = EdgePoint(r, start + sweep * i / steps);
            UiVertex(r, center);
            UiVertex(r, previous);
            UiVertex(r, next);
            previous = next;
        }

        Rlgl.End();
        // The triangles must be drawn while culling is still off; only then are texture and
        // culling put back for later drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where a ray from the centre at this screen angle (0 up, clockwise) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(UiRect r, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        // Screen y grows downwards, hence the minus: 0 degrees gives (0, -1) and 90 gives (1, 0).
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        // Distances along the ray to the side edges and to the top or bottom edge; the nearer one
        // is where it leaves. On 200 by 100 at 45 degrees they are 141.4 and 70.7, so it exits
        // through the top, 50 px right of the centre. A direction component near zero gets the
        // largest float, so the other one wins.
        var tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return r.Center + dir * MathF.Min(tx, ty);
    }

    private static void UiVertex(UiRect r, Vector2 p)
    {
        // Texture coordinates follow the point's place in the rectangle, so the slice uncovers the
        // image where it would lie in full. Width and height are not zero here because DrawImage
        // turns such rectangles away.
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawLabel(TextLabel label, UiRect r, float canvasScale)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text)) return;
        var color = label.DrawColor;
        if (color.A <= 0f) return;
        var px = label.FontSize * canvasScale;
        // Written as a negation so that a size that is not a number is dropped too.
        if (!(px >= 1f)) return;
        var font = fonts.Get(label.FontName, label.Bold, px);
        // Glyph metrics are in the font's base size: 24 px text from a 32 px font scales them by
        // 0.75. The lower bound avoids dividing by zero.
        var fontScale = px / Math.Max(1, font.BaseSize);
        // With wrapping off no line can reach the limit, so only "\n" breaks it.
        Layout(font, text, fontScale, label.Wrap ? r.Width : float.MaxValue);
        var lineHeight = px * LineHeightFactor * MathF.Max(0.1f, label.LineSpacing);
        // Spacing applies between lines, and the last one counts as a plain box. Three lines at 20
        // px with spacing 1.5 take 2 * 36 + 24 = 96 px.
        var blockHeight = lineHeight * (lines.Count - 1) + px * LineHeightFactor;
        var y = label.VerticalAlignment switch
        {
            TextVerticalAlignment.Top => r.Y,
            TextVerticalAlignment.Bottom => r.YMax - blockHeight,
            _ => r.Y + (r.Height - blockHeight) * 0.5f,
        };
        // A little lower than the line box top: the glyphs' own top padding is small.
        y += px * (LineHeightFactor - 1f) * 0.5f;
        var tint = color.ToColor();
        foreach (var line in lines)
        {
            var x = label.HorizontalAlignment switch
            {
                TextHorizontalAlignment.Left => r.X,
                TextHorizontalAlignment.Right => r.XMax - line.Width,
                _ => r.X + (r.Width - line.Width) * 0.5f,
            };
            DrawRun(font, text.AsSpan(line.Start, line.Length), new Vector2(MathF.Round(x), MathF.Round(y)), px, fontScale, tint);
            y += lineHeight;
        }
    }

    /// <summary>Breaks the text into lines at "\n" and, when it would not fit, at spaces.</summary>
    private void Layout(Font font, string text, float fontScale, float maxWidth)
    {
        lines.Clear();
        var lineStart = 0;
        // The end position is included so that text ending in "\n", or an empty paragraph, still
        // yields an empty line.
        while (lineStart <= text.Length)
        {
            var end = text.IndexOf('\n', lineStart);
            if (end < 0) end = text.Length;
            WrapParagraph(font, text, lineStart, end, fontScale, maxWidth);
            lineStart = end + 1;
        }
    }

    private void WrapParagraph(Font font, string text, int start, int end, float fontScale, float maxWidth)
    {
        var lineStart = start;
        var lastBreak = -1;
        var width = 0f;
        var widthAtBreak = 0f;
        var i = start;
        while (i < end)
        {
            // Reads a surrogate pair as one character. Broken UTF-16 decodes to the replacement
            // character and still uses up input, so the loop moves on.
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var used);
            var advance = Advance(font, rune.Value, fontScale);
            // Noted before the fit test, so a space that itself overflows can be the break. The
            // stored width leaves the space out, which keeps aligned lines true.
            if (rune.Value == ' ')
            {
                lastBreak = i;
                widthAtBreak = width;
            }

            // The second condition gives each line at least one character; without it a box
            // narrower than a glyph would loop forever.
            if (width + advance > maxWidth && i > lineStart)
            {
                // With 10 px characters and a 40 px box, "ab cd" overflows at "d"; the line
                // becomes "ab", 20 px wide, and reading resumes at "c", dropping the space.
                if (lastBreak > lineStart)
                {
                    lines.Add(new TextLine(lineStart, lastBreak - lineStart, widthAtBreak));
                    i = lastBreak + 1;
                }
                else
                {
                    // One word wider than the box: break it where it stops fitting.
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                }

                lineStart = i;
                lastBreak = -1;
                width = 0f;
                continue;
            }

            width += advance;
            i += used;
        }

        // Added even when empty, so blank lines keep their height and DrawLabel finds at least one
        // line.
        lines.Add(new TextLine(lineStart, end - lineStart, width));
    }

    private static float Advance(Font font, int codepoint, float fontScale)
    {
        // A character the font lacks still gets an index, that of raylib's fallback glyph.
        var index = RL.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        // Glyphs without an advance of their own use their drawn width plus offset.
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
        return advance * fontScale;
    }

    private static void DrawRun(Font font, ReadOnlySpan<char> run, Vector2 position, float px, float fontScale, Color tint)
    {
        var x = position.X;
        var i = 0;
        while (i < run.Length)
        {
            Rune.DecodeFromUtf16(run[i..], out var rune, out var used);
            // Spaces and tabs move the pen but draw nothing.
            if (rune.Value != ' ' && rune.Value != '\t') RL.DrawTextCodepoint(font, rune.Value, new Vector2(x, position.Y), px, tint);
            // The same advance WrapParagraph measured with, so the run ends up as wide as the line
            // was computed.
            x += Advance(font, rune.Value, fontScale);
            i += used;
        }
    }
}
