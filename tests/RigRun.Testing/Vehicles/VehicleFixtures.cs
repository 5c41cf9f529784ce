using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Packages.Vehicles;

namespace RigRun.Testing.Vehicles;

/// <summary>Small scenes for driving tests: flat ground and a loaded truck on it.</summary>
public static class VehicleFixtures
{
    public static SceneObject Ground(float size = 1200f, int layer = 0)
    {
        var ground = new SceneObject("Ground") { Layer = layer };
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, 1f, size);
            c.Center = new Vector3(0f, -0.5f, 0f);
            c.Friction = 1f;
        });
        return ground;
    }

    /// <summary>
    /// A grass hillside (a terrain mesh at the default friction): flat for 20 m ahead of the
    /// origin along -Z, then a slope that steepens over 10 m to <paramref name="degrees"/> and
    /// climbs <paramref name="length"/> metres, then a flat top.
    /// </summary>
    public static MeshCollider GrassHill(float degrees, float length = 60f)
    {
        var grade = MathF.Tan(degrees * MathF.PI / 180f);
        float Height(float along)
        {
            var s = Math.Clamp(along - 20f, 0f, 10f + length);
            return s <= 10f ? grade * s * s / 20f : grade * (5f + s - 10f);
        }

        const float cell = 2.5f;
        const int across = 16;
        var rows = (int)((40f + 10f + length + 40f) / cell);
        var vertices = new Vector3[(across + 1) * (rows + 1)];
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= across; i++)
            {
                var along = j * cell - 40f;
                vertices[j * (across + 1) + i] = new Vector3((i - across / 2) * cell, Height(along), -along);
            }
        }

        var indices = new List<int>();
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < across; i++)
            {
                int a = j * (across + 1) + i, b = a + 1, c = a + across + 1, d = c + 1;

                // Counter-clockwise seen from above: rows run towards -Z.
                indices.AddRange([c, a, b, c, b, d]);
            }
        }

        var hill = new SceneObject("Hillside");
        var mesh = hill.AddComponent<MeshCollider>();
        mesh.SetTriangles(vertices, [.. indices]);
        return mesh;
    }

    public static TruckRig Truck(TruckBlueprint? blueprint = null, Vector3? position = null, float headingDegrees = 0f)
    {
        var manager = Objects.FindFirst<VehicleSceneManager>() ?? new SceneObject("Vehicles").AddComponent<VehicleSceneManager>();
        _ = manager;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        var rig = TruckFactory.Build(blueprint ?? new TruckBlueprint { Mass = 10000f }, position ?? new Vector3(0f, 0.2f, 0f), rotation);
        rig.Controller.externalInput = true;
        return rig;
    }

    /// <summary>Distance travelled over the ground since a start point.</summary>
    public static float FlatDistance(Vector3 from, Vector3 to) => Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
}
