/*
 * Checks the meshes MeshFactory builds for basic solids, road strips and terrain by recomputing
 * geometry from the vertex and index arrays. Triangles are read as three consecutive indices, and
 * the cross product of two edges gives a winding normal that has to point out of the solid or up
 * from the ground. Index and vertex counts are compared with hand-worked numbers, so a change in
 * how a shape is divided fails here even if it still looks right. The tests share no state.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// Each row carries a name for the failure messages, a finished mesh and its index count, three
    /// per triangle. The sphere has 8 × 6 cells of two triangles, 96, less 8 at each pole, which
    /// leaves 80 triangles and 240 indices.
    /// </summary>
    public static TheoryData<string, Mesh, int> Solids => new()
    {
        // Six faces of two triangles.
        { "box", MeshFactory.Box(new Vector3(2f, 1f, 3f)), 36 },
        // Side quads plus both caps.
        { "cylinder", MeshFactory.Cylinder(0.5f, 2f, 12), 12 * 6 + 12 * 3 * 2 },
        // Side triangles plus the base.
        { "cone", MeshFactory.Cone(0.5f, 1f, 10), 10 * 3 + 10 * 3 },
        // Two triangles per cell, one at each pole row.
        { "sphere", MeshFactory.Sphere(1f, 8, 6), (8 * 6 * 2 - 8 * 2) * 3 },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_face_outwards_with_unit_normals_and_valid_indices(string kind, Mesh mesh, int expectedIndices)
    {
        Assert.Equal(expectedIndices, mesh.Indices.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // The mean of the vertices lies inside a convex solid, which makes it a usable inner point
        // for the outward test below. A hollow or concave shape added to the rows would break that
        // reasoning.
        var centroid = Vector3.Zero;
        foreach (var v in mesh.Vertices) centroid += v;
        centroid /= mesh.Vertices.Length;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area in length, so this rejects slivers
            // and collapsed triangles, whose direction would mean nothing in the two checks that
            // follow.
            Assert.True(face.LengthSquared() > 1e-10f, $"{kind}: triangle {t / 3} has no area");
            // Counter-clockwise seen from outside: the winding normal points away from the middle
            // and agrees with the vertex normals.
            var middle = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, middle - centroid) > 0f, $"{kind}: triangle {t / 3} faces inwards");
            // Only the first corner's normal is compared, and only for sign, since smooth normals
            // on round sides need not match the flat face exactly.
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"{kind}: triangle {t / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void Box_spans_its_size_and_reports_its_bounds()
    {
        var box = MeshFactory.Box(new Vector3(2f, 4f, 6f));
        var min = box.Vertices.Aggregate(Vector3.Min);
        var max = box.Vertices.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(-1f, -2f, -3f), min);
        Assert.Equal(new Vector3(1f, 2f, 3f), max);
        Assert.Equal(Vector3.Zero, box.BoundsCenter);
        // The radius reaches from the centre to a corner: half sizes 1, 2 and 3 give √14, about
        // 3.742.
        Assert.Equal(MathF.Sqrt(1f + 4f + 9f), box.BoundsRadius, 4);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(7.5f)]
    public void Road_strip_keeps_its_width_on_straights_and_corners_and_faces_up(float width)
    {
        // Straight north, a right-angle turn east, then straight on.
        Vector3[] centre = [new(0f, 0f, 0f), new(0f, 0f, -10f), new(0f, 0f, -20f), new(10f, 0f, -20f), new(20f, 0f, -20f)];
        var road = MeshFactory.RoadStrip(centre, width);
        // Two vertices per centre point, left at the even index and right at the odd one, and two
        // triangles per gap between points. The loop below relies on that order.
        Assert.Equal(centre.Length * 2, road.Vertices.Length);
        Assert.Equal((centre.Length - 1) * 6, road.Indices.Length);
        for (var k = 0; k < centre.Length; k++)
        {
            var left = road.Vertices[k * 2];
            var right = road.Vertices[k * 2 + 1];
            // The last point has no segment ahead of it, so it is measured against the one behind.
            var segment = k < centre.Length - 1 ? centre[k + 1] - centre[k] : centre[k] - centre[k - 1];
            // The perpendicular distance from each edge to the centre line's segment is half the width.
            var across = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(segment), Vector3.UnitY));
            // At the corner the vertices must sit further out than half the width. For width 4 the
            // offset runs along the diagonal and has to be 2 / cos 45°, about 2.83, to measure 2
            // across the road; an offset of plain length 2 would measure only 1.41.
            Assert.Equal(width / 2f, Vector3.Dot(right - centre[k], across), 3);
            Assert.Equal(-width / 2f, Vector3.Dot(left - centre[k], across), 3);
        }

        Assert.All(road.Normals, n => Assert.True(n.Y > 0.99f));
        for (var t = 0; t < road.Indices.Length; t += 3)
        {
            var (a, b, c) = (road.Vertices[road.Indices[t]], road.Vertices[road.Indices[t + 1]], road.Vertices[road.Indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "Road triangles face the sky");
        }
    }

    [Fact]
    public void Road_texture_runs_across_then_along_by_distance()
    {
        // The points lie 0, 6 and 18 along the line, which divided by the width of 6 gives V
        // values of 0, 1 and 3.
        var road = MeshFactory.RoadStrip([Vector3.Zero, new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, -18f)], 6f);
        Assert.Equal([0f, 1f, 0f, 1f, 0f, 1f], road.Uvs.Select(uv => uv.X));
        // One repeat per road width along the length.
        Assert.Equal([0f, 0f, 1f, 1f, 3f, 3f], road.Uvs.Select(uv => uv.Y));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Road_strip_refuses_lines_it_cannot_draw(int points)
    {
        // The array is built outside the asserted call, so only RoadStrip can supply the
        // exception. Fewer than two points give no segment and so no direction to lay the width
        // across.
        var line = Enumerable.Range(0, points).Select(i => new Vector3(0f, 0f, -i)).ToArray();
        Assert.Throws<ArgumentException>(() => MeshFactory.RoadStrip(line, 5f));
    }

    [Fact]
    public void Terrain_follows_the_height_function_with_slope_normals()
    {
        // A ramp rising one metre per metre towards +X.
        var terrain = MeshFactory.Terrain(10f, 10f, 10, 5, static (x, _) => x);
        // Ten by five cells need one more line of vertices each way, 11 × 6 = 66, and six indices
        // per cell, 300.
        Assert.Equal(11 * 6, terrain.Vertices.Length);
        Assert.Equal(10 * 5 * 6, terrain.Indices.Length);
        Assert.All(terrain.Vertices, v => Assert.Equal(v.X, v.Y, 4));
        // For height y = x the upward normal is (-1, 1, 0) scaled to length 1. The 0.999 limit
        // lets a normal stray by about 2.5 degrees, at the borders of the grid too.
        var expected = Vector3.Normalize(new Vector3(-1f, 1f, 0f));
        Assert.All(terrain.Normals, n => Assert.True(Vector3.Dot(n, expected) > 0.999f));
        for (var t = 0; t < terrain.Indices.Length; t += 3)
        {
            var (a, b, c) = (terrain.Vertices[terrain.Indices[t]], terrain.Vertices[terrain.Indices[t + 1]], terrain.Vertices[terrain.Indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), expected) > 0f);
        }
    }

    [Fact]
    public void Terrain_too_big_for_one_mesh_is_made_coarser()
    {
        var terrain = MeshFactory.Terrain(100f, 100f, 400, 400, static (_, _) => 0f);
        // Taken literally, 400 × 400 cells need 401 × 401 = 160,801 vertices. The upper bound is
        // the factory's own limit; the lower one fails a mesh that was coarsened far more than the
        // limit calls for.
        Assert.InRange(terrain.Vertices.Length, 30000, MeshFactory.MaxVertices);
    }
}
