/*
 * Walks the home menu from panel to panel and checks which panels show, what the player data holds
 * and which scene loads at the end. HomeMenuFixture builds the menu and supplies the clicks, keys
 * and waits. With adverts on, a panel change can sit behind an advert break, so those tests wait
 * with RunUntilPastAdverts, which closes the adverts on the way; it also works as a plain wait
 * without adverts. Comparing ShownPanels with a whole list also proves that no other panel is
 * open.
 */
using RigRun.Content;
using RigRun.Engine.Input;
using RigRun.Menus;
using RigRun.Menus.Garage;
using RigRun.Menus.Store;
using RigRun.Player;

namespace RigRun.Tests.Menus;

/// <summary>The home menu driven as a player does: clicks and keys on the real built scene, from the first frame to a gameplay scene.</summary>
public sealed class HomeMenuFlowTests
{
    [Fact]
    public void A_first_run_grants_the_coins_and_mission_mode_and_a_later_run_leaves_them_alone()
    {
        using (var first = new HomeMenuFixture())
        {
            Assert.Equal(UiPanelManager.FirstRunCoins, first.Data.Coins);
            Assert.Equal(UiPanelManager.FirstRunMode, first.Data.SelectedMode);
            Assert.Equal("2500", first.Panels.coinsUiText!.Text);
            Assert.Equal([UiPanelManager.HomePanel], first.ShownPanels());
        }

        // A fresh fixture with the first-session mark already stored plays the later run. Its 40
        // coins and mode 1 differ from the first-run values, so a second grant would show.
        using var later = new HomeMenuFixture(prepare: h =>
        {
            h.Services.Store.SetInt(PlayerKeys.FirstSession, 1);
            h.Services.Store.SetInt(PlayerKeys.Coins, 40);
            h.Services.Store.SetInt(PlayerKeys.SelectedMode, 1);
        });
        Assert.Equal(40, later.Data.Coins);
        Assert.Equal(1, later.Data.SelectedMode);
        Assert.Equal("40", later.Panels.coinsUiText!.Text);
    }

    /// <summary>
    /// Goes through the modes 0 to 4, with adverts on for 1 and 3, so both scenes are reached with
    /// and without advert breaks.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Play_a_mode_a_truck_and_a_level_loads_the_scene_of_that_mode(int mode, bool adverts)
    {
        using var menu = new HomeMenuFixture(adverts);
        menu.Data.UnlockedLevels = 0;
        menu.Click(UiPanelManager.HomePanel, "PLAY");
        Assert.True(menu.Panels.IsShown(UiPanelManager.ModePanel));

        menu.Click(UiPanelManager.ModePanel, $"Mode {mode} Button");
        Assert.Equal(mode, menu.Data.SelectedMode);
        menu.RunUntilPastAdverts(() => menu.Panels.IsShown(UiPanelManager.GaragePanel), 8, "the garage");
        Assert.Equal(menu.Data.SelectedCar, VehicleSelection.Instance!.vehicleIndex);
        Assert.NotEqual("", VehicleSelection.Instance.vehicleNameText!.Text);

        menu.Click(UiPanelManager.GaragePanel, "NEXT");
        Assert.True(menu.Panels.IsShown(UiPanelManager.LevelPanel), "the level panel did not open");
        menu.Click(UiPanelManager.LevelPanel, "0");
        Assert.Equal(0, menu.Data.SelectedLevel);
        menu.Click(UiPanelManager.LevelPanel, "PLAY");
        Assert.True(menu.Panels.IsShown(menu.Panels.LoadingPanel), "the loading panel did not open");

        // The gameplay scene waits two seconds behind the loading panel.
        menu.Host.RunSeconds(1.8);
        // At 1.8 seconds the two-second wait is not over, so the menu must still be the active
        // scene; the change is then given two more seconds.
        Assert.Equal("MainMenu", menu.ActiveScene);
        // The expected scene comes from the same method the menu offers; its actual numbers are
        // pinned by The_scene_follows_the_mode.
        var expected = UiPanelManager.SceneForMode(mode) == GameScenes.MissionScene ? "MissionScene" : "LevelScene";
        menu.RunUntil(() => menu.ActiveScene == expected, 2, "the " + expected);
        Assert.Equal(mode, menu.Data.SelectedMode);
    }

