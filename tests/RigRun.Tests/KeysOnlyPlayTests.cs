using System.Numerics;
using RigRun.Content;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;
using RigRun.LevelScene;
using RigRun.Menus;
using RigRun.Player;
using RigRun.Testing.Input;
using RigRun.Tests.Menus;

namespace RigRun.Tests;

/// <summary>
/// A player with only a keyboard: from the splash through the calendar, the store, the settings,
/// the exit question, the modes, the garage and the level list into a level, its pause and win
/// screens, and back home. Every key comes through the window's input seam as a tap.
/// </summary>
public sealed class KeysOnlyPlayTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessHostOptions { Scenes = GameScenes.All() });
    private readonly TestInputDevice keys;

    public KeysOnlyPlayTests()
    {
        MenuState.Reset();
        host.FrameTime = 1.0 / 30.0;
        keys = TestInputDevice.Install(host.Runtime);
        keys.WindowSize = new Vector2(1920, 1080);
        UiEventSystem.Install(host.Runtime);
    }

    public void Dispose()
    {
        host.Dispose();
        MenuState.Reset();
        GamePlayManager.Instance = null;
        LevelController.Instance = null;
        CountDownTimer.Instance = null;
    }

    private UiPanelManager Panels => UiPanelManager.Instance!;

    [Fact]
    public void From_the_splash_to_a_won_level_and_back_home_with_keys_only()
    {
        host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
        RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "MainMenu" && RewardTimer.Instance is not null, 20, "the home menu");

        // The calendar opens by itself on a fresh save, its ring on CLAIM.
        var calendar = RewardTimer.Instance!.rewardPanel!;
        RunUntil(() => calendar.IsShown, 5, "the calendar");
        var coins = DataManager.Instance!.Coins;
        Tap(InputKey.Enter);
        Assert.Equal(coins + 200, DataManager.Instance.Coins);
        Tap(InputKey.Escape);
        RunUntil(() => !calendar.IsShown && Panels.IsShown(UiPanelManager.HomePanel), 8, "the home panel after the calendar");

        // Home: the store and the settings open and close with keys, Escape asks whether to quit and NO stays.
        var navigator = Objects.FindFirst<MenuNavigator>()!;
        FocusAndPress(navigator, "Store");
        var store = Objects.FindAll<Canvas>(includeInactive: true).First(c => c.Owner.Name == "Store Panel");
        RunUntil(() => store.IsShown, 3, "the store");
        Tap(InputKey.Escape);
        RunUntil(() => !store.IsShown, 3, "the store closing");
        FocusAndPress(navigator, "Settings");
        RunUntil(() => Panels.IsShown(UiPanelManager.SettingsPanel), 3, "the settings");
        Tap(InputKey.Escape);
        RunUntil(() => !Panels.IsShown(UiPanelManager.SettingsPanel), 6, "the settings closing");
        Tap(InputKey.Escape);
        RunUntil(() => Panels.IsShown(UiPanelManager.ExitPanel), 3, "the exit question");
        Assert.Equal("No", navigator.Focused?.Owner.Name);
        Tap(InputKey.Enter);
        RunUntil(() => Panels.IsShown(UiPanelManager.HomePanel) && !Panels.IsShown(UiPanelManager.ExitPanel), 3, "home after NO");
        Assert.False(host.QuitRequested);

        // PLAY, the Highway Run card, the garage's NEXT and the level list's PLAY.
        FocusAndPress(navigator, "Play");
        RunUntil(() => Panels.IsShown(UiPanelManager.ModePanel), 3, "the modes");
        FocusAndPress(navigator, "Mode 1 Button");
        RunUntil(() => Panels.IsShown(UiPanelManager.GaragePanel), 8, "the garage");
        Assert.Equal(1, DataManager.Instance.SelectedMode);
        Assert.Equal("Next", navigator.Focused?.Owner.Name);
        Tap(InputKey.Enter);
        RunUntil(() => Panels.IsShown(UiPanelManager.LevelPanel), 8, "the level list");
        Assert.Equal("Play Level", navigator.Focused?.Owner.Name);
        Tap(InputKey.Enter);
        RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "LevelScene" && GamePlayManager.Instance is not null, 20, "the level");

        // Pause and resume, then win and go home from the win screen.
        var manager = GamePlayManager.Instance!;
        host.RunSeconds(0.5);
        Tap(InputKey.Escape);
        RunUntil(() => manager.gamePanels[GamePlayManager.PausePanel]!.IsShown, 8, "the pause panel");
        Tap(InputKey.Enter);
        RunUntil(() => !manager.gamePanels[GamePlayManager.PausePanel]!.IsShown, 3, "resuming");
        var controller = LevelController.Instance!;
        for (var i = 0; i < (int)controller.CurrentLevel!.lvlSoftData.totalCheckpointsInLvl; i++) controller.CHeckPointCollected();
        RunUntil(() => manager.gamePanels[GamePlayManager.WinPanel]!.IsShown, 12, "the win panel");
        host.Step();
        var level = host.Runtime.GetSystem<UiFocusNavigator>()!;
        Assert.Equal("Next", level.Focused?.Owner.Name);
        Tap(InputKey.Left, times: 2);
        Assert.Equal("Home", level.Focused?.Owner.Name);
        Tap(InputKey.Enter);
        RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "MainMenu", 20, "the home menu again");
        Assert.True(DataManager.Instance!.Coins > coins + 200, "the win paid nothing");
    }

    /// <summary>Moves the home menu's ring with Down until it is on the named button, then presses Enter.</summary>
    private void FocusAndPress(MenuNavigator navigator, string name)
    {
        for (var i = 0; i < 20 && navigator.Focused?.Owner.Name != name; i++) Tap(InputKey.Down);
        Assert.Equal(name, navigator.Focused?.Owner.Name);
        Tap(InputKey.Enter);
    }

    private void Tap(InputKey key, int times = 1)
    {
        keys.Tap(key, times);
        host.Step(2);
    }

    private void RunUntil(Func<bool> condition, double seconds, string what) =>
        Assert.True(host.RunUntil(condition, host.FramesFor(seconds)), $"{what} did not come within {seconds} s");
}
