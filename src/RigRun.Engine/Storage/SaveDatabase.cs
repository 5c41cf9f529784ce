using Microsoft.Data.Sqlite;

namespace RigRun.Engine.Storage;

/// <summary>
/// The open save file and one prepared statement per operation, each compiled once and reused
/// with new parameters. Outside a transaction every write is its own commit, and a commit has
/// reached the disk when the call returns: in WAL mode, flushed by <see cref="WalFlusher"/> on
/// Linux, by SQLite itself (synchronous=FULL) elsewhere.
/// </summary>
internal sealed class SaveDatabase : IDisposable
{
    private static ReadOnlySpan<byte> sqliteMagic => "SQLite format 3\0"u8;

    // The header alone is 100 bytes; anything shorter cannot be a database.
    private const int minimumDatabaseLength = 100;

    private readonly SaveStatement read;
    private readonly SaveStatement exists;
    private readonly SaveStatement write;
    private readonly SaveStatement begin;
    private readonly SaveStatement commit;
    private readonly SaveStatement rollback;
    private readonly WalFlusher? flusher;
    private int commits;

    private SaveDatabase(SqliteConnection connection, IReadOnlyList<SaveStatement> statements, WalFlusher? flusher)
    {
        Connection = connection;
        read = statements[0];
        exists = statements[1];
        write = statements[2];
        begin = statements[3];
        commit = statements[4];
        rollback = statements[5];
        this.flusher = flusher;
    }

    /// <summary>Called with the commit's number (from 1) just before each commit goes to disk; a test of crashes kills the process here.</summary>
    internal Action<int>? BeforeCommit { get; set; }

    internal bool InTransaction { get; private set; }

