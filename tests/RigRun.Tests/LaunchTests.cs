
/*
 * Starts the built game as a separate process for each case and judges it from outside, by its
 * exit code, its combined output and the files in its data folder. The tests go through the
 * private RunAsync to GameProcess, which waits for the process to end, so files are read only
 * after the game has exited. Starts that the game accepts are expected to exit with 0, even when
 * the data folder is unusable; refused flags must exit with 1 and leave no save.
 */
namespace RigRun.Tests;

/// <summary>The game as the README starts it: flags, the headless loop, and the save in the data folder.</summary>
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so each
    /// case has its own TempFolder and disposes it afterwards.
    /// </summary>
    private readonly TempFolder dataDir = new("rigrun-launch");

    public void Dispose()
    {
        dataDir.Dispose();
    }

    [Fact]
    public async Task Help_lists_the_flags()
    {
        var (exit, output) = await RunAsync("--help");
        Assert.Equal(0, exit);
        foreach (var flag in new[] { "--data-dir", "--headless", "--seconds", "--scene", "--screenshot", "--frames", "--quality", "--autopilot", "--mode", "--level", "--truck", "--fullscreen", "--windowed", "--width", "--height", "--panel" })
        {
            Assert.Contains(flag, output);
        }
    }

    [Fact]
    public async Task A_headless_run_plays_the_start_up_into_the_menu_and_keeps_the_save()
    {
        var (exit, output) = await RunAsync("--headless", "--seconds", "4", "--data-dir", dataDir.Path, "--quality", "1");
        Assert.Equal(0, exit);
        // Four seconds must be enough to get past the splash, as the scene named here has to be
        // the home menu already.
        Assert.Contains("headless in scene MainMenu", output);
        Assert.Empty(GameProcess.ErrorLines(output));
        Assert.True(File.Exists(dataDir.File("player.db")));
        Assert.NotEmpty(Directory.GetFiles(dataDir.File("logs")));

        // The process has ended by now, so this reads what really reached the disk: --quality 1
        // must come back as SelectedGraphics 1.
        using var store = new Engine.Storage.SqliteStore(dataDir.File("player.db"), _ => { });
        Assert.Equal(1, store.GetInt("SelectedGraphics"));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("too long")]
    [InlineData("under proc")]
    public async Task The_game_starts_without_saving_when_its_data_folder_cannot_be_used(string kind)
    {
        // Three ways for a folder to fail: the path is already a file, the name has 300 characters
        // where common file systems stop at 255, or it lies under /proc, where Linux lets nobody
        // create a folder.
        var folder = kind switch
        {
            "file" => dataDir.File("a file"),
            "too long" => dataDir.File(new string('a', 300)),
            _ => "/proc/rigrun-test-" + Guid.NewGuid().ToString("N"),
        };
        // Must happen before the start, or the game could simply create a folder at this path.
        if (kind == "file") File.WriteAllText(folder, "not a folder");

        var (exit, output) = await RunAsync("--headless", "--seconds", "1", "--data-dir", folder);

        Assert.Equal(0, exit);
        Assert.Contains("cannot be used", output);
        Assert.Contains("will not be saved", output);
        // The .NET runtime writes this text to standard error, which GameProcess appends to the
        // output, so a crash would show up here.
        Assert.DoesNotContain("Unhandled exception", output);
    }

    /// <summary>
    /// Each row holds the expected part of the message, then the flags. Several probe one step past
    /// a limit, such as level 8 where mode 1 has 0 to 7. The truck rows stop at "(0.." or earlier,
    /// so they hold whatever the number of trucks.
    /// </summary>
    [Theory]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--screenshot needs a file path", "--screenshot", "")]
    [InlineData("--screenshot /proc/self/status/shot.png: the folder /proc/self/status cannot be created", "--screenshot", "/proc/self/status/shot.png")]
    [InlineData("--width 100 is outside 320..7680", "--width", "100")]
    [InlineData("--height 99999 is outside 240..4320", "--height", "99999")]
    [InlineData("--seconds must be a positive number", "--headless", "--seconds", "NaN")]
    [InlineData("--seconds must be a positive number", "--headless", "--seconds", "-1")]
    [InlineData("scene 1 has no autopilot", "--headless", "--autopilot", "--scene", "1")]
    [InlineData("--mode 7 is not a mode of this build", "--mode", "7")]
    [InlineData("--level -2147483648 is outside the levels of mode 0", "--mode", "0", "--level", "-2147483648")]
    [InlineData("--level 8 is outside the levels of mode 1 (0..7)", "--mode", "1", "--level", "8")]
    [InlineData("--level 7 is outside the levels of mode 3 (0..6)", "--scene", "3", "--mode", "3", "--level", "7")]
    [InlineData("cannot be combined with --headless", "--headless", "--screenshot", "shot.png")]
    [InlineData("--panel shop is not a panel of the home menu (home, modes, garage", "--panel", "shop")]
    [InlineData("--panel opens a panel of the home menu (1); scene 2 has none", "--panel", "levels", "--scene", "2")]
    [InlineData("--scene 99 is not a scene of this build", "--scene", "99", "--mode", "1", "--level", "5")]
    [InlineData("--level 7 is outside the levels of mode 0's jobs in the mission scene (0..6)", "--scene", "3", "--mode", "0", "--level", "7")]
    [InlineData("--quality -5 is outside 0..3", "--quality", "-5")]
    [InlineData("--quality 99 is outside 0..3", "--quality", "99")]
    [InlineData("--seconds must be a positive number of seconds, at most 86400 (a day)", "--headless", "--seconds", "1e308")]
    [InlineData("--truck 999 is not a truck of the garage (0..", "--truck", "999")]
    [InlineData("--truck -1 is not a truck of the garage", "--truck", "-1")]
    [InlineData("--truck 2147483647 is not a truck of the garage", "--truck", "2147483647")]
    public async Task A_bad_flag_is_a_clear_error_before_anything_starts(string message, params string[] flags)
    {
        // A row with its own --data-dir is passed on unchanged. The others get the temporary
        // folder added, so that a save written too early would land where the last check looks.
        var (exit, output) = await RunAsync(flags.Contains("--data-dir") ? flags : [.. flags, "--data-dir", dataDir.Path]);
        Assert.Equal(1, exit);
        Assert.Contains(message, output);
        Assert.False(File.Exists(dataDir.File("player.db")), "nothing may be stored for a refused start");
    }

    [Fact]
    public async Task Help_names_the_scenes_this_build_has()
    {
        var (_, output) = await RunAsync("--help");
        Assert.Contains("8 renderer check", output);
        Assert.Contains("3 missions", output);
    }

    private static Task<(int Exit, string Output)> RunAsync(params string[] args) => GameProcess.RunAsync(args);
}
