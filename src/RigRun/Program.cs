/*
 * Turns the command line into one LaunchOptions object and starts the game with it. Main declares
 * the options, hands them to a root command and lets the library parse the arguments and call the
 * action. The action reads the parsed values and asks LaunchCheck whether they make sense
 * together. Only when no problem comes back does GameLauncher run, and its result becomes the exit
 * code of the process.
 */
using System.CommandLine;
using RigRun.Content;

namespace RigRun;

public static class Program
{
    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, settings and logs (default: the user data folder)." };
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window." };
        var seconds = new Option<double>("--seconds") { Description = "With --headless: seconds of game time to run at 60 frames per second, then exit.", DefaultValueFactory = _ => 10 };
        // Nullable, as are mode, level, truck and quality, so leaving the option out gives null
        // and stays distinct from a chosen 0.
        var scene = new Option<int?>("--scene") { Description = $"Start in this build index ({GameScenes.Describe()})." };
        var mode = new Option<int?>("--mode") { Description = "Store this game mode as the selection before start." };
        var level = new Option<int?>("--level") { Description = "Store this 0-based level index of the mode before start." };
        var truck = new Option<int?>("--truck") { Description = "Store this truck index before start." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let the game drive the truck through the selected level; with --headless the run ends with the level (exit 0 on a win)." };
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open full screen (F11 or Alt+Enter toggles while playing)." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Render --frames frames, save the last one as a PNG at this path, then exit." };
        var frames = new Option<int>("--frames") { Description = "Frames to render in the window, then exit (with --screenshot: the last one is saved).", DefaultValueFactory = _ => 120 };
        var quality = new Option<int?>("--quality") { Description = "Graphics quality 0 (fastest) to 3 (best); stored like the settings screen does." };
        var physicsDebug = new Option<bool>("--physics-debug") { Description = "Open with the physics debug view on (colliders, contacts, joints; F3 switches it)." };
        var panel = new Option<string?>("--panel") { Description = $"Open the home menu on this panel ({string.Join(", ", RigRun.Menus.MenuPanelPreview.Names)})." };
        // An option has to be listed here as well as declared above; the parser rejects arguments
        // that the root command does not know.
        var root = new RootCommand("RigRun, a truck-driving game.") { dataDir, headless, seconds, scene, mode, level, truck, autopilot, windowed, fullscreen, width, height, screenshot, frames, quality, physicsDebug, panel };
        root.SetAction(result =>
        {
            // If both --fullscreen and --windowed are given, --windowed wins. Quality is pulled
            // into 0..3 rather than refused: 7 becomes 3, -2 becomes 0, and an absent option stays
            // null.
            var options = new LaunchOptions
            {
                DataDirectory = result.GetValue(dataDir),
                Headless = result.GetValue(headless),
                Seconds = result.GetValue(seconds),
                StartScene = result.GetValue(scene),
                Mode = result.GetValue(mode),
                Level = result.GetValue(level),
                Truck = result.GetValue(truck),
                Autopilot = result.GetValue(autopilot),
                Fullscreen = result.GetValue(fullscreen) && !result.GetValue(windowed),
                Width = result.GetValue(width),
                Height = result.GetValue(height),
                ScreenshotPath = result.GetValue(screenshot),
                Frames = result.GetValue(frames),
                FramesGiven = result.GetResult(frames) is not null,
                Quality = result.GetValue(quality) is { } q ? Math.Clamp(q, 0, 3) : null,
                PhysicsDebug = result.GetValue(physicsDebug),
                Panel = result.GetValue(panel),
            };
            // The two flags say whether --data-dir and --screenshot were typed at all, apart from
            // the values they carry.
            var problem = LaunchCheck.Problem(options, result.GetResult(dataDir) is not null, result.GetResult(screenshot) is not null, LaunchCheck.ShippedLevelCount);
            if (problem is null) return GameLauncher.Run(options);
            // The problem goes to standard error and the exit code is 1, so a calling script sees
            // the failure and the game never starts.
            Console.Error.WriteLine(problem);
            return 1;
        });
        // Invoke runs the action only if parsing succeeded. A malformed argument, such as text for
        // --width, prints the parse errors and gives a non-zero exit code; --help prints the
        // descriptions instead.
        return root.Parse(args).Invoke();
    }
}
