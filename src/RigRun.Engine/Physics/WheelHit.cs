using System.Numerics;

namespace RigRun.Engine.Physics;

/// <summary>The ground contact of a wheel in the last physics step.</summary>
public readonly record struct WheelHit(
    ColliderComponent? Collider,
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDirection,
    Vector3 SidewaysDirection,
    float Force,
    float ForwardSlip,
    float SidewaysSlip);
