using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;

namespace RigRun.CameraUi;

/// <summary>Spins its object (position and facing) round the vertical axis through a target, clockwise seen from above.</summary>
public class CameraRotation : SceneBehaviour
{
    public SceneObject? target;

    /// <summary>Degrees per second of game time.</summary>
    public float speed;

    protected override void Update()
    {
        if (!target.IsAlive()) return;
        // Clockwise from above is a negative turn about +Y on our right-handed axes.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -speed * GameTime.DeltaTime * MathF.PI / 180f);
        var centre = target.Transform.Position;
        Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
