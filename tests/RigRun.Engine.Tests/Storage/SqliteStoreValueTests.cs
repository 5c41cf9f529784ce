/*
 * Checks that ints, floats and text come back from a SqliteStore exactly as written, and that keys
 * are matched exactly. xUnit builds the class anew for each test case, so the constructor opens a
 * store on an empty save and entries do not carry over. Where a test passes a fallback to a
 * getter, it differs from the stored value, so a lost entry cannot pass for a round trip. Values
 * are read through the store that wrote them, without reopening it.
 */
using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Storage;

public sealed class SqliteStoreValueTests : IDisposable
{
    private readonly TempFolder folder = new("rigrun-store-tests");
    private readonly List<string> warnings = [];
    private readonly SqliteStore store;

    public SqliteStoreValueTests()
    {
        store = new SqliteStore(folder.SavePath(), warnings.Add);
    }

    public void Dispose()
    {
        // The store closes first, because an open database file can keep its folder from being
        // deleted.
        store.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// None means that nothing was stored. It is used on the writing side and has no getter to
    /// match.
    /// </summary>
    public enum Kind
    {
        None,
        Int,
        Float,
        Text,
    }

    /// <summary>
    /// Pairs four stored kinds with three read kinds, 12 cases in all.
    /// </summary>
    public static TheoryData<Kind, Kind> StoredAndReadKinds()
    {
        var data = new TheoryData<Kind, Kind>();
        foreach (var stored in Enum.GetValues<Kind>())
        {
            foreach (var read in new[] { Kind.Int, Kind.Float, Kind.Text })
                data.Add(stored, read);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StoredAndReadKinds))]
    public void A_getter_sees_only_entries_of_its_own_type(Kind stored, Kind read)
    {
        // None matches no case, so the entry stays missing and each getter must fall back.
        switch (stored)
        {
            case Kind.Int: store.SetInt("entry", 42); break;
            case Kind.Float: store.SetFloat("entry", 4.5f); break;
            case Kind.Text: store.SetString("entry", "forty-two"); break;
        }

        // With an Int stored and a Float read, the getter must give -7.25 and not a converted 42.
        var same = stored == read;
        switch (read)
        {
            case Kind.Int: Assert.Equal(same ? 42 : -7, store.GetInt("entry", -7)); break;
            case Kind.Float: Assert.Equal(same ? 4.5f : -7.25f, store.GetFloat("entry", -7.25f)); break;
            case Kind.Text: Assert.Equal(same ? "forty-two" : "fallback", store.GetString("entry", "fallback")); break;
        }
        // HasKey ignores the type: an entry that a getter refuses to return still counts as
        // present.
        Assert.Equal(stored != Kind.None, store.HasKey("entry"));
    }

    [Fact]
    public void Defaults_without_an_argument_are_zero_and_empty()
    {
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Theory]
    [InlineData(Kind.Int, Kind.Float)]
    [InlineData(Kind.Float, Kind.Text)]
    [InlineData(Kind.Text, Kind.Int)]
    public void Writing_another_type_replaces_the_entry(Kind first, Kind second)
    {
        Write(first);
        Write(second);

        // After Int then Float, GetInt gives -1, GetFloat 2.5 and GetString "none": the older
        // value is gone, not kept beside the new one.
        Assert.Equal(second == Kind.Int ? 1 : -1, store.GetInt("entry", -1));
        Assert.Equal(second == Kind.Float ? 2.5f : -1f, store.GetFloat("entry", -1f));
        Assert.Equal(second == Kind.Text ? "three" : "none", store.GetString("entry", "none"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_round_trip(int value)
    {
        store.SetInt("money", value);
        // The fallback is not zero, so a stored 0 can be told from a missing entry.
        Assert.Equal(value, store.GetInt("money", 12345));
    }

    /// <summary>
    /// Holds values that a plain REAL column would spoil: SQLite turns NaN into NULL and does not
    /// keep the sign of negative zero.
    /// </summary>
    public static TheoryData<float> Floats() => new()
    {
        0f, -0f, 0.1f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        BitConverter.Int32BitsToSingle(0x7FC0_1234), // NaN with a payload
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(float value)
    {
        store.SetFloat("fuel", value);
        // Compares bits, because 0f equals -0f as a number and an equality check on NaN would not
        // see its payload.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(store.GetFloat("fuel", 99f)));
    }

    /// <summary>
    /// The empty string must not read as missing, a NUL must not cut the text short, and SQL inside
    /// a value must stay plain text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Kenworth")]
    [InlineData("Überführung 日本語 🚚")]
    [InlineData("two\nlines\tand a tab")]
    [InlineData("nul\0inside")]
    [InlineData("'; DROP TABLE entries; --")]
    public void Text_round_trips(string value)
    {
        store.SetString("name", value);
        Assert.Equal(value, store.GetString("name", "default"));
    }

    [Fact]
    public void Long_text_round_trips()
    {
        // Repeats a to z over 20,000 characters, so a lost or shifted piece changes the text.
        var value = string.Concat(Enumerable.Range(0, 20_000).Select(i => (char)('a' + (i % 26))));
        store.SetString("log", value);
        Assert.Equal(value, store.GetString("log"));
    }

    public static TheoryData<string> UnusualKeys() => new()
    {
        "",
        " ",
        "Ünïcödé 🚚",
        "it's",
        "\"quoted\"",
        "a;b",
        "'); DELETE FROM entries; --",
        "$key",
        "%_*",
        "nul\0inside",
    };

    [Theory]
    [MemberData(nameof(UnusualKeys))]
    public void Any_key_text_is_kept_exactly(string key)
    {
        // A second entry shows whether an odd key matches, overwrites or deletes more than its own
        // row.
        store.SetInt("neighbour", 7);
        store.SetInt(key, 1234);

        Assert.True(store.HasKey(key));
        Assert.Equal(1234, store.GetInt(key, -1));
        Assert.Equal(7, store.GetInt("neighbour", -1));
        // Fails if keys were compared up to a NUL or as a pattern, since the longer key would then
        // match.
        Assert.False(store.HasKey(key + "x"));
    }

    /// <summary>
    /// The pairs cover case, the ß to SS folding, text after a NUL, a trailing NUL and Unicode
    /// normalization.
    /// </summary>
    [Theory]
    [InlineData("Level", "level")]
    [InlineData("straße", "STRASSE")]
    [InlineData("nul\0a", "nul\0b")]
    [InlineData("nul", "nul\0")]
    [InlineData("e\u0301", "\u00e9")] // the same letter, composed differently
    public void Keys_that_differ_in_any_way_are_distinct(string first, string second)
    {
        store.SetInt(first, 1);
        store.SetInt(second, 2);

        // If the keys shared one entry, the second write would have replaced this 1 with 2.
        Assert.Equal(1, store.GetInt(first));
        Assert.Equal(2, store.GetInt(second));
    }

    /// <summary>
    /// Creating a new save is silent as well, since the constructor has just made one.
    /// </summary>
    [Fact]
    public void Nothing_is_reported_for_a_healthy_save()
    {
        store.SetInt("a", 1);
        store.GetInt("a");
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Writing_another_type_replaces_the_entry expects exactly these values, so change both
    /// together.
    /// </summary>
    private void Write(Kind kind)
    {
        switch (kind)
        {
            case Kind.Int: store.SetInt("entry", 1); break;
            case Kind.Float: store.SetFloat("entry", 2.5f); break;
            case Kind.Text: store.SetString("entry", "three"); break;
        }
    }
}
