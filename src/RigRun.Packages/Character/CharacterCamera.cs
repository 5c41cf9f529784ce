using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;

namespace RigRun.Packages.Character;

/// <summary>
/// The walking driver's own follow camera: behind and above the character, orbited by drags
/// (<see cref="OnDrag"/>), easing after it as it walks. Sits on an object with a scene camera.
/// </summary>
public class CharacterCamera : SceneBehaviour
{
    public SceneTransform? target;

    public float distance = 4.5f;

    public float height = 1.9f;

    /// <summary>Height on the character the camera looks at.</summary>
    public float lookHeight = 1.4f;

    /// <summary>Yaw and pitch of the orbit, degrees.</summary>
    public float orbitYaw;

    public float orbitPitch = 12f;

    public float minPitch = -5f;

    public float maxPitch = 60f;

    /// <summary>Degrees per 1000 pixels of drag.</summary>
    public float dragSpeed = 200f;

    /// <summary>How fast the camera catches up with the character, per second.</summary>
    public float followRate = 8f;

    private Vector3 smoothed;
    private bool placed;

    public SceneCamera? Camera => GetComponent<SceneCamera>();

    /// <summary>Orbit input: a drag's pixel delta with Y pointing up.</summary>
    public void OnDrag(Vector2 deltaUp)
    {
        if (!float.IsFinite(deltaUp.X) || !float.IsFinite(deltaUp.Y)) return;
        orbitYaw = MathF.IEEERemainder(orbitYaw - deltaUp.X * dragSpeed / 1000f, 360f);
        orbitPitch = Math.Clamp(orbitPitch - deltaUp.Y * dragSpeed / 1000f, minPitch, maxPitch);
    }

    /// <summary>Puts the camera behind the character's back at once (after boarding off, say).</summary>
    public void SnapBehind()
    {
        if (target is null || !target.Owner.IsAlive()) return;
        var f = target.Forward;
        orbitYaw = MathF.Atan2(-f.X, -f.Z) * 180f / MathF.PI;
        placed = false;
    }

    protected override void LateUpdate()
    {
        if (target is null || !target.Owner.IsAlive() || !target.Owner.ActiveInHierarchy) return;
        var focus = target.Position;
        if (target.Owner.GetComponent<RigRun.Engine.Physics.RigidBody>() is { } body)
        {
            body.GetDrawPose(out focus, out _);
        }

        var k = placed ? 1f - MathF.Exp(-followRate * Runtime.Clock.DeltaTime) : 1f;
        smoothed = placed ? Vector3.Lerp(smoothed, focus, k) : focus;
        placed = true;
        var view = Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbitYaw * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -orbitPitch * MathF.PI / 180f);
        var back = Vector3.Transform(Vector3.UnitZ, view);
        Transform.Position = smoothed + back * distance + Vector3.UnitY * height;
        Transform.LookAt(smoothed + Vector3.UnitY * lookHeight);
    }
}
