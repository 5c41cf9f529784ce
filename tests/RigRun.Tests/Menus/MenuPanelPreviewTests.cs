/*
 * Starts the menu with a panel name in the development settings and checks which canvas ends up on
 * top. The name travels in the game context given to the scene list, the start-up scene loads
 * before the menu, and the host then runs until the delayed opening has happened. Both tests reset
 * the static menu state before and after, since it outlives the host.
 */
using RigRun.Content;
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

/// <summary>--panel NAME: the menu opens on that panel a few frames after it starts.</summary>
public sealed class MenuPanelPreviewTests
{
    /// <summary>
    /// Both "levels" and "map" lead to the level panel; the next test covers what "map" adds, the
    /// focus on the current level.
    /// </summary>
    [Theory]
    [InlineData("home", "Home Panel")]
    [InlineData("modes", "Mode Panel")]
    [InlineData("garage", "Garage Panel")]
    [InlineData("levels", "Level Panel")]
    [InlineData("map", "Level Panel")]
    [InlineData("store", "Store Panel")]
    [InlineData("settings", "Settings Panel")]
    [InlineData("daily", "Daily Reward Panel")]
    [InlineData("popup", "Message Popup")]
    public void Each_name_opens_its_panel_on_top(string name, string canvas)
    {
        MenuState.Reset();
        var game = new GameContext { Development = { MenuPanel = name } };
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(game) });
        try
        {
            host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
            host.Runtime.Scenes.LoadImmediately(GameScenes.MainMenu);
            // The panel opens only after DelayFrames frames, so the host runs two more before
            // looking at the top layer.
            host.Step(MenuPanelPreview.DelayFrames + 2);
            var top = Objects.FindFirst<MenuNavigator>()!.TopLayer();
            Assert.Equal(canvas, top?.Owner.Name);
            Assert.Contains(name, MenuPanelPreview.Names);
        }
        finally
        {
            MenuState.Reset();
        }
    }

    [Fact]
    public void The_map_opens_the_level_panel_with_the_current_level_of_the_progress_map_in_focus()
    {
        MenuState.Reset();
        var game = new GameContext { Development = { MenuPanel = "map" } };
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = GameScenes.All(game) });
        try
        {
            host.Runtime.Scenes.LoadImmediately(GameScenes.Splash);
            host.Runtime.Scenes.LoadImmediately(GameScenes.MainMenu);
            host.RunSeconds(2);
            var map = Objects.FindFirst<LevelStatusHandler>()!;
            var focused = Objects.FindFirst<MenuNavigator>()!.Focused;
            Assert.NotNull(focused);
            // Focus must rest on the very button object of the current level, not merely on one
            // that looks the same.
            Assert.Same(map.levels[map.currentLevelIndex].button, focused);
        }
        finally
        {
            MenuState.Reset();
        }
    }
}
