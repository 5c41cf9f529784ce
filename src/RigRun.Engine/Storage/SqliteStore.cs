using Microsoft.Data.Sqlite;

namespace RigRun.Engine.Storage;

/// <summary>
/// The player's save as one SQLite file. Every setter is committed to disk before it returns.
/// A save that cannot be read is moved aside and replaced by a fresh one, and a disk failure
/// during play is reported once and then absorbed: losing progress is bad, but crashing the
/// game over it is worse.
/// </summary>
public sealed class SqliteStore : IPersistentStore
{
    private readonly string path;
    private readonly Action<string> warn;
    private readonly SaveDatabase database;
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> damageReported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredEntry> unsaved = new(StringComparer.Ordinal);
    private readonly List<(string Key, StoredEntry Entry)> transactionWrites = [];
    private string? readOnlyCopy;
    private bool failureReported;
    private bool transactionFailed;
    private bool disposed;

    /// <param name="databasePath">The save file, e.g. <c>&lt;dataDir&gt;/player.db</c>; its folder is created if missing.</param>
    /// <param name="warn">Receives one line for each problem with the save that the player should know about.</param>
    public SqliteStore(string databasePath, Action<string> warn)
        : this(databasePath, warn, () => DateTime.Now)
    {
    }

    internal SqliteStore(string databasePath, Action<string> warn, Func<DateTime> clock)
    {
        ArgumentNullException.ThrowIfNull(databasePath);
        ArgumentNullException.ThrowIfNull(warn);
        path = Path.GetFullPath(databasePath);
        this.warn = warn;
        database = OpenSave(clock);
    }

    /// <summary>The open connection, so tests can break the save the way a failing disk would.</summary>
    internal SqliteConnection ConnectionForTesting => database.Connection;

    public IReadOnlyCollection<string> UnreadableKeys => unreadable;

    public bool KeepsProgress { get; private set; } = true;

    /// <summary>
    /// Called with the commit's number (from 1) just before each commit of this session goes to
    /// disk. The reliability suite kills the game here to prove a crash between any two commits
    /// loses nothing the player earned.
    /// </summary>
    public Action<int>? BeforeCommit
    {
        get => database.BeforeCommit;
        set => database.BeforeCommit = value;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (Read(key) is not { } entry) return defaultValue;
        if (entry.IsHealthy(StoredValueType.Int)) return (int)entry.Integer;
        if (StoredValueParser.TryInt(entry) is { } parsed)
        {
            ReportDamage(key, entry, $"is stored as {Describe(entry)}; read it as {parsed} and it is stored again as a whole number at its next write");
            return parsed;
        }

        Unreadable(key, entry, "a whole number");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Write(key, new StoredEntry((long)StoredValueType.Int, SQLitePCL.raw.SQLITE_INTEGER, value, 0, null, null));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (Read(key) is not { } entry) return defaultValue;
        if (entry.IsHealthy(StoredValueType.Float)) return BitConverter.Int32BitsToSingle(unchecked((int)entry.Integer));
        if (StoredValueParser.TryFloat(entry) is { } parsed)
        {
            ReportDamage(key, entry, $"is stored as {Describe(entry)}; read it as {parsed.ToString(System.Globalization.CultureInfo.InvariantCulture)} and it is stored again as a number at its next write");
            return parsed;
        }

        Unreadable(key, entry, "a number");
        return defaultValue;
    }

    public void SetFloat(string key, float value) =>
        Write(key, new StoredEntry((long)StoredValueType.Float, SQLitePCL.raw.SQLITE_INTEGER, BitConverter.SingleToInt32Bits(value), 0, null, null));

