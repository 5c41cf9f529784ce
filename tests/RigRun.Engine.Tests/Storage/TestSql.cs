using Microsoft.Data.Sqlite;

namespace RigRun.Engine.Tests.Storage;

/// <summary>Fixed SQL that tests run next to the store, to inspect a save or to damage one.</summary>
internal static class TestSql
{
    public static void Run(string databasePath, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={databasePath};Pooling=False");
        connection.Open();
        Scalar(connection, sql);
    }

    public static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
#pragma warning disable CA2100 // every caller passes a literal written in the tests
        command.CommandText = sql;
#pragma warning restore CA2100
        return command.ExecuteScalar();
    }
}
