using RigRun.Engine.Rendering;

namespace RigRun.Packaging;

/// <summary>
/// The game's icon, drawn by code: a truck with an orange box on a dark rounded tile, the road
/// under it. The window shows it, and a published build writes it beside the game for the
/// desktop entry.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    private static readonly Rgba Tile = Rgba.FromHex("#1C2633");
    private static readonly Rgba Road = Rgba.FromHex("#2E3B4C");
    private static readonly Rgba Dash = Rgba.FromHex("#F4F6F8");
    private static readonly Rgba Box = Rgba.FromHex("#F2A03D");
    private static readonly Rgba Cab = Rgba.FromHex("#D64541");
    private static readonly Rgba Glass = Rgba.FromHex("#9FD3F5");
    private static readonly Rgba Tyre = Rgba.FromHex("#11161D");
    private static readonly Rgba Hub = Rgba.FromHex("#C9D1DA");

    /// <summary>The icon's pixels: <see cref="Size"/> square, RGBA, rows from the top.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var (colour, alpha) = At(x + 0.5f, y + 0.5f);
                var i = (y * Size + x) * 4;
                pixels[i] = ToByte(colour.R);
                pixels[i + 1] = ToByte(colour.G);
                pixels[i + 2] = ToByte(colour.B);
                pixels[i + 3] = ToByte(alpha);
            }
        }

        return pixels;
    }

    private static (Rgba Colour, float Alpha) At(float x, float y)
    {
        var tile = RoundedCoverage(x, y, 8f, 8f, Size - 8f, Size - 8f, 44f);
        if (tile <= 0f) return (Tile, 0f);
        var colour = Tile;
        if (y > 184f && y < 222f) colour = Road;
        if (y > 200f && y < 206f && ((int)(x / 28f) % 2 == 0)) colour = Dash;

        // The box body, the cab with its window, then the wheels on top.
        if (Inside(x, y, 40f, 84f, 160f, 178f)) colour = Box;
        if (Inside(x, y, 164f, 112f, 216f, 178f)) colour = Cab;
        if (Inside(x, y, 178f, 120f, 208f, 144f)) colour = Glass;
        foreach (var cx in (ReadOnlySpan<float>)[76f, 118f, 192f])
        {
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - 182f) * (y - 182f));
            if (d < 20f) colour = d < 8f ? Hub : Tyre;
        }

        return (colour, tile);
    }

    private static bool Inside(float x, float y, float left, float top, float right, float bottom) => x >= left && x < right && y >= top && y < bottom;

    /// <summary>How much of a pixel a rounded rectangle covers, with a one-pixel soft edge.</summary>
    private static float RoundedCoverage(float x, float y, float left, float top, float right, float bottom, float radius)
    {
        var cx = Math.Clamp(x, left + radius, right - radius);
        var cy = Math.Clamp(y, top + radius, bottom - radius);
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Math.Clamp(radius - d + 0.5f, 0f, 1f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
