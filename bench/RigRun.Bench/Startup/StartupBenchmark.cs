using System.Diagnostics;
using System.Globalization;

namespace RigRun.Bench.Startup;

/// <summary>
/// Time from starting the game process to the home menu's first frame on screen (the renderer's
/// "First frame of MainMenu shown." line, logged once the picture is presented), through the
/// splash, in a window; a fresh data folder each run. Prints each run and the median.
/// </summary>
public static class StartupBenchmark
{
    public static int Run(string[] args)
    {
        if (!GameProcessProbe.HasDisplay()) return 1;
        var at = Array.IndexOf(args, "--runs");
        var runs = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 50) : 5;
        var gamePath = GameProcessProbe.GameFrom(args);
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("rigrun-startup-").FullName;
            try
            {
                var clock = Stopwatch.StartNew();
                using var game = GameProcessProbe.Start(gamePath, data, "--screenshot", Path.Combine(data, "shot.png"), "--frames", "100000");
                game.ErrorDataReceived += (_, _) => { };
                game.BeginErrorReadLine();
                double? seconds = null;
                while (game.StandardOutput.ReadLine() is { } line)
                {
                    if (!line.Contains("First frame of MainMenu shown.", StringComparison.Ordinal)) continue;
                    seconds = clock.Elapsed.TotalSeconds;
                    break;
                }

                game.Kill(entireProcessTree: true);
                game.WaitForExit();
                if (seconds is null)
                {
                    Console.Error.WriteLine("The game ended before the home menu was ready.");
                    return 1;
                }

                times.Add(seconds.Value);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: {seconds.Value:0.000} s"));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-to-menu-s median={times[times.Count / 2]:0.000} min={times[0]:0.000} max={times[^1]:0.000}"));
        return 0;
    }
}
