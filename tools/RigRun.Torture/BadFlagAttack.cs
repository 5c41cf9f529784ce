/*
 * Runs the game once for each listed set of flags and records in an AttackResult whether it
 * behaved as required. Run covers flags that must be refused: it collects both output streams,
 * waits up to 30 seconds, then checks the exit code, the message and that no save was stored.
 * RunGood covers flags that must be accepted: it plays one headless second, then opens the save
 * and compares one stored number. Each case gets its own scratch folder, so a save from one cannot
 * affect the next.
 */
using System.Diagnostics;

namespace RigRun.Torture;

/// <summary>
/// Starts the game with flags a player could mistype. Each must end at once with exit 1 and a
/// line naming the flag, store nothing, and never hang.
/// </summary>
public static class BadFlagAttack
{
    /// <summary>
    /// Each row is a whole command line except for the data folder, which Run appends. A row may
    /// hold valid flags too, as in a good --mode beside a --level out of range.
    /// </summary>
    private static readonly string[][] Cases =
    [
        ["--data-dir", ""],
        ["--screenshot", ""],
        ["--screenshot", "/proc/self/status/shot.png"],
        ["--width", "0"],
        ["--width", "100000"],
        ["--height", "-5"],
        ["--seconds", "NaN", "--headless"],
        ["--seconds", "-3", "--headless"],
        ["--seconds", "Infinity", "--headless"],
        ["--headless", "--autopilot", "--scene", "1"],
        ["--mode", "99"],
        ["--mode", "-1"],
        ["--mode", "0", "--level", "-2147483648"],
        ["--mode", "0", "--level", "2147483647"],
        ["--headless", "--screenshot", "shot.png"],
        ["--frames", "0"],
        ["--width", "banana"],
        ["--height", "banana"],
        ["--frames", "-1"],
        ["--seconds", "1e308", "--headless"],
        ["--seconds", "86401", "--headless"],
        ["--scene", "99"],
        ["--scene", "-1"],
        ["--scene", "99", "--mode", "1", "--level", "5"],
        ["--scene", "3", "--mode", "0", "--level", "7"],
        ["--scene", "3", "--mode", "1", "--level", "7"],
        ["--scene", "3", "--mode", "3", "--level", "7"],
        ["--scene", "3", "--mode", "4", "--level", "-1"],
        ["--truck", "999"],
        ["--truck", "-1"],
        ["--truck", "2147483647"],
        ["--quality", "-5"],
        ["--quality", "99"],
        ["--panel", "shop"],
        ["--panel", "levels", "--scene", "2"],
        ["--panel", "home", "--autopilot"],
        ["--headless", "--autopilot", "--scene", "10"],
        ["--mode", "banana"],
        ["--level", "1.5"],
        ["--no-such-flag"],
    ];

    public static AttackResult Run()
    {
        var result = new AttackResult($"bad flags ({Cases.Length} kinds)");
        foreach (var flags in Cases)
        {
            using var folder = new ScratchFolder("flags");
            // A row that tests --data-dir itself keeps its own value; the others are pointed at
            // the scratch folder, where the check for a stored save looks.
            var args = flags.Contains("--data-dir") ? flags : [.. flags, "--data-dir", folder.Path];
            // An empty argument is shown as a pair of quotes, since it would otherwise vanish from
            // the report line.
            var shown = string.Join(' ', flags.Select(f => f.Length == 0 ? "\"\"" : f));
            var start = SelfStart.Game(args);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            // Both streams are read while the game runs. If they were read only after the wait, a
            // game that filled a pipe would block on writing and be reported as a hang.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                game.Kill(entireProcessTree: true);
                result.Record(false, shown + ": still running after 30 s");
                continue;
            }

            // Result waits for each stream to reach its end. Standard output comes first, so the
            // line quoted in the report is from there unless it was blank.
            var text = (output.Result + errors.Result).Trim();
            // Naming any one flag of the row is enough: for --scene 99 --mode 1 --level 5, a
            // message with --level in it counts. Values such as -5 have a single dash and are not
            // accepted as a name.
            var named = flags.Any(f => f.StartsWith("--", StringComparison.Ordinal) && text.Contains(f, StringComparison.Ordinal));
            var stored = File.Exists(Path.Combine(folder.Path, "player.db"));
            var held = game.ExitCode == 1 && named && !stored && !text.Contains("Unhandled exception", StringComparison.Ordinal);
            result.Record(held, $"{shown}: exit {game.ExitCode}, {(stored ? "stored a save, " : "")}said \"{FirstLine(text)}\"");
        }

        return result;
    }

    /// <summary>
    /// Each row gives the flags, the save key they should set and the number expected there; --mode
    /// 1 with --level 5 must leave 5 under Mode1Level.
    /// </summary>
    private static readonly (string[] Flags, string Key, int Stored)[] GoodCases =
    [
        (["--scene", "2", "--mode", "1", "--level", "5"], "Mode1Level", 5),
        (["--scene", "3", "--mode", "0", "--level", "6"], "Mode0Level", 6),
        (["--scene", "3", "--mode", "4", "--level", "6"], "Mode4Level", 6),
        (["--mode", "3", "--level", "2"], "Mode3Level", 2),
        (["--truck", "2"], "SelectedCar", 2),
        (["--quality", "0"], "SelectedGraphics", 0),
        (["--quality", "3", "--scene", "1"], "SelectedGraphics", 3),
    ];

    /// <summary>Good combinations of scene, mode, level, truck and quality start, run and store what they name.</summary>
    public static AttackResult RunGood()
    {
        var result = new AttackResult($"good flag combinations ({GoodCases.Length} kinds)");
        foreach (var (flags, key, stored) in GoodCases)
        {
            using var folder = new ScratchFolder("flags");
            var run = GameRun.Start([.. flags, "--headless", "--seconds", "1", "--data-dir", folder.Path], TimeSpan.FromSeconds(60));
            int value;
            // The default of -1 matches no expected value, so a key that was not written fails
            // even where 0 is expected. The block closes the store before the scratch folder is
            // disposed at the end of the pass.
            using (var store = new RigRun.Engine.Storage.SqliteStore(Path.Combine(folder.Path, "player.db"), _ => { })) value = store.GetInt(key, -1);
            result.Record(run.Exit == 0 && !run.StackTrace && value == stored, $"{string.Join(' ', flags)}: exit {run.Exit}, {key} = {value}");
        }

        return result;
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }
}
