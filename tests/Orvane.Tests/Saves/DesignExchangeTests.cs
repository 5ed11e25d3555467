/*
 * Checks the text forms in which designs leave and re-enter the program, along with the file name
 * and folder used for them. The samples are encoded once and shared by the tests, which write them
 * with DesignExchange, read them back whole or spoiled, and compare the result. Both readers
 * follow one contract: success returns the content with an empty error, refusal returns null with
 * the reason in the error. Nothing here opens a file or needs a catalogue, since texts and lookups
 * are passed in directly.
 */
using System.Text;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;

namespace Orvane.Tests.Saves;

/// <summary>The design file and the design code: what they carry back exactly, and what they refuse.</summary>
public sealed class DesignExchangeTests
{
    /// <summary>
    /// The part is made by hand with only a name and a slot, so any tsuba name will do. The
    /// engraving mixes characters outside ASCII, quotes and a backslash, which an exact round trip
    /// has to escape and restore.
    /// </summary>
    private static string Design(string name, SwordType type = SwordType.Katana, string tsuba = "Tsuba Maru Iron") =>
        SavedSwordFormat.Encode(new Sword
        {
            swordName = name,
            swordType = (int)type,
            part_Tsuba = new SO_Part { assetName = tsuba, swordPart = SwordPart.Tsuba },
            dataSwordEngravingText = "刀 \"quoted\" \\ back",
        });

    /// <summary>
    /// The first and last are equal on purpose: a reader that dropped duplicates would return two
    /// designs instead of three.
    /// </summary>
    private static readonly string[] Designs = [Design("Autumn katana"), Design("Night tanto", SwordType.Tanto, "Tsuba Long Gone"), Design("Autumn katana")];

    [Fact]
    public void A_file_gives_back_the_designs_exactly_and_in_order()
    {
        var file = DesignExchange.WriteFile(Designs);
        Assert.Equal(Designs, DesignExchange.ReadFile(file, out var error));
        Assert.Equal("", error);
        // A file holding no designs is still valid and gives an empty list, not the null that
        // stands for refusal.
        Assert.Equal([], DesignExchange.ReadFile(DesignExchange.WriteFile([]), out _));
    }

