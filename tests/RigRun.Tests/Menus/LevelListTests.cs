/*
 * Opens the level panel on the real home menu and checks the list that shows many levels with few
 * tile objects. OpenLevels prepares the player data and the level count, opens the panel and hands
 * back the menu and its list; each test then disposes the menu through a using block. Input goes
 * in through the scroll bar, the wheel, pointer clicks or a direct button press, and a host step
 * follows before the tiles are read. The tests cover recycling, layout, locks, selection and the
 * offer that unlocks all levels.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Tests.Menus;

/// <summary>The level panel's recycling list on the real menu: pool size, which level each item shows while scrolling, locks and the unlock-all offer.</summary>
public sealed class LevelListTests
{
    /// <summary>The strip's window holds 9 items (1616 / 200, rounded up); one more is the buffer.</summary>
    private const int Pool = 10;

    /// <summary>
    /// The caller owns the returned menu and must dispose it. Levels and unlocked count have to be
    /// set before OpenLevelSelection, because the pool is built for the count found when the panel
    /// opens. The two steps after it let the list build and lay itself out.
    /// </summary>
    private static (HomeMenuFixture Menu, ListManager List) OpenLevels(int levels, int unlocked = 0, int mode = 0)
    {
        var menu = new HomeMenuFixture();
        menu.Data.SelectedMode = mode;
        menu.Data.UnlockedLevels = unlocked;
        LevelSelectionManager.Instance!.modeLevels[mode] = levels;
        LevelSelectionManager.Instance.OpenLevelSelection();
        menu.Host.Step(2);
        return (menu, ListManager.Instance!);
    }

    /// <summary>
    /// Gives the level index held by each slot, in slot order and not in screen order; after
    /// scrolling the two differ.
    /// </summary>
    private static List<int> Shown(ListManager list) => [.. list.listItems.Select(i => i.Index)];

    /// <summary>
    /// The pool is the smaller of the level count and 10: 3 levels make 3 tiles, while 24 and 200
    /// both make 10.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(24, Pool)]
    [InlineData(200, Pool)]
    public void Only_the_visible_items_and_a_buffer_exist_however_many_levels_the_mode_has(int levels, int items)
    {
        var (menu, list) = OpenLevels(levels);
        using (menu)
        {
            Assert.Equal(items, list.listItems.Count);
            // Counting under the container as well catches tiles that exist in the scene but are
            // missing from listItems.
            Assert.Equal(items, list.Container!.Owner.GetComponentsInChildren<ListItem>().Count);
            Assert.Equal(Enumerable.Range(0, items), Shown(list));
        }
    }

    /// <summary>
    /// The first entry shown is the scroll position times the level count less the pool. With 30
    /// levels at 0.5 that is 0.5 * (30 - 10) = 10, and with 24 levels at 1 it is 14.
    /// </summary>
    [Theory]
    [InlineData(24, 1f, 14)]
    [InlineData(200, 1f, 190)]
    [InlineData(30, 0.5f, 10)]
    [InlineData(30, 0f, 0)]
    public void Scrolling_gives_each_slot_the_entry_congruent_to_it_and_back_again(int levels, float position, int first)
    {
        var (menu, list) = OpenLevels(levels);
        using (menu)
        {
            // The tile objects are remembered so that the test can show that scrolling gives the
            // same objects new levels and creates none.
            var before = list.listItems.Select(i => i.Owner).ToList();
            list.scrollbar!.Value = position;
            menu.Host.Step();
            var shown = Shown(list);
            // Entry e sits in slot e % 10. From first entry 14 the slots hold 20, 21, 22, 23, 14,
            // 15, 16, 17, 18, 19, so only tiles that leave the window need a new level.
            Assert.Equal(Enumerable.Range(first, Pool).OrderBy(e => e % Pool), shown);
            Assert.All(shown.Select((entry, slot) => (entry, slot)), p => Assert.Equal(p.slot, p.entry % Pool));
            Assert.Equal(before, list.listItems.Select(i => i.Owner));
            // Indices start at 0 and captions at 1, so the tile for index 14 reads 15.
            Assert.All(list.listItems, i => Assert.Equal((i.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), i.levelNumber!.Text));

            list.scrollbar.Value = 0f;
            menu.Host.Step();
            Assert.Equal(Enumerable.Range(0, Pool), Shown(list));
        }
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_strip()
    {
        var (menu, list) = OpenLevels(24);
        using (menu)
        {
            var window = list.Mask!.Owner;
            // The pointer is moved over the strip's window first, and the loop below then plays
            // the scripted input out frame by frame.
            menu.Input.MovePointer(WidgetClicks.Centre(window, HomeMenuFixture.Window)).Step(i => i.AddScroll(-6f));
            while (menu.Input.PendingSteps > 0) menu.Host.Step();
            menu.Host.Step();
            Assert.True(list.scrollbar!.Value > 0f, "the wheel did not move the list");
            // Unscrolled, the pool shows 0 to 9 and the sum is 0 + 9 - 9 = 0. Moved on by one
            // entry it is 1 + 10 - 9 = 2, so any shift shows as a value other than zero.
            Assert.NotEqual(0, Shown(list).Min() + Shown(list).Max() - (Pool - 1));
        }
    }

    [Fact]
    public void The_wheel_moves_the_sideways_strip_only_sideways()
    {
        var (menu, list) = OpenLevels(24);
        using (menu)
        {
            var container = list.Container!;
            var before = container.AnchoredPosition;
            var window = list.Mask!.Owner;
            menu.Input.MovePointer(WidgetClicks.Centre(window, HomeMenuFixture.Window)).Step(i => i.AddScroll(-3f));
            while (menu.Input.PendingSteps > 0) menu.Host.Step();
            menu.Host.Step();
            Assert.NotEqual(before.X, container.AnchoredPosition.X);
            Assert.Equal(before.Y, container.AnchoredPosition.Y);
        }
    }

    [Fact]
    public void The_level_pressed_with_the_keyboard_is_the_level_chosen_whatever_the_mouse_pressed_last()
    {
        var (menu, list) = OpenLevels(24, unlocked: 5);
        using (menu)
        {
            // A real pointer click comes first so that level 3 is the last thing the mouse
            // pressed; the press of level 1 below must not fall back to it.
            WidgetClicks.Click(menu.Host, menu.Input, list.listItems.Single(i => i.Index == 3).btn!);
            Assert.Equal(3, menu.Data.SelectedLevel);

            // Enter on a focused button presses it without the pointer.
            list.listItems.Single(i => i.Index == 1).btn!.Press();
            menu.Host.Step();
            Assert.Equal(1, menu.Data.SelectedLevel);
            Assert.True(list.listItems.Single(i => i.Index == 1).SelectedLevelEffect!.Owner.ActiveSelf);
        }
    }

    /// <summary>
    /// Tiles are 200 wide and the window 1616, so eight tiles take 1600 and still fit. These are
    /// the largest counts without scrolling.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void A_mode_whose_levels_fit_the_window_shows_them_whole_and_centred_without_a_scroll_bar(int levels)
    {
        var (menu, list) = OpenLevels(levels);
        using (menu)
        {
            var window = list.Mask!.Owner.GetComponent<RectLayout>()!.GetScreenRect(HomeMenuFixture.Window);
            var tiles = list.listItems.Select(i => i.Owner.GetComponent<RectLayout>()!.GetScreenRect(HomeMenuFixture.Window)).ToList();
            Assert.Equal(levels, tiles.Count);
            Assert.All(tiles, t => Assert.True(t.X >= window.X && t.X + t.Width <= window.X + window.Width, $"a tile at {t} is cut by the window {window}"));
            var left = tiles.Min(t => t.X) - window.X;
            var right = window.X + window.Width - tiles.Max(t => t.X + t.Width);
            // Equal gaps left and right mean the row is centred; one pixel of difference is
            // allowed for rounding.
            Assert.InRange(left - right, -1f, 1f);
            Assert.False(list.scrollbar!.Owner.ActiveSelf, "a list with nothing to scroll should have no scroll bar");
        }
    }

    [Fact]
    public void On_a_locked_tile_the_padlock_leaves_the_level_caption_clear()
    {
        var (menu, list) = OpenLevels(7);
        using (menu)
        {
            // OpenLevels leaves the unlocked level at 0 here, so the tile at index 3 is locked and
            // shows its padlock.
            var item = list.listItems.Single(i => i.Index == 3);
            Assert.True(item.lockImage!.ActiveSelf);
            var caption = item.btn!.Owner.GetComponentsInChildren<TextLabel>().Single(l => l.Text == "LEVEL").Owner.GetComponent<RectLayout>()!.GetScreenRect(HomeMenuFixture.Window);
            foreach (var part in item.lockImage.Transform.Children.Select(c => c.Owner.GetComponent<RectLayout>()!.GetScreenRect(HomeMenuFixture.Window)))
            {
                // Only the vertical extent is compared: each padlock part must end above the
                // caption or start below it.
                Assert.True(part.Y + part.Height <= caption.Y || part.Y >= caption.Y + caption.Height, $"the padlock's {part} covers the caption at {caption}");
            }
        }
    }

    [Fact]
    public void Open_levels_up_to_the_unlocked_one_and_the_selected_one_is_marked()
    {
        var (menu, list) = OpenLevels(24, unlocked: 4);
        using (menu)
        {
            menu.Data.SelectedLevel = 2;
            // The selected level was written straight to the player data, so the tiles are
            // refreshed by hand before they are read.
            list.RefreshAll();
            foreach (var item in list.listItems)
            {
                // The unlocked value is the highest open index, not a count: 4 opens indices 0 to
                // 4, which is five levels.
                Assert.Equal(item.Index > 4, item.lockImage!.ActiveSelf);
                Assert.Equal(item.Index <= 4, item.btn!.Interactable);
                Assert.Equal(item.Index == 2, item.SelectedLevelEffect!.Owner.ActiveSelf);
            }

            WidgetClicks.Click(menu.Host, menu.Input, list.listItems.Single(i => i.Index == 3).btn!);
            Assert.Equal(3, menu.Data.SelectedLevel);
            Assert.Single(list.listItems, i => i.SelectedLevelEffect!.Owner.ActiveSelf);
            Assert.True(list.listItems.Single(i => i.Index == 3).tweenAnimation!.IsPlaying);
        }
    }

    [Fact]
    public void A_level_button_whose_name_is_no_number_chooses_its_own_level_and_says_so()
    {
        var (menu, list) = OpenLevels(24, unlocked: 5);
        using (menu)
        {
            var item = list.listItems[4];
            // The renamed button can no longer be read as a number, so the press must fall back to
            // the tile's own index, here 4, and log the reason.
            item.btn!.Owner.Name = "Level Button";
            WidgetClicks.Click(menu.Host, menu.Input, item.btn);
            Assert.Equal(4, menu.Data.SelectedLevel);
            Assert.True(menu.Host.Log.Contains("not a level number"), "no line says why the pressed name was not used");
        }
    }

    [Fact]
    public void Five_adverts_unlock_every_level_and_the_offer_then_says_it_is_done()
    {
        var (menu, list) = OpenLevels(24);
        using (menu)
        {
            var levels = LevelSelectionManager.Instance!;
            var popup = MessageTyping.Instance!;
            levels.BuyAllLevels();
            Assert.Equal("Watch 5 Videos To Unlock All Levels.", popup.TypingText!.Text);
            Assert.Equal(MessageTyping.UnlockAllLvls, popup.rewardItem);
            Assert.True(popup.watchAdBtn!.ActiveSelf);

            // The reward handler is called directly, without playing an advert. Four calls count
            // down 4, 3, 2, 1 and leave tiles locked; the fifth, after the loop, unlocks them.
            for (var advert = 1; advert < 5; advert++)
            {
                levels.UnlockAllLevelsOnAds();
                Assert.Equal($"Remaining  {5 - advert} Videos To Unlock All Levels.", popup.TypingText.Text);
            }

            Assert.Contains(list.listItems, i => i.lockImage!.ActiveSelf);
            levels.UnlockAllLevelsOnAds();
            Assert.Equal("Congratulations! You Have Unlocked All Levels.", popup.TypingText.Text);
            // The stored value becomes the level count, 24, which is above the last index, 23, so
            // no tile stays locked.
            Assert.Equal(24, menu.Data.UnlockedLevels);
            Assert.DoesNotContain(list.listItems, i => i.lockImage!.ActiveSelf);
            Assert.False(menu.Panels.unlockAllLvlsBtn!.ActiveSelf);

            levels.BuyAllLevels();
            Assert.Equal("Ops! You Have Already Unlocked All Levels.", popup.TypingText.Text);
        }
    }

    [Fact]
    public void Reopening_the_panel_for_another_mode_builds_a_fresh_pool()
    {
        var (menu, list) = OpenLevels(24);
        using (menu)
        {
            LevelSelectionManager.Instance!.Back();
            menu.Host.Step();
            // OpenLevels changed the count for mode 0 only, so mode 3 keeps its own 7 levels. The
            // same list object must drop its ten old tiles and build seven.
            menu.Data.SelectedMode = 3;
            LevelSelectionManager.Instance.OpenLevelSelection();
            menu.Host.Step(2);
            Assert.Equal(7, list.Num);
            Assert.Equal(7, list.listItems.Count);
            Assert.Equal(7, list.Container!.Owner.GetComponentsInChildren<ListItem>().Count);
        }
    }
}
