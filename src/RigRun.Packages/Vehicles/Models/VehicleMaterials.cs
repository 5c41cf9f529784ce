using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// Materials every vehicle shares: the white, vertex-tinted body (so all bodies batch
/// together), the instrument face and needles. Lamps get their own per vehicle, since each
/// truck brakes and dims on its own.
/// </summary>
public static class VehicleMaterials
{
    public static readonly Rgba HeadLampDay = new(0.86f, 0.86f, 0.8f);
    public static readonly Rgba HeadLampNight = new(1f, 0.98f, 0.9f);
    public static readonly Rgba TailLampDim = new(0.42f, 0.03f, 0.03f);
    public static readonly Rgba TailLampBright = new(1f, 0.12f, 0.08f);
    public static readonly Rgba MarkerLamp = new(1f, 0.62f, 0.12f);

    private static readonly Lazy<Texture> GaugeTexture = new(() => TextureFactory.GaugeCluster());
    private static readonly Lazy<Texture> GlowTexture = new(() => TextureFactory.LampGlow());

    /// <summary>White and lit: the colours come from the meshes' vertex tints.</summary>
    public static Material Body { get; } = new("Vehicle body", Rgba.White);

    public static Material Cluster { get; } = new("Instrument cluster", Rgba.White) { Texture = GaugeTexture.Value, Unlit = true };

    public static Material Needle { get; } = Lamp("Needle", new Rgba(1f, 0.45f, 0.1f));

    /// <summary>A new lens material that glows in its own colour.</summary>
    public static Material Lamp(string name, Rgba color)
    {
        var m = new Material(name, color) { Unlit = true };
        m.SetColor(Material.EmissionColor, Rgba.Black);
        return m;
    }

    /// <summary>A new see-through glow round a lamp, clear until the lamp brightens.</summary>
    public static Material Glow(string name, Rgba color) =>
        new(name, color.WithAlpha(0f)) { Texture = GlowTexture.Value, Unlit = true };
}
