using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Packages.Vehicles;
using RigRun.Packages.Vehicles.Models;

namespace RigRun.Menus.Garage;

/// <summary>
/// One truck's place on the showroom stand. Its model is built the first time it is wanted (put
/// on show, or as a neighbour of the truck on show), so the menu starts without building the
/// whole roster; the meshes are shared with every other model of the same truck. Put on the
/// stand from a height, it drops onto it under gravity.
/// </summary>
public class ShowroomTruck : SceneBehaviour
{
    public const float Gravity = 9.81f;

    public TruckBlueprint? blueprint;

    /// <summary>Local height at which the truck stands on the stand.</summary>
    public float restHeight = 1.5f;

    private float fallSpeed;

    public bool IsBuilt { get; private set; }

    /// <summary>Whether the truck is still dropping onto the stand.</summary>
    public bool IsFalling => Transform.LocalPosition.Y > restHeight + 0.0005f;

    public void EnsureBuilt()
    {
        if (IsBuilt || blueprint is null) return;
        IsBuilt = true;
        var model = TruckModelBuilder.Build(blueprint, Vector3.Zero, Quaternion.Identity, Transform);
        model.Root.Transform.LocalPosition = Vector3.Zero;
        model.Root.Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnEnable()
    {
        EnsureBuilt();
        fallSpeed = 0f;
    }

    protected override void Update()
    {
        var position = Transform.LocalPosition;
        if (position.Y <= restHeight)
        {
            if (position.Y < restHeight) Transform.LocalPosition = position with { Y = restHeight };
            fallSpeed = 0f;
            return;
        }

        var dt = GameTime.DeltaTime;
        fallSpeed += Gravity * dt;
        Transform.LocalPosition = position with { Y = MathF.Max(restHeight, position.Y - fallSpeed * dt) };
    }
}
