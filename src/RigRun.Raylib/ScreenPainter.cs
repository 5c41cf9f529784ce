/*
 * Turns screen effects' shapes and textures into immediate raylib 2D calls; Begin supplies the
 * size effects read and the resources DrawTexture needs.
 */
using System.Numerics;
using Raylib_cs;
using RigRun.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace RigRun.Raylib;

/// <summary>Lets screen effects draw over a camera's finished picture.</summary>
internal sealed class ScreenPainter : IScreenPainter
{
    private GpuResources? gpu;

    public Vector2 Size { get; private set; }

    public void Begin(GpuResources resources, Vector2 size)
    {
        gpu = resources;
        Size = size;
    }

    public void FillRectangle(Vector2 position, Vector2 size, Rgba color) =>
        RL.DrawRectangleV(position, size, color.ToColor());

    /// <summary>
    /// Thickness is raised to at least 0.5, so zero or a negative value still asks for a thin line.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Rgba color) =>
        RL.DrawLineEx(from, to, MathF.Max(0.5f, thickness), color.ToColor());

    public void DrawCircle(Vector2 center, float radius, Rgba color) =>
        RL.DrawCircleV(center, MathF.Max(0f, radius), color.ToColor());

    public void DrawTexture(Texture texture, Vector2 position, Vector2 size, Rgba tint)
    {
        // Until Begin has run there is nothing to look the texture up in, so nothing is drawn.
        if (gpu is null) return;
        var t = gpu.Texture(texture).Texture;
        // The source spans the whole texture, so it stretches to the given size; the zero origin
        // puts its top-left corner at position.
        RL.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), new Rectangle(position, size), Vector2.Zero, 0f, tint.ToColor());
    }
}
