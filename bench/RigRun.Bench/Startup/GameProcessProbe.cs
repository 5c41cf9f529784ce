using System.Diagnostics;

namespace RigRun.Bench.Startup;

/// <summary>
/// Starts the game in a window with a temporary data folder: the build beside the benchmarks,
/// or the one <c>--game PATH</c> names (a RigRun.dll or its folder, e.g. a published build).
/// </summary>
internal static class GameProcessProbe
{
    /// <summary>The game the command line names with <c>--game</c>, else the one built beside the benchmarks.</summary>
    public static string GameFrom(string[] args)
    {
        var i = Array.IndexOf(args, "--game");
        if (i < 0 || i + 1 >= args.Length) return Path.Combine(AppContext.BaseDirectory, "RigRun.dll");
        var path = Path.GetFullPath(args[i + 1]);
        return Directory.Exists(path) ? Path.Combine(path, "RigRun.dll") : path;
    }

    public static Process Start(string game, string dataDirectory, params string[] args)
    {
        if (!File.Exists(game)) throw new FileNotFoundException($"No game at {game}.", game);
        var host = Environment.ProcessPath;
        var start = new ProcessStartInfo(host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(game);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
    }

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Console.Error.WriteLine("This benchmark opens the game's window: run it under a virtual screen (xvfb-run -a -s \"-screen 0 1280x720x24\").");
        return false;
    }
}
