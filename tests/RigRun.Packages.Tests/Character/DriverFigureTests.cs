/*
 * Steps a headless host and reads joint rotations and hip heights from DriverAnimator to check how
 * the walking driver's figure moves. Each test lays the ground, builds the driver and runs half a
 * second before it gives input or starts a climb. Walking is driven through SetMoveInput; the
 * climb down starts when the hidden body is shown again, and the climb up is played by a separate
 * figure from LeaveClimbingUp.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Packages.Character;
using RigRun.Packages.Tests.Vehicles;

namespace RigRun.Packages.Tests.Character;

/// <summary>The walking driver's figure: steps that keep pace with the ground, a head that turns, a climb out of the cab.</summary>
public sealed class DriverFigureTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 steps make one second.
    /// </summary>
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    private static DriverAnimator Animator(WalkingDriverRig driver) => driver.Body.GetComponent<DriverAnimator>()!;

    /// <summary>
    /// A turn by angle a about X has X = sin(a/2) and W = cos(a/2), so twice the arctangent gives a
    /// back: equal X and W mean a right angle. It holds for joints that turn about X alone.
    /// </summary>
    private static float Pitch(SceneTransform joint)
    {
        var q = joint.LocalRotation;
        return 2f * MathF.Atan2(q.X, q.W);
    }

    [Theory]
    [InlineData(false, DriverAnimator.WalkStep, 0f)]
    [InlineData(true, DriverAnimator.RunStep, 1f)]
    public void Walking_or_running_the_feet_keep_pace_with_the_ground_and_a_run_swings_the_legs_further(bool run, float stepLength, float gait)
    {
        VehicleFixtures.Ground();
        var driver = WalkingDriverFactory.Build(new Vector3(0f, 0.05f, 0f));
        // Lets the test's SetMoveInput steer the character.
        driver.Character.externalInput = true;
        var animator = Animator(driver);
        host.RunSeconds(0.5);
        driver.Character.SetMoveInput(new Vector2(0f, 1f), run);
        // Time to reach a steady pace, so that the start-up does not blur the measurement.
        host.RunSeconds(1.5);

        var start = driver.Body.Transform.Position;
        var turns = 0f;
        var previous = animator.Phase;
        var widest = 0f;
        var deepestKnee = 0f;
        for (var f = 0; f < host.FramesFor(4); f++)
        {
            host.Step();
            var delta = animator.Phase - previous;
            // Phase wraps at a full turn, so a negative difference means a wrap: from 6.2 to 0.1
            // is -6.1, and adding 2π gives about 0.18. This needs less than one turn per frame.
            turns += delta < 0f ? delta + MathF.PI * 2f : delta;
            previous = animator.Phase;
            widest = MathF.Max(widest, MathF.Abs(Pitch(animator.joints!.LeftHip)));
            // The knee bends towards negative pitch, hence the minus sign; a knee bent the wrong
            // way would leave the value at 0.
            deepestKnee = MathF.Max(deepestKnee, -Pitch(animator.joints.LeftKnee));
        }

        var distance = Vector3.Distance(Flat(driver.Body.Transform.Position), Flat(start));
        // A full turn of the phase is two steps, one for each leg, so half a turn is one step.
        var steps = turns / MathF.PI;
        // Steps times step length must match the ground covered within a tenth, or the feet would
        // visibly slide.
        Assert.InRange(steps * stepLength, distance * 0.9f, distance * 1.1f);
        Assert.Equal(gait, animator.Gait, 1);
        // A walk swings the legs about a quarter of a right angle; a run near half, with the knee well bent.
        Assert.InRange(widest, run ? 0.7f : 0.35f, run ? 0.85f : 0.5f);
        Assert.True(deepestKnee > (run ? 1.1f : 0.45f), $"the knee bends only {deepestKnee:0.00} rad");
    }

    [Fact]
    public void The_head_turns_ahead_into_a_turn_and_the_figure_stands_still_when_the_driver_does()
    {
        VehicleFixtures.Ground();
        var driver = WalkingDriverFactory.Build(new Vector3(0f, 0.05f, 0f));
        driver.Character.externalInput = true;
        var joints = Animator(driver).joints!;
        host.RunSeconds(0.5);
        driver.Character.SetMoveInput(new Vector2(0f, 1f), false);
        host.RunSeconds(1.5);

        // Turning to the left (world −X from facing −Z): the head leads the body round.
        driver.Character.SetMoveInput(new Vector2(-1f, 0f), false);
        // Three frames are 0.06 s, early enough to catch the head ahead of the body.
        host.Step(3);
        // The same half-angle sum as Pitch, but about Y, where positive is to the left. The
        // rotation is local, so it measures the head's lead and not the turn of the body.
        var yaw = 2f * MathF.Atan2(joints.Neck.LocalRotation.Y, joints.Neck.LocalRotation.W);
        Assert.True(yaw > 0.2f, $"the head turned {yaw:0.00} rad into a left turn");

        driver.Character.SetMoveInput(Vector2.Zero, false);
        // Leaves time for the stride to die away before the legs and hips are compared with the
        // standing pose.
        host.RunSeconds(2);
        Assert.True(MathF.Abs(Pitch(joints.LeftHip)) < 0.02f && MathF.Abs(Pitch(joints.RightKnee)) < 0.02f, "the legs still swing standing");
        Assert.Equal(DriverFigure.HipHeight, joints.Hips.LocalPosition.Y, 2);
    }

    [Fact]
    public void Getting_out_of_the_truck_plays_a_climb_down_from_the_cab_and_ends_on_the_ground()
    {
        VehicleFixtures.Ground();
        var driver = WalkingDriverFactory.Build(new Vector3(0f, 0.05f, 0f));
        var animator = Animator(driver);
        var hips = animator.joints!.Hips;
        host.RunSeconds(0.5);
        // No climb may be left over from building the driver, or the one checked below would prove
        // nothing.
        Assert.Equal(0f, animator.ClimbRemaining);

        // Boarding hides the driver; getting out shows it again.
        driver.Body.SetActive(false);
        host.RunSeconds(1);
        driver.Body.SetActive(true);
        // The animator needs a frame after the body is shown again to begin the climb.
        host.Step();
        Assert.True(animator.ClimbRemaining > 0f, "no climb when the driver got out");
        // Four fifths of the climb height, not all of it, because that first frame may already
        // have lowered the hips.
        Assert.True(hips.LocalPosition.Y > DriverFigure.HipHeight + DriverAnimator.ClimbHeight * 0.8f, $"the climb starts at {hips.LocalPosition.Y:0.00} m, not up at the cab");
        var heights = new List<float>();
        for (var f = 0; f < host.FramesFor(DriverAnimator.ClimbTime); f++)
        {
            host.Step();
            heights.Add(hips.LocalPosition.Y);
        }

        // Pairs each height with the next one; a rise of up to 0.0001 is let through as rounding.
        Assert.True(heights.Zip(heights.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "the climb goes back up");
        // A little beyond ClimbTime, so that a climb ending a frame late still counts as finished.
        host.RunSeconds(0.2);
        Assert.Equal(0f, animator.ClimbRemaining);
        Assert.Equal(DriverFigure.HipHeight, hips.LocalPosition.Y, 2);
    }

    [Fact]
    public void Getting_in_shows_the_driver_climbing_up_into_the_cab_and_then_gone()
    {
        VehicleFixtures.Ground();
        var driver = WalkingDriverFactory.Build(new Vector3(0f, 0.05f, 0f));
        host.RunSeconds(0.5);
        // Called while the driver's body is still active. The returned figure is an object of its
        // own and goes on climbing after the body is hidden.
        var climber = Animator(driver).LeaveClimbingUp();
        Assert.NotNull(climber);
        driver.Body.SetActive(false);
        // These are the climber's own joints; the hidden driver's would not show the climb.
        var hips = climber.GetComponent<DriverAnimator>()!.joints!.Hips;
        host.Step();
        var first = hips.LocalPosition.Y;
        // Stops at nine tenths of the climb, when the figure must still exist and have risen most
        // of the way.
        host.RunSeconds(DriverAnimator.ClimbTime * 0.9);
        Assert.True(climber.IsAlive(), "the climb ended early");
        Assert.True(hips.LocalPosition.Y > first + DriverAnimator.ClimbHeight * 0.7f, $"the climb rose from {first:0.00} m only to {hips.LocalPosition.Y:0.00} m");
        // Carries the climb past its end, by which time the figure must have been removed.
        host.RunSeconds(0.3);
        Assert.False(climber.IsAlive(), "the climbing figure stayed after the driver got in");
    }

    /// <summary>
    /// Drops the height, so that settling or bobbing does not count as distance walked.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
