using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Raylib.Tests;

/// <summary>Cutting ground-sized meshes into pieces the camera can skip.</summary>
public sealed class MeshChunkerTests
{
    [Fact]
    public void Pieces_hold_every_triangle_once_and_their_bounds_hold_their_vertices()
    {
        var terrain = MeshFactory.Terrain(400f, 400f, 80, 80, static (x, z) => MathF.Sin(x * 0.05f) * 4f + z * 0.01f);
        Assert.True(MeshChunker.ShouldSplit(terrain));
        var pieces = MeshChunker.Split(terrain);
        Assert.InRange(pieces.Count, 2, MeshChunker.GridSize * MeshChunker.GridSize);

        // Each triangle as its three corner positions, in order: the pieces together give the same set.
        var expected = Triangles(terrain).Order().ToList();
        var actual = pieces.SelectMany(Triangles).Order().ToList();
        Assert.Equal(expected, actual);
        foreach (var piece in pieces)
        {
            Assert.True(piece.Vertices.Length <= ushort.MaxValue);
            Assert.All(piece.Vertices, v => Assert.True(Vector3.Distance(v, piece.BoundsCenter) <= piece.BoundsRadius + 1e-3f));
            // A piece is far smaller than the whole, or cutting gains nothing.
            Assert.True(piece.BoundsRadius < terrain.BoundsRadius * 0.5f, $"{piece.Name} spans {piece.BoundsRadius} m of {terrain.BoundsRadius} m.");
        }
    }

    [Theory]
    // A big but simple plane, and a detailed but small mesh: drawn whole.
    [InlineData(400f, 1)]
    [InlineData(20f, 80)]
    public void Simple_or_small_meshes_stay_whole(float size, int cells)
    {
        Assert.False(MeshChunker.ShouldSplit(MeshFactory.Terrain(size, size, cells, cells, static (_, _) => 0f)));
    }

    [Theory]
    // Triangles of the mesh, pieces along each side: a few hundred triangles a piece, at least
    // two a side, never more than the grid allows.
    [InlineData(2048, 2)]
    [InlineData(5058, 3)]
    [InlineData(8192, 4)]
    [InlineData(12800, 5)]
    [InlineData(1_000_000, MeshChunker.GridSize)]
    public void The_grid_grows_with_the_triangle_count(int triangles, int side)
    {
        Assert.Equal(side, MeshChunker.GridFor(triangles));
    }

    [Fact]
    public void A_land_tile_is_cut_so_the_camera_can_skip_the_part_behind_it()
    {
        // 400 m of land in 32 × 32 cells: 2,048 triangles, four pieces of a quarter each.
        var tile = MeshFactory.Terrain(400f, 400f, 32, 32, static (x, z) => MathF.Sin(x * 0.02f) * 6f);
        Assert.True(MeshChunker.ShouldSplit(tile));
        var pieces = MeshChunker.Split(tile);
        Assert.Equal(4, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(tile.TriangleCount / 4, p.TriangleCount));
    }

    private static IEnumerable<string> Triangles(Mesh mesh)
    {
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = mesh.Vertices[mesh.Indices[t * 3]];
            var b = mesh.Vertices[mesh.Indices[t * 3 + 1]];
            var c = mesh.Vertices[mesh.Indices[t * 3 + 2]];
            yield return $"{a}|{b}|{c}";
        }
    }
}
