using System.Diagnostics;

namespace RigRun.Bench.Startup;

/// <summary>Starts the built game (RigRun.dll beside the benchmarks) in a window with a temporary data folder.</summary>
internal static class GameProcessProbe
{
    public static Process Start(string dataDirectory, params string[] args)
    {
        var host = Environment.ProcessPath;
        var start = new ProcessStartInfo(host is not null && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RigRun.dll"));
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
