/*
 * Checks that error lines in the log turn into a HeadlessHostErrorException at the next Step or at
 * Dispose. Lines matching an open ExpectErrors scope are collected on that scope instead, and
 * warnings or a host with FailOnErrors off never throw. PhaseThrower supplies failures from each
 * life-cycle callback through its static Phase, which has to be set before the component is added
 * and cleared afterwards.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;

namespace RigRun.Engine.Tests.Core;

/// <summary>The headless host fails the test that caused an error line, unless the test expects it.</summary>
public sealed class ErrorCheckTests
{
    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDestroy")]
    public void A_behaviour_that_throws_fails_the_frame_it_threw_in_naming_the_callback(string phase)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        PhaseThrower.Phase = phase;
        try
        {
            var obj = new SceneObject("Bad");
            obj.AddComponent<PhaseThrower>();
            // Fixed steps come before Start in a frame, so a new behaviour's first one is a frame later.
            if (phase is "FixedUpdate" or "OnDestroy") host.Step();
            // Destruction is carried out at the end of a frame, so OnDestroy throws inside the
            // Step below and not here.
            if (phase == "OnDestroy") Objects.Destroy(obj);

            // For Awake the failure was already logged inside AddComponent, but it still surfaces
            // only at this Step.
            var failed = Assert.Throws<HeadlessHostErrorException>(() => host.Step());
            Assert.StartsWith($"{phase} of Bad", Assert.Single(failed.Lines), StringComparison.Ordinal);
            Assert.Contains("thrown in " + phase, failed.Message);
        }
        finally
        {
            PhaseThrower.Phase = "";
        }

        // Reported once: the next frames and the host's end are clean.
        host.Step(2);
    }

    [Fact]
    public void An_expected_error_is_kept_on_its_scope_and_the_same_error_fails_once_the_scope_is_closed()
    {
        using var host = new HeadlessHost();
        using (var expected = host.ExpectErrors("Scene '7'"))
        {
            host.Runtime.Scenes.Load(7);
            host.Step();
            Assert.Single(expected.Lines);

            // A scope covers only what it names.
            host.Log.Error("something else broke");
            Assert.Equal("something else broke", Assert.Single(Assert.Throws<HeadlessHostErrorException>(() => host.Step()).Lines));
        }

        // The same load as inside the scope, now with nothing expecting its error.
        host.Runtime.Scenes.Load(7);
        Assert.Throws<HeadlessHostErrorException>(() => host.Step());
    }

    [Fact]
    public void An_error_from_another_thread_or_after_the_last_frame_fails_at_the_next_step_or_at_dispose()
    {
        // No using here, because Dispose itself is expected to throw at the end of the test.
        var host = new HeadlessHost();
        var worker = new Thread(() => host.Log.Error("worker failed"));
        worker.Start();
        // Joining first makes sure the worker's line is in the log before the frame is checked.
        worker.Join();
        Assert.Throws<HeadlessHostErrorException>(() => host.Step());

        host.Log.Error("late failure");
        var failed = Assert.Throws<HeadlessHostErrorException>(host.Dispose);
        Assert.Equal(["late failure"], failed.Lines);
        // Dispose finishes its clean-up although it throws: no current runtime is left and the
        // data directory is gone.
        Assert.Null(EngineRuntime.Current);
        Assert.False(Directory.Exists(host.DataDirectory));
    }

    [Fact]
    public void A_host_told_not_to_check_only_logs_and_warnings_never_fail()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FailOnErrors = false });
        host.Log.Error("logged only");
        host.Step();
        Assert.True(host.Log.Contains("logged only"));

        using var checking = new HeadlessHost();
        checking.Log.Warning("only a warning");
        checking.Step();
    }
}
