using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>Triangles with normals and texture coordinates, made in code.</summary>
public sealed class Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices) : ISharedAsset
{
    private int boundsVersion = -1;
    private Vector3 boundsCenter;
    private float boundsRadius;

    public string Name { get; } = name;

    public Vector3[] Vertices { get; } = vertices;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] Uvs { get; } = uvs;

    /// <summary>Counter-clockwise triangles seen from the front.</summary>
    public int[] Indices { get; } = indices;

    /// <summary>Optional per-vertex tint, multiplied with the material colour; null means white.</summary>
    public VertexColor[]? Colors { get; set; }

    /// <summary>Bumped when the geometry changes so the renderer uploads it again.</summary>
    public int Version { get; set; }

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

    public int TriangleCount => Indices.Length / 3;

    private void RefreshBounds()
    {
        if (boundsVersion == Version) return;
        boundsVersion = Version;
        if (Vertices.Length == 0)
        {
            boundsCenter = Vector3.Zero;
            boundsRadius = 0f;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        boundsCenter = (min + max) * 0.5f;
        var radiusSquared = 0f;
        foreach (var v in Vertices) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, boundsCenter));
        boundsRadius = MathF.Sqrt(radiusSquared);
    }
}
