using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// A drivable vehicle on four or more wheel colliders: pedals and steering from the keyboard
/// (WASD or arrows, Space handbrake), a gamepad (left stick, triggers, south button), the
/// on-screen driving buttons, or code (an autopilot); an automated clutch and gearbox with reverse
/// on the brake pedal held at a standstill; the engine's torque through the gears to the driven wheels.
/// </summary>
public partial class VehicleController : SceneBehaviour
{
    /// <summary>Takes driving input at all; a vehicle nobody drives stands on its handbrake.</summary>
    public bool canControl = true;

    /// <summary>Inputs come from <see cref="SetInputs"/> only (an autopilot drives); keys and buttons are ignored.</summary>
    public bool externalInput;

    public VehicleGearbox gearbox = new();

    /// <summary>Steer angle of the steered wheels at full lock, degrees, at walking pace.</summary>
    public float maxSteerAngle = 34f;

    /// <summary>
    /// Load across the truck that full lock asks for at <see cref="highSpeedSteerAt"/>, in g:
    /// above walking pace the full-lock angle shrinks with the square of the speed, so the same
    /// stick turns a calm, steady curve at 80 km/h instead of spinning the truck.
    /// </summary>
    public float fullLockLateralG = 0.38f;

    /// <summary>Load across that full lock asks for at a crawl, in g, easing down to <see cref="fullLockLateralG"/>: a town corner still takes full lock.</summary>
    public float lowSpeedLateralG = 0.7f;

    /// <summary>How fast the steering follows the input at walking pace, full lock per second.</summary>
    public float steerSpeed = 2.2f;

    /// <summary>How fast the steering follows the input at <see cref="highSpeedSteerAt"/> and above.</summary>
    public float highSpeedSteerSpeed = 1f;

    public float highSpeedSteerAt = 80f;

    /// <summary>Service brake torque per wheel at a full pedal, newton-metres.</summary>
    public float brakeTorque = 9000f;

    /// <summary>Handbrake torque on the handbrake wheels, newton-metres.</summary>
    public float handbrakeTorque = 20000f;

    /// <summary>Governed top speed, km/h.</summary>
    public float maximumSpeed = 100f;

    public float maximumReverseSpeed = 18f;

    /// <summary>Top speed in reverse with a trailer on, km/h: backing a trailer is done at walking pace.</summary>
    public float towingReverseSpeed = 9f;

    /// <summary>Air drag, newtons per (m/s)².</summary>
    public float airDrag = 3.5f;

    /// <summary>How fast the applied throttle follows the pedal, full travel per second (a diesel's turbo takes a moment).</summary>
    public float throttleResponse = 0.9f;

    private readonly List<VehicleWheel> wheels = [];
    private VehicleInputs codeInputs;
    private VehicleInputs touchInputs;
    private VehicleInputs pedals;
    private float steerNow;
    private int poweredCount;
    private float reverseHold;
    private float wheelBase = 4f;
    private float cruiseThrottle;

    /// <summary>Throttle applied now, 0..1 (in reverse, the pedal that drives backwards).</summary>
    public float throttleInput { get; private set; }

    /// <summary>Service brake applied now, 0..1.</summary>
    public float brakeInput { get; private set; }

    /// <summary>Speed cruise control holds, km/h; 0 while it is off.</summary>
    public float CruiseSpeed { get; private set; }

    /// <summary>The gears are the driver's to shift now.</summary>
    public bool ManualGears => gearbox.manual;

    /// <summary>Game time of the last shift the engine refused (it would have over-revved); negative before any.</summary>
    public float ShiftRefusedAt { get; private set; } = -100f;

    /// <summary>The trailer coupled to this vehicle, while one is (its brake reports it every physics step).</summary>
    public TrailerBrake? Towing { get; internal set; }

    public bool IsTowing => Towing.IsAlive() && Towing.Truck == this;

    /// <summary>Steer angle of the steered wheels at full lock at the present speed, degrees.</summary>
    public float SteerLockAngle { get; private set; } = 34f;

    /// <summary>Front axle to the middle of the rear axles, metres.</summary>
    public float WheelBase => wheelBase;

    /// <summary>Steering now, -1 (left) .. 1 (right), after smoothing.</summary>
    public float steerInput => steerNow;

    public float handbrakeInput { get; private set; }

    /// <summary>Speed over the ground, km/h, never negative; the body bobbing on its springs does not count.</summary>
    public float speed { get; private set; }

    /// <summary>Speed along the vehicle's heading, metres per second; negative when rolling backwards.</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Gear now: -1 reverse, 1..n forward.</summary>
    public int CurrentGear => gearbox.currentGear;

    public bool IsReversing => gearbox.currentGear < 0;

    public RigidBody? Rigid { get; private set; }

    public VehicleEngine? Engine { get; private set; }

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>The pedals and steering as asked this frame, before gear logic.</summary>
    public VehicleInputs Pedals => pedals;

