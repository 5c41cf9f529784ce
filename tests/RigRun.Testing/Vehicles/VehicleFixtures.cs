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
