using System.Numerics;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Vehicles;

/// <summary>
/// The drivetrain of a vehicle: engine, an automated clutch, the gearbox and a torque-sensing
/// drive to the driven wheels, plus the anti-roll bars. Pulling away the clutch slips with the
/// engine near <see cref="launchRPM"/>; once the gearbox has caught up it closes and the engine's
/// inertia turns with the wheels, which is what makes a loaded truck slow off the line in low gears.
/// </summary>
public partial class VehicleController
{
    /// <summary>Most torque the clutch passes closed, as a share of the engine's peak torque.</summary>
    public float clutchCapacity = 1.4f;

    /// <summary>Engine speed at which the clutch bites fully when pulling away.</summary>
    public float launchRPM = 1250f;

    /// <summary>How fast the clutch closes, full engagement per second (it opens at once).</summary>
    public float clutchEngageRate = 5f;

    /// <summary>Roll stiffness of each axle's anti-roll bar, newtons per metre of difference between its two springs.</summary>
    public float antiRollStiffness;

    /// <summary>
    /// How far the sprung body's weight rides above the centre of mass the physics uses, metres:
    /// the load across in a turn leans the body by that lever too, as a loaded truck's tall body
    /// leans on its springs, without lifting the weight that carries the truck's braking and grip.
    /// </summary>
    public float bodyRollHeight;

    /// <summary>Lean (degrees) at which the body's springs run out of travel and it leans no further of itself.</summary>
    public float maximumBodyLean = 8f;

    /// <summary>Seconds of held brake at a standstill before the gearbox selects reverse.</summary>
    public float reverseEngageDelay = 1f;

    /// <summary>
    /// Brake that holds a stopped vehicle with no pedal pressed, as a share of the full service
    /// brake: it waits on a gradient instead of rolling off, and lets go as the clutch takes up the drive.
    /// </summary>
    public float standstillHold = 0.5f;

    /// <summary>How fast the engine speed is matched to the next gear during a shift, per second.</summary>
    public float revMatchRate = 8f;

    private const float RadiansPerRpm = MathF.PI / 30f;

    /// <summary>Slip between engine and gearbox over which the clutch goes from no torque to all it can pass.</summary>
    private const float ClutchSlipBandRpm = 60f;

    private readonly List<(VehicleWheel Left, VehicleWheel Right)> axles = [];
    private float lastForwardSpeed;

    /// <summary>How fast the vehicle loses speed along its heading, m/s², smoothed over about half a second.</summary>
    private float slowing;
    private float clutchEngagement;
    private bool clutchLocked;

    /// <summary>The clutch is closed: engine and driven wheels turn together.</summary>
    public bool ClutchLocked => clutchLocked;

    /// <summary>How far the clutch is closed, 0 (open) .. 1.</summary>
    public float ClutchEngagement => clutchEngagement;

    /// <summary>
    /// Stops the vehicle where it stands: no speed, no spin, no wheel turning, first gear, clutch
    /// open, engine at idle. Used when a vehicle is put back at its start.
    /// </summary>
    public void StopMoving()
    {
        if (Rigid is { } rigid)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }

        foreach (var w in wheels)
        {
            if (w.Collider is not { } collider) continue;
            collider.StopSpin();
            collider.MotorTorque = 0f;
            collider.DriveInertia = 0f;
        }

