/*
 * Drives a test truck through whole manoeuvres and checks speed, braking, steering, climbing,
 * wheel poses, tyre grip, spin-up and repeatability. The usual path is to lay the ground, build
 * the truck a little above it, run one second so that the suspension settles, set controls with
 * Drive and advance the host. Controls stay in force until the next Drive call. Forward is -Z, so
 * trucks start at a positive z to have road ahead. DriveScript holds the one drive that is run
 * twice and compared.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;

namespace RigRun.Engine.Tests.Physics;

public sealed class VehicleDrivingTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Full_throttle_passes_30_kmh_within_10_seconds_and_full_brake_stops_it()
    {
        PhysicsFixtures.FlatGround();
        var truck = TestTruck.Build(new Vector3(0f, 0.6f, 150f));
        host.RunSeconds(1);
        truck.Drive(throttle: 1f);
        // RunUntil stops as soon as the condition holds and returns false if the frame budget runs
        // out. At 0.02 s a frame, ten seconds are 500 frames.
        Assert.True(host.RunUntil(() => truck.SpeedKmh > 30f, host.FramesFor(10)), $"only {truck.SpeedKmh:0.0} km/h after 10 s");
        Assert.True(truck.ForwardSpeed > 0f, "drove backwards");

        truck.Drive(throttle: 0f, brake: 1f);
        Assert.True(host.RunUntil(() => truck.SpeedKmh < 0.5f, host.FramesFor(5)), $"still {truck.SpeedKmh:0.0} km/h after 5 s of braking");
        var stoppedAt = truck.Root.Transform.Position;
        host.RunSeconds(2);
        // The brake is still on from the last Drive call, so this checks that it holds the truck
        // and does not merely slow it.
        Assert.True(Vector3.Distance(stoppedAt, truck.Root.Transform.Position) < 0.1f, "crept on under the brake");
        Assert.All(truck.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_truck_the_way_of_the_wheels(float steer)
    {
        PhysicsFixtures.FlatGround();
        var truck = TestTruck.Build(new Vector3(0f, 0.6f, 100f));
        host.RunSeconds(1);
        truck.Drive(throttle: 0.6f);
        host.RunUntil(() => truck.SpeedKmh > 15f, host.FramesFor(10));
        truck.Drive(throttle: 0.3f, steer: steer * 0.6f);
        host.RunSeconds(3);

        // Positive steer turns right: clockwise seen from above, so the heading swings towards +X.
        var forward = truck.Root.Transform.Forward;
        // Zero when facing -Z and positive towards +X: a forward of (0.5, 0, -0.87) gives 30°.
        var headingChange = MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI;
        // Multiplying by steer folds both cases into one test: a left turn of -25° times -1 is 25.
        Assert.True(headingChange * steer > 20f, $"heading changed by {headingChange:0.0}°");
        // A dot product of 0.95 allows about 18° of lean.
        Assert.True(Vector3.Dot(truck.Root.Transform.Up, Vector3.UnitY) > 0.95f, "rolled over");
    }

    [Fact]
    public void Climbs_a_moderate_slope()
    {
        PhysicsFixtures.Ramp(grade: 0.1f);
        var truck = TestTruck.Build(new Vector3(0f, 0.6f, 40f));
        host.RunSeconds(1);
        truck.Drive(throttle: 1f);
        host.RunSeconds(8);
        var p = truck.Root.Transform.Position;
        Assert.True(p.Z < -30f, $"only reached z = {p.Z:0.0}");
        // A grade of 0.1 gains 1 m for every 10 m forward, so the height confirms that the
        // distance was covered on the slope.
        Assert.True(p.Y > 3f, $"only climbed to {p.Y:0.0} m");
        // Speed is checked at the end, so a truck that climbed on momentum and then stalled fails.
        Assert.True(truck.ForwardSpeed > 2f, $"crawling at {truck.ForwardSpeed:0.0} m/s");
    }

    [Fact]
    public void Wheel_poses_follow_the_suspension_and_spin_when_rolling()
    {
        PhysicsFixtures.FlatGround();
        var truck = TestTruck.Build(new Vector3(0f, 3f, 0f));
        // Built 3 m up, the truck has barely begun to fall after one step, so its wheels hang free
        // and the suspension is at full reach.
        host.Step();
        var wheel = truck.Wheels[0];
        wheel.GetWorldPose(out var hanging, out _);
        Assert.False(wheel.IsGrounded);
        var mount = wheel.Transform.Position;
        Assert.Equal(wheel.SuspensionDistance, Vector3.Distance(mount, hanging), 3);

        host.RunSeconds(3);
        Assert.True(wheel.IsGrounded);
        wheel.GetWorldPose(out var resting, out var restingRotation);
        // On ground at height 0 the wheel's centre sits one radius up.
        Assert.Equal(TestTruck.WheelRadius, resting.Y, 1);
        Assert.True(wheel.Compression is > 0.2f and < 0.9f, $"compression {wheel.Compression:0.00}");
        // 15000 N is the weight of about 1.5 t on this one wheel, so the truck truly rests on it.
        Assert.True(wheel.GetGroundHit(out var hit) && hit.Force > 15000f, $"carries {hit.Force:0} N");

        truck.Drive(throttle: 0.5f);
        host.RunSeconds(2);
        wheel.GetWorldPose(out var rolling, out var rollingRotation);
        Assert.True(truck.Wheels[2].Rpm > 10f, $"rear wheel at {truck.Wheels[2].Rpm:0} rpm");
        Assert.True(Vector3.Distance(rolling, resting) > 1f);
        Assert.NotEqual(restingRotation, rollingRotation);

        // The model follows the body with steering: 30° to the right turns it clockwise seen from above.
        truck.Drive(throttle: 0f, steer: 1f);
        // One step is enough, so the steering angle must reach the pose at once and not ease in.
        host.Step();
        wheel.GetWorldPose(out _, out var steered);
        // Rolling turns the wheel about its own X axis and leaves that axis unchanged, so its
        // direction shows the steering without the spin.
        var axle = Vector3.Transform(Vector3.UnitX, steered);
        var bodyRight = truck.Root.Transform.Right;
        // Dropping Y compares the two directions on the ground plane, which keeps body lean out of
        // the angle. The clamp matters because rounding can push the dot product just above 1,
        // where Acos returns NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(axle with { Y = 0 }), Vector3.Normalize(bodyRight with { Y = 0 })), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(TestTruck.MaxSteer, angle, 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    [InlineData(0.3f)]
    public void Locked_wheels_stop_the_truck_as_hard_as_the_surface_friction_allows(float friction)
    {
        PhysicsFixtures.FlatGround().Friction = friction;
        var truck = TestTruck.Build(new Vector3(0f, 0.6f, 150f));
        host.RunSeconds(1);
        truck.Drive(throttle: 1f);
        host.RunUntil(() => truck.SpeedKmh > 40f, host.FramesFor(20));
        // Three times the usual brake: every wheel locks.
        truck.Drive(throttle: 0f, brake: 3f);
        // Speed in m/s at the moment the brake goes on, before any braked step has run.
        var from = truck.SpeedKmh / 3.6f;
        var start = host.Runtime.Clock.Time;
        Assert.True(host.RunUntil(() => truck.SpeedKmh < 0.5f, host.FramesFor(20)), "did not stop");
        // Mean deceleration in g: from 11.1 m/s to rest in 1.89 s is 5.9 m/s², or 0.6 g, which
        // matches a friction of 0.6. Timing ends at 0.5 km/h rather than zero, so the result reads
        // about 1% high.
        var g = from / (host.Runtime.Clock.Time - start) / 9.81f;
        Assert.InRange(g, friction * 0.88f, friction * 1.08f);
    }

    [Fact]
    public void Drive_inertia_on_a_wheel_makes_it_slower_to_spin_up()
    {
        var truck = TestTruck.Build(new Vector3(0f, 50f, 0f));
        // Floating far above any ground, the wheels feel nothing but the motor torque and their
        // own inertia.
        truck.Body.UseGravity = false;
        var free = truck.Wheels[2];
        var coupled = truck.Wheels[3];
        coupled.DriveInertia = 30f;
        // Equal torque on both: 500 / 10 against 500 / (10 + 30) rad/s², which after half a second
        // is about 239 rpm against 60.
        free.MotorTorque = coupled.MotorTorque = 500f;
        host.RunSeconds(0.5);
        Assert.False(free.IsGrounded);

        // Own inertia ½·m·r² = 10 kg·m², so the coupled wheel carries four times as much.
        Assert.InRange(free.Rpm / coupled.Rpm, 3.7f, 4.3f);
    }

    [Fact]
    public void A_fixed_step_replay_of_a_drive_gives_the_same_pose()
    {
        var first = DriveScript();
        // The first world must end before the second starts, since the fixtures and the truck are
        // built without being told which host to use. The test class disposes this host again
        // afterwards, so a second Dispose has to be harmless.
        host.Dispose();
        using var again = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var second = DriveScript(again);
        // Compared without tolerance: the same inputs at the same step must give the same result.
        Assert.Equal(first.Position, second.Position);
        Assert.Equal(first.Rotation, second.Rotation);
    }

    private (Vector3 Position, Quaternion Rotation) DriveScript(HeadlessHost? other = null)
    {
        // The choice of host affects only who advances time; the scene itself is built in
        // whichever world is running.
        var h = other ?? host;
        PhysicsFixtures.FlatGround();
        // Stands in the truck's lane 20 m ahead, slightly off centre, so that a loose body is part
        // of the replayed scene.
        PhysicsFixtures.Box("Crate", new Vector3(0.5f, 1f, 60f), Vector3.One, mass: 300f);
        var truck = TestTruck.Build(new Vector3(0f, 0.6f, 80f));
        h.RunSeconds(1);
        truck.Drive(throttle: 1f);
        h.RunSeconds(3);
        truck.Drive(throttle: 0.5f, steer: 0.5f);
        h.RunSeconds(2);
        truck.Drive(throttle: 0f, brake: 1f, steer: -0.3f);
        h.RunSeconds(2);
        return (truck.Root.Transform.Position, truck.Root.Transform.Rotation);
    }
}
