using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Packages.Character;

/// <summary>
/// Moves the walking driver's figure: a walk that turns into a run as the speed rises, its
/// steps as long as the ground it covers (legs swinging from the hip and bending at the knee,
/// arms swinging against them and bending more when running, the body bobbing and leaning into
/// a run); the head turning ahead into a turn and looking about when the driver stands; a short
/// climb down from the cab each time the driver gets out, and up into it on getting in.
/// </summary>
public sealed class DriverAnimator : SceneBehaviour
{
    /// <summary>Metres one step covers walking and running.</summary>
    public const float WalkStep = 0.72f;
    public const float RunStep = 1.15f;

    /// <summary>Seconds the climb down from the cab takes, and the height it starts from, metres.</summary>
    public const float ClimbTime = 0.8f;
    public const float ClimbHeight = 1.05f;

    public DriverJoints? joints;

    public ThirdPersonCharacter? character;

    private float phase;
    private float gait;
    private float lookTime;
    private float climbLeft;
    private bool wasShown;
    private Vector3 lastPosition;
    private float groundSpeed;

    /// <summary>Where the step cycle is, radians (one turn is two steps).</summary>
    public float Phase => phase;

    /// <summary>Metres per second the body covers over the ground now.</summary>
    public float GroundSpeed => groundSpeed;

    /// <summary>0 walking … 1 running.</summary>
    public float Gait => gait;

    /// <summary>Seconds of the climb down still to go (0: on the ground).</summary>
    public float ClimbRemaining => climbLeft;

    /// <summary>Plays the climb up into the cab instead of walking: the figure goes up the steps and stays there.</summary>
    public bool climbingUp;

    /// <summary>Starts the climb down from the cab's step.</summary>
    public void PlayClimbDown() => climbLeft = ClimbTime;

    /// <summary>
    /// The driver getting in: a copy of the figure, where the driver stands and facing the same
    /// way, climbs up the cab's steps and is gone when it is in. The driver itself is hidden at
    /// once, as boarding does; the copy is only seen.
    /// </summary>
    public SceneObject? LeaveClimbingUp()
    {
        if (joints is null) return null;
        var climber = new SceneObject("Driver Climbing In");
        climber.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var figure = DriverFigure.Build(climber, shirt, Owner.Layer);
        climber.AddComponent<DriverAnimator>(a =>
        {
            a.joints = figure;
            a.climbingUp = true;
            a.shirt = shirt;
        }).climbLeft = ClimbTime;
        return climber;
    }

    /// <summary>The shirt's colour, for a copy of the figure.</summary>
    public Engine.Rendering.Rgba shirt = new(0.2f, 0.45f, 0.8f);

    protected override void OnEnable()
    {
        if (climbingUp) return;
        // Shown again after riding in the truck: the driver has just climbed out.
        if (wasShown) PlayClimbDown();
        wasShown = true;
        lastPosition = Transform.Position;
        groundSpeed = 0f;
    }

