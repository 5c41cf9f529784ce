using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Diagnostics;

namespace RigRun.Raylib;

/// <summary>
/// The one surface shader: sun, ambient, fog, colour × texture × vertex colour, emission; in
/// builds with and without the sun's shadow lookup (for the quality's filter) and the texture
/// lookup, each with a one-mesh and a many-copies vertex stage. Builds are compiled when first
/// asked for. When the plain build does not compile the default unlit shader stands in
/// (logged once) and nothing is drawn in copies; a build that fails later is logged and the
/// plain one draws in its place.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Builds by shadow filter (0 none .. 3) and texture use.</summary>
    private readonly LitProgram?[,] builds = new LitProgram?[4, 2];
    private readonly bool[,] failed = new bool[4, 2];
    private readonly IDebugLog log;
    private readonly LitProgram fallback;
    private LightingValues scene;
    private Vector3 viewPosition;
    private bool fog;
    private bool sceneSet;
    private int shadowFilter;
    private Matrix4x4 shadowViewProjection;
    private Vector4 shadowParameters;
    private float shadowStrength;
    private Texture2D shadowMap;

    public LitShader(IDebugLog log)
    {
        this.log = log;
        // The card's own shadow comparison when it can be switched on; else the shader compares.
        HardwareCompare = DepthCompare.Available;
        var plain = LitProgram.Compile(0, HardwareCompare, textured: false, out var instancedFailed);
        IsLit = plain is not null;
        fallback = plain ?? new LitProgram();
        if (!IsLit)
        {
            log.Warning("The lighting shader did not compile on this graphics driver; meshes are drawn unlit.");
            return;
        }

        builds[0, 0] = plain;
        CanInstance = plain!.CanInstance;
        if (instancedFailed) log.Warning("The instanced lighting shader did not compile; every mesh is drawn on its own.");
    }

    public bool IsLit { get; }

    /// <summary>The shader reads the shadow map as a compared depth texture (the map must be set up so).</summary>
    public bool HardwareCompare { get; }

    /// <summary>Many copies of a mesh can go in one draw call.</summary>
    public bool CanInstance { get; }

    /// <summary>Whether the camera being drawn has the sun's shadows (set by <see cref="SetShadows"/>).</summary>
    public bool ShadowsOn => shadowFilter > 0;

    /// <summary>The values every build shares for the camera about to be drawn.</summary>
    public void SetScene(in LightingValues lighting, Vector3 cameraPosition, bool fogAllowed)
    {
        scene = lighting;
        viewPosition = cameraPosition;
        fog = fogAllowed;
        sceneSet = true;
        if (!IsLit) return;
        foreach (var build in builds) build?.SetScene(lighting, cameraPosition, fogAllowed);
    }

    /// <summary>
    /// The sun's shadow map for the camera about to be drawn (filter 0: none, 1 one texel, 2
    /// four blended, 3 sixteen blended), its view in raylib's matrix order and its texture.
    /// </summary>
    public void SetShadows(int filter, in Matrix4x4 viewProjection, Vector4 parameters, float strength, uint depthTexture, int size)
    {
        shadowFilter = IsLit ? Math.Clamp(filter, 0, 3) : 0;
        if (shadowFilter == 0) return;
        shadowViewProjection = viewProjection;
        shadowParameters = parameters;
        shadowStrength = strength;
        shadowMap = new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        for (var t = 0; t < 2; t++) builds[shadowFilter, t]?.SetShadows(viewProjection, parameters, strength, shadowMap);
    }

    /// <summary>
    /// The build for a surface: with the shadow lookup when the camera has shadows and
    /// <paramref name="shadowed"/> asks for it, with the texture lookup when <paramref name="textured"/>.
    /// </summary>
    public LitProgram Build(bool shadowed, bool textured)
    {
        if (!IsLit) return fallback;
        var filter = shadowed ? shadowFilter : 0;
        var t = textured ? 1 : 0;
        if (builds[filter, t] is { } ready) return ready;
        if (failed[filter, t]) return filter > 0 ? Build(false, textured) : fallback;
        var build = LitProgram.Compile(filter, HardwareCompare, textured, out _);
        if (build is null)
        {
            failed[filter, t] = true;
            log.Warning($"The lighting shader with {(filter > 0 ? "sun shadows" : "no shadows")} and {(textured ? "a texture" : "no texture")} did not compile; the plain one draws instead.");
            return filter > 0 ? Build(false, textured) : fallback;
        }

        builds[filter, t] = build;
        if (sceneSet) build.SetScene(scene, viewPosition, fog);
        if (filter > 0) build.SetShadows(shadowViewProjection, shadowParameters, shadowStrength, shadowMap);
        return build;
    }

    public void Dispose()
    {
        foreach (var build in builds) build?.Dispose();
        if (!IsLit) fallback.Dispose();
    }
}
