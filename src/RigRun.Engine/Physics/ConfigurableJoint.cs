using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using RigRun.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RigRun.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> with six motion settings
/// (X, Y, Z linear and angular, each locked, limited or free). The joint frame is
/// <see cref="Axis"/> (X) and <see cref="SecondaryAxis"/> (Y) in the body's local space, or in
/// world space with <see cref="ConfiguredInWorldSpace"/>. Angles count from the relative pose
/// at the moment the joint is built: when the connected body is set and after each change of
/// settings. Without a connected body the body moves freely.
/// </summary>
public sealed class ConfigurableJoint : SceneComponent
{
    private RigidBody? connectedBody;
    private Vector3 anchor;
    private Vector3 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 secondaryAxis = Vector3.UnitY;
    private bool configuredInWorldSpace;
    private JointMotion xMotion = JointMotion.Free;
    private JointMotion yMotion = JointMotion.Free;
    private JointMotion zMotion = JointMotion.Free;
    private JointMotion angularXMotion = JointMotion.Free;
    private JointMotion angularYMotion = JointMotion.Free;
    private JointMotion angularZMotion = JointMotion.Free;
    private float linearLimit;
    private float lowAngularXLimit;
    private float highAngularXLimit;
    private float angularYLimit;
    private float angularZLimit;
    private bool enableCollision;

    internal JointState? State { get; set; }

