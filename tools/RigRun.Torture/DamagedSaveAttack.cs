/*
 * Builds a healthy save for each kind of damage, harms it, and opens it again through SqliteStore
 * to see whether the result is the expected one. Kinds pairs a damaging action with an Outcome,
 * and Try runs the sequence: write, close, damage, open, check, write again, reopen. The store
 * must be closed before the damage, since the actions rewrite, delete or replace its file
 * directly. Try reports the first thing that went wrong as text, and an empty text means the game
 * held.
 */
using Microsoft.Data.Sqlite;
using RigRun.Engine.Storage;

namespace RigRun.Torture;

/// <summary>
/// Damages a save in many ways and opens it as the game does. The game must always start: a
/// save it cannot read is moved aside and a fresh, writable one begins; a healthy save with
/// trouble around it is kept where it is.
/// </summary>
public static class DamagedSaveAttack
{
    private enum Outcome
    {
        /// <summary>The old file is moved aside and a fresh save starts.</summary>
        Fresh,

        /// <summary>The player's values are still there.</summary>
        Kept,

        /// <summary>The game plays without saving this time and leaves the save untouched.</summary>
        KeptInPlace,

        /// <summary>Nothing was in the file (a save killed while it was being made): a new save starts in its place.</summary>
        New,
    }

    /// <summary>
    /// The actions get the path of a closed, healthy save whose side files are gone. Offsets follow
    /// the SQLite layout: a 100-byte header at the start, and with 4096-byte pages the second page
    /// begins at 4096.
    /// </summary>
    private static readonly (string Name, Outcome Expect, Action<string> Damage)[] Kinds =
    [
        ("garbage bytes", Outcome.Fresh, p => File.WriteAllBytes(p, Bytes(4096, 1))),
        ("text file", Outcome.Fresh, p => File.WriteAllText(p, "this is not a save\n")),
        ("truncated to half", Outcome.Fresh, p => Truncate(p, new FileInfo(p).Length / 2)),
        ("truncated inside the header", Outcome.Fresh, p => Truncate(p, 50)),
        ("zeroed header", Outcome.Fresh, p => Overwrite(p, 0, new byte[100])),
        ("foreign database", Outcome.Fresh, p => Sql(p, recreate: true, "CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('x');")),
        ("newer save version", Outcome.Fresh, p => Sql(p, recreate: false, "PRAGMA user_version = 999;")),
        ("missing entries table", Outcome.Fresh, p => Sql(p, recreate: false, "DROP TABLE entries;")),
        ("wrong entries columns", Outcome.Fresh, p => Sql(p, recreate: false, "DROP TABLE entries; CREATE TABLE entries (k TEXT);")),
        ("folder where the save belongs", Outcome.Fresh, p =>
        {
            // A folder cannot be created while a file has its name, so the save goes first. The
            // file put inside makes the folder non-empty, so it cannot simply be removed as an
            // empty one.
            File.Delete(p);
            Directory.CreateDirectory(p);
            File.WriteAllText(Path.Combine(p, "inside.txt"), "not a save");
        }),
        ("corrupt data page", Outcome.Fresh, p => Overwrite(p, 4096, Bytes(4096, 2))),
        ("corrupt page header bytes", Outcome.Fresh, p => Overwrite(p, 4096, [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF])),
        ("zero-length file", Outcome.New, p => Truncate(p, 0)),
        ("garbage journal beside a healthy save", Outcome.Kept, p => File.WriteAllBytes(p + "-wal", Bytes(8192, 3))),
        ("empty journal beside a healthy save", Outcome.Kept, p => File.WriteAllBytes(p + "-wal", [])),
        ("folder in the way of the journal", Outcome.KeptInPlace, p => Directory.CreateDirectory(p + "-wal")),
    ];

