/*
 * Checks the order in which the runtime calls its frame systems, and what happens when systems are
 * added late. OrderedSystem instances write to one shared journal, so the order of its entries is
 * the order of the calls. The last test follows a scripted click through the same ordering to a UI
 * button.
 */
using System.Numerics;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Tests.Ui;
using RigRun.Engine.Ui;

namespace RigRun.Engine.Tests.Hosting;

public sealed class SystemOrderTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Systems_run_by_their_order_at_every_hook_however_they_were_added(bool reverse)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        var journal = new List<string>();
        var systems = new[]
        {
            new OrderedSystem("devices", FrameOrder.InputDevices, journal),
            new OrderedSystem("overlays", FrameOrder.Overlays, journal),
            new OrderedSystem("ui", FrameOrder.UiEvents, journal),
            new OrderedSystem("sim-a", FrameOrder.Default, journal),
            new OrderedSystem("sim-b", FrameOrder.Default, journal),
            new OrderedSystem("draw", FrameOrder.Rendering, journal),
        };
        var adding = reverse ? systems.Reverse().ToArray() : systems;
        foreach (var s in adding) host.Runtime.AddSystem(s);
        host.Runtime.AddSystem(systems[0]); // a second add changes nothing

        host.Step();

        // Within one order, the one added first runs first.
        var sim = reverse ? new[] { "sim-b", "sim-a" } : ["sim-a", "sim-b"];
        // Only the two systems with equal order depend on the order of adding; the rest sort by
        // their Order value.
        string[] expected = ["devices", "overlays", "ui", sim[0], sim[1], "draw"];
        foreach (var hook in new[] { ".fixed", ".input", ".render" })
        {
            // Comparing whole sequences also catches extra calls: had the repeated add counted,
            // "devices" would appear twice. It needs the step to run exactly one fixed update as
            // well.
            Assert.Equal(expected.Select(n => n + hook), journal.Where(j => j.EndsWith(hook, StringComparison.Ordinal)));
        }

        // The action map is itself a system, placed right after the devices so that the systems
        // behind it read actions from this frame's input.
        Assert.Same(host.Runtime.Actions, host.Runtime.Systems.First(s => s.Order > FrameOrder.InputDevices));
    }

    [Fact]
    public void A_system_added_while_the_frame_walks_the_systems_joins_from_the_next_hook()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var late = new OrderedSystem("late", FrameOrder.Default, journal);
        host.Runtime.AddSystem(new AddingSystem(host.Runtime, late));
        host.Step();
        // The system is added during SampleInput, so it misses that hook and is first called at
        // Render of the same frame.
        Assert.Equal(["late.render"], journal);
    }

    [Fact]
    public void Scripted_input_added_after_the_ui_events_still_reaches_them_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        UiEventSystem.Install(host.Runtime);
        var input = ScriptedInput.Install(host.Runtime);
        input.SetWindowSize(new Vector2(1920, 1080));
        var button = UiFixture.NewButton(UiFixture.NewCanvas().Owner, "Button", new Vector2(200, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The click lands in the centre of the 1920 by 1080 window set above.
        input.Click(new Vector2(960, 540));
        host.Step(2);
        Assert.Equal(1, clicks);
    }

    private sealed class AddingSystem(EngineRuntime runtime, IFrameSystem toAdd) : IFrameSystem
    {
        /// <summary>
        /// Only this hook is implemented; the other members come from the interface's defaults.
        /// </summary>
        public void SampleInput() => runtime.AddSystem(toAdd);
    }
}
