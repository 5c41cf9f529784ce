using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// The one surface shader: sun, ambient, fog, colour × texture × vertex colour, emission; in
/// two builds of its vertex stage, one mesh per call and many copies per call. When it does
/// not compile the default unlit shader stands in (logged once) and nothing is drawn in copies.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly LitUniforms single;
    private readonly LitUniforms instanced;
    private bool? receiving;

    public LitShader(IDebugLog log)
    {
        // The card's own shadow comparison when it can be switched on; else the shader compares.
        HardwareCompare = DepthCompare.Available;
        var fragment = ShaderSources.LitFragment(HardwareCompare);
        var shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        IsLit = RL.IsShaderValid(shader) && shader.Id != 0;
        Material = RL.LoadMaterialDefault();
        InstancedMaterial = Material;
        if (!IsLit)
        {
            log.Warning("The lighting shader did not compile on this graphics driver; meshes are drawn unlit.");
            Shader = Material.Shader;
            return;
        }

        Shader = shader;
        Material.Shader = shader;
        BindShadowUnit(shader);
        single = new LitUniforms(shader);
        var copies = RL.LoadShaderFromMemory(ShaderSources.LitInstancedVertex, fragment);
        if (RL.IsShaderValid(copies) && copies.Id != 0)
        {
            // raylib hands each copy's transform to the shader through the model-matrix slot.
            copies.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(copies, "instanceTransform");
            InstancedMaterial = RL.LoadMaterialDefault();
            InstancedMaterial.Shader = copies;
            BindShadowUnit(copies);
            instanced = new LitUniforms(copies);
            CanInstance = true;
        }
        else
        {
            log.Warning("The instanced lighting shader did not compile; every mesh is drawn on its own.");
        }
    }

    public bool IsLit { get; }

    /// <summary>The shader reads the shadow map as a compared depth texture (the map must be set up so).</summary>
    public bool HardwareCompare { get; }

    /// <summary>Many copies of a mesh can go in one draw call.</summary>
    public bool CanInstance { get; }

    public Shader Shader { get; }

    /// <summary>The raylib material every mesh is drawn with; colour and texture are set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>The material for drawing copies in one call (the same as <see cref="Material"/> when that is not possible).</summary>
    public Raylib_cs.Material InstancedMaterial;

    public void SetScene(in LightingValues lighting, Vector3 cameraPosition, bool fogAllowed)
    {
        if (!IsLit) return;
        single.SetScene(lighting, cameraPosition, fogAllowed);
        if (CanInstance) instanced.SetScene(lighting, cameraPosition, fogAllowed);
    }

    /// <summary>
    /// The sun's shadow map for the camera about to be drawn (mode 0: none), its view in
    /// raylib's matrix order and its texture, bound as the second texture of every draw.
    /// </summary>
    public void SetShadows(int mode, in Matrix4x4 viewProjection, Vector4 parameters, float strength, uint depthTexture, int size)
    {
        if (!IsLit) return;
        var map = mode == 0 ? default : new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        single.SetShadows(mode, viewProjection, parameters, strength);
        receiving = null;
        if (!CanInstance) return;
        InstancedMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        instanced.SetShadows(mode, viewProjection, parameters, strength);
    }

    /// <summary>Whether the next draws take the sun's shadows (renderers can opt out).</summary>
    public void SetReceiveShadows(bool receive)
    {
        if (!IsLit || receiving == receive) return;
        receiving = receive;
        single.SetReceiveShadows(receive);
        if (CanInstance) instanced.SetReceiveShadows(receive);
    }

    /// <summary>Per-material values: colour, texture (untextured surfaces skip the lookup), texture scale and offset, emission, unlit.</summary>
    public void SetSurface(Color color, Texture2D texture, bool textured, Vector4 uv, Vector3 emissionColor, bool isUnlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        if (!IsLit) return;
        single.SetSurface(textured, uv, emissionColor, isUnlit);
        if (!CanInstance) return;
        InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        instanced.SetSurface(textured, uv, emissionColor, isUnlit);
    }

    /// <summary>
    /// The shadow map always reads from texture unit 1, even when no map is bound: a depth
    /// sampler may not share a unit with the colour texture's sampler.
    /// </summary>
    private static void BindShadowUnit(Shader shader) =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "texture1"), 1, ShaderUniformDataType.Sampler2D);

    public void Dispose()
    {
        if (IsLit) RL.UnloadShader(Shader);
        if (CanInstance) RL.UnloadShader(InstancedMaterial.Shader);
    }
}
