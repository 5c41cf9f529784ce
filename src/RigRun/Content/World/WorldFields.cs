using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Content.World;

/// <summary>
/// The farmland of the open country: a grid of fields about 95 by 70 m, turned a little off the
/// map's axes, some ploughed, some wheat, some left fallow and the rest grass, each kept a few
/// metres inside its edges where the hedges grow. Fields lie only on flat low ground away from
/// the roads and towns (the callers know those); everything is worked out from the position.
/// </summary>
public static class WorldFields
{
    public const float Length = 95f;
    public const float Depth = 70f;

    /// <summary>Metres inside its edges a field's crop begins.</summary>
    public const float Margin = 5f;

    private const float Turn = 0.38f;
    private static readonly Vector2 AxisU = new(MathF.Cos(Turn), MathF.Sin(Turn));
    private static readonly Vector2 AxisV = new(-MathF.Sin(Turn), MathF.Cos(Turn));

    private static readonly Rgba PloughedSoil = new(0.45f, 0.34f, 0.22f);
    private static readonly Rgba Wheat = new(0.78f, 0.68f, 0.34f);
    private static readonly Rgba Fallow = new(0.55f, 0.64f, 0.34f);

    /// <summary>The field a point lies in: its cell, its kind, and how far inside its nearest edge the point is.</summary>
    public static (int U, int V, FieldKind Kind, float Inside) At(float x, float z)
    {
        var p = new Vector2(x, z);
        var u = Vector2.Dot(p, AxisU);
        var v = Vector2.Dot(p, AxisV);
        var cu = (int)MathF.Floor(u / Length);
        var cv = (int)MathF.Floor(v / Depth);
        var inside = MathF.Min(MathF.Min(u - cu * Length, (cu + 1) * Length - u), MathF.Min(v - cv * Depth, (cv + 1) * Depth - v));
        return (cu, cv, KindOf(cu, cv), inside);
    }

    public static FieldKind KindOf(int u, int v)
    {
        var roll = WorldNoise.Hash(u, v, 77);
        return roll < 0.45f ? FieldKind.None : roll < 0.63f ? FieldKind.Ploughed : roll < 0.82f ? FieldKind.Wheat : FieldKind.Fallow;
    }

    /// <summary>The ground's colour in a field: the crop's, faded in from the margin, with furrows or rows along its length.</summary>
    public static Rgba Tint(Rgba grass, float x, float z)
    {
        var (_, _, kind, inside) = At(x, z);
        if (kind == FieldKind.None) return grass;
        var crop = kind switch
        {
            FieldKind.Ploughed => PloughedSoil,
            FieldKind.Wheat => Wheat,
            _ => Fallow,
        };
        var v = Vector2.Dot(new Vector2(x, z), AxisV);
        var rows = 0.94f + 0.06f * MathF.Sin(v * 0.9f);
        crop = new Rgba(crop.R * rows, crop.G * rows, crop.B * rows);
        var t = Math.Clamp((inside - Margin) / 6f, 0f, 1f);
        return Rgba.Lerp(grass, crop, t);
    }

    /// <summary>Points along a field's two long edges, <paramref name="spacing"/> metres apart, where its hedges grow.</summary>
    public static IEnumerable<Vector2> HedgeLine(int u, int v, float spacing)
    {
        for (var edge = 0; edge < 2; edge++)
        {
            var across = (v + edge) * Depth;
            for (var along = spacing * 0.5f; along < Length; along += spacing)
            {
                var s = u * Length + along;
                yield return AxisU * s + AxisV * across;
            }
        }
    }

    /// <summary>The centre of a field's cell on the map.</summary>
    public static Vector2 Centre(int u, int v) => AxisU * ((u + 0.5f) * Length) + AxisV * ((v + 0.5f) * Depth);
}