    [Fact]
    public void A_new_player_claims_day_one_then_plays_a_level_and_finds_the_reward_in_the_balance()
    {
        using var menu = new HomeMenuFixture(adverts: true, dailyOpen: true);
        var calendar = RewardTimer.Instance!;
        Assert.True(calendar.rewardPanel!.Enabled, "the calendar did not open for a new player");
        menu.Click(calendar.rewardPanel, "Claim Day 1");
        menu.Click(calendar.rewardPanel, "CLOSE");
        // The home panel is back at once; the advert break over it ends a few seconds later.
        Assert.True(menu.Panels.IsShown(UiPanelManager.HomePanel));
        // The break's overlay is what marks its end here, since the home panel already shows while
        // the break is running and cannot be waited for.
        var breakOverlay = menu.Ads.Manager!.loading!;
        menu.RunUntilPastAdverts(() => !breakOverlay.ActiveInHierarchy, 8, "the end of the advert break");
        Assert.Equal(UiPanelManager.FirstRunCoins + RewardTimer.DayCoins[0], menu.Data.Coins);

        menu.Click(UiPanelManager.HomePanel, "PLAY");
        menu.Click(UiPanelManager.ModePanel, "Mode 1 Button");
        menu.RunUntilPastAdverts(() => menu.Panels.IsShown(UiPanelManager.GaragePanel), 8, "the garage");
        menu.Click(UiPanelManager.GaragePanel, "NEXT");
        // No level button is pressed first, so PLAY must start level 0, as the last check
        // confirms.
        menu.Click(UiPanelManager.LevelPanel, "PLAY");
        menu.RunUntil(() => menu.ActiveScene == "LevelScene", 4, "the level scene");
        Assert.Equal((1, 0), (menu.Data.SelectedMode, menu.Data.SelectedLevel));
    }

    /// <summary>
    /// Modes 3 and 4 lead to scene 3 and the other rows to scene 2. Mode 7 lies outside the modes
    /// the menu test plays and shows that such a number gets scene 2 as well.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(7, 2)]
    public void The_scene_follows_the_mode(int mode, int scene) => Assert.Equal(scene, UiPanelManager.SceneForMode(mode));

    [Fact]
    public void Esc_walks_the_back_chain_from_the_levels_to_home_behind_the_advert_breaks()
    {
        using var menu = new HomeMenuFixture(adverts: true);
        menu.Click(UiPanelManager.HomePanel, "PLAY");
        menu.Click(UiPanelManager.ModePanel, "Mode 0 Button");
        menu.RunUntilPastAdverts(() => menu.Panels.IsShown(UiPanelManager.GaragePanel), 8, "the garage");
        menu.Click(UiPanelManager.GaragePanel, "NEXT");
        Assert.Equal([UiPanelManager.LevelPanel], menu.ShownPanels());

        // One Esc per panel: from the levels to the garage, then the modes, then home. Each step
        // is waited for before the next key, because an advert break may hold the panel back.
        foreach (var expected in new[] { UiPanelManager.GaragePanel, UiPanelManager.ModePanel, UiPanelManager.HomePanel })
        {
            menu.TapKey(InputKey.Escape);
            menu.RunUntilPastAdverts(() => menu.ShownPanels().SequenceEqual([expected]), 8, $"panel {expected}");
        }

        // One more step back from home asks whether to leave; No shows home again.
        menu.TapKey(InputKey.Escape);
        Assert.Equal([UiPanelManager.ExitPanel], menu.ShownPanels());
        menu.Click(UiPanelManager.ExitPanel, "NO");
        Assert.Equal([UiPanelManager.HomePanel], menu.ShownPanels());
    }

