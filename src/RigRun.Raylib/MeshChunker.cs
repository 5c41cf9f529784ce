using System.Numerics;
using EngineMesh = RigRun.Engine.Rendering.Mesh;

namespace RigRun.Raylib;

/// <summary>
/// Cuts a ground-sized mesh (terrain, a long road, a block of merged buildings) into a grid of
/// pieces across its flat extent, each with its own bounds: the camera and the sun's shadow box
/// then draw only the pieces they reach instead of every triangle of the level, and only the
/// pieces near the camera pay for the shadow lookup. The software rasteriser spends about as
/// much on a triangle the camera never sees as on one it draws, so pieces are kept to a few
/// hundred triangles.
/// </summary>
internal static class MeshChunker
{
    /// <summary>Meshes with at least this many triangles and this bounding radius (m) are cut.</summary>
    public const int MinTriangles = 2048;

    public const float MinRadius = 60f;

    /// <summary>Most pieces along each side of the grid.</summary>
    public const int GridSize = 8;

    /// <summary>About how many triangles a piece holds.</summary>
    public const int PieceTriangles = 512;

    public static bool ShouldSplit(EngineMesh mesh) => mesh.TriangleCount >= MinTriangles && mesh.BoundsRadius >= MinRadius;

    /// <summary>Pieces along each side for a mesh of <paramref name="triangles"/> triangles: 2 to <see cref="GridSize"/>.</summary>
    public static int GridFor(int triangles) => Math.Clamp((int)MathF.Round(MathF.Sqrt(triangles / (float)PieceTriangles)), 2, GridSize);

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
        var grid = GridFor(indices.Length / 3);
        var cellOf = new int[indices.Length / 3];
        var counts = new int[grid * grid];
        for (var t = 0; t < cellOf.Length; t++)
        {
            var middle = (vertices[indices[t * 3]] + vertices[indices[t * 3 + 1]] + vertices[indices[t * 3 + 2]]) / 3f;
            var cx = Math.Clamp((int)((middle.X - min.X) / size.X * grid), 0, grid - 1);
            var cz = Math.Clamp((int)((middle.Z - min.Z) / size.Z * grid), 0, grid - 1);
            cellOf[t] = cz * grid + cx;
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
