namespace RigRun.Engine.Rendering;

/// <summary>
/// What a graphics quality level (0 fastest .. 3 best) changes in the drawing: anti-aliasing
/// (fixed when the window opens), resolution scale, draw distance, screen effects, fog, the sun's
/// shadows (map size in texels, 0 for none; how far from the camera they reach; how many
/// texels each shadowed pixel blends; every how many frames the map may be drawn again while
/// the camera moves), whether repeating textures blend two mip levels
/// (trilinear), how far off renderers switch to their simpler far mesh (a multiple of their
/// own switch distance) and which renderers are drawn at all (their MinQuality).
/// </summary>
public sealed record QualityProfile(
    int Level,
    bool Msaa,
    float RenderScale,
    float DrawDistanceScale,
    bool Effects,
    bool Fog,
    int ShadowMapSize = 0,
    float ShadowDistance = 0f,
    ShadowFilter ShadowFilter = ShadowFilter.Hard,
    bool BlendMipLevels = false,
    int ShadowRedrawFrames = 1,
    float DetailDistanceScale = 1f)
{
    private static readonly QualityProfile[] Levels =
    [
        new(0, Msaa: false, RenderScale: 0.6f, DrawDistanceScale: 0.5f, Effects: false, Fog: false, DetailDistanceScale: 0.6f),
        new(1, Msaa: false, RenderScale: 0.8f, DrawDistanceScale: 0.75f, Effects: false, Fog: true, ShadowMapSize: 1024, ShadowDistance: 35f, ShadowFilter: ShadowFilter.Hard, ShadowRedrawFrames: 2, DetailDistanceScale: 0.8f),
        new(2, Msaa: false, RenderScale: 1f, DrawDistanceScale: 1f, Effects: true, Fog: true, ShadowMapSize: 1024, ShadowDistance: 45f, ShadowFilter: ShadowFilter.Bilinear, ShadowRedrawFrames: 2),
        new(3, Msaa: true, RenderScale: 1f, DrawDistanceScale: 1.5f, Effects: true, Fog: true, ShadowMapSize: 2048, ShadowDistance: 70f, ShadowFilter: ShadowFilter.Wide, BlendMipLevels: true, DetailDistanceScale: 1.5f),
    ];

    /// <summary>The highest level there is.</summary>
    public const int MaxLevel = 3;

    /// <summary>Whether the sun casts shadows at this level.</summary>
    public bool Shadows => ShadowMapSize > 0 && ShadowDistance > 0f;

    /// <summary>The profile of a level; levels outside 0..3 are clamped.</summary>
    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>Where a renderer that switches to its far mesh at <paramref name="distance"/> metres (at quality 2) switches at this level.</summary>
    public float FarDetailDistance(float distance) => distance * DetailDistanceScale;

    /// <summary>Whether a renderer that asks for at least <paramref name="minQuality"/> is drawn at this level.</summary>
    public bool Draws(int minQuality) => minQuality <= Level;
}
