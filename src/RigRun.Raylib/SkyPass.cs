using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Rendering;
using EngineMaterial = RigRun.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>
/// Draws the sky on a sphere around the camera, behind everything: its all-round picture is
/// painted once per set of sky colours, and the sky material's "_Rotation" (degrees) slides
/// it round the vertical through the lighting shader's texture offset.
/// </summary>
internal sealed class SkyPass(GpuResources gpu, LitShader lit) : IDisposable
{
    private readonly RigRun.Engine.Rendering.Mesh sphere = MeshFactory.Sphere(1f, 64, 32);
    private Texture2D picture;
    private SkyColors painted;

    /// <summary>Inside 3D mode: the sky around the camera, writing no depth.</summary>
    public void Draw(EngineMaterial sky, Vector3 cameraPosition, float radius, Vector3 sunDirection)
    {
        var gpuSphere = gpu.Mesh(sphere);
        if (gpuSphere is null) return;
        var colors = SkyPicture.From(sky, sunDirection);
        if (picture.Id == 0 || colors != painted) Repaint(colors);
        var degrees = sky.GetFloat(EngineMaterial.Rotation);
        var turn = float.IsFinite(degrees) ? degrees % 360f / 360f : 0f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        lit.SetSurface(Color.White, picture, new Vector4(1f, 1f, -turn, 0f), Vector3.Zero, isUnlit: true);
        var transform = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(cameraPosition));
        RL.DrawMesh(gpuSphere.Mesh, lit.Material, transform);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (picture.Id != 0) RL.UnloadTexture(picture);
        picture = default;
    }

    private unsafe void Repaint(SkyColors colors)
    {
        if (picture.Id != 0) RL.UnloadTexture(picture);
        painted = colors;
        var pixels = SkyPicture.Paint(colors);
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = SkyPicture.Width, Height = SkyPicture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            picture = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(picture, TextureFilter.Bilinear);
        RL.SetTextureWrap(picture, TextureWrap.Repeat);
    }
}
