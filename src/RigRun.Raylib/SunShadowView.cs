using System.Numerics;

namespace RigRun.Raylib;

/// <summary>
/// Where the sun's shadow map looks: an orthographic box along the sunlight around the part of
/// the camera's view that gets shadows. The box is sized from a sphere around that part of the
/// view, so turning the camera never changes its size, and its centre moves in whole texels
/// across the sun's view, so shadow edges stay put while the truck drives instead of crawling.
/// Matrices are System.Numerics (row vectors); depth is mapped to -1..1 as OpenGL clips it.
/// </summary>
internal readonly record struct SunShadowView(Matrix4x4 View, Matrix4x4 Projection, Vector3 Center, Vector3 SunDirection, float Radius, float HalfExtent, float TexelSize, float Depth)
{
    /// <summary>How far behind the shadowed area (towards the sun) casters are still caught: tall buildings and hills.</summary>
    public const float CasterReach = 80f;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Fits the box for a camera at <paramref name="cameraPosition"/> looking along
    /// <paramref name="forward"/> with a vertical field of view (degrees) and aspect, shadowing
    /// from <paramref name="near"/> to <paramref name="distance"/>, into a map of
    /// <paramref name="mapSize"/> texels a side.
    /// </summary>
    public static SunShadowView Fit(Vector3 cameraPosition, Vector3 forward, float fieldOfViewDegrees, float aspect, float near, float distance, Vector3 sunDirection, int mapSize)
    {
        var (offset, radius) = BoundingSphere(fieldOfViewDegrees, aspect, near, distance);
        forward = Normalized(forward, -Vector3.UnitZ);
        var center = cameraPosition + forward * offset;
        // A little larger than the sphere so a texel of snapping never pushes its edge out.
        var texel = 2f * radius / Math.Max(1, mapSize - 2);
        var half = texel * mapSize * 0.5f;
        var (right, up, along) = SunBasis(sunDirection);

        // Snap the centre to the texel grid of the sun's view. Along the light too: the map's
        // depths then stay the same under small moves and it need not be drawn again.
        var snapped = right * Snap(Vector3.Dot(center, right), texel) + up * Snap(Vector3.Dot(center, up), texel) + along * Snap(Vector3.Dot(center, along), texel);

        var back = radius + CasterReach;
        var depth = back + radius;
        var eye = snapped - along * back;
        var view = Matrix4x4.CreateLookAt(eye, snapped, up);
        var projection = Matrix4x4.CreateOrthographicOffCenter(-half, half, -half, half, 0f, depth) * ZeroToOneToMinusOneToOne;
        return new SunShadowView(view, projection, snapped, along, radius, half, texel, depth);
    }

    /// <summary>Whether something with this bounding sphere can throw a shadow into the box (it may stand behind it, towards the sun).</summary>
    public bool Reaches(Vector3 center, float radius)
    {
        var (right, up, along) = SunBasis(SunDirection);
        var d = center - Center;
        var a = Vector3.Dot(d, along);
        return MathF.Abs(Vector3.Dot(d, right)) <= HalfExtent + radius
            && MathF.Abs(Vector3.Dot(d, up)) <= HalfExtent + radius
            && a >= Radius - Depth - radius && a <= Radius + radius;
    }

    /// <summary>
    /// The smallest sphere around the slice of a view frustum between two distances, as its
    /// centre's distance along the view and its radius.
    /// </summary>
    public static (float Offset, float Radius) BoundingSphere(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(0f, near);
        far = MathF.Max(near + 1e-3f, far);
        var tanV = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f);
        var tanH = tanV * MathF.Max(1e-3f, aspect);
        // A corner at depth z lies sqrt(k) * z off the view's axis.
        var k = tanV * tanV + tanH * tanH;
        // The point on the axis equally far from the near and far corners; past the far plane
        // the far rectangle alone decides.
        var offset = MathF.Min(far, (far + near) * (1f + k) * 0.5f);
        var toFar = (far - offset) * (far - offset) + far * far * k;
        var toNear = (offset - near) * (offset - near) + near * near * k;
        return (offset, MathF.Sqrt(MathF.Max(toFar, toNear)));
    }

    /// <summary>Right, up and along-the-light axes of the sun's view; they depend on the sun alone.</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Along) SunBasis(Vector3 sunDirection)
    {
        var along = Normalized(sunDirection, -Vector3.UnitY);
        // Any fixed reference not parallel to the light will do; it must not follow the camera.
        var reference = MathF.Abs(along.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(along, reference));
        var up = Vector3.Cross(right, along);
        return (right, up, along);
    }

    /// <summary>Maps System.Numerics' 0..1 clip depth to OpenGL's -1..1.</summary>
    private static readonly Matrix4x4 ZeroToOneToMinusOneToOne = Matrix4x4.CreateScale(1f, 1f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, -1f);

    private static float Snap(float value, float step) => MathF.Round(value / step) * step;

    private static Vector3 Normalized(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-10f && float.IsFinite(v.X + v.Y + v.Z) ? Vector3.Normalize(v) : fallback;
}
