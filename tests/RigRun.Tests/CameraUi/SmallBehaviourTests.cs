/*
 * Runs small scene components on a headless host and checks their effect just before and just
 * after the moment it is due. Each test builds its own objects, lets simulated time pass with Step
 * or RunSeconds, then looks at the active flag, whether the object is alive, its material or its
 * rotation. Nothing happens between those calls, so the order of set-up and stepping matters.
 */
using System.Numerics;
using RigRun.CameraUi;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Tests.CameraUi;

public sealed class SmallBehaviourTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_panel_with_TurnMeOff_switches_off_half_a_second_after_each_showing()
    {
        var panel = new SceneObject("Panel");
        panel.AddComponent<TurnMeOff>();
        for (var showing = 0; showing < 3; showing++)
        {
            panel.SetActive(true);
            // Still shown at 0.45 s and gone by 0.55 s, which brackets the half second. The
            // further second passes while hidden, so the next round shows that the countdown
            // starts afresh.
            host.RunSeconds(0.45);
            Assert.True(panel.ActiveSelf);
            host.RunSeconds(0.1);
            Assert.False(panel.ActiveSelf);
            host.RunSeconds(1);
        }
    }

    [Fact]
    public void TurnMeOff_stretches_with_the_pause_screen_time_scale()
    {
        host.FrameTime = 0.1;
        // At a time scale of 0.01, half a second of game time takes 0.5 / 0.01 = 50 seconds of
        // running, hence the checks at 49.5 and 50.5.
        host.Runtime.Clock.TimeScale = 0.01f;
        var panel = new SceneObject("Panel");
        panel.AddComponent<TurnMeOff>();
        host.RunSeconds(49.5);
        Assert.True(panel.ActiveSelf);
        host.RunSeconds(1);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void AutoDisable_with_no_delay_enables_its_canvas_then_switches_off_after_its_first_frame()
    {
        var panel = new SceneObject("Panel");
        // Starts disabled, so finding it enabled later proves that AutoDisable did it.
        var canvas = panel.AddComponent<Canvas>(c => c.Enabled = false);
        panel.AddComponent<AutoDisable>();
        host.Step();
        Assert.True(canvas.Enabled);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(typeof(Destructor))]
    [InlineData(typeof(DestroyAfterSomeTime))]
    public void Self_destroying_effects_go_after_their_delay(Type kind)
    {
        var effect = new SceneObject("Effect");
        var child = new SceneObject("Spark", effect);
        var component = effect.AddComponent(kind);
        // The component type is known only at run time, so the field is set by reflection. Both
        // types must keep a public field named delay, or GetField returns null and the test fails.
        kind.GetField("delay")!.SetValue(component, 2f);
        host.RunSeconds(1.9);
        Assert.True(effect.IsAlive());
        host.RunSeconds(0.2);
        Assert.False(effect.IsAlive());
        Assert.False(child.IsAlive());
    }

    [Fact]
    public void disableWhenActive_removes_its_particles_a_second_after_each_showing()
    {
        var holder = new SceneObject("Holder");
        // Kept inactive while it is wired up, so the first showing happens with particles already
        // set.
        holder.SetActive(false);
        var first = new SceneObject("Smoke");
        var watcher = holder.AddComponent<disableWhenActive>(d => d.particles = first);
        holder.SetActive(true);
        host.RunSeconds(0.9);
        Assert.True(first.IsAlive());
        host.RunSeconds(0.2);
        Assert.False(first.IsAlive());

        var second = new SceneObject("Dust");
        watcher.particles = second;
        // Going off and on again counts as a new showing, with its own second for the newly
        // assigned object.
        holder.SetActive(false);
        holder.SetActive(true);
        host.RunSeconds(1.1);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void UVScrolling_sets_the_offset_from_the_clock_on_its_own_material_copy()
    {
        var shared = new Material("Belt", Rgba.White);
        var belt = new SceneObject("Belt");
        belt.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var other = new SceneObject("Other").AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        var scroll = belt.AddComponent<UVScrolling>();
        host.RunSeconds(10);
        // Ten seconds give an offset of 5, half a texture width per second.
        Assert.Equal(5f, scroll.mat!.GetTextureOffset("_MainTex").X, 2);
        // The other renderer still holds the shared material, so an offset of zero there shows
        // that the scroll moved a copy.
        Assert.Equal(Vector2.Zero, other.SharedMaterial!.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void RotateObject_turns_about_its_local_z_axis_each_frame()
    {
        var fan = new SceneObject("Fan");
        fan.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        fan.AddComponent<RotateObject>(r => r.speed = 2f);
        host.Step(10); // ten frames, ten turns of 2°
        var turned = Vector3.Transform(Vector3.UnitX, fan.Transform.LocalRotation);
        // The 20° spin is applied first and the 90° yaw second, which is what makes the spin
        // local: X ends at about (0, 0.34, -0.94). In the other order X would end at (0, 0, -1),
        // untouched by the spin.
        var expected = Vector3.Transform(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Assert.True(Vector3.Distance(expected, turned) < 1e-3f, $"{expected} vs {turned}");
    }
}
