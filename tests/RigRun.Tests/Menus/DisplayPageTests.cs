/*
 * Sets display choices on the real menu page against a hand-written window and reads back both the
 * window and the save. A second test skips the menu and checks how launch flags, the last window
 * placement and the saved vertical sync setting combine into the options the window opens with.
 * The fake window must be registered as the game window before the page opens, because the page is
 * expected to act on that service.
 */
using RigRun.Engine.Core;
using RigRun.Engine.Hosting;
using RigRun.Menus;
using RigRun.Player;
using RigRun.Raylib;

namespace RigRun.Tests.Menus;

/// <summary>The display page applies each choice to the open window and keeps it for the next start.</summary>
public sealed class DisplayPageTests
{
    [Fact]
    public void Each_choice_reaches_the_window_and_the_save_and_only_sizes_that_fit_the_screen_are_offered()
    {
        using var menu = new HomeMenuFixture();
        var window = new FakeWindow { ScreenSize = (1920, 1080) };
        menu.Host.Services.Set<IGameWindow>(window);
        var page = Objects.FindAll<DisplaySettingsPage>(includeInactive: true).Single();
        page.Open();
        menu.Host.Step();

        page.SetVSync(false);
        page.SetFrameRateCap(30);
        page.SetSize(1);
        // Fullscreen comes after the size because the fake's Resize clears Fullscreen; in the
        // other order the window would end at false.
        page.SetFullscreen(true);
        var store = menu.Host.Services.Store;
        Assert.Equal((false, 30, (1600, 900), true), (window.VSync, window.FrameRateCap, window.Size, window.Fullscreen));
        Assert.Equal((0, 30, 1600, 900, 1), (store.GetInt(PlayerKeys.VSync), store.GetInt(PlayerKeys.FrameRateCap), store.GetInt(PlayerKeys.WindowWidth), store.GetInt(PlayerKeys.WindowHeight), store.GetInt(PlayerKeys.Fullscreen)));
        // On a 1920 by 1080 screen the first three sizes are offered and the last two are hidden.
        Assert.Equal([true, true, true, false, false], page.sizeButtons.Select(b => b!.Owner.ActiveSelf));
    }

    [Theory]
    [InlineData(new string[0], 1600, 900, true, true)]
    [InlineData(new[] { "--width", "1024", "--height", "600" }, 1024, 600, true, false)]
    [InlineData(new[] { "--windowed" }, 1600, 900, false, true)]
    public void The_window_opens_as_the_player_left_it_unless_the_flags_say_otherwise(string[] args, int width, int height, bool fullscreen, bool placed)
    {
        var line = new LaunchCommandLine();
        var options = line.Options(line.Parse(args));
        var left = new WindowPlacement(100, 80, 1600, 900, Fullscreen: true);
        var window = GameLauncher.WindowOptionsFor(options, 2, last: left, vsync: false);
        Assert.Equal((width, height, fullscreen, false), (window.Width, window.Height, window.Fullscreen, window.VSync));
        // The old position (100, 80) is expected only when no size is given on the command line;
        // with --width and --height it is null.
        Assert.Equal(placed ? (100, 80) : null, window.Position);
    }

    private sealed class FakeWindow : IGameWindow
    {
        public (int Width, int Height) Size { get; private set; } = (1280, 720);

        public (int Width, int Height) ScreenSize { get; init; }

        public bool Fullscreen { get; set; }

        public bool VSync { get; set; } = true;

        public int FrameRateCap { get; set; } = 60;

        public void Resize(int width, int height)
        {
            Fullscreen = false;
            Size = (width, height);
        }
    }
}
