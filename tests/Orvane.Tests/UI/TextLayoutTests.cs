/*
 * Checks the typesetting code: TextLayout.Lines breaks text, Arrange also places the lines and
 * applies the overflow, and TextLayoutCache keeps broken lines for reuse. The headless measurer
 * gives every character the same width, so expected breaks can be worked out by counting
 * characters. The cache tests compare kept lines with a fresh Arrange and watch the breaks counter
 * and the identity of the returned list. Two small measurers wrap the headless one, to count calls
 * or to widen the text.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.UI;

/// <summary>Line breaking and placement with the headless measurer: at size 10 a character is 5.5 wide, a line 12 high.</summary>
public sealed class TextLayoutTests
{
    /// <summary>
    /// Shared by all tests and by the two wrapping measurers below, so their results differ from it
    /// only by what they add.
    /// </summary>
    private static readonly ITextMeasurer M = HeadlessTextMeasurer.Default;

    /// <summary>
    /// At 5.5 a character, "one two" takes 38.5 of the 60 and "one two three" 71.5, so the third
    /// word moves down. A width of 33 is exactly six characters, and an exact fit counts as
    /// fitting. Empty text still gives one empty line.
    /// </summary>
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
            // start and length index the source text, and the space or newline at a break belongs
            // to neither line: "three" starts at 8, after "one two" and the skipped space.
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

        // The free space is 100 - 22 = 78 across and 50 - 12 = 38 down; the alignment takes none,
        // half or all of it, hence 0, 39 or 78 and 0, 19 or 38.
        Assert.Equal(x, line.position.X, 3);
        Assert.Equal(y, line.position.Y, 3);
    }

    [Fact]
    public void Ellipsis_drops_lines_that_do_not_fit_and_ends_the_last_kept()
    {
        // Two lines of 12 fit into 25 and a third would need 36, so "four" is dropped and the
        // ellipsis goes on "three". The marked line has to stay within the width too.
        var lines = TextLayout.Arrange("one two three four", FontFace.Sans, 10, 1, TextAnchor.UpperLeft, true, TextOverflow.Ellipsis, new Rect(0, 0, 45, 25), M);

        Assert.Equal(["one two", "three…"], lines.Select(l => l.text));
        Assert.All(lines, l => Assert.True(l.width <= 45));
        Assert.Equal(12, lines[1].position.Y, 3);
    }

    /// <summary>The headless widths stretched by a factor, as a measurer in another unit rounds them.</summary>
    [Theory]
    [InlineData("one two three four", TextAnchor.UpperLeft, TextOverflow.Overflow, 60f, 50f)]
    [InlineData("one two three four", TextAnchor.MiddleCenter, TextOverflow.Ellipsis, 45f, 25f)]
    [InlineData("first\nsecond line", TextAnchor.LowerRight, TextOverflow.Ellipsis, 100f, 13f)]
    [InlineData("abcdefghijklmnop", TextAnchor.MiddleLeft, TextOverflow.Clip, 33f, 40f)]
    public void Kept_lines_placed_in_the_area_are_the_arranged_lines(string content, TextAnchor alignment, TextOverflow overflow, float width, float height)
    {
        // Font size 5 drawn at scale 2 is laid out at size 10, so the widths above are again in
        // steps of 5.5.
        var text = new Text { text = content, fontSize = 5, alignment = alignment, overflow = overflow };
        var cache = new TextLayoutCache(M);
        // Drawn at twice the font size, in an area away from the origin, then moved.
        foreach (var area in new[] { new Rect(17.3f, 41.9f, width, height), new Rect(-260.7f, 903.1f, width, height) })
        {
            var expected = TextLayout.Arrange(text, area, 2, M);
            var kept = cache.Lines(text, area, 2, out var lineHeight);

            Assert.Equal(expected.Select(l => (l.start, l.length, l.text, l.width)), kept.Select(l => (l.start, l.length, l.text, l.width)));
            // Positions are worked out by Place from a line's width, its index, the line count and
            // the current area, which is what lets the same lines serve an area that moved.
            Assert.Equal(expected.Select(l => l.position), kept.Select((l, i) => TextLayout.Place(l.width, i, kept.Count, lineHeight, alignment, area)));
        }
        // Both areas have the same size and differ in position alone, so the second pass must
        // reuse the lines of the first.
        Assert.Equal(1, cache.breaks);
    }

    [Fact]
    public void Kept_lines_are_broken_again_only_when_what_they_depend_on_changes()
    {
        var measurer = new CountingMeasurer();
        var cache = new TextLayoutCache(measurer);
        var text = new Text { text = "one two three", fontSize = 10 };
        var area = new Rect(0, 0, 60, 30);
        var first = cache.Lines(text, area, 1, out _);
        var measured = measurer.calls;
        // Moving the area must return the very same list, not an equal one, and the call count
        // checked below shows that nothing was measured for it either.
        Assert.Same(first, cache.Lines(text, area with { x = 300, y = -20 }, 1, out _));
        // An equal string made anew is the same text.
        text.text = string.Concat("one two ", "three");
        Assert.Same(first, cache.Lines(text, area, 1, out _));
        Assert.Equal(measured, measurer.calls);
        Assert.Equal(1, cache.breaks);

        // The changes build on one another, so their order matters: text keeps every earlier
        // setting, and the lambdas share the local area that two of them replace. The drawn scale
        // is an argument of Lines and not a property, so its action is empty and it goes from 1 to
        // 1.5 in the third call, where it stays.
        var changes = new (string What, Action Change, Func<IReadOnlyList<TextLine>> Lines)[]
        {
            ("the string", () => text.text = "one two three four", () => cache.Lines(text, area, 1, out _)),
            ("the font size", () => text.fontSize = 12, () => cache.Lines(text, area, 1, out _)),
            ("the drawn scale", () => { }, () => cache.Lines(text, area, 1.5f, out _)),
            ("the face", () => text.font = FontFace.Serif, () => cache.Lines(text, area, 1.5f, out _)),
            ("the line spacing", () => text.lineSpacing = 1.4f, () => cache.Lines(text, area, 1.5f, out _)),
            ("the wrapping", () => text.wrap = false, () => cache.Lines(text, area, 1.5f, out _)),
            ("the overflow", () => text.overflow = TextOverflow.Ellipsis, () => cache.Lines(text, area, 1.5f, out _)),
            ("the area's width", () => area = area with { width = 90 }, () => cache.Lines(text, area, 1.5f, out _)),
            ("the area's height", () => area = area with { height = 12 }, () => cache.Lines(text, area, 1.5f, out _)),
        };
        var before = first;
        foreach (var (what, change, lines) in changes)
        {
            // Read before the change so that the assert can demand exactly one more break, neither
            // none nor two.
            var breaks = cache.breaks;
            change();
            var now = lines();
            Assert.True(cache.breaks == breaks + 1, $"{what}: not broken again");
            // The scale here has to match the one in the entry's Lines call: 1 for the first two
            // and 1.5 from then on. A new entry that uses scale 1 must be added to this condition.
            var arranged = TextLayout.Arrange(text.text, text.font, text.fontSize * (what == "the string" || what == "the font size" ? 1 : 1.5f), text.lineSpacing,
                text.alignment, text.wrap, text.overflow, area, measurer);
            Assert.Equal(arranged.Select(l => l.text), now.Select(l => l.text));
            Assert.NotSame(before, now);
            before = now;
        }
        // Each text keeps its own lines.
        var other = new Text { text = "one two three four", fontSize = 12 };
        Assert.Equal(["one two three", "four"], cache.Lines(other, new Rect(0, 0, 90, 60), 1, out _).Select(l => l.text));
        // Laying out another text, in an area of another size, must not push out the lines kept
        // for this one.
        Assert.Same(before, cache.Lines(text, area, 1.5f, out _));
    }

    /// <summary>
    /// Passes measuring on to M unchanged and counts the calls. The count is not reset, so the test
    /// compares it with a value noted earlier.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int calls;

        public System.Numerics.Vector2 Measure(string text, FontFace font, float fontSizePx)
        {
            calls++;
            return M.Measure(text, font, fontSizePx);
        }
    }

    /// <summary>
    /// Widens the measured text by the factor and leaves its height alone, so a caption can outgrow
    /// its area sideways without affecting how many lines fit.
    /// </summary>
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
        // The area comes from the width at font size 28 times the scale, while the lines are
        // measured at 28 times the scale; the two can differ by float rounding, and the fit has to
        // allow for that.
        var scale = 2f / 3f;
        var area = new Rect(0, 0, label.GetPreferredWidth(M) * scale, 40 * scale);

        var lines = TextLayout.Arrange(label.text, label.font, label.fontSize * scale, 1, TextAnchor.MiddleCenter, wrap, TextOverflow.Ellipsis, area, new StretchedMeasurer(stretch));

        // Counted in unstretched characters the area is 5 wide. At 1.2 the five letters need 6,
        // while three letters and the ellipsis need 4.8. When wrapping, the area keeps one line,
        // so the rest of the word is dropped and the result is the same.
        Assert.Equal(expected, lines.Select(l => l.text));
    }
}
