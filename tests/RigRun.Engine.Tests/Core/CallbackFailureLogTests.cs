/*
 * Checks how repeated callback failures are logged: the first of a kind in full, later identical
 * ones only as a count, so a behaviour that fails each frame cannot flood the log. Two tests drive
 * it through a headless host stepping frames of 0.125 s with a Thrower in the scene, and the third
 * calls the failure log directly with a clock it sets by hand. Counts still held back are written
 * when ten seconds have passed, when the reason changes, when the scene changes, on Flush, or when
 * the runtime is disposed.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Core;

public sealed class CallbackFailureLogTests
{
    [Fact]
    public void An_update_that_throws_every_frame_writes_one_stack_trace_and_a_count_every_ten_seconds()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.125 });
        // Without this scope the first error line would make Step throw. It stays open to the end
        // of the test, so the count written on closing is covered too.
        using var expected = host.ExpectErrors("Update of Bad");
        new SceneObject("Bad").AddComponent<Thrower>();
        host.Step(200); // 25 s, a failure in each of 8 frames a second

        var lines = host.Log.RecentLines.Where(l => l.Text.StartsWith("Update of Bad", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // 200 failures split into 1 in full, 80 counted, 80 counted and 39 still held back, so
        // only three lines exist so far.
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("Update of Bad (Thrower) failed: System.InvalidOperationException: broken on purpose", lines[0], StringComparison.Ordinal);
        Assert.Contains(" at ", lines[0], StringComparison.Ordinal); // the first one has its stack trace
        Assert.Equal("Update of Bad (Thrower) failed 80 more times in the last 10 s (System.InvalidOperationException: broken on purpose)", lines[1]);
        Assert.Equal("Update of Bad (Thrower) failed 80 more times in the last 10 s (System.InvalidOperationException: broken on purpose)", lines[2]);

        host.Runtime.Dispose(); // the rest is counted when the game closes
        // 39 frames of 0.125 s make 4.875 s, printed as 4.9.
        Assert.Equal("Update of Bad (Thrower) failed 39 more times in the last 4.9 s (System.InvalidOperationException: broken on purpose)", host.Log.RecentLines[^1].Text);
        // All 200 failures but the first were held back from full reporting.
        Assert.Equal(199, host.Runtime.Failures.Suppressed);
    }

    [Fact]
    public void A_scene_change_writes_the_counts_of_the_objects_it_removed_and_lets_go_of_them()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.125, Scenes = [new Scenes.SceneDefinition(5, "Next", _ => { })] });
        using var expected = host.ExpectErrors("Update of Bad");
        new SceneObject("Bad").AddComponent<Thrower>();
        host.Step(4);
        Assert.Equal(1, host.Runtime.Failures.Tracked);

        host.Runtime.Scenes.Load(5);
        host.Step();

        // Four failures give one full line and three counted. The span runs from the first failure
        // to the fifth frame, where the load is applied: 4 * 0.125 = 0.5 s.
        Assert.Equal("Update of Bad (Thrower) failed 3 more times in the last 0.5 s (System.InvalidOperationException: broken on purpose)", host.Log.RecentLines[^1].Text);
        Assert.Equal(0, host.Runtime.Failures.Tracked);
    }

    [Fact]
    public void Each_callback_and_each_new_reason_gets_its_first_failure_in_full()
    {
        var log = new DebugLog(null, toConsole: false);
        var now = 0.0;
        // The clock is read through the lambda, so assigning now moves time for the failure log.
        var failures = new CallbackFailureLog(log, () => now);
        var a = new object();
        var b = new object();

        failures.Report(a, "Update", new InvalidOperationException("one"));
        failures.Report(a, "Update", new InvalidOperationException("one"));     // counted
        failures.Report(a, "LateUpdate", new InvalidOperationException("one")); // another callback
        failures.Report(b, "Update", new InvalidOperationException("one"));     // another source
        now = 3.0;
        failures.Report(a, "Update", new ArgumentException("two"));             // a new reason: its count first, then in full
        failures.Report(null, "Main-thread work", new InvalidOperationException("three"));
        failures.Report(null, "Main-thread work", new InvalidOperationException("three"));
        // Only entries with something counted write a line here; LateUpdate of a and Update of b
        // failed once and add nothing. Time has stood at 3.0 since the last reports, hence "0 s".
        failures.Flush();

        Assert.Equal(
            [
                "Update of System.Object failed: System.InvalidOperationException: one",
                "LateUpdate of System.Object failed: System.InvalidOperationException: one",
                "Update of System.Object failed: System.InvalidOperationException: one",
                "Update of System.Object failed 1 more time in the last 3 s (System.InvalidOperationException: one)",
                "Update of System.Object failed: System.ArgumentException: two",
                "Main-thread work failed: System.InvalidOperationException: three",
                "Main-thread work failed 1 more time in the last 0 s (System.InvalidOperationException: three)",
            ],
            log.RecentLines.Select(l => l.Text));
    }
}
