
/*
 * Runs each rule against the three kinds that StoreUnderTest names, so the memory store and the
 * SQLite store must behave alike. A test opens one StoreUnderTest, writes through its Store and
 * then reads back and compares. Reopen stands between the writes and the final checks in all tests
 * but the one on revisions; it swaps the store for a newly opened one only for the reopened kind
 * and does nothing for the others. Read s.Store again after it, since an earlier reference may
 * point at a closed store. Disposing the StoreUnderTest also fails the test if the store logged an
 * error.
 */
namespace Larkmoor.Tests.Settings;

/// <summary>The rules every settings store keeps, run against the memory store and the file store.</summary>
public sealed class SettingsStoreSemanticsTests
{
    /// <summary>
    /// MemberData looks the name up in this class, so the list has to be forwarded here.
    /// </summary>
    public static TheoryData<string> Kinds => StoreUnderTest.Kinds;

    /// <summary>
    /// Crosses the 3 kinds with 8 values, which gives 24 cases.
    /// </summary>
    public static TheoryData<string, int> Integers()
    {
        var data = new TheoryData<string, int>();
        foreach (var kind in StoreUnderTest.Kinds)
        {
            // The ends of the 32-bit range and their neighbours show up a narrowing or a sign
            // error; 0 is also what a missing key reads as.
            foreach (var value in new[] { int.MinValue, int.MinValue + 1, -1, 0, 1, 10, int.MaxValue - 1, int.MaxValue })
                data.Add(kind, value);
        }
        return data;
    }

    /// <summary>
    /// Each text is used as a value and as a key, so none may equal "next_life_time" or "after", or
    /// the count of three entries breaks. The quotes and SQL pieces would upset a statement built
    /// by joining strings, \0 would cut a text taken as zero-terminated, e + U+0301 would change
    /// under normalisation, and the long number must stay text.
    /// </summary>
    static readonly string[] TextCases =
    [
        "",
        " ",
        "O'Brien",
        "say \"hello\"",
        "'); DROP TABLE settings; --",
        "\" OR 1=1 --",
        "$key",
        "Привет, мир",
        "emoji 😀 and 中文 and é (e + U+0301: e\u0301)",
        "line\nbreak\ttab\r\n",
        "before\0after",
        "-5249413219476701000",
        new string('x', 100_000),
    ];

