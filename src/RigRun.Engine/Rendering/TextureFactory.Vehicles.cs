namespace RigRun.Engine.Rendering;

/// <summary>Pictures for vehicles: the instrument cluster's dials and the soft glow round a lamp.</summary>
public static partial class TextureFactory
{
    /// <summary>Angle of a dial's zero mark, degrees clockwise from straight up; full scale is the mirror image.</summary>
    public const float DialStartDegrees = -135f;

    /// <summary>How far a dial's needle sweeps from zero to full scale, degrees.</summary>
    public const float DialSweepDegrees = 270f;

    /// <summary>
    /// Two round dials side by side on a dark panel: the rev counter on the left (its last
    /// <paramref name="redFrom"/>.. share marked red) and the speedometer on the right, each
    /// with major and minor ticks over <see cref="DialSweepDegrees"/>.
    /// </summary>
    public static Texture GaugeCluster(int height = 128, float redFrom = 0.8f)
    {
        height = Math.Clamp(height, 32, 1024);
        var width = height * 2;
        var pixels = new byte[width * height * 4];
        var panel = new Rgba(0.08f, 0.085f, 0.09f);
        var face = new Rgba(0.02f, 0.02f, 0.025f);
        var bezel = new Rgba(0.55f, 0.57f, 0.6f);
        var tick = new Rgba(0.92f, 0.92f, 0.88f);
        var red = new Rgba(0.9f, 0.12f, 0.08f);
        var radius = height * 0.46f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var dial = x < height ? 0 : 1;
                var cx = height * (dial + 0.5f);
                var cy = height * 0.5f;
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                var color = panel;
                if (d < 1f) color = d > 0.93f ? bezel : face;
                if (d is > 0.62f and < 0.9f)
                {
                    // Clockwise from up, as the needle turns.
                    var angle = MathF.Atan2(dx, -dy) * 180f / MathF.PI;
                    var share = (angle - DialStartDegrees) / DialSweepDegrees;
                    if (share is >= 0f and <= 1f)
                    {
                        var minor = share * 40f;
                        var major = share * 8f;
                        var onMajor = MathF.Abs(major - MathF.Round(major)) * DialSweepDegrees / 8f < 2.2f && d > 0.66f;
                        var onMinor = MathF.Abs(minor - MathF.Round(minor)) * DialSweepDegrees / 40f < 0.9f && d > 0.78f;
                        if (dial == 0 && share >= redFrom && d > 0.82f) color = red;
                        if (onMajor || onMinor) color = dial == 0 && share >= redFrom ? red : tick;
                    }
                }

                if (d < 0.08f) color = bezel;
                Put(pixels, (y * width + x) * 4, color);
            }
        }

        return new Texture("GaugeCluster", width, height, pixels) { Repeat = false };
    }

    /// <summary>A white spot fading to clear at its edge: the glow round a lit lamp.</summary>
    public static Texture LampGlow(int size = 64) =>
        Shape("LampGlow", size, size, (x, y) =>
        {
            var r = size * 0.5f;
            var d = Math.Clamp(MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r)) / r, 0f, 1f);
            // A bright core and a long soft fringe.
            var fall = 1f - d;
            return MathF.Min(1f, fall * fall * 0.7f + MathF.Pow(fall, 8f) * 0.6f);
        }, static (_, _) => 1f);
}
