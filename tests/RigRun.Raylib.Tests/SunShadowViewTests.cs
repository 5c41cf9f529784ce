using System.Numerics;

namespace RigRun.Raylib.Tests;

/// <summary>Fitting the sun's shadow box around the camera's view, and keeping it still on the texel grid.</summary>
public sealed class SunShadowViewTests
{
    private const int MapSize = 1024;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    [Theory]
    // Field of view, aspect, near, far.
    [InlineData(60f, 16f / 9f, 0.3f, 60f)]
    [InlineData(60f, 1f, 0.3f, 40f)]
    [InlineData(90f, 2.4f, 1f, 90f)]
    // Very wide: the far rectangle alone decides the sphere.
    [InlineData(150f, 3f, 0.1f, 20f)]
    public void The_sphere_holds_every_corner_of_the_view_slice_and_is_no_larger_than_the_plain_one(float fov, float aspect, float near, float far)
    {
        var (offset, radius) = SunShadowView.BoundingSphere(fov, aspect, near, far);
        var corners = SliceCorners(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, fov, aspect, near, far);
        var center = new Vector3(0f, 0f, -offset);
        Assert.All(corners, c => Assert.True(Vector3.Distance(c, center) <= radius * 1.0001f, $"{c} lies outside the sphere ({radius})."));
        // The sphere around the slice's middle through its far corners is never smaller.
        var middle = new Vector3(0f, 0f, -(near + far) / 2f);
        var plain = corners.Max(c => Vector3.Distance(c, middle));
        Assert.True(radius <= plain * 1.0001f, $"Radius {radius} should not exceed the plain {plain}.");
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(10f, 2f, 30f), -Vector3.UnitZ, Sun },
        { new Vector3(-250f, 8f, 120f), Vector3.Normalize(new Vector3(1f, -0.3f, 0.2f)), Sun },
        // The sun straight down and along the fixed reference axis: the basis must still be sound.
        { new Vector3(0f, 3f, 0f), Vector3.UnitX, -Vector3.UnitY },
        { new Vector3(5f, 3f, 5f), Vector3.UnitZ, Vector3.Normalize(new Vector3(0f, -0.2f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_box_holds_the_whole_shadowed_slice_of_the_view(Vector3 position, Vector3 forward, Vector3 sun)
    {
        var view = SunShadowView.Fit(position, forward, 60f, 16f / 9f, 0.3f, 60f, sun, MapSize);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        foreach (var corner in SliceCorners(position, forward, up, 60f, 16f / 9f, 0.3f, 60f))
        {
            var clip = Vector4.Transform(new Vector4(corner, 1f), view.ViewProjection);
            Assert.InRange(clip.X, -1f, 1f);
            Assert.InRange(clip.Y, -1f, 1f);
            Assert.InRange(clip.Z, -1f, 1f);
        }

        Assert.True(view.Reaches(position, 0f));
    }

    [Fact]
    public void Driving_moves_the_box_in_whole_texels_so_a_fixed_point_keeps_its_place_within_its_texel()
    {
        var landmark = new Vector3(3.3f, 0.7f, -12.9f);
        float? firstX = null, firstY = null;
        var first = SunShadowView.Fit(Vector3.Zero, -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, MapSize);
        for (var step = 0; step < 40; step++)
        {
            // A truck's camera creeping along and swaying a little.
            var position = new Vector3(step * 0.037f, 2f + MathF.Sin(step) * 0.01f, -step * 0.113f);
            var view = SunShadowView.Fit(position, -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, MapSize);
            Assert.Equal(first.TexelSize, view.TexelSize);
            var clip = Vector4.Transform(new Vector4(landmark, 1f), view.ViewProjection);
            var x = Fraction((clip.X * 0.5f + 0.5f) * MapSize);
            var y = Fraction((clip.Y * 0.5f + 0.5f) * MapSize);
            firstX ??= x;
            firstY ??= y;
            Assert.Equal(firstX.Value, x, 2);
            Assert.Equal(firstY.Value, y, 2);
        }
    }

    [Fact]
    public void Turning_the_camera_keeps_the_box_size_and_a_sub_texel_move_keeps_the_whole_box()
    {
        var ahead = SunShadowView.Fit(new Vector3(1f, 2f, 3f), -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, MapSize);
        var turned = SunShadowView.Fit(new Vector3(1f, 2f, 3f), Vector3.Normalize(new Vector3(1f, -0.2f, 0.4f)), 60f, 16f / 9f, 0.3f, 60f, Sun, MapSize);
        Assert.Equal(ahead.Radius, turned.Radius);
        Assert.Equal(ahead.TexelSize, turned.TexelSize);

        // A camera whose sphere centre sits on the grid: moves of under half a texel either way change nothing.
        var (offset, _) = SunShadowView.BoundingSphere(60f, 16f / 9f, 0.3f, 60f);
        var onGrid = ahead.Center + Vector3.UnitZ * offset;
        var still = SunShadowView.Fit(onGrid, -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, MapSize);
        var (right, up, along) = SunShadowView.SunBasis(Sun);
        var nudge = (right * 0.3f - up * 0.2f + along * 0.4f) * ahead.TexelSize;
        var nudged = SunShadowView.Fit(onGrid + nudge, -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, MapSize);
        AssertClose(still.ViewProjection, nudged.ViewProjection);
        // A whole texel across moves the box by exactly one.
        var moved = SunShadowView.Fit(onGrid + right * ahead.TexelSize, -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 60f, Sun, MapSize);
        Assert.Equal(ahead.TexelSize, Vector3.Dot(moved.Center - still.Center, right), 3);
    }

    [Theory]
    // Offset from the box centre in (right, up, along the light) units of the sphere radius; caught?
    [InlineData(0f, 0f, 0f, true)]
    // Up the light from the box, like a tall building between the view and the sun.
    [InlineData(0f, 0f, -2f, true)]
    // Past the far side of the box, down the light: its shadow lands outside.
    [InlineData(0f, 0f, 1.6f, false)]
    [InlineData(1.6f, 0f, 0f, false)]
    [InlineData(0f, -1.6f, 0f, false)]
    public void Casters_count_when_their_shadow_can_fall_in_the_box(float right, float up, float along, bool caught)
    {
        var view = SunShadowView.Fit(Vector3.Zero, -Vector3.UnitZ, 60f, 16f / 9f, 0.3f, 40f, Sun, MapSize);
        var (r, u, a) = SunShadowView.SunBasis(Sun);
        var center = view.Center + (r * right + u * up + a * along) * view.Radius;
        Assert.Equal(caught, view.Reaches(center, 1f));
    }

    [Fact]
    public void Broken_directions_fall_back_to_a_sound_box()
    {
        var view = SunShadowView.Fit(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), 60f, 16f / 9f, 0.3f, 60f, Vector3.Zero, MapSize);
        var m = view.ViewProjection;
        Assert.True(float.IsFinite(m.M11 + m.M22 + m.M33 + m.M41 + m.M42 + m.M43), $"The matrix should be finite: {m}.");
        Assert.True(view.Radius > 0f && view.TexelSize > 0f);
    }

    private static float Fraction(float v) => v - MathF.Floor(v);

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++) Assert.Equal(expected[row, column], actual[row, column], 4);
        }
    }

    private static List<Vector3> SliceCorners(Vector3 position, Vector3 forward, Vector3 up, float fov, float aspect, float near, float far)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        up = Vector3.Cross(right, forward);
        var tanV = MathF.Tan(fov * MathF.PI / 360f);
        var corners = new List<Vector3>();
        foreach (var d in new[] { near, far })
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                foreach (var sy in new[] { -1f, 1f }) corners.Add(position + forward * d + right * (sx * d * tanV * aspect) + up * (sy * d * tanV));
            }
        }

        return corners;
    }
}
