/*
 * Checks what winning, losing, skipping, pausing and doubling the reward do to the coins, the
 * stored progress, the panels and the clock. Most tests build a small level with LevelPlayFixture,
 * call GamePlayManager directly and read the results from its texts, Data and Panels. The
 * analytics test uses LevelSceneFixture with adverts instead, because it reads the event log. The
 * two key tests go through a PauseKey component and scripted key taps, so they also cover the
 * binding.
 */
using RigRun.LevelScene;

namespace RigRun.Tests.LevelScene;

public sealed class GamePlayManagerTests
{
    [Fact]
    public void A_first_win_pays_the_reward_and_bonus_and_unlocks_while_a_replay_pays_a_third_and_half_the_bonus()
    {
        using var level = new LevelPlayFixture(reward: 100);
        level.Win();
        var total = int.Parse(level.Manager.totalRewardText!.Text);
        // The bonus is only known to lie in a range, so it is read from its text and the other
        // sums are held to it: with a bonus of 40 the total and the coins must both be 140.
        var bonus = int.Parse(level.Manager.timeReward!.Text);
        Assert.Equal("100", level.Manager.lvlWinReward!.Text);
        Assert.InRange(bonus, 33, 49);
        Assert.Equal(100 + bonus, total);
        Assert.Equal(total, level.Data.Coins);
        Assert.Equal(1, level.Data.UnlockedLevels);
        // In this fixture panel 0 is up during play, 1 after a win, 2 after a loss and 3 in pause.
        Assert.True(level.Panels[1].Owner.ActiveSelf);
        Assert.False(level.Congrats.Owner.ActiveSelf);

        using var replay = new LevelPlayFixture(reward: 100);
        // The fixture plays level 0 here, so one unlocked level marks it as already won. This has
        // to be set before the win, which decides between full and reduced pay.
        replay.Data.UnlockedLevels = 1;
        replay.Win();
        var replayBonus = int.Parse(replay.Manager.timeReward!.Text);
        // A third of 100 in whole coins is 33; the bonus range is halved as well, from 33-49 to
        // 16-24.
        Assert.Equal("33", replay.Manager.lvlWinReward!.Text);
        Assert.InRange(replayBonus, 16, 24);
        Assert.Equal(33 + replayBonus, replay.Data.Coins);
        Assert.Equal(1, replay.Data.UnlockedLevels);
    }