    public static TheoryData<string, string> RefusedFiles()
    {
        // Each edited row starts from a valid file and spoils one thing. Replace returns the text
        // unchanged when it finds no match, so these rows depend on the exact spelling and spacing
        // WriteFile produces; if that changes, the file stays valid and the row fails.
        var good = DesignExchange.WriteFile(Designs);
        // WriteFile takes this text without judging it, so the refusal comes from the content
        // rather than the check, and the reason is two messages joined by a space.
        var notADesign = DesignExchange.WriteFile(["{\"swordName\":\"x\"}"]);
        return new TheoryData<string, string>
        {
            { "", DesignExchange.NotAFile },
            { "just some text", DesignExchange.NotAFile },
            { "[\"a\",\"b\"]", DesignExchange.NotAFile },
            { good.Replace("orvane-designs", "other-designs", StringComparison.Ordinal), DesignExchange.NotAFile },
            { good.Replace("\"version\": 1", "\"version\": 7", StringComparison.Ordinal), DesignExchange.NewerFile(7) },
            { good.Replace("Autumn", "Autumm", StringComparison.Ordinal), DesignExchange.DamagedFile },
            { good.Replace("Tsuba Long Gone", "Tsuba Long Gon", StringComparison.Ordinal), DesignExchange.DamagedFile },
            { good[..(good.Length / 2)], DesignExchange.NotAFile },
            { good.Replace("\"check\": \"sha256:", "\"check\": \"sha256:0", StringComparison.Ordinal), DesignExchange.DamagedFile },
            { notADesign, DesignExchange.NotAFile + " " + DesignExchange.NotADesign },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_that_is_not_a_whole_design_file_is_refused_with_its_reason(string text, string reason)
    {
        Assert.Null(DesignExchange.ReadFile(text, out var error));
        Assert.Equal(reason, error);
    }

    [Theory]
    [InlineData("{0}")]
    [InlineData("Look at my sword: {0} — what do you think?")]
    [InlineData("{0}\n")]
    public void A_code_gives_back_its_design_from_a_whole_message(string message)
    {
        var design = Designs[1];
        var code = DesignExchange.WriteCode(design);
        Assert.StartsWith(DesignExchange.CodePrefix, code);
        // The code has to be shorter than the design's own text.
        Assert.True(code.Length < design.Length, $"a {code.Length}-character code for a {design.Length}-character design");
        Assert.Equal(design, DesignExchange.ReadCode(string.Format(message, code), out var error));
        Assert.Equal("", error);
    }

    [Fact]
    public void A_code_broken_over_lines_by_a_message_still_reads()
    {
        var code = DesignExchange.WriteCode(Designs[0]);
        // Breaks after characters 40 and 80, once with CR LF and once with LF. The slices need a
        // code of at least 80 characters, or they throw.
        var broken = code[..40] + "\r\n" + code[40..80] + "\n" + code[80..];
        Assert.Equal(Designs[0], DesignExchange.ReadCode(broken, out _));
    }

    public static TheoryData<string, string> RefusedCodes()
    {
        var code = DesignExchange.WriteCode(Designs[0]);
        // The fixed seed repeats the same noise in each run. Next(64) gives 0 to 63, matching the
        // 64 characters of the alphabet. With the right prefix in front, the text is taken for a
        // code and must be refused as damaged, not as no code.
        var random = new Random(21);
        var noise = DesignExchange.CodePrefix + string.Concat(Enumerable.Range(0, 120).Select(_ => "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_"[random.Next(64)])) + "-0123456789";
        // Swaps the character at index 30 for A, or for B when it already is A, so the code always
        // changes while its length stays the same.
        var flipped = code[..30] + (code[30] == 'A' ? 'B' : 'A') + code[31..];
        // The last row is one byte over the limit, as each x takes one byte in UTF-8; the writer
        // accepts it and the reader must refuse it.
        return new TheoryData<string, string>
        {
            { "", DesignExchange.NotACode },
            { "hello there", DesignExchange.NotACode },
            { noise, DesignExchange.DamagedCode },
            { code[..(code.Length - 12)], DesignExchange.DamagedCode },
            { code[..(code.Length - 1)], DesignExchange.DamagedCode },
            { flipped, DesignExchange.DamagedCode },
            { DesignExchange.WriteCode("{\"swordType\":3}"), DesignExchange.NotACode + " " + DesignExchange.NotADesign },
            { DesignExchange.WriteCode(new string('x', DesignExchange.MaxDesignBytes + 1)), DesignExchange.DamagedCode },
        };
    }

    [Theory]
    [MemberData(nameof(RefusedCodes))]
    public void A_code_that_is_not_a_whole_design_code_is_refused_with_its_reason(string text, string reason)
    {
        Assert.Null(DesignExchange.ReadCode(text, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Only_a_stored_design_counts_as_a_design()
    {
        Assert.All(Designs, d => Assert.True(DesignExchange.IsDesign(d)));
        // A valid sword type alone is not enough, and neither is well-formed JSON of another
        // shape.
        Assert.False(DesignExchange.IsDesign("{\"swordType\":0}"));
        Assert.False(DesignExchange.IsDesign("[]"));
        Assert.False(DesignExchange.IsDesign("not json"));
        // A sword type outside the nine is no design; a part member of the wrong kind neither.
        Assert.False(DesignExchange.IsDesign(Designs[0].Replace("\"swordType\":0", "\"swordType\":12", StringComparison.Ordinal)));
        Assert.False(DesignExchange.IsDesign(Designs[0].Replace("\"part_Tsuba\":\"Tsuba Maru Iron\"", "\"part_Tsuba\":5", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows fix the rules: outer spaces go, separators turn into dashes, leading dots do not
    /// survive, an extension already there is kept and .json is added when there is none. A name
    /// with nothing usable left gives null.
    /// </summary>
    [Theory]
    [InlineData("designs", "designs.json")]
    [InlineData("  my swords.json ", "my swords.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("a/b\\c.txt", "a-b-c.txt")]
    [InlineData("...", null)]
    [InlineData("", null)]
    public void A_typed_file_name_stays_in_the_folder(string typed, string? expected)
    {
        Assert.Equal(expected, DesignFolder.FileName(typed));
    }

    /// <summary>
    /// An absolute path in the variable wins, then the entry in the user-dirs text with $HOME
    /// filled in. A relative path, an entry naming only the home folder, or no entry at all falls
    /// back to Documents under home.
    /// </summary>
    [Theory]
    [InlineData("/set/docs", null, "/set/docs")]
    [InlineData(null, "XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", "/home/k/Dokumente")]
    [InlineData(null, "XDG_DOCUMENTS_DIR=\"$HOME/\"\n", "/home/k/Documents")]
    [InlineData("relative", "# nothing\n", "/home/k/Documents")]
    [InlineData(null, null, "/home/k/Documents")]
    public void The_documents_folder_is_the_desktops_own(string? variable, string? userDirs, string expected)
    {
        // The lookup answers for this one variable and gives null for others, so the result does
        // not depend on the machine's own environment.
        Assert.Equal(expected, DesignFolder.Documents(n => n == "XDG_DOCUMENTS_DIR" ? variable : null, "/home/k", userDirs));
    }

    [Fact]
    public void The_check_covers_every_byte_of_every_design()
    {
        var a = DesignExchange.Check(Designs);
        Assert.NotEqual(a, DesignExchange.Check(Designs.Take(2)));
        // Swaps the last two, which differ. Swapping the first and last would prove nothing,
        // because they are equal.
        Assert.NotEqual(a, DesignExchange.Check([Designs[0], Designs[2], Designs[1]]));
        Assert.Equal(a, DesignExchange.Check(Designs.ToList()));
        // The prefix has 7 characters and a SHA-256 hash in hex has 64, so the check is 71 bytes
        // long.
        Assert.Equal(Encoding.UTF8.GetByteCount(a), "sha256:".Length + 64);
    }
}
