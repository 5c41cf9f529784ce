/*
 * Runs the headless game against four hostile data folders and gathers the verdicts in one
 * AttackResult. Run owns the scratch folder and passes it to ReadOnly and FullDisk, which try to
 * mount small disks inside it, then handles the plain file and the looping link itself.
 * GameRun.Start launches the game and Check turns its exit code, output and timeout into a
 * verdict. Order matters within a scenario: the save has to exist before its disk is locked or
 * filled.
 */
using RigRun.Engine.Services;
using RigRun.Engine.Storage;
using RigRun.Player;

namespace RigRun.Torture;

/// <summary>
/// The game on a data folder that fights back: read-only, full, a file instead of a folder, a
/// symbolic link that points at itself. It must never end in a stack trace; on a read-only
/// folder it reads the player's progress and says it cannot be saved; on a full disk it plays
/// on and says what it could not store.
/// </summary>
public static class DiskAttack
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static AttackResult Run()
    {
        var result = new AttackResult("hostile data folders (read-only, full, a file, a link loop)");
        using var scratch = new ScratchFolder("disk");
        ReadOnly(scratch, result);
        FullDisk(scratch, result);

        var file = scratch.File("a-file");
        File.WriteAllText(file, "not a folder");
        Check(result, "data-dir is a file", GameRun.Start(["--headless", "--seconds", "3", "--data-dir", file], Limit), expectExit: 0, mustSay: "will not be saved");

        var loop = scratch.File("loop");
        File.CreateSymbolicLink(loop, loop);
        // With no expected exit, Check accepts 0 or 1, so the game may either refuse the folder or
        // play on; a hang, a stack trace or another code fails.
        Check(result, "data-dir is a symbolic link loop", GameRun.Start(["--headless", "--seconds", "3", "--data-dir", loop], Limit), expectExit: null, mustSay: null);
        return result;
    }

    private static void ReadOnly(ScratchFolder scratch, AttackResult result)
    {
        using var disk = Mounts.TryMount(scratch.File("read-only"), 8192, out var why);
        if (disk is null)
        {
            result.Record(false, "read-only folder: could not mount a disk to make read-only (" + why + ")");
            return;
        }

        var save = DataPaths.StoreFile(disk.Path);
        // The store is disposed at the end of this block, so its writes are finished before the
        // bytes are read and the disk is locked.
        using (var store = new SqliteStore(save, _ => { }))
        {
            store.SetInt(PlayerKeys.FirstSession, 1);
            store.SetInt(PlayerKeys.Coins, 12_345);
            store.SetInt(PlayerKeys.SelectedMode, 3);
        }

        var before = File.ReadAllBytes(save);
        // A disk that can't be locked counts as a failure, not a skip, because the runs below
        // would prove nothing on a writable one.
        if (!disk.MakeReadOnly())
        {
            result.Record(false, "read-only folder: the disk could not be made read-only");
            return;
        }

        var menu = GameRun.Start(["--headless", "--seconds", "4", "--data-dir", disk.Path], Limit);
        Check(result, "read-only folder: the menu", menu, expectExit: 0, mustSay: "Told the player: Your Progress Cannot Be Saved This Time");
        var win = GameRun.Start(["--headless", "--autopilot", "--data-dir", disk.Path], Limit);
        // No --mode or --level is passed, so mode 3 in the winning line can only come from the
        // selection stored above.
        Check(result, "read-only folder: a mission played from the stored selection", win, expectExit: 0, mustSay: "level won: mode 3 level 0");
        result.Record(File.ReadAllBytes(save).AsSpan().SequenceEqual(before), "read-only folder: the save changed");
    }

    private static void FullDisk(ScratchFolder scratch, AttackResult result)
    {
        using var disk = Mounts.TryMount(scratch.File("full"), 1024, out var why);
        if (disk is null)
        {
            // Without a disk to fill, a limit on the size of the files the game writes stands in.
            var folder = scratch.File("limited");
            Directory.CreateDirectory(folder);
            var limited = GameRun.Start(["--headless", "--autopilot", "--mode", "3", "--level", "0", "--data-dir", folder], Limit, adjust: start =>
            {
                var game = start.FileName;
                // Copied into a list first, because clearing ArgumentList would otherwise lose the
                // game's own arguments.
                var args = start.ArgumentList.ToList();
                start.FileName = "bash";
                start.ArgumentList.Clear();
                // Bash takes the word after the script as $0, so the extra "bash" fills that place
                // and "$@" is exactly the game and its arguments. With exec the game replaces the
                // shell, so the exit code read later is the game's own.
                foreach (var a in new[] { "-c", "ulimit -f 16; exec \"$@\"", "bash", game }.Concat(args)) start.ArgumentList.Add(a);
            });
            Check(result, $"full disk (stood in by a 16 KB file-size limit: {why})", limited, expectExit: null, mustSay: null);
            return;
        }

        // A first start makes the save and its folders; then the disk is filled to the last byte.
        GameRun.Start(["--headless", "--seconds", "1", "--data-dir", disk.Path], Limit);
        // Filling comes after the first start, so this run meets an existing save that has no room
        // to grow.
        Fill(disk.Path);
        var run = GameRun.Start(["--headless", "--autopilot", "--mode", "3", "--level", "0", "--data-dir", disk.Path], Limit);
        Check(result, "full disk (a 1 MB memory disk, filled): a mission with a new selection", run, expectExit: 0, mustSay: "level won: mode 3 level 0");
        result.Record(run.Output.Contains("could not be stored", StringComparison.Ordinal) || run.Output.Contains("stopped working", StringComparison.Ordinal), "full disk: nothing said what could not be stored");
    }

    private static void Fill(string folder)
    {
        var filler = Path.Combine(folder, "filler");
        // A buffer size of 1 turns off FileStream's buffering, so each block goes straight to the
        // disk and a full disk shows up in Write.
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }

        try
        {
            // The 4096-byte blocks can leave a smaller gap; one-byte files use it up until
            // creating or writing one fails.
            for (var small = 0; ; small++) File.WriteAllBytes(Path.Combine(folder, "filler" + small), [1]);
        }
        catch (IOException)
        {
            // Not even a byte more.
        }
    }

    /// <summary>
    /// Collects every problem before recording, so one run can report several: a timeout has exit
    /// -1, which with expectExit 0 gives both "still running after the limit" and "exit -1, not 0".
    /// A null mustSay skips the text check.
    /// </summary>
    private static void Check(AttackResult result, string what, GameRun.Result run, int? expectExit, string? mustSay)
    {
        var problems = new List<string>();
        if (run.TimedOut) problems.Add("still running after the limit");
        if (run.StackTrace) problems.Add("a stack trace: " + run.Output.Split('\n').FirstOrDefault(l => l.Contains("Exception", StringComparison.Ordinal))?.Trim());
        if (expectExit is { } code && run.Exit != code) problems.Add($"exit {run.Exit}, not {code}: {run.Output.Trim().Split('\n').LastOrDefault()}");
        if (expectExit is null && run.Exit is not (0 or 1)) problems.Add($"exit {run.Exit}");
        if (mustSay is not null && !run.Output.Contains(mustSay, StringComparison.Ordinal)) problems.Add($"never said \"{mustSay}\"");
        result.Record(problems.Count == 0, what + ": " + string.Join(", ", problems));
    }
}
