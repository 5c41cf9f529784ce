/*
 * Plays beginner levels from the parked truck to the win screen and checks what the managers,
 * labels and saved player data hold on the way. Each test builds a MissionSceneFixture for one
 * level; those that need the finish call Board first and then DriveInto, which returns once the
 * truck is held or the trigger is gone. Most waits are simulated seconds from Host.RunSeconds,
 * chosen to land just before or just after a timed event. Because the fixture reads its managers
 * from static instances, the same properties also serve after a scene reload.
 */
using System.Numerics;
using RigRun.Engine.Animation;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Missions;
using RigRun.Player;

namespace RigRun.Tests.Missions;

/// <summary>A beginner level played on the real mission scene: placing, walking and boarding, the countdown and the finish.</summary>
public sealed class MissionSceneTests
{
    [Fact]
    public void Level_two_is_switched_on_and_the_parked_truck_stands_on_its_start_with_the_driver_beside_it()
    {
        using var scene = new MissionSceneFixture(level: 2);
        var beginner = scene.Beginner;
        Assert.True(beginner.beginnerLevels[2]!.ActiveSelf);
        Assert.All(beginner.beginnerLevels.Where((_, i) => i != 2), l => Assert.False(l!.ActiveSelf));
        var start = beginner.beginnerStartPositions[2]!.Position;
        Assert.True(Vector3.Distance(start, scene.Truck.Transform.Position) < 1f, $"the truck stands at {scene.Truck.Transform.Position}, not on {start}");
        Assert.True(scene.TruckBody.IsKinematic, "the truck should wait, parked, until the driver boards");
        Assert.False(scene.Director.IsDriving);
        var walk = Vector3.Distance(scene.Director.driverBody!.Transform.Position, scene.Truck.doorPoint!.Position);
        // The driver starts outside the door trigger's immediate spot but within a short walk of
        // it.
        Assert.InRange(walk, 1f, 8f);
        // Long enough for a delayed connect panel to appear, which a beginner level must not show.
        scene.Host.RunSeconds(2.5);
        Assert.False(beginner.isTrailerLevel);
        Assert.False(beginner.connectPanel.IsAlive() && beginner.connectPanel.ActiveSelf);
    }

    [Fact]
    public void Boarding_seats_the_driver_and_leaving_freezes_the_truck_at_once_and_shows_the_driver_a_second_later()
    {
        using var scene = new MissionSceneFixture();
        // Counted before boarding, so that a fade added by it can be recognised.
        var fades = Objects.FindAll<ScreenFade>().Count;
        scene.Board();
        Assert.True(scene.Director.IsDriving);
        Assert.False(scene.TruckBody.IsKinematic);
        Assert.True(scene.Truck.drivingControls!.ActiveSelf);
        // Seating is done by parenting: under the driver point, the body travels with the truck.
        Assert.Same(scene.Truck.driverPoint!.Transform, scene.Director.driverBody!.Transform.Parent);
        Assert.False(scene.Director.detector!.carInBtn!.ActiveSelf);
        Assert.True(Objects.FindAll<ScreenFade>().Count > fades || fades > 0, "boarding should fade the screen");

        scene.Input.TapKey(InputKey.F);
        scene.Host.Step(3);
        Assert.True(scene.TruckBody.IsKinematic, "leaving should freeze the truck at once");
        Assert.False(scene.Director.driverBody.ActiveSelf);
        // The three frames above took 0.1 s at 30 frames a second, so this reaches 0.9 s, still
        // short of the second after which the driver appears. The 0.4 s that follow reach 1.3 s.
        scene.Host.RunSeconds(0.8);
        Assert.False(scene.Director.driverBody.ActiveSelf);
        scene.Host.RunSeconds(0.4);
        Assert.True(scene.Director.driverBody.ActiveSelf);
        // Without a parent the driver no longer moves along with the truck.
        Assert.Null(scene.Director.driverBody.Transform.Parent);
        Assert.False(scene.Truck.drivingControls.ActiveSelf);

        // Back to the door: the button shows again and boarding works a second time; the EXIT button leaves too.
        scene.Board();
        Assert.True(scene.Director.IsDriving);
        scene.Click(scene.Truck.drivingControls, "ExitTruck");
        Assert.True(scene.TruckBody.IsKinematic);
        scene.Host.RunSeconds(1.1);
        Assert.False(scene.Director.IsDriving);
    }

