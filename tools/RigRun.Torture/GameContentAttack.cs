using System.Diagnostics;
using System.Text;

namespace RigRun.Torture;

/// <summary>
/// Starts the real game, headless with the autopilot, on a copy of the build whose content file
/// was mutated (the menu's settings file included), with a time limit. A refused file must end
/// the run with exit 1 and "level lost: content error (FILE: ...)"; an accepted one plays to an
/// end; nothing may hang or end in a stack trace. A bad menu file is logged and the menu opens.
/// </summary>
public static class GameContentAttack
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private static readonly (string Folder, string File, string[] Flags)[] Files =
    [
        ("levels", "world.json", ["--autopilot", "--mode", "1", "--level", "0"]),
        ("levels", "mode1.json", ["--autopilot", "--mode", "1", "--level", "0"]),
        ("missions", "world.json", ["--autopilot", "--mode", "3", "--level", "0"]),
        ("missions", "mode3.json", ["--autopilot", "--mode", "3", "--level", "0"]),
        ("missions", "mode4.json", ["--autopilot", "--mode", "4", "--level", "0"]),
        ("missions", "jobs.json", ["--autopilot", "--scene", "3", "--mode", "0", "--level", "1"]),
        ("trucks", "trucks.json", ["--autopilot", "--mode", "3", "--level", "0"]),
        ("menu", "menu.json", ["--seconds", "3"]),
    ];

    public static AttackResult Run(bool quick, int seed)
    {
        var result = new AttackResult("the real game on mutated content (headless, autopilot, time limit)");
        using var scratch = new ScratchFolder("game-content");
        var build = AppContext.BaseDirectory;
        foreach (var (folder, file, flags) in Files)
        {
            var original = Path.Combine(build, "content", folder, file);
            var text = File.ReadAllText(original);
            var variants = ContentMutationAttack.NamedVariants(text, quick ? 0 : 4, seed).ToList();
            if (quick) variants = [.. variants.Where(v => v.Name is "truncated to half" or "first number huge" or "first text null")];
            foreach (var (mutation, variant) in variants)
            {
                var copy = Path.Combine(scratch.Path, "build");
                if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
                LinkCopy(build, copy);
                var target = Path.Combine(copy, "content", folder, file);
                // The copy's file is a link to the build's: replace the link, never write through it.
                File.Delete(target);
                File.WriteAllText(target, variant, new UTF8Encoding(false));
                using var data = new ScratchFolder("game-content-data");
                var run = GameRun.Start([.. flags, "--headless", "--data-dir", data.Path], Limit, copy);
                result.Record(Held(folder, file, run, out var what), $"{folder}/{file} {mutation}: {what}");
            }
        }

        return result;
    }

    private static bool Held(string folder, string file, GameRun.Result run, out string what)
    {
        var last = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim() ?? "";
        what = $"exit {run.Exit}, said \"{last}\"";
        if (run.TimedOut) return Fail("still running after " + Limit.TotalSeconds + " s", out what);
        if (run.StackTrace) return Fail("a stack trace", out what);
        if (folder == "menu")
        {
            // The menu's file never stops the game: a bad field is logged naming the file.
            return run.Exit == 0 || Fail(what, out what);
        }

        var contentError = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("level lost: content error (", StringComparison.Ordinal));
        if (contentError is not null) return (run.Exit == 1 && contentError.Contains(file, StringComparison.Ordinal)) || Fail("the content error does not name the file: " + contentError, out what);
        var ended = run.Output.Contains("level won:", StringComparison.Ordinal) || run.Output.Contains("level lost:", StringComparison.Ordinal) || run.Output.Contains("autopilot stuck:", StringComparison.Ordinal);
        return (ended && run.Exit is 0 or 1) || Fail("no end line: " + what, out what);
    }

    private static bool Fail(string why, out string what)
    {
        what = why;
        return false;
    }

    // Hard links: a copy of the whole build in no time and no space, each file replaceable alone.
    private static void LinkCopy(string from, string to)
    {
        var start = new ProcessStartInfo("cp") { UseShellExecute = false };
        foreach (var a in new[] { "-al", from.TrimEnd('/'), to }) start.ArgumentList.Add(a);
        using var cp = Process.Start(start)!;
        cp.WaitForExit();
        if (cp.ExitCode != 0) throw new IOException($"cp -al {from} {to} failed with exit {cp.ExitCode}");
    }
}