    /// <summary>
    /// Opens or creates the save at <paramref name="path"/>. Throws <see cref="SqliteException"/>
    /// or <see cref="InvalidDataException"/> when the file is not a usable save.
    /// </summary>
    internal static SaveDatabase OpenFile(string path)
    {
        CheckHeader(path);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            // Only another program holding the file makes SQLite wait; the game should not wait long.
            DefaultTimeout = 2,
        }.ToString();
        return Open(connectionString, WalFlusher.Supported ? WalFlusher.For(path) : null);
    }

    /// <summary>A save that lives only until the game closes, for when the file cannot be used at all.</summary>
    internal static SaveDatabase OpenInMemory() =>
        Open(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString(), null);

    private static SaveDatabase Open(string connectionString, WalFlusher? flusher)
    {
        var connection = new SqliteConnection(connectionString);
        var statements = new List<SaveStatement>(6);
        try
        {
            connection.Open();
            var handle = connection.Handle ?? throw new InvalidOperationException("The save connection is not open.");
            HoldTheFile(connection);
            // Everything up to the prepared statements only reads or rolls back, and closing does not
            // fold the log into the file until the save has passed, so a file found broken is moved
            // aside exactly as it was, log included.
            SetCheckpointOnClose(handle, false);
            CheckIntegrity(connection);
            SaveSchema.Upgrade(connection);

            // Compiling against the real table also proves the file has the layout we expect.
            statements.Add(new SaveStatement(handle, "SELECT type, value FROM entries WHERE key = ?1"));
            statements.Add(new SaveStatement(handle, "SELECT 1 FROM entries WHERE key = ?1"));
            statements.Add(new SaveStatement(handle, """
                INSERT INTO entries (key, type, value) VALUES (?1, ?2, ?3)
                ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value
                """));
            statements.Add(new SaveStatement(handle, "BEGIN IMMEDIATE"));
            statements.Add(new SaveStatement(handle, "COMMIT"));
            statements.Add(new SaveStatement(handle, "ROLLBACK"));

            UseDurableCommits(connection, flushedHere: flusher is not null);
            SetCheckpointOnClose(handle, true);
            return new SaveDatabase(connection, statements, flusher);
        }
        catch
        {
            // Statements first: a connection closed under live statements lingers until they go.
            foreach (var statement in statements)
                statement.Dispose();
            connection.Dispose();
            flusher?.Dispose();
            throw;
        }
    }

    internal SqliteConnection Connection { get; }

    /// <summary>The entry under <paramref name="key"/> as stored, or null when there is none.</summary>
    internal StoredEntry? Read(string key)
    {
        try
        {
            read.BindText(1, key);
            if (!read.Step()) return null;
            var type = read.ReadInteger(0);
            var storage = read.ColumnType(1);
            return storage switch
            {
                SQLitePCL.raw.SQLITE_INTEGER => new StoredEntry(type, storage, read.ReadInteger(1), 0, null, null),
                SQLitePCL.raw.SQLITE_FLOAT => new StoredEntry(type, storage, 0, read.ReadReal(1), null, null),
                SQLitePCL.raw.SQLITE_TEXT => new StoredEntry(type, storage, 0, 0, read.ReadText(1), null),
                SQLitePCL.raw.SQLITE_BLOB => new StoredEntry(type, storage, 0, 0, null, read.ReadBytes(1)),
                _ => new StoredEntry(type, storage, 0, 0, null, null),
            };
        }
        finally
        {
            read.Reset();
        }
    }

    internal bool Contains(string key)
    {
        try
        {
            exists.BindText(1, key);
            return exists.Step();
        }
        finally
        {
            exists.Reset();
        }
    }

    internal void WriteInteger(string key, StoredValueType type, long value)
    {
        try
        {
            write.BindText(1, key);
            write.BindInteger(2, (long)type);
            write.BindInteger(3, value);
            if (!InTransaction) BeforeCommit?.Invoke(++commits);
            write.Step();
            if (!InTransaction) flusher?.Flush();
        }
        finally
        {
            write.Reset();
        }
    }

    internal void WriteText(string key, string value)
    {
        try
        {
            write.BindText(1, key);
            write.BindInteger(2, (long)StoredValueType.Text);
            write.BindText(3, value);
            if (!InTransaction) BeforeCommit?.Invoke(++commits);
            write.Step();
            if (!InTransaction) flusher?.Flush();
        }
        finally
        {
            write.Reset();
        }
    }

    internal void Begin()
    {
        begin.Run();
        InTransaction = true;
    }

    /// <summary>Commits the open transaction and puts it on disk; on failure the transaction is rolled back and the failure thrown.</summary>
    internal void Commit()
    {
        try
        {
            BeforeCommit?.Invoke(++commits);
            commit.Run();
        }
        catch
        {
            Rollback();
            throw;
        }

        InTransaction = false;
        flusher?.Flush();
    }

    internal void Rollback()
    {
        if (!InTransaction) return;
        InTransaction = false;
        // A failed commit may already have ended the transaction; then there is nothing to undo.
        if (SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) == 0) rollback.Run();
    }

    public void Dispose()
    {
        read.Dispose();
        exists.Dispose();
        write.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        flusher?.Dispose();
        // Closing the last connection checkpoints the WAL back into the file and removes it.
        Connection.Dispose();
    }

    // Checked before SQLite opens the file: on closing, SQLite would drop a -wal beside a file it
    // cannot read, and that log may be the part of the save worth rescuing.
    private static void CheckHeader(string path)
    {
        if (!File.Exists(path))
            return;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // An empty file is what a save killed before its first commit looks like: SQLite starts it afresh.
        if (file.Length == 0)
            return;
        if (file.Length < minimumDatabaseLength)
            throw new InvalidDataException($"it is only {file.Length} bytes long, too short for a SQLite database");
        Span<byte> header = stackalloc byte[sqliteMagic.Length];
        file.ReadExactly(header);
        if (!header.SequenceEqual(sqliteMagic))
            throw new InvalidDataException("it is not a SQLite database");
    }

    // The game is the only user of its save. Holding the lock for the whole session lets SQLite
    // skip the shared-memory index and the lock round trip on every read, several times faster,
    // and keeps a second copy of the game from writing into the same save.
    private static void HoldTheFile(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE";
        command.ExecuteNonQuery();
    }

    private static void SetCheckpointOnClose(SQLitePCL.sqlite3 handle, bool enabled)
    {
        var result = SQLitePCL.raw.sqlite3_db_config(handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        if (result != SQLitePCL.raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(result, handle);
    }

    // NORMAL leaves each commit's sync to the flusher; SQLite still syncs around checkpoints.
    private static void UseDurableCommits(SqliteConnection connection, bool flushedHere)
    {
        using var command = connection.CreateCommand();
        // A short log is reused from its start after each checkpoint, so a commit overwrites blocks the
        // file already has and its flush need not write a new file size.
        if (flushedHere) command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 32;";
        else command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;";
        command.ExecuteNonQuery();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var firstLine = reader.Read() ? reader.GetString(0) : "no answer";
        if (firstLine != "ok")
            throw new InvalidDataException($"the integrity check reported: {firstLine}");
    }
}
