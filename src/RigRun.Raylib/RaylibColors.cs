/*
 * Converts engine colours to raylib bytes, or to float vectors that keep values outside 0 to 1.
 */
using RigRun.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace RigRun.Raylib;

internal static class RaylibColors
{
    public static Color ToColor(this Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static System.Numerics.Vector3 ToVector3(this Rgba c) => new(c.R, c.G, c.B);

    public static System.Numerics.Vector4 ToVector4(this Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128; 1.2 clamps to 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
