using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Packages.Vehicles;

namespace RigRun.CameraUi;

/// <summary>
/// The showroom camera rig: keeps a target (a truck, or a point on the stand) in view from
/// behind (or from the front), at a set distance and height, turns smoothly after it, and
/// orbits around it by drags. The rig's own transform moves; the camera sits on a child.
/// Angles are as the player sees them: a positive pitch looks down, a positive yaw turns to
/// the right (our axes are right-handed with forward along −Z, hence the signs in <see cref="Euler"/>).
/// </summary>
public class CustomCamera : SceneBehaviour, IDragOrbitReceiver
{
    public const string PlayerTag = "Player";

    /// <summary>The target to follow; while it is missing the rig stays where it is.</summary>
    public SceneObject? playerCar;

    public SceneCamera? thisCam;

    /// <summary>Shown instead of <see cref="thisCam"/> during the opening camera animation.</summary>
    public SceneObject? AnimatedCamera;

    /// <summary>A child of the rig whose local pose <see cref="ResetCamera"/> zeroes.</summary>
    public SceneObject? pivot;

    public bool isRendering = true;

    /// <summary>1: view the target from its front; anything else: from behind.</summary>
    public int direction = -1;

    public float TPSDistance = 6f;
    public float TPSHeight = 2f;
    public float TPSRotationDamping = 5f;

    /// <summary>Roll of the rig about its own forward axis, degrees.</summary>
    public float TPSYawAngle;

    /// <summary>Extra downward pitch of the rig, degrees.</summary>
    public float TPSPitchAngle = 7f;

    public float TPSOffsetX;
    public float TPSOffsetY = 0.5f;
    public float targetFieldOfView = 60f;
    public float normalFOV = 50f;
    public float SprintFOV = 80f;

    /// <summary>Orbit yaw from drags, degrees, kept within −360..360.</summary>
    public float orbitX;

    /// <summary>Orbit pitch from drags, degrees, kept within <see cref="minOrbitY"/>..<see cref="maxOrbitY"/>.</summary>
    public float orbitY;

    public float minOrbitY = -20f;
    public float maxOrbitY = 80f;

    /// <summary>Degrees per 1000 pixels of horizontal drag.</summary>
    public float orbitXSpeed = 50f;

    /// <summary>Degrees per 1000 pixels of vertical drag.</summary>
    public float orbitYSpeed = 50f;

    public float orbitSmooth = 10f;
    public Quaternion orbitRotation = Quaternion.Identity;
    public Quaternion wantedRotation = Quaternion.Identity;
    public Quaternion currentRotation = Quaternion.Identity;

    /// <summary>A rotation given as the player's pitch (x, down), yaw (y, right) and roll (z), in degrees; roll first, then pitch, then yaw.</summary>
    public static Quaternion Euler(float x, float y, float z) => EulerAngles.ToQuaternion(new Vector3(-x, -y, z));

    /// <summary>Orbit input: the drag's pixel delta with screen y pointing up.</summary>
    public void OnDrag(PointerEventData pointerData) => Orbit(pointerData.DeltaUp);

