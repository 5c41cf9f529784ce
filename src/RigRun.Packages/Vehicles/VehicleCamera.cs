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

    /// <summary>Layers the behind and top views keep out of (buildings, canopies, trailers); 0 lets them pass through.</summary>
    public int obstacleLayers;

    /// <summary>Radius of the sphere the view keeps clear around the camera, metres.</summary>
    public float clearance = 0.35f;

    /// <summary>With a trailer on, the behind view frames the whole rig and, reversing, swings round to look along the trailer.</summary>
    public bool frameTrailer = true;

    /// <summary>How much higher the behind view rides while reversing with a trailer, to see the ground behind it over its roof.</summary>
    public float reversingHeightScale = 1.7f;

    private float pulledDistance = -1f;
    private Vector3 rigOffset;
    private float reversingShare;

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
        var wantedOffset = Vector3.Zero;
        var reversingWanted = 0f;
        if (frameTrailer && vehicle.IsTowing && vehicle.Towing!.Body is { } trailer)
        {
            // The middle of the rig, and its mean heading: on a bend the trailer's tail stays in
            // the picture instead of sliding across the cab. Reversing, the view looks down the
            // trailer the way it is going.
            trailer.GetDrawPose(out var trailerAt, out var trailerTurn);
            var trailerForward = Vector3.Transform(-Vector3.UnitZ, trailerTurn);
            var trailerYaw = MathF.Atan2(-trailerForward.X, -trailerForward.Z) * 180f / MathF.PI;
            var middle = trailerAt + Vector3.Transform(trailer.CenterOfMass, trailerTurn);
            if (vehicle.IsReversing)
            {
                reversingWanted = 1f;
                flatYaw = trailerYaw + 180f;
                wantedOffset = (middle - targetPosition) * 0.6f;
            }
            else
            {
                flatYaw += MathF.IEEERemainder(trailerYaw - flatYaw, 360f) * 0.5f;
                wantedOffset = (middle - targetPosition) * 0.35f;
            }

            wantedOffset.Y = 0f;
        }

        rigOffset += (wantedOffset - rigOffset) * (1f - MathF.Exp(-2f * dt));
        reversingShare += (reversingWanted - reversingShare) * (1f - MathF.Exp(-2f * dt));
        targetPosition += rigOffset;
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
            {
                Transform.Position = KeepClear(targetPosition + new Vector3(0f, topHeight, 0.01f), vehicle);
                Transform.LookAt(targetPosition, Vector3.Transform(-Vector3.UnitZ, Yaw(headingYaw)));
                break;
            }
            default:
                FollowBehind(targetPosition, vehicle);
                break;
        }

        if (Camera is { } cam)
        {
            var t = Math.Clamp(vehicle.speed / Math.Max(1f, vehicle.maximumSpeed), 0f, 1f);
            var wanted = TPSMinimumFOV + (TPSMaximumFOV - TPSMinimumFOV) * t;
            cam.FieldOfView += (wanted - cam.FieldOfView) * Math.Clamp(3f * dt, 0f, 1f);
        }
    }

    private void FollowBehind(Vector3 targetPosition, VehicleController vehicle)
    {
        var view = Yaw(headingYaw + orbitX) * EulerAngles.ToQuaternion(new Vector3(-orbitY, 0f, 0f));
        var back = Vector3.Transform(Vector3.UnitZ, view);
        var height = TPSHeight * (1f + (reversingHeightScale - 1f) * reversingShare);
        var position = targetPosition + back * TPSDistance + Vector3.UnitY * height;
        // Orbiting low must not take the camera under the road.
        position.Y = Math.Max(position.Y, targetPosition.Y + minimumHeight);
        var look = targetPosition + Vector3.UnitY * TPSLookHeight;
        Transform.Position = KeepClear(position, vehicle);
        Transform.LookAt(look);
    }

    /// <summary>
    /// Where the camera may stand on its way out from the vehicle to <paramref name="wanted"/>:
    /// a sphere swept from the vehicle (from over its trailer's roof when it tows one) stops in
    /// front of a wall, a canopy, the trailer or the cab, so the view never shows the inside of
    /// one. The camera comes in smoothly as something nears the line and never past it, and eases
    /// back out once the way is clear.
    /// </summary>
    private Vector3 KeepClear(Vector3 wanted, VehicleController vehicle)
    {
        if (obstacleLayers == 0 || PhysicsSystem.Current is not { } physics)
        {
            pulledDistance = -1f;
            return wanted;
        }

        // Start over the roof (the trailer's too, when it tows one): the cab and the trailer
        // never stand between the start and the camera, and a camera pulled all the way in is
        // still outside them. Under a canopy the start stays below it.
        var origin = DrawPosition(vehicle) + Vector3.UnitY * TPSLookHeight;
        var roof = vehicle.Rigid is { } body ? RoofOf(body) : origin.Y;
        if (vehicle.IsTowing && vehicle.Towing!.Body is { } trailer) roof = MathF.Max(roof, RoofOf(trailer));
        roof += clearance + 0.3f;
        if (roof > origin.Y)
        {
            var rise = roof - origin.Y;
            origin.Y += physics.SphereCast(origin, clearance, Vector3.UnitY, out var over, rise, obstacleLayers, vehicle.Rigid) ? Math.Max(0f, over.Distance - 0.05f) : rise;
        }

        var offset = wanted - origin;
        var full = offset.Length();
        if (full < 0.3f) return wanted;
        var direction = offset / full;
        var dt = Runtime.Clock.UnscaledDeltaTime;
        // The wider sphere sees what is coming and draws the camera in ahead of it; the narrow one is the hard stop.
        var soon = physics.SphereCast(origin, clearance * 2f, direction, out var near, full, obstacleLayers, vehicle.Rigid) ? Math.Max(0f, near.Distance) : full;
        var hard = physics.SphereCast(origin, clearance, direction, out var hit, full, obstacleLayers, vehicle.Rigid) ? Math.Max(0f, hit.Distance - 0.05f) : full;
        if (pulledDistance < 0f) pulledDistance = Math.Min(soon, hard);
        var rate = soon < pulledDistance ? 8f : 2f;
        pulledDistance += (soon - pulledDistance) * (1f - MathF.Exp(-rate * dt));
        return origin + direction * Math.Min(Math.Min(pulledDistance, hard), full);
    }

    /// <summary>Highest point of a body's colliders, world space.</summary>
    private static float RoofOf(RigidBody body)
    {
        var top = body.Transform.Position.Y;
        foreach (var box in body.Owner.GetComponentsInChildren<BoxCollider>())
        {
            if (box.IsTrigger) continue;
            var centre = box.Transform.TransformPoint(box.Center);
            var half = box.Size * 0.5f * box.Transform.LossyScale;
            var t = box.Transform;
            var reach = MathF.Abs(t.Right.Y) * half.X + MathF.Abs(t.Up.Y) * half.Y + MathF.Abs(t.Forward.Y) * half.Z;
            top = MathF.Max(top, centre.Y + reach);
        }

        return top;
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
