using RigRun.Content;
using RigRun.Content.Levels;
using RigRun.Menus;
using RigRun.Content.MissionScene;

namespace RigRun;

/// <summary>
/// Checks the flags before anything starts, so a mistyped flag is a clear message and exit 1
/// instead of a hang, a crash or a bad value stored in the save.
/// </summary>
public static class LaunchCheck
{
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 240;
    public const int MaxHeight = 4320;

    /// <summary>Scenes that have an autopilot to drive them.</summary>
    public static readonly int[] AutopilotScenes = [GameScenes.LevelScene, GameScenes.MissionScene];

    /// <summary>
    /// The first problem with <paramref name="options"/>, or null. <paramref name="levelCount"/>
    /// answers how many levels a mode has (null when the mode does not exist).
    /// </summary>
    public static string? Problem(LaunchOptions options, bool dataDirGiven, bool screenshotGiven, Func<int, int?> levelCount) =>
        Problem(options, dataDirGiven, screenshotGiven, levelCount, ShippedTruckCount, ShippedJobCount);

    /// <summary>
    /// As above, with <paramref name="truckCount"/> the trucks of the roster and
    /// <paramref name="jobCount"/> the jobs of the job flow (modes 0 to 2 in the mission scene);
    /// null where the content cannot be read, which the scene itself reports.
    /// </summary>
    public static string? Problem(LaunchOptions options, bool dataDirGiven, bool screenshotGiven, Func<int, int?> levelCount, Func<int?> truckCount, Func<int?> jobCount)
    {
        if (dataDirGiven && string.IsNullOrWhiteSpace(options.DataDirectory)) return "--data-dir needs a folder; it was given an empty path.";
        if (screenshotGiven && string.IsNullOrWhiteSpace(options.ScreenshotPath)) return "--screenshot needs a file path; it was given an empty path.";
        if (options.Width is < MinWidth or > MaxWidth) return $"--width {options.Width} is outside {MinWidth}..{MaxWidth}.";
        if (options.Height is < MinHeight or > MaxHeight) return $"--height {options.Height} is outside {MinHeight}..{MaxHeight}.";
        if (!double.IsFinite(options.Seconds) || options.Seconds <= 0 || options.Seconds > MaxSeconds) return $"--seconds must be a positive number of seconds, at most {MaxSeconds} (a day), not {options.Seconds}.";
        if (options.Quality is < 0 or > 3) return $"--quality {options.Quality} is outside 0..3.";
        if (options.StartScene is { } known && Array.IndexOf(BuildScenes, known) < 0) return $"--scene {known} is not a scene of this build ({GameScenes.Describe()}).";
        if (options.Frames < 1) return $"--frames must be at least 1, not {options.Frames}.";
        if (options.Headless && options.ScreenshotPath is not null) return "--screenshot needs the window; it cannot be combined with --headless.";
        if (options.Autopilot && options.StartScene is { } scene && Array.IndexOf(AutopilotScenes, scene) < 0)
        {
            return $"--autopilot drives the level scene ({GameScenes.LevelScene}) and the mission scene ({GameScenes.MissionScene}); scene {scene} has no autopilot.";
        }

        if (options.Panel is { } panel)
        {
            if (Array.IndexOf(MenuPanelPreview.Names, panel) < 0) return $"--panel {panel} is not a panel of the home menu ({string.Join(", ", MenuPanelPreview.Names)}).";
            if (options.StartScene is { } start && start != GameScenes.MainMenu) return $"--panel opens a panel of the home menu ({GameScenes.MainMenu}); scene {start} has none.";
            if (options.Autopilot) return "--panel opens the home menu; it cannot be combined with --autopilot.";
        }

        if (options.Mode is { } mode && levelCount(mode) is null) return $"--mode {mode} is not a mode of this build (modes 0..{MissionContent.TrailerMode}).";
        if (options.Level is { } level)
        {
            // Without --mode the level goes to the stored mode, which is not known yet: it must fit every mode.
            var count = options.Mode is { } m ? levelCount(m) ?? 0 : Enumerable.Range(0, MissionContent.TrailerMode + 1).Min(i => levelCount(i) ?? 0);
            var which = options.Mode is { } named ? $"mode {named}" : "every mode";
            // Modes 0 to 2 in the mission scene play the job flow, whose levels are its jobs.
            if (options.StartScene == GameScenes.MissionScene && options.Mode is >= 0 and < MissionContent.BeginnerMode && jobCount() is { } jobs)
            {
                count = Math.Min(count, jobs);
                which = $"mode {options.Mode}'s jobs in the mission scene";
            }

            if (level < 0 || level >= count) return $"--level {level} is outside the levels of {which} (0..{count - 1}).";
        }

        if (options.Truck is { } truck && truckCount() is { } trucks && (truck < 0 || truck >= trucks)) return $"--truck {truck} is not a truck of the garage (0..{trucks - 1}).";
        if (options.ScreenshotPath is { } shot && ScreenshotProblem(shot) is { } problem) return problem;
        return null;
    }

    /// <summary>The longest headless run asked for: a day of game time.</summary>
    public const double MaxSeconds = 86400;

    /// <summary>The build indices <see cref="GameScenes.All"/> holds.</summary>
    public static readonly int[] BuildScenes = [GameScenes.Splash, GameScenes.MainMenu, GameScenes.LevelScene, GameScenes.MissionScene, GameScenes.RenderCheck, GameScenes.TestTrack, GameScenes.TruckShowroom];

    /// <summary>Trucks in the shipped roster; null when it cannot be read (the game reports that itself).</summary>
    public static int? ShippedTruckCount()
    {
        try
        {
            return Content.Trucks.TruckRoster.Load().Count;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>Jobs of the job flow: the depot always offers this many, and the loader refuses a file with any other count.</summary>
    public static int? ShippedJobCount() => JobFlowLoader.JobCount;

    /// <summary>Levels per mode from the shipped level files; a mode whose levels cannot be read still exists, with no bound.</summary>
    public static int? ShippedLevelCount(int mode)
    {
        if (mode is MissionContent.BeginnerMode or MissionContent.TrailerMode) return MissionContent.LevelsPerMode;
        if (mode < 0 || mode >= LevelContent.LevelModeCount) return null;
        try
        {
            return LevelContentLoader.Load().Sets[mode].Levels.Count;
        }
        catch (ContentException)
        {
            // The level scene shows the content error itself; the flag is not to blame.
            return int.MaxValue;
        }
    }

    private static string? ScreenshotProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or PathTooLongException or NotSupportedException)
        {
            return $"--screenshot {path} is not a usable path: {ex.Message}";
        }

        if (Directory.Exists(full)) return $"--screenshot {path} is a folder; give a file name ending in .png.";
        var folder = Path.GetDirectoryName(full);
        if (folder is null) return $"--screenshot {path} names no file.";
        try
        {
            // The picture's folder is made as the game would make it when it saves.
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"--screenshot {path}: the folder {folder} cannot be created ({ex.Message.TrimEnd('.')}).";
        }

        var probe = Path.Combine(folder, ".rigrun-write-check-" + Environment.ProcessId);
        try
        {
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot {path}: the folder {folder} cannot be written ({ex.Message}).";
        }
    }
}
