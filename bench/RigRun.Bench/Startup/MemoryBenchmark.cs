using System.Globalization;

namespace RigRun.Bench.Startup;

/// <summary>
/// Peak resident memory of the game playing a level in a window (Linux: VmHWM of the process,
/// read until it closes). Runs the level scene for the given frames with a fresh data folder.
/// </summary>
public static class MemoryBenchmark
{
    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("The memory benchmark reads /proc and runs on Linux only.");
            return 1;
        }

        if (!GameProcessProbe.HasDisplay()) return 1;
        var frames = Arg(args, "--frames", 900);
        var scene = Arg(args, "--scene", 2);
        var game = GameProcessProbe.GameFrom(args);
        var data = Directory.CreateTempSubdirectory("rigrun-memory-").FullName;
        try
        {
            using var process = GameProcessProbe.Start(game, data, "--scene", scene.ToString(CultureInfo.InvariantCulture), "--autopilot", "--frames", frames.ToString(CultureInfo.InvariantCulture));
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            long peakKb = 0;
            var residentKb = new List<long>();
            var status = $"/proc/{process.Id}/status";
            while (!process.HasExited)
            {
                try
                {
                    foreach (var line in File.ReadLines(status))
                    {
                        if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peakKb = Math.Max(peakKb, Kilobytes(line));
                        if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) residentKb.Add(Kilobytes(line));
                    }
                }
                catch (IOException)
                {
                    break; // the process went between the check and the read
                }

                Thread.Sleep(50);
            }

            process.WaitForExit();
            // Settled: the median of the second half of the samples, after the first frames' uploads.
            var settled = residentKb.Count == 0 ? 0 : residentKb.Skip(residentKb.Count / 2).Order().ElementAt((residentKb.Count - residentKb.Count / 2) / 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-rss-mb={peakKb / 1024.0:0.0} settled-rss-mb={settled / 1024.0:0.0} scene={scene} frames={frames} exit={process.ExitCode} game={game}"));
            return process.ExitCode;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static long Kilobytes(string statusLine) =>
        long.Parse(statusLine.AsSpan(statusLine.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);

    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
