using System.Collections;
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Physics;
using RigRun.Engine.Input;
using RigRun.Engine.Rendering;
using RigRun.Engine.Timing;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The driving camera: follows the player's vehicle from behind at <see cref="TPSDistance"/>
/// and <see cref="TPSHeight"/>, turns after it smoothly, lets the player orbit it by dragging
/// (while <see cref="useOrbitInTPSCameraMode"/>), frames one or two objects on request
/// (<see cref="AutoFocus()"/>), and switches between behind, cab and top views with C.
/// Sits on the object with the scene camera.
/// </summary>
public class VehicleCamera : SceneBehaviour
{
    /// <summary>A child of the vehicle with this name marks the driver's eye for the cab view.</summary>
    public const string DriverEyeName = "DriverEye";

    /// <summary>The vehicle followed; nothing moves while it is missing.</summary>
    public VehicleController? playerVehicle;

    public VehicleCameraMode cameraMode = VehicleCameraMode.TPS;

    public float TPSDistance = 9f;

    /// <summary>Layers the behind view keeps in front of (buildings, posts); 0 lets it pass through.</summary>
    public int obstacleLayers;

    private float pulledDistance;

    public float TPSHeight = 3.2f;

    /// <summary>How fast the view turns after the vehicle's heading, per second.</summary>
    public float TPSRotationDamping = 3f;

    /// <summary>Height above the vehicle's origin that the camera looks at.</summary>
    public float TPSLookHeight = 1.6f;

    /// <summary>Dragging orbits the camera around the vehicle in the behind view.</summary>
    public bool useOrbitInTPSCameraMode = true;

    /// <summary>Coupling and uncoupling a trailer may re-frame the view (<see cref="AutoFocus()"/>).</summary>
    public bool TPSAutoFocus = true;

    /// <summary>Field of view at a standstill and at the governed top speed.</summary>
    public float TPSMinimumFOV = 55f;

    public float TPSMaximumFOV = 68f;

    /// <summary>The driver's eye in the vehicle's local space (cab view) when the vehicle marks none.</summary>
    public Vector3 cabEyeOffset = new(-0.5f, 2.4f, -2.9f);

    public float topHeight = 28f;

    /// <summary>Lowest the behind view goes, metres above the vehicle's origin (its wheels' ground).</summary>
    public float minimumHeight = 0.8f;

    /// <summary>Orbit from drags, degrees; yaw drifts back behind the vehicle when the player lets go.</summary>
    public float orbitX;

    public float orbitY;

    public float minOrbitY = -10f;

    public float maxOrbitY = 60f;

    /// <summary>Degrees per 1000 pixels of drag.</summary>
    public float orbitXSpeed = 180f;

    public float orbitYSpeed = 90f;

    /// <summary>Seconds after the last drag before the orbit eases back behind the vehicle.</summary>
    public float orbitResetDelay = 2.5f;

    /// <summary>Seconds an auto-focus takes to reach its framing.</summary>
    public float autoFocusTime = 1f;

    private float headingYaw;
    private bool hasHeading;
    private float sinceDrag = 100f;
    private Routine? focusRoutine;

    public SceneCamera? Camera => GetComponent<SceneCamera>();

    /// <summary>Follows another vehicle from now on.</summary>
    public void SetTarget(VehicleController? vehicle)
    {
        playerVehicle = vehicle;
        hasHeading = false;
    }

    public void ChangeCamera()
    {
        cameraMode = cameraMode switch
        {
            VehicleCameraMode.TPS => VehicleCameraMode.FPS,
            VehicleCameraMode.FPS => VehicleCameraMode.TOP,
            _ => VehicleCameraMode.TPS,
        };
    }

