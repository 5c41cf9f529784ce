using System.CommandLine;
using System.CommandLine.Parsing;
using RigRun.Content;

namespace RigRun;

/// <summary>
/// The game's flags: how the command line turns into <see cref="LaunchOptions"/>. A flag with a
/// default counts as given only when the player typed it, so a plain start sets no frame cap.
/// </summary>
public sealed class LaunchCommandLine
{
    private readonly Option<string?> dataDir = new("--data-dir") { Description = "Folder for the save, settings and logs (default: the user data folder)." };
    private readonly Option<bool> headless = new("--headless") { Description = "Run the game loop without a window." };
    private readonly Option<double> seconds = new("--seconds") { Description = "With --headless: seconds of game time to run at 60 frames per second, then exit.", DefaultValueFactory = _ => 10 };
    private readonly Option<int?> scene = new("--scene") { Description = $"Start in this build index ({GameScenes.Describe()})." };
    private readonly Option<int?> mode = new("--mode") { Description = "Store this game mode as the selection before start." };
    private readonly Option<int?> level = new("--level") { Description = "Store this 0-based level index of the mode before start." };
    private readonly Option<int?> truck = new("--truck") { Description = "Store this truck index before start." };
    private readonly Option<bool> autopilot = new("--autopilot") { Description = "Let the game drive the truck through the selected level; with --headless the run ends with the level (exit 0 on a win)." };
    private readonly Option<bool> windowed = new("--windowed") { Description = "Open in a window (the default)." };
    private readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Open full screen (F11 or Alt+Enter toggles while playing)." };
    private readonly Option<int> width = new("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
    private readonly Option<int> height = new("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
    private readonly Option<string?> screenshot = new("--screenshot") { Description = "Render --frames frames (default 120), save the last one as a PNG at this path, then exit." };
    private readonly Option<int> frames = new("--frames") { Description = "Frames to render in the window, then exit (with --screenshot: the last one is saved; default 120 there). Without it the window stays open until the player quits.", DefaultValueFactory = _ => LaunchOptions.DefaultScreenshotFrames };
    private readonly Option<int?> quality = new("--quality") { Description = "Graphics quality 0 (fastest) to 3 (best); stored like the settings screen does." };
    private readonly Option<bool> physicsDebug = new("--physics-debug") { Description = "Open with the physics debug view on (colliders, contacts, joints; F3 switches it)." };
    private readonly Option<string?> writeIcon = new("--write-icon") { Description = "Write the game's icon as a PNG at this path and exit (for a desktop entry)." };
    private readonly Option<string?> panel = new("--panel") { Description = $"Open the home menu on this panel ({string.Join(", ", RigRun.Menus.MenuPanelPreview.Names)})." };

    public LaunchCommandLine()
    {
        Root = new RootCommand("RigRun, a truck-driving game.") { dataDir, headless, seconds, scene, mode, level, truck, autopilot, windowed, fullscreen, width, height, screenshot, frames, quality, physicsDebug, panel, writeIcon };
    }

    public RootCommand Root { get; }

    /// <summary>Parses <paramref name="args"/> as the game would; errors are the parser's own (an unknown flag, a number that is not one).</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>The options a parse asked for. Only flags the player typed count as given.</summary>
    public LaunchOptions Options(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(dataDir),
        Headless = result.GetValue(headless),
        Seconds = result.GetValue(seconds),
        StartScene = result.GetValue(scene),
        Mode = result.GetValue(mode),
        Level = result.GetValue(level),
        Truck = result.GetValue(truck),
        Autopilot = result.GetValue(autopilot),
        // Neither typed: the window opens as the player left it.
        Fullscreen = Typed(result, windowed) && result.GetValue(windowed) ? false : Typed(result, fullscreen) && result.GetValue(fullscreen) ? true : null,
        SizeGiven = Typed(result, width) || Typed(result, height),
        Width = result.GetValue(width),
        Height = result.GetValue(height),
        ScreenshotPath = result.GetValue(screenshot),
        Frames = result.GetValue(frames),
        FramesGiven = Typed(result, frames),
        Quality = result.GetValue(quality),
        PhysicsDebug = result.GetValue(physicsDebug),
        Panel = result.GetValue(panel),
        WriteIconPath = result.GetValue(writeIcon),
    };

    /// <summary>The first problem with what a parse asked for, or null when the game can start.</summary>
    public string? Problem(ParseResult result, LaunchOptions options) =>
        LaunchCheck.Problem(options, Typed(result, dataDir), Typed(result, screenshot), LaunchCheck.ShippedLevelCount);

    /// <summary>Builds the command that checks the flags and hands good ones to <paramref name="run"/>.</summary>
    public static RootCommand Command(Func<LaunchOptions, int> run)
    {
        var line = new LaunchCommandLine();
        line.Root.SetAction(result =>
        {
            var options = line.Options(result);
            if (options.WriteIconPath is { } icon) return WriteIcon(icon);
            if (line.Problem(result, options) is not { } problem) return run(options);
            Console.Error.WriteLine(problem);
            return 1;
        });
        return line.Root;
    }

    private static int WriteIcon(string path)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("--write-icon needs a file path; it was given an empty path.");
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } folder) Directory.CreateDirectory(folder);
            Engine.Rendering.PngWriter.Write(full, Packaging.GameIcon.Size, Packaging.GameIcon.Size, Packaging.GameIcon.Pixels());
            Console.Out.WriteLine($"Icon written to {full}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--write-icon {path}: {ex.Message}");
            return 1;
        }
    }

    // An option with a default has a result even when it was not typed; that one is implicit.
    private static bool Typed(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };
}
