/*
 * Turns a scene's lighting settings, or their absence, into plain values such as those
 * LitUniforms.SetScene uploads, with the sun's colour and intensity already multiplied together.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Raylib;

/// <summary>A scene's lighting as the shader wants it.</summary>
internal readonly record struct LightingValues(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, FogMode Fog, Vector3 FogColor, Vector3 FogParams, Material? Sky, float ShadowStrength, Vector2 Haze)
{
    public static LightingValues From(SceneLighting? lighting)
    {
        if (lighting is null)
        {
            // Without settings the scene still gets a slanting sun, ambient light and
            // full-strength shadows, with no fog.
            return new LightingValues(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)), new Vector3(1f, 0.96f, 0.88f), new Vector3(0.42f, 0.45f, 0.5f), FogMode.None, Vector3.One, Vector3.Zero, null, 1f, Vector2.Zero);
        }

        // Negative intensity and density count as zero, FogParams packs density, start and end in
        // that order, and an infinite or NaN haze height becomes 0.
        return new LightingValues(
            lighting.SunDirection,
            lighting.SunColor.ToVector3() * MathF.Max(0f, lighting.SunIntensity),
            lighting.AmbientColor.ToVector3(),
            lighting.Fog,
            lighting.FogColor.ToVector3(),
            new Vector3(MathF.Max(0f, lighting.FogDensity), lighting.FogStart, lighting.FogEnd),
            lighting.Sky,
            lighting.SunShadows ? lighting.ShadowStrength : 0f,
            new Vector2(lighting.HazeFalloff, float.IsFinite(lighting.HazeBaseHeight) ? lighting.HazeBaseHeight : 0f));
    }
}
