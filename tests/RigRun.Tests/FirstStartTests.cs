using System.Diagnostics;
using RigRun.Raylib;

namespace RigRun.Tests;

/// <summary>The game started the way a player starts it: the README's command with no flags.</summary>
public sealed class FirstStartTests : IDisposable
{
    private readonly TempFolder dataDir = new("rigrun-first-start");

    public void Dispose()
    {
        dataDir.Dispose();
    }

    /// <summary>
    /// The columns are the arguments, the frame limit, the screenshot frame, the screenshot path
    /// and the frame rate cap. Without --frames there is no limit and the screenshot frame is 120.
    /// With it, both take the given number. The cap of 60 applies only when neither flag is given.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 120, null, 60)]
    [InlineData(new[] { "--frames", "30" }, 30, 30, null, 0)]
    [InlineData(new[] { "--screenshot", "shot.png" }, null, 120, "shot.png", 0)]
    [InlineData(new[] { "--screenshot", "shot.png", "--frames", "6" }, null, 6, "shot.png", 0)]
    public void The_command_line_caps_the_window_only_when_asked(string[] args, int? maxFrames, int screenshotFrames, string? screenshot, int frameRateCap)
    {
        var line = new LaunchCommandLine();
        var parsed = line.Parse(args);
        Assert.Empty(parsed.Errors);
        var options = line.Options(parsed);
        Assert.Null(line.Problem(parsed, options));
        Assert.False(options.Headless);
        Assert.Equal(args.Contains("--frames"), options.FramesGiven);

        var window = GameLauncher.WindowOptionsFor(options, storedQuality: 2);
        // A player's window holds 60 frames a second; a counted or screenshot run goes flat out.
        Assert.Equal(frameRateCap, window.FrameRateCap);
        Assert.Equal(maxFrames, window.MaxFrames);
        Assert.Equal(screenshot, window.ScreenshotPath);
        Assert.Equal(screenshotFrames, window.ScreenshotFrames);
        Assert.Equal((1280, 720, false), (window.Width, window.Height, window.Fullscreen));
        Assert.Equal(2, window.Quality);
        Assert.Equal($"RigRun {Packaging.GameVersion.Text}", window.Title);
        Assert.Matches(@"^\d+\.\d+\.\d+", Packaging.GameVersion.Text);
        // The icon is square with four values for each pixel, so a side of 64 would need 16384.
        Assert.Equal(Packaging.GameIcon.Size * Packaging.GameIcon.Size * 4, window.Icon!.Pixels.Length);
    }

    /// <summary>
    /// Only a local display leads to a socket: ":7" gives X7, and "unix:12.0" gives X12 with the
    /// screen number dropped. Another host or an unreadable number is not probed and reports no
    /// problem.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("  ", null)]
    [InlineData(":7", "/tmp/.X11-unix/X7")]
    [InlineData("unix:12.0", "/tmp/.X11-unix/X12")]
    [InlineData("otherhost:0", null)]
    [InlineData(":x", null)]
    public void A_missing_or_silent_display_is_found_before_the_window_opens(string? display, string? socket)
    {
        var knocked = new List<string>();
        // The callback stands for the connection attempt: it returns an error text when nothing
        // answers and null on success. It also records each path, so the test can tell that
        // nothing else was tried.
        var problem = DisplayProbe.Problem(display, path =>
        {
            knocked.Add(path);
            return "nothing listens";
        });
        if (string.IsNullOrWhiteSpace(display)) Assert.Contains("DISPLAY is not set", problem);
        else if (socket is null) Assert.Null(problem);
        else Assert.Contains($"\"{display}\" does not answer", problem);
        Assert.Equal(socket is null ? [] : [socket], knocked);
        Assert.Null(DisplayProbe.Problem(":0", _ => null));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":4173")]
    public async Task Without_a_display_the_game_says_so_and_exits_1_instead_of_crashing(string? display)
    {
        var environment = display is null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["DISPLAY"] = display };
        // WAYLAND_DISPLAY is removed in both cases, so a desktop session on the test machine
        // cannot offer the game another display.
        var (exit, output) = await GameProcess.RunAsync(["--data-dir", dataDir.Path], environment, unset: display is null ? ["DISPLAY", "WAYLAND_DISPLAY"] : ["WAYLAND_DISPLAY"]);

        Assert.True(exit == 1, $"exit {exit}: {output}");
        Assert.Contains("No display to open the game window on", output);
        Assert.DoesNotContain("Window open", output);
    }

    [WindowFact]
    public async Task The_readme_start_keeps_the_window_open_until_the_player_quits()
    {
        // Only --data-dir, which every test passes so that the player's own save is never touched.
        using var game = Process.Start(GameProcess.StartInfo(["--data-dir", dataDir.Path])) ?? throw new InvalidOperationException("the game did not start");
        // Both streams are read from the start. If nobody drained them, a full pipe could block
        // the game while the test waits.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            // 120 frames, the old accidental cap, pass in about two seconds even under a software renderer.
            var exited = game.WaitForExit(TimeSpan.FromSeconds(12));
            // The conditions matter: ExitCode throws while the process runs, and awaiting its
            // output would not finish before it ends.
            Assert.False(exited, $"the window closed by itself (exit {(exited ? game.ExitCode : 0)}): {(exited ? await output + await errors : "")}");
        }
        finally
        {
            // Runs after a failed assert as well, so no game process is left behind, nor any child
            // it started.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            await game.WaitForExitAsync();
        }

        // The reads complete only once the process has ended, which is why the log is collected
        // after the kill.
        var log = await output + await errors;
        Assert.Contains("Window open", log);
        Assert.DoesNotContain("Window closed after", log);
        Assert.Empty(GameProcess.ErrorLines(log));
    }
}
