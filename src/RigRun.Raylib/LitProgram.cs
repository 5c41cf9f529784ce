using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// One build of the lit surface shader (a shadow filter or none, textured or plain), in two
/// vertex stages: one mesh per call and many copies per call, with the raylib material each is
/// drawn with.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly LitUniforms single;
    private readonly LitUniforms instanced;
    private readonly bool ownsShader = true;

    /// <summary>Stands in where the lighting shader does not compile: raylib's default shader, unlit, one mesh per call.</summary>
    public LitProgram()
    {
        Material = RL.LoadMaterialDefault();
        InstancedMaterial = Material;
        single = new LitUniforms(Material.Shader);
        ownsShader = false;
    }

    private LitProgram(Shader shader, Shader? copies, bool shadowed)
    {
        Shadowed = shadowed;
        Material = RL.LoadMaterialDefault();
        Material.Shader = shader;
        single = new LitUniforms(shader);
        if (shadowed) BindShadowUnit(shader);
        InstancedMaterial = Material;
        if (copies is not { } c) return;
        // raylib hands each copy's transform to the shader through the model-matrix slot.
        c.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(c, "instanceTransform");
        InstancedMaterial = RL.LoadMaterialDefault();
        InstancedMaterial.Shader = c;
        instanced = new LitUniforms(c);
        if (shadowed) BindShadowUnit(c);
        CanInstance = true;
    }

    /// <summary>The material for one mesh per call; colour and textures are set per draw.</summary>
    public Raylib_cs.Material Material;

    /// <summary>The material for many copies per call (the same as <see cref="Material"/> when that build did not compile).</summary>
    public Raylib_cs.Material InstancedMaterial;

    public bool CanInstance { get; }

    /// <summary>This build reads the sun's shadow map.</summary>
    public bool Shadowed { get; }

    /// <summary>The build, or null when its one-mesh stage does not compile; <paramref name="instancedFailed"/> tells whether only the copies' stage failed.</summary>
    public static LitProgram? Compile(int shadowFilter, bool hardwareCompare, bool textured, out bool instancedFailed)
    {
        instancedFailed = false;
        var fragment = ShaderSources.LitFragment(shadowFilter, hardwareCompare, textured);
        var shader = RL.LoadShaderFromMemory(ShaderSources.LitVertex, fragment);
        if (!RL.IsShaderValid(shader) || shader.Id == 0) return null;
        var copies = RL.LoadShaderFromMemory(ShaderSources.LitInstancedVertex, fragment);
        Shader? instancedShader = copies;
        if (!RL.IsShaderValid(copies) || copies.Id == 0)
        {
            instancedFailed = true;
            instancedShader = null;
        }

        return new LitProgram(shader, instancedShader, shadowFilter > 0);
    }

    public void SetScene(in LightingValues lighting, Vector3 cameraPosition, bool fogAllowed)
    {
        single.SetScene(lighting, cameraPosition, fogAllowed);
        if (CanInstance) instanced.SetScene(lighting, cameraPosition, fogAllowed);
    }

    /// <summary>The shadow map's view (raylib's matrix order), parameters and texture, bound as the second texture of every draw.</summary>
    public void SetShadows(in Matrix4x4 viewProjection, Vector4 parameters, float strength, Texture2D map)
    {
        if (!Shadowed) return;
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        single.SetShadows(viewProjection, parameters, strength);
        if (!CanInstance) return;
        InstancedMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = map;
        instanced.SetShadows(viewProjection, parameters, strength);
    }

    /// <summary>Per-material values: colour, texture, texture scale and offset, emission, unlit.</summary>
    public void SetSurface(Color color, Texture2D texture, Vector4 uv, Vector3 emissionColor, bool isUnlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        single.SetSurface(uv, emissionColor, isUnlit);
        if (!CanInstance) return;
        InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        instanced.SetSurface(uv, emissionColor, isUnlit);
    }

    public void Dispose()
    {
        if (!ownsShader) return;
        RL.UnloadShader(Material.Shader);
        if (CanInstance) RL.UnloadShader(InstancedMaterial.Shader);
    }

    /// <summary>
    /// The shadow map always reads from texture unit 1: a depth sampler may not share a unit
    /// with the colour texture's sampler.
    /// </summary>
    private static void BindShadowUnit(Shader shader) =>
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "texture1"), 1, ShaderUniformDataType.Sampler2D);
}
