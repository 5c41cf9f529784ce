using System.Numerics;

namespace RigRun.Engine.Rendering;

/// <summary>
/// Turns a line's points into the two edges of a camera-facing ribbon and the distance along
/// it at each point, for the renderer.
/// </summary>
public static class LineStripGeometry
{
    /// <summary>
    /// Fills <paramref name="leftEdge"/>, <paramref name="rightEdge"/> and <paramref name="along"/>
    /// (each at least as long as <paramref name="points"/>); returns the line's total length.
    /// </summary>
    public static float Build(ReadOnlySpan<Vector3> points, Vector3 cameraPosition, float startWidth, float endWidth, Span<Vector3> leftEdge, Span<Vector3> rightEdge, Span<float> along)
    {
        var n = points.Length;
        if (n == 0) return 0f;
        along[0] = 0f;
        for (var i = 1; i < n; i++) along[i] = along[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        var total = along[n - 1];
        var lastSide = Vector3.UnitX;
        for (var i = 0; i < n; i++)
        {
            var tangent = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            var toCamera = cameraPosition - points[i];
            var side = Vector3.Cross(tangent, toCamera);
            // Looking straight along the line there is no sideways direction; keep the last one.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : lastSide;
            lastSide = side;
            var fraction = total > 0f ? along[i] / total : 0f;
            var half = (startWidth + (endWidth - startWidth) * fraction) * 0.5f;
            leftEdge[i] = points[i] - side * half;
            rightEdge[i] = points[i] + side * half;
        }

        return total;
    }
}
