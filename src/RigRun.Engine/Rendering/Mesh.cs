using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>
/// Triangles with normals and texture coordinates, made in code. A mesh that is only ever drawn
/// can be marked with <see cref="MarkDrawOnly"/>: once the renderer has it on the GPU it lets go
/// of the arrays here, so a level's scenery does not sit in memory twice. A draw-only mesh that
/// can be made again (<see cref="MakeLater"/>) holds no arrays at all until it is first drawn.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] vertices;
    private Vector3[] normals;
    private Vector2[] uvs;
    private int[] indices;
    private VertexColor[]? colors;
    private int version;
    private int boundsVersion = -1;
    private Vector3 boundsCenter;
    private float boundsRadius;
    private bool released;
    private bool shapeReleased;
    private Func<Mesh>? remake;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Name = name;
        this.vertices = vertices;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
    }

    public string Name { get; }

    public Vector3[] Vertices => shapeReleased ? throw Released(nameof(Vertices)) : Made().vertices;

    public Vector3[] Normals => released ? throw Released(nameof(Normals)) : Made().normals;

    public Vector2[] Uvs => released ? throw Released(nameof(Uvs)) : Made().uvs;

    /// <summary>Counter-clockwise triangles seen from the front.</summary>
    public int[] Indices => shapeReleased ? throw Released(nameof(Indices)) : Made().indices;

    /// <summary>Optional per-vertex tint, multiplied with the material colour; null means white.</summary>
    public VertexColor[]? Colors
    {
        get => released ? throw Released(nameof(Colors)) : Made().colors;
        set
        {
            if (released) throw Released(nameof(Colors));
            Made();
            colors = value;
            HasColors = value is not null;
        }
    }

    /// <summary>Whether the mesh carries vertex colours; still known after its arrays are released.</summary>
    public bool HasColors { get; private set; }

    /// <summary>Bumped when the geometry changes so the renderer uploads it again.</summary>
    public int Version
    {
        get => version;
        set
        {
            if (released) throw Released(nameof(Version));
            Made();
            version = value;
        }
    }

    public int VertexCount { get; }

    public int IndexCount { get; }

    public int TriangleCount => IndexCount / 3;

    /// <summary>
    /// Set by the builder once the mesh is complete and nothing will read or change it: after its
    /// first upload the renderer keeps the GPU copy only (<see cref="ArraysReleased"/>).
    /// </summary>
    public bool DrawOnly { get; private set; }

    /// <summary>
    /// With <see cref="DrawOnly"/>: the positions and triangles stay readable after the upload
    /// (a collider or the navigation shares them); normals, texture coordinates and colours go.
    /// </summary>
    public bool KeepsShape { get; private set; }

    /// <summary>True once the renderer has let go of the arrays; the GPU copy is then the only one.</summary>
    public bool ArraysReleased => released;

    /// <summary>True while a <see cref="MakeLater"/> mesh waits for its first reader.</summary>
    public bool WaitsToBeMade => remake is not null;

    /// <summary>
    /// Marks the mesh as finished and only drawn from now on, and returns it. <paramref name="keepShape"/>
    /// keeps <see cref="Vertices"/> and <see cref="Indices"/> for readers such as a collider.
    /// </summary>
    public Mesh MarkDrawOnly(bool keepShape = false)
    {
        if (released) throw Released(nameof(MarkDrawOnly));
        DrawOnly = true;
        KeepsShape = keepShape;
        return this;
    }

    /// <summary>
    /// For a <see cref="DrawOnly"/> mesh that <paramref name="make"/> can build again, vertex for
    /// vertex: the bounds are kept and the arrays dropped until the first read (the renderer's
    /// upload, which then releases them for good). Scenery out of sight or above the graphics
    /// quality then costs no memory. Returns the mesh.
    /// </summary>
    public Mesh MakeLater(Func<Mesh> make)
    {
        if (!DrawOnly || KeepsShape) throw new InvalidOperationException($"Mesh '{Name}' can only be made later when it is draw-only and keeps no shape for a collider.");
        Made();
        RefreshBounds();
        remake = make;
        vertices = [];
        normals = [];
        uvs = [];
        indices = [];
        colors = null;
        return this;
    }

    private Mesh Made()
    {
        if (remake is not { } make) return this;
        remake = null;
        var made = make();
        if (made.VertexCount != VertexCount || made.IndexCount != IndexCount || made.HasColors != HasColors)
        {
            throw new InvalidOperationException($"Mesh '{Name}' was made again with {made.VertexCount} vertices and {made.IndexCount} indices (colours: {made.HasColors}) instead of {VertexCount} and {IndexCount} (colours: {HasColors}).");
        }

        vertices = made.vertices;
        normals = made.normals;
        uvs = made.uvs;
        indices = made.indices;
        colors = made.colors;
        return this;
    }

    /// <summary>
    /// Called by the renderer after a successful upload of a <see cref="DrawOnly"/> mesh: the
    /// bounds are worked out first, then the arrays are dropped. Does nothing for other meshes.
    /// </summary>
    public void ReleaseArrays()
    {
        if (!DrawOnly || released) return;
        Made();
        RefreshBounds();
        released = true;
        shapeReleased = !KeepsShape;
        normals = [];
        uvs = [];
        colors = null;
        if (shapeReleased)
        {
            vertices = [];
            indices = [];
        }
    }

    /// <summary>Centre of a sphere around every vertex, in the mesh's own space.</summary>
    public Vector3 BoundsCenter
    {
        get
        {
            RefreshBounds();
            return boundsCenter;
        }
    }

    public float BoundsRadius
    {
        get
        {
            RefreshBounds();
            return boundsRadius;
        }
    }

    public override string ToString() => Name;

    private InvalidOperationException Released(string what) =>
        new($"Mesh '{Name}' is drawn from the GPU only: it was marked draw-only and its arrays were released after the upload, so {what} can no longer be read or changed.");

    private void RefreshBounds()
    {
        if (boundsVersion == version || released || remake is not null) return;
        boundsVersion = version;
        if (vertices.Length == 0)
        {
            boundsCenter = Vector3.Zero;
            boundsRadius = 0f;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        boundsCenter = (min + max) * 0.5f;
        var radiusSquared = 0f;
        foreach (var v in vertices) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, boundsCenter));
        boundsRadius = MathF.Sqrt(radiusSquared);
    }
}
