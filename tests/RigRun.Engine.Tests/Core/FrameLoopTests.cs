/*
 * Pins down when things run within a frame: life-cycle callbacks, fixed steps, delayed
 * invocations, routines and work posted from other threads. Each test steps a headless host by
 * hand and reads the order from a Recorder's journal or from counters. Game time follows
 * Clock.TimeScale while real time does not, and several tests rest on that difference. Unless a
 * test sets FrameTime, a frame lasts 1/60 s, and a fixed step is due for each 0.02 s of game time.
 */
using System.Collections;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Timing;

namespace RigRun.Engine.Tests.Core;

public sealed class FrameLoopTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no clock, scene or log
    /// carries over.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Callbacks_follow_the_frame_order()
    {
        var journal = new List<string>();
        var obj = new SceneObject("A");
        // The callback runs before Awake, which is why the shared journal already catches r.Awake.
        var r = obj.AddComponent<Recorder>(c => c.Journal = journal);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        journal.Clear();

        // Even a delay of zero waits for the next frame, where it fires between Update and
        // LateUpdate.
        r.Invoke(nameof(Recorder.Fire), 0f);
        host.Step(); // 1/60 s: no fixed step yet.
        Assert.Equal(["r.Start", "r.Update", "r.Fire", "r.LateUpdate"], journal);
        journal.Clear();

        host.Step(); // 2/60 s > 0.02 s: one fixed step before Update.
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
        journal.Clear();

        Objects.Destroy(obj);
        // Destroy only marks the object; it stays alive until the end of the next frame.
        Assert.True(obj.IsAlive());
        // About 0.013 s was left over after the last fixed step, and 1/60 s more makes 0.03 s, so
        // one fixed step is due again. Destruction follows LateUpdate.
        host.Step();
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], journal);
        Assert.False(obj.IsAlive());
        Assert.False(r.IsAlive());
        // IsAlive may be called on a null reference and answers false.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    /// <summary>
    /// The expected count is frames * 0.02 * scale / 0.02, so 100 frames at scale 0.01 add up to a
    /// single step.
    /// </summary>
    [Theory]
    [InlineData(1f, 50, 50)]
    [InlineData(0.01f, 100, 1)]
    [InlineData(0f, 500, 0)]
    public void Fixed_steps_follow_the_time_scale(float scale, int frames, int expectedSteps)
    {
        host.FrameTime = 0.02; // 50 frames per second
        var journal = new List<string>();
        new SceneObject("A").AddComponent<Recorder>(c => c.Journal = journal);
        host.Step(); // start it
        journal.Clear();
        host.Runtime.Clock.TimeScale = scale;
        host.Step(frames);
        Assert.Equal(expectedSteps, journal.Count(j => j == "r.FixedUpdate"));
    }

    /// <summary>
    /// After 59 frames, 0.983 s of game time has passed at scale 1 and 0.492 s at scale 0.5, both
    /// just short of the delay. Two more frames pass it, and the test avoids judging at exactly 60,
    /// where rounding would decide.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    public void Delayed_invocations_run_on_game_time(float scale, int expectedAfterOneSecondOfFrames)
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        host.Runtime.Clock.TimeScale = scale;
        r.Invoke(nameof(Recorder.Fire), scale == 1f ? 1f : 0.5f);
        host.Step(59);
        Assert.Equal(0, r.Fired);
        host.Step(2);
        Assert.Equal(expectedAfterOneSecondOfFrames, r.Fired);
    }

    [Fact]
    public void Repeating_invocations_fire_while_inactive_and_stop_on_cancel_or_destruction()
    {
        var obj = new SceneObject("A");
        var r = obj.AddComponent<Recorder>();
        r.InvokeRepeating(nameof(Recorder.Fire), 1f, 1f);
        obj.SetActive(false);
        // Calls are due at 1, 2 and 3 s; the extra 0.01 s keeps the third clear of rounding.
        host.RunSeconds(3.01);
        Assert.Equal(3, r.Fired);
        Assert.True(r.IsInvoking(nameof(Recorder.Fire)));
        r.CancelInvoke(nameof(Recorder.Fire));
        host.RunSeconds(2);
        Assert.Equal(3, r.Fired);

        r.InvokeRepeating(nameof(Recorder.Fire), 0.5f, 0.5f);
        // The object is gone at the end of the next frame, well before the first call at 0.5 s, so
        // Fired stays at 3 and nothing is left pending.
        Objects.Destroy(obj);
        host.RunSeconds(2);
        Assert.Equal(3, r.Fired);
        Assert.Equal(0, host.Runtime.Invocations.PendingCount);
    }

    [Fact]
    public void Unknown_invocation_name_is_logged_not_thrown()
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        r.Invoke("NoSuchMethod", 0f);
        host.Step();
        // The host fails on error lines and none is expected here, so the message has to be logged
        // at a milder level.
        Assert.True(host.Log.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Routines_wait_game_time_real_time_conditions_and_other_routines()
    {
        var r = new SceneObject("A").AddComponent<Recorder>();
        var steps = new List<string>();
        var flag = false;

        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.5f);
            steps.Add("inner");
        }

        IEnumerator Body()
        {
            steps.Add("begin");
            yield return null;
            steps.Add("frame");
            yield return new WaitRealSeconds(1f);
            steps.Add("real");
            yield return new WaitUntil(() => flag);
            steps.Add("until");
            yield return r.StartRoutine(Inner());
            steps.Add("end");
        }

        host.Runtime.Clock.TimeScale = 0f;
        // StartRoutine runs the body up to its first yield before it returns, hence "begin"
        // without a frame.
        var routine = r.StartRoutine(Body());
        Assert.Equal(["begin"], steps);
        host.Step();
        Assert.Equal(["begin", "frame"], steps);
        host.RunSeconds(1.05); // real time passes even with the game paused
        Assert.Equal("real", steps[^1]);
        flag = true;
        host.Step();
        Assert.Equal("until", steps[^1]);
        // Inner has been started, but its 0.5 s wait counts game time, which stands still at scale
        // 0.
        host.RunSeconds(2); // game time stopped: the inner wait never ends
        Assert.Equal("until", steps[^1]);
        host.Runtime.Clock.TimeScale = 1f;
        // 0.6 s is enough for the inner wait of 0.5 s, after which the outer routine resumes and
        // ends.
        host.RunSeconds(0.6);
        Assert.Equal(["begin", "frame", "real", "until", "inner", "end"], steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Deactivating_stops_routines_and_runs_OnDisable_down_the_tree()
    {
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent);
        parent.AddComponent<Recorder>(c => { c.Journal = journal; c.Label = "p"; });
        var childRecorder = child.AddComponent<Recorder>(c => { c.Journal = journal; c.Label = "c"; });
        var ticks = 0;

        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        childRecorder.StartRoutine(Tick());
        host.Step(3);
        journal.Clear();
        // The child's own flag stays on, yet it becomes inactive through its parent, and that
        // alone stops its routine.
        parent.SetActive(false);
        Assert.Equal(["p.OnDisable", "c.OnDisable"], journal);
        var before = ticks;
        host.Step(3);
        Assert.Equal(before, ticks);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        journal.Clear();
        // OnEnable runs again, but Awake does not, since it runs once per component.
        parent.SetActive(true);
        Assert.Equal(["p.OnEnable", "c.OnEnable"], journal);
    }

    [Fact]
    public void Awake_waits_until_an_inactive_object_is_first_switched_on()
    {
        var journal = new List<string>();
        var obj = new SceneObject("Panel");
        obj.SetActive(false);
        obj.AddComponent<Recorder>(c => c.Journal = journal);
        host.Step();
        Assert.Empty(journal);
        obj.SetActive(true);
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        host.Step();
        Assert.Contains("r.Start", journal);
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_the_others_run_on()
    {
        new SceneObject("Bad").AddComponent<Thrower>();
        var r = new SceneObject("Good").AddComponent<Recorder>();
        // Kept open: the count of the later failures is written when the game closes.
        var expected = host.ExpectErrors("Update of Bad");
        // The failure in Bad must neither end the frame for Good nor add a second full line in the
        // second frame.
        host.Step(2);
        Assert.Contains("r.Update", r.Journal);
        // The first failure in full; the second only counted, to be reported later.
        Assert.Contains("broken on purpose", Assert.Single(expected.Lines));
    }

    [Fact]
    public void Work_posted_from_another_thread_and_await_continuations_run_on_the_main_thread()
    {
        // The test runner installs its own context on test threads; the game's main thread has ours.
        var runnerContext = SynchronizationContext.Current;
        // An await captures the context current at that moment, so this has to be set before
        // ContinueAfterSignal is called.
        SynchronizationContext.SetSynchronizationContext(host.Runtime.Dispatcher);
        try
        {
            var mainThread = Environment.CurrentManagedThreadId;
            var ranOn = -1;
            var continuedOn = -1;
            // Keeps SetResult from running continuations inline on the worker thread.
            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

            async Task ContinueAfterSignal()
            {
                await signal.Task;
                continuedOn = Environment.CurrentManagedThreadId;
            }

            var task = ContinueAfterSignal();
            var worker = new Thread(() =>
            {
                host.Runtime.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId);
                signal.SetResult();
            });
            worker.Start();
            worker.Join();
            // The worker has finished, yet its posted action has not run: Post only queues, and
            // the host has to step before the queue is worked off. No managed thread has the id
            // -1, so it marks "not run yet".
            Assert.Equal(-1, ranOn);
            Assert.True(host.RunUntil(() => task.IsCompleted && ranOn != -1, 10));
            Assert.Equal(mainThread, ranOn);
            Assert.Equal(mainThread, continuedOn);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(runnerContext);
        }
    }
}
