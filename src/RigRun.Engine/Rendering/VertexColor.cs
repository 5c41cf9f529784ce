namespace RigRun.Engine.Rendering;

/// <summary>
/// A vertex's tint in four bytes, as the GPU takes it: a level's ground and buildings carry
/// hundreds of thousands of these, a quarter of the memory of four floats.
/// </summary>
public readonly record struct VertexColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly VertexColor White = new(255, 255, 255);

    /// <summary>The nearest bytes to a colour, each channel clamped to 0..1.</summary>
    public static VertexColor From(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Rgba ToRgba() => Rgba.FromBytes(R, G, B, A);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
