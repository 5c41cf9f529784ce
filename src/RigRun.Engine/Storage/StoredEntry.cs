namespace RigRun.Engine.Storage;

/// <summary>
/// One row of the save as it is on disk: the type the game wrote it with and the value in
/// whatever storage class SQLite holds it. A healthy entry has an integer for Int and Float and
/// text for Text; anything else is damage from outside the game.
/// </summary>
internal readonly record struct StoredEntry(long Type, int StorageClass, long Integer, double Real, string? Text, byte[]? Blob)
{
    internal bool IsHealthy(StoredValueType expected) => Type == (long)expected && expected switch
    {
        StoredValueType.Int => StorageClass == SQLitePCL.raw.SQLITE_INTEGER && Integer is >= int.MinValue and <= int.MaxValue,
        StoredValueType.Float => StorageClass == SQLitePCL.raw.SQLITE_INTEGER && Integer is >= int.MinValue and <= uint.MaxValue,
        _ => StorageClass == SQLitePCL.raw.SQLITE_TEXT,
    };

    /// <summary>Whether the value is what its own type says (a key may be written again with another type).</summary>
    internal bool IsHealthyAsWritten => Type is >= (long)StoredValueType.Int and <= (long)StoredValueType.Text && IsHealthy((StoredValueType)Type);

    internal string StorageName => StorageClass switch
    {
        SQLitePCL.raw.SQLITE_INTEGER => "integer",
        SQLitePCL.raw.SQLITE_FLOAT => "real",
        SQLitePCL.raw.SQLITE_TEXT => "text",
        SQLitePCL.raw.SQLITE_BLOB => "blob",
        _ => "null",
    };
}
