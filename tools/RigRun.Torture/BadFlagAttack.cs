/*
 * Starts the game once per row of bad flags and judges it by exit code, printed text and whether a
 * save appeared. Rows that do not test the data folder get a scratch one, so a run that wrongly
 * starts leaves its save where the check looks. The outcomes are gathered in one AttackResult, and
 * a hang is recorded as a failure without stopping the remaining rows.
 */
using System.Diagnostics;

namespace RigRun.Torture;

/// <summary>
/// Starts the game with flags a player could mistype. Each must end at once with exit 1 and a
/// line naming the flag, store nothing, and never hang.
/// </summary>
public static class BadFlagAttack
{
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
        ["--no-such-flag"],
    ];

    public static AttackResult Run()
    {
        var result = new AttackResult($"bad flags ({Cases.Length} kinds)");
        foreach (var flags in Cases)
        {
            using var folder = new ScratchFolder("flags");
            // The row that tests --data-dir must keep its own empty value, so the scratch folder
            // is only added to the others.
            var args = flags.Contains("--data-dir") ? flags : [.. flags, "--data-dir", folder.Path];
            var shown = string.Join(' ', flags.Select(f => f.Length == 0 ? "\"\"" : f));
            var start = SelfStart.Game(args);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            // Both streams are drained while the process runs. Waiting first could block a game
            // that fills a pipe, and that would look like a hang.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                game.Kill(entireProcessTree: true);
                result.Record(false, shown + ": still running after 30 s");
                continue;
            }

            var text = (output.Result + errors.Result).Trim();
            // Naming any one of the row's flags is enough: for "--mode 0 --level 2147483647"
            // either --mode or --level will do. Values such as "-5" do not start with two dashes
            // and so do not count.
            var named = flags.Any(f => f.StartsWith("--", StringComparison.Ordinal) && text.Contains(f, StringComparison.Ordinal));
            var stored = File.Exists(Path.Combine(folder.Path, "player.db"));
            var held = game.ExitCode == 1 && named && !stored && !text.Contains("Unhandled exception", StringComparison.Ordinal);
            result.Record(held, $"{shown}: exit {game.ExitCode}, {(stored ? "stored a save, " : "")}said \"{FirstLine(text)}\"");
        }

        return result;
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }
}
