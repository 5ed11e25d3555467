/*
 * Compares StoredDesigns and WishList with slower, simpler routes to the same answer. Reading and
 * writing are checked against PreviousSavesReader, and name lookups against a full decode followed
 * by SameName. Most expected values are therefore computed by the reference route, and the data
 * rows mainly supply inputs. The last two tests stand apart: one counts catalogue lookups to see
 * when a design is decoded, the other writes a list that is too long through SwordSaves.
 */
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Saves;

/// <summary>
/// The one-pass reader and the copying writer of "Saves", held to the previous reader and writer: the same
/// values open and the same are refused, what is written reads back through the previous reader (byte for byte
/// what the previous writer wrote, for a list it wrote), names read without decoding agree with decoding, and
/// designs are decoded only when looked at.
/// </summary>
public sealed class StoredDesignsTests
{
    /// <summary>
    /// The rows carry no expected result, since the previous reader decides; the two groups just
    /// record what it does. Refusals worth knowing: a no-break space is not JSON white space, a
    /// byte order mark before the array is not skipped, a raw control character inside a string is
    /// invalid, and so are comments and trailing commas. An escaped half of a surrogate pair is
    /// well-formed JSON, but reading it as a string throws InvalidOperationException, which the
    /// previous reader also turns into null.
    /// </summary>
    public static TheoryData<string> StoredValues => new()
    {
        // Readable.
        "[]",
        " [ ] ",
        "[\"a\"]",
        "[\"a\",\"b\",\"\"]",
        "\t[\n\"a\" ,\r\n \"b\"\n]\n",
        "[\"\\u00e9\\/\\b\\f\\n\\r\\t\\\"\\\\\"]",
        "[\"\\uD83D\\uDE00\",\"\\ud83d\\ude00\"]",
        "[\"😀 刀 \u2028\"]",
        "[\"{\\\"swordName\\\":\\\"x\\\"}\"]",
        // Refused.
        "",
        " ",
        "[",
        "]",
        "[\"a\",]",
        "[,\"a\"]",
        "[\"a\" \"b\"]",
        "[\"a\"]]",
        "[\"a\"] x",
        "[\"a\"]\u00a0",
        "\uFEFF[]",
        "[\"a\"][]",
        "[\"\\x\"]",
        "[\"\\u12\"]",
        "[\"\\u12G4\"]",
        "[\"\\uD800\"]",
        "[\"\\uDC00\"]",
        "[\"\\uD800\\u0041\"]",
        "[\"\\uD800x\"]",
        "[\"a\u0001\"]",
        "[\"a\nb\"]",
        "[1]",
        "[null]",
        "[[\"a\"]]",
        "[\"a\"/*c*/]",
        "{\"a\":1}",
        "\"a\"",
        "[\"unterminated",
        "[\"a\\\"]",
        "[\"a\\",
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_value_opens_exactly_when_the_previous_reader_opened_it_and_to_the_same_texts(string value)
    {
        var previous = PreviousSavesReader.ParseArray(value);
        var designs = StoredDesigns.Parse(value);

        // Both must refuse or both must accept. The next check compares the texts as well, and
        // passes on two nulls.
        Assert.Equal(previous is null, designs is null);
        Assert.Equal(previous, SavedSwordFormat.ParseArray(value));
        if (designs is not null)
        {
            Assert.Equal(previous!.Count, designs.count);
        }
    }

    /// <summary>Element texts that exercise every kind of escape the writer makes or leaves alone.</summary>
    private static readonly string[] Texts =
    [
        "{\"swordName\":\"Plain\",\"swordType\":0}",
        "",
        "\"quoted\" \\ back\\slash /",
        "\u0001 control \t tab \n line",
        "😀 emoji 刀 and \u2028 separators \u2029",
        "zero\u200Bwidth",
        "</script>&'<>",
    ];

    /// <summary>
    /// The second value describes the expected list: a number is an index into Texts and "new" is
    /// the added element. "[0,1,2,4,5,6]" is thus Texts without its element 3.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "append", "[0,1,2,3,4,5,6,new]" },
        { "replace first", "[new,1,2,3,4,5,6]" },
        { "replace last", "[0,1,2,3,4,5,new]" },
        { "replace several", "[new,1,new,3,new,5,6]" },
        { "remove first", "[1,2,3,4,5,6]" },
        { "remove middle", "[0,1,2,4,5,6]" },
        { "remove last", "[0,1,2,3,4,5]" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_list_is_what_the_previous_writer_writes_and_reads_back_through_the_previous_reader(string change, string expectedShape)
    {
        // The added text holds quotes and backslashes, so the writer has to escape it a second
        // time inside the array's string.
        const string added = "{\"swordName\":\"New \\\"one\\\"\"}";
        var designs = StoredDesigns.Parse(PreviousSavesReader.EncodeArray(Texts))!;
        // Texts looked at before the change are carried over; the rest are read from the copied strings.
        Assert.Equal(Texts[2], designs.TextAt(2));

        // The positions refer to the list before the change. Replacing several puts the new text
        // at 0, 2 and 4 and keeps all seven elements. The last arm takes whatever name is left, so
        // a new row in Changes needs an arm of its own here.
        var changed = change switch
        {
            "append" => designs.Appending(added),
            "replace first" => designs.Replacing(0, added),
            "replace last" => designs.Replacing(6, added),
            "replace several" => designs.Replacing([0, 2, 4], added),
            "remove first" => designs.Removing(0),
            "remove middle" => designs.Removing(3),
            _ => designs.Removing(6),
        };

        var expected = expectedShape.Trim('[', ']').Split(',').Select(s => s == "new" ? added : Texts[int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)]).ToList();
        // The changed list is checked three ways: the exact stored text, that text read by the
        // previous reader, and each element through TextAt, which covers both carried-over texts
        // and those read on demand.
        Assert.Equal(PreviousSavesReader.EncodeArray(expected), changed.value);
        Assert.Equal(expected, PreviousSavesReader.ParseArray(changed.value));
        Assert.Equal(expected, Enumerable.Range(0, changed.count).Select(changed.TextAt));
        // The list it came from is untouched.
        Assert.Equal(PreviousSavesReader.EncodeArray(Texts), designs.value);
    }

    [Fact]
    public void Lists_built_from_texts_or_from_nothing_are_written_as_the_previous_writer_writes_them()
    {
        Assert.Equal(PreviousSavesReader.EncodeArray(Texts), StoredDesigns.Of(Texts).value);
        Assert.Equal(PreviousSavesReader.EncodeArray([]), StoredDesigns.Of([]).value);
        Assert.Equal(PreviousSavesReader.EncodeArray([Texts[3]]), StoredDesigns.Empty.Appending(Texts[3]).value);
        // Removing the sole element must leave no comma or space behind.
        Assert.Equal("[]", StoredDesigns.Empty.Appending(Texts[0]).Removing(0).value);
    }

    [Fact]
    public void Elements_stored_with_other_spacing_and_escapes_keep_their_texts_when_the_list_changes()
    {
        // The three texts are "aé", "b/c" and an emoji, spelled with escapes that the previous
        // writer would not use and with spaces and a newline around them.
        var designs = StoredDesigns.Parse(" [ \"\\u0061\\u00e9\" ,\n\"b\\/c\" , \"\\ud83d\\ude00\"] ")!;

        var changed = designs.Appending("d").Removing(1);

        // The texts are compared and not the stored value, since elements spelled differently by
        // another writer need not match the previous writer's output. Appending gives four
        // elements, and removing index 1 drops "b/c".
        Assert.Equal(["aé", "😀", "d"], PreviousSavesReader.ParseArray(changed.value));
        Assert.Equal(["aé", "😀", "d"], SavedSwordFormat.ParseArray(changed.value));
    }

    /// <summary>
    /// Goes through the real encoder, so the name sits among the other members as in a saved
    /// design; null is allowed, to cover a sword without a name.
    /// </summary>
    private static string Named(string? name) =>
        SavedSwordFormat.Encode(new Sword { swordName = name, swordType = 0 });

    /// <summary>Stored values (whole arrays), each with the names to ask about.</summary>
    public static TheoryData<string, string[]> NamedValues => new()
    {
        { PreviousSavesReader.EncodeArray([Named("Plain")]), ["Plain", "plain", "Plai", "Plain ", "Pl\u200Bain"] },
        { PreviousSavesReader.EncodeArray([Named("Golden \\ blade 刀")]), ["Golden \\ blade 刀", "Golden  blade 刀"] },
        { PreviousSavesReader.EncodeArray([Named("say \"hi\"")]), ["say \"hi\"", "say "] },
        { PreviousSavesReader.EncodeArray([Named("zero\u200Bwidth")]), ["zerowidth", "zero\u200Bwidth", "zero"] },
        { PreviousSavesReader.EncodeArray([Named("😀")]), ["😀", ""] },
        { PreviousSavesReader.EncodeArray([Named("")]), ["", "x"] },
        { PreviousSavesReader.EncodeArray([Named(null)]), ["", "null"] },
        // Handwritten elements: the last name member counts, wherever it is and however it is spelled.
        { PreviousSavesReader.EncodeArray(["{\"swordName\":\"A\",\"swordName\":\"B\"}"]), ["A", "B"] },
        { PreviousSavesReader.EncodeArray(["{\"swordName\":\"A\",\"\\u0073wordName\":\"B\"}"]), ["A", "B"] },
        { PreviousSavesReader.EncodeArray(["{\"swordName\":null,\"swordName\":\"A\"}"]), ["A"] },
        { PreviousSavesReader.EncodeArray(["{\"swordType\":0,\"swordName\":\"A\"}"]), ["A"] },
        { PreviousSavesReader.EncodeArray(["{\"swordName\":\"A\""]), ["A"] },
        { PreviousSavesReader.EncodeArray(["{\"swordName\":\"A\"} trailing"]), ["A"] },
        { PreviousSavesReader.EncodeArray(["{\"swordName\":7}"]), ["7"] },
        { PreviousSavesReader.EncodeArray(["not json"]), ["not json", ""] },
        // Escapes in the array's own strings (the previous writer never made them, other writers may).
        { "[\"{\\\"swordName\\\":\\\"A\\\",\\\"\\u0073wordName\\\":\\\"B\\\"}\"]", ["A", "B"] },
        { "[\"{\\\"swordName\\\":\\\"\\u0041\\\"}\"]", ["A"] },
        { "[\"{\\\"swordName\\\":\\\"a\\/b\\\"}\"]", ["a/b", "a\\/b"] },
    };

    [Theory]
    [MemberData(nameof(NamedValues))]
    public void A_name_read_from_the_stored_string_agrees_with_the_decoded_design(string value, string[] names)
    {
        var element = Assert.Single(PreviousSavesReader.ParseArray(value)!);
        // The lookup finds no catalogue for any type, and the name still decodes, so no shipped
        // models are needed here.
        var decoded = SavedSwordFormat.Decode(element, _ => null, out _).swordName;
        // Read from the array as stored, and from an element added to a list since.
        var read = StoredDesigns.Parse(value)!;
        // The two lists may hold the same text in different spellings: the first keeps the escapes
        // of the row, the second has them written by the list's own writer. HasName must answer
        // alike for both.
        var added = StoredDesigns.Empty.Appending(element);

        foreach (var name in names)
        {
            // SameName on the decoded name sets the expectation, so a row may list matching and
            // differing names without marking them. With the name given twice, as "A" and then
            // "B", asking for "A" must fail and "B" must match.
            var expected = SwordCreator.SameName(decoded, name);
            Assert.True(expected == read.HasName(0, name), $"read: \"{name}\" against {element}");
            Assert.True(expected == added.HasName(0, name), $"added: \"{name}\" against {element}");
        }
        // A null name matches nothing, not even the row whose design was encoded with a null name.
        Assert.False(read.HasName(0, null));
    }

    [Fact]
    public void Opening_the_list_decodes_only_the_designs_looked_at()
    {
        var texts = Enumerable.Range(0, 50).Select(i => Named("design-" + i)).ToList();
        var lookups = 0;
        // Decoding a design asks for its catalogue once, so the counter shows how many designs
        // were decoded.
        var list = new WishList(StoredDesigns.Of(texts), _ =>
        {
            lookups++;
            return null;
        });

        Assert.Equal(50, list.count);
        // Finding a name works on the stored text, hence still no lookups after this.
        Assert.True(list.HasName(31, "design-31"));
        Assert.Equal(0, lookups);
        Assert.Equal("design-7", list.swordList[7].swordName);
        // The second access must return the object already decoded; a fresh decode would give
        // another object and raise the counter to 2.
        Assert.Same(list.swordList[7], list.swordList[7]);
        // The lookup returned null, so the parts could not be resolved and the design is
        // incomplete. Asking for this reuses the earlier decode.
        Assert.False(list.complete[7]);
        Assert.Equal(1, lookups);

        // Removing a design earlier in the list keeps the decoded one with its design.
        list.RemoveAt(2);
        // With index 2 gone, design 7 sits at index 6 and design 8 at index 7. The counter stays
        // at 1, so the decoded design moved along and was not decoded again.
        Assert.Equal("design-7", list.swordList[6].swordName);
        Assert.Equal(1, lookups);
        Assert.Equal(texts[8], list.saveWishList[7]);
    }

    [Fact]
    public void A_list_longer_than_the_store_keeps_in_one_value_is_refused_and_the_stored_list_is_left_as_it_was()
    {
        using var world = new World(new ManualClock(), settings: new MemorySettingsStore());
        var before = StoredDesigns.Of([Named("kept")]);
        Assert.Equal(SaveOutcome.Saved, SwordSaves.Write(world, before));
        // The added element alone is as long as the limit, so with the kept design, quotes, comma
        // and brackets the whole value exceeds it.
        var tooLong = before.Appending(new string('x', ISettingsStore.MaxTextLength));

        Assert.Equal(SaveOutcome.WriteFailed, SwordSaves.Write(world, tooLong));

        // The refusal must come before the stored value is touched: the text is the same as
        // before, and it still opens as a list of one.
        Assert.Equal(before.value, world.settings.GetString(SwordSaves.Key));
        Assert.Equal(1, SwordSaves.Stored(world, out _).count);
        Assert.True(world.log.capture.Contains("more than the settings store keeps in one value"));
    }
}
