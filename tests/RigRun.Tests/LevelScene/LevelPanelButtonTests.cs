/*
 * Clicks the buttons on the level scene's driving, pause, win and fail panels and checks the
 * effect a player would see. The Buttons table feeds the click test one row at a time, and a
 * second test walks the built panels to make sure that no button lacks a row. For each row Reach
 * first brings the wanted panel up, then the button is clicked and a switch on LevelButtonEffect
 * checks the outcome. Adverts can come up in between, so waits go through RunUntilPastAdverts and
 * rewarded ones are watched to the end by WatchRewardedAdvert.
 */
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
    /// <summary>
    /// Not the first level, so replaying (1), going on (2) and falling back to the start (0) give
    /// three different stored values.
    /// </summary>
    private const int Level = 1;

    /// <summary>Panel, button (object name or caption) and what clicking it does.</summary>
    public static readonly TheoryData<string, string, LevelButtonEffect> Buttons = new()
    {
        { "Driving", "Pause", LevelButtonEffect.Pauses },
        { "Driving", "RESET", LevelButtonEffect.PutsTheTruckBackAtTheStart },
        { "Pause", "RESUME", LevelButtonEffect.Resumes },
        { "Pause", "RESTART", LevelButtonEffect.ReplaysTheLevel },
        { "Pause", "HOME", LevelButtonEffect.GoesHome },
        { "Win", "NEXT", LevelButtonEffect.PlaysTheNextLevel },
        { "Win", "RESTART", LevelButtonEffect.ReplaysTheLevel },
        { "Win", "HOME", LevelButtonEffect.GoesHome },
        { "Win", "DOUBLE REWARD (AD)", LevelButtonEffect.PaysTheTotalTwiceMore },
        { "Fail", "SKIP LEVEL (AD)", LevelButtonEffect.PlaysTheNextLevel },
        { "Fail", "RESTART", LevelButtonEffect.ReplaysTheLevel },
        { "Fail", "HOME", LevelButtonEffect.GoesHome },
    };

    [Fact]
    public void Every_button_of_the_panels_has_a_row_in_the_table()
    {
        using var level = new LevelSceneFixture(Mode, Level);
        var panels = new Dictionary<string, Canvas> { ["Driving"] = level.DrivingPanel, ["Pause"] = level.PausePanel, ["Win"] = level.WinPanel, ["Fail"] = level.FailPanel };
        var rows = Buttons.Select(r => ((string)r[0], (string)r[1])).ToHashSet();
        foreach (var (name, panel) in panels)
        {
            // The driving controls sit on the driving display but belong to the vehicle package and are tested there.
            foreach (var button in panel.Owner.GetComponentsInChildren<Button>(includeInactive: true).Where(b => !UnderDrivingInterface(b.Owner)))
            {
                // A row may name either the object or its caption. A button without a caption is
                // looked up as an empty text, which no row uses, so only its object name can
                // match.
                Assert.True(
                    rows.Contains((name, button.Owner.Name)) || rows.Contains((name, WidgetClicks.Caption(button) ?? "")),
                    $"\"{button.Owner.Name}\" ({WidgetClicks.Caption(button)}) on the {name} panel has no row in the table");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_panel_button_does_what_it_says(string panel, string button, LevelButtonEffect effect)
    {
        using var level = new LevelSceneFixture(Mode, Level, adverts: true);
        // Everything read after this line describes the state with the panel already up, so a
        // win's own pay is part of the starting coins.
        var canvas = Reach(level, panel);
        var manager = level.Manager;
        var coins = level.Data.Coins;
        // Parsed for every row, so the text must hold a whole number even when no win has been
        // paid.
        var shownTotal = int.Parse(manager.totalRewardText!.Text, CultureInfo.InvariantCulture);
        var truck = level.Controller.currentVehicle!;
        var start = manager.playerPositionToReset!.Position;
        // Moves the truck about 28 units away, so that the reset has something to undo; without
        // this the distance check would pass with a dead button.
        if (effect == LevelButtonEffect.PutsTheTruckBackAtTheStart) truck.Transform.Position = start + new Vector3(25f, 0f, 12f);

        level.Click(canvas, button);

        switch (effect)
        {
            case LevelButtonEffect.Pauses:
                // An advert may come before the pause panel, so the panel is waited for and not
                // expected at once.
                level.RunUntilPastAdverts(() => LevelSceneFixture.Shown(level.PausePanel), 6, "the pause panel");
                Assert.Equal(0f, level.TimeScale);
                Assert.False(LevelSceneFixture.Shown(level.DrivingPanel), "the driving display is still up");
                break;
            case LevelButtonEffect.Resumes:
                Assert.Equal(1f, level.TimeScale);
                Assert.True(LevelSceneFixture.Shown(level.DrivingPanel), "the driving display is not back");
                Assert.False(LevelSceneFixture.Shown(level.PausePanel), "the pause panel is still up");
                // Keeps running after the resume, so that a scene load started by mistake would
                // have time to show as a new manager or a loading screen.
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
                // Replaying must end on level 1 and going on must end on level 2, both in the
                // stored selection and in the level actually played.
                var expected = effect == LevelButtonEffect.ReplaysTheLevel ? Level : Level + 1;
                // The caption tells the two ways to the next level apart: NEXT loads straight
                // away, while SKIP LEVEL (AD) does so only after its advert has been watched.
                if (button.EndsWith("(AD)", StringComparison.Ordinal)) WatchRewardedAdvert(level);
                Assert.True(LevelSceneFixture.Shown(level.LoadingPanel), "the loading screen is not shown");
                Assert.Equal(1f, level.TimeScale);
                // The old manager is still there right after the click, so the wait asks for a
                // different instance, and for a living truck so that the controller has finished
                // its setup.
                level.RunUntilPastAdverts(() => GamePlayManager.Instance is { } m && m != manager && LevelController.Instance?.currentVehicle.IsAlive() == true, 3, "the level scene's reload");
                Assert.Equal("LevelScene", level.ActiveScene);
                Assert.Equal(expected, level.Data.SelectedLevel);
                Assert.Equal(expected, level.Controller.currentLvl);
                break;
            case LevelButtonEffect.GoesHome:
                Assert.True(LevelSceneFixture.Shown(level.LoadingPanel), "the loading screen is not shown");
                Assert.Equal(1f, level.TimeScale);
                level.RunUntilPastAdverts(() => level.ActiveScene == "MainMenu", 3, "the home menu");
                // The mode's own stored level is kept (the menu's first-run grant may switch the stored mode).
                Assert.Equal(Level, level.Host.Services.Store.GetInt(RigRun.Player.PlayerKeys.SelectedLevel(Mode), -1));
                break;
            case LevelButtonEffect.PaysTheTotalTwiceMore:
                WatchRewardedAdvert(level);
                // The advert pays twice the shown total on top of the win: with a total of 140
                // already paid, the coins go from 140 to 420 and the text to 280.
                Assert.Equal(coins + 2 * shownTotal, level.Data.Coins);
                Assert.Equal((2 * shownTotal).ToString(CultureInfo.InvariantCulture), manager.totalRewardText.Text);
                // The same manager means that the scene was not reloaded and the player stays on
                // the win panel.
                Assert.Same(manager, level.Manager);
                break;
            default:
                // A new effect without a case of its own fails here instead of passing unchecked.
                throw new ArgumentOutOfRangeException(nameof(effect), effect, null);
        }
    }

    private static bool UnderDrivingInterface(SceneObject obj)
    {
        // The walk starts at the object itself and climbs until there is no parent, so a button at
        // any depth below the interface is found. It depends on the exact object name.
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.Name == "Driving Interface") return true;
        }

        return false;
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
                level.RunUntilPastAdverts(() => LevelSceneFixture.Shown(level.PausePanel), 6, "the pause panel");
                // The advert has to be gone before the caller clicks, as it would otherwise still
                // be open over the panel.
                level.CloseAdvert();
                return level.PausePanel;
            case "Win":
                level.WinByGates();
                level.CloseAdvert();
                var total = int.Parse(level.Manager.totalRewardText!.Text, CultureInfo.InvariantCulture);
                Assert.True(total > 0, "a win paid nothing");
                // Total and coins can be equal only because the play starts with no coins, so this
                // also checks that the win was paid exactly once.
                Assert.Equal(total, level.Data.Coins);
                return level.WinPanel;
            case "Fail":
                // The loss is reported directly to the manager instead of being driven, since only
                // the panel it leads to matters here.
                level.Manager.LevelFail();
                level.RunUntilPastAdverts(() => LevelSceneFixture.Shown(level.FailPanel), 10, "the fail panel");
                level.CloseAdvert();
                return level.FailPanel;
            default:
                throw new ArgumentOutOfRangeException(nameof(panel), panel, null);
        }
    }

    private static void WatchRewardedAdvert(LevelSceneFixture level)
    {
        // Checked before the advert is moved on, so that a click which opened nothing fails here
        // with a clear message and not later at the reward.
        Assert.True(level.Ads.Overlay.IsFullScreenShowing, "no rewarded advert opened");
        Assert.True(level.Ads.Overlay.ShowingKind is FullScreenAdKind.Rewarded or FullScreenAdKind.RewardedInterstitial);
        // Time in the overlay is advanced by hand; the drain then comes before the caller looks at
        // coins or the loading screen.
        level.Ads.Overlay.Advance(10);
        level.Ads.Drain();
    }
}
