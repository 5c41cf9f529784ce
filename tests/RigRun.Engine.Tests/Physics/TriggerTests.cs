/*
 * Checks which enter and exit events trigger colliders report, to whom, and how often. Most scenes
 * pair a bodiless trigger box from Gate with a moving body from Glider, whose solid chassis and
 * trigger child are two separate colliders on one body. ContactRecorder components log events as
 * text such as "enter:Toll", naming the other side, and the tests count those entries after
 * advancing the host. Counts run on through a test, so later expectations include earlier events.
 * SwitchOffOnEnter changes the scene from inside a callback.
 */
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Physics;

namespace RigRun.Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { FrameTime = 0.02 });

    public void Dispose() => host.Dispose();

    /// <summary>A gliding body (no gravity) with a solid chassis and a trigger child, each with a recorder.</summary>
    private static (RigidBody Body, ContactRecorder OnBody, ContactRecorder OnSensor) Glider(Vector3 position)
    {
        var root = new SceneObject("Cart");
        root.Transform.Position = position;
        var onBody = root.AddComponent<ContactRecorder>();
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 1f, 2f));
        var sensor = new SceneObject("Sensor", root);
        // The sphere spans z = -1.9 to -1.1 and the chassis -1 to 1, so on a run towards -Z the
        // sensor reaches a gate first and the two colliders make separate pairs.
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, -1.5f);
        sensor.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.4f;
            s.IsTrigger = true;
        });
        var onSensor = sensor.AddComponent<ContactRecorder>();
        // The sensor has no body of its own, so its contacts belong to this one and reach the
        // recorder on the root too. Without gravity the cart keeps its height and meets the gates
        // squarely.
        var body = root.AddComponent<RigidBody>(b => b.UseGravity = false);
        return (body, onBody, onSensor);
    }

    private static ContactRecorder Gate(string name, Vector3 position)
    {
        var gate = PhysicsFixtures.StaticBox(name, position, new Vector3(4f, 4f, 1f), trigger: true);
        // The recorder sits on the gate's own object, so it logs what the static side hears.
        return gate.Owner.AddComponent<ContactRecorder>();
    }

    [Fact]
    public void A_pass_through_a_trigger_reports_one_enter_and_one_exit_on_every_side()
    {
        var gate = Gate("Toll", new Vector3(0f, 0f, -10f));
        var (body, onBody, onSensor) = Glider(Vector3.Zero);
        host.Step();
        body.Velocity = new Vector3(0f, 0f, -8f);
        // The sensor's front needs 7.6 m to reach the gate at z = -9.5 and the chassis' rear 11.5
        // m to clear it at -10.5. At 8 m/s that is over after about 1.5 s.
        host.RunSeconds(4);

        // The trigger child reports to itself and to the body's object; the gate hears both colliders.
        Assert.Equal(["enter:Toll", "exit:Toll"], onSensor.Events);
        Assert.Equal(2, onBody.Count("enter:Toll"));
        Assert.Equal(2, onBody.Count("exit:Toll"));
        Assert.Equal(1, gate.Count("enter:Sensor"));
        Assert.Equal(1, gate.Count("exit:Sensor"));
        Assert.Equal(1, gate.Count("enter:Cart"));
        Assert.Equal(1, gate.Count("exit:Cart"));
        // Two colliders with one enter and one exit each. The total rules out repeats while they
        // overlap.
        Assert.Equal(4, gate.Events.Count);
        Assert.True(gate.Events.IndexOf("enter:Sensor") < gate.Events.IndexOf("exit:Sensor"));
    }

    [Fact]
    public void Trigger_pairs_with_a_body_on_one_side_count_and_pairs_without_any_body_do_not()
    {
        // Two static triggers and a static solid overlapping: nobody hears anything.
        var lonely = Gate("Lonely", Vector3.Zero);
        PhysicsFixtures.StaticBox("Post", new Vector3(0.5f, 0f, 0f), Vector3.One);
        Gate("Other", new Vector3(1f, 0f, 0f));

        // An attach point on a parked trailer (kinematic) overlapping the truck's coupler.
        var trailer = PhysicsFixtures.Box("Trailer", new Vector3(20f, 0f, 0f), new Vector3(2f, 1f, 4f), kinematic: true);
        var point = new SceneObject("AttachPoint", trailer.Owner);
        // In the world the sphere spans z = -3 to -2 and the coupler -3.5 to -2.5, so they overlap
        // by half a metre. The trailer's own box ends at -2 and stays clear, which leaves a single
        // pair.
        point.Transform.LocalPosition = new Vector3(0f, 0f, -2.5f);
        point.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.5f;
            s.IsTrigger = true;
        });
        var coupler = Gate("Coupler", new Vector3(20f, 0f, -3f));
        var onTrailer = trailer.Owner.AddComponent<ContactRecorder>();
        host.RunSeconds(0.5);

        Assert.Empty(lonely.Events);
        // Nothing moves here, so the overlap alone must raise the enter, and the kinematic body is
        // enough to make the pair count.
        Assert.Equal(["enter:AttachPoint"], coupler.Events);
        Assert.Equal(["enter:Coupler"], onTrailer.Events);
    }

    [Fact]
    public void Switching_off_or_destroying_a_side_ends_the_pair_with_an_exit()
    {
        var gate = Gate("Fuel", new Vector3(0f, 0f, 0f));
        var (body, onBody, _) = Glider(new Vector3(0f, 0f, 1f));
        host.RunSeconds(0.2);
        // The chassis spans z = 0 to 2 and the sensor -0.9 to -0.1, so both start inside the gate,
        // which spans -0.5 to 0.5: two enters.
        Assert.Equal(2, onBody.Count("enter:Fuel"));

        gate.Owner.SetActive(false);
        host.RunSeconds(0.2);
        Assert.Equal(2, onBody.Count("exit:Fuel"));

        // Back on: the pairs start again.
        gate.Owner.SetActive(true);
        host.RunSeconds(0.2);
        Assert.Equal(4, onBody.Count("enter:Fuel"));

        // A disabled collider also stops taking part; so does a destroyed one.
        var sensor = body.Owner.Transform.Find("Sensor")!.Owner.GetComponent<SphereCollider>()!;
        sensor.Enabled = false;
        host.RunSeconds(0.2);
        // Only the sensor's pair ends, taking the exits from 2 to 3; the chassis is still inside.
        Assert.Equal(3, onBody.Count("exit:Fuel"));
        Objects.Destroy(gate.Owner);
        host.RunSeconds(0.2);
        // Destroying the gate ends the remaining chassis pair, and the exits catch up with the
        // four enters.
        Assert.Equal(4, onBody.Count("exit:Fuel"));
        Assert.Equal(onBody.Count("enter:Fuel"), onBody.Count("exit:Fuel"));
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        PhysicsFixtures.FlatGround();
        // The zone spans y = -1 to 3 and so cuts through the ground as well, but the ground has no
        // body and adds no event.
        var zone = Gate("Zone", new Vector3(0f, 1f, 0f));
        var box = PhysicsFixtures.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One, mass: 10f);
        host.RunSeconds(0.5);
        box.Sleep();
        host.RunSeconds(3);
        Assert.True(box.IsSleeping);
        // The single entry shows that falling asleep neither ends the pair nor starts it again.
        Assert.Equal(["enter:Box"], zone.Events);
    }

    [Fact]
    public void Callbacks_run_after_the_physics_step_and_may_switch_the_trigger_off()
    {
        var gate = PhysicsFixtures.StaticBox("Booth", new Vector3(0f, 0f, -3f), new Vector3(4f, 4f, 1f), trigger: true);
        var (body, onBody, _) = Glider(Vector3.Zero);
        // Sits on the body's object, so it is called for the sensor's contacts as well as the
        // chassis'.
        var switcher = body.Owner.AddComponent<SwitchOffOnEnter>();
        host.Step();
        body.Velocity = new Vector3(0f, 0f, -8f);
        host.RunSeconds(2);

        // Each booth charges once: the first enter switches it off, the exits follow, nothing more.
        Assert.Equal(1, switcher.Switched);
        Assert.False(gate.Owner.ActiveSelf);
        // Switching the booth off inside the callback must still close whatever pairs were opened,
        // so enters and exits balance.
        Assert.Equal(onBody.Count("enter:Booth"), onBody.Count("exit:Booth"));
        Assert.True(switcher.SawFixedStep);
    }

    private sealed class SwitchOffOnEnter : SceneBehaviour
    {
        public int Switched { get; private set; }

        public bool SawFixedStep { get; private set; }

        protected internal override void OnTriggerEnter(ColliderComponent other)
        {
            // Recorded before the guard below, so a call that finds the booth already off is
            // checked as well.
            SawFixedStep = Runtime.Clock.InFixedStep;
            // A second enter delivered after the booth went off must not count again.
            if (!other.Owner.ActiveSelf) return;
            Switched++;
            other.Owner.SetActive(false);
        }
    }
}
