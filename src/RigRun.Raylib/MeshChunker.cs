using System.Numerics;
using EngineMesh = RigRun.Engine.Rendering.Mesh;

namespace RigRun.Raylib;

/// <summary>
/// Cuts a ground-sized mesh (terrain, a long road) into a grid of pieces across its flat extent,
/// each with its own bounds: the camera and the sun's shadow box then draw only the pieces they
/// reach instead of every triangle of the level.
/// </summary>
internal static class MeshChunker
{
    /// <summary>Meshes with at least this many triangles and this bounding radius (m) are cut.</summary>
    public const int MinTriangles = 8192;

    public const float MinRadius = 60f;

    /// <summary>Pieces along each side of the grid.</summary>
    public const int GridSize = 8;

    public static bool ShouldSplit(EngineMesh mesh) => mesh.TriangleCount >= MinTriangles && mesh.BoundsRadius >= MinRadius;

    /// <summary>The pieces, each holding the triangles whose middle lies in its grid cell; empty cells are left out.</summary>
    public static List<EngineMesh> Split(EngineMesh mesh)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        var size = Vector3.Max(max - min, new Vector3(1e-3f));
        var cellOf = new int[indices.Length / 3];
        var counts = new int[GridSize * GridSize];
        for (var t = 0; t < cellOf.Length; t++)
        {
            var middle = (vertices[indices[t * 3]] + vertices[indices[t * 3 + 1]] + vertices[indices[t * 3 + 2]]) / 3f;
            var cx = Math.Clamp((int)((middle.X - min.X) / size.X * GridSize), 0, GridSize - 1);
            var cz = Math.Clamp((int)((middle.Z - min.Z) / size.Z * GridSize), 0, GridSize - 1);
            cellOf[t] = cz * GridSize + cx;
            counts[cellOf[t]]++;
        }

        var pieces = new List<EngineMesh>();
        var remap = new int[vertices.Length];
        for (var cell = 0; cell < counts.Length; cell++)
        {
            if (counts[cell] == 0) continue;
            Array.Fill(remap, -1);
            var pieceIndices = new int[counts[cell] * 3];
            var used = new List<int>();
            var n = 0;
            for (var t = 0; t < cellOf.Length; t++)
            {
                if (cellOf[t] != cell) continue;
                for (var k = 0; k < 3; k++)
                {
                    var source = indices[t * 3 + k];
                    if (remap[source] < 0)
                    {
                        remap[source] = used.Count;
                        used.Add(source);
                    }

                    pieceIndices[n++] = remap[source];
                }
            }

            var piece = new EngineMesh($"{mesh.Name} piece {cell}", Pick(mesh.Vertices, used), Pick(mesh.Normals, used), Pick(mesh.Uvs, used), pieceIndices);
            if (mesh.Colors is { } colors) piece.Colors = Pick(colors, used);
            pieces.Add(piece);
        }

        return pieces;
    }

    private static T[] Pick<T>(T[] source, List<int> used)
    {
        var result = new T[used.Count];
        for (var i = 0; i < used.Count; i++) result[i] = source[used[i]];
        return result;
    }
}