    /// <summary>
    /// Crosses the 3 kinds with the 13 texts, which gives 39 cases.
    /// </summary>
    public static TheoryData<string, string> Texts()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in StoreUnderTest.Kinds)
        {
            foreach (var text in TextCases)
                data.Add(kind, text);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_missing_key_reads_as_the_default(string kind)
    {
        using var s = new StoreUnderTest(kind);
        // An unrelated entry makes the lookups miss in a store that holds something, not just in
        // an empty one.
        s.Store.SetInt("other", 5);
        s.Reopen();

        Assert.False(s.Store.HasKey("num_lives"));
        Assert.Equal(0, s.Store.GetInt("num_lives"));
        Assert.Equal(7, s.Store.GetInt("num_lives", 7));
        // Without a default from the caller a missing text reads as "", not null.
        Assert.Equal("", s.Store.GetString("next_life_time"));
        Assert.Equal("none", s.Store.GetString("next_life_time", "none"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_write_moves_the_revision_on_and_reads_leave_it(string kind)
    {
        using var s = new StoreUnderTest(kind);
        // This local stays bound to one instance. Reopen would dispose that instance for the
        // reopened kind, so it is not called here.
        var store = s.Store;
        var seen = store.Revision;
        // Demands a revision above the last one seen, then takes it as the new mark. The size of
        // the step is left open, so a write may raise it by more than one.
        void Moved()
        {
            Assert.True(store.Revision > seen);
            seen = store.Revision;
        }

        store.SetInt("num_coins", 1);
        Moved();
        // Writing the value already stored is a write all the same.
        store.SetInt("num_coins", 1);
        Moved();
        store.SetString("next_life_time", "x");
        Moved();
        store.DeleteKey("num_coins");
        Moved();
        // A delete that finds nothing still counts as a write.
        store.DeleteKey("never_written");
        Moved();
        store.DeleteAll();
        Moved();

        _ = store.GetInt("num_coins");
        _ = store.GetString("next_life_time");
        _ = store.HasKey("num_coins");
        _ = store.Snapshot();
        // seen was last set after DeleteAll, so one step made by any of the four reads fails here.
        Assert.Equal(seen, store.Revision);
    }

    [Theory]
    [MemberData(nameof(Integers))]
    public void Every_32_bit_integer_comes_back_exactly(string kind, int value)
    {
        using var s = new StoreUnderTest(kind);
        s.Store.SetInt("num_coins", value);
        s.Reopen();

        Assert.True(s.Store.HasKey("num_coins"));
        // 12345 is not among the cases, so a lost value cannot pass as a stored one; with the
        // plain default of 0 the case 0 could.
        Assert.Equal(value, s.Store.GetInt("num_coins", 12345));
        Assert.Equal([new KeyValuePair<string, object>("num_coins", value)], s.Store.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_come_back_exactly_as_values_and_as_keys(string kind, string text)
    {
        using var s = new StoreUnderTest(kind);
        s.Store.SetString("next_life_time", text);
        // The same text now serves as a key, beside its use as a value.
        s.Store.SetInt(text, 42);
        // Written after the odd key, this entry shows that the key's text did not disturb its
        // neighbours or the table.
        s.Store.SetString("after", "untouched");
        s.Reopen();

        // The explicit default matters for the "" case, which a missing key would otherwise
        // satisfy.
        Assert.Equal(text, s.Store.GetString("next_life_time", "default"));
        Assert.Equal(42, s.Store.GetInt(text));
        Assert.Equal("untouched", s.Store.GetString("after"));
        Assert.Equal(3, s.Store.Snapshot().Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reading_a_key_as_the_other_kind_gives_the_default(string kind)
    {
        using var s = new StoreUnderTest(kind);
        // "12" would parse as a number, so getting -1 back below proves that the store does not
        // convert.
        s.Store.SetString("next_life_time", "12");
        s.Store.SetInt("num_lives", 3);
        s.Reopen();

        Assert.Equal(-1, s.Store.GetInt("next_life_time", -1));
        Assert.Equal(0, s.Store.GetInt("next_life_time"));
        Assert.Equal("fallback", s.Store.GetString("num_lives", "fallback"));
        // HasKey ignores the kind: a key is present even when the getter used gives its default.
        Assert.True(s.Store.HasKey("next_life_time"));
        Assert.True(s.Store.HasKey("num_lives"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_write_replaces_the_value_and_its_kind(string kind)
    {
        using var s = new StoreUnderTest(kind);
        // Key a goes from integer to text, b from text to integer, and c keeps its kind.
        s.Store.SetInt("a", 1);
        s.Store.SetString("a", "text");
        s.Store.SetString("b", "text");
        s.Store.SetInt("b", 2);
        s.Store.SetInt("c", 1);
        s.Store.SetInt("c", 3);
        s.Reopen();

        // The old integer 1 must be gone, not merely hidden behind the text.
        Assert.Equal(0, s.Store.GetInt("a"));
        Assert.Equal("text", s.Store.GetString("a"));
        Assert.Equal(2, s.Store.GetInt("b"));
        Assert.Equal("", s.Store.GetString("b"));
        Assert.Equal(3, s.Store.GetInt("c"));
        Assert.Equal(
            [new("a", "text"), new("b", 2), new("c", 3)],
            s.Store.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Deleting_a_key_removes_only_that_key(string kind)
    {
        using var s = new StoreUnderTest(kind);
        // The first key is a prefix of the second, so a delete that matched by prefix would take
        // both.
        s.Store.SetInt("level_stars_1", 3);
        s.Store.SetInt("level_stars_12", 2);
        s.Store.SetString("next_life_time", "99");
        s.Store.DeleteKey("level_stars_1");
        s.Store.DeleteKey("next_life_time");
        s.Store.DeleteKey("never_written");
        s.Reopen();

        Assert.False(s.Store.HasKey("level_stars_1"));
        Assert.Equal(0, s.Store.GetInt("level_stars_1"));
        Assert.False(s.Store.HasKey("next_life_time"));
        Assert.Equal(2, s.Store.GetInt("level_stars_12"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Deleting_everything_leaves_an_empty_store_that_still_takes_writes(string kind)
    {
        using var s = new StoreUnderTest(kind);
        s.Store.SetInt("num_coins", 100);
        s.Store.SetString("next_life_time", "1");
        s.Store.DeleteAll();
        // Written through the same instance that was just emptied, before any reopening.
        s.Store.SetInt("num_lives", 5);
        s.Reopen();

        Assert.Equal([new KeyValuePair<string, object>("num_lives", 5)], s.Store.Snapshot());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Snapshot_lists_keys_in_ordinal_order_with_their_stored_kind(string kind)
    {
        using var s = new StoreUnderTest(kind);
        foreach (var key in new[] { "b", "é", "a_1", "B", "a", "level_score_10", "level_score_9" })
            s.Store.SetInt(key, key.Length);
        s.Store.SetString("next_life_time", "-5");
        s.Reopen();

        var snapshot = s.Store.Snapshot();

        // Ordinal order compares character codes: B (0x42) comes before a (0x61), and é (0xE9)
        // comes last. level_score_10 precedes level_score_9 because 1 is less than 9 at the first
        // difference.
        Assert.Equal(["B", "a", "a_1", "b", "level_score_10", "level_score_9", "next_life_time", "é"], snapshot.Select(p => p.Key));
        Assert.IsType<int>(snapshot[0].Value);
        // Index 6 is next_life_time; its text looks like a number and must still come back as a
        // string.
        Assert.Equal("-5", Assert.IsType<string>(snapshot[6].Value));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_differ_by_case_and_by_every_character(string kind)
    {
        using var s = new StoreUnderTest(kind);
        s.Store.SetInt("Num_Coins", 1);
        s.Store.SetInt("num_coins", 2);
        // The trailing space makes a third key. A comparison that trimmed or ignored case would
        // merge entries, and num_coins would read 3.
        s.Store.SetInt("num_coins ", 3);
        s.Reopen();

        Assert.Equal(1, s.Store.GetInt("Num_Coins"));
        Assert.Equal(2, s.Store.GetInt("num_coins"));
        Assert.Equal(3, s.Store.GetInt("num_coins "));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Missing_keys_and_values_are_refused_and_change_nothing(string kind)
    {
        using var s = new StoreUnderTest(kind);
        s.Store.SetString("a", "kept");

        Assert.Throws<ArgumentNullException>(() => s.Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => s.Store.SetString(null!, "x"));
        // Key a already holds a text, so this also shows that a refused write does not clear the
        // old value.
        Assert.Throws<ArgumentNullException>(() => s.Store.SetString("a", null!));
        Assert.Throws<ArgumentNullException>(() => s.Store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => s.Store.HasKey(null!));
        s.Reopen();

        Assert.Equal("kept", s.Store.GetString("a"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_text_with_a_lone_surrogate_is_refused_rather_than_stored_altered(string kind)
    {
        using var s = new StoreUnderTest(kind);
        s.Store.SetString("a", "kept");

        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // EncoderFallbackException would fail. The cases are a high surrogate with nothing after
        // it, a low one with nothing before it, and a lone one in a key.
        Assert.Throws<ArgumentException>(() => s.Store.SetString("a", "bad\uD800"));
        Assert.Throws<ArgumentException>(() => s.Store.SetString("a", "\uDC00bad"));
        Assert.Throws<ArgumentException>(() => s.Store.SetInt("key\uD83D", 1));
        s.Reopen();

        Assert.Equal("kept", s.Store.GetString("a"));
        // A single entry shows that the refused key left nothing behind.
        Assert.Single(s.Store.Snapshot());
    }
}
