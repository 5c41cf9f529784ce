namespace RigRun.Engine.Rendering;

/// <summary>What a graphics quality level (0 fastest .. 3 best) changes in the drawing.</summary>
public sealed record QualityProfile(int Level, bool Msaa, float RenderScale, float DrawDistanceScale, bool Effects, bool Fog)
{
    private static readonly QualityProfile[] Levels =
    [
        new(0, Msaa: false, RenderScale: 0.6f, DrawDistanceScale: 0.5f, Effects: false, Fog: false),
        new(1, Msaa: false, RenderScale: 0.8f, DrawDistanceScale: 0.75f, Effects: false, Fog: true),
        new(2, Msaa: true, RenderScale: 1f, DrawDistanceScale: 1f, Effects: true, Fog: true),
        new(3, Msaa: true, RenderScale: 1f, DrawDistanceScale: 1.5f, Effects: true, Fog: true),
    ];

    /// <summary>The profile of a level; levels outside 0..3 are clamped.</summary>
    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
