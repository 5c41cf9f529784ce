using System.Globalization;

namespace RigRun.Engine.Storage;

/// <summary>
/// Reads a damaged entry that still says clearly what it holds: a whole number stored as text
/// or as a real for an int, a number stored as text or a real for a float. Anything else is
/// unreadable.
/// </summary>
internal static class StoredValueParser
{
    internal static int? TryInt(StoredEntry entry)
    {
        switch (entry.StorageClass)
        {
            case SQLitePCL.raw.SQLITE_TEXT when int.TryParse(entry.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                return parsed;
            case SQLitePCL.raw.SQLITE_FLOAT when double.IsFinite(entry.Real) && Math.Floor(entry.Real) == entry.Real && entry.Real is >= int.MinValue and <= int.MaxValue:
                return (int)entry.Real;
            case SQLitePCL.raw.SQLITE_INTEGER when entry.Type == (long)StoredValueType.Float && entry.Integer is >= int.MinValue and <= int.MaxValue:
                // The number kept as a float's bits: a whole one within range reads plainly.
                var asFloat = BitConverter.Int32BitsToSingle((int)entry.Integer);
                return float.IsFinite(asFloat) && MathF.Floor(asFloat) == asFloat && asFloat is >= int.MinValue and <= int.MaxValue ? (int)asFloat : null;
            default:
                return null;
        }
    }

    internal static float? TryFloat(StoredEntry entry) => entry.StorageClass switch
    {
        SQLitePCL.raw.SQLITE_TEXT when float.TryParse(entry.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && float.IsFinite(parsed) => parsed,
        SQLitePCL.raw.SQLITE_FLOAT when double.IsFinite(entry.Real) && Math.Abs(entry.Real) <= float.MaxValue => (float)entry.Real,
        _ => null,
    };

    /// <summary>Whether a damaged entry can still be read as <paramref name="type"/>.</summary>
    internal static bool Parses(StoredEntry entry, StoredValueType type) => type switch
    {
        StoredValueType.Int => TryInt(entry) is not null,
        StoredValueType.Float => TryFloat(entry) is not null,
        _ => false,
    };
}
