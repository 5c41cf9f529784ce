using System.Numerics;

namespace RigRun.Engine.Rendering;

/// <summary>Drawing over a finished camera image, in the target's pixels (origin top-left).</summary>
public interface IScreenPainter
{
    Vector2 Size { get; }

    void FillRectangle(Vector2 position, Vector2 size, Rgba color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Rgba color);

    void DrawCircle(Vector2 center, float radius, Rgba color);

    void DrawTexture(Texture texture, Vector2 position, Vector2 size, Rgba tint);
}
