using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace RigRun.Engine.Storage;

/// <summary>
/// One SQL statement compiled once and run many times with new parameter values. It talks to
/// SQLite directly: the ADO.NET command costs a reader object and boxed values on every call,
/// several times the price of the lookup itself, and the game reads its save every frame.
/// </summary>
internal sealed class SaveStatement : IDisposable
{
    private readonly sqlite3 connection;
    private readonly sqlite3_stmt statement;

    // Keys and values are encoded here instead of into a new array per call.
    private byte[] textBuffer = new byte[256];

    internal SaveStatement(sqlite3 connection, string sql)
    {
        this.connection = connection;
        var result = raw.sqlite3_prepare_v3(connection, sql, (uint)raw.SQLITE_PREPARE_PERSISTENT, out var prepared);
        if (result != raw.SQLITE_OK || prepared is null)
        {
            prepared?.Dispose();
            SqliteException.ThrowExceptionForRC(result, connection);
            throw new InvalidOperationException("SQLite compiled no statement from: " + sql);
        }
        statement = prepared;
    }

    internal void BindText(int index, string text)
    {
        if (text.Length == 0)
        {
            // An empty span would reach SQLite as a null pointer, which binds NULL rather than "".
            Check(raw.sqlite3_bind_text(statement, index, string.Empty));
            return;
        }
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (textBuffer.Length < needed)
            textBuffer = new byte[Math.Max(needed, textBuffer.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, textBuffer);
        // SQLite copies the bytes, so the buffer is free again once this returns.
        Check(raw.sqlite3_bind_text(statement, index, textBuffer.AsSpan(0, length)));
    }

    internal void BindInteger(int index, long value) => Check(raw.sqlite3_bind_int64(statement, index, value));

    /// <summary>Runs to the next row; false once there are no more. Call <see cref="Reset"/> when done.</summary>
    internal bool Step()
    {
        var result = raw.sqlite3_step(statement);
        if (result == raw.SQLITE_ROW)
            return true;
        if (result == raw.SQLITE_DONE)
            return false;
        raw.sqlite3_reset(statement);
        SqliteException.ThrowExceptionForRC(result, connection);
        return false;
    }

    internal bool IsInteger(int column) => raw.sqlite3_column_type(statement, column) == raw.SQLITE_INTEGER;

    internal bool IsText(int column) => raw.sqlite3_column_type(statement, column) == raw.SQLITE_TEXT;

    /// <summary>SQLite's storage class of the column: SQLITE_INTEGER, SQLITE_FLOAT, SQLITE_TEXT, SQLITE_BLOB or SQLITE_NULL.</summary>
    internal int ColumnType(int column) => raw.sqlite3_column_type(statement, column);

    internal long ReadInteger(int column) => raw.sqlite3_column_int64(statement, column);

    internal double ReadReal(int column) => raw.sqlite3_column_double(statement, column);

    internal byte[] ReadBytes(int column) => raw.sqlite3_column_blob(statement, column).ToArray();

    /// <summary>Runs a statement that returns no rows (BEGIN, COMMIT, ROLLBACK) and makes it ready again.</summary>
    internal void Run()
    {
        try
        {
            Step();
        }
        finally
        {
            Reset();
        }
    }

    // Read as bytes with their length, so a NUL inside the text does not cut it short.
    internal string ReadText(int column) => Encoding.UTF8.GetString(raw.sqlite3_column_blob(statement, column));

    /// <summary>Ends the run so the statement holds no read transaction between calls.</summary>
    internal void Reset() => raw.sqlite3_reset(statement);

    public void Dispose() => statement.Dispose();

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(result, connection);
    }
}