    /// <summary>The player drives this one: the scene's active player vehicle, or any vehicle when the scene has no manager.</summary>
    public bool IsPlayerVehicle => VehicleSceneManager.Instance is not { } manager || manager.ActivePlayerVehicle == this;

    /// <summary>Drives the vehicle from code (used while <see cref="externalInput"/> is set).</summary>
    public void SetInputs(float gas, float brake, float steer, float handbrake) =>
        codeInputs = new VehicleInputs(gas, brake, steer, handbrake).Clamped();

    public void SetInputs(VehicleInputs inputs) => codeInputs = inputs.Clamped();

    /// <summary>The on-screen driving buttons report what the player holds, once a frame.</summary>
    public void SetTouchInputs(VehicleInputs inputs) => touchInputs = inputs.Clamped();

    /// <summary>Finds the wheels again (after wheels were added or removed).</summary>
    public void RefreshWheels()
    {
        wheels.Clear();
        foreach (var w in GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            if (w.Collider is not null) wheels.Add(w);
        }

        poweredCount = 0;
        foreach (var w in wheels)
        {
            if (w.isPowered) poweredCount++;
        }

        FindAxles();
        FindWheelBase();
        if (wheels.Count < 4) Runtime.Log.Warning($"Vehicle {Name} has {wheels.Count} wheels; it needs four or more to drive well.");
        if (poweredCount == 0 && wheels.Count > 0) Runtime.Log.Warning($"Vehicle {Name} has no driven wheel; it cannot move under its own power.");
    }

    protected override void Awake()
    {
        gearbox = gearbox.Copy();
        Rigid = GetComponent<RigidBody>();
        Engine = GetComponent<VehicleEngine>();
        if (Rigid is null) Runtime.Log.Warning($"Vehicle {Name} has no rigid body; it will not move.");
        if (Engine is null) Runtime.Log.Warning($"Vehicle {Name} has no engine; it can brake and steer but not drive.");
        RefreshWheels();
    }

    protected override void OnEnable() => VehicleSceneManager.Instance?.RegisterVehicle(this);

    protected override void OnDisable() => VehicleSceneManager.Instance?.UnregisterVehicle(this);

    protected override void Update()
    {
        if (!canControl)
        {
            pedals = new VehicleInputs(0f, 0f, 0f, 1f);
            return;
        }

        if (externalInput)
        {
            pedals = codeInputs;
            return;
        }

        // Keys and buttons drive the player's vehicle only; others stand on their brakes.
        if (!IsPlayerVehicle)
        {
            pedals = new VehicleInputs(0f, 0f, 0f, 1f);
            return;
        }

        var actions = Runtime.Actions;
        pedals = VehicleInputs.Combine(ReadDevices(actions), touchInputs);
        var aids = VehicleSceneManager.Instance?.aids ?? DefaultAids;
        gearbox.manual = aids.ManualGears;
        if (actions.WasPressed(InputAction.CruiseControl) && aids.CruiseControl) ToggleCruise();
        if (!aids.CruiseControl) CruiseSpeed = 0f;
        if (gearbox.manual && actions.WasPressed(InputAction.ShiftUp)) ShiftBy(1);
        if (gearbox.manual && actions.WasPressed(InputAction.ShiftDown)) ShiftBy(-1);
    }

    private static readonly DrivingAids DefaultAids = new();

    /// <summary>Cruise control's key: holds the speed driven now (moving forward), or lets go of it.</summary>
    public void ToggleCruise()
    {
        if (CruiseSpeed > 0f)
        {
            CruiseSpeed = 0f;
            return;
        }

        if (IsReversing || speed < 5f) return;
        CruiseSpeed = speed;
        cruiseThrottle = throttleInput;
    }

    /// <summary>A manual shift one gear up or down; an over-revving one is refused and remembered for the dashboard.</summary>
    public bool ShiftBy(int step)
    {
        if (IsReversing) return false;
        var wheelRpm = DrivenWheelRpm(out _, out _);
        var limit = Engine?.maxEngineRPM ?? float.MaxValue;
        if (gearbox.TryShift(gearbox.currentGear + step, wheelRpm, limit)) return true;
        if (step < 0 && gearbox.currentGear > 1) ShiftRefusedAt = Runtime.Clock.Time;
        return false;
    }

    protected override void FixedUpdate()
    {
        var rigid = Rigid;
        if (rigid is null || !rigid.IsInWorld) return;
        var dt = Runtime.Clock.FixedDeltaTime;
        var velocity = rigid.Velocity;
        var up = Transform.Up;
        ForwardSpeed = Vector3.Dot(velocity, Transform.Forward);
        speed = (velocity - up * Vector3.Dot(velocity, up)).Length() * 3.6f;

        ChooseDirection(dt);
        Steer(dt);
        Drive(dt);
        AntiRoll(rigid);
        BodyLean(rigid);

        if (airDrag > 0f && velocity.LengthSquared() > 0.01f)
        {
            rigid.AddForce(-velocity * velocity.Length() * airDrag);
        }
    }