        throttleInput = 0f;
        reverseHold = 0f;
        slowing = 0f;
        lastForwardSpeed = 0f;
        clutchLocked = false;
        clutchEngagement = 0f;
        gearbox.Shift(1);
        gearbox.FinishShift();
        speed = 0f;
        ForwardSpeed = 0f;
        if (Engine is { engineRunning: true } engine) engine.engineRPM = engine.minEngineRPM;
    }

    /// <summary>
    /// Puts the vehicle at a place, standing on the ground found under it (from a few metres
    /// above to several below) with its springs settled, and at rest: it neither drops onto the
    /// ground nor carries its old speed. With no ground there it is put at the place as given.
    /// </summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        const float above = 3f;
        var ground = position;
        var physics = PhysicsSystem.Install(Runtime);
        if (physics.Raycast(position + Vector3.UnitY * above, -Vector3.UnitY, Rigid, out var hit, above + 8f))
        {
            ground = hit.Point;
        }
        else
        {
            Runtime.Log.Warning($"Vehicle {Name}: no ground under ({position.X:0.0}, {position.Y:0.0}, {position.Z:0.0}); placed there as given.");
        }

        Transform.SetPositionAndRotation(ground, rotation);
        StopMoving();
    }

    /// <summary>Pairs the left and right wheels of each axle for the anti-roll bars.</summary>
    private void FindAxles()
    {
        axles.Clear();
        var root = Transform;
        var left = new List<(VehicleWheel Wheel, Vector3 At)>();
        var right = new List<(VehicleWheel Wheel, Vector3 At)>();
        foreach (var w in wheels)
        {
            var at = root.InverseTransformPoint(w.Transform.Position);
            (at.X < 0f ? left : right).Add((w, at));
        }

        foreach (var (wheel, at) in left)
        {
            var best = -1;
            for (var i = 0; i < right.Count; i++)
            {
                if (MathF.Abs(right[i].At.Z - at.Z) < 0.3f && (best < 0 || MathF.Abs(right[i].At.Z - at.Z) < MathF.Abs(right[best].At.Z - at.Z))) best = i;
            }

            if (best < 0) continue;
            axles.Add((wheel, right[best].Wheel));
            right.RemoveAt(best);
        }
    }

    /// <summary>One fixed step of engine, clutch, gearbox and drive; sets each wheel's motor and brake torque.</summary>
    private void Drive(float dt)
    {
        var deceleration = (lastForwardSpeed - ForwardSpeed) / Math.Max(1e-4f, dt);
        lastForwardSpeed = ForwardSpeed;
        // Measured only while the drive is connected: a shift's pause is no sign of a climb.
        slowing = clutchLocked ? slowing + (deceleration - slowing) * Math.Clamp(dt * 2f, 0f, 1f) : 0f;
        var wheelRpm = DrivenWheelRpm(out var totalLoad, out var tractionTorque);
        var engine = Engine;
        var running = engine is { engineRunning: true };
        // Braking, on the handbrake or mid-shift the clutch is out: the engine neither fights the
        // brakes nor stalls, and the box picks the gear for the speed it is slowing to.
        var pedalsDeclutch = brakeInput > 0.1f || handbrakeInput > 0.1f;
        // Full throttle yet losing speed: the climb is too much for this gear.
        var labouring = clutchLocked && throttleInput > 0.7f && slowing > 0.25f;
        if (gearbox.IsShifting || (!pedalsDeclutch && (clutchLocked || clutchEngagement > 0f))) gearbox.UpdateAutomatic(wheelRpm, throttleInput, dt, labouring);
        else
        {
            gearbox.Advance(dt);
            gearbox.Preselect(wheelRpm);
        }

        var declutch = !running || pedalsDeclutch || gearbox.IsShifting || gearbox.currentGear == 0;

        var ratio = gearbox.CurrentRatio;
        var gearboxRpm = wheelRpm * ratio;
        var idle = engine?.minEngineRPM ?? 0f;

        // The governor eases off the throttle at the top speed of the gear's direction.
        var limit = IsReversing ? (IsTowing ? Math.Min(maximumReverseSpeed, towingReverseSpeed) : maximumReverseSpeed) : maximumSpeed;
        var fuel = throttleInput * Math.Clamp((limit - speed) / 1.5f, 0f, 1f);

        var crankTorque = 0f;
        if (engine is null || !running || declutch || ratio == 0f)
        {
            clutchLocked = false;
            clutchEngagement = 0f;
            if (engine is not null && running && gearbox.IsShifting)
            {
                // Rev matching: the engine is brought to the speed of the gear coming in.
                var target = Math.Clamp(MathF.Abs(gearboxRpm), idle, engine.maxEngineRPM);
                engine.engineRPM += (target - engine.engineRPM) * (1f - MathF.Exp(-revMatchRate * dt));
            }
            else
            {
                engine?.Spin(0f, 0f, dt);
            }
        }
        else
        {
            crankTorque = Clutch(engine, fuel, gearboxRpm, dt, tractionTorque / (MathF.Abs(ratio) * gearbox.efficiency));
        }

        var wheelTorque = crankTorque * ratio * gearbox.efficiency;
        // Pulling away the hold hands over to the clutch as it bites, so a truck on a hill does not roll back first.
        var held = 0f;
        if (brakeInput < 0.02f && MathF.Abs(ForwardSpeed) < 0.5f)
        {
            held = standstillHold * (throttleInput < 0.02f ? 1f : clutchLocked ? 0f : Math.Max(0f, 1f - 2f * clutchEngagement));
        }
        var coupledInertia = clutchLocked && engine is not null ? engine.inertia * ratio * ratio : 0f;
        foreach (var w in wheels)
        {
            if (w.Collider is not { } collider) continue;
            var share = 0f;
            if (w.isPowered)
            {
                // Torque goes where the tyres can use it: a wheel in the air or unloaded gets none.
                share = totalLoad > 0f ? (collider.GetGroundHit(out var hit) ? hit.Force / totalLoad : 0f) : 1f / Math.Max(1, poweredCount);
            }

            collider.MotorTorque = wheelTorque * share;
            collider.DriveInertia = coupledInertia * share;
            var brake = Math.Max(brakeInput, held) * brakeTorque * w.brakeShare;
            if (w.hasHandbrake) brake += handbrakeInput * handbrakeTorque;
            collider.BrakeTorque = brake;
        }
    }

    /// <summary>
    /// The automated clutch for one step: closes gently pulling away (biting as the engine comes
    /// up to <see cref="launchRPM"/>), slips until the gearbox has caught up with the engine, then
    /// locks. Returns the torque it passes to the gearbox, newton-metres at the crank.
    /// </summary>
    private float Clutch(VehicleEngine engine, float fuel, float gearboxRpm, float dt, float tractionLimit)
    {
        var idle = engine.minEngineRPM;
        var capacity = clutchCapacity * engine.maxEngineTorque;
        if (clutchLocked)
        {
            var net = engine.NetTorque(fuel);
            if (gearboxRpm < idle * 0.85f || MathF.Abs(net) > capacity)
            {
                // About to stall, or more torque than the plates hold: the clutch lets go and slips.
                clutchLocked = false;
                clutchEngagement = Math.Min(clutchEngagement, 0.9f);
            }
            else
            {
                engine.TurnWith(gearboxRpm);
                return Math.Clamp(engine.NetTorque(fuel), -tractionLimit, tractionLimit);
            }
        }

        // Below idle speed the gearbox cannot carry the engine: the clutch only closes for a
        // throttle, and bites as the engine speeds up, so nothing creeps with the pedals up.
        float wanted;
        if (gearboxRpm >= idle) wanted = 1f;
        else if (fuel > 0.02f) wanted = SmoothStep((engine.engineRPM - idle) / Math.Max(50f, launchRPM - idle));
        else wanted = 0f;

        clutchEngagement = wanted < clutchEngagement ? wanted : Math.Min(wanted, clutchEngagement + clutchEngageRate * dt);
        var hold = Math.Min(capacity * clutchEngagement, tractionLimit);

        // Engine speed and clutch torque solved together so a stiff clutch on a light flywheel stays calm.
        var omega = engine.engineRPM * RadiansPerRpm;
        var omegaBox = gearboxRpm * RadiansPerRpm;
        var driven = engine.NetTorque(fuel);
        var k = hold / (ClutchSlipBandRpm * RadiansPerRpm);
        var h = dt / Math.Max(0.05f, engine.inertia);
        var next = (omega + h * (driven + k * omegaBox)) / (1f + h * k);
        var torque = k * (next - omegaBox);
        if (MathF.Abs(torque) > hold)
        {
            torque = MathF.Sign(torque) * hold;
            next = omega + h * (driven - torque);
        }

        engine.engineRPM = Math.Clamp(next / RadiansPerRpm, idle * 0.7f, engine.maxEngineRPM * 1.02f);
        if (clutchEngagement >= 1f && gearboxRpm >= idle && MathF.Abs(engine.engineRPM - gearboxRpm) < ClutchSlipBandRpm * 0.5f)
        {
            clutchLocked = true;
            engine.TurnWith(gearboxRpm);
        }

        return torque;
    }

    /// <summary>The lean of the body in a turn: the load across (the turn's pull on the body) at <see cref="bodyRollHeight"/>.</summary>
    private void BodyLean(RigidBody rigid)
    {
        if (bodyRollHeight <= 0f) return;
        var grounded = 0;
        foreach (var w in wheels)
        {
            if (w.Collider is { IsGrounded: true }) grounded++;
        }

        if (grounded < wheels.Count) return;
        var up = Transform.Up;
        // The body leans on its springs until they run out of travel, not over onto its side.
        var lean = MathF.Asin(Math.Clamp(MathF.Abs(Transform.Right.Y), 0f, 1f)) * 180f / MathF.PI;
        var share = Math.Clamp((maximumBodyLean - lean) / 3f, 0f, 1f);
        if (share <= 0f) return;
        var across = Vector3.Cross(rigid.AngularVelocity, rigid.Velocity);
        across -= up * Vector3.Dot(across, up);
        rigid.AddTorque(Vector3.Cross(up * bodyRollHeight, -across * rigid.Mass) * share);
    }

    /// <summary>Anti-roll bars: each axle's bar pushes its stretched side down and its squeezed side up.</summary>
    private void AntiRoll(RigidBody rigid)
    {
        if (antiRollStiffness <= 0f) return;
        var up = Transform.Up;
        foreach (var (left, right) in axles)
        {
            if (left.Collider is not { } l || right.Collider is not { } r) continue;
            var leftOut = (1f - l.Compression) * l.SuspensionDistance;
            var rightOut = (1f - r.Compression) * r.SuspensionDistance;
            var force = (leftOut - rightOut) * antiRollStiffness;
            if (force == 0f) continue;
            if (l.IsGrounded) rigid.AddForceAtPosition(-up * force, l.Transform.Position);
            if (r.IsGrounded) rigid.AddForceAtPosition(up * force, r.Transform.Position);
        }
    }

    /// <summary>
    /// Spin of the driven wheels, weighted by how much each carries (a wheel spinning in the air
    /// does not set the engine speed), with their summed load and how much torque their tyres can take.
    /// </summary>
    private float DrivenWheelRpm(out float totalLoad, out float tractionTorque)
    {
        totalLoad = 0f;
        tractionTorque = 0f;
        if (poweredCount == 0) return 0f;
        var weighted = 0f;
        var plain = 0f;
        foreach (var w in wheels)
        {
            if (!w.isPowered || w.Collider is not { } collider) continue;
            plain += collider.Rpm;
            if (!collider.GetGroundHit(out var hit) || hit.Force <= 0f) continue;
            weighted += collider.Rpm * hit.Force;
            totalLoad += hit.Force;
            // Traction control: no more than the tyre can put down, so it does not spin up.
            tractionTorque += collider.ForwardForceLimit * collider.Radius;
        }

        if (totalLoad <= 0f)
        {
            tractionTorque = float.PositiveInfinity;
            return plain / poweredCount;
        }

        return weighted / totalLoad;
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
