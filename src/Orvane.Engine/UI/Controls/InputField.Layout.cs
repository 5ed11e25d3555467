/*
 * Maps between the field's text and what is seen on screen. UpdateLabel picks the slice of the
 * displayed text that fits and stores its first index in `_drawStart`. The caret, selection and
 * click methods lay out the label's current text again through LabelLines, subtracting
 * `_drawStart` to go from text index to label index, or adding it to go back. They therefore rely
 * on UpdateLabel having run since the last edit.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Controls;

public sealed partial class InputField
{
    /// <summary>Writes the shown part of the text into the text component and shows or hides the placeholder.</summary>
    private void UpdateLabel()
    {
        if (!isAlive)
        {
            return;
        }
        if (_placeholder is { isAlive: true } ph)
        {
            // Done before the label check, so the placeholder follows the text even without a live
            // text component.
            ph.enabled = _text.Length == 0;
        }
        if (_textComponent is not { isAlive: true } label)
        {
            return;
        }
        var display = displayedText;
        // Cleared only once a live label is found; the early returns above leave it set.
        _labelDirty = false;
        if (multiLine)
        {
            label.wrap = true;
            // Multi-line text wraps and is shown whole, so label and text indexes coincide.
            _drawStart = 0;
            label.text = display;
            _labelWidth = label.rectTransform.rect.width;
            return;
        }
        label.wrap = false;
        var width = label.rectTransform.rect.width;
        _labelWidth = width;
        var m = Measurer;
        float W(int from, int to) => m.Measure(display[from..to], label.font, label.fontSize).X;
        var caret = Math.Clamp(_caret, 0, display.Length);
        if (!isFocused)
        {
            // Without focus the text is shown from its beginning, wherever the caret was left.
            _drawStart = 0;
        }
        _drawStart = Math.Clamp(_drawStart, 0, caret);
        // Scroll right until the caret fits, then back left while the text to the end still fits.
        while (_drawStart < caret && W(_drawStart, caret) > width)
        {
            _drawStart++;
        }
        while (_drawStart > 0 && W(_drawStart - 1, display.Length) <= width)
        {
            _drawStart--;
        }
        var end = _drawStart;
        while (end < display.Length && W(_drawStart, end + 1) <= width)
        {
            end++;
        }
        // Keeps the caret inside the shown slice, whatever the measured widths.
        end = Math.Max(end, caret);
        label.text = display[_drawStart..end];
    }

    /// <summary>Lines of what the text component shows, placed in its own rect space.</summary>
    private List<TextLine> LabelLines(Text label, ITextMeasurer m) =>
        TextLayout.Arrange(label.text, label.font, label.fontSize, label.lineSpacing, label.alignment, label.wrap, TextOverflow.Overflow, label.rectTransform.rect, m);

    private static int LineOf(List<TextLine> lines, int index)
    {
        var found = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].start <= index)
            {
                found = i;
            }
        }
        return found;
    }

    /// <summary>
    /// Converts all four corners and takes their extremes, so a rotated or mirrored rect still
    /// yields an upright box around it.
    /// </summary>
    private static Rect ToScreen(RectTransform rt, Rect local)
    {
        var a = rt.LocalToScreen(local.position);
        var b = rt.LocalToScreen(local.position + local.size);
        var c = rt.LocalToScreen(new Vector2(local.xMax, local.yMin));
        var d = rt.LocalToScreen(new Vector2(local.xMin, local.yMax));
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The caret in screen pixels while focused, or null.</summary>
    public Rect? GetCaretScreenRect(ITextMeasurer? measurer = null)
    {
        if (!isFocused || _textComponent is not { isDestroyed: false } label)
        {
            return null;
        }
        var m = measurer ?? Measurer;
        var lines = LabelLines(label, m);
        // From text index to label index: caret 8 with `_drawStart` 3 is position 5 in the label.
        var index = Math.Clamp(_caret - _drawStart, 0, label.text.Length);
        var line = lines[LineOf(lines, index)];
        // An index can lie past the line's own characters, for example at a break; the clamp then
        // puts the caret at the line's end.
        var inLine = Math.Clamp(index - line.start, 0, line.length);
        var x = line.position.X + m.Measure(line.text[..inLine], label.font, label.fontSize).X;
        var height = TextLayout.LineHeight(label.font, label.fontSize, label.lineSpacing, m);
        return ToScreen(label.rectTransform, new Rect(x - caretWidth / 2, line.position.Y, caretWidth, height));
    }

    /// <summary>Screen rectangles covering the selected characters, one per line.</summary>
    public List<Rect> GetSelectionScreenRects(ITextMeasurer? measurer = null)
    {
        var rects = new List<Rect>();
        if (!isFocused || !hasSelection || _textComponent is not { isDestroyed: false } label)
        {
            return rects;
        }
        var m = measurer ?? Measurer;
        var lines = LabelLines(label, m);
        // Clamping cuts off what is scrolled out of view: selection 1 to 9, start 3 and five shown
        // characters give 0 to 5.
        var from = Math.Clamp(Math.Min(_caret, _anchor) - _drawStart, 0, label.text.Length);
        var to = Math.Clamp(Math.Max(_caret, _anchor) - _drawStart, 0, label.text.Length);
        var height = TextLayout.LineHeight(label.font, label.fontSize, label.lineSpacing, m);
        foreach (var line in lines)
        {
            // Intersects the selection with this line, relative to the line's start. For a
            // selection 3 to 8, a line at 0 with length 5 yields 3 to 5, and one at 6 with length
            // 4 yields 0 to 2. Lines without selected characters are skipped.
            var a = Math.Max(from, line.start) - line.start;
            var b = Math.Min(to, line.start + line.length) - line.start;
            if (b <= a)
            {
                continue;
            }
            var x0 = line.position.X + m.Measure(line.text[..a], label.font, label.fontSize).X;
            var x1 = line.position.X + m.Measure(line.text[..b], label.font, label.fontSize).X;
            rects.Add(ToScreen(label.rectTransform, new Rect(x0, line.position.Y, x1 - x0, height)));
        }
        return rects;
    }

    /// <summary>The text index nearest a screen point (for placing the caret by a click).</summary>
    public int IndexAtScreenPoint(Vector2 screenPoint, ITextMeasurer? measurer = null)
    {
        if (_textComponent is not { isDestroyed: false } label || !label.rectTransform.ScreenPointToLocal(screenPoint, out var local))
        {
            return _text.Length;
        }
        var m = measurer ?? Measurer;
        var lines = LabelLines(label, m);
        var height = TextLayout.LineHeight(label.font, label.fontSize, label.lineSpacing, m);
        // With height 20 and the first line at 4, a point at 50 falls in row 2. Points beyond the
        // first or last line are clamped to it below.
        var row = height <= 0 ? 0 : (int)MathF.Floor((local.Y - lines[0].position.Y) / height);
        var line = lines[Math.Clamp(row, 0, lines.Count - 1)];
        var best = 0;
        var bestDistance = float.MaxValue;
        // Tries every gap between characters, including the one after the last. At 10 per
        // character, x = 14 picks gap 1; a tie keeps the earlier gap.
        for (var i = 0; i <= line.length; i++)
        {
            var x = line.position.X + m.Measure(line.text[..i], label.font, label.fontSize).X;
            var d = MathF.Abs(local.X - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return Math.Clamp(_drawStart + line.start + best, 0, _text.Length);
    }
}