    [Fact]
    public void The_countdown_starts_from_the_levels_own_time_and_stops_at_the_finish_with_the_win_screen_two_seconds_later()
    {
        using var scene = new MissionSceneFixture(level: 1);
        var beginner = scene.Beginner;
        // The expected time comes from the same content loader the game uses, so a retuned level
        // does not break this test.
        var time = MissionModeRuns.Levels(3)[1].TimeToComplete;
        Assert.Equal(time, beginner.timeToComplete);
        Assert.Equal(BeginnerManager.FormatClock(time), beginner.timerText!.Text);
        // Slightly over a second, so that frame rounding cannot leave the label one tick behind.
        scene.Host.RunSeconds(1.02);
        Assert.Equal(BeginnerManager.FormatClock(time - 1), beginner.timerText.Text);
        scene.Board();
        scene.Host.RunSeconds(1.5);
        // The marker and its full size are taken before the finish, since reaching it starts the
        // shrinking that is measured below.
        var marker = Objects.FindFirst<ScaleLerp>()!;
        var full = marker.Transform.LocalScale;

        scene.DriveInto("CompleteHit");
        Assert.False(beginner.isRunning);
        Assert.True(scene.TruckBody.IsKinematic);
        // Both values are kept from the moment of the finish and compared again 5.2 s later (1.0 +
        // 1.2 + 3), after the win screen has opened.
        var stoppedAt = beginner.elapsedTime;
        var shown = beginner.timerText.Text;
        Assert.False(beginner.guidingPath!.ActiveSelf);
        scene.Host.RunSeconds(1.0);
        // One second into a two-second shrink the marker is near half size. It is at zero by the
        // time the win screen is up.
        Assert.InRange(marker.Transform.LocalScale.X / full.X, 0.4f, 0.6f);
        Assert.Null(Objects.FindFirst<CompleteCanvas>());
        scene.Host.RunSeconds(1.2);
        var win = Objects.FindFirst<CompleteCanvas>();
        Assert.NotNull(win);
        Assert.Equal(0f, marker.Transform.LocalScale.X);
        scene.Host.RunSeconds(3);
        Assert.Equal(stoppedAt, beginner.elapsedTime);
        Assert.Equal(shown, beginner.timerText.Text);
        Assert.Equal(beginner.DisplayCompletionTime(), win!.timeText!.Text);
        Assert.EndsWith("MINUTES", win.timeText.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_countdown_stays_at_00_00_when_the_levels_time_runs_out_the_overtime_mark_shows_and_the_level_goes_on(int level)
    {
        using var scene = new MissionSceneFixture(level: level);
        var time = MissionModeRuns.Levels(3)[level].TimeToComplete;
        var overtime = scene.Beginner.overtimeMark!;
        scene.Host.RunSeconds(time - 0.5);
        Assert.False(overtime.ActiveSelf, "the overtime mark came before the time was up");
        // With about half a second left the label still reads one second, so the clock rounds up
        // and shows 00:00 only when the time is really gone.
        Assert.Equal("00:01", scene.Beginner.timerText!.Text);
        scene.Host.RunSeconds(1);
        Assert.Equal("00:00", scene.Beginner.timerText.Text);
        Assert.True(overtime.ActiveInHierarchy, "the overtime mark should show once the time is up");
        Assert.Equal(BeginnerManager.OvertimeText, overtime.GetComponentsInChildren<Engine.Ui.TextLabel>().Single().Text);
        // The elapsed time is capped at the level's time and does not count the overtime.
        Assert.Equal(time, scene.Beginner.elapsedTime);
        // Running out of time is no loss: five seconds later neither end screen has opened.
        scene.Host.RunSeconds(5);
        Assert.Null(Objects.FindFirst<FailCanvas>());
        Assert.Null(Objects.FindFirst<CompleteCanvas>());
    }

    /// <summary>
    /// 83 s is within the level's 160 s and reads 01:23. 600 s is past it, so the result is capped
    /// at 160 s, which reads 02:40.
    /// </summary>
    [Theory]
    [InlineData(83, "01:23MINUTES")]
    [InlineData(600, "02:40MINUTES")]
    public void The_completion_time_stops_with_the_countdown(int seconds, string expected)
    {
        // Level 5 has 160 seconds on its clock.
        using var scene = new MissionSceneFixture(level: 5);
        // The expected texts rest on this time, so a change in the content fails here first.
        Assert.Equal(160, scene.Beginner.timeToComplete);
        scene.Host.RunSeconds(seconds + 0.02);
        scene.Beginner.StopCountdown();
        Assert.Equal(expected, scene.Beginner.DisplayCompletionTime());
    }

    /// <summary>
    /// The rows are level, levels unlocked before, and unlocked after. Winning the newest level (4
    /// of 4) opens 5; replaying level 2 with 5 open must not lower the count; and winning level 6,
    /// the last, still stores 7.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(2, 5, 5)]
    [InlineData(6, 6, 7)]
    public void The_win_screen_pays_the_level_reward_once_and_unlocks_the_next_level(int level, int unlocked, int expectedUnlocked)
    {
        using var scene = new MissionSceneFixture(level: level, coins: 100);
        scene.Data.UnlockedLevels = unlocked;
        // Read from the panel the scene will create, so the expected pay follows the content.
        var reward = scene.Ui.completePanel!.GetComponent<CompleteCanvas>()!.RewardBeginnerMode[level];
        scene.Board();
        scene.DriveInto("CompleteHit");
        scene.Host.RunSeconds(2.5);
        var win = Objects.FindFirst<CompleteCanvas>()!;
        Assert.True(win.Paid);
        Assert.Equal(100 + reward, scene.Data.Coins);
        // The Reward label leaves 50 of the sum out, while TotalReward shows the whole amount that
        // was paid.
        Assert.Equal((reward - 50).ToString(System.Globalization.CultureInfo.InvariantCulture), win.Reward!.Text);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), win.TotalReward!.Text);
        Assert.Equal(expectedUnlocked, scene.Data.UnlockedLevels);
        // The win screen stays open for three more seconds to show that it does not pay again.
        scene.Host.RunSeconds(3);
        Assert.Equal(100 + reward, scene.Data.Coins);
    }

    [Fact]
    public void Next_after_the_last_level_goes_back_to_the_first_and_reloads_the_scene()
    {
        using var scene = new MissionSceneFixture(level: 6);
        scene.Board();
        scene.DriveInto("CompleteHit");
        scene.Host.RunSeconds(2.5);
        var win = Objects.FindFirst<CompleteCanvas>()!;
        scene.Click(win.Owner, "Next");
        scene.Host.RunSeconds(1);
        // Level 6 has no successor, so the selection wraps round to 0.
        Assert.Equal(0, scene.Data.SelectedLevel);
        Assert.Equal("MissionScene", scene.Host.Runtime.Scenes.ActiveScene.Name);
        Assert.Null(Objects.FindFirst<CompleteCanvas>());
        // Beginner now gives the manager of the reloaded scene, because it is looked up afresh on
        // each use.
        Assert.True(scene.Beginner.beginnerLevels[0]!.ActiveSelf);
    }
}
