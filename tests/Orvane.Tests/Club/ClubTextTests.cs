/*
 * Tests pure text functions, so it needs no scene or host: ProfileText cleans and joins profile
 * values for display, and ClubCabinetClient.Lines splits a script reply. Both have to cope with
 * values that hold nothing but a byte-order mark.
 */
using Orvane.App.Accounts.Club;

namespace Orvane.Tests.Club;

/// <summary>How the cabinet shows imported profile values and reads the cabinet script's lines.</summary>
public sealed class ClubTextTests
{
    /// <summary>
    /// Leading marks, even doubled, and outer spaces go; a mark inside the text stays, and null
    /// becomes empty.
    /// </summary>
    [Theory]
    [InlineData("\uFEFFAiko", "Aiko")]
    [InlineData("\uFEFF", "")]
    [InlineData("\uFEFF\uFEFF  Aiko ", "Aiko")]
    [InlineData("Ai\uFEFFko", "Ai\uFEFFko")]
    [InlineData(null, "")]
    public void A_value_is_shown_without_the_shops_leading_mark(string? value, string shown) =>
        Assert.Equal(shown, ProfileText.Value(value));

    /// <summary>
    /// Empty parts are dropped before joining, so a lone last name gets no leading space.
    /// </summary>
    [Theory]
    [InlineData("\uFEFFAiko", "\uFEFFTanabe", "Aiko Tanabe")]
    [InlineData("\uFEFF", "\uFEFFTanabe", "Tanabe")]
    [InlineData("\uFEFF", "\uFEFF", ProfileText.Missing)]
    [InlineData("", "", ProfileText.Missing)]
    public void A_name_joins_the_parts_that_have_a_value(string first, string last, string shown) =>
        Assert.Equal(shown, ProfileText.Join(" ", first, last));

    /// <summary>
    /// City, state and postcode share one line: without a state, "Portland, OR 97201" becomes
    /// "Portland, 97201".
    /// </summary>
    public static TheoryData<string[], string> Addresses => new()
    {
        { ["Aiko", "Tanabe", "12 Forge Lane", "Suite 3", "Portland", "OR", "97201", "US"], "Aiko Tanabe\n12 Forge Lane\nSuite 3\nPortland, OR 97201\nUS" },
        // The mark alone is no line of the address.
        { ["\uFEFFAiko", "\uFEFF", "\uFEFF12 Forge Lane", "\uFEFF", "\uFEFFPortland", "\uFEFF", "\uFEFF97201", "\uFEFFUS"], "Aiko\n12 Forge Lane\nPortland, 97201\nUS" },
        { ["", "", "", "", "", "OR", "", ""], "OR" },
        { ["", "", "", "", "Kyoto", "", "", "JP"], "Kyoto\nJP" },
        // A name with no address is no address.
        { ["Aiko", "Tanabe", "\uFEFF", "", "", "", "", ""], ProfileText.Missing },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void An_address_shows_the_lines_that_have_a_value(string[] parts, string shown) =>
        Assert.Equal(shown, ProfileText.Address(parts[0], parts[1], parts[2], parts[3], parts[4], parts[5], parts[6], parts[7]));

    /// <summary>
    /// A line feed ends a line and does not open another: "\n" is one empty line, while an empty
    /// reply has none.
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc\n", new[] { "a", "b", "c" })]
    [InlineData("a\nb\nc", new[] { "a", "b", "c" })]
    [InlineData("a\n\nc\n", new[] { "a", "", "c" })]
    [InlineData("\n", new[] { "" })]
    [InlineData("", new string[0])]
    public void Cabinet_replies_are_lines_each_ended_by_a_line_feed(string reply, string[] lines) =>
        Assert.Equal(lines, ClubCabinetClient.Lines(reply));
}
