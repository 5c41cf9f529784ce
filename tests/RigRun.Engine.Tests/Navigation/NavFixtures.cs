using System.Numerics;
using RigRun.Engine.Navigation;

namespace RigRun.Engine.Tests.Navigation;

/// <summary>Flat walkable patches made of square cells, wound to face up, for navigation tests.</summary>
internal static class NavFixtures
{
    public static NavMeshBuilder Patch(this NavMeshBuilder builder, float x0, float z0, float x1, float z1, float cell = 2f, float y = 0f, int area = NavMeshAreas.Walkable)
    {
        var nx = Math.Max(1, (int)MathF.Round((x1 - x0) / cell));
        var nz = Math.Max(1, (int)MathF.Round((z1 - z0) / cell));
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < nz; j++)
            {
                var ax = x0 + (x1 - x0) * i / nx;
                var bx = x0 + (x1 - x0) * (i + 1) / nx;
                var az = z0 + (z1 - z0) * j / nz;
                var bz = z0 + (z1 - z0) * (j + 1) / nz;
                var s = vertices.Count;
                vertices.AddRange([new(ax, y, az), new(bx, y, az), new(bx, y, bz), new(ax, y, bz)]);

                // Counter-clockwise seen from above: (x0,z0) → (x0,z1) → (x1,z1) and (x0,z0) → (x1,z1) → (x1,z0).
                indices.AddRange([s, s + 3, s + 2, s, s + 2, s + 1]);
            }
        }

        return builder.AddTriangles(vertices.ToArray(), indices.ToArray(), area);
    }

    /// <summary>A corridor 4 m wide from z = 0 to z = -50, then turning right (+X) to x = 50.</summary>
    public static NavMesh LBend() => new NavMeshBuilder()
        .Patch(-2f, -46f, 2f, 0f)
        .Patch(-2f, -50f, 2f, -46f)
        .Patch(2f, -50f, 50f, -46f)
        .Build();
}
