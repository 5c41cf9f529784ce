namespace RigRun.Content.World;

/// <summary>Smooth seeded value noise for the world's tints and far mountains; the same every run.</summary>
public static class WorldNoise
{
    /// <summary>Noise 0..1 at (x, z), one lattice cell per unit.</summary>
    public static float Value(float x, float z, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iz = (int)MathF.Floor(z);
        var tx = Smooth(x - ix);
        var tz = Smooth(z - iz);
        var a = Hash(ix, iz, seed);
        var b = Hash(ix + 1, iz, seed);
        var c = Hash(ix, iz + 1, seed);
        var d = Hash(ix + 1, iz + 1, seed);
        var top = a + (b - a) * tx;
        var bottom = c + (d - c) * tx;
        return top + (bottom - top) * tz;
    }

    /// <summary>Three octaves of <see cref="Value"/>, 0..1, features about <paramref name="scale"/> metres across.</summary>
    public static float Fractal(float x, float z, float scale, int seed) =>
        (Value(x / scale, z / scale, seed) * 0.57f + Value(x * 2.1f / scale, z * 2.1f / scale, seed + 1) * 0.29f + Value(x * 4.3f / scale, z * 4.3f / scale, seed + 2) * 0.14f);

    /// <summary>A seeded number 0..1 for an integer point.</summary>
    public static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + z * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
