using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Typesetting;

/// <summary>
/// Line breaking and placement shared by the backend (drawing) and the input field (caret), so both agree.
/// Lines break at '\n'; with wrapping also at the last space that fits, or inside a word longer than the line.
/// </summary>
public static class TextLayout
{
    public const string Ellipsis = "…";

    /// <summary>
    /// How far past its area a line may reach and still count as fitting. A label sized to its own text in canvas
    /// units is drawn measured in pixels, and the two widths can differ in the last float digits; without this a
    /// caption laid out to fit exactly would lose its last letters to an ellipsis (or wrap) at some scales.
    /// </summary>
    public const float FitSlack = 0.5f;

    public static float LineHeight(FontFace font, float size, float lineSpacing, ITextMeasurer measurer) =>
        measurer.Measure("Ag", font, size).Y * lineSpacing;

    /// <summary>The lines of <paramref name="text"/>, unplaced (position zero). Always at least one line.</summary>
    public static List<TextLine> Lines(string text, FontFace font, float size, float maxWidth, bool wrap, ITextMeasurer measurer)
    {
        var lines = new List<TextLine>();
        var start = 0;
        while (true)
        {
            var nl = text.IndexOf('\n', start);
            var end = nl < 0 ? text.Length : nl;
            BreakParagraph(text, start, end, font, size, wrap ? maxWidth : float.PositiveInfinity, measurer, lines);
            if (nl < 0)
            {
                break;
            }
            start = nl + 1;
        }
        return lines;
    }

    private static void BreakParagraph(string text, int start, int end, FontFace font, float size, float maxWidth, ITextMeasurer m, List<TextLine> into)
    {
        if (float.IsPositiveInfinity(maxWidth) || start == end)
        {
            var s = text[start..end];
            into.Add(new TextLine(start, end - start, s, m.Measure(s, font, size).X, Vector2.Zero));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var whole = text[lineStart..end];
            var wholeWidth = m.Measure(whole, font, size).X;
            if (wholeWidth <= maxWidth)
            {
                into.Add(new TextLine(lineStart, end - lineStart, whole, wholeWidth, Vector2.Zero));
                return;
            }
            // Longest prefix that fits, then back up to a space when there is one.
            var fit = lineStart;
            while (fit < end && m.Measure(text[lineStart..(fit + 1)], font, size).X <= maxWidth)
            {
                fit++;
            }
            var breakAt = fit;
            var space = fit < end ? text.LastIndexOf(' ', fit, fit - lineStart + 1) : -1;
            if (space > lineStart)
            {
                breakAt = space;
            }
            if (breakAt == lineStart)
            {
                breakAt = lineStart + 1; // a single character wider than the line still takes one
            }
            var s = text[lineStart..breakAt];
            into.Add(new TextLine(lineStart, breakAt - lineStart, s, m.Measure(s, font, size).X, Vector2.Zero));
            lineStart = breakAt < end && text[breakAt] == ' ' ? breakAt + 1 : breakAt;
        }
    }

    /// <summary>Lines of a text component placed in <paramref name="area"/> (screen pixels), drawn at fontSize × <paramref name="scale"/>.</summary>
    public static List<TextLine> Arrange(Text text, Rect area, float scale, ITextMeasurer measurer) =>
        Arrange(text.text, text.font, text.fontSize * scale, text.lineSpacing, text.alignment, text.wrap, text.overflow, area, measurer);

    /// <summary>Breaks and places lines inside <paramref name="area"/> by the alignment; drops what does not fit with <see cref="TextOverflow.Ellipsis"/>.</summary>
    public static List<TextLine> Arrange(string text, FontFace font, float size, float lineSpacing, TextAnchor alignment, bool wrap,
        TextOverflow overflow, Rect area, ITextMeasurer measurer)
    {
        var lines = Break(text, font, size, lineSpacing, wrap, overflow, area.width, area.height, measurer, out var lineHeight);
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i] = lines[i] with { position = Place(lines[i].width, i, lines.Count, lineHeight, alignment, area) };
        }
        return lines;
    }

    /// <summary>
    /// The lines <see cref="Arrange(string, FontFace, float, float, TextAnchor, bool, TextOverflow, Rect, ITextMeasurer)"/>
    /// places in an area of <paramref name="width"/> × <paramref name="height"/>, unplaced, with the ellipsis cut made;
    /// they depend on the area's size only, so a moved area places the same lines again with <see cref="Place"/>.
    /// </summary>
    public static List<TextLine> Break(string text, FontFace font, float size, float lineSpacing, bool wrap, TextOverflow overflow,
        float width, float height, ITextMeasurer measurer, out float lineHeight)
    {
        var fitWidth = width + FitSlack;
        var lines = Lines(text, font, size, fitWidth, wrap, measurer);
        lineHeight = LineHeight(font, size, lineSpacing, measurer);
        if (overflow == TextOverflow.Ellipsis)
        {
            var fitting = lineHeight <= 0 ? lines.Count : Math.Max(1, (int)MathF.Floor(height / lineHeight + 1e-3f));
            var cut = fitting < lines.Count;
            if (cut)
            {
                lines.RemoveRange(fitting, lines.Count - fitting);
            }
            var last = lines[^1];
            if (cut || last.width > fitWidth)
            {
                lines[^1] = Shorten(last, font, size, fitWidth, measurer);
            }
        }
        return lines;
    }

    /// <summary>The top-left corner of line <paramref name="index"/> (of <paramref name="count"/>, <paramref name="lineWidth"/> wide) in <paramref name="area"/>.</summary>
    public static Vector2 Place(float lineWidth, int index, int count, float lineHeight, TextAnchor alignment, Rect area)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = area.y + (area.height - count * lineHeight) * row * 0.5f;
        return new Vector2(area.x + (area.width - lineWidth) * column * 0.5f, top + index * lineHeight);
    }

    private static TextLine Shorten(TextLine line, FontFace font, float size, float maxWidth, ITextMeasurer m)
    {
        var n = line.text.Length;
        while (n > 0 && m.Measure(line.text[..n] + Ellipsis, font, size).X > maxWidth)
        {
            n--;
        }
        var s = line.text[..n].TrimEnd() + Ellipsis;
        return line with { text = s, width = m.Measure(s, font, size).X };
    }
}
