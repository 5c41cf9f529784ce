/*
 * Checks how an Animator moves between named states and poses child objects, driven by bools,
 * triggers and floats. Each test builds a small scene, changes a parameter, steps the headless
 * host by a number of frames and then reads the current state or the pose. Most tests share the
 * barrier from NewBarrier, whose arm turns between 0 and 80 degrees over one second. The frame
 * time is fixed at 0.02 s, so the step counts are really durations and must change with it.
 */
using System.Numerics;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 steps are one second of game time. xUnit makes a new instance of the
    /// class for each test, so no test sees the scene or clock of another.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_barrier_arm_opens_while_the_bool_is_true_and_closes_when_it_goes_false()
    {
        var (animator, arm) = NewBarrier();
        // The bool starts false, so these 0.1 s must leave the barrier in its first state with the
        // arm down.
        host.Step(5);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, ArmAngle(arm), 1);

        animator.SetBool("Open", true);
        host.Step(60); // 1.2 s: past the 1 s blend
        Assert.Equal("Opened", animator.CurrentStateName);
        Assert.Equal(80f, ArmAngle(arm), 1);

        host.Step(100); // held open as long as the bool stays true
        Assert.Equal("Opened", animator.CurrentStateName);
        Assert.Equal(80f, ArmAngle(arm), 1);
        Assert.True(animator.GetBool("Open"));

        animator.SetBool("Open", false);
        // 25 frames are 0.5 s of the 1 s blend. The wide range around 40 degrees leaves room for
        // easing and for a frame more or less, yet still fails if the arm snaps or stays put.
        host.Step(25); // halfway down
        var halfway = ArmAngle(arm);
        Assert.InRange(halfway, 20f, 60f);
        // With the 25 frames before, this makes 1.3 s, so the closing blend is over.
        host.Step(40);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, ArmAngle(arm), 1);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_one_transition_it_fires()
    {
        var gate = new SceneObject("GateOpen");
        var door = new SceneObject("Door", gate);
        var animator = gate.AddComponent<Animator>(a =>
        {
            a.AddTrigger("GateOpen");
            a.AddState("Shut").Pose("Door", localPosition: Vector3.Zero);
            a.AddState("Open").Pose("Door", localPosition: new Vector3(4, 0, 0)).WithTransitionTime(0.5f);
            a.AddTransition("Shut", "Open", AnimatorCondition.Triggered("GateOpen"));
            // The same trigger would shut it again if it were not used up.
            a.AddTransition("Open", "Shut", AnimatorCondition.Triggered("GateOpen"));
        });
        host.Step();

        animator.SetTrigger("GateOpen");
        Assert.True(animator.IsTriggerSet("GateOpen"));
        // 0.8 s covers the 0.5 s blend and leaves 0.3 s in which a trigger that was still set
        // would start the way back to Shut.
        host.Step(40);

        Assert.Equal("Open", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("GateOpen"));
        Assert.Equal(new Vector3(4, 0, 0), door.Transform.LocalPosition);
    }

    [Fact]
    public void A_trigger_set_before_the_gate_can_use_it_waits_until_reset()
    {
        var gate = new SceneObject("Gate");
        var animator = gate.AddComponent<Animator>(a =>
        {
            a.AddTrigger("GateOpen");
            a.AddState("Shut");
            a.AddState("Open");
            // The trigger alone is not enough here: the gate must also have been in Shut for 1 s.
            a.AddTransition("Shut", "Open", AnimatorCondition.Triggered("GateOpen")).MinTimeInState = 1f;
        });
        animator.SetTrigger("GateOpen");
        // 0.2 s is short of the 1 s minimum, so the trigger stays pending and the gate stays shut.
        host.Step(10);
        Assert.Equal("Shut", animator.CurrentStateName);
        animator.ResetTrigger("GateOpen");
        // The total is now 1.4 s, past the minimum. Without the reset the waiting trigger would
        // open the gate here.
        host.Step(60);
        Assert.Equal("Shut", animator.CurrentStateName);
    }

    [Fact]
    public void A_disabled_animator_holds_still_and_carries_on_when_enabled()
    {
        var (animator, arm) = NewBarrier();
        host.Step();
        animator.Enabled = false;
        // Set while the animator is disabled, the bool must be remembered, because nothing sets it
        // again after enabling.
        animator.SetBool("Open", true);
        // 2 s would be ample for the 1 s blend, so an arm still at 0 shows that the disabled
        // animator did not run.
        host.Step(100);
        Assert.Equal(0f, ArmAngle(arm), 1);

        animator.Enabled = true;
        host.Step(60);
        Assert.Equal(80f, ArmAngle(arm), 1);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_time_scale_zero_freezes_the_blend()
    {
        var (animator, arm) = NewBarrier();
        host.Step();
        // The bool has to be true before the jump. Otherwise the transition from Opened to Closed
        // would hold at once and the next step would start to leave the state.
        animator.SetBool("Open", true);
        animator.Play("Opened");
        Assert.Equal(80f, ArmAngle(arm), 1); // at once, no blend
        host.Step();
        Assert.Equal("Opened", animator.CurrentStateName);

        animator.SetBool("Open", false);
        // 0.2 s into the 1 s closing blend, so the arm is caught between its two poses.
        host.Step(10);
        var during = ArmAngle(arm);
        host.Runtime.Clock.TimeScale = 0f;
        // These frames would last 2 s at normal speed and finish the blend; at time scale zero
        // both the angle and the transition must stay as they are.
        host.Step(100);
        Assert.Equal(during, ArmAngle(arm), 3);
        Assert.True(animator.IsInTransition);
    }

    [Fact]
    public void Unknown_names_are_logged_and_change_nothing()
    {
        var (animator, arm) = NewBarrier();
        host.Step();

        // The name is misspelled on purpose, and the next call uses a real name with the wrong
        // type. Had either call reached the bool Open, the 60 frames below would raise the arm.
        animator.SetBool("Opne", true);
        animator.SetFloat("Open", 1f);
        animator.Play("Missing");
        host.Step(60);

        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.Equal(0f, ArmAngle(arm), 1);
        Assert.False(animator.GetBool("Opne"));
        Assert.True(host.Log.Contains("no parameter 'Opne'"));
        Assert.True(host.Log.Contains("'Open' is a Bool"));
        Assert.True(host.Log.Contains("no state 'Missing'"));
    }

    [Fact]
    public void Float_parameters_pick_states_by_threshold()
    {
        var obj = new SceneObject("Needle");
        var animator = obj.AddComponent<Animator>(a =>
        {
            a.AddFloat("Speed");
            // Zero transition time makes both changes immediate, so one step after each new speed
            // is enough for the checks.
            a.AddState("Idle").Pose("", localEulerAngles: Vector3.Zero).WithTransitionTime(0f);
            a.AddState("Fast").Pose("", localEulerAngles: new Vector3(0, 0, -90)).WithTransitionTime(0f);
            a.AddTransition("Idle", "Fast", AnimatorCondition.Above("Speed", 50f));
            a.AddTransition("Fast", "Idle", AnimatorCondition.Below("Speed", 10f));
        });
        host.Step();

        animator.SetFloat("Speed", 80f);
        host.Step();
        Assert.Equal("Fast", animator.CurrentStateName);
        // 30 lies between the two thresholds: not below 10, so Fast is kept, though it would not
        // be enough to leave Idle. The gap stops the state from flickering around a single limit.
        animator.SetFloat("Speed", 30f);
        host.Step();
        Assert.Equal("Fast", animator.CurrentStateName);
        animator.SetFloat("Speed", 5f);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(5f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Copies_of_an_animator_keep_their_own_parameters()
    {
        var template = Objects.CreateTemplate("Barrier");
        new SceneObject("Arm", template);
        template.AddComponent<Animator>(ConfigureBarrier);
        var first = Objects.Instantiate(template);
        var second = Objects.Instantiate(template);

        // Only the first copy is told to open. If parameters or pose targets were shared, the
        // second arm would move too.
        first.GetComponent<Animator>()!.SetBool("Open", true);
        host.Step(60);

        Assert.Equal(80f, ArmAngle(first.Transform.Find("Arm")!), 1);
        Assert.Equal(0f, ArmAngle(second.Transform.Find("Arm")!), 1);
        Assert.False(second.GetComponent<Animator>()!.GetBool("Open"));
    }

    /// <summary>
    /// The child must be called Arm, since ConfigureBarrier finds the object to pose by that name.
    /// </summary>
    private (Animator Animator, SceneTransform Arm) NewBarrier()
    {
        var barrier = new SceneObject("Barrier");
        var arm = new SceneObject("Arm", barrier);
        return (barrier.AddComponent<Animator>(ConfigureBarrier), arm.Transform);
    }

    /// <summary>
    /// Also configures the template in the copy test. The two transitions test opposite values of
    /// one bool, so the barrier follows it both ways; Closed is added first and is where the
    /// animator begins.
    /// </summary>
    private static void ConfigureBarrier(Animator a)
    {
        a.AddBool("Open");
        a.AddState("Closed").Pose("Arm", localEulerAngles: Vector3.Zero).WithTransitionTime(1f);
        a.AddState("Opened").Pose("Arm", localEulerAngles: new Vector3(0, 0, 80)).WithTransitionTime(1f);
        a.AddTransition("Closed", "Opened", AnimatorCondition.IsTrue("Open"));
        a.AddTransition("Opened", "Closed", AnimatorCondition.IsFalse("Open"));
    }

    /// <summary>
    /// Degrees around Z, the one axis on which the barrier poses differ.
    /// </summary>
    private static float ArmAngle(SceneTransform arm) => arm.LocalEulerAngles.Z;
}
