/*
 * Draws the digits 0 to 9 as 40 by 64 RGBA textures when All is first read, then hands out the
 * same list each time. Lit names the segments of each digit, and Draw paints one bar per letter.
 */
using RigRun.Engine.Rendering;

namespace RigRun.Content.MainMenu;

/// <summary>Ten digit pictures drawn as seven-segment figures, white on clear, for <see cref="Menus.SpriteDigit"/>.</summary>
public static class SegmentDigits
{
    // Segments a..g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Lit = ["abcdef", "bc", "abdeg", "abcdg", "bcfg", "acdfg", "acdefg", "abc", "abcdefg", "abcdfg"];

    private static List<Texture?>? digits;

    /// <summary>
    /// The list index is the digit itself, so the order must stay 0 to 9.
    /// </summary>
    public static List<Texture?> All => digits ??= [.. Enumerable.Range(0, 10).Select(Draw)];

    private static Texture Draw(int digit)
    {
        const int w = 40, h = 64, t = 7;
        var pixels = new byte[w * h * 4];
        void Bar(int x0, int y0, int x1, int y1)
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    // Rows follow one another with four bytes per pixel: x 2, y 3 starts at (3 *
                    // 40 + 2) * 4 = 488. Pixels outside the bars keep their zero bytes and stay
                    // clear.
                    var i = (y * w + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3] = 255;
                }
            }
        }

        foreach (var s in Lit[digit])
        {
            switch (s)
            {
                case 'a': Bar(t, 2, w - t, 2 + t); break;
                case 'b': Bar(w - t - 2, t, w - 2, h / 2 - 1); break;
                case 'c': Bar(w - t - 2, h / 2 + 1, w - 2, h - t); break;
                case 'd': Bar(t, h - t - 2, w - t, h - 2); break;
                case 'e': Bar(2, h / 2 + 1, 2 + t, h - t); break;
                case 'f': Bar(2, t, 2 + t, h / 2 - 1); break;
                // Integer division makes t / 2 equal 3, so the extra 1 restores the full
                // thickness: rows 29 to 35, seven in all.
                case 'g': Bar(t, h / 2 - t / 2, w - t, h / 2 + t / 2 + 1); break;
            }
        }

        return new Texture("Digit " + digit, w, h, pixels) { Repeat = false };
    }
}