    [Fact]
    public void Going_back_below_the_exit_panel_shows_home_and_says_so()
    {
        using var menu = new HomeMenuFixture();
        // Calls the panel manager directly to put the back chain in a state below its usual start.
        menu.Panels.OpenExitPanel();
        menu.Panels.NoExit();
        Assert.Equal([UiPanelManager.HomePanel], menu.ShownPanels());
        // The chain now stands at -1 below home's exit panel: two more steps back run past its start.
        menu.Panels.OpenUiPreviousPanel();
        Assert.Equal([UiPanelManager.ExitPanel], menu.ShownPanels());
        menu.Panels.OpenUiPreviousPanel();
        Assert.Equal([UiPanelManager.HomePanel], menu.ShownPanels());
        // Looks up the latest log line about a panel below, so the step past the start must be
        // reported as well as ending on the home panel.
        Assert.Contains("has no panel below it", menu.Host.Log.RecentLines.Last(l => l.Text.Contains("panel below", StringComparison.Ordinal)).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_open_over_the_panel_and_leave_the_back_chain_alone()
    {
        using var menu = new HomeMenuFixture();
        menu.Click(UiPanelManager.HomePanel, "PLAY");
        // Copies both values before the settings open, so the later comparison shows whether the
        // back chain moved.
        var before = (menu.Panels.currentPanel, menu.Panels.previousPanel);
        menu.Panels.OpenSettingPanel();
        Assert.Equal([UiPanelManager.ModePanel, UiPanelManager.SettingsPanel], menu.ShownPanels());
        Assert.Equal(before, (menu.Panels.currentPanel, menu.Panels.previousPanel));

        // Esc closes the settings first, then walks back from the mode panel.
        menu.TapKey(InputKey.Escape);
        Assert.Equal([UiPanelManager.ModePanel], menu.ShownPanels());
        menu.TapKey(InputKey.Escape);
        Assert.Equal([UiPanelManager.HomePanel], menu.ShownPanels());
    }

    [Fact]
    public void Arrows_move_the_ring_and_enter_presses_the_ringed_button()
    {
        using var menu = new HomeMenuFixture();
        var navigator = RigRun.Engine.Core.Objects.FindFirst<MenuNavigator>()!;
        menu.TapKey(InputKey.Down);
        Assert.Equal("Play", navigator.Focused?.Owner.Name);
        menu.TapKey(InputKey.Tab);
        Assert.Equal("Garage", navigator.Focused?.Owner.Name);
        // Tab had moved the ring on from Play to Garage, so Up must bring it back before Enter is
        // pressed.
        menu.TapKey(InputKey.Up);
        menu.TapKey(InputKey.Enter);
        Assert.True(menu.Panels.IsShown(UiPanelManager.ModePanel), "Enter on PLAY did not open the modes");
    }

    [Fact]
    public void Choosing_a_mode_reports_it_even_when_no_interstitial_shows()
    {
        using var menu = new HomeMenuFixture(adverts: true);
        // With adverts removed the mode change has no interstitial to wait for, yet the analytics
        // event and the garage must still come.
        menu.Ads.RemoveAds();
        menu.Panels.SelectMode(2);
        menu.RunUntilPastAdverts(() => menu.Panels.IsShown(UiPanelManager.GaragePanel), 8, "the garage");
        Assert.Contains("2_Mode_Selected", menu.Ads.AnalyticsNames());
        Assert.Equal(2, menu.Data.SelectedMode);
        Assert.True(menu.Panels.modeSelectedEffect[2]!.Owner.ActiveSelf);
        // Exactly one effect may be active, so the mark of an earlier mode has to be switched off.
        Assert.Single(menu.Panels.modeSelectedEffect, e => e!.Owner.ActiveSelf);
    }

    [Fact]
    public void Losing_the_network_shows_the_prompt_in_the_menu_and_it_can_be_closed()
    {
        using var menu = new HomeMenuFixture();
        var target = new OfflineTarget();
        // Replaces the reachability service while the menu is running, so the checker sees the
        // network go and, further down, return without a real connection.
        menu.Host.Services.Set<RigRun.Packages.Reachability.IReachabilityTarget>(target);
        var prompt = RigRun.Engine.Core.Objects.FindFirst<RigRun.CameraUi.InternetChecker>()!.NoInternetPanel!;
        menu.Host.Step(RigRun.CameraUi.InternetChecker.FramesBeforePrompt + 1);
        Assert.True(prompt.ActiveSelf, "the prompt did not come up");
        Assert.Equal(RigRun.CameraUi.InternetChecker.OfflineTimeScale, menu.Host.Runtime.Clock.TimeScale);

        // Its close button takes the pointer over the home panel, and Esc closes it as well.
        menu.Click(prompt.GetComponent<RigRun.Engine.Ui.Canvas>()!, "CLOSE");
        Assert.False(prompt.ActiveSelf);
        // The target is still offline, so closing the prompt only puts it off: it must come up
        // again after the same number of frames.
        menu.Host.Step(RigRun.CameraUi.InternetChecker.FramesBeforePrompt);
        Assert.True(prompt.ActiveSelf);
        menu.TapKey(InputKey.Escape);
        Assert.False(prompt.ActiveSelf);
        // Esc must be used up by the prompt; if it also reached the back chain, the exit panel
        // would replace home.
        Assert.True(menu.Panels.IsShown(UiPanelManager.HomePanel));

        // Back online, a single frame is enough to restore the normal time scale.
        target.Status = RigRun.Packages.Reachability.ReachabilityStatus.ONLINE;
        menu.Host.Step();
        Assert.Equal(1f, menu.Host.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Starts offline and has a settable status, so a test can bring the network back at a moment
    /// of its choosing.
    /// </summary>
    private sealed class OfflineTarget : RigRun.Packages.Reachability.IReachabilityTarget
    {
        public RigRun.Packages.Reachability.ReachabilityStatus Status { get; set; } = RigRun.Packages.Reachability.ReachabilityStatus.OFFLINE;
    }
}
