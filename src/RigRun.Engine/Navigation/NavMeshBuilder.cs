using System.Numerics;
using RigRun.Engine.Rendering;

namespace RigRun.Engine.Navigation;

/// <summary>
/// Gathers walkable surfaces (road, yard and ground meshes in world space) and builds a
/// navigation mesh from them: vertices closer than <see cref="WeldTolerance"/> become one, so
/// pieces that meet edge to edge connect; triangles steeper than <see cref="MaxSlopeDegrees"/>
/// or facing down are left out.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<int> indices = [];
    private readonly List<int> areas = [];

    public float WeldTolerance { get; set; } = 0.05f;

    public float MaxSlopeDegrees { get; set; } = 40f;

    public int TriangleCount => areas.Count;

    /// <summary>Adds triangles given in local space, placed by <paramref name="localToWorld"/> (row-vector convention, as transforms give it).</summary>
    public NavMeshBuilder AddTriangles(ReadOnlySpan<Vector3> localVertices, ReadOnlySpan<int> triangleIndices, Matrix4x4 localToWorld, int area = NavMeshAreas.Walkable)
    {
        if (area is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(area), "Areas are 0..31.");
        var minCos = MathF.Cos(Math.Clamp(MaxSlopeDegrees, 0f, 89.9f) * MathF.PI / 180f);
        var usable = triangleIndices.Length - triangleIndices.Length % 3;
        for (var i = 0; i < usable; i += 3)
        {
            int a = triangleIndices[i], b = triangleIndices[i + 1], c = triangleIndices[i + 2];
            if ((uint)a >= (uint)localVertices.Length || (uint)b >= (uint)localVertices.Length || (uint)c >= (uint)localVertices.Length) continue;
            var pa = Vector3.Transform(localVertices[a], localToWorld);
            var pb = Vector3.Transform(localVertices[b], localToWorld);
            var pc = Vector3.Transform(localVertices[c], localToWorld);
            var normal = Vector3.Cross(pb - pa, pc - pa);
            var length = normal.Length();
            if (!(length > 1e-9f) || normal.Y / length < minCos) continue;
            var start = vertices.Count;
            vertices.Add(pa);
            vertices.Add(pb);
            vertices.Add(pc);
            indices.Add(start);
            indices.Add(start + 1);
            indices.Add(start + 2);
            areas.Add(area);
        }

        return this;
    }

    public NavMeshBuilder AddTriangles(ReadOnlySpan<Vector3> worldVertices, ReadOnlySpan<int> triangleIndices, int area = NavMeshAreas.Walkable) =>
        AddTriangles(worldVertices, triangleIndices, Matrix4x4.Identity, area);

    public NavMeshBuilder AddMesh(Mesh mesh, Matrix4x4 localToWorld, int area = NavMeshAreas.Walkable) =>
        AddTriangles(mesh.Vertices, mesh.Indices, localToWorld, area);

    public NavMesh Build()
    {
        var tolerance = WeldTolerance > 0f ? WeldTolerance : 1e-4f;
        var welded = new List<Vector3>();
        var lookup = new Dictionary<(long, long, long), int>();
        var remap = new int[vertices.Count];
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var key = ((long)MathF.Round(v.X / tolerance), (long)MathF.Round(v.Y / tolerance), (long)MathF.Round(v.Z / tolerance));
            if (!lookup.TryGetValue(key, out var index))
            {
                index = welded.Count;
                welded.Add(v);
                lookup[key] = index;
            }

            remap[i] = index;
        }

        var triangles = new List<int>(indices.Count);
        var triangleAreas = new List<int>(areas.Count);
        for (var t = 0; t < areas.Count; t++)
        {
            int a = remap[indices[3 * t]], b = remap[indices[3 * t + 1]], c = remap[indices[3 * t + 2]];

            // Welding can fold a sliver triangle onto an edge; it has no floor to stand on.
            if (a == b || b == c || a == c) continue;
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
            triangleAreas.Add(areas[t]);
        }

        return new NavMesh([.. welded], [.. triangles], [.. triangleAreas]);
    }
}
