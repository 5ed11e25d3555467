/*
 * Runs the same cases against each kind of settings store, through a harness that creates the
 * store and can reopen it. The typical test writes values, reads them from the live store, then
 * reads them again after Reopen, so a value that never reached storage is caught by the second
 * pass. The data methods pair each store kind with case names or raw numbers, and the tests look
 * up the actual strings in Texts and KeyCases. Set turns such a row into the matching typed write.
 */
using Orvane.Engine.Storage;

namespace Orvane.Tests.Storage;

/// <summary>Behaviour both stores must share; every case runs on each, and on SQLite also after a reopen.</summary>
public sealed class SettingsStoreContractTests
{
    /// <summary>
    /// These three defaults differ from the values the tests store, so getting one back proves that
    /// the key was not readable as that type.
    /// </summary>
    private const int IntDefault = 77;
    private const float FloatDefault = 7.25f;
    private const string TextDefault = "fallback";

    /// <summary>
    /// Set treats whatever is not Int or Float as text, so a new member needs its own case there.
    /// </summary>
    public enum ValueType
    {
        Int,
        Float,
        Text,
    }

    /// <summary>One value to store: the ints and float bit patterns are given directly; texts by name, below.</summary>
    public static TheoryData<StoreKind, ValueType, long, string> Values()
    {
        var data = new TheoryData<StoreKind, ValueType, long, string>();
        foreach (var store in Enum.GetValues<StoreKind>())
        {
            foreach (var i in new long[] { 0, 1, -1, int.MinValue, int.MaxValue })
            {
                data.Add(store, ValueType.Int, i, "");
            }
            foreach (var f in new[] { 0f, -0f, 1.5f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            {
                data.Add(store, ValueType.Float, BitConverter.SingleToInt32Bits(f), "");
            }
            // A NaN with a payload other than the default one: only a bitwise store keeps it.
            data.Add(store, ValueType.Float, 0x7FC0_1234, "");
            foreach (var name in Texts.Keys)
            {
                data.Add(store, ValueType.Text, 0, name);
            }
        }
        return data;
    }

    /// <summary>
    /// Texts are named here so that a test case carries a short name and not a megabyte of
    /// characters. Each emoji in the last entry takes two chars, so 512 * 1024 repeats give the
    /// same length as the 1 MB entry but twice the bytes in UTF-8.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string> Texts = new Dictionary<string, string>
    {
        ["empty"] = "",
        ["plain"] = "katana",
        ["nul inside"] = "a\0b\0\0c",
        ["nul only"] = "\0",
        ["surrogate pairs"] = "刀 😀 𝔘 🗡️",
        ["line breaks"] = "one\r\ntwo\nthree\t",
        ["1 MB"] = string.Create(1024 * 1024, 0, (span, _) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                // Steps through the alphabet by sevens: a, h, o, v, c and so on. As 7 and 26 share
                // no factor, all 26 letters appear before the pattern repeats, so most lost or
                // shifted pieces would change the text.
                span[i] = (char)('a' + i * 7 % 26);
            }
        }),
        ["1 MB of emoji"] = string.Concat(Enumerable.Repeat("😀", 512 * 1024)),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_comes_back_exactly_and_reads_as_default_through_the_other_types(
        StoreKind kind, ValueType type, long number, string textName)
    {
        using var harness = new StoreHarness(kind);
        Set(harness.store, "v", type, number, textName);

        // The first pass reads the live store and the second a reopened one, with identical
        // expectations.
        foreach (var reopen in new[] { false, true })
        {
            var store = reopen ? harness.Reopen() : harness.store;
            Assert.True(store.HasKey("v"));
            if (type == ValueType.Int)
            {
                Assert.Equal((int)number, store.GetInt("v", IntDefault));
            }
            else
            {
                // A value stored under another type must give the caller's default and not a
                // conversion; a stored float 1.5 does not read as 1.
                Assert.Equal(IntDefault, store.GetInt("v", IntDefault));
            }
            if (type == ValueType.Float)
            {
                // Compares bits, so the sign of zero and the NaN payload count.
                Assert.Equal((int)number, BitConverter.SingleToInt32Bits(store.GetFloat("v", FloatDefault)));
            }
            else
            {
                Assert.Equal(FloatDefault, store.GetFloat("v", FloatDefault));
            }
            if (type == ValueType.Text)
            {
                var got = store.GetString("v", TextDefault);
                // Compares with == inside Assert.True so that a failure prints the name and
                // length, not two very long strings.
                Assert.True(Texts[textName] == got, $"text '{textName}' came back different ({got.Length} chars)");
            }
            else
            {
                Assert.Equal(TextDefault, store.GetString("v", TextDefault));
            }
        }
    }

    /// <summary>
    /// Gives nine ordered pairs for each store kind, including a type followed by itself, where
    /// only the value changes.
    /// </summary>
    public static TheoryData<StoreKind, ValueType, ValueType> TypePairs()
    {
        var data = new TheoryData<StoreKind, ValueType, ValueType>();
        foreach (var store in Enum.GetValues<StoreKind>())
        {
            foreach (var first in Enum.GetValues<ValueType>())
            {
                foreach (var second in Enum.GetValues<ValueType>())
                {
                    data.Add(store, first, second);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TypePairs))]
    public void Setting_a_key_again_replaces_its_value_and_type(StoreKind kind, ValueType first, ValueType second)
    {
        using var harness = new StoreHarness(kind);
        // The two writes use different numbers and texts, so an old value that survives is
        // recognisable. With Text then Int, GetInt must give 22 and GetString the default, not
        // "katana".
        Set(harness.store, "k", first, 11, "plain");
        Set(harness.store, "k", second, 22, "surrogate pairs");

        foreach (var reopen in new[] { false, true })
        {
            var store = reopen ? harness.Reopen() : harness.store;
            Assert.Equal(second == ValueType.Int ? 22 : IntDefault, store.GetInt("k", IntDefault));
            // Set stores the number 22 as float bits, a tiny value near 3.1e-44, so the expected
            // value is built by the same conversion.
            Assert.Equal(
                second == ValueType.Float ? BitConverter.Int32BitsToSingle(22) : FloatDefault,
                store.GetFloat("k", FloatDefault));
            Assert.Equal(second == ValueType.Text ? Texts["surrogate pairs"] : TextDefault, store.GetString("k", TextDefault));
        }
    }

    public static TheoryData<StoreKind, string> Keys()
    {
        var data = new TheoryData<StoreKind, string>();
        foreach (var store in Enum.GetValues<StoreKind>())
        {
            foreach (var name in KeyCases.Keys)
            {
                data.Add(store, name);
            }
        }
        return data;
    }

    /// <summary>Each key next to a near twin that a truncating or normalising store would confuse it with.</summary>
    private static readonly IReadOnlyDictionary<string, (string Key, string Twin)> KeyCases = new Dictionary<string, (string, string)>
    {
        ["empty"] = ("", " "),
        ["10,000 chars"] = (new string('x', 10_000), new string('x', 9_999)),
        ["longest allowed"] = (new string('y', ISettingsStore.MaxKeyLength), new string('y', ISettingsStore.MaxKeyLength - 1)),
        ["nul inside"] = ("a\0b", "a"),
        ["emoji"] = ("🗡️.sori", "🗡.sori"),
        ["case"] = ("Volume", "volume"),
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Unusual_keys_are_kept_apart_from_their_near_twins(StoreKind kind, string caseName)
    {
        var (key, twin) = KeyCases[caseName];
        using var harness = new StoreHarness(kind);
        // Different values expose a merge: if both keys shared an entry, the second write would
        // win and the first key would read 2.
        harness.store.SetInt(key, 1);
        harness.store.SetInt(twin, 2);

        foreach (var reopen in new[] { false, true })
        {
            var store = reopen ? harness.Reopen() : harness.store;
            Assert.Equal(1, store.GetInt(key));
            Assert.Equal(2, store.GetInt(twin));
        }

        // Deleting also has to match exactly; removing the twin must leave the key in place after
        // another reopen.
        harness.store.DeleteKey(twin);
        var reopened = harness.Reopen();
        Assert.True(reopened.HasKey(key));
        Assert.False(reopened.HasKey(twin));
    }

    [Theory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Sqlite)]
    public void Deletes_remove_keys_and_stay_removed(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        var store = harness.store;
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.DeleteKey("b");
        // Deleting a key that does not exist must pass quietly.
        store.DeleteKey("never set");

        // The local is replaced after each reopen, so the checks read what was kept and not the
        // earlier store's state.
        store = harness.Reopen();
        Assert.True(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal(-1f, store.GetFloat("b", -1f));
        Assert.Equal("3", store.GetString("c"));

        // The write follows the clear with no reopen between them, so the order must be preserved:
        // the old keys go and "after" stays.
        store.DeleteAll();
        store.SetInt("after", 5);
        store = harness.Reopen();
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(5, store.GetInt("after"));
    }

    [Theory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Sqlite)]
    public void Writing_the_same_value_again_after_a_delete_is_not_skipped(StoreKind kind)
    {
        // The store skips rewriting unchanged values; a delete in between must not let a stale copy win.
        using var harness = new StoreHarness(kind);
        // If the store still remembered 3 after the delete, the last write would look unchanged
        // and be skipped, and the reopened store would have no such key.
        harness.store.SetInt("k", 3);
        harness.store.DeleteKey("k");
        harness.store.SetInt("k", 3);
        Assert.Equal(3, harness.Reopen().GetInt("k"));
    }

    [Theory]
    [InlineData(StoreKind.Memory)]
    [InlineData(StoreKind.Sqlite)]
    public void Null_keys_and_values_are_refused(StoreKind kind)
    {
        using var harness = new StoreHarness(kind);
        var store = harness.store;
        // Wrapped as actions so that each call runs separately inside Assert.Throws, which accepts
        // exactly ArgumentNullException and no other type.
        var calls = new Action[]
        {
            () => store.GetInt(null!), () => store.SetInt(null!, 1),
            () => store.GetFloat(null!), () => store.SetFloat(null!, 1f),
            () => store.GetString(null!), () => store.SetString(null!, "x"),
            () => store.HasKey(null!), () => store.DeleteKey(null!),
            () => store.SetString("k", null!),
        };
        foreach (var call in calls)
        {
            Assert.Throws<ArgumentNullException>(call);
        }
        // The last call had a valid key and a null text, so this shows that it was refused before
        // anything was written under the key.
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// Only names are passed as test data; the malformed strings are built inside the test.
    /// </summary>
    public static TheoryData<StoreKind, string> BadInputs()
    {
        var data = new TheoryData<StoreKind, string>();
        foreach (var store in Enum.GetValues<StoreKind>())
        {
            foreach (var name in new[] { "lone high surrogate key", "lone low surrogate key", "over-long key", "lone surrogate text", "reversed pair text", "over-long text" })
            {
                data.Add(store, name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Text_that_cannot_round_trip_is_refused_and_leaves_the_store_unchanged(StoreKind kind, string caseName)
    {
        using var harness = new StoreHarness(kind);
        var store = harness.store;
        // The text cases write to this same key, so a refused write that still cleared or cut the
        // old value would show up. The key cases use other keys and must leave this one alone.
        store.SetString("k", "before");

        // A surrogate half has no valid encoding by itself. D83D followed by DE00 makes one emoji,
        // but in reverse order they are two lone halves. The over-long cases exceed the limit by
        // exactly one character.
        Action call = caseName switch
        {
            "lone high surrogate key" => () => store.SetInt("ab\uD83D", 1),
            "lone low surrogate key" => () => store.SetString("\uDE00", "x"),
            "over-long key" => () => store.SetInt(new string('k', ISettingsStore.MaxKeyLength + 1), 1),
            "lone surrogate text" => () => store.SetString("k", "after\uD83D"),
            "reversed pair text" => () => store.SetString("k", "\uDE00\uD83D"),
            "over-long text" => () => store.SetString("k", new string('t', ISettingsStore.MaxTextLength + 1)),
            _ => throw new ArgumentOutOfRangeException(nameof(caseName)),
        };
        // Requires ArgumentException itself; a derived type such as ArgumentNullException would
        // fail the test.
        var error = Assert.Throws<ArgumentException>(call);
        Assert.NotEmpty(error.Message);

        Assert.Equal("before", harness.Reopen().GetString("k"));
    }

    /// <summary>
    /// Writes one test row by its type and ignores the column that type does not use. The number
    /// must fit in an int: for Int it is the value itself, for Float its bit pattern. For text, the
    /// name must be a key of Texts, or the lookup throws.
    /// </summary>
    private static void Set(ISettingsStore store, string key, ValueType type, long number, string textName)
    {
        switch (type)
        {
            case ValueType.Int:
                store.SetInt(key, (int)number);
                break;
            case ValueType.Float:
                store.SetFloat(key, BitConverter.Int32BitsToSingle((int)number));
                break;
            default:
                store.SetString(key, Texts[textName]);
                break;
        }
    }
}
