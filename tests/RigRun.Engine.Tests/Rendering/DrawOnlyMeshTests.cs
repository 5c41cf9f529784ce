/*
 * Covers the life of a mesh that gives up its arrays. MarkDrawOnly only gives permission and
 * ReleaseArrays does the dropping, so both calls are needed, in that order. After that, counts,
 * bounds, name and version still answer, while array reads and changes throw an error naming the
 * mesh. With keepShape the positions and indices stay, and MakeLater instead lets a marked mesh
 * rebuild its arrays from a callback on first read. Tinted supplies the coloured box that most
 * tests use.
 */
using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Tests.Rendering;

/// <summary>A draw-only mesh keeps what the engine needs once its arrays are gone, and refuses readers by name.</summary>
public sealed class DrawOnlyMeshTests
{
    /// <summary>
    /// Each row pairs a forbidden use with the member name its error must contain. RecomputeNormals
    /// is listed under "Normals" because the error names the member it touches, not the helper.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> ReadsAndChanges => new()
    {
        { "Vertices", m => _ = m.Vertices },
        { "Indices", m => _ = m.Indices },
        { "Normals", m => _ = m.Normals },
        { "Uvs", m => _ = m.Uvs },
        { "Colors", m => _ = m.Colors },
        { "Colors", m => m.Colors = null },
        { "Version", m => m.Version++ },
        { "MarkDrawOnly", m => m.MarkDrawOnly() },
        { "Normals", MeshFactory.RecomputeNormals },
    };

    [Theory]
    [MemberData(nameof(ReadsAndChanges))]
    public void Reading_or_changing_a_released_mesh_throws_with_its_name(string what, Action<Mesh> use)
    {
        var mesh = Tinted("Shop Front 3,2");
        mesh.MarkDrawOnly();
        mesh.ReleaseArrays();
        var error = Assert.Throws<InvalidOperationException>(() => use(mesh));
        Assert.Contains("'Shop Front 3,2'", error.Message);
        Assert.Contains(what, error.Message);
    }

    [Fact]
    public void A_released_mesh_keeps_its_counts_bounds_name_and_version()
    {
        var mesh = Tinted("Box");
        // Set while the mesh still has its arrays, because changing the version is refused once
        // they are gone.
        mesh.Version = 4;
        var (center, radius) = (mesh.BoundsCenter, mesh.BoundsRadius);
        Assert.Same(mesh, mesh.MarkDrawOnly());
        // Marking alone drops nothing; the arrays stay readable until ReleaseArrays.
        Assert.False(mesh.ArraysReleased);
        mesh.ReleaseArrays();

        Assert.True(mesh.ArraysReleased);
        // A box has four vertices and two triangles on each of its six faces: 24 vertices, 36
        // indices, 12 triangles.
        Assert.Equal(("Box", 4, 24, 36, 12, true), (mesh.Name, mesh.Version, mesh.VertexCount, mesh.IndexCount, mesh.TriangleCount, mesh.HasColors));
        Assert.Equal(center, mesh.BoundsCenter);
        Assert.Equal(radius, mesh.BoundsRadius);
    }

    [Fact]
    public void Bounds_are_worked_out_before_the_arrays_go_even_when_never_asked_for()
    {
        var mesh = MeshFactory.Box(new Vector3(2f, 4f, 6f)).MarkDrawOnly();
        mesh.ReleaseArrays();
        // Nothing asked for the bounds before the release, so they must be computed on the way
        // out. The radius is the half diagonal, √(1 + 4 + 9) ≈ 3.74.
        Assert.Equal(new Vector3(1f, 2f, 3f).Length(), mesh.BoundsRadius, 4);
    }

    [Fact]
    public void Keeping_the_shape_leaves_positions_and_triangles_for_a_collider()
    {
        var mesh = Tinted("Land 0,0");
        var (vertices, indices) = (mesh.Vertices, mesh.Indices);
        mesh.MarkDrawOnly(keepShape: true);
        mesh.ReleaseArrays();

        // The very same array instances must remain, not equal copies.
        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(indices, mesh.Indices);
        Assert.Throws<InvalidOperationException>(() => mesh.Normals);
        // Keeping the shape does not make the mesh editable again.
        Assert.Throws<InvalidOperationException>(() => mesh.Version++);
    }

    [Fact]
    public void An_unmarked_mesh_keeps_its_arrays_when_asked_to_release_them()
    {
        var mesh = Tinted("Truck Cab");
        mesh.ReleaseArrays();
        Assert.False(mesh.ArraysReleased);
        Assert.Equal(24, mesh.Vertices.Length);
        // Must not throw, since a mesh that was never marked stays open to changes.
        mesh.Version++;
    }

    [Fact]
    public void A_mesh_made_later_holds_no_arrays_until_read_and_is_then_made_again_in_full()
    {
        var made = 0;
        Mesh Make()
        {
            made++;
            return Tinted("Woods 2,3");
        }

        var first = Make();
        var (center, radius) = (first.BoundsCenter, first.BoundsRadius);
        // Marking comes first because MakeLater refuses an unmarked mesh.
        var mesh = first.MarkDrawOnly().MakeLater(Make);

        Assert.True(mesh.WaitsToBeMade);
        // The count is still 1, so sizes and bounds are answered from what was remembered, without
        // a rebuild.
        Assert.Equal((1, 24, 36, true, center, radius), (made, mesh.VertexCount, mesh.IndexCount, mesh.HasColors, mesh.BoundsCenter, mesh.BoundsRadius));
        Assert.Equal(Tinted("copy").Vertices, mesh.Vertices);
        Assert.Equal(Tinted("copy").Colors, mesh.Colors);
        // Reading Vertices triggered the second build and Colors reused it. The comparison copies
        // call Tinted directly and so do not add to the count.
        Assert.Equal((2, false), (made, mesh.WaitsToBeMade));
        mesh.ReleaseArrays();
        Assert.True(mesh.ArraysReleased);
        // Once remade and released, the mesh refuses reads for good instead of building a third
        // time.
        Assert.Throws<InvalidOperationException>(() => mesh.Uvs);
    }

    [Fact]
    public void Making_later_is_refused_for_meshes_it_would_break_and_a_different_remake_is_named()
    {
        Assert.Throws<InvalidOperationException>(() => Tinted("Truck Cab").MakeLater(() => Tinted("Truck Cab")));
        Assert.Throws<InvalidOperationException>(() => Tinted("Land 0,0").MarkDrawOnly(keepShape: true).MakeLater(() => Tinted("Land 0,0")));

        var mesh = Tinted("Rocks 1,1").MarkDrawOnly().MakeLater(() => MeshFactory.Box(Vector3.One));
        // MakeLater accepts the callback unseen; the mismatch comes out at the first read, when
        // the plain box turns out to differ from the tinted mesh.
        var error = Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
        Assert.Contains("'Rocks 1,1'", error.Message);
    }

    /// <summary>
    /// Goes through a MeshBuilder to get vertex colours, so the colour array is covered by the same
    /// tests.
    /// </summary>
    private static Mesh Tinted(string name)
    {
        var b = new MeshBuilder();
        var box = MeshFactory.Box(Vector3.One);
        MeshFactory.AddMesh(b, box, Matrix4x4.Identity, new Rgba(0.5f, 0.2f, 0.1f));
        return b.Build(name);
    }
}