    /// <summary>Dragging right raises <see cref="orbitX"/>; dragging up lowers <see cref="orbitY"/>.</summary>
    public void Orbit(Vector2 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y)) return;
        orbitX += delta.X * orbitXSpeed / 1000f;
        orbitY -= delta.Y * orbitYSpeed / 1000f;
    }

    public void AssignPlayerCar() => playerCar = Objects.FindWithTag(PlayerTag);

    public void AssignPlayerCar(SceneObject? p) => playerCar = p;

    public void RemoveTarget()
    {
        Transform.SetParent(null, keepWorldPose: true);
        playerCar = null;
    }

    public void SetSprintFOV(bool sprint) => targetFieldOfView = sprint ? SprintFOV : normalFOV;

    public void ToggleCamera(bool state) => isRendering = state;

    public void ResetCamera()
    {
        if (thisCam.IsAlive())
        {
            thisCam.Transform.LocalPosition = Vector3.Zero;
            thisCam.Transform.LocalRotation = Quaternion.Identity;
        }

        if (pivot.IsAlive())
        {
            pivot.Transform.LocalPosition = Vector3.Zero;
            pivot.Transform.LocalRotation = Quaternion.Identity;
        }

        orbitX = 0f;
        orbitY = 0f;
        targetFieldOfView = normalFOV;
    }

    public void StartCameraAnimation()
    {
        if (thisCam.IsAlive()) thisCam.Enabled = false;
        if (AnimatedCamera.IsAlive()) AnimatedCamera.SetActive(true);
        Invoke(nameof(OffStartCameraAnimation), 5f);
    }

    public void OffStartCameraAnimation()
    {
        if (thisCam.IsAlive()) thisCam.Enabled = true;
        if (AnimatedCamera.IsAlive()) AnimatedCamera.SetActive(false);
    }

    /// <summary>Hands over to the camera's <see cref="CameraRotation"/>: the rig stops following and the camera only spins round the target.</summary>
    public void FinalCameraAnimation()
    {
        var spin = thisCam.IsAlive() ? thisCam.Owner.GetComponent<CameraRotation>() : null;
        if (spin is not null)
        {
            spin.Enabled = true;
            spin.target = playerCar;
        }

        Enabled = false;
    }

    protected override void Awake()
    {
        if (!thisCam.IsAlive()) thisCam = Owner.GetComponentInChildren<SceneCamera>(includeInactive: true);
    }

    protected override void Update()
    {
        var cameraObject = thisCam.IsAlive() ? thisCam.Owner : null;
        if (!isRendering)
        {
            if (cameraObject is not null && cameraObject.ActiveSelf) cameraObject.SetActive(false);
            return;
        }

        if (cameraObject is not null && !cameraObject.ActiveSelf) cameraObject.SetActive(true);
        if (!playerCar.IsAlive() || thisCam is null) return;
        var t = Math.Clamp(5f * GameTime.DeltaTime, 0f, 1f);
        thisCam.FieldOfView += (targetFieldOfView - thisCam.FieldOfView) * t;
    }

    protected override void LateUpdate()
    {
        if (!playerCar.IsAlive() || !playerCar.ActiveSelf) return;
        var dt = GameTime.DeltaTime;
        Follow(playerCar.Transform, dt);
        OrbitStep(dt);
    }

    private void Follow(SceneTransform target, float dt)
    {
        wantedRotation = target.Rotation;
        if (direction == 1) wantedRotation *= Euler(0f, 180f, 0f);
        currentRotation = GameTime.Time > 1f
            ? Quaternion.Normalize(Quaternion.Slerp(currentRotation, wantedRotation, 1f - MathF.Exp(-TPSRotationDamping * dt)))
            : wantedRotation;

        var forward = Vector3.Transform(-Vector3.UnitZ, currentRotation * orbitRotation);
        Transform.Position = target.Position - forward * TPSDistance + new Vector3(0f, TPSHeight, 0f);
        Transform.LookAt(target.Position, Vector3.UnitY);
        Transform.Position += Transform.Right * TPSOffsetX + Transform.Up * TPSOffsetY;
        Transform.Rotation *= Euler(TPSPitchAngle * (1f - 0.25f * Math.Clamp(dt, 0f, 1f)), 0f, TPSYawAngle);
    }

    private void OrbitStep(float dt)
    {
        orbitY = Math.Clamp(orbitY, minOrbitY, maxOrbitY);
        if (orbitX < -360f) orbitX += 360f;
        if (orbitX > 360f) orbitX -= 360f;
        orbitRotation = Quaternion.Normalize(Quaternion.Slerp(orbitRotation, Euler(orbitY, orbitX, 0f), Math.Clamp(orbitSmooth * dt, 0f, 1f)));
    }
}