    /// <summary>Orbit input: a drag's pixel delta with Y pointing up.</summary>
    public void OnDrag(Vector2 deltaUp)
    {
        if (cameraMode != VehicleCameraMode.TPS || !useOrbitInTPSCameraMode) return;
        if (!float.IsFinite(deltaUp.X) || !float.IsFinite(deltaUp.Y)) return;
        orbitX += deltaUp.X * orbitXSpeed / 1000f;
        orbitY = Math.Clamp(orbitY - deltaUp.Y * orbitYSpeed / 1000f, minOrbitY, maxOrbitY);
        orbitX = MathF.IEEERemainder(orbitX, 360f);
        sinceDrag = 0f;
    }

    /// <summary>Frames the followed vehicle alone.</summary>
    public void AutoFocus()
    {
        if (playerVehicle.IsAlive()) StartFocus([playerVehicle.Transform]);
    }

    /// <summary>Frames two objects at once (a truck and its trailer), still following the vehicle.</summary>
    public void AutoFocus(SceneTransform first, SceneTransform second)
    {
        var targets = new List<SceneTransform>(2);
        if (first is not null && first.Owner.IsAlive()) targets.Add(first);
        if (second is not null && second.Owner.IsAlive()) targets.Add(second);
        if (targets.Count > 0) StartFocus(targets);
    }

    /// <summary>The follow distance and height that keep every target in view.</summary>
    public (float Distance, float Height) FramingFor(IReadOnlyList<SceneTransform> targets)
    {
        var pivot = playerVehicle.IsAlive() ? playerVehicle.Transform.Position : targets[0].Position;
        var reach = 0f;
        var mask = Camera?.CullingMask ?? uint.MaxValue;
        foreach (var t in targets) reach = MathF.Max(reach, Vector3.Distance(pivot, t.Position) + ExtentOf(t.Owner, mask));
        var fov = (Camera?.FieldOfView ?? 60f) * MathF.PI / 180f;
        var distance = Math.Clamp(reach / MathF.Tan(fov * 0.5f) * 0.85f + 2f, 5f, 60f);
        return (distance, distance * 0.42f);
    }

    protected override void Awake() => VehicleSceneManager.Instance?.RegisterCamera(this);

    protected override void Update()
    {
        if (playerVehicle.IsAlive() && Runtime.Actions.WasPressed(InputAction.Camera)) ChangeCamera();
    }

    protected override void LateUpdate()
    {
        var vehicle = playerVehicle;
        if (!vehicle.IsAlive() || !vehicle.Owner.ActiveInHierarchy) return;
        var dt = Runtime.Clock.DeltaTime;
        var target = vehicle.Transform;
        var targetPosition = DrawPosition(vehicle);
        sinceDrag += Runtime.Clock.UnscaledDeltaTime;
        if (sinceDrag > orbitResetDelay)
        {
            var k = 1f - MathF.Exp(-2f * dt);
            orbitX -= orbitX * k;
            orbitY -= orbitY * k;
        }

        var forward = target.Forward;
        var flatYaw = MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI;
        if (!hasHeading)
        {
            headingYaw = flatYaw;
            hasHeading = true;
        }
        else
        {
            var k = 1f - MathF.Exp(-TPSRotationDamping * dt);
            headingYaw += MathF.IEEERemainder(flatYaw - headingYaw, 360f) * k;
        }

        switch (cameraMode)
        {
            case VehicleCameraMode.FPS:
            {
                // The eye marker's own turn (a driver looking slightly down the road) carries over.
                var eye = target.Find(DriverEyeName);
                Transform.Position = eye is not null ? eye.Position : target.TransformPoint(cabEyeOffset);
                Transform.Rotation = (eye?.Rotation ?? target.Rotation) * EulerAngles.ToQuaternion(new Vector3(-orbitY * 0.5f - 4f, -orbitX, 0f));
                break;
            }
            case VehicleCameraMode.TOP:
                Transform.Position = targetPosition + new Vector3(0f, topHeight, 0.01f);
                Transform.LookAt(targetPosition, Vector3.Transform(-Vector3.UnitZ, Yaw(headingYaw)));
                break;
            default:
                FollowBehind(targetPosition);
                break;
        }

        if (Camera is { } cam)
        {
            var t = Math.Clamp(vehicle.speed / Math.Max(1f, vehicle.maximumSpeed), 0f, 1f);
            var wanted = TPSMinimumFOV + (TPSMaximumFOV - TPSMinimumFOV) * t;
            cam.FieldOfView += (wanted - cam.FieldOfView) * Math.Clamp(3f * dt, 0f, 1f);
        }
    }

