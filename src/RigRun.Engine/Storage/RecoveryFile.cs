using System.Text;
using System.Text.Json;

namespace RigRun.Engine.Storage;

/// <summary>
/// Values of the save that could not be read, one JSON line each with the key and the raw
/// stored bytes, beside the save (<c>player.db.unreadable.jsonl</c>), so nothing the player had
/// is gone for good when the game plays on a default.
/// </summary>
internal static class RecoveryFile
{
    internal const string Suffix = ".unreadable.jsonl";

    internal static void Append(string file, string key, StoredEntry entry, DateTime foundUtc)
    {
        var line = Line(key, entry, foundUtc);
        // A save damaged once is read again at every start; one copy of each value is enough.
        if (File.Exists(file) && File.ReadLines(file).Any(existing => SameValue(existing, line))) return;
        using var stream = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.Read);
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static string Line(string key, StoredEntry entry, DateTime foundUtc)
    {
        var raw = entry.StorageClass switch
        {
            SQLitePCL.raw.SQLITE_TEXT => Encoding.UTF8.GetBytes(entry.Text ?? ""),
            SQLitePCL.raw.SQLITE_BLOB => entry.Blob ?? [],
            SQLitePCL.raw.SQLITE_INTEGER => BitConverter.GetBytes(entry.Integer),
            SQLitePCL.raw.SQLITE_FLOAT => BitConverter.GetBytes(entry.Real),
            _ => [],
        };
        var value = entry.StorageClass switch
        {
            SQLitePCL.raw.SQLITE_TEXT => entry.Text,
            SQLitePCL.raw.SQLITE_INTEGER => entry.Integer.ToString(System.Globalization.CultureInfo.InvariantCulture),
            SQLitePCL.raw.SQLITE_FLOAT => entry.Real.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => null,
        };
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("key", key);
            json.WriteNumber("type", entry.Type);
            json.WriteString("storage", entry.StorageName);
            if (value is not null) json.WriteString("value", value);
            json.WriteString("bytes", Convert.ToBase64String(raw));
            json.WriteString("found", foundUtc.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Everything but the moment it was found.
    private static bool SameValue(string existing, string line)
    {
        var cut = line.IndexOf(",\"found\"", StringComparison.Ordinal);
        return cut > 0 && existing.StartsWith(line[..cut], StringComparison.Ordinal);
    }
}
