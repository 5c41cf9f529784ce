
namespace RigRun.Tests;

/// <summary>The game as the README starts it: flags, the headless loop, and the save in the data folder.</summary>
public sealed class LaunchTests : IDisposable
{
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
        foreach (var flag in new[] { "--data-dir", "--headless", "--seconds", "--scene", "--screenshot", "--frames", "--quality", "--autopilot", "--mode", "--level", "--truck", "--fullscreen", "--windowed", "--width", "--height" })
        {
            Assert.Contains(flag, output);
        }
    }

    [Fact]
    public async Task A_headless_run_plays_the_start_up_into_the_menu_and_keeps_the_save()
    {
        var (exit, output) = await RunAsync("--headless", "--seconds", "4", "--data-dir", dataDir.Path, "--quality", "1");
        Assert.Equal(0, exit);
        Assert.Contains("headless in scene MainMenu", output);
        Assert.Empty(GameProcess.ErrorLines(output));
        Assert.True(File.Exists(dataDir.File("player.db")));
        Assert.NotEmpty(Directory.GetFiles(dataDir.File("logs")));

        using var store = new Engine.Storage.SqliteStore(dataDir.File("player.db"), _ => { });
        Assert.Equal(1, store.GetInt("SelectedGraphics"));
    }

    private static Task<(int Exit, string Output)> RunAsync(params string[] args) => GameProcess.RunAsync(args);
}
