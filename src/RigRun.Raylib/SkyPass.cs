using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Rendering;
using EngineMaterial = RigRun.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Draws the sky on a sphere around the camera: its all-round picture is painted once per set
/// of sky colours, and the sky material's "_Rotation" (degrees) slides it round the vertical.
/// With its own shader it is drawn after the opaque scene at the far end of the depth range,
/// so only the pixels nothing else covers are painted; without it (the driver refused the
/// shader, logged once) it is drawn first, behind everything, through the lighting shader.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly GpuResources gpu;
    private readonly LitShader lit;
    private readonly RigRun.Engine.Rendering.Mesh sphere = MeshFactory.Sphere(1f, 32, 16);
    private readonly Shader shader;
    private readonly int uvTransform = -1;
    private Raylib_cs.Material material;
    private Texture2D picture;
    private SkyColors painted;

    public SkyPass(GpuResources gpu, LitShader lit, IDebugLog log)
    {
        this.gpu = gpu;
        this.lit = lit;
        shader = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        DrawsLast = RL.IsShaderValid(shader) && shader.Id != 0;
        if (!DrawsLast)
        {
            log.Warning("The sky shader did not compile on this graphics driver; the sky is drawn first, behind everything.");
            return;
        }

        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        uvTransform = RL.GetShaderLocation(shader, "uvTransform");
    }

    /// <summary>The sky goes after the opaque scene (true) or before everything (false).</summary>
    public bool DrawsLast { get; }

    /// <summary>Inside 3D mode: the sky around the camera, writing no depth.</summary>
    public void Draw(EngineMaterial sky, Vector3 cameraPosition, float radius, Vector3 sunDirection)
    {
        var gpuSphere = gpu.Mesh(sphere);
        if (gpuSphere is null) return;
        var colors = SkyPicture.From(sky, sunDirection);
        if (picture.Id == 0 || colors != painted) Repaint(colors);
        var degrees = sky.GetFloat(EngineMaterial.Rotation);
        var turn = float.IsFinite(degrees) ? degrees % 360f / 360f : 0f;
        var uv = new Vector4(1f, 1f, -turn, 0f);
        var transform = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (DrawsLast)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
            RL.SetShaderValue(shader, uvTransform, uv, ShaderUniformDataType.Vec4);
            RL.DrawMesh(gpuSphere.Mesh, material, transform);
        }
        else
        {
            Rlgl.DisableDepthTest();
            var build = lit.Build(shadowed: false, textured: true);
            build.SetSurface(Color.White, picture, uv, Vector3.Zero, isUnlit: true);
            RL.DrawMesh(gpuSphere.Mesh, build.Material, transform);
            Rlgl.EnableDepthTest();
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (picture.Id != 0) RL.UnloadTexture(picture);
        picture = default;
        if (DrawsLast) RL.UnloadShader(shader);
    }

    private void Repaint(SkyColors colors)
    {
        if (picture.Id != 0) RL.UnloadTexture(picture);
        painted = colors;
        var data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(SkyPicture.ByteCount);
        try
        {
            SkyPicture.Paint(colors, data);
            var image = new Image { Data = data, Width = SkyPicture.Width, Height = SkyPicture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            picture = RL.LoadTextureFromImage(image);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(data);
        }

        RL.SetTextureFilter(picture, TextureFilter.Bilinear);
        RL.SetTextureWrap(picture, TextureWrap.Repeat);
    }
}
