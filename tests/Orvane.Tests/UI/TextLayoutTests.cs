using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Typesetting;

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

    /// <summary>The headless widths stretched by a factor, as a measurer in another unit rounds them.</summary>
    private sealed class StretchedMeasurer(float factor) : ITextMeasurer
    {
        public System.Numerics.Vector2 Measure(string text, FontFace font, float fontSizePx)
        {
            var size = M.Measure(text, font, fontSizePx);
            return size with { X = size.X * factor };
        }
    }

    [Theory]
    // A width off by rounding still fits, whole, wrapped or not.
    [InlineData(1.000001f, false, new[] { "Blade" })]
    [InlineData(1.000001f, true, new[] { "Blade" })]
    // Clearly wider: shortened, or broken inside the word when wrapping.
    [InlineData(1.2f, false, new[] { "Bla…" })]
    [InlineData(1.2f, true, new[] { "Bla…" })]
    public void A_caption_laid_out_to_its_own_width_is_drawn_whole_unless_it_really_is_wider(float stretch, bool wrap, string[] expected)
    {
        // Laid out in canvas units at 28, drawn at two thirds: the area is the caption's own width, scaled.
        var label = new Text { text = "Blade", fontSize = 28, wrap = wrap, overflow = TextOverflow.Ellipsis };
        var scale = 2f / 3f;
        var area = new Rect(0, 0, label.GetPreferredWidth(M) * scale, 40 * scale);

        var lines = TextLayout.Arrange(label.text, label.font, label.fontSize * scale, 1, TextAnchor.MiddleCenter, wrap, TextOverflow.Ellipsis, area, new StretchedMeasurer(stretch));

        Assert.Equal(expected, lines.Select(l => l.text));
    }
}
