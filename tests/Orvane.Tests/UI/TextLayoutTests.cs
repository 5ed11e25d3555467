using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Tests.UI;

/// <summary>Line breaking and placement with the headless measurer: at size 10 a character is 5.5 wide, a line 12 high.</summary>
public sealed class TextLayoutTests
{
    private static readonly ITextMeasurer M = HeadlessTextMeasurer.Default;

    [Theory]
    [InlineData("one two three", 60f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 1000f, true, new[] { "one two three" })]
    [InlineData("one two three", 60f, false, new[] { "one two three" })]
    [InlineData("abcdefghijklmnop", 33f, true, new[] { "abcdef", "ghijkl", "mnop" })]
    [InlineData("first\n\nthird", 1000f, true, new[] { "first", "", "third" })]
    [InlineData("", 50f, true, new[] { "" })]
    public void Lines_break_at_newlines_spaces_and_inside_long_words(string text, float width, bool wrap, string[] expected)
    {
        var lines = TextLayout.Lines(text, FontFace.Sans, 10, width, wrap, M);

        Assert.Equal(expected, lines.Select(l => l.text));
        foreach (var l in lines)
        {
            Assert.Equal(l.text, text.Substring(l.start, l.length));
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 39, 19)]
    [InlineData(TextAnchor.LowerRight, 78, 38)]
    public void Lines_are_placed_by_the_alignment(TextAnchor alignment, float x, float y)
    {
        // "abcd" is 22 wide and 12 high inside 100 × 50.
        var line = TextLayout.Arrange("abcd", FontFace.Sans, 10, 1, alignment, true, TextOverflow.Overflow, new Rect(0, 0, 100, 50), M).Single();

        Assert.Equal(x, line.position.X, 3);
        Assert.Equal(y, line.position.Y, 3);
    }

    [Fact]
    public void Ellipsis_drops_lines_that_do_not_fit_and_ends_the_last_kept()
    {
        var lines = TextLayout.Arrange("one two three four", FontFace.Sans, 10, 1, TextAnchor.UpperLeft, true, TextOverflow.Ellipsis, new Rect(0, 0, 45, 25), M);

        Assert.Equal(["one two", "three…"], lines.Select(l => l.text));
        Assert.All(lines, l => Assert.True(l.width <= 45));
        Assert.Equal(12, lines[1].position.Y, 3);
    }
}