    protected override void LateUpdate()
    {
        if (joints is null) return;
        var dt = Runtime.Clock.DeltaTime;
        if (dt <= 0f) return;
        // The ground the body really covers, so the feet neither slide nor skate.
        var here = Transform.Position;
        var moved = new Vector2(here.X - lastPosition.X, here.Z - lastPosition.Z).Length();
        lastPosition = here;
        var measured = moved < 2f ? moved / dt : 0f;
        groundSpeed += (measured - groundSpeed) * (1f - MathF.Exp(-15f * dt));
        var speed = groundSpeed;
        var walk = character?.walkSpeed ?? 2.3f;
        var run = character?.runSpeed ?? 5.5f;
        // Fully a run a little short of the running speed: the body loses some to the ground.
        var wantedGait = Math.Clamp((speed - walk) / Math.Max(0.1f, (run - walk) * 0.75f), 0f, 1f);
        gait += (wantedGait - gait) * (1f - MathF.Exp(-6f * dt));
        var step = WalkStep + (RunStep - WalkStep) * gait;
        // Two steps a turn of the cycle: the feet keep pace with the ground.
        phase = (phase + MathF.PI * speed / step * dt) % (MathF.PI * 2f);
        var moving = Math.Clamp(speed / 0.8f, 0f, 1f);

        if (climbingUp)
        {
            climbLeft = MathF.Max(0f, climbLeft - dt);
            Climb(climbLeft / ClimbTime);
            if (climbLeft <= 0f) Objects.Destroy(Owner);
            return;
        }

        if (climbLeft > 0f)
        {
            climbLeft = MathF.Max(0f, climbLeft - dt);
            Climb(1f - climbLeft / ClimbTime);
            return;
        }

        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        var hipSwing = (0.42f + 0.38f * gait) * moving;
        var kneeBend = (0.55f + 0.75f * gait) * moving;
        var armSwing = (0.35f + 0.45f * gait) * moving;
        var elbow = 0.15f + (0.2f + 1.1f * gait) * moving;

        Pitch(joints.LeftHip, hipSwing * s);
        Pitch(joints.RightHip, -hipSwing * s);
        // The knee bends while its leg swings through (the hip's swing rising), and straightens to land.
        Pitch(joints.LeftKnee, -kneeBend * MathF.Max(0f, c) - 0.05f * moving);
        Pitch(joints.RightKnee, -kneeBend * MathF.Max(0f, -c) - 0.05f * moving);
        Pitch(joints.LeftShoulder, -armSwing * s);
        Pitch(joints.RightShoulder, armSwing * s);
        Pitch(joints.LeftElbow, elbow);
        Pitch(joints.RightElbow, elbow);

        // Highest as a leg passes under the body, twice a cycle; a run bobs more and leans in.
        var bob = (0.018f + 0.035f * gait) * moving * MathF.Cos(2f * phase);
        joints.Hips.LocalPosition = new Vector3(0f, DriverFigure.HipHeight + bob - 0.02f * gait * moving, 0f);
        joints.Hips.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.08f * s * moving);
        joints.Spine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.12f * s * moving) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(0.04f + 0.16f * gait) * moving);

        // The head turns ahead into a turn; standing, it looks about now and then.
        var turn = Math.Clamp((character?.TurnAhead ?? 0f) * 0.8f, -0.9f, 0.9f);
        lookTime += dt * (1f - moving);
        var idleLook = (1f - moving) * 0.55f * MathF.Sin(lookTime * 0.7f) * MathF.Max(0f, MathF.Sin(lookTime * 0.23f));
        joints.Neck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn + idleLook) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.06f * gait * moving);
    }

    /// <summary>The pose <paramref name="t"/> of the way down the cab's steps (0 at the top, 1 on the ground).</summary>
    private void Climb(float t)
    {
        var j = joints!;
        var height = ClimbHeight * (1f - t);
        // Facing the cab, stepping down backwards: a step each third of the way, hands on the grab handles.
        var stepPhase = t * 3f * MathF.PI;
        var lift = MathF.Max(0f, MathF.Sin(stepPhase));
        var other = MathF.Max(0f, -MathF.Sin(stepPhase));
        j.Hips.LocalPosition = new Vector3(0f, DriverFigure.HipHeight + height, 0.25f * (1f - t));
        j.Hips.LocalRotation = Quaternion.Identity;
        j.Spine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f * (1f - t));
        Pitch(j.LeftHip, 0.9f * lift);
        Pitch(j.LeftKnee, -1.3f * lift);
        Pitch(j.RightHip, 0.9f * other);
        Pitch(j.RightKnee, -1.3f * other);
        var reach = 2.6f * (1f - t * 0.7f);
        Pitch(j.LeftShoulder, reach - 0.3f * lift);
        Pitch(j.RightShoulder, reach - 0.3f * other);
        Pitch(j.LeftElbow, 0.3f);
        Pitch(j.RightElbow, 0.3f);
        j.Neck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f * (1f - t));
    }

    private static void Pitch(SceneTransform joint, float angle) => joint.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
}
