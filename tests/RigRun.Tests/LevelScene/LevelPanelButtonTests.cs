using System.Globalization;
using System.Numerics;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Packages.Advertising;

namespace RigRun.Tests.LevelScene;

/// <summary>Every button of the level scene's panels, clicked on the real built scene, with adverts on as the game ships.</summary>
public sealed class LevelPanelButtonTests
{
    private const int Mode = 0;
    private const int Level = 1;

    [Theory]
    [InlineData("Driving", "Pause", LevelButtonEffect.Pauses)]
    [InlineData("Driving", "RESET", LevelButtonEffect.PutsTheTruckBackAtTheStart)]
    [InlineData("Pause", "RESUME", LevelButtonEffect.Resumes)]
    [InlineData("Pause", "RESTART", LevelButtonEffect.ReplaysTheLevel)]
    [InlineData("Pause", "HOME", LevelButtonEffect.GoesHome)]
    [InlineData("Win", "NEXT", LevelButtonEffect.PlaysTheNextLevel)]
    [InlineData("Win", "RESTART", LevelButtonEffect.ReplaysTheLevel)]
    [InlineData("Win", "HOME", LevelButtonEffect.GoesHome)]
    [InlineData("Win", "DOUBLE REWARD (AD)", LevelButtonEffect.PaysTheTotalTwiceMore)]
    [InlineData("Fail", "SKIP LEVEL (AD)", LevelButtonEffect.PlaysTheNextLevel)]
    [InlineData("Fail", "RESTART", LevelButtonEffect.ReplaysTheLevel)]
    [InlineData("Fail", "HOME", LevelButtonEffect.GoesHome)]
    public void Each_panel_button_does_what_it_says(string panel, string button, LevelButtonEffect effect)
    {
        using var level = new LevelSceneFixture(Mode, Level, adverts: true);
        var canvas = Reach(level, panel);
        var manager = level.Manager;
        var coins = level.Data.Coins;
        var shownTotal = int.Parse(manager.totalRewardText!.Text, CultureInfo.InvariantCulture);
        var truck = level.Controller.currentVehicle!;
        var start = manager.playerPositionToReset!.Position;
        if (effect == LevelButtonEffect.PutsTheTruckBackAtTheStart) truck.Transform.Position = start + new Vector3(25f, 0f, 12f);

        level.Click(canvas, button);

        switch (effect)
        {
            case LevelButtonEffect.Pauses:
                level.RunUntil(() => LevelSceneFixture.Shown(level.PausePanel), 6, "the pause panel");
                Assert.Equal(0f, level.TimeScale);
                Assert.False(LevelSceneFixture.Shown(level.DrivingPanel), "the driving display is still up");
                break;
            case LevelButtonEffect.Resumes:
                Assert.Equal(1f, level.TimeScale);
                Assert.True(LevelSceneFixture.Shown(level.DrivingPanel), "the driving display is not back");
                Assert.False(LevelSceneFixture.Shown(level.PausePanel), "the pause panel is still up");
                level.Host.RunSeconds(2.5);
                Assert.Same(manager, level.Manager);
                Assert.False(LevelSceneFixture.Shown(level.LoadingPanel));
                break;
            case LevelButtonEffect.PutsTheTruckBackAtTheStart:
                Assert.True(Vector3.Distance(start, truck.Transform.Position) < 1f, $"the truck is at {truck.Transform.Position}, the start at {start}");
                Assert.Same(manager, level.Manager);
                break;
            case LevelButtonEffect.ReplaysTheLevel:
            case LevelButtonEffect.PlaysTheNextLevel:
                var expected = effect == LevelButtonEffect.ReplaysTheLevel ? Level : Level + 1;
                if (button.EndsWith("(AD)", StringComparison.Ordinal)) WatchRewardedAdvert(level);
                Assert.True(LevelSceneFixture.Shown(level.LoadingPanel), "the loading screen is not shown");
                Assert.Equal(1f, level.TimeScale);
                level.RunUntil(() => GamePlayManager.Instance is { } m && m != manager && LevelController.Instance?.currentVehicle.IsAlive() == true, 3, "the level scene's reload");
                Assert.Equal("LevelScene", level.ActiveScene);
                Assert.Equal(expected, level.Data.SelectedLevel);
                Assert.Equal(expected, level.Controller.currentLvl);
                break;
            case LevelButtonEffect.GoesHome:
                Assert.True(LevelSceneFixture.Shown(level.LoadingPanel), "the loading screen is not shown");
                Assert.Equal(1f, level.TimeScale);
                level.RunUntil(() => level.ActiveScene == "MainMenu", 3, "the home menu");
                Assert.Equal(Level, level.Data.SelectedLevel);
                break;
            case LevelButtonEffect.PaysTheTotalTwiceMore:
                WatchRewardedAdvert(level);
                Assert.Equal(coins + 2 * shownTotal, level.Data.Coins);
                Assert.Equal((2 * shownTotal).ToString(CultureInfo.InvariantCulture), manager.totalRewardText.Text);
                Assert.Same(manager, level.Manager);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(effect), effect, null);
        }
    }

    /// <summary>Plays until the panel is up, the way a player gets there.</summary>
    private static Canvas Reach(LevelSceneFixture level, string panel)
    {
        switch (panel)
        {
            case "Driving":
                Assert.True(LevelSceneFixture.Shown(level.DrivingPanel));
                return level.DrivingPanel;
            case "Pause":
                level.Click(level.DrivingPanel, "Pause");
                level.RunUntil(() => LevelSceneFixture.Shown(level.PausePanel), 6, "the pause panel");
                level.CloseAdvert();
                return level.PausePanel;
            case "Win":
                level.WinByGates();
                level.CloseAdvert();
                Assert.True(int.Parse(level.Manager.totalRewardText!.Text, CultureInfo.InvariantCulture) > 0, "a win paid nothing");
                return level.WinPanel;
            case "Fail":
                level.Manager.LevelFail();
                level.RunUntil(() => LevelSceneFixture.Shown(level.FailPanel), 10, "the fail panel");
                level.CloseAdvert();
                return level.FailPanel;
            default:
                throw new ArgumentOutOfRangeException(nameof(panel), panel, null);
        }
    }

    private static void WatchRewardedAdvert(LevelSceneFixture level)
    {
        Assert.True(level.Ads.Overlay.IsFullScreenShowing, "no rewarded advert opened");
        Assert.True(level.Ads.Overlay.ShowingKind is FullScreenAdKind.Rewarded or FullScreenAdKind.RewardedInterstitial);
        level.Ads.Overlay.Advance(10);
        level.Ads.Drain();
    }
}
