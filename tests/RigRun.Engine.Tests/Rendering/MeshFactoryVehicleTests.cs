/*
 * Checks the shapes vehicles are put together from: bevelled boxes, wheels, tanks, rings, slabs
 * and panes, along with merging pieces and the painted gauge texture. Many of these are not
 * convex, so instead of testing faces against a middle point the tests sum signed tetrahedra in
 * SignedVolume, which exposes holes and reversed faces in a shape of any form. Triangle fetches
 * the corners for both the per-face checks and that sum. Sizes, leans and colours are compared
 * with values worked out from the arguments.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Rendering;

public sealed class MeshFactoryVehicleTests
{
    /// <summary>
    /// The rows include the limits of the bevel: zero, where no edge strips are left to draw, and 5
    /// on a box 0.2 wide, which has to be cut down to what fits or the faces would turn inside out.
    /// </summary>
    public static TheoryData<string, Mesh> ClosedShapes => new()
    {
        { "bevelled box", MeshFactory.ChamferedBox(new Vector3(2.5f, 1.2f, 2.2f), 0.12f) },
        { "bevelled box split for dents", MeshFactory.ChamferedBox(new Vector3(2.5f, 1.2f, 2.2f), 0.12f, subdivisions: 3) },
        { "raked and tapered cab", MeshFactory.ChamferedBox(new Vector3(2.5f, 1.3f, 2.25f), 0.3f, 0.45f, 0.15f, 3) },
        { "box without bevel", MeshFactory.ChamferedBox(new Vector3(1f, 2f, 3f), 0f) },
        { "bevel larger than the box allows", MeshFactory.ChamferedBox(new Vector3(0.2f, 0.2f, 0.2f), 5f) },
        { "wheel", MeshFactory.Wheel(0.52f, 0.4f, Rgba.Black, Rgba.White, Rgba.White) },
        { "twin wheel", MeshFactory.Wheel(0.52f, 0.56f, Rgba.Black, Rgba.White, Rgba.White, dual: true) },
        { "tank", MeshFactory.Tank(0.3f, 1.4f, 16) },
        { "squashed tank", MeshFactory.Tank(1.1f, 11f, 28, 0.82f) },
        { "ring", MeshFactory.Ring(0.2f, 0.03f) },
        { "slab", MeshFactory.Slab(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1.2f, 1f, 0.3f), new Vector3(0f, 1f, 0.3f), 0.02f) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Vehicle_shapes_are_closed_and_face_outwards_with_unit_normals(string kind, Mesh mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Triangle(mesh, t);
            var face = Vector3.Cross(b - a, c - a);
            // The limit is lower than an ordinary face would need because bevels and thin rings
            // produce very small triangles.
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"{kind}: triangle {t / 3} disagrees with its normals");
        }

        // A closed surface wound outwards encloses a positive volume, and the same volume seen
        // from any origin; a hole or a face wound the wrong way breaks one or the other.
        var volume = SignedVolume(mesh, Vector3.Zero);
        Assert.True(volume > 0f, $"{kind}: volume {volume}");
        // Moving the origin changes the sum unless the face areas cancel out as vectors, which
        // they do on a closed surface. The tolerance is a thousandth of the volume itself, so a
        // thin ring and an 11-unit tank are held to the same relative accuracy.
        Assert.Equal(volume, SignedVolume(mesh, new Vector3(3f, -2f, 5f)), volume * 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_bevelled_box_keeps_its_size_and_loses_only_its_edges(float chamfer)
    {
        var size = new Vector3(2f, 1f, 3f);
        var mesh = MeshFactory.ChamferedBox(size, chamfer, subdivisions: 2);
        Assert.Equal(-size / 2f, mesh.Vertices.Aggregate(Vector3.Min));
        Assert.Equal(size / 2f, mesh.Vertices.Aggregate(Vector3.Max));
        var full = size.X * size.Y * size.Z;
        // Each of the twelve edges loses a prism with a cross-section of chamfer² / 2, and four
        // edges run along each axis, hence 2 × chamfer² per unit of length. With 0.1 that is 0.12
        // off a volume of 6.
        var edges = 2f * chamfer * chamfer * (size.X + size.Y + size.Z);
        var volume = SignedVolume(mesh, Vector3.Zero);
        // The prisms overlap at the eight corners, so the sum above takes off slightly too much.
        // The upper bound gives back at most chamfer³ per corner: for 0.1 the volume must lie
        // between 5.88 and 5.888, give or take rounding.
        Assert.InRange(volume, full - edges - 1e-4f, full - edges + 8f * chamfer * chamfer * chamfer + 1e-4f);
    }

    [Fact]
    public void A_raked_front_leans_back_at_the_top_and_a_taper_draws_the_roof_in()
    {
        // The front is the -Z side. A lean of 0.4 brings its top edge from -1 to -0.6 while the
        // back stays at 1, and a taper of 0.2 brings each side of the roof from 1 to 0.8. With no
        // bevel, top and bottom vertices sit at exactly ±0.5 in height.
        var mesh = MeshFactory.ChamferedBox(new Vector3(2f, 1f, 2f), 0f, frontLean: 0.4f, topTaper: 0.2f);
        var top = mesh.Vertices.Where(v => v.Y > 0.49f).ToList();
        var bottom = mesh.Vertices.Where(v => v.Y < -0.49f).ToList();
        Assert.Equal(-1f, bottom.Min(v => v.Z), 4);
        Assert.Equal(-0.6f, top.Min(v => v.Z), 4);
        Assert.Equal(1f, top.Max(v => v.Z), 4);
        Assert.Equal(0.8f, top.Max(v => v.X), 4);
        Assert.Equal(1f, bottom.Max(v => v.X), 4);
    }

    [Fact]
    public void A_wheel_turns_about_x_within_its_radius_with_its_rim_on_the_outer_side()
    {
        var rim = new Rgba(0.8f, 0.1f, 0.1f);
        var wheel = MeshFactory.Wheel(0.5f, 0.4f, new Rgba(0.05f, 0.05f, 0.05f), rim, Rgba.White);
        // Distance from the X axis uses Y and Z alone, which is what makes X the axle; the extra
        // 0.0001 absorbs rounding.
        Assert.All(wheel.Vertices, v => Assert.True(MathF.Sqrt(v.Y * v.Y + v.Z * v.Z) <= 0.5001f));
        Assert.Equal(0.4f, wheel.Vertices.Max(v => v.X) - wheel.Vertices.Min(v => v.X), 3);
        Assert.Equal(0.5f, wheel.Vertices.Max(v => v.Y), 2);
        // Rim paint faces +X (the outer side); the inner side shows it darker.
        var outer = Enumerable.Range(0, wheel.Vertices.Length).Where(i => wheel.Colors![i] == VertexColor.From(rim)).ToList();
        // This has to come first, as Average throws on an empty sequence and would hide the real
        // cause.
        Assert.NotEmpty(outer);
        Assert.True(outer.Average(i => wheel.Vertices[i].X) > 0f);
        Assert.True(outer.Count(i => wheel.Normals[i].X > 0.5f) > outer.Count(i => wheel.Normals[i].X < -0.5f));
    }

    [Fact]
    public void Merged_pieces_keep_their_place_tint_and_outward_faces_even_when_mirrored()
    {
        var box = MeshFactory.ChamferedBox(new Vector3(1f, 1f, 1f), 0.1f);
        var red = new Rgba(1f, 0f, 0f);
        // Row-vector order applies the mirror first and the move second, so x = 0.5 becomes -0.5
        // and then 4.5. Mirroring reverses the winding of every triangle, which Merge has to undo.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var merged = MeshFactory.Merge("Two", [MeshPiece.At(box, new Vector3(-5f, 0f, 0f), red), new MeshPiece(box, mirrored, Rgba.White)]);

        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        // The boxes lie apart at -5 and 5, so their volumes add up. If the mirrored one kept its
        // reversed winding, its volume would count as negative and the total would come to about
        // zero.
        Assert.Equal(2f * SignedVolume(box, Vector3.Zero), SignedVolume(merged, Vector3.Zero), 3);
        // The first and last colours stand for the first and second piece, which holds because
        // Merge keeps the pieces in the order given.
        Assert.Equal(VertexColor.From(red), merged.Colors![0]);
        Assert.Equal(VertexColor.White, merged.Colors[^1]);
        Assert.Equal(-5f, merged.Vertices.Take(box.Vertices.Length).Average(v => v.X), 3);
        for (var t = 0; t < merged.Indices.Length; t += 3)
        {
            var (a, b, c) = Triangle(merged, t);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), merged.Normals[merged.Indices[t]]) > 0f, $"triangle {t / 3} turned inside out");
        }
    }

    [Fact]
    public void A_pane_shows_one_face_towards_the_side_asked_for()
    {
        Vector3[] corners = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];
        foreach (var facing in new[] { Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The corners run counter-clockwise seen from +Z and are passed in the same order both
            // times, so for -Z the pane itself has to reverse its triangles.
            var pane = MeshFactory.Pane(corners[0], corners[1], corners[2], corners[3], facing);
            Assert.Equal(6, pane.Indices.Length);
            Assert.All(pane.Normals, n => Assert.Equal(facing, n));
            var (a, b, c) = Triangle(pane, 0);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0f);
        }

        // These corners coincide in pairs and leave only a line, which has no normal. The pane
        // must come back without triangles.
        Assert.Empty(MeshFactory.Pane(Vector3.Zero, Vector3.Zero, Vector3.UnitX, Vector3.UnitX, Vector3.UnitY).Indices);
    }

    [Fact]
    public void The_gauge_cluster_marks_the_rev_counters_red_zone_only()
    {
        // The texture is twice as wide as the size asked for: two 64-pixel dials side by side,
        // with the rev counter on the left.
        var texture = TextureFactory.GaugeCluster(64, redFrom: 0.8f);
        Assert.Equal(128, texture.Width);
        int RedPixels(int fromX, int toX)
        {
            var count = 0;
            for (var y = 0; y < texture.Height; y++)
            {
                for (var x = fromX; x < toX; x++)
                {
                    // Pixels are stored row by row, four bytes each with red first and green
                    // second. At x = 3, y = 1 the index is (128 + 3) × 4 = 524.
                    var i = (y * texture.Width + x) * 4;
                    // Green must be low as well, otherwise white and yellow markings would count
                    // as red.
                    if (texture.Pixels[i] > 180 && texture.Pixels[i + 1] < 60) count++;
                }
            }

            return count;
        }

        Assert.True(RedPixels(0, 64) > 20);
        Assert.Equal(0, RedPixels(64, 128));
    }

    /// <summary>
    /// Here t is the position of the first corner in the index array, not the triangle's number, so
    /// callers step by three.
    /// </summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Triangle(Mesh mesh, int t) =>
        (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);

    /// <summary>
    /// Adds up the tetrahedra between the origin and each triangle; those wound counter-clockwise
    /// as seen from outside count as positive where they face away from the origin. The corners
    /// (1,0,0), (0,1,0), (0,0,1) seen from zero give 1/6. The sum is kept in double because large
    /// terms of opposite sign cancel when the origin lies far off.
    /// </summary>
    private static float SignedVolume(Mesh mesh, Vector3 origin)
    {
        var sum = 0.0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Triangle(mesh, t);
            sum += Vector3.Dot(a - origin, Vector3.Cross(b - origin, c - origin)) / 6.0;
        }

        return (float)sum;
    }
}
