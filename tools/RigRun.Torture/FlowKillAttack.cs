using System.Diagnostics;
using System.Globalization;
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Player;

namespace RigRun.Torture;

/// <summary>
/// Kills the game inside its own flows, at every commit of the save from the start of the run
/// (the quick run: at every commit of the flow itself), and checks that the values each flow
/// changes still belong together and that the save opens clean: nothing the player earned is
/// lost, and no kill leaves a purchase, a claim or a win half made.
/// </summary>
public static class FlowKillAttack
{
    private static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(3);

    public static IEnumerable<AttackResult> Run(bool quick)
    {
        foreach (var flow in GameFlows.All)
        {
            var result = new AttackResult($"kill at each commit: {flow}");
            using (var reference = new ScratchFolder("flow"))
            {
                Prepare(flow, reference.Path);
                var (done, lines, problem) = RunChild(flow, reference.Path, killAt: 0);
                var start = Number(lines, "flow-start ");
                var total = Number(lines, "commits ");
                if (!done || start is null || total is null)
                {
                    result.Record(false, $"{flow} did not finish unkilled: {problem}");
                    yield return result;
                    continue;
                }

                var doneCoins = ReadCoins(reference.Path);
                var outcome = lines.FirstOrDefault(l => l.StartsWith("outcome ", StringComparison.Ordinal));
                if (outcome is not null && !outcome.Contains("level won", StringComparison.Ordinal)) result.Record(false, $"{flow} unkilled: {outcome}");
                var first = quick ? start.Value + 1 : 1;
                // One past the last commit: the run ends with everything written.
                for (var n = first; n <= total.Value + 1; n++)
                {
                    using var folder = new ScratchFolder("flow");
                    Prepare(flow, folder.Path);
                    var (_, _, childProblem) = RunChild(flow, folder.Path, n);
                    result.Record(Check(flow, folder.Path, doneCoins, out var what) && childProblem is null, $"{flow}, kill at commit {n} of {total}: {what}{(childProblem is null ? "" : "; " + childProblem)}");
                }
            }

            yield return result;
        }
    }

    /// <summary>Every pay-out from a balance one below the top of the coin range: it stops there, never wraps.</summary>
    public static AttackResult RunLimits()
    {
        var result = new AttackResult("coin sums at the int limit on every pay-out");
        foreach (var flow in GameFlows.PayOuts)
        {
            using var folder = new ScratchFolder("limit");
            Prepare(flow, folder.Path, int.MaxValue - 1);
            var (done, lines, problem) = RunChild(flow, folder.Path, killAt: 0);
            var coins = ReadCoins(folder.Path);
            var outcome = lines.FirstOrDefault(l => l.StartsWith("outcome ", StringComparison.Ordinal));
            // A mission charges its tolls and fuel on the way, which a small reward may not make up.
            var stopped = flow == GameFlows.MissionWin ? coins > int.MaxValue - 20_000 : coins == int.MaxValue;
            result.Record(done && problem is null && stopped && (outcome is null || outcome.Contains("level won", StringComparison.Ordinal)), $"{flow}: coins {coins}{(outcome is null ? "" : ", " + outcome)}{(problem is null ? "" : "; " + problem)}");
        }

        return result;
    }

    private static void Prepare(string flow, string folder, int coins = GameFlows.StartCoins)
    {
        using var store = new SqliteStore(DataPaths.StoreFile(folder), line => throw new InvalidOperationException(line));
        GameFlows.Prepare(flow, store, coins);
    }

    private static int ReadCoins(string folder)
    {
        using var store = new SqliteStore(DataPaths.StoreFile(folder), _ => { });
        return store.GetInt(PlayerKeys.Coins, -1);
    }

    private static bool Check(string flow, string folder, int doneCoins, out string what)
    {
        var warnings = new List<string>();
        using var store = new SqliteStore(DataPaths.StoreFile(folder), warnings.Add);
        var broken = GameFlows.Broken(flow, store, doneCoins);
        var movedAside = Directory.EnumerateFiles(folder, "*.corrupt-*").Any();
        what = broken ?? (warnings.Count > 0 ? "the save warned: " + warnings[0] : movedAside ? "the save was moved aside" : "held");
        return broken is null && warnings.Count == 0 && !movedAside;
    }

    private static int? Number(List<string> lines, string prefix) =>
        lines.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } line && int.TryParse(line.AsSpan(prefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>Runs the flow in a child; done when it exited 0 by itself, with its output lines and what went wrong otherwise (a kill is not wrong).</summary>
    private static (bool Done, List<string> Lines, string? Problem) RunChild(string flow, string folder, int killAt)
    {
        var start = SelfStart.Info(FlowChild.Flag, flow, folder, killAt.ToString(CultureInfo.InvariantCulture));
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the flow child did not start");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(ChildLimit))
        {
            child.Kill(entireProcessTree: true);
            return (false, [], $"still running after {ChildLimit.TotalMinutes:0} min");
        }

        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        var text = errors.Result + output.Result;
        var killed = child.ExitCode == 137 || child.ExitCode == -9 || (OperatingSystem.IsLinux() && child.ExitCode > 128);
        string? problem = null;
        if (text.Contains("Unhandled exception", StringComparison.Ordinal)) problem = "threw: " + text[text.IndexOf("Unhandled exception", StringComparison.Ordinal)..].Split('\n')[0];
        else if (child.ExitCode != 0 && !(killed && killAt > 0)) problem = $"exit {child.ExitCode}: {text.Trim().Split('\n').LastOrDefault()}";
        return (child.ExitCode == 0, lines, problem);
    }
}
