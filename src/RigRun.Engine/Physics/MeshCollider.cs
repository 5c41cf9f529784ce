using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Physics;

/// <summary>
/// Static triangles (roads, yards, terrain). Only the front faces collide: counter-clockwise
/// seen from above, as the generated meshes are wound. Always static, even under a rigid body.
/// The solver holds only the triangles near bodies and recent queries (see <see cref="GroundGrid"/>).
/// </summary>
public sealed class MeshCollider : ColliderComponent
{
    private Vector3[] vertices = [];
    private int[] indices = [];
    private Mesh? mesh;
    private TriangleMesh? built;
    private Vector3 builtScale;

    /// <summary>The drawn mesh whose triangles this collider uses, if it was given one.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set => SetMesh(value);
    }

    /// <summary>Takes the triangles of a drawn mesh (null: none).</summary>
    public void SetMesh(Mesh? source)
    {
        if (source is null)
        {
            SetTriangles([], []);
            return;
        }

        SetTriangles(source.Vertices, source.Indices);
        mesh = source;
    }

    public int TriangleCount => indices.Length / 3;

    /// <summary>Vertices in the object's local space and three indices per triangle.</summary>
    public void SetTriangles(Vector3[] newVertices, int[] newIndices)
    {
        mesh = null;
        built = null;
        vertices = newVertices;
        indices = newIndices;
        MarkChanged();
    }

    internal override bool CanBelongToBody => false;

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;

    /// <summary>
    /// The triangles as the solver takes them, sized by <paramref name="scale"/>; built once and
    /// kept until the triangles or the scale change. Null when no triangle is usable.
    /// </summary>
    internal TriangleMesh? TriangleMeshFor(Vector3 scale)
    {
        if (built is not null && builtScale == scale) return built;
        built = null;
        if (indices.Length < 3) return null;
        var usable = indices.Length - indices.Length % 3;
        var points = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++) points[i] = vertices[i] * scale;
        var clean = new List<int>(usable);
        for (var i = 0; i < usable; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)points.Length || (uint)b >= (uint)points.Length || (uint)c >= (uint)points.Length) continue;
            clean.Add(a);
            clean.Add(b);
            clean.Add(c);
        }

        if (clean.Count < usable)
        {
            Runtime.Log.Warning($"Mesh collider on {Owner.Name}: {(usable - clean.Count) / 3} triangles point past the vertex list and are left out.");
        }

        if (clean.Count == 0) return null;
        var mesh = new TriangleMesh(points, clean.ToArray(), true);
        if (mesh.Indices.Length == 0) return null;
        built = mesh;
        builtScale = scale;
        return mesh;
    }
}
