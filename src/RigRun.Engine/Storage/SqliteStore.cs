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
    private bool failureReported;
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

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryReadInteger(key, StoredValueType.Int, out var stored) || stored is < int.MinValue or > int.MaxValue)
            return defaultValue;
        return (int)stored;
    }

    public void SetInt(string key, int value) => Write(key, db => db.WriteInteger(key, StoredValueType.Int, value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryReadInteger(key, StoredValueType.Float, out var bits) ? BitConverter.Int32BitsToSingle(unchecked((int)bits)) : defaultValue;

    public void SetFloat(string key, float value) =>
        Write(key, db => db.WriteInteger(key, StoredValueType.Float, BitConverter.SingleToInt32Bits(value)));

    public string GetString(string key, string defaultValue = "")
    {
        Guard(key);
        try
        {
            return database.ReadText(key) ?? defaultValue;
        }
        catch (SqliteException failure)
        {
            ReportFailure(failure);
            return defaultValue;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, db => db.WriteText(key, value));
    }

    public bool HasKey(string key)
    {
        Guard(key);
        try
        {
            return database.Contains(key);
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
            return SaveDatabase.OpenInMemory();
        }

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
            return SaveDatabase.OpenInMemory();
        }
        catch (InvalidDataException failure)
        {
            reason = failure.Message;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"Save file {path} could not be opened ({Describe(failure)}); progress will not be saved this session.");
            return SaveDatabase.OpenInMemory();
        }

        string movedTo;
        try
        {
            movedTo = SaveQuarantine.MoveAside(path, clock());
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            warn($"Save file {path} could not be read ({reason}) nor moved aside ({Describe(failure)}); progress will not be saved this session.");
            return SaveDatabase.OpenInMemory();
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
            return SaveDatabase.OpenInMemory();
        }
    }

    private bool TryReadInteger(string key, StoredValueType type, out long value)
    {
        Guard(key);
        try
        {
            return database.TryReadInteger(key, type, out value);
        }
        catch (SqliteException failure)
        {
            ReportFailure(failure);
            value = 0;
            return false;
        }
    }

    private void Write(string key, Action<SaveDatabase> write)
    {
        Guard(key);
        try
        {
            write(database);
        }
        catch (SqliteException failure)
        {
            ReportFailure(failure);
        }
        catch (IOException failure)
        {
            // The commit is written but the disk would not flush it.
            ReportFailure(failure);
        }
    }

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
