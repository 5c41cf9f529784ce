using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Physics;

namespace RigRun.Packages.Character;

/// <summary>
/// The walking driver: an upright capsule body that walks and runs where the player points it,
/// relative to its follow camera: WASD or arrows (Left Shift runs), the gamepad's left stick
/// (east button runs), or the on-screen pad. Turns to face where it goes and swings its limbs
/// while moving.
/// </summary>
public class ThirdPersonCharacter : SceneBehaviour
{
    /// <summary>Takes movement input at all.</summary>
    public bool canMove = true;

    /// <summary>Inputs come from <see cref="SetMoveInput"/> only (a script walks the driver).</summary>
    public bool externalInput;

    public float walkSpeed = 2.3f;

    public float runSpeed = 5.5f;

    /// <summary>How quickly the body reaches the wanted speed, metres per second per second.</summary>
    public float acceleration = 14f;

    /// <summary>How fast the body turns to face its way, per second.</summary>
    public float turnRate = 10f;

    /// <summary>The camera whose heading decides what "forward" means; world axes when unset.</summary>
    public CharacterCamera? followCamera;

    /// <summary>Limbs swung while walking (arms and legs, in pairs left then right).</summary>
    public List<SceneTransform> limbs = [];

    private Vector2 codeMove;
    private bool codeRun;
    private Vector2 touchMove;
    private bool touchRun;
    private Vector2 move;
    private bool running;
    private float stridePhase;
    private float yaw;

    public RigidBody? Body => GetComponent<RigidBody>();

    /// <summary>Ground speed now, metres per second.</summary>
    public float Speed { get; private set; }

    public bool IsRunning => running && move.LengthSquared() > 0.01f;

    /// <summary>Radians the body still has to turn to face where it goes (positive to the left); 0 standing.</summary>
    public float TurnAhead { get; private set; }

    /// <summary>Moves the driver from code: x right, y forward (each -1..1).</summary>
    public void SetMoveInput(Vector2 direction, bool run)
    {
        codeMove = Clamp(direction);
        codeRun = run;
    }

    /// <summary>The on-screen pad reports what the player holds, once a frame.</summary>
    public void SetTouchInput(Vector2 direction, bool run)
    {
        touchMove = Clamp(direction);
        touchRun = run;
    }

    protected override void Awake()
    {
        var f = Transform.Forward;
        yaw = MathF.Atan2(-f.X, -f.Z);
    }

    protected override void Update()
    {
        if (!canMove)
        {
            move = Vector2.Zero;
            running = false;
            return;
        }

        if (externalInput)
        {
            move = codeMove;
            running = codeRun;
            return;
        }

        var actions = Runtime.Actions;
        var keys = actions.GetVector(InputAction.WalkLeft, InputAction.WalkRight, InputAction.WalkBack, InputAction.WalkForward, analogThreshold: 0.15f);
        var run = actions.IsHeld(InputAction.Run);

        move = keys.LengthSquared() >= touchMove.LengthSquared() ? Clamp(keys) : touchMove;
        running = run || touchRun;
    }

    protected override void FixedUpdate()
    {
        if (Body is not { IsInWorld: true } body) return;
        var dt = Runtime.Clock.FixedDeltaTime;
        var world = WorldDirection(move);
        var wanted = world * (running ? runSpeed : walkSpeed);
        var velocity = body.Velocity;
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var change = wanted - flat;
        var step = acceleration * dt;
        if (change.Length() > step) change = Vector3.Normalize(change) * step;
        flat += change;
        body.Velocity = new Vector3(flat.X, velocity.Y, flat.Z);
        body.AngularVelocity = Vector3.Zero;
        Speed = flat.Length();

        TurnAhead = 0f;
        if (world.LengthSquared() > 0.01f)
        {
            var target = MathF.Atan2(-world.X, -world.Z);
            var k = 1f - MathF.Exp(-turnRate * dt);
            TurnAhead = MathF.IEEERemainder(target - yaw, 2f * MathF.PI);
            yaw += TurnAhead * k;
        }

        // The capsule stays upright: only its heading changes.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    protected override void LateUpdate()
    {
        var moving = Math.Clamp(Speed / Math.Max(0.1f, walkSpeed), 0f, 1.6f);
        stridePhase += Runtime.Clock.DeltaTime * (4f + 3f * moving) * (moving > 0.05f ? 1f : 0f);
        var swing = MathF.Sin(stridePhase) * 0.6f * Math.Min(1f, moving);
        for (var i = 0; i < limbs.Count; i++)
        {
            if (!limbs[i].Owner.IsAlive()) continue;
            // Arms (first pair) swing against the legs (second pair); left against right.
            var sign = (i % 2 == 0 ? 1f : -1f) * (i < 2 ? -1f : 1f);
            limbs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * sign);
        }
    }

    private Vector3 WorldDirection(Vector2 input)
    {
        if (input.LengthSquared() < 1e-4f) return Vector3.Zero;
        var heading = followCamera.IsAlive() ? followCamera.Transform.Forward : -Vector3.UnitZ;
        var forward = new Vector3(heading.X, 0f, heading.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = Vector3.Cross(forward, Vector3.UnitY);
        var direction = forward * input.Y + right * input.X;
        return direction.Length() > 1f ? Vector3.Normalize(direction) : direction;
    }

    private static Vector2 Clamp(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        return v.Length() > 1f ? Vector2.Normalize(v) : v;
    }
}
