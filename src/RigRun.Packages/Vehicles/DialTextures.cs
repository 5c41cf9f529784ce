using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The pictures of the dashboard dials, drawn in code: a face with a rim and tick marks over the
/// needle's sweep, and a needle pointing to the top of its picture. Angles are degrees clockwise
/// from straight up, as the needle image turns.
/// </summary>
public static class DialTextures
{
    /// <summary>
    /// A round dial face: dark disc, light rim, <paramref name="majorTicks"/> long ticks evenly from
    /// <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> with <paramref name="minorPerMajor"/>
    /// short ticks between, and a red band over the last <paramref name="redFraction"/> of the sweep.
    /// </summary>
    public static Texture Face(int size, float fromDegrees, float toDegrees, int majorTicks, int minorPerMajor, float redFraction)
    {
        size = Math.Clamp(size, 32, 1024);
        majorTicks = Math.Max(2, majorTicks);
        minorPerMajor = Math.Max(0, minorPerMajor);
        var sweep = toDegrees - fromDegrees;
        var steps = (majorTicks - 1) * (minorPerMajor + 1);
        var pixels = new byte[size * size * 4];
        var half = size * 0.5f;
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var s = 0; s < 4; s++)
                {
                    var x = (i + 0.25f + 0.5f * (s & 1) - half) / half;
                    var y = (j + 0.25f + 0.5f * (s >> 1) - half) / half;
                    var (sr, sg, sb, sa) = Shade(x, y, fromDegrees, sweep, steps, minorPerMajor + 1, redFraction, size);
                    r += sr * sa;
                    g += sg * sa;
                    b += sb * sa;
                    a += sa;
                }

                var k = (j * size + i) * 4;
                var cover = a / 4f;
                pixels[k] = ToByte(a > 0f ? r / a : 0f);
                pixels[k + 1] = ToByte(a > 0f ? g / a : 0f);
                pixels[k + 2] = ToByte(a > 0f ? b / a : 0f);
                pixels[k + 3] = ToByte(cover);
            }
        }

        return new Texture("DialFace", size, size, pixels) { Repeat = false };
    }

    /// <summary>A needle from the centre of the picture to near its top, white, with a short tail below the centre.</summary>
    public static Texture Needle(int width = 32, int height = 256)
    {
        width = Math.Clamp(width, 8, 256);
        height = Math.Clamp(height, 32, 1024);
        var pixels = new byte[width * height * 4];
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                var hits = 0;
                for (var s = 0; s < 4; s++)
                {
                    var x = (i + 0.25f + 0.5f * (s & 1)) / width - 0.5f;
                    var y = (j + 0.25f + 0.5f * (s >> 1)) / height;
                    // Tip at 4 % of the height, widest at the centre, tail down to 62 %.
                    var halfWidth = y <= 0.5f ? float.Lerp(0.06f, 0.42f, (y - 0.04f) / 0.46f) : 0.42f;
                    if (y >= 0.04f && y <= 0.62f && MathF.Abs(x) <= halfWidth) hits++;
                }

                var k = (j * width + i) * 4;
                pixels[k] = pixels[k + 1] = pixels[k + 2] = 255;
                pixels[k + 3] = (byte)(hits * 255 / 4);
            }
        }

        return new Texture("DialNeedle", width, height, pixels) { Repeat = false };
    }

    private static (float R, float G, float B, float A) Shade(float x, float y, float from, float sweep, int steps, int perMajor, float redFraction, int size)
    {
        var d = MathF.Sqrt(x * x + y * y);
        if (d > 1f) return (0f, 0f, 0f, 0f);
        // Rim.
        if (d > 0.94f) return (0.78f, 0.8f, 0.84f, 1f);
        if (d > 0.9f) return (0.16f, 0.17f, 0.2f, 1f);
        var angle = MathF.Atan2(x, -y) * 180f / MathF.PI;
        var along = Along(angle, from, sweep);
        var face = (0.07f + 0.05f * (1f - d), 0.08f + 0.05f * (1f - d), 0.1f + 0.05f * (1f - d), 0.96f);
        if (along is not { } t) return face;
        var onRed = redFraction > 0f && t >= 1f - redFraction && t <= 1f;
        if (onRed && d is > 0.8f and < 0.87f) return (0.86f, 0.18f, 0.16f, 1f);
        var step = t * steps;
        var nearest = MathF.Round(step);
        var isMajor = (int)nearest % perMajor == 0;
        // Tick width in sweep steps, kept about two pixels wide whatever the dial's size.
        var arcPixels = MathF.Abs(sweep) / 360f * 2f * MathF.PI * 0.84f * size * 0.5f / steps;
        var halfWidth = (isMajor ? 2.2f : 1.2f) / MathF.Max(1f, arcPixels);
        var inner = isMajor ? 0.7f : 0.78f;
        if (MathF.Abs(step - nearest) <= halfWidth && d >= inner && d <= 0.88f)
        {
            return onRed ? (1f, 0.45f, 0.4f, 1f) : (0.94f, 0.95f, 0.96f, 1f);
        }

        return face;
    }

    /// <summary>Where an angle lies along a clockwise sweep, 0..1, or null outside it.</summary>
    private static float? Along(float angle, float from, float sweep)
    {
        if (sweep <= 0f) return null;
        // A few degrees of slack before the start so the first tick is drawn whole.
        var rel = (((angle - from + 6f) % 360f) + 360f) % 360f - 6f;
        var t = rel / sweep;
        return t is >= -0.02f and <= 1.02f ? Math.Clamp(t, 0f, 1f) : null;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
