using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Rendering;

/// <summary>The far version of a land patch: fewer triangles, the same ground, edges that meet a full neighbour.</summary>
public sealed class CoarseTerrainPatchTests
{
    private const float Size = 200f;

    private static float Height(float x, float z) => 9f * MathF.Sin(x / 23f) * MathF.Cos(z / 31f) + 0.03f * x;

    private static Rgba Tint(Vector3 p, Vector3 n) => new(0.3f + p.Y * 0.01f, 0.6f, n.Y);

    private static Mesh Full(float x0, int cells = 32) => MeshFactory.TerrainPatch("full", x0, 40f, Size, cells, Height, Tint, 7f);

    private static Mesh Coarse(float x0, int cells = 32, int step = 4) => MeshFactory.CoarseTerrainPatch("coarse", x0, 40f, Size, cells, step, Height, Tint, 7f);

    [Theory]
    // Cells, coarse step, triangles: two per coarse cell inside, and along each side one per full cell and one per coarse cell of the inside (2048 for the full 32).
    [InlineData(32, 4, 2 * 6 * 6 + 4 * (32 + 6))]
    [InlineData(32, 2, 2 * 14 * 14 + 4 * (32 + 14))]
    [InlineData(12, 4, 2 * 1 * 1 + 4 * (12 + 1))]
    [InlineData(30, 3, 2 * 8 * 8 + 4 * (30 + 8))]
    public void Covers_the_whole_patch_once_facing_up_with_far_fewer_triangles(int cells, int step, int triangles)
    {
        var mesh = Coarse(-100f, cells, step);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));

        // Every triangle is counter-clockwise from above and together they cover the square exactly: no hole, no overlap.
        var area = 0.0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var up = Vector3.Cross(b - a, c - a).Y;
            Assert.True(up > 0f, $"triangle {t / 3} faces down");
            area += up * 0.5;
        }

        Assert.Equal(Size * Size, area, 1e-3 * Size * Size);
    }

    [Fact]
    public void Keeps_the_full_edge_bit_for_bit_and_sits_inner_vertices_at_the_lowest_nearby_full_height()
    {
        var full = Full(-100f);
        var coarse = Coarse(-100f);
        var byPlace = new Dictionary<Vector2, int>();
        for (var i = 0; i < full.Vertices.Length; i++) byPlace[new Vector2(full.Vertices[i].X, full.Vertices[i].Z)] = i;
        static bool OnEdge(Vector3 v) => v.X is -100f or 100f || v.Z is 40f or 240f;
        for (var i = 0; i < coarse.Vertices.Length; i++)
        {
            var v = coarse.Vertices[i];
            Assert.True(byPlace.TryGetValue(new Vector2(v.X, v.Z), out var same), $"vertex {v} is not over one of the full patch's");
            Assert.Equal(full.Normals[same], coarse.Normals[i]);
            Assert.Equal(full.Uvs[same], coarse.Uvs[i]);
            Assert.Equal(full.Colors![same], coarse.Colors![i]);
            if (OnEdge(v))
            {
                Assert.Equal(full.Vertices[same], v);
                continue;
            }

            // The lowest full height within one coarse step (four cells of 6.25 m) either way.
            var lowest = full.Vertices.Where(f => MathF.Abs(f.X - v.X) <= 25.01f && MathF.Abs(f.Z - v.Z) <= 25.01f).Min(f => f.Y);
            Assert.Equal(lowest, v.Y);
        }

        Assert.Equal(full.Vertices.Where(OnEdge).OrderBy(v => v.X).ThenBy(v => v.Z), coarse.Vertices.Where(OnEdge).OrderBy(v => v.X).ThenBy(v => v.Z));
    }

    [Fact]
    public void Never_rises_through_a_flat_strip_the_full_land_lies_under()
    {
        // A road bed at height 0 across hills, between two rows of the coarse grid (z = 140 and 165).
        static float Road(float x, float z) => MathF.Abs(z - 152f) < 8f ? 0f : 12f + 6f * MathF.Sin(x / 17f);
        var coarse = MeshFactory.CoarseTerrainPatch("coarse", -100f, 40f, Size, 32, 4, Road, Tint, 7f);
        var crossing = 0;
        for (var t = 0; t < coarse.Indices.Length; t += 3)
        {
            Vector3[] corners = [coarse.Vertices[coarse.Indices[t]], coarse.Vertices[coarse.Indices[t + 1]], coarse.Vertices[coarse.Indices[t + 2]]];
            if (corners.Min(v => v.Z) >= 152f || corners.Max(v => v.Z) <= 152f) continue;
            crossing++;
            Assert.True(corners.Max(v => v.Y) <= 1e-4f, $"triangle {t / 3} rises to {corners.Max(v => v.Y)} over the strip");
        }

        Assert.True(crossing > 8);
    }

    [Fact]
    public void Its_edge_heights_equal_a_full_neighbours_so_no_crack_opens_between_them()
    {
        // A far patch and the full patch east of it share the line x = 100.
        var far = Coarse(-100f);
        var neighbour = Full(100f);
        var farEdge = far.Vertices.Where(v => v.X == 100f).OrderBy(v => v.Z).ToList();
        var nearEdge = neighbour.Vertices.Where(v => v.X == 100f).OrderBy(v => v.Z).ToList();
        Assert.Equal(33, farEdge.Count);
        Assert.Equal(nearEdge, farEdge);
    }

    [Theory]
    // Steps that do not divide the cells, leave no coarse inside or do not thin come back as the full patch.
    [InlineData(32, 5)]
    [InlineData(8, 4)]
    [InlineData(32, 1)]
    public void Patches_that_cannot_be_thinned_come_back_whole(int cells, int step)
    {
        var full = Full(-100f, cells);
        var coarse = Coarse(-100f, cells, step);
        Assert.Equal(full.Vertices, coarse.Vertices);
        Assert.Equal(full.Indices, coarse.Indices);
    }
}
