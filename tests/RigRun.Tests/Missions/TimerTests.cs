/*
 * Checks two timers on a bare headless host, without a mission scene. TimerScript follows the
 * scaled clock and stops at a time scale of 0, while CustomTimer runs on real time and calls its
 * action after one second even when paused. Waits run slightly past whole seconds so that rounding
 * in the summed frames cannot decide a result.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.Missions;

namespace RigRun.Tests.Missions;

public sealed class TimerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_clock_label_counts_minutes_and_seconds_without_capping_minutes()
    {
        var label = new SceneObject("Clock").AddComponent<TextLabel>();
        new SceneObject("Timer").AddComponent<TimerScript>(t => t.timeText = label);
        host.Step();
        Assert.Equal("00:00", label.Text);
        host.RunSeconds(1.01);
        Assert.Equal("00:01", label.Text);
        host.RunSeconds(59);
        Assert.Equal("01:00", label.Text);
        // The total is now a little over 3665 s, which is 61 minutes and 5 seconds; minutes run
        // past 59 because there is no hour field.
        host.RunSeconds(3605);
        Assert.Equal("61:05", label.Text);
    }

    [Fact]
    public void The_clock_stops_while_paused_and_counts_without_a_label()
    {
        var timer = new SceneObject("Timer").AddComponent<TimerScript>();
        host.RunSeconds(2.01);
        host.Runtime.Clock.TimeScale = 0f;
        host.RunSeconds(5);
        Assert.Equal(2, timer.timePassed);
    }

    [Fact]
    public void The_real_time_timer_fires_once_while_paused_and_can_be_restarted()
    {
        var timer = new SceneObject("Timer").AddComponent<CustomTimer>();
        var fired = 0;
        host.Runtime.Clock.TimeScale = 0f;
        timer.StartTimer(() => fired++);
        host.RunSeconds(0.95);
        Assert.Equal(0, fired);
        host.RunSeconds(0.1);
        Assert.Equal(1, fired);
        Assert.False(timer.isRunning);
        host.RunSeconds(2);
        Assert.Equal(1, fired);

        // An action that starts the timer again keeps it running.
        timer.StartTimer(() =>
        {
            fired++;
            if (fired < 4) timer.StartTimer(() => fired += 10);
        });
        // After one second the outer action raises the count from 1 to 2 and starts the timer with
        // the inner action, which adds 10 a second later, giving 12.
        host.RunSeconds(2.1);
        Assert.Equal(12, fired);

        // Running the timer by its fields with no action set must simply end it, without an
        // exception.
        timer.customAction = null;
        timer.elapsedTime = 0f;
        timer.isRunning = true;
        host.RunSeconds(1.1);
        Assert.False(timer.isRunning);
    }
}
