using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Testing.Physics;

/// <summary>Small pieces of scenery for physics tests.</summary>
public static class PhysicsFixtures
{
    /// <summary>A flat ground mesh of square cells, centred on the origin at height 0, wound to face up.</summary>
    public static MeshCollider FlatGround(float size = 400f, float cell = 20f, string name = "Ground") =>
        Ground(name, size, cell, (x, z) => 0f);

    /// <summary>Flat to z = 0, then climbing towards -Z at the given grade (rise over run).</summary>
    public static MeshCollider Ramp(float grade, float size = 400f, float cell = 10f) =>
        Ground("Ramp", size, cell, (x, z) => z < 0f ? -z * grade : 0f);

    public static MeshCollider Ground(string name, float size, float cell, Func<float, float, float> height)
    {
        var n = Math.Max(1, (int)MathF.Round(size / cell));
        var half = size / 2f;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var i = 0; i <= n; i++)
        {
            for (var j = 0; j <= n; j++)
            {
                var x = -half + i * cell;
                var z = -half + j * cell;
                vertices[i * (n + 1) + j] = new Vector3(x, height(x, z), z);
            }
        }

        var indices = new List<int>();
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                int a = i * (n + 1) + j, b = (i + 1) * (n + 1) + j, c = (i + 1) * (n + 1) + j + 1, d = i * (n + 1) + j + 1;

                // Counter-clockwise seen from above (+Y): a(x0,z0) → d(x0,z1) → c(x1,z1), then a → c → b.
                indices.AddRange([a, d, c, a, c, b]);
            }
        }

        var ground = new SceneObject(name);
        var mesh = ground.AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices, [.. indices]);
        return mesh;
    }

    public static RigidBody Box(string name, Vector3 position, Vector3 size, float mass = 1f, bool kinematic = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.IsKinematic = kinematic;
        });
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.IsTrigger = trigger;
        });
    }
}
