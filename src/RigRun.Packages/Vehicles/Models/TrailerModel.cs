using RigRun.Engine.Core;

namespace RigRun.Packages.Vehicles.Models;

/// <summary>A trailer's look as built by <see cref="TrailerModelBuilder"/>: meshes only, no body or colliders.</summary>
public sealed record TrailerModel(
    SceneObject Root,
    SceneObject Legs,
    IReadOnlyList<SceneTransform> Wheels,
    IReadOnlyList<SceneObject> Lights,
    TruckLights LampSet);
