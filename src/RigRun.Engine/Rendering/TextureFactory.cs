namespace RigRun.Engine.Rendering;

/// <summary>
/// Pictures drawn in code: road and ground surfaces, the guide line's arrows and the UI's
/// panel, circle and button sprites. Deterministic: the same arguments give the same pixels.
/// </summary>
public static partial class TextureFactory
{
    /// <summary>A 1×1 white pixel, for plain colours.</summary>
    public static Texture White() => Solid("White", Rgba.White);

    public static Texture Solid(string name, Rgba color)
    {
        var pixels = new byte[4];
        Put(pixels, 0, color);
        return new Texture(name, 1, 1, pixels);
    }

    /// <summary>
    /// Asphalt for a road strip: grainy dark grey, solid white edge lines and dashed lane
    /// lines between <paramref name="lanes"/> lanes. Across is u (x), along the road is v (y).
    /// </summary>
    public static Texture Asphalt(int size = 256, int lanes = 2)
    {
        size = Math.Clamp(size, 16, 2048);
        lanes = Math.Clamp(lanes, 1, 8);
        var pixels = new byte[size * size * 4];
        var edge = Math.Max(1, size / 40);
        var marginLeft = size / 24;
        var lineWidth = Math.Max(1, size / 48);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var grain = ValueNoise(x, y, 4, 11, size) * 0.5f + ValueNoise(x, y, 1, 12, size) * 0.5f;
                var g = 0.2f + grain * 0.08f;
                var color = new Rgba(g, g, g * 1.03f);
                var isEdgeLine = (x >= marginLeft && x < marginLeft + edge * 2) || (x < size - marginLeft && x >= size - marginLeft - edge * 2);
                if (isEdgeLine) color = new Rgba(0.9f, 0.9f, 0.88f);
                for (var lane = 1; lane < lanes; lane++)
                {
                    var centre = size * lane / lanes;
                    var dashed = y % (size / 2) < size / 4;
                    if (dashed && Math.Abs(x - centre) < lineWidth) color = new Rgba(0.95f, 0.85f, 0.3f);
                }

                Put(pixels, (y * size + x) * 4, color);
            }
        }

        return new Texture("Asphalt", size, size, pixels);
    }

    /// <summary>Grass: mottled greens with fine blades.</summary>
    public static Texture Grass(int size = 256)
    {
        size = Math.Clamp(size, 16, 2048);
        var pixels = new byte[size * size * 4];
        var dark = new Rgba(0.2f, 0.38f, 0.14f);
        var light = new Rgba(0.36f, 0.56f, 0.22f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var patches = ValueNoise(x, y, 32, 21, size) * 0.6f + ValueNoise(x, y, 8, 22, size) * 0.3f + ValueNoise(x, y, 1, 23, size) * 0.1f;
                Put(pixels, (y * size + x) * 4, Rgba.Lerp(dark, light, patches));
            }
        }

        return new Texture("Grass", size, size, pixels);
    }

    /// <summary>
    /// One repeat of the guide line: a rounded ribbon with a dark outline carrying a chevron that
    /// points along +U, itself outlined, so the arrows read over pale asphalt, grass and snow
    /// alike. White parts take the line's tint; the outlines stay dark under any tint.
    /// </summary>
    public static Texture ArrowStrip(int width = 128, int height = 64)
    {
        width = Math.Clamp(width, 8, 2048);
        height = Math.Clamp(height, 8, 2048);
        var pixels = new byte[width * height * 4];
        var thickness = width * 0.16f;
        var outline = Math.Max(1.5f, height * 0.06f);
        var dark = new Rgba(0.12f, 0.1f, 0.08f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // 0 on the ribbon's middle line, 1 at its edges, in pixels from the edge too.
                var across = Math.Abs((y + 0.5f) / height - 0.5f) * 2f;
                var fromEdge = (1f - across) * height * 0.5f;
                var ribbon = Math.Clamp(fromEdge - 0.5f, 0f, 1f);
                var rim = Math.Clamp(outline - (fromEdge - 1f), 0f, 1f);
                var colour = Blend(Rgba.White.WithAlpha(0.3f * ribbon), dark.WithAlpha(0.85f * ribbon), rim);

                // The chevron's V: its x offset grows with the distance from the middle row; its arms end round inside the rim.
                var tipX = width * 0.7f - across * width * 0.4f;
                var d = Math.Abs(x + 0.5f - tipX);
                var arms = Math.Clamp((0.78f - across) * height * 0.35f, 0f, 1f);
                var core = Math.Clamp(thickness * 0.5f - d + 0.5f, 0f, 1f) * arms;
                var ring = Math.Clamp(thickness * 0.5f + outline - d + 0.5f, 0f, 1f) * Math.Clamp((0.86f - across) * height * 0.35f, 0f, 1f);
                colour = Over(dark.WithAlpha(ring), colour);
                colour = Over(Rgba.White.WithAlpha(core), colour);
                Put(pixels, (y * width + x) * 4, colour);
            }
        }

        return new Texture("Arrows", width, height, pixels) { Repeat = true };
    }

    private static Rgba Blend(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> by its alpha.</summary>
    private static Rgba Over(Rgba top, Rgba under)
    {
        var a = top.A + under.A * (1f - top.A);
        if (a <= 1e-5f) return new Rgba(0f, 0f, 0f, 0f);
        var r = (top.R * top.A + under.R * under.A * (1f - top.A)) / a;
        var g = (top.G * top.A + under.G * under.A * (1f - top.A)) / a;
        var b = (top.B * top.A + under.B * under.A * (1f - top.A)) / a;
        return new Rgba(r, g, b, a);
    }

    /// <summary>A white rounded rectangle with soft edges; tinted by the image colour.</summary>
    public static Texture RoundedPanel(int width = 128, int height = 128, int radius = 24) =>
        Shape("RoundedPanel", width, height, (x, y) => RoundedAlpha(x, y, width, height, radius), static (_, _) => 1f, radius + 2);

    /// <summary>
    /// The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide: a focus mark
    /// that follows a rounded button's own edge when drawn sliced round it.
    /// </summary>
    public static Texture RoundedRing(int size = 128, int radius = 32, int thickness = 8) =>
        Shape("RoundedRing", size, size, (x, y) =>
        {
            var outer = RoundedAlpha(x, y, size, size, radius);
            var inner = RoundedAlpha(x - thickness, y - thickness, size - 2 * thickness, size - 2 * thickness, Math.Max(0, radius - thickness));
            var inside = x >= thickness && y >= thickness && x <= size - thickness && y <= size - thickness ? inner : 0f;
            return Math.Clamp(outer - inside, 0f, 1f);
        }, static (_, _) => 1f, radius + 2);

    /// <summary>A white disc with a soft edge.</summary>
    public static Texture Circle(int size = 128) =>
        Shape("Circle", size, size, (x, y) =>
        {
            var r = size * 0.5f;
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            return Math.Clamp(r - d, 0f, 1f);
        }, static (_, _) => 1f);

    /// <summary>A rounded button, lighter at the top, with a darker rim at the bottom.</summary>
    public static Texture Button(int width = 256, int height = 96, int radius = 28) =>
        Shape("Button", width, height, (x, y) => RoundedAlpha(x, y, width, height, radius), (_, y) =>
        {
            var t = y / height;
            return t > 0.88f ? 0.72f : 1f - t * 0.18f;
        }, radius + 2);

    private static Texture Shape(string name, int width, int height, Func<float, float, float> alpha, Func<float, float, float> shade, int sliceBorder = 0)
    {
        width = Math.Clamp(width, 4, 2048);
        height = Math.Clamp(height, 4, 2048);
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var s = shade(px, py);
                Put(pixels, (y * width + x) * 4, new Rgba(s, s, s, alpha(px, py)));
            }
        }

        return new Texture(name, width, height, pixels) { Repeat = false, SliceBorder = Math.Min(sliceBorder, Math.Min(width, height) / 2) };
    }

    private static float RoundedAlpha(float x, float y, int width, int height, int radius)
    {
        var r = Math.Clamp(radius, 0, Math.Min(width, height) / 2);
        var cx = Math.Clamp(x, r, width - r);
        var cy = Math.Clamp(y, r, height - r);
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return r == 0 ? 1f : Math.Clamp(r - d, 0f, 1f);
    }

    /// <summary>
    /// Smooth value noise 0..1 over cells of <paramref name="cell"/> pixels that repeats every
    /// <paramref name="size"/> pixels, so repeating textures show no seams.
    /// </summary>
    private static float ValueNoise(int x, int y, int cell, int seed, int size)
    {
        var period = Math.Max(1, size / cell);
        var fx = (float)x / cell;
        var fy = (float)y / cell;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = Smooth(fx - ix);
        var ty = Smooth(fy - iy);
        var x0 = ix % period;
        var y0 = iy % period;
        var x1 = (ix + 1) % period;
        var y1 = (iy + 1) % period;
        var a = Hash(x0, y0, seed);
        var b = Hash(x1, y0, seed);
        var c = Hash(x0, y1, seed);
        var d = Hash(x1, y1, seed);
        return (a + (b - a) * tx) + ((c + (d - c) * tx) - (a + (b - a) * tx)) * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static void Put(byte[] pixels, int offset, Rgba c)
    {
        pixels[offset] = ToByte(c.R);
        pixels[offset + 1] = ToByte(c.G);
        pixels[offset + 2] = ToByte(c.B);
        pixels[offset + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