    public string GetString(string key, string defaultValue = "")
    {
        if (Read(key) is not { } entry) return defaultValue;
        if (entry.IsHealthy(StoredValueType.Text)) return entry.Text ?? defaultValue;
        Unreadable(key, entry, "a text");
        return defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new StoredEntry((long)StoredValueType.Text, SQLitePCL.raw.SQLITE_TEXT, 0, 0, value, null));
    }

    public IStoreTransaction BeginTransaction()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (database.InTransaction) throw new InvalidOperationException("A save transaction is already open.");
        try
        {
            database.Begin();
            return new SqliteStoreTransaction(this, open: true);
        }
        catch (SqliteException failure)
        {
            // The writes then go one by one, each durable on its own, as they would without a transaction.
            ReportFailure(failure);
            return new SqliteStoreTransaction(this, open: false);
        }
    }

    internal void EndTransaction(bool commit)
    {
        var failed = transactionFailed;
        try
        {
            if (commit && !failed) database.Commit();
            else database.Rollback();
        }
        catch (SqliteException failure)
        {
            failed = true;
            ReportFailure(failure);
        }
        catch (IOException failure)
        {
            ReportFailure(failure);
        }
        finally
        {
            transactionFailed = false;
        }

        // A purchase the disk refused still holds for this session, all of it together.
        if (commit && failed)
        {
            foreach (var (key, entry) in transactionWrites) Unsaved(key, entry);
        }
        else if (commit)
        {
            foreach (var (key, _) in transactionWrites) unsaved.Remove(key);
        }

        transactionWrites.Clear();
    }

    public bool HasKey(string key)
    {
        Guard(key);
        try
        {
            return (unsaved.Count > 0 && unsaved.ContainsKey(key)) || database.Contains(key);
        }
        catch (SqliteException failure)
        {
            ReportFailure(failure);
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            database.Dispose();
        }
        catch (SqliteException failure)
        {
            ReportFailure(failure);
        }

        if (readOnlyCopy is not null) ScratchCopy.Remove(readOnlyCopy);
    }

    private SaveDatabase OpenSave(Func<DateTime> clock)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"Save folder for {path} could not be created ({Describe(failure)}); progress will not be saved this session.");
            return InMemory();
        }

        if (!FolderTakesWrites(path)) return ReadOnlyCopy();

        string reason;
        try
        {
            return SaveDatabase.OpenFile(path);
        }
        catch (SqliteException failure) when (IsDamage(failure) && File.Exists(path))
        {
            reason = Describe(failure);
        }
        catch (SqliteException failure) when (Directory.Exists(path))
        {
            // A folder where the save belongs is no save at all: move it aside like a damaged file.
            reason = Describe(failure);
        }
        catch (SqliteException failure)
        {
            // Locked by another program, a read error, a full disk: the file may be fine, so leave it be.
            warn($"Save file {path} could not be opened ({Describe(failure)}); progress will not be saved this session.");
            return InMemory();
        }
        catch (InvalidDataException failure)
        {
            reason = failure.Message;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"Save file {path} could not be opened ({Describe(failure)}); progress will not be saved this session.");
            return InMemory();
        }

        string movedTo;
        try
        {
            movedTo = SaveQuarantine.MoveAside(path, clock());
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"Save file {path} could not be read ({reason}) nor moved aside ({Describe(failure)}); progress will not be saved this session.");
            return InMemory();
        }

        try
        {
            var fresh = SaveDatabase.OpenFile(path);
            warn($"Save file {path} could not be read ({reason}); moved it to {movedTo} and started a fresh save.");
            return fresh;
        }
        catch (Exception failure) when (failure is SqliteException or InvalidDataException)
        {
            warn($"Save file {path} could not be read ({reason}); moved it to {movedTo}, but a fresh save could not be created ({Describe(failure)}); progress will not be saved this session.");
            return InMemory();
        }
    }

    private SaveDatabase InMemory()
    {
        KeepsProgress = false;
        return SaveDatabase.OpenInMemory();
    }

    // A folder the game cannot write in (a read-only disk, or the player's permissions) still
    // holds the player's progress: read it from a copy and say that nothing will be kept.
    private SaveDatabase ReadOnlyCopy()
    {
        if (!File.Exists(path))
        {
            warn($"Save folder {Path.GetDirectoryName(path)} cannot be written; progress will not be saved this session.");
            return InMemory();
        }

        try
        {
            var copy = ScratchCopy.Make(path);
            readOnlyCopy = copy;
            var opened = SaveDatabase.OpenFile(copy);
            KeepsProgress = false;
            warn($"Save folder {Path.GetDirectoryName(path)} cannot be written; the game reads the save from a copy, and progress will not be saved this session.");
            return opened;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or SqliteException or InvalidDataException)
        {
            warn($"Save file {path} is in a folder that cannot be written and could not be read ({Describe(failure)}); progress will not be saved this session.");
            return InMemory();
        }
    }

    private static bool FolderTakesWrites(string savePath)
    {
        var folder = Path.GetDirectoryName(savePath);
        if (string.IsNullOrEmpty(folder)) return true;
        var probe = Path.Combine(folder, "." + Path.GetFileName(savePath) + ".probe-" + Environment.ProcessId);
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException failure) when (failure.HResult is 30 /* EROFS */ or 13 /* EACCES */ || failure.Message.Contains("Read-only", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        catch (IOException)
        {
            // A full disk or another fault: the normal open says what is wrong.
            return true;
        }
    }

    private StoredEntry? Read(string key)
    {
        Guard(key);
        if (unsaved.Count > 0 && unsaved.TryGetValue(key, out var kept) && !(database.InTransaction && transactionWrites.Exists(w => w.Key == key))) return kept;
        try
        {
            return database.Read(key);
        }
        catch (SqliteException failure)
        {
            ReportFailure(failure);
            return null;
        }
    }

    // The game writes every key with its own type, so anything else under a key came from outside.
    private void ReportDamage(string key, StoredEntry entry, string what)
    {
        if (damageReported.Add(key)) warn($"Save entry \"{key}\" {what}.");
    }

    private static string Describe(StoredEntry entry) => $"{entry.StorageName} with type {entry.Type}";

    // Kept beside the save before anything can write the key again; the key itself stays.
    private void Unreadable(string key, StoredEntry entry, string expected)
    {
        if (!unreadable.Add(key)) return;
        damageReported.Add(key);
        var recovery = path + RecoveryFile.Suffix;
        try
        {
            RecoveryFile.Append(recovery, key, entry, DateTime.UtcNow);
            warn($"Save entry \"{key}\" could not be read as {expected} (found {Describe(entry)}); it was copied to {recovery} and the game plays on its default.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"Save entry \"{key}\" could not be read as {expected} (found {Describe(entry)}), nor copied to {recovery} ({Describe(failure)}); the game plays on its default.");
        }
    }

    private void Write(string key, StoredEntry entry)
    {
        Guard(key);
        var type = (StoredValueType)entry.Type;
        try
        {
            // A damaged value nobody has read yet is kept before this write replaces it.
            if (!unreadable.Contains(key) && database.Read(key) is { } before && !before.IsHealthyAsWritten && StoredValueParser.Parses(before, type) is false)
                Unreadable(key, before, type == StoredValueType.Text ? "a text" : type == StoredValueType.Int ? "a whole number" : "a number");
            if (type == StoredValueType.Text) database.WriteText(key, entry.Text ?? "");
            else database.WriteInteger(key, type, entry.Integer);
            if (database.InTransaction) transactionWrites.Add((key, entry));
            else unsaved.Remove(key);
        }
        catch (SqliteException failure)
        {
            if (database.InTransaction)
            {
                transactionFailed = true;
                transactionWrites.Add((key, entry));
            }
            else
            {
                Unsaved(key, entry);
            }

            ReportFailure(failure);
        }
        catch (IOException failure)
        {
            // The commit is written but the disk would not flush it.
            ReportFailure(failure);
        }
    }

    // A write the disk refused still holds for the rest of the session, so the game plays on
    // what the player did (the selection, a purchase) instead of jumping back to older values.
    private void Unsaved(string key, StoredEntry entry) => unsaved[key] = entry;

    /// <summary>Whether the last write of <paramref name="key"/> this session could not be stored (it is still read back until the game closes).</summary>
    public bool IsUnsaved(string key) => unsaved.ContainsKey(key);

    private void Guard(string key)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentNullException.ThrowIfNull(key);
    }

    // A failing disk tends to fail every call; one line says it, a line per frame would bury it.
    private void ReportFailure(Exception failure)
    {
        if (failureReported)
            return;
        failureReported = true;
        warn($"Save file {path} stopped working ({Describe(failure)}); the game goes on, but progress may not be saved.");
    }

    // Errors that say what is in the file, as opposed to what is happening to it right now.
    // "Cannot open" is not among them: a locked, unreadable or blocked journal beside a healthy
    // save must not send that save to quarantine.
    private static bool IsDamage(SqliteException failure) => failure.SqliteErrorCode is
        SQLitePCL.raw.SQLITE_ERROR or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB
        or SQLitePCL.raw.SQLITE_FORMAT or SQLitePCL.raw.SQLITE_SCHEMA or SQLitePCL.raw.SQLITE_MISMATCH
        or SQLitePCL.raw.SQLITE_CONSTRAINT;

    // The message ends in a full stop, which reads badly inside the parentheses of a log line.
    private static string Describe(Exception failure) => failure.Message.TrimEnd('.');
}
