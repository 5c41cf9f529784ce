/*
 * Drops boxes onto static floors in a headless host and checks what the collision callbacks tell
 * both sides. The tests build a scene through PhysicsFixtures, attach ContactRecorder components
 * before time runs, step the host for a fixed time and then read the recorders. xUnit makes a new
 * instance per test case, so no case sees another's host.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;

namespace RigRun.Engine.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(5f, 4f)]
    public void A_landing_reports_the_other_object_its_layer_the_impact_speed_and_the_impulse(float mass, float dropHeight)
    {
        // The slab is 1 m thick and centred at -0.5, so its top is y = 0 and the box's underside
        // falls exactly dropHeight.
        var ground = PhysicsFixtures.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        ground.Owner.Layer = 8;
        var onFloor = ground.Owner.AddComponent<ContactRecorder>();
        var box = PhysicsFixtures.Box("Crate", new Vector3(0f, dropHeight + 0.5f, 0f), Vector3.One, mass);
        var onBox = box.Owner.AddComponent<ContactRecorder>();
        host.RunSeconds(2);

        var hit = Assert.Single(onBox.Collisions);
        // Free fall gives v = sqrt(2gh): 6.26 m/s from 2 m, 8.86 m/s from 4 m. Stopping the box
        // takes about mass times that, 44.3 for 5 kg; the bands allow for stepping and solver
        // error.
        var speed = MathF.Sqrt(2f * 9.81f * dropHeight);
        Assert.Equal("Floor", hit.OtherObject.Name);
        Assert.Equal(8, hit.Layer);
        Assert.Null(hit.OtherBody);
        Assert.InRange(-hit.RelativeVelocity.Y, speed * 0.85f, speed * 1.1f);
        Assert.InRange(hit.Impulse.Y, mass * speed * 0.7f, mass * speed * 1.3f);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");

        var seenByFloor = Assert.Single(onFloor.Collisions);
        Assert.Equal("Crate", seenByFloor.OtherObject.Name);
        Assert.Same(box, seenByFloor.OtherBody);
        Assert.Equal(-hit.Impulse, seenByFloor.Impulse);

        // Lifted off: the contact ends once on each side.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        // Five frames: the box falls only about 5 cm, so it cannot land again and add a second
        // contact.
        host.RunSeconds(0.1);
        Assert.Equal(1, onBox.Count("apart:Floor"));
        Assert.Equal(1, onFloor.Count("apart:Crate"));
    }

    [Fact]
    public void Collisions_reach_the_body_object_from_a_child_collider_and_skip_layers_set_apart()
    {
        var physics = PhysicsSystem.Install(host.Runtime);
        physics.SetLayerCollision(3, 9, false);
        PhysicsFixtures.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Its top is at 1.1, so a crate that collided with it would rest at 1.6 instead of 0.5.
        var ghostFloor = PhysicsFixtures.StaticBox("GhostFloor", new Vector3(5f, 1f, 0f), new Vector3(4f, 0.2f, 4f));
        ghostFloor.Owner.Layer = 9;

        var root = new SceneObject("Truck");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        // The recorder sits on the root but the collider on the child, so a hit counted here was
        // passed up to the body's object.
        var onRoot = root.AddComponent<ContactRecorder>();
        var bumper = new SceneObject("Bumper", root);
        bumper.AddComponent<BoxCollider>();
        root.AddComponent<RigidBody>();

        var ghost = PhysicsFixtures.Box("Ghost", new Vector3(5f, 3f, 0f), Vector3.One);
        ghost.Owner.Layer = 3;
        host.RunSeconds(2);

        Assert.Equal(1, onRoot.Count("hit:Floor"));
        // Layers 3 and 9 are set apart: the crate drops through the ghost floor onto the real one.
        Assert.Equal(0.5f, ghost.Transform.Position.Y, 1);
    }
}