    private void FollowBehind(Vector3 targetPosition)
    {
        var view = Yaw(headingYaw + orbitX) * EulerAngles.ToQuaternion(new Vector3(-orbitY, 0f, 0f));
        var back = Vector3.Transform(Vector3.UnitZ, view);
        var position = targetPosition + back * TPSDistance + Vector3.UnitY * TPSHeight;
        // Orbiting low must not take the camera under the road.
        position.Y = Math.Max(position.Y, targetPosition.Y + minimumHeight);
        var look = targetPosition + Vector3.UnitY * TPSLookHeight;
        Transform.Position = PullInFrontOfObstacles(look, position);
        Transform.LookAt(look);
    }

    /// <summary>
    /// Moves the camera in front of a wall or post between it and the truck, so the view never
    /// shows the inside of a building; it comes in at once and eases back out.
    /// </summary>
    private Vector3 PullInFrontOfObstacles(Vector3 look, Vector3 wanted)
    {
        var full = Vector3.Distance(look, wanted);
        if (obstacleLayers == 0 || full < 0.5f || PhysicsSystem.Current is not { } physics)
        {
            return wanted;
        }

        var direction = (wanted - look) / full;
        var allowed = physics.Raycast(look, direction, out var hit, full, obstacleLayers) ? MathF.Max(1.5f, hit.Distance - 0.6f) : full;
        var k = 1f - MathF.Exp(-2.5f * Runtime.Clock.UnscaledDeltaTime);
        pulledDistance = allowed < pulledDistance || pulledDistance <= 0f ? allowed : pulledDistance + (allowed - pulledDistance) * k;
        return look + direction * MathF.Min(pulledDistance, full);
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static Vector3 DrawPosition(VehicleController vehicle)
    {
        if (vehicle.Rigid is { } body)
        {
            body.GetDrawPose(out var p, out _);
            return p;
        }

        return vehicle.Transform.Position;
    }

    /// <summary>Half the size of what this camera draws of an object (map icons and the like left out), from its meshes.</summary>
    private static float ExtentOf(SceneObject obj, uint cullingMask)
    {
        var radius = 1f;
        var origin = obj.Transform.Position;
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || (cullingMask & (1u << r.Owner.Layer)) == 0) continue;
            var scale = r.Transform.LossyScale;
            var centre = r.Transform.TransformPoint(mesh.BoundsCenter);
            var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            radius = MathF.Max(radius, Vector3.Distance(origin, centre) + mesh.BoundsRadius * s);
        }

        return radius;
    }

    private void StartFocus(List<SceneTransform> targets)
    {
        if (!IsActiveAndEnabled) return;
        StopRoutine(focusRoutine);
        var (distance, height) = FramingFor(targets);
        focusRoutine = StartRoutine(EaseTo(distance, height));
    }

    private IEnumerator EaseTo(float distance, float height)
    {
        var fromDistance = TPSDistance;
        var fromHeight = TPSHeight;
        var elapsed = 0f;
        var duration = Math.Max(0.01f, autoFocusTime);
        while (elapsed < duration)
        {
            elapsed += Runtime.Clock.DeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            t = t * t * (3f - 2f * t);
            TPSDistance = fromDistance + (distance - fromDistance) * t;
            TPSHeight = fromHeight + (height - fromHeight) * t;
            yield return null;
        }
    }
}
