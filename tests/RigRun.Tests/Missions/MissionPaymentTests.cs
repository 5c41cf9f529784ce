/*
 * Follows the player's coins and unlocked levels through wins, a fuel payment and win screens that
 * are merely shown. The mission tests reach the finish or a station with MissionSceneFixture's
 * Board and DriveInto, then run the host until the delayed win screen or the payment has happened.
 * The last test checks the same two rules on the separate level scene through LevelPlayFixture.
 */
using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Missions;
using RigRun.Player;
using RigRun.Tests.LevelScene;

namespace RigRun.Tests.Missions;

/// <summary>
/// What the driving scenes pay and charge: the HUD's coin label follows every change, a win near
/// the top of the coin range stops there, and showing a win screen (a preview) pays nothing.
/// </summary>
public sealed class MissionPaymentTests
{
    // Level 1 ("South Gate") has a fuel station on its way.
    private const int FuelLevel = 1;

    [Fact]
    public void The_coin_label_shows_the_balance_after_a_win_pays_and_after_fuel_is_paid()
    {
        // The block disposes the first scene before the second is built. Both fixtures use the
        // same static managers, which Dispose resets.
        using (var scene = new MissionSceneFixture(level: 4, coins: 100))
        {
            // A win on level 4 raises the count to 5 only from a lower value, so it starts at 4
            // here.
            scene.Data.UnlockedLevels = 4;
            scene.Board();
            scene.DriveInto("CompleteHit");
            // The win screen, which pays, opens two seconds after the finish.
            scene.Host.RunSeconds(2.5);
            Assert.True(Objects.FindFirst<CompleteCanvas>()!.Paid);
            Assert.True(scene.Data.Coins > 100);
            Assert.Equal(UIManager.FormatCoins(scene.Data.Coins), scene.Ui.scoreText!.Text);
            Assert.Equal(5, scene.Data.UnlockedLevels);
        }

        using var fuel = new MissionSceneFixture(level: FuelLevel, coins: 2500);
        fuel.Board();
        fuel.DriveInto(CollisionDetector.FuelCollider);
        fuel.Click(Assert.Single(Objects.FindAll<FuelScript>()).Owner, "Refuel");
        fuel.Host.RunSeconds(0.5);
        // Refuelling costs 1000: 2500 - 1000 = 1500.
        Assert.Equal(1500, fuel.Data.Coins);
        Assert.Equal(UIManager.FormatCoins(1500), fuel.Ui.scoreText!.Text);
    }

    [Fact]
    public void A_win_near_the_top_of_the_coin_range_stops_there_and_still_opens_the_next_level()
    {
        // One coin below the limit, so a reward of 2 or more would wrap round to a negative
        // balance if it were simply added.
        using var scene = new MissionSceneFixture(level: 0, coins: int.MaxValue - 1);
        scene.Board();
        scene.DriveInto("CompleteHit");
        scene.Host.RunSeconds(2.5);
        Assert.Equal(int.MaxValue, scene.Data.Coins);
        Assert.Equal(1, scene.Data.UnlockedLevels);
    }

    [Fact]
    public void Showing_the_win_screen_without_reaching_the_finish_pays_and_unlocks_nothing()
    {
        // What RIGRUN_PREVIEW_PANEL=win does in the mission scene.
        using var scene = new MissionSceneFixture(level: 0, coins: 100);
        // The panel is created directly, so no finish has been reported and Paid must stay false.
        var win = UIManager.Create(scene.Ui.completePanel)!.GetComponent<CompleteCanvas>()!;
        scene.Host.RunSeconds(1);
        Assert.False(win.Paid);
        Assert.Equal(100, scene.Data.Coins);
        Assert.Equal(0, scene.Data.UnlockedLevels);
        Assert.NotEqual("", win.TotalReward!.Text);
    }

    [Fact]
    public void The_level_scene_preview_of_its_win_screen_pays_nothing_and_a_real_win_saturates()
    {
        using (var preview = new LevelPlayFixture(reward: 100))
        {
            preview.Manager.ShowCompletePanel(pay: false);
            Assert.Equal(0, preview.Data.Coins);
            Assert.Equal(0, preview.Data.UnlockedLevels);
            Assert.True(preview.Panels[1].Owner.ActiveSelf);
        }

        using var level = new LevelPlayFixture(reward: 100);
        level.Data.Coins = int.MaxValue - 10;
        level.Win();
        Assert.Equal(int.MaxValue, level.Data.Coins);
        Assert.Equal(1, level.Data.UnlockedLevels);
        // The reward shown is larger than the 10 coins of room left, which proves that the balance
        // was cut off at the limit and did not just happen to fit.
        Assert.True(int.Parse(level.Manager.totalRewardText!.Text, CultureInfo.InvariantCulture) > 10);
    }
}
