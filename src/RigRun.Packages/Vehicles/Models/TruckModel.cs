using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>
/// A truck's look as built by <see cref="TruckModelBuilder"/>: scene objects with meshes only
/// (no rigid body, no colliders), and the parts a driving rig or a showroom moves.
/// </summary>
public sealed record TruckModel(
    SceneObject Root,
    MeshRenderer Cab,
    MeshRenderer Chassis,
    MeshRenderer? Body,
    IReadOnlyList<SceneTransform> Wheels,
    IReadOnlyList<SceneObject> Lights,
    IReadOnlyList<SceneObject> DetachableParts,
    TruckLights LampSet,
    SceneObject Dashboard,
    SceneTransform RpmNeedle,
    SceneTransform SpeedNeedle,
    SceneTransform SteeringWheel,
    Vector3 DriverEye);