    protected override void LateUpdate()
    {
        foreach (var w in wheels)
        {
            if (w.wheelModel is not { } model || !model.Owner.IsAlive() || w.Collider is not { } collider) continue;
            collider.GetWorldPose(out var position, out var rotation);
            model.SetPositionAndRotation(position, rotation);
        }
    }

    private static VehicleInputs ReadDevices(InputActionMap actions)
    {
        var gas = actions.GetValue(InputAction.Throttle);
        var brake = actions.GetValue(InputAction.Brake);
        var steer = actions.GetAxis(InputAction.SteerLeft, InputAction.SteerRight);
        var handbrake = actions.IsHeld(InputAction.Handbrake) ? 1f : 0f;
        return new VehicleInputs(gas, brake, steer, handbrake).Clamped();
    }

    /// <summary>
    /// Forward or reverse from the pedals: holding the brake at a standstill for
    /// <see cref="reverseEngageDelay"/> selects reverse, so a short stop does not back the truck up.
    /// </summary>
    private void ChooseDirection(float dt)
    {
        var gas = pedals.Gas;
        var brake = pedals.Brake;
        handbrakeInput = pedals.Handbrake;
        if (CruiseSpeed > 0f)
        {
            // Any brake lets go of the cruise; the throttle pedal can only ask for more.
            if (brake > 0.1f || handbrakeInput > 0.1f || IsReversing || !canControl) CruiseSpeed = 0f;
            else
            {
                var error = CruiseSpeed - speed;
                cruiseThrottle = Math.Clamp(cruiseThrottle + error * 0.04f * dt, 0f, 1f);
                gas = Math.Max(gas, Math.Clamp(cruiseThrottle + error * 0.12f, 0f, 1f));
            }
        }

        if (!IsReversing)
        {
            var wantsReverse = brake > 0.1f && gas < 0.05f && MathF.Abs(ForwardSpeed) < 0.3f;
            reverseHold = wantsReverse ? reverseHold + dt : 0f;
            if (reverseHold >= reverseEngageDelay - 1e-4f)
            {
                gearbox.Shift(-1);
                reverseHold = 0f;
            }
        }
        else if (gas > 0.1f && ForwardSpeed > -0.4f)
        {
            gearbox.Shift(1);
        }
        else if (gearbox.currentGear == 0)
        {
            gearbox.Shift(1);
        }

        float pedal;
        if (IsReversing)
        {
            pedal = brake;
            brakeInput = gas;
        }
        else
        {
            pedal = gas;
            brakeInput = brake;
        }

        // Lifting off is immediate; opening up takes a moment.
        var rise = Math.Max(0.01f, throttleResponse) * dt;
        throttleInput = pedal < throttleInput ? pedal : Math.Min(pedal, throttleInput + rise);
    }

    private void Steer(float dt)
    {
        var target = pedals.Steer;
        var fast = Math.Clamp(speed / Math.Max(1f, highSpeedSteerAt), 0f, 1f);
        var step = (steerSpeed + (highSpeedSteerSpeed - steerSpeed) * fast) * dt;
        steerNow += Math.Clamp(target - steerNow, -step, step);
        SteerLockAngle = LockAngleAt(speed);
        foreach (var w in wheels)
        {
            if (w.Collider is not { } collider) continue;
            collider.SteerAngle = (w.isSteering ? steerNow * SteerLockAngle : 0f) + w.toeDamage;
        }
    }

    /// <summary>Full-lock angle at a speed (km/h): the angle that turns the truck at the load across wanted at that speed, never more than <see cref="maxSteerAngle"/>.</summary>
    public float LockAngleAt(float kmh)
    {
        var v = kmh / 3.6f;
        var fast = Math.Clamp(kmh / Math.Max(1f, highSpeedSteerAt), 0f, 1f);
        var lateralG = lowSpeedLateralG + (fullLockLateralG - lowSpeedLateralG) * fast;
        if (v < 0.5f || lateralG <= 0f) return maxSteerAngle;
        var angle = MathF.Atan(lateralG * 9.81f * wheelBase / (v * v)) * 180f / MathF.PI;
        return Math.Min(maxSteerAngle, angle);
    }

    /// <summary>Front axle to the middle of the rear axles, from the wheels' places.</summary>
    private void FindWheelBase()
    {
        float front = 0f, rear = 0f;
        int fronts = 0, rears = 0;
        foreach (var w in wheels)
        {
            var z = Transform.InverseTransformPoint(w.Transform.Position).Z;
            if (w.isSteering)
            {
                front += z;
                fronts++;
            }
            else
            {
                rear += z;
                rears++;
            }
        }

        if (fronts > 0 && rears > 0) wheelBase = Math.Max(1f, MathF.Abs(rear / rears - front / fronts));
    }
}
