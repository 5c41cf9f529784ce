using RigRun.Engine.Rendering;

namespace RigRun.Raylib;

/// <summary>Which mesh renderers the frame draws and which throw sun shadows, at a quality level.</summary>
internal static class RendererSelection
{
    /// <summary>Switched on, asking for no more than this quality level, with a mesh and a material that is not the sky.</summary>
    public static bool Draws(MeshRenderer renderer, QualityProfile profile) =>
        renderer.IsActiveAndEnabled
        && profile.Draws(renderer.MinQuality)
        && renderer.Mesh is not null
        && renderer.SharedMaterial is { IsSky: false };

    /// <summary>Drawn, casting, and solid: see-through surfaces let the sun through.</summary>
    public static bool CastsShadow(MeshRenderer renderer, QualityProfile profile) =>
        renderer.CastShadows && Draws(renderer, profile) && renderer.SharedMaterial!.BaseColor.A >= 0.999f;
}
