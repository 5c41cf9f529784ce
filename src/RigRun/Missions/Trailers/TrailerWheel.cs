using RigRun.Engine.Core;
using RigRun.Engine.Physics;

namespace RigRun.Missions.Trailers;

/// <summary>One wheel of a trailer: its wheel collider and the visible wheel that follows it.</summary>
public class TrailerWheel
{
    public WheelCollider? wheelCollider;
    public SceneTransform? wheelModel;

    /// <summary>Sets the wheel collider's motor torque, newton-metres.</summary>
    public void Torque(float torque)
    {
        if (wheelCollider.IsAlive()) wheelCollider.MotorTorque = float.IsFinite(torque) ? torque : 0f;
    }

    /// <summary>Sets the wheel collider's brake torque, newton-metres.</summary>
    public void Brake(float torque)
    {
        if (wheelCollider.IsAlive()) wheelCollider.BrakeTorque = float.IsFinite(torque) ? Math.Max(0f, torque) : 0f;
    }
}