    /// <summary>The body this one is joined to; null leaves it free. Can change at any time.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody.IsAlive() ? connectedBody : null;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Changed();
        }
    }

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => Set(ref anchor, value);
    }

    /// <summary>Joint point in the connected object's local space (used when not configured automatically).</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set => Set(ref connectedAnchor, value);
    }

    /// <summary>Take the connected anchor from where <see cref="Anchor"/> is when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set => Set(ref autoConfigureConnectedAnchor, value);
    }

    public Vector3 Axis
    {
        get => axis;
        set => Set(ref axis, value);
    }

    public Vector3 SecondaryAxis
    {
        get => secondaryAxis;
        set => Set(ref secondaryAxis, value);
    }

    /// <summary>Read <see cref="Axis"/> and <see cref="SecondaryAxis"/> as world directions instead of local ones.</summary>
    public bool ConfiguredInWorldSpace
    {
        get => configuredInWorldSpace;
        set => Set(ref configuredInWorldSpace, value);
    }

    public JointMotion XMotion
    {
        get => xMotion;
        set => Set(ref xMotion, value);
    }

    public JointMotion YMotion
    {
        get => yMotion;
        set => Set(ref yMotion, value);
    }

    public JointMotion ZMotion
    {
        get => zMotion;
        set => Set(ref zMotion, value);
    }

    public JointMotion AngularXMotion
    {
        get => angularXMotion;
        set => Set(ref angularXMotion, value);
    }

    public JointMotion AngularYMotion
    {
        get => angularYMotion;
        set => Set(ref angularYMotion, value);
    }

    public JointMotion AngularZMotion
    {
        get => angularZMotion;
        set => Set(ref angularZMotion, value);
    }

    /// <summary>How far (metres) a limited linear axis may move either way from the anchor.</summary>
    public float LinearLimit
    {
        get => linearLimit;
        set => Set(ref linearLimit, Clean(value, 0f, float.MaxValue));
    }

    /// <summary>Lower angle (degrees, -180..0) of a limited angular X axis.</summary>
    public float LowAngularXLimit
    {
        get => lowAngularXLimit;
        set => Set(ref lowAngularXLimit, Clean(value, -180f, 0f));
    }

    /// <summary>Upper angle (degrees, 0..180) of a limited angular X axis.</summary>
    public float HighAngularXLimit
    {
        get => highAngularXLimit;
        set => Set(ref highAngularXLimit, Clean(value, 0f, 180f));
    }

    /// <summary>Angle (degrees, 0..180) either way of a limited angular Y axis.</summary>
    public float AngularYLimit
    {
        get => angularYLimit;
        set => Set(ref angularYLimit, Clean(value, 0f, 180f));
    }

    public float AngularZLimit
    {
        get => angularZLimit;
        set => Set(ref angularZLimit, Clean(value, 0f, 180f));
    }

    /// <summary>Let the two joined bodies collide with each other (off: a trailer's nose passes the cab in a tight turn).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set => Set(ref enableCollision, value);
    }

    /// <summary>Whether the joint holds two bodies together now.</summary>
    public bool IsConnected => State is { Constraints.Count: > 0 };

    /// <summary>The joint's axes in world space now: X (<see cref="Axis"/>), Y and Z.</summary>
    public void GetWorldAxes(out Vector3 x, out Vector3 y, out Vector3 z)
    {
        var a = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var b = secondaryAxis - a * Vector3.Dot(secondaryAxis, a);
        b = b.LengthSquared() > 1e-8f ? Vector3.Normalize(b) : Vector3.Normalize(Vector3.Cross(a, MathF.Abs(a.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        var c = Vector3.Cross(a, b);
        if (!configuredInWorldSpace)
        {
            var r = Transform.Rotation;
            a = Vector3.Transform(a, r);
            b = Vector3.Transform(b, r);
            c = Vector3.Transform(c, r);
        }

        x = a;
        y = b;
        z = c;
    }

    internal override void ResetCopiedState() => State = null;

    protected override void OnEnable()
    {
        var system = PhysicsSystem.Install(Runtime);
        State = new JointState(system);
        system.AddJoint(this);
    }

    protected override void OnDisable()
    {
        State?.System.RemoveJoint(this);
        State = null;
    }

    /// <summary>Builds the constraints again when the bodies or the settings changed.</summary>
    internal void Refresh()
    {
        var state = State;
        if (state is null) return;
        var own = GetComponent<RigidBody>();
        var body = own?.State?.Body;
        var other = ConnectedBody?.State?.Body;
        var valid = true;
        foreach (var c in state.Constraints) valid &= c.IsValid;
        if (!state.Dirty && valid && body == state.BuiltBody && other == state.BuiltConnected) return;

        RemoveConstraints();
        state.Dirty = false;
        state.BuiltBody = body;
        state.BuiltConnected = other;
        if (body is null || other is null || own is null) return;
        if (body == other)
        {
            Runtime.Log.Warning($"Joint on {Owner.Name} is connected to its own body; it holds nothing.");
            return;
        }

        if (body.World != other.World)
        {
            Runtime.Log.Warning($"Joint on {Owner.Name} connects bodies of different scenes; it holds nothing.");
            return;
        }

        try
        {
            Build(body, other, ConnectedBody!);
            Stiffen(state.Constraints, own.Mass, ConnectedBody!.Mass);
            if (!enableCollision)
            {
                state.System.Join(body, other);
                state.NoCollision = (body, other);
            }
        }
        catch (ArgumentException ex)
        {
            RemoveConstraints();
            Runtime.Log.Error($"Joint on {Owner.Name} could not be built: {ex.Message}");
        }
    }

    internal void RemoveConstraints()
    {
        var state = State;
        if (state is null) return;
        foreach (var c in state.Constraints)
        {
            if (c.IsValid && !c.Body1.World.IsDisposed) c.Body1.World.Remove(c);
        }

        state.Constraints.Clear();
        if (state.NoCollision is var (a, b))
        {
            state.System.Unjoin(a, b);
            state.NoCollision = null;
        }
    }

    private void Build(JBody body, JBody other, RigidBody connected)
    {
        var world = body.World;
        var constraints = State!.Constraints;
        GetWorldAxes(out var ax, out var ay, out var az);
        Vector3[] axes = [ax, ay, az];
        JVector anchor1 = Transform.TransformPoint(anchor);
        JVector anchor2 = autoConfigureConnectedAnchor ? anchor1 : connected.Transform.TransformPoint(connectedAnchor);

        JointMotion[] linear = [xMotion, yMotion, zMotion];
        if (Array.TrueForAll(linear, m => m == JointMotion.Locked))
        {
            var socket = world.CreateConstraint<BallSocket>(body, other);
            constraints.Add(socket);
            socket.Initialize(anchor1);
            if (!autoConfigureConnectedAnchor) socket.Anchor2 = anchor2;
        }
        else
        {
            for (var i = 0; i < 3; i++)
            {
                if (linear[i] == JointMotion.Free) continue;
                var plane = world.CreateConstraint<PointOnPlane>(body, other);
                constraints.Add(plane);
                var limit = linear[i] == JointMotion.Locked ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed : new Jitter2.Dynamics.Constraints.LinearLimit(-linearLimit, linearLimit);
                plane.Initialize(axes[i], anchor1, anchor2, limit);
            }
        }

        JointMotion[] angular = [angularXMotion, angularYMotion, angularZMotion];
        (float Low, float High)[] ranges =
        [
            Range(angularXMotion, lowAngularXLimit, highAngularXLimit),
            Range(angularYMotion, -angularYLimit, angularYLimit),
            Range(angularZMotion, -angularZLimit, angularZLimit),
        ];
        var lockedCount = Array.FindAll(angular, m => m == JointMotion.Locked).Length;
        if (lockedCount == 3)
        {
            var fixedAngle = world.CreateConstraint<FixedAngle>(body, other);
            constraints.Add(fixedAngle);
            fixedAngle.Initialize();
            return;
        }

        if (Array.TrueForAll(angular, m => m == JointMotion.Free)) return;

        if (lockedCount == 2)
        {
            // One axis turns: a hinge, limited or not.
            var turning = Array.FindIndex(angular, m => m != JointMotion.Locked);
            var hinge = world.CreateConstraint<HingeAngle>(body, other);
            constraints.Add(hinge);
            var limit = angular[turning] == JointMotion.Free ? AngularLimit.Full : AngularLimit.FromDegree(ranges[turning].Low, ranges[turning].High);
            hinge.Initialize(axes[turning], limit);
            return;
        }

        // Two or three axes turn: each one that is held gets a twist limit about its own axis.
        // (The solver's cone takes a single symmetric angle, which cannot keep a trailer's
        // pitch and roll apart.)
        for (var i = 0; i < 3; i++)
        {
            if (angular[i] == JointMotion.Free) continue;
            var twistAngle = world.CreateConstraint<TwistAngle>(body, other);
            constraints.Add(twistAngle);
            var range = ranges[i];
            if (angular[i] == JointMotion.Locked)
            {
                twistAngle.Initialize(axes[i], axes[i]);
            }
            else
            {
                twistAngle.Initialize(axes[i], axes[i], AngularLimit.FromDegree(range.Low, range.High));
            }
        }
    }

    /// <summary>
    /// The solver's default softness is an absolute compliance, which lets a trailer of several
    /// tonnes sag far past its limits; scale it down by the pair's reduced mass.
    /// </summary>
    private static void Stiffen(List<Constraint> constraints, float massA, float massB)
    {
        var reduced = Math.Max(1f, massA * massB / (massA + massB));
        foreach (var c in constraints)
        {
            switch (c)
            {
                case BallSocket socket:
                    socket.Softness = Constraint.DefaultLinearSoftness / reduced;
                    break;
                case PointOnPlane plane:
                    plane.Softness = Constraint.DefaultLinearLimitSoftness / reduced;
                    break;
                case TwistAngle twist:
                    twist.Softness = Constraint.DefaultAngularLimitSoftness / reduced;
                    break;
                case HingeAngle hinge:
                    hinge.Softness = Constraint.DefaultAngularSoftness / reduced;
                    hinge.LimitSoftness = Constraint.DefaultAngularLimitSoftness / reduced;
                    break;
                case FixedAngle fixedAngle:
                    fixedAngle.Softness = Constraint.DefaultAngularSoftness / reduced;
                    break;
            }
        }
    }

    private static (float Low, float High) Range(JointMotion motion, float low, float high) => motion switch
    {
        JointMotion.Locked => (0f, 0f),
        JointMotion.Free => (-180f, 180f),
        _ => (low, high),
    };

    private static float Clean(float value, float min, float max) => float.IsFinite(value) ? Math.Clamp(value, min, max) : 0f;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        if (State is null) return;
        State.Dirty = true;
        State.System.JointChanged();
    }
}
