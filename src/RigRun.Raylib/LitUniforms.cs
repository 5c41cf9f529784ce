/*
 * Looks up where one shader keeps its lighting values once, at construction, so that later uploads
 * need no search by name. LitProgram holds one of these for each vertex stage it has, and calls
 * SetScene for the camera, SetShadows for its shadow map and SetSurface for a material. Uploaded
 * values stay in the shader until overwritten, so a draw uses whatever was sent last.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>Where one build of the shader keeps its lighting values.</summary>
internal readonly struct LitUniforms(Shader shader)
{
    /// <summary>
    /// A name the compiled shader does not have gives -1, and an upload to -1 is ignored, so builds
    /// that lack some of these uniforms can run the same code.
    /// </summary>
    private readonly int uvTransform = RL.GetShaderLocation(shader, "uvTransform");
    private readonly int sunDirection = RL.GetShaderLocation(shader, "sunDirection");
    private readonly int sunColor = RL.GetShaderLocation(shader, "sunColor");
    private readonly int ambientColor = RL.GetShaderLocation(shader, "ambientColor");
    private readonly int emission = RL.GetShaderLocation(shader, "emission");
    private readonly int unlit = RL.GetShaderLocation(shader, "unlit");
    private readonly int viewPos = RL.GetShaderLocation(shader, "viewPos");
    private readonly int fogMode = RL.GetShaderLocation(shader, "fogMode");
    private readonly int fogColor = RL.GetShaderLocation(shader, "fogColor");
    private readonly int fogParams = RL.GetShaderLocation(shader, "fogParams");
    private readonly int haze = RL.GetShaderLocation(shader, "haze");
    private readonly int shadowParams = RL.GetShaderLocation(shader, "shadowParams");
    private readonly int lightViewProjection = RL.GetShaderLocation(shader, "lightViewProjection");
    private readonly int shadowStrength = RL.GetShaderLocation(shader, "shadowStrength");

    public void SetScene(in LightingValues lighting, Vector3 cameraPosition, bool fogAllowed)
    {
        RL.SetShaderValue(shader, sunDirection, lighting.SunDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, sunColor, lighting.SunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, viewPos, cameraPosition, ShaderUniformDataType.Vec3);
        // When fog is not allowed, 0 is sent in place of the scene's own mode; the fog colour and
        // parameters still go up.
        RL.SetShaderValue(shader, fogMode, fogAllowed ? (int)lighting.Fog : 0, ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, fogParams, lighting.FogParams, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, haze, lighting.Haze, ShaderUniformDataType.Vec2);
    }

    /// <summary>The sun's shadow map for this camera: its view (raylib's matrix order) and parameters; builds without the lookup ignore them.</summary>
    public void SetShadows(in Matrix4x4 viewProjection, Vector4 parameters, float strength)
    {
        // Leaves only when both are missing; with just one present the uploads go on, and the
        // missing one's -1 drops its value.
        if (lightViewProjection < 0 && shadowParams < 0) return;
        RL.SetShaderValueMatrix(shader, lightViewProjection, viewProjection);
        RL.SetShaderValue(shader, shadowParams, parameters, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, shadowStrength, strength, ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector4 uv, Vector3 emissionColor, bool isUnlit)
    {
        RL.SetShaderValue(shader, uvTransform, uv, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, emission, emissionColor, ShaderUniformDataType.Vec3);
        // The flag goes up as a float, 1 or 0, so the type named here has to agree with the
        // uniform's declaration.
        RL.SetShaderValue(shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }
}
