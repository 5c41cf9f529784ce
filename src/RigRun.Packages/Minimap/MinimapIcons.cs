using RigRun.Engine.Rendering;

namespace RigRun.Packages.Minimap;

/// <summary>Icons for the minimap, drawn in code: white on clear, tinted by their users.</summary>
public static class MinimapIcons
{
    /// <summary>An arrow pointing to the top of the picture.</summary>
    public static Texture Arrow(int size = 64) => Paint("MinimapArrow", size, static (x, y) =>
    {
        // Triangle from the top centre to the bottom corners, with a notch at the bottom.
        var halfWidth = y * 0.45f;
        var inside = y is >= 0.05f and <= 0.95f && MathF.Abs(x - 0.5f) <= halfWidth;
        var notch = y > 0.7f && MathF.Abs(x - 0.5f) < (y - 0.7f) * 0.9f;
        return inside && !notch;
    });

    /// <summary>A round dot.</summary>
    public static Texture Dot(int size = 64) => Paint("MinimapDot", size, static (x, y) =>
        (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f) <= 0.2f);

    private static Texture Paint(string name, int size, Func<float, float, bool> covered)
    {
        size = Math.Clamp(size, 8, 512);
        var pixels = new byte[size * size * 4];
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                // Four samples per pixel for soft edges.
                var hits = 0;
                for (var s = 0; s < 4; s++)
                {
                    var x = (i + 0.25f + 0.5f * (s & 1)) / size;
                    var y = (j + 0.25f + 0.5f * (s >> 1)) / size;
                    if (covered(x, y)) hits++;
                }

                var k = (j * size + i) * 4;
                pixels[k] = 255;
                pixels[k + 1] = 255;
                pixels[k + 2] = 255;
                pixels[k + 3] = (byte)(hits * 255 / 4);
            }
        }

        return new Texture(name, size, size, pixels) { Repeat = false };
    }
}
