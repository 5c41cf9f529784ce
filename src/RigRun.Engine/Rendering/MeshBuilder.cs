using System.Numerics;

namespace RigRun.Engine.Rendering;

/// <summary>Collects vertices and triangles for generated meshes (see <see cref="MeshFactory"/>).</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<VertexColor> colors = [];
    private readonly List<int> indices = [];
    private bool anyColor;

    public int VertexCount => vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv) => Add(position, normal, uv, Rgba.White);

    /// <summary>A vertex with its own tint (multiplied with the material colour).</summary>
    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Rgba color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(VertexColor.From(color));
        anyColor |= color != Rgba.White;
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d; counter-clockwise when a, b, c, d go round counter-clockwise.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat rectangle from <paramref name="corner"/> along <paramref name="u"/> and <paramref name="v"/>; it faces u × v.</summary>
    public void FlatQuad(Vector3 corner, Vector3 u, Vector3 v, Vector2 uvScale)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        var a = Add(corner, n, new Vector2(0f, uvScale.Y));
        var b = Add(corner + u, n, new Vector2(uvScale.X, uvScale.Y));
        var c = Add(corner + u + v, n, new Vector2(uvScale.X, 0f));
        var d = Add(corner + v, n, Vector2.Zero);
        Quad(a, b, c, d);
    }

    /// <summary>The mesh; it carries vertex colours only when some vertex was tinted.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name, [.. vertices], [.. normals], [.. uvs], [.. indices]);
        if (anyColor) mesh.Colors = [.. colors];
        return mesh;
    }
}
