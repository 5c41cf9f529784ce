using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>The parts of a built truck that scene code wires up further.</summary>
public sealed record TruckRig(
    SceneObject Root,
    RigidBody Body,
    VehicleController Controller,
    VehicleEngine Engine,
    VehicleDamageBase? Damage,
    TrailerDetachControl DetachControl,
    SceneTransform DriverSeat,
    SceneTransform Hitch,
    SceneTransform CabDoor,
    IReadOnlyList<SceneObject> Lights,
    TruckBlueprint Blueprint);
