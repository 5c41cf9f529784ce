using System.Numerics;

namespace RigRun.Engine.Rendering;

/// <summary>Triangles with normals and texture coordinates, made in code.</summary>
public sealed class Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
{
    public string Name { get; } = name;

    public Vector3[] Vertices { get; } = vertices;

    public Vector3[] Normals { get; } = normals;

    public Vector2[] Uvs { get; } = uvs;

    /// <summary>Counter-clockwise triangles seen from the front.</summary>
    public int[] Indices { get; } = indices;

    /// <summary>Bumped when the geometry changes so the renderer uploads it again.</summary>
    public int Version { get; set; }
}
