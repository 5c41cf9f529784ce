using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>
/// A scene's sun, ambient light, fog and sky. One per scene, on any object; the renderer uses
/// the active scene's (defaults when there is none).
/// </summary>
public class SceneLighting : SceneComponent
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    /// <summary>The direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-8f && float.IsFinite(value.X + value.Y + value.Z)
            ? Vector3.Normalize(value)
            : sunDirection;
    }

    public Rgba SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; set; } = 1f;

    public Rgba AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);

    public FogMode Fog { get; set; } = FogMode.None;

    public Rgba FogColor { get; set; } = new(0.7f, 0.78f, 0.85f);

    public float FogDensity { get; set; } = 0.004f;

    public float FogStart { get; set; } = 50f;

    public float FogEnd { get; set; } = 400f;

    private float hazeFalloff;

    /// <summary>
    /// Height haze: with exponential fog, how quickly the fog thins with height (per metre above
    /// <see cref="HazeBaseHeight"/>); 0 keeps it even. Valleys and far low ground fade into the
    /// fog colour while hill tops and the sky stay clear.
    /// </summary>
    public float HazeFalloff
    {
        get => hazeFalloff;
        set => hazeFalloff = float.IsFinite(value) ? Math.Max(0f, value) : hazeFalloff;
    }

    /// <summary>Height (m) where the height haze has the full fog density.</summary>
    public float HazeBaseHeight { get; set; }

    /// <summary>Whether the sun casts shadows in this scene (where the quality level draws them).</summary>
    public bool SunShadows { get; set; } = true;

    private float shadowStrength = 1f;

    /// <summary>How much of the sunlight a shadow takes away: 1 leaves only the ambient light, 0 none (0..1).</summary>
    public float ShadowStrength
    {
        get => shadowStrength;
        set => shadowStrength = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : shadowStrength;
    }

    /// <summary>The sky material ("_Rotation" turns it); cameras that clear to the sky draw it.</summary>
    public Material? Sky { get; set; }

    protected override void OnEnable() => RenderRegistry.For(Runtime).Lighting.Add(this);

    protected override void OnDisable() => RenderRegistry.For(Runtime).Lighting.Remove(this);
}
