using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// TTF fonts from content/fonts, rasterised at the pixel size each label is drawn at so text
/// stays sharp at every window size. A missing font falls back to the default font (logged once per file).
/// </summary>
internal sealed unsafe class FontCache(string fontDirectory, IDebugLog log) : IDisposable
{
    public const string DefaultFont = "DejaVuSans.ttf";
    public const string DefaultBoldFont = "DejaVuSans-Bold.ttf";

    private const int MinAtlasSize = 6;
    private const int MaxAtlasSize = 160;
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string File, int Size), Font> fonts = [];
    private readonly HashSet<string> missing = [];

    /// <summary>The font for a file name (null: the default) rasterised near <paramref name="pixelSize"/>.</summary>
    public Font Get(string? fileName, bool bold, float pixelSize)
    {
        var file = fileName ?? (bold ? DefaultBoldFont : DefaultFont);
        if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) file += ".ttf";
        // Rasterised at the size drawn (whole pixels), so glyphs land on the pixel grid.
        var size = Math.Clamp((int)MathF.Round(pixelSize), MinAtlasSize, MaxAtlasSize);
        if (fonts.TryGetValue((file, size), out var font)) return font;
        if (missing.Contains(file)) return RL.GetFontDefault();
        // Only plain file names: a label cannot reach outside the fonts folder.
        var path = Path.Combine(fontDirectory, Path.GetFileName(file));
        font = File.Exists(path) ? RL.LoadFontEx(path, size, Codepoints, Codepoints.Length) : default;
        if (!RL.IsFontValid(font) || font.Texture.Id == 0)
        {
            missing.Add(file);
            log.Warning($"Font '{path}' could not be loaded; text uses the built-in font.");
            return RL.GetFontDefault();
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Text is drawn from the atlas alone: each glyph's own picture (about 1.5 MB over a level's sizes) goes.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        fonts[(file, size)] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) RL.UnloadFont(f);
        fonts.Clear();
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        // Dashes, quotes, bullet, ellipsis, euro, arrows, multiplication and check marks.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20B9, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7, 0x2713, 0x2605]);
        return [.. list.Distinct()];
    }
}
