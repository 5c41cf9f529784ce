using System.Globalization;
using Microsoft.Data.Sqlite;

namespace RigRun.Engine.Storage;

/// <summary>
/// Layout of the save file. <c>PRAGMA user_version</c> counts the migrations already applied;
/// new layouts are appended to <see cref="Migrations"/>, never edited in place, because
/// players' files were written with the old ones.
/// </summary>
internal static class SaveSchema
{
    /// <summary>
    /// Step n loads the command with the SQL that upgrades version n to n + 1, ending with that
    /// user_version. The SQL stays literal so no text from outside can ever reach it.
    /// </summary>
    internal static readonly IReadOnlyList<Action<SqliteCommand>> Migrations =
    [
        // The value column has no type so each entry keeps its own storage class; floats are
        // stored as their 32 bits so every value, NaN included, comes back bit for bit.
        static command => command.CommandText = """
            CREATE TABLE entries (
                key TEXT NOT NULL PRIMARY KEY,
                type INTEGER NOT NULL,
                value ANY
            ) STRICT, WITHOUT ROWID;
            PRAGMA user_version = 1;
            """,
    ];

    internal static int CurrentVersion => Migrations.Count;

    /// <summary>
    /// Brings an open save up to <see cref="CurrentVersion"/>. Throws <see cref="InvalidDataException"/>
    /// when the file is not a save this game can use.
    /// </summary>
    internal static void Upgrade(SqliteConnection connection)
    {
        var version = ReadVersion(connection);
        if (version > CurrentVersion)
            throw new InvalidDataException($"it was written by a newer version of the game (save version {version})");
        if (version == 0 && HasAnyTables(connection))
            throw new InvalidDataException("it holds tables that are not a RigRun save");

        for (var step = version; step < CurrentVersion; step++)
        {
            using var transaction = connection.BeginTransaction();
            using (var migrate = connection.CreateCommand())
            {
                migrate.Transaction = transaction;
                Migrations[step](migrate);
                migrate.ExecuteNonQuery();
            }
            var reached = ReadVersion(connection, transaction);
            if (reached != step + 1)
                throw new InvalidOperationException($"Save migration {step} left user_version at {reached} instead of {step + 1}.");
            transaction.Commit();
        }
    }

    internal static int ReadVersion(SqliteConnection connection, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static bool HasAnyTables(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT EXISTS (SELECT 1 FROM sqlite_schema)";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture) != 0;
    }
}
