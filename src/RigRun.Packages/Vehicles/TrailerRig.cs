using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>The parts of a built trailer: its body and joint, wheels and their models, legs, centre-of-mass marker and kingpin.</summary>
public sealed record TrailerRig(
    SceneObject Root,
    RigidBody Body,
    ConfigurableJoint Joint,
    IReadOnlyList<WheelCollider> Wheels,
    IReadOnlyList<SceneTransform> WheelModels,
    SceneObject Legs,
    SceneTransform CenterOfMass,
    SceneTransform Kingpin,
    TrailerBlueprint Blueprint);
