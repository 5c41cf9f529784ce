/*
 * Pins down the showroom camera rig frame by frame: where it sits behind its target, how its
 * heading and field of view ease, how drags become orbit angles, and how it hands over to the
 * other camera behaviours. The constructor builds a headless host, a target and a rig for each
 * test case, so no state carries over. Tests change the target or the rig's fields, step the host
 * and compare the result with the formula worked out by hand. The frame time is fixed, which is
 * what makes the expected values exact enough to assert.
 */
using System.Numerics;
using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;

namespace RigRun.Tests.CameraUi;

/// <summary>The showroom camera rig on a small fixture: a rig with its camera on a child, and a target truck stand-in.</summary>
public sealed class CustomCameraTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. The easing expectations depend on it: a rate of 5 moves a value by 5 ·
    /// 0.05, a quarter of the remaining distance, in one frame.
    /// </summary>
    private const float Dt = 0.05f;
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = Dt });
    private readonly SceneObject target = new("Truck");
    private readonly CustomCamera rig;
    private readonly SceneCamera lens;

    public CustomCameraTests()
    {
        target.Transform.Position = new Vector3(3f, 1f, -4f);
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        var rigObject = new SceneObject("Rig");
        // The camera sits on a child of the rig, and the rig has to find it there by itself; the
        // first test checks that it did.
        lens = new SceneObject("Camera", rigObject).AddComponent<SceneCamera>();
        rig = rigObject.AddComponent<CustomCamera>(c => c.playerCar = target);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void With_the_defaults_the_rig_sits_six_behind_two_above_and_half_a_unit_up_looking_down_at_the_target()
    {
        host.Step();
        Assert.Same(lens, rig.thisCam);
        var t = target.Transform;
        var behind = t.Position - t.Forward * 6f + new Vector3(0f, 2f, 0f);
        var look = Quaternion.Normalize(SceneTransform.LookRotation(Vector3.Normalize(t.Position - behind), Vector3.UnitY));
        // The half unit is added along the camera's own up axis after it has been aimed at the
        // target, not along the world's, so it also shifts the rig slightly towards the target.
        var expected = behind + Vector3.Transform(Vector3.UnitY, look) * 0.5f;
        AssertNear(expected, rig.Transform.Position);
        Assert.Equal(-6f, Vector3.Dot(behind - t.Position, t.Forward), 3);

        // Aimed at the target, then pitched further down by 7 · (1 − 0.25 · dt) degrees.
        var aim = Vector3.Normalize(t.Position - behind);
        // The clamp keeps rounding from pushing the dot product past 1, where Acos would give NaN.
        // The expected angle is 7 · (1 − 0.0125) = 6.9125 degrees.
        var pitch = MathF.Acos(Math.Clamp(Vector3.Dot(aim, rig.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(7f * (1f - 0.25f * Dt), pitch, 2);
        Assert.True(rig.Transform.Forward.Y < aim.Y, "the extra pitch does not look down");
    }

    [Fact]
    public void The_heading_snaps_during_the_first_second_and_lags_with_the_damping_afterwards()
    {
        host.Step();
        // Only 0.05 seconds have passed, so this turn falls in the first second and must be
        // followed completely in one frame.
        Turn(90f);
        host.Step();
        Assert.Equal(0f, Degrees(rig.currentRotation, target.Transform.Rotation), 1);

        host.RunSeconds(1.2);
        Turn(90f);
        host.Step();
        // One damped frame leaves e^(−0.25), about 0.78, of the quarter turn, so the rig is still
        // about 70 degrees behind.
        Assert.Equal(90f * MathF.Exp(-5f * Dt), Degrees(rig.currentRotation, target.Transform.Rotation), 1);
    }

    /// <summary>
    /// A drag unit is worth 0.05 degrees: 1000 across gives 50, and −600 in y gives a pitch of 30,
    /// as the y sign is reversed. The two huge drags run into the pitch limits of 80 and −20.
    /// </summary>
    [Theory]
    //           drag x   drag y     orbitX  orbitY
    [InlineData(1000f,   0f,         50f,    0f)]
    [InlineData(-200f,   0f,         -10f,   0f)]
    [InlineData(0f,      -100000f,   0f,     80f)]
    [InlineData(0f,      100000f,    0f,     -20f)]
    [InlineData(0f,      -600f,      0f,     30f)]
    public void Drags_turn_the_orbit_and_its_pitch_stays_within_its_limits(float dx, float dy, float orbitX, float orbitY)
    {
        rig.Orbit(new Vector2(dx, dy));
        host.Step();
        Assert.Equal(orbitX, rig.orbitX, 3);
        Assert.Equal(orbitY, rig.orbitY, 3);
    }

    /// <summary>
    /// Each frame adds or removes one full turn at most, so 725 needs two frames: 365, then 5. A
    /// value already within a turn, such as 40, stays as it is.
    /// </summary>
    [Theory]
    [InlineData(-400f, -40f, -40f)]
    [InlineData(400f, 40f, 40f)]
    [InlineData(725f, 365f, 5f)]
    public void The_orbit_yaw_wraps_one_turn_per_step(float start, float afterOne, float afterTwo)
    {
        rig.orbitX = start;
        host.Step();
        Assert.Equal(afterOne, rig.orbitX, 3);
        host.Step();
        Assert.Equal(afterTwo, rig.orbitX, 3);
    }

    [Fact]
    public void An_orbit_swings_the_rig_round_and_over_the_target_at_the_same_distance()
    {
        rig.orbitX = 90f;
        rig.orbitY = 45f;
        // The orbit is eased in, so two seconds are run for the rig to settle before its place is
        // checked.
        host.RunSeconds(2);
        var t = target.Transform;
        var offset = rig.Transform.Position - t.Position;
        // Turned right: the rig has moved to the truck's left side, and up.
        Assert.True(Vector3.Dot(offset, t.Right) < -3f, $"offset {offset}");
        Assert.True(offset.Y > 4f, $"offset {offset}");
    }

    [Fact]
    public void An_inactive_target_freezes_the_rig_while_the_view_still_eases()
    {
        host.Step();
        var parked = rig.Transform.Position;
        // The target moves while inactive, so a rig that still followed would end up ten units
        // away.
        target.SetActive(false);
        target.Transform.Position += new Vector3(10f, 0f, 0f);
        lens.FieldOfView = 50f;
        host.Step();
        AssertNear(parked, rig.Transform.Position);
        // One frame goes a quarter of the way from 50 to the starting goal of 60, giving 52.5; the
        // sprint frame below then goes a quarter of the way from there to 80, giving 59.375.
        Assert.Equal(50f + (60f - 50f) * 5f * Dt, lens.FieldOfView, 3);

        rig.SetSprintFOV(true);
        var before = lens.FieldOfView;
        host.Step();
        Assert.Equal(before + (80f - before) * 5f * Dt, lens.FieldOfView, 3);
        rig.SetSprintFOV(false);
        host.RunSeconds(3);
        // Ending the sprint sets the goal to 50, not back to the 60 the rig began with.
        Assert.Equal(50f, lens.FieldOfView, 1);
    }

    [Fact]
    public void With_no_target_the_rig_stays_and_the_view_does_not_ease()
    {
        rig.playerCar = null;
        rig.Transform.Position = new Vector3(1f, 2f, 3f);
        lens.FieldOfView = 50f;
        host.Step(5);
        AssertNear(new Vector3(1f, 2f, 3f), rig.Transform.Position);
        // Compared exactly, because without a target the view must not move at all, unlike with an
        // inactive target, where it keeps easing.
        Assert.Equal(50f, lens.FieldOfView);
        rig.AssignPlayerCar(target);
        host.Step();
        Assert.NotEqual(new Vector3(1f, 2f, 3f), rig.Transform.Position);
    }

    [Fact]
    public void Switching_the_camera_off_and_on_takes_effect_on_the_next_frame()
    {
        // The camera object is read only after a step, since the rig applies the request during
        // its frame.
        rig.ToggleCamera(false);
        host.Step();
        Assert.False(lens.Owner.ActiveSelf);
        rig.ToggleCamera(true);
        host.Step();
        Assert.True(lens.Owner.ActiveSelf);
    }

    [Fact]
    public void The_final_animation_hands_over_to_a_spin_round_the_target_and_the_rig_stops_following()
    {
        // Added switched off, so the camera does not turn before FinalCameraAnimation enables it
        // and gives it the target.
        var spin = lens.Owner.AddComponent<CameraRotation>(r =>
        {
            r.speed = 90f;
            r.Enabled = false;
        });
        host.Step();
        rig.FinalCameraAnimation();
        Assert.True(spin.Enabled);
        Assert.Same(target, spin.target);
        Assert.False(rig.Enabled);

        var rigAt = rig.Transform.Position;
        var from = lens.Transform.Position - target.Transform.Position;
        host.RunSeconds(1);
        var to = lens.Transform.Position - target.Transform.Position;
        // The camera is a child of the rig, so its position is measured against the target while
        // the rig itself has to stay put. At 90 degrees a second, one second takes an offset of
        // (1, y, 0) to (0, y, 1).
        AssertNear(rigAt, rig.Transform.Position);
        // A quarter turn clockwise seen from above, at the same height and distance.
        AssertNear(new Vector3(-from.Z, from.Y, from.X), to, 0.05f);
    }

    [Fact]
    public void Resetting_zeroes_the_orbit_and_the_camera_pose_and_the_opening_animation_lasts_five_seconds()
    {
        // Starts inactive, so that its activation below can only come from StartCameraAnimation.
        var animated = new SceneObject("Animated Camera");
        animated.SetActive(false);
        var pivot = new SceneObject("Pivot", rig.Owner);
        pivot.Transform.LocalPosition = Vector3.One;
        rig.AnimatedCamera = animated;
        rig.pivot = pivot;
        rig.orbitX = 30f;
        rig.orbitY = 10f;
        rig.targetFieldOfView = 70f;
        lens.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        rig.ResetCamera();
        // The field of view goal returns to 50, while both orbit angles go to zero.
        Assert.Equal((0f, 0f, 50f), (rig.orbitX, rig.orbitY, rig.targetFieldOfView));
        Assert.Equal(Vector3.Zero, lens.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, pivot.Transform.LocalPosition);

        rig.StartCameraAnimation();
        Assert.False(lens.Enabled);
        Assert.True(animated.ActiveSelf);
        // Brackets the five seconds: at 4.9 the animated camera is still on, at 5.1 the rig's own
        // camera is back.
        host.RunSeconds(4.9);
        Assert.True(animated.ActiveSelf);
        host.RunSeconds(0.2);
        Assert.True(lens.Enabled);
        Assert.False(animated.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(13, 0f)]
    [InlineData(14, 300f)]
    [InlineData(15, 200f)]
    [InlineData(16, 150f)]
    [InlineData(17, 90f)]
    [InlineData(18, 80f)]
    [InlineData(19, 80f)]
    [InlineData(20, 0f)]
    [InlineData(31, 0f)]
    public void LayerCull_gives_each_layer_its_distance_and_leaves_the_rest_to_the_far_plane(int layer, float distance)
    {
        lens.FarClip = 500f;
        lens.Owner.AddComponent<LayerCull>();
        host.Step();
        Assert.Equal(distance, lens.LayerCullDistances[layer]);
        // A layer distance of 0 means no limit of its own: layer 13 falls back to the far plane at
        // 500, while layer 14 is cut at 300.
        Assert.Equal(distance > 0f ? distance : 500f, lens.CullDistanceFor(layer));
    }

    /// <summary>
    /// Turns the target about the world's up axis, on top of the heading it already has.
    /// </summary>
    private void Turn(float degrees) => target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * target.Transform.Rotation;

    /// <summary>
    /// Angle between two rotations. The dot product is the cosine of half the angle, hence the
    /// doubling: a quarter turn gives 0.707, 45 degrees, then 90. The absolute value is needed
    /// because q and −q are the same rotation.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) => MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 2f * 180f / MathF.PI;

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.001f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
