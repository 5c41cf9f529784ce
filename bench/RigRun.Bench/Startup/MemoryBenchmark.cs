using System.Globalization;

namespace RigRun.Bench.Startup;

/// <summary>
/// Peak resident memory of the game playing a level in a window (Linux: VmHWM of the process),
/// with the autopilot driving and a fresh data folder, to the level's end (its "level won" or
/// "level lost" line) or for --seconds of play, whichever comes first; --frames still caps it
/// by frames when given. Says which scene, mode and level it measured.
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
        var frames = Arg(args, "--frames", 0);
        var scene = Arg(args, "--scene", 2);
        var mode = Arg(args, "--mode", scene == 3 ? 3 : 0, allowZero: true);
        var level = Arg(args, "--level", 0, allowZero: true);
        var seconds = Arg(args, "--seconds", 600);
        var game = GameProcessProbe.GameFrom(args);
        var data = Directory.CreateTempSubdirectory("rigrun-memory-").FullName;
        var what = scene == 3 ? (mode <= 2 ? $"job flow (mission scene, mode {mode} job {level})" : $"mission scene mode {mode} level {level}") : $"level scene mode {mode} level {level}";
        try
        {
            string[] flags = ["--scene", I(scene), "--mode", I(mode), "--level", I(level), "--autopilot", "--frames", I(frames > 0 ? frames : 10_000_000)];
            using var process = GameProcessProbe.Start(game, data, flags);
            var ended = "";
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && (line.Contains("level won:", StringComparison.Ordinal) || line.Contains("level lost:", StringComparison.Ordinal) || line.Contains("autopilot stuck:", StringComparison.Ordinal)))
                {
                    ended = line[line.IndexOf("level", StringComparison.Ordinal)..];
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            long peakKb = 0;
            var residentKb = new List<long>();
            var status = $"/proc/{process.Id}/status";
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!process.HasExited)
            {
                if (ended.Length > 0 || clock.Elapsed.TotalSeconds > seconds)
                {
                    process.Kill(entireProcessTree: true);
                    break;
                }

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
            var end = ended.Length > 0 ? ended : process.ExitCode == 0 && frames > 0 ? $"{frames} frames" : $"{clock.Elapsed.TotalSeconds:0} s of play";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak-rss-mb={peakKb / 1024.0:0.0} settled-rss-mb={settled / 1024.0:0.0} {what}, to {end} ({clock.Elapsed.TotalSeconds:0} s) game={game}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static long Kilobytes(string statusLine) =>
        long.Parse(statusLine.AsSpan(statusLine.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);

    private static int Arg(string[] args, string name, int fallback, bool allowZero = false)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) && (v > 0 || (allowZero && v == 0)) ? v : fallback;
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
}
