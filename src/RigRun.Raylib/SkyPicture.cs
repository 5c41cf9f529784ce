using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Raylib;

/// <summary>
/// Paints a sky into an all-round picture (u: around from +Z towards +X, v: zenith to nadir):
/// the gradient from ground through horizon to zenith, soft clouds and a sun glow. Painted
/// once per set of colours, so drawing the sky is one texture lookup per pixel. 1024 texels
/// around keep the clouds and the sun's disc smooth at a quarter of the memory of 2048.
/// </summary>
internal static unsafe class SkyPicture
{
    public const int Width = 1024;
    public const int Height = 512;

    public const int ByteCount = Width * Height * 4;

    public static SkyColors From(Material sky, Vector3 sunDirection) => new(
        Color(sky, Material.SkyZenithColor, new Rgba(0.25f, 0.45f, 0.8f)),
        Color(sky, Material.SkyHorizonColor, new Rgba(0.75f, 0.85f, 0.95f)),
        Color(sky, Material.SkyGroundColor, new Rgba(0.35f, 0.35f, 0.33f)),
        Color(sky, Material.SkySunColor, new Rgba(1f, 0.95f, 0.8f)),
        Vector3.Normalize(-sunDirection));

    /// <summary>The picture as a managed array (benchmarks and tools).</summary>
    public static byte[] Paint(SkyColors colors)
    {
        var pixels = new byte[ByteCount];
        fixed (byte* into = pixels) Paint(colors, into);
        return pixels;
    }

    /// <summary>Paints into <paramref name="into"/>, <see cref="ByteCount"/> bytes of RGBA.</summary>
    public static void Paint(SkyColors colors, byte* into)
    {
        // Native memory, freed after the upload: a managed picture would be a large object the
        // collector keeps until its next full collection.
        var address = (nint)into;
        Parallel.For(0, Height, y =>
        {
            var pixels = new Span<byte>((byte*)address + y * Width * 4, Width * 4);
            var polar = (y + 0.5f) / Height * MathF.PI;
            for (var x = 0; x < Width; x++)
            {
                var around = (x + 0.5f) / Width * 2f * MathF.PI;
                var d = new Vector3(MathF.Sin(around) * MathF.Sin(polar), MathF.Cos(polar), MathF.Cos(around) * MathF.Sin(polar));
                var c = Vector3.Clamp(Shade(d, colors), Vector3.Zero, Vector3.One);
                var i = x * 4;
                pixels[i] = (byte)(c.X * 255f + 0.5f);
                pixels[i + 1] = (byte)(c.Y * 255f + 0.5f);
                pixels[i + 2] = (byte)(c.Z * 255f + 0.5f);
                pixels[i + 3] = 255;
            }
        });
    }

    private static Vector3 Shade(Vector3 d, SkyColors colors)
    {
        var up = d.Y;
        var sky = up >= 0f
            ? Vector3.Lerp(colors.Horizon, colors.Zenith, MathF.Pow(up, 0.6f))
            : Vector3.Lerp(colors.Horizon, colors.Ground, SmoothStep(0f, 0.6f, -up));
        if (up > 0f)
        {
            // Soft clouds on a dome above the horizon, thinning out towards it.
            var p = new Vector2(d.X, d.Z) / (up + 0.25f) * 1.6f;
            var cloud = Noise(p) * 0.6f + Noise(p * 2.1f + new Vector2(3.7f)) * 0.3f + Noise(p * 4.3f + new Vector2(1.3f)) * 0.1f;
            var amount = SmoothStep(0.52f, 0.78f, cloud) * SmoothStep(0f, 0.18f, up) * 0.7f;
            sky = Vector3.Lerp(sky, Vector3.One, amount);
        }

        var sun = MathF.Max(Vector3.Dot(d, colors.SunToward), 0f);
        return sky + colors.Sun * (MathF.Pow(sun, 400f) * 1.2f + MathF.Pow(sun, 12f) * 0.18f);
    }

    private static float Noise(Vector2 p)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        var u = f * f * (new Vector2(3f) - 2f * f);
        var a = Hash(i);
        var b = Hash(i + Vector2.UnitX);
        var c = Hash(i + Vector2.UnitY);
        var e = Hash(i + Vector2.One);
        return float.Lerp(float.Lerp(a, b, u.X), float.Lerp(c, e, u.X), u.Y);
    }

    private static float Hash(Vector2 p)
    {
        var h = MathF.Sin(Vector2.Dot(p, new Vector2(127.1f, 311.7f))) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Vector3 Color(Material sky, string property, Rgba fallback) =>
        (sky.HasColor(property) ? sky.GetColor(property) : fallback).ToVector3();
}