    public static AttackResult Run()
    {
        var result = new AttackResult($"damaged saves ({Kinds.Length} kinds)");
        foreach (var (name, expect, damage) in Kinds)
        {
            using var folder = new ScratchFolder("save");
            var save = folder.File("player.db");
            string problem;
            try
            {
                problem = Try(save, expect, damage);
            }
            catch (Exception ex)
            {
                // An exception from opening the save counts as a failed kind, since the game would
                // not have started; the other kinds still run.
                problem = "threw " + ex.GetType().Name + ": " + ex.Message;
            }

            result.Record(problem.Length == 0, name + ": " + problem);
        }

        return result;
    }

    /// <summary>
    /// Returns an empty string when the store behaved as expected, otherwise a description of the
    /// first problem. The value 512 marks the old save, -1 stands for no value, and 7 is the write
    /// made after recovery.
    /// </summary>
    private static string Try(string save, Outcome expect, Action<string> damage)
    {
        using (var healthy = new SqliteStore(save, _ => { }))
        {
            // Enough values for a second page, so page damage hits real data.
            for (var i = 0; i < 300; i++) healthy.SetString("filler" + i, new string('x', 40));
            healthy.SetInt("Coins", 512);
        }

        // Removes side files that may remain, so the damage meets the main file alone. File.Delete
        // does nothing when the file is missing.
        foreach (var leftover in new[] { "-wal", "-shm" }) File.Delete(save + leftover);
        damage(save);
        // Null when the action put a folder in the file's place. Only the KeptInPlace check uses
        // these bytes.
        var before = File.Exists(save) ? File.ReadAllBytes(save) : null;
        var warnings = new List<string>();
        using (var store = new SqliteStore(save, warnings.Add))
        {
            var coins = store.GetInt("Coins", -1);
            switch (expect)
            {
                case Outcome.Kept:
                    if (coins != 512) return $"the healthy save lost its coins ({coins})";
                    break;
                case Outcome.Fresh:
                    // -1 is the default passed to GetInt, so it shows that the new save is empty.
                    // Getting 512 would mean that old data was read from a file that should have
                    // been set aside.
                    if (coins != -1) return $"a damaged save was read as {coins} coins";
                    if (!Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(save)!, "player.db.corrupt-*").Any()) return "the damaged file was not moved aside";
                    if (warnings.Count != 1) return $"expected one log line, got {warnings.Count}";
                    break;
                case Outcome.New:
                    if (coins != -1 || warnings.Count != 0) return $"an empty file should start a new save quietly ({coins} coins, {warnings.Count} log lines)";
                    break;
                case Outcome.KeptInPlace:
                    if (Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(save)!, "player.db.corrupt-*").Any()) return "a healthy save was moved aside";
                    if (before is null || !before.AsSpan().SequenceEqual(File.ReadAllBytes(save))) return "the save file was changed";
                    // Returns before the write test below: this time the game plays without
                    // saving, so a write would not reach the file.
                    return "";
            }

            store.SetInt("Coins", 7);
            if (store.GetInt("Coins", -1) != 7) return "the save does not take writes afterwards";
        }

        // A third store reads the 7 back after the second has been closed, which proves it reached
        // the disk and not just the memory of the store that wrote it.
        using var reopened = new SqliteStore(save, warnings.Add);
        return reopened.GetInt("Coins", -1) == 7 ? "" : "a write after the recovery was lost on the next start";
    }

    /// <summary>
    /// A fixed seed gives the same garbage on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Bytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static void Truncate(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.SetLength(length);
    }

    private static void Overwrite(string path, long at, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.Position = at;
        stream.Write(bytes);
    }

    /// <summary>
    /// Runs statements on the save through a plain connection. With recreate the file is deleted
    /// first, so the connection starts an empty database; without it the healthy save is edited.
    /// </summary>
    private static void Sql(string path, bool recreate, string commands)
    {
        if (recreate) File.Delete(path);
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while the store under test uses it.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Only the fixed statements of the damage table above reach here.
#pragma warning disable CA2100
            command.CommandText = "PRAGMA journal_mode = DELETE; " + commands;
#pragma warning restore CA2100
            command.ExecuteNonQuery();
        }

        // The journal mode set above puts the changes in the main file, so the side files can go
        // without losing them.
        foreach (var leftover in new[] { "-wal", "-shm", "-journal" }) File.Delete(path + leftover);
    }
}
