using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The role of one wheel collider on a vehicle (steered, driven, on the handbrake) and the
/// model that shows it. Sits on the wheel collider's object; the vehicle controller gathers
/// them from its children.
/// </summary>
public sealed class VehicleWheel : SceneComponent
{
    /// <summary>The visible wheel, moved onto the collider's pose every frame.</summary>
    public SceneTransform? wheelModel;

    public bool isSteering;

    public bool isPowered;

    public bool hasHandbrake;

    /// <summary>Share of the service brake on this wheel (front axles brake a little harder).</summary>
    public float brakeShare = 1f;

    /// <summary>Toe out of true from a knock, degrees (positive points right); the truck pulls until repaired.</summary>
    public float toeDamage;

    public WheelCollider? Collider => GetComponent<WheelCollider>();
}
