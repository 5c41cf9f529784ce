/*
 * Checks how LevelController lights and counts gates, picks a level for the stored selection and
 * runs the countdown. The tests play small levels from LevelPlayFixture, mostly by calling
 * CHeckPointCollected or letting time pass, and read the texts and active flags afterwards. The
 * last test goes through the truck's CheckPointManager instead, to show which contacts are passed
 * on as gates.
 */
using RigRun.Engine.Core;
using RigRun.LevelScene;

namespace RigRun.Tests.LevelScene;

public sealed class LevelControllerTests
{
    [Fact]
    public void Gates_light_one_at_a_time_with_the_counter_and_the_last_one_wins()
    {
        using var level = new LevelPlayFixture();
        var gates = level.Controller.CurrentLevel!.CheckPoints;
        Assert.Equal("0 / 3", level.Counter.Text);
        Assert.True(level.CounterGroup.ActiveSelf);
        Assert.Equal(" Deliver 0 ", level.Objective.Text);
        Assert.Equal([true, false, false], gates.Select(g => g!.ActiveSelf));
        level.Controller.CHeckPointCollected();
        Assert.Equal("1 / 3", level.Counter.Text);
        Assert.Equal([false, true, false], gates.Select(g => g!.ActiveSelf));
        level.Controller.CHeckPointCollected();
        level.Controller.CHeckPointCollected();
        // The winning gate does not raise the counter or go dark: the text stays at 2 / 3 and the
        // third gate stays lit while the congratulation shows.
        Assert.Equal("2 / 3", level.Counter.Text);
        Assert.True(level.Congrats.Owner.ActiveSelf);
        Assert.True(gates[2]!.ActiveSelf);
    }

    [Fact]
    public void A_single_gate_level_is_won_at_the_first_gate()
    {
        using var level = new LevelPlayFixture(checkpoints: 1f);
        Assert.Equal("0 / 1", level.Counter.Text);
        level.Controller.CHeckPointCollected();
        Assert.True(level.Congrats.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(12, 10)]
    [InlineData(5, 1)]
    public void A_selection_past_the_end_plays_an_earlier_level(int selected, int count)
    {
        using var level = new LevelPlayFixture(levelCount: count, selectedLevel: selected);
        // With 10 levels and selection 12 the level played must lie in 0 to 8. With a single
        // level, count - 2 would be -1, so the bound is held at 0. The stored selection itself
        // stays as it was.
        Assert.InRange(level.Controller.currentLvl, 0, Math.Max(0, count - 2));
        Assert.Equal(selected, level.Data.SelectedLevel);
    }

    [Fact]
    public void The_countdown_shows_rounded_up_seconds_stops_in_pause_and_fails_the_level_once()
    {
        using var level = new LevelPlayFixture(timed: true, time: 10f);
        var clock = level.Timer.timeText!;
        Assert.True(level.Timer.Owner.ActiveSelf);
        Assert.Equal("00:10", clock.Text);
        level.Host.RunSeconds(5);
        // The clock is stopped by the time scale alone, so 30 seconds of running must leave the
        // remaining time exactly equal.
        level.Host.Runtime.Clock.TimeScale = 0f;
        var paused = level.Timer.timeRemaining;
        level.Host.RunSeconds(30);
        Assert.Equal(paused, level.Timer.timeRemaining);
        level.Host.Runtime.Clock.TimeScale = 1f;
        // Together with the first 5 seconds this makes 9.5 of 10; the half second left is rounded
        // up to 00:01, so the clock does not read zero while time remains.
        level.Host.RunSeconds(4.5);
        Assert.Equal("00:01", clock.Text);
        level.Host.RunSeconds(1);
        Assert.False(level.Timer.timerIsRunning);
        Assert.True(level.Motivate.Owner.ActiveSelf);
        // A single line proves that the end of the countdown is reported once, though the host
        // kept running after it.
        Assert.Single(level.Host.Log.RecentLines, l => l.Text == "Time has run out!");
    }

    [Fact]
    public void An_untimed_level_without_gates_hides_the_counter_and_the_countdown()
    {
        using var level = new LevelPlayFixture(checkpointBased: false);
        Assert.False(level.Timer.Owner.ActiveSelf);
        Assert.False(level.CounterGroup.ActiveSelf);
    }

    [Fact]
    public void The_truck_counts_each_tagged_gate_once_and_ignores_other_contacts()
    {
        using var level = new LevelPlayFixture();
        var truck = new SceneObject("Truck");
        var sensor = truck.AddComponent<CheckPointManager>();
        level.Host.Step();
        var gate = level.Controller.CurrentLevel!.CheckPoints[0]!;
        var gateCollider = gate.AddComponent<Engine.Physics.BoxCollider>(c => c.IsTrigger = true);
        var wall = new SceneObject("Wall").AddComponent<Engine.Physics.BoxCollider>();
        // The handler is not public, so it is invoked by reflection, which takes real physics
        // contacts out of the test. The wall goes first, while the count is still zero.
        sensor.GetType().GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(sensor, [wall]);
        Assert.Equal(0, level.Controller.crossedCheckPoints);
        // Three contacts with the same gate stand for a truck touching it several times; the count
        // must rise by one only.
        for (var i = 0; i < 3; i++) sensor.GetType().GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(sensor, [gateCollider]);
        Assert.Equal(1, level.Controller.crossedCheckPoints);
    }
}