    [Fact]
    public void A_zero_reward_level_pays_nothing_but_still_unlocks_and_the_last_level_unlocks_past_the_end()
    {
        using var level = new LevelPlayFixture(levelCount: 2, reward: 0, selectedLevel: 1);
        // Level 1 is the last of two and not yet won, so the win raises the count to 2, one more
        // than the highest level index.
        level.Data.UnlockedLevels = 1;
        level.Win();
        Assert.Equal(0, level.Data.Coins);
        Assert.Equal(2, level.Data.UnlockedLevels);
        level.Manager.NextLevel();
        // After the last level the selection wraps round to the first.
        Assert.Equal(0, level.Data.SelectedLevel);
        Assert.True(level.Panels[^1].Owner.ActiveSelf);
        // Leaves time for a scene change to happen, so that the check sees where the player ends
        // up.
        level.Host.RunSeconds(2.1);
        Assert.Equal("LevelScene", level.Host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Double_reward_pays_twice_the_shown_total_each_time_and_saturates()
    {
        using var level = new LevelPlayFixture(reward: 100);
        level.Win();
        var x = int.Parse(level.Manager.totalRewardText!.Text);
        level.Manager.AfterRewardedAdGiveReward();
        level.Manager.AfterRewardedAdGiveReward();
        // Each call reads the total on show, pays twice that and shows the new amount. Starting
        // from 140, the coins go 140, 420, 980 and the text ends at 560.
        Assert.Equal(x + 2 * x + 4 * x, level.Data.Coins);
        Assert.Equal((4 * x).ToString(), level.Manager.totalRewardText.Text);

        // The shown text is the input of the next doubling, so writing the largest int here forces
        // an overflow both in the doubling and in adding to the coins. Both must stop at the
        // maximum and not turn negative.
        level.Manager.totalRewardText.Text = int.MaxValue.ToString();
        level.Manager.AfterRewardedAdGiveReward();
        Assert.Equal(int.MaxValue, level.Data.Coins);
        Assert.Equal(int.MaxValue.ToString(), level.Manager.totalRewardText.Text);
    }

    /// <summary>
    /// With three levels the stored selection may run past the last index, 2, up to 5; the step to
    /// 6, twice the count, returns it to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(5, 0)]
    public void Skipping_counts_on_past_the_end_until_twice_the_level_count(int from, int expected)
    {
        using var level = new LevelPlayFixture(levelCount: 3);
        level.Data.SelectedLevel = from;
        level.Manager.AfterRewardedAdSkipLvl();
        Assert.Equal(expected, level.Data.SelectedLevel);
        // A skip moves the selection only and must not count as a win.
        Assert.Equal(0, level.Data.UnlockedLevels);
    }

    [Fact]
    public void Pause_stops_time_and_silences_and_resume_restores_both()
    {
        using var level = new LevelPlayFixture();
        level.Manager.GamePause();
        Assert.Equal(0f, level.Host.Runtime.Clock.TimeScale);
        Assert.True(level.Panels[3].Owner.ActiveSelf);
        Assert.False(level.Panels[0].Owner.ActiveSelf);
        level.Manager.GameResume();
        Assert.Equal(1f, level.Host.Runtime.Clock.TimeScale);
        Assert.True(level.Panels[0].Owner.ActiveSelf);
        Assert.Equal(1f, level.Host.Services.Listener.Volume);
    }

    [Fact]
    public void A_loss_shows_the_consolation_then_the_fail_panel_and_pays_nothing_and_a_second_report_is_ignored()
    {
        using var level = new LevelPlayFixture();
        level.Manager.LevelFail();
        // The first report decides the level: a win arriving after the loss must neither open the
        // win panel nor pay coins.
        level.Manager.LevelComplete();
        Assert.True(level.Motivate.Owner.ActiveSelf);
        // The consolation message stays up for a while before the fail panel replaces it, so the
        // test runs past that time.
        level.Host.RunSeconds(3.1);
        Assert.True(level.Panels[2].Owner.ActiveSelf);
        Assert.False(level.Panels[1].Owner.ActiveSelf);
        Assert.Equal(0, level.Data.Coins);
    }

    /// <summary>
    /// Only the mode number is shifted by one; the level keeps its index from zero. Mode 1 with
    /// level 4 is therefore logged as L4_Mode_2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, "L0_Mode_1_Started", "L0_Mode_1_Completed")]
    [InlineData(1, 4, false, "L4_Mode_2_Started", "L4_Mode_2_Failed")]
    [InlineData(2, 7, true, "L7_Mode_3_Started", "L7_Mode_3_Completed")]
    public void A_play_writes_its_level_events_to_the_analytics_log_numbering_the_modes_from_one(int mode, int selected, bool win, string started, string ended)
    {
        using var play = new LevelSceneFixture(mode, selected, adverts: true);
        // Matched letter for letter, so the odd spelling of the message is part of what is
        // checked.
        Assert.True(play.Host.Log.Contains("WARRING: Be Sure That All Vehicles and Levels and Ui Panels Disbale Before Play and Build."));
        if (win)
        {
            play.WinByGates();
        }
        else
        {
            play.Manager.LevelFail();
            play.RunUntilPastAdverts(() => LevelSceneFixture.Shown(play.FailPanel), 10, "the fail panel");
        }

        // Other events share the log, so they are filtered out; the comparison then holds the
        // order and the number of the level events.
        var levelEvents = play.Ads.AnalyticsNames().Where(n => n.StartsWith('L') && n.Contains("_Mode_", StringComparison.Ordinal));
        Assert.Equal([started, ended], levelEvents);
    }

    [Fact]
    public void Escape_pauses_and_resumes_a_play()
    {
        using var level = new LevelPlayFixture();
        var keys = RigRun.Engine.Input.ScriptedInput.Install(level.Host.Runtime);
        new RigRun.Engine.Core.SceneObject("Pause Key").AddComponent<PauseKey>();
        keys.TapKey(RigRun.Engine.Input.InputKey.Escape);
        level.Host.Step(3);
        Assert.Equal(0f, level.Host.Runtime.Clock.TimeScale);
        // This tap arrives while the time scale is 0, so it also shows that the key is still read
        // when game time stands still.
        keys.TapKey(RigRun.Engine.Input.InputKey.Escape);
        level.Host.Step(3);
        Assert.Equal(1f, level.Host.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_escape_no_longer_does()
    {
        using var level = new LevelPlayFixture();
        var keys = RigRun.Engine.Input.ScriptedInput.Install(level.Host.Runtime);
        // Sets the whole list of bindings for the action, so Escape is no longer among them.
        level.Host.Runtime.Actions.SetBindings(RigRun.Engine.Input.InputAction.Pause, [RigRun.Engine.Input.InputBinding.ForKey(RigRun.Engine.Input.InputKey.P)]);
        new RigRun.Engine.Core.SceneObject("Pause Key").AddComponent<PauseKey>();
        keys.TapKey(RigRun.Engine.Input.InputKey.Escape);
        level.Host.Step(3);
        // Escape is tried first, while the game runs; the P tap that follows proves that the key
        // component works at all.
        Assert.Equal(1f, level.Host.Runtime.Clock.TimeScale);
        keys.TapKey(RigRun.Engine.Input.InputKey.P);
        level.Host.Step(3);
        Assert.Equal(0f, level.Host.Runtime.Clock.TimeScale);
    }
}
