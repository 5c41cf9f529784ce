/*
 * Exercises ConfigurableJoint, first as the coupling between a test truck and trailer, then
 * between plain boxes. The coupling tests let both vehicles settle before they measure, and take
 * the distance between the trailer's kingpin and the truck's fifth wheel point as the coupling's
 * error. The box tests cover reading motions back, rebuilding after a change and the collision
 * switch. The vehicles drive towards -Z, so a positive Z offset means rearward.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;

namespace RigRun.Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_coupled_trailer_follows_a_slalom_within_its_limits_and_falls_free_when_uncoupled()
    {
        PhysicsFixtures.Ground("Bumpy", 600f, 5f, (x, z) => 0.08f * MathF.Sin(x * 0.7f) * MathF.Sin(z * 0.9f));
        var truck = TestTruck.Build(new Vector3(0f, 0.8f, 250f));
        var trailer = TestTrailer.BuildBehind(truck);
        host.RunSeconds(1.5);
        Assert.True(trailer.Joint.IsConnected);

        var worstGap = 0f;
        var worstRoll = 0f;
        var worstPitch = 0f;
        for (var step = 0; step < host.FramesFor(16); step++)
        {
            // Must agree with the host's FrameTime, or the steering period would no longer be four
            // simulated seconds.
            var t = step * 0.02f;
            var speed = truck.SpeedKmh;
            // Full throttle up to 30 km/h, then just enough to keep rolling. Steering waits three
            // seconds so that the slalom starts with the pair already moving.
            truck.Drive(throttle: speed < 30f ? 1f : 0.2f, steer: t > 3f ? 0.6f * MathF.Sin(2f * MathF.PI * t / 4f) : 0f);
            host.Step();
            var gap = Vector3.Distance(trailer.KingpinWorld, truck.Root.Transform.TransformPoint(TestTrailer.FifthWheel));
            // The trailer's rotation as seen from the truck. X and Z are checked as pitch and
            // roll; Y is left out because the slalom is meant to bend the pair in yaw.
            var relative = EulerAngles.FromQuaternion(Quaternion.Inverse(truck.Root.Transform.Rotation) * trailer.Body.Transform.Rotation);
            // Math.Max passes NaN on, so a broken position also fails the final limit instead of
            // being hidden by a later good value.
            worstGap = Math.Max(worstGap, gap);
            worstPitch = Math.Max(worstPitch, MathF.Abs(Wrap(relative.X)));
            worstRoll = Math.Max(worstRoll, MathF.Abs(Wrap(relative.Z)));
            // Checked in the loop so that a solver failure is reported at the moment it happens. A
            // NaN velocity fails too, since comparing NaN with 20 gives false.
            Assert.True(float.IsFinite(trailer.Body.Transform.Position.X) && trailer.Body.Velocity.Length() < 20f, $"trailer blew up at {t:0.00} s");
        }

        Assert.True(truck.SpeedKmh > 20f, $"the slalom ran at only {truck.SpeedKmh:0} km/h");
        Assert.True(truck.Root.Transform.Position.Z < 150f, "the truck did not get far");
        Assert.True(worstGap < 0.1f, $"coupling opened by {worstGap:0.000} m");
        Assert.True(worstRoll < 6f, $"trailer rolled {worstRoll:0.0}° against the truck");
        Assert.True(worstPitch < 16f, $"trailer pitched {worstPitch:0.0}° against the truck");
        Assert.All(trailer.Wheels, w => Assert.True(w.IsGrounded));

        // Clearing the connected body uncouples. With the truck pulling away, the front must drop
        // and the gap must grow past 10 m; either one alone could pass with a joint that still
        // held in part.
        trailer.Joint.ConnectedBody = null;
        truck.Drive(throttle: 1f);
        host.RunSeconds(3);
        Assert.False(trailer.Joint.IsConnected);
        var kingpin = trailer.KingpinWorld;
        Assert.True(kingpin.Y < 1.2f, $"the trailer's front still stands at {kingpin.Y:0.00} m");
        Assert.True(Vector3.Distance(kingpin, truck.Root.Transform.TransformPoint(TestTrailer.FifthWheel)) > 10f, "the trailer kept following");
    }

    [Fact]
    public void Moving_a_coupled_trailers_centre_of_mass_keeps_the_kingpin_on_the_fifth_wheel()
    {
        PhysicsFixtures.FlatGround();
        var truck = TestTruck.Build(new Vector3(0f, 0.8f, 100f));
        var trailer = TestTrailer.BuildBehind(truck);
        host.RunSeconds(1.5);
        Assert.True(trailer.Joint.IsConnected);
        var before = trailer.Body.Transform.Position;

        // The load shifts back towards the axles while coupled.
        trailer.Body.CenterOfMass += new Vector3(0f, 0f, 2.5f);
        var worstGap = 0f;
        for (var step = 0; step < host.FramesFor(2); step++)
        {
            host.Step();
            worstGap = Math.Max(worstGap, Vector3.Distance(trailer.KingpinWorld, truck.Root.Transform.TransformPoint(TestTrailer.FifthWheel)));
        }

        Assert.True(worstGap < 0.05f, $"the coupling opened by {worstGap:0.000} m when the load moved");
        // The transform is the object's origin, not its centre of mass, so moving the latter by
        // 2.5 m must not carry the former along.
        Assert.True(Vector3.Distance(before, trailer.Body.Transform.Position) < 0.2f, "the trailer jumped when its load moved");
    }

    [Fact]
    public void Snapping_the_truck_under_a_parked_trailer_and_connecting_couples_without_a_jolt()
    {
        PhysicsFixtures.FlatGround();
        var truck = TestTruck.Build(new Vector3(0f, 0.6f, 100f));
        var trailer = TestTrailer.BuildBehind(truck);
        var joint = trailer.Joint;
        // Saved before the motions are freed, in the same order in which they are put back below.
        JointMotion[] built = [joint.XMotion, joint.YMotion, joint.ZMotion, joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion];
        joint.ConnectedBody = null;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Free;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        // The legs hold the front up while nothing is coupled. Being 1.9 m tall and centred at
        // 0.65, they reach 0.3 m below the trailer's origin.
        var legs = new SceneObject("Legs", trailer.Body.Owner);
        legs.Transform.LocalPosition = new Vector3(0f, 0.65f, -4f);
        legs.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1.9f, 0.4f));
        // Moves the truck 8 m forward, out from under the trailer, so the two stand apart while
        // the trailer settles on its legs.
        truck.Root.Transform.Position += new Vector3(0f, 0f, -8f);
        host.RunSeconds(2);
        Assert.False(joint.IsConnected);

        // The attacher's steps: the truck snaps into place, the legs fold, the joint connects with its built settings.
        var rotation = trailer.Body.Transform.Rotation;
        // Solves position + rotation·FifthWheel = kingpin for the position. Taking the trailer's
        // rotation as well means the joint starts with neither a gap nor an angle to pull shut,
        // which is what could cause a jolt.
        truck.Root.Transform.SetPositionAndRotation(trailer.KingpinWorld - Vector3.Transform(TestTrailer.FifthWheel, rotation), rotation);
        legs.SetActive(false);
        (joint.XMotion, joint.YMotion, joint.ZMotion, joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion) = (built[0], built[1], built[2], built[3], built[4], built[5]);
        // Connected last, when the pose is right, the legs are gone and the motions are back to
        // their built values.
        joint.ConnectedBody = truck.Body;
        host.RunSeconds(1);
        Assert.True(joint.IsConnected);
        Assert.True(trailer.Body.Velocity.Length() < 0.5f, $"coupling jolted the trailer to {trailer.Body.Velocity.Length():0.00} m/s");

        truck.Drive(throttle: 0.6f);
        host.RunSeconds(5);
        Assert.True(truck.SpeedKmh > 10f);
        Assert.True(Vector3.Distance(trailer.KingpinWorld, truck.Root.Transform.TransformPoint(TestTrailer.FifthWheel)) < 0.1f);
    }

    [Fact]
    public void Motion_settings_read_back_and_changes_rebuild_the_joint()
    {
        var anchorBody = PhysicsFixtures.Box("Post", new Vector3(0f, 10f, 0f), Vector3.One, kinematic: true);
        var swing = PhysicsFixtures.Box("Swing", new Vector3(0f, 8f, 0f), Vector3.One, mass: 5f);
        var joint = swing.Owner.AddComponent<ConfigurableJoint>(j =>
        {
            // Two metres above the swing's centre at y = 8, which puts the anchor at the post's
            // centre, y = 10. The slider therefore starts in the middle of its range and the swing
            // comes to rest at 8 - 0.5 = 7.5.
            j.Anchor = new Vector3(0f, 2f, 0f);
            j.XMotion = JointMotion.Locked;
            j.YMotion = JointMotion.Limited;
            j.LinearLimit = 0.5f;
            j.ZMotion = JointMotion.Locked;
            j.AngularXMotion = JointMotion.Free;
            j.AngularYMotion = JointMotion.Locked;
            j.AngularZMotion = JointMotion.Locked;
            j.ConnectedBody = anchorBody;
        });
        Assert.Equal(
            [JointMotion.Locked, JointMotion.Limited, JointMotion.Locked, JointMotion.Free, JointMotion.Locked, JointMotion.Locked],
            [joint.XMotion, joint.YMotion, joint.ZMotion, joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion]);

        // Hanging on a slider of ±0.5 m: it drops half a metre and stays.
        host.RunSeconds(2);
        Assert.Equal(7.5f, swing.Transform.Position.Y, 1);

        // All free: it falls away.
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Free;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = JointMotion.Free;
        // One second of free fall is about 4.9 m, which takes the swing from 7.5 to about 2.6.
        // ConnectedBody is still set, so IsConnected turns false because no axis is held any more.
        host.RunSeconds(1);
        Assert.True(swing.Transform.Position.Y < 5f);
        Assert.False(joint.IsConnected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Joined_bodies_collide_only_when_the_joint_allows_it(bool enableCollision)
    {
        PhysicsSystem.Install(host.Runtime).Gravity = Vector3.Zero;
        var post = PhysicsFixtures.Box("Post", Vector3.Zero, new Vector3(2f, 2f, 2f), kinematic: true);
        // Two 2 m cubes with centres 1.5 m apart overlap by 0.5 m. If they collide, the solver
        // pushes the free one towards z = 2, past the 1.8 checked; if not, it stays at 1.5.
        // Gravity is off so that nothing else moves it, and the joint's default motions must leave
        // it free to slide along Z.
        var overlapping = PhysicsFixtures.Box("Overlapping", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 2f, 2f), mass: 10f);
        var heard = overlapping.Owner.AddComponent<ContactRecorder>();
        overlapping.Owner.AddComponent<ConfigurableJoint>(j =>
        {
            j.EnableCollision = enableCollision;
            j.ConnectedBody = post;
        });
        host.RunSeconds(1);

        Assert.Equal(enableCollision, heard.Count("hit:Post") == 1);
        Assert.Equal(enableCollision, overlapping.Transform.Position.Z > 1.8f);
    }

    /// <summary>
    /// Brings an angle into -180 to 180, so 350 becomes -10 and its size is read as 10° rather than
    /// 350°.
    /// </summary>
    private static float Wrap(float degrees) => MathF.IEEERemainder(degrees, 360f);
}
