using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.CameraUi;

/// <summary>Spins its object about its own z axis by a fixed angle every frame.</summary>
public class RotateObject : SceneBehaviour
{
    /// <summary>Degrees per frame.</summary>
    public float speed = 0.5f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, 0f, speed));
}
