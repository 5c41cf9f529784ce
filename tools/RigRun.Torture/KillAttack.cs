/*
 * Checks that a save survives its writer being killed. For each trial WriteUntilKilled starts this
 * program again as the ChildWriter process, reads the numbers it reports, kills it and returns
 * what was reported. Run then opens the save in its own process and compares it with that list.
 * This rests on ChildWriter printing a number only after its writes have returned.
 */
using System.Diagnostics;
using System.Globalization;
using RigRun.Engine.Storage;

namespace RigRun.Torture;

/// <summary>
/// Kills a writing game process without warning at a random moment, then checks that every
/// write it reported is in the save and nothing was moved aside: a kill is not damage.
/// </summary>
public static class KillAttack
{
    public static AttackResult Run(int trials, int seed)
    {
        var result = new AttackResult("kill -9 during writes");
        var random = new Random(seed);
        for (var trial = 0; trial < trials; trial++)
        {
            using var folder = new ScratchFolder("kill");
            var save = folder.File("player.db");
            // Kill anywhere from the creation of the save to well into its writes.
            var killAfter = random.Next(0, 600);
            var (reported, errors) = WriteUntilKilled(save, killAfter);
            var warnings = new List<string>();
            using var store = new SqliteStore(save, warnings.Add);
            // Reported numbers start at 0, so -1 can safely mean that none is missing.
            var missing = reported.FirstOrDefault(i => store.GetInt(Key(i), -1) != i, -1);
            var last = store.GetInt("last", -1);
            // The value of last may be ahead of the final report: a child killed after storing 42
            // but before printing it leaves 41 reported and last = 42. With nothing reported there
            // is no promise to compare.
            var held = warnings.Count == 0 && missing < 0 && (reported.Count == 0 || last >= reported[^1]) && !Directory.EnumerateFiles(folder.Path, "*.corrupt-*").Any();
            result.Record(held, $"trial {trial} (kill after {killAfter}): {reported.Count} reported, missing {missing}, last {last}, warnings [{string.Join("; ", warnings)}] {errors}".Trim());
        }

        return result;
    }

    private static string Key(int i) => "k" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// killAfter counts reported lines, not milliseconds. At 0 the child is killed right after its
    /// start, perhaps before the save exists.
    /// </summary>
    private static (List<int> Reported, string Errors) WriteUntilKilled(string save, int killAfter)
    {
        var start = SelfStart.Info(ChildWriter.Flag, save);
        // The child stops when its input closes, so holding this pipe ties its life to this
        // process.
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var reported = new List<int>();
        var errors = new System.Text.StringBuilder();
        using var writer = Process.Start(start) ?? throw new InvalidOperationException("the writer did not start");
        writer.ErrorDataReceived += (_, line) =>
        {
            // Error lines arrive on another thread, so the builder is locked here and again when
            // it is read.
            lock (errors) errors.AppendLine(line.Data);
        };
        writer.BeginErrorReadLine();
        try
        {
            string? line;
            while (reported.Count < killAfter && (line = writer.StandardOutput.ReadLine()) is not null) reported.Add(Parse(line));
            // Lines still in the pipe were printed before the kill and are promises too, so
            // reading goes on until the stream ends.
            writer.Kill(entireProcessTree: true);
            while ((line = writer.StandardOutput.ReadLine()) is not null) reported.Add(Parse(line));
            writer.WaitForExit();
        }
        finally
        {
            // Reached with a live child when a line could not be parsed; it must not keep writing
            // to the scratch folder.
            if (!writer.HasExited) writer.Kill(entireProcessTree: true);
        }

        lock (errors) return (reported, errors.ToString().Trim());
    }

    /// <summary>
    /// Skips the six characters of "wrote ", so "wrote 41" gives 41. Any other line throws, as it
    /// would make the list of promises unreliable.
    /// </summary>
    private static int Parse(string line) =>
        line.StartsWith("wrote ", StringComparison.Ordinal) ? int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture) : throw new InvalidDataException("the writer printed: " + line);
}
