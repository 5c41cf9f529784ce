/*
 * Opens the level panel of a real headless menu and checks the progress map's replay: the order in
 * which segments fill, the look each node ends with and which buttons it leaves usable. The tests
 * build a HomeMenuFixture, go through OpenMap to store the progress and open the panel, then step
 * frames until the map reports IsDone. OpenMap reaches the panel through a static instance, so the
 * fixture has to exist first.
 */
using RigRun.Engine.Core;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

/// <summary>The level panel's progress map on the real menu: the replay's looks and which buttons it leaves usable.</summary>
public sealed class ProgressMapTests
{
    private static LevelStatusHandler OpenMap(HomeMenuFixture menu, int mode, int unlocked)
    {
        // Progress is stored before the panel opens, so the replay starts from these values. The
        // frame stepped afterwards lets the handler come up before it is looked for.
        menu.Data.SelectedMode = mode;
        menu.Data.UnlockedLevels = unlocked;
        LevelSelectionManager.Instance!.OpenLevelSelection();
        menu.Host.Step();
        return Objects.FindAll<LevelStatusHandler>().Single();
    }

    /// <summary>
    /// The first active marker wins, in the order completed, current, locked, so a node with two
    /// markers on reports the earlier one.
    /// </summary>
    private static string Look(Level node) =>
        node.completed!.ActiveSelf ? "completed" : node.current!.ActiveSelf ? "current" : node.locked!.ActiveSelf ? "locked" : "none";

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(0, 7)]
    public void The_replay_fills_the_passed_segments_then_the_current_one_and_leaves_the_rest_locked(int mode, int unlocked)
    {
        using var menu = new HomeMenuFixture();
        var map = OpenMap(menu, mode, unlocked);
        var nodes = map.levels;

        // Mid-replay the segments fill in order: no later segment is ahead of an earlier one.
        menu.Host.Step(4);
        // Equal neighbours, both full or both empty, pass; a later segment ahead of an earlier one
        // breaks the comparison.
        var fills = nodes.Select(n => n.lineFill!.FillAmount).ToList();
        Assert.Equal(fills.OrderByDescending(f => f), fills);
        Assert.True(fills[0] > 0f, "the first segment has not started filling");

        menu.RunUntil(() => map.IsDone, 5, "the replay");
        for (var i = 0; i < nodes.Count; i++)
        {
            // The unlocked count doubles as the index of the current node: with 3, nodes 0 to 2
            // are completed and node 3 is current.
            var expected = i < unlocked ? "completed" : i == unlocked ? "current" : "locked";
            Assert.Equal(expected, Look(nodes[i]));
            Assert.Equal(i <= unlocked ? 1f : 0f, nodes[i].lineFill!.FillAmount);
            Assert.Equal(i <= unlocked, nodes[i].button!.Interactable);
        }

        Assert.True(map.PlayBtn!.ActiveSelf);
    }

    [Fact]
    public void A_mode_with_every_level_passed_ends_with_every_node_completed_and_none_usable()
    {
        using var menu = new HomeMenuFixture();
        var map = OpenMap(menu, 3, 7);
        menu.RunUntil(() => map.IsDone, 5, "the replay");
        Assert.All(map.levels, n => Assert.Equal("completed", Look(n)));
        // Completed nodes stay usable in a part-finished mode, but not once the whole mode is
        // passed.
        Assert.DoesNotContain(map.levels, n => n.button!.Interactable);
    }

    [Fact]
    public void Pressing_a_reachable_node_chooses_that_level_and_opens_the_loading_panel()
    {
        using var menu = new HomeMenuFixture();
        var map = OpenMap(menu, 0, 4);
        menu.RunUntil(() => map.IsDone, 5, "the replay");
        // Node 2 lies below the unlocked count of 4, so this replays a level already passed.
        WidgetClicks.Click(menu.Host, menu.Input, map.levels[2].button!);
        Assert.Equal(2, menu.Data.SelectedLevel);
        Assert.True(menu.Panels.IsShown(menu.Panels.LoadingPanel));
        menu.RunUntil(() => menu.ActiveScene == "LevelScene", 3, "the level scene");
    }

    [Fact]
    public void Revisiting_the_map_replays_only_what_changed()
    {
        using var menu = new HomeMenuFixture();
        var map = OpenMap(menu, 1, 2);
        menu.RunUntil(() => map.IsDone, 5, "the replay");
        LevelSelectionManager.Instance!.Back();
        menu.Host.Step();
        LevelSelectionManager.Instance.OpenLevelSelection();
        menu.Host.Step();
        // Reopening brings back the same handler, not a new one, so what it has already shown can
        // carry over.
        Assert.Equal(Objects.FindAll<LevelStatusHandler>().Single(), map);
        // Full segments end within a frame each: the three done ones are back in three frames.
        menu.Host.Step(3);
        Assert.True(map.IsDone);
    }
}
