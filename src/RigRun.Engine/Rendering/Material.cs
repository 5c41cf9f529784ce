using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour and texture, plus named properties the renderer reads
/// ("_MainTex"/"_BaseMap" texture offset and scale, "_EmissionColor", the sky's "_Rotation").
/// Renderers share a material until one asks for its own copy.
/// </summary>
public sealed class Material : ISharedAsset
{
    public const string MainTexture = "_MainTex";
    public const string BaseMap = "_BaseMap";
    public const string EmissionColor = "_EmissionColor";
    public const string Rotation = "_Rotation";
    public const string SkyZenithColor = "_SkyTint";
    public const string SkyHorizonColor = "_HorizonColor";
    public const string SkyGroundColor = "_GroundColor";
    public const string SkySunColor = "_SunColor";

    private readonly Dictionary<string, Vector2> textureOffsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> textureScales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rgba> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name, Rgba baseColor)
    {
        Name = name;
        BaseColor = baseColor;
    }

    public string Name { get; set; }

    public Rgba BaseColor { get; set; }

    /// <summary>Texture drawn on the surface, or null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Unlit surfaces ignore the sun and fog (sky, glowing gates, UI-like signs).</summary>
    public bool Unlit { get; set; }

    /// <summary>A sky: drawn behind everything as a gradient from ground to horizon to zenith, turned by "_Rotation" degrees.</summary>
    public bool IsSky { get; set; }

    /// <summary>A gradient sky with a soft sun glow; "_Rotation" (degrees) turns it about the vertical.</summary>
    public static Material CreateSky(string name, Rgba zenith, Rgba horizon, Rgba ground)
    {
        var sky = new Material(name, Rgba.White) { IsSky = true, Unlit = true };
        sky.SetColor(SkyZenithColor, zenith);
        sky.SetColor(SkyHorizonColor, horizon);
        sky.SetColor(SkyGroundColor, ground);
        sky.SetColor(SkySunColor, new Rgba(1f, 0.95f, 0.8f));
        sky.SetFloat(Rotation, 0f);
        return sky;
    }

    /// <summary>Offset of the main texture: "_MainTex" and "_BaseMap" name the same slot.</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexture);
        set => SetTextureOffset(MainTexture, value);
    }

    public Vector2 GetTextureOffset(string property) =>
        textureOffsets.TryGetValue(Slot(property), out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string property, Vector2 offset) => textureOffsets[Slot(property)] = offset;

    public Vector2 GetTextureScale(string property) =>
        textureScales.TryGetValue(Slot(property), out var v) ? v : Vector2.One;

    public void SetTextureScale(string property, Vector2 scale) => textureScales[Slot(property)] = scale;

    public Rgba GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Rgba.Black;

    public void SetColor(string property, Rgba color) => colors[property] = color;

    public bool HasColor(string property) => colors.ContainsKey(property);

    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetFloat(string property, float value) => floats[property] = value;

    public Material Clone()
    {
        var copy = new Material(Name, BaseColor) { Texture = Texture, Unlit = Unlit, IsSky = IsSky };
        foreach (var (k, v) in textureOffsets) copy.textureOffsets[k] = v;
        foreach (var (k, v) in textureScales) copy.textureScales[k] = v;
        foreach (var (k, v) in colors) copy.colors[k] = v;
        foreach (var (k, v) in floats) copy.floats[k] = v;
        return copy;
    }

    private static string Slot(string property) => property == BaseMap ? MainTexture : property;
}
