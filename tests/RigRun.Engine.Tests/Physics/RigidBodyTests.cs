/*
 * Runs rigid bodies in a simulated world without a window and checks how they rest, sleep,
 * teleport, answer forces, interpolate and survive copying or scene loads. xUnit builds a new
 * instance for each test, so the host field starts a fresh world before the test body and Dispose
 * ends it afterwards. A test places objects, advances time with host.Step or host.RunSeconds, then
 * reads pose and velocity back from the body. The fixtures are not handed the host, so the one in
 * the field has to be running before they are called.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;

namespace RigRun.Engine.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground()
    {
        PhysicsFixtures.FlatGround();
        var box = PhysicsFixtures.Box("Box", new Vector3(0f, 3f, 0f), Vector3.One, mass: 50f);
        host.RunSeconds(3);
        // The centre of a unit box rests half its height above ground level, at 0.5. The last
        // argument rounds both sides to one decimal, which absorbs a little contact penetration.
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_kinematic_body_does_not_move_when_pushed_or_forced()
    {
        PhysicsFixtures.FlatGround();
        var wall = PhysicsFixtures.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 1f), mass: 100f, kinematic: true);
        var ram = PhysicsFixtures.Box("Ram", new Vector3(0f, 0.6f, 6f), new Vector3(1f, 1f, 1f), mass: 2000f);
        host.Step();
        ram.Velocity = new Vector3(0f, 0f, -12f);
        wall.AddForce(new Vector3(1e6f, 0f, 0f));
        // On a free 100 kg body this impulse alone would mean 5e4 / 100 = 500 m/s, so even a small
        // leak of force into a kinematic body would show in the exact pose checks below.
        wall.AddForce(new Vector3(0f, 0f, -5e4f), ForceMode.Impulse);
        host.RunSeconds(2);

        Assert.Equal(new Vector3(0f, 1f, 0f), wall.Transform.Position);
        Assert.Equal(Quaternion.Identity, wall.Transform.Rotation);
        // Wall and ram are both 1 m deep, so their centres are 1 m apart at contact. The limit of
        // 0.9 allows 0.1 m of overlap but not a pass through the wall.
        Assert.True(ram.Transform.Position.Z > 0.9f, $"the ram went through to z = {ram.Transform.Position.Z}");
    }

    [Fact]
    public void Freezing_stops_a_moving_body_at_once_and_releasing_lets_it_fall_again()
    {
        var box = PhysicsFixtures.Box("Box", new Vector3(0f, 20f, 0f), Vector3.One, mass: 10f);
        host.RunSeconds(0.5);
        // Half a second of free fall gives about 4.9 m/s, so the limit of 3 leaves room while
        // proving that the body really moves before it is frozen.
        Assert.True(box.Velocity.Y < -3f);

        box.IsKinematic = true;
        var frozenAt = box.Transform.Position;
        // No step runs between the switch and this check, so setting IsKinematic must itself clear
        // the velocity.
        Assert.Equal(Vector3.Zero, box.Velocity);
        host.RunSeconds(1);
        Assert.Equal(frozenAt, box.Transform.Position);

        box.IsKinematic = false;
        host.RunSeconds(0.5);
        // Falling from rest for 0.5 s covers about 1.2 m, well past the 0.5 m asked for.
        Assert.True(box.Transform.Position.Y < frozenAt.Y - 0.5f);
    }

    [Fact]
    public void A_sleeping_body_stays_put_until_something_hits_it()
    {
        PhysicsFixtures.FlatGround();
        var sleeper = PhysicsFixtures.Box("Sleeper", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 20f);
        host.RunSeconds(0.5);
        // The body gets a speed right before Sleep, so staying put below proves that sleep
        // overrides motion and not merely that the box was already at rest.
        sleeper.Velocity = new Vector3(3f, 0f, 0f);
        sleeper.Sleep();
        var restingAt = sleeper.Transform.Position;
        Assert.True(sleeper.IsSleeping);
        host.RunSeconds(2);
        Assert.True(sleeper.IsSleeping);
        Assert.Equal(restingAt, sleeper.Transform.Position);

        // Dropped 0.2 m off centre, so the blow also tips or shoves the sleeper. The 2.5 m gap
        // between the boxes takes about 0.7 s to close, well inside the 2 s run.
        PhysicsFixtures.Box("Hammer", new Vector3(0.2f, 4f, 0f), Vector3.One, mass: 20f);
        host.RunSeconds(2);
        Assert.NotEqual(restingAt, sleeper.Transform.Position);

        var woken = PhysicsFixtures.Box("Pushed", new Vector3(10f, 0.5f, 0f), Vector3.One, mass: 20f);
        host.RunSeconds(0.5);
        woken.Sleep();
        // The force acts for one step: 2000 N on 20 kg is 100 m/s², or 2 m/s after 0.02 s. That is
        // enough to slide past 0.2 m if the body wakes, and nothing if the force is swallowed by
        // sleep.
        woken.AddForce(new Vector3(0f, 0f, 2000f));
        host.RunSeconds(0.5);
        Assert.True(woken.Transform.Position.Z > 0.2f, "a force did not wake it");
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var box = PhysicsFixtures.Box("Box", new Vector3(0f, 50f, 0f), Vector3.One);
        host.RunSeconds(0.5);
        var speed = box.Velocity;
        box.Transform.Position = new Vector3(100f, 50f, 0f);
        host.Step();
        Assert.Equal(100f, box.Transform.Position.X, 3);
        // One more step of gravity must make the fall faster than before the move. Had the
        // teleport cleared the velocity, it would be only about -0.2 m/s here, against roughly
        // -4.9 before.
        Assert.True(box.Velocity.Y < speed.Y);
    }

    [Fact]
    public void Forces_accelerate_by_mass_and_the_centre_of_mass_can_be_moved()
    {
        var box = PhysicsFixtures.Box("Box", new Vector3(0f, 100f, 0f), new Vector3(2f, 2f, 2f), mass: 4f);
        box.UseGravity = false;
        host.Step();
        Assert.Equal(Vector3.Zero, box.CenterOfMass);
        for (var i = 0; i < 50; i++)
        {
            // A force lasts one step and has to be given again before the next: 8 / 4 × 0.02 adds
            // 0.04 m/s each time, 50 times over.
            box.AddForce(new Vector3(8f, 0f, 0f));
            host.Step();
        }

        // 8 N on 4 kg for one second: 2 m/s.
        Assert.Equal(2f, box.Velocity.X, 1);

        box.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        // Read before any step, so the new centre must count at once: the body at y = 100 plus the
        // local offset of 0.5.
        Assert.Equal(100.5f, box.WorldCenterOfMass.Y, 2);
        var before = box.Transform.Position;
        host.Step();
        // Moving the centre of mass must not drag the object along; its origin stays where it was.
        Assert.Equal(before.Y, box.Transform.Position.Y, 2);

        // A push off the centre of mass spins it.
        box.AddForceAtPosition(new Vector3(0f, 0f, 100f), box.WorldCenterOfMass + new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        host.Step();
        // The push has a 1 m lever arm, so it gives an angular impulse of 100 about the vertical
        // axis. A solid 4 kg cube of side 2 has an inertia of about 2.7, so 1 rad/s is a very low
        // bar.
        Assert.True(box.AngularVelocity.Length() > 1f);
    }

    [Fact]
    public void Interpolated_draw_pose_lies_between_the_last_two_steps()
    {
        var box = PhysicsFixtures.Box("Box", new Vector3(0f, 100f, 0f), Vector3.One);
        box.UseGravity = false;
        box.Interpolation = BodyInterpolation.Interpolate;
        box.Velocity = new Vector3(10f, 0f, 0f);
        // A frame that is no multiple of the 0.02 s physics step makes drawing fall between steps:
        // three frames are 0.09 s, which is four steps and 0.01 s left over.
        host.FrameTime = 0.03;
        host.Step(3);
        box.GetDrawPose(out var drawn, out _);
        var x = box.Transform.Position.X;
        // At 10 m/s one 0.02 s step covers 0.2 m, so the drawn position must lie strictly inside
        // the last step.
        Assert.True(drawn.X < x && drawn.X > x - 0.2f, $"drawn at {drawn.X}, body at {x}");

        // A child drawn with the body: same offset as the body's own drawing.
        var lamp = new SceneObject("Lamp", box.Owner);
        lamp.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var lampDrawn = RigidBody.GetDrawMatrix(lamp.Transform).Translation;
        // The body's simulated X differs from the drawn one, so this match shows that the child is
        // placed from the interpolated pose of its parent body.
        Assert.Equal(drawn.X, lampDrawn.X, 3);
        Assert.Equal(101f, lampDrawn.Y, 3);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        PhysicsFixtures.FlatGround();
        var template = Objects.CreateTemplate("CrateTemplate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<RigidBody>(b => b.Mass = 30f);
        var first = Objects.Instantiate(template);
        first.Transform.Position = new Vector3(0f, 5f, 0f);
        // Copied from the live first crate, not from the template, so a body already in the world
        // must also yield a separate one. The 3 m sideways offset keeps the two from landing on
        // each other.
        var second = Objects.Instantiate(first);
        second.Transform.Position = new Vector3(3f, 8f, 0f);
        host.RunSeconds(3);

        // The template carries a RigidBody component, yet it must stay out of the simulation.
        Assert.False(template.GetComponent<RigidBody>()!.IsInWorld);
        Assert.Equal(0.5f, first.Transform.Position.Y, 1);
        Assert.Equal(0.5f, second.Transform.Position.Y, 1);
        Assert.Equal(3f, second.Transform.Position.X, 1);
        Assert.NotSame(first.GetComponent<RigidBody>()!.State, second.GetComponent<RigidBody>()!.State);
    }

    [Fact]
    public void Bodies_of_an_unloaded_scene_leave_and_persistent_ones_stay()
    {
        var kept = PhysicsFixtures.Box("Kept", new Vector3(0f, 100f, 0f), Vector3.One);
        host.Runtime.Scenes.KeepAcrossLoads(kept.Owner);
        var dropped = PhysicsFixtures.Box("Dropped", new Vector3(5f, 100f, 0f), Vector3.One);
        host.Runtime.Scenes.Register(new Scenes.SceneDefinition(7, "Next", _ => { }));
        host.RunSeconds(0.2);
        host.Runtime.Scenes.Load(7);
        host.Step();
        // Taken after the load and one step, so the further drop proves that the kept body is
        // still simulated in the new scene and not just still referenced.
        var y = kept.Transform.Position.Y;
        host.RunSeconds(0.5);
        Assert.True(kept.Transform.Position.Y < y);
        Assert.False(dropped.IsAlive());
        // The reference outlives the object, so IsInWorld must still be readable after the scene
        // that held the body is gone.
        Assert.False(dropped.IsInWorld);
    }
}
