using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Engine.UI.Typesetting;

/// <summary>
/// A label. Sizes are canvas units; the backend draws at <see cref="fontSize"/> × the draw item's scale, placing lines
/// with <see cref="TextLayout.Arrange(Text, Rect, float, ITextMeasurer)"/> so wrapping matches the caret.
/// Raycasts are off by default so labels never take the pointer from their button.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text()
    {
        color = Color.FromHex("#F2EEE6");
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set => SetSize(ref _text, value ?? "");
    }

    public FontFace font { get; set => SetSize(ref field, value); } = FontFace.Sans;

    public float fontSize { get; set => SetSize(ref field, value); } = 28;

    public TextAnchor alignment { get; set => SetSize(ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rect's width (and inside words that are longer than a line).</summary>
    public bool wrap { get; set => SetSize(ref field, value); } = true;

    public TextOverflow overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Multiplies the line height.</summary>
    public float lineSpacing { get; set => SetSize(ref field, value); } = 1f;

    // The last measurements and what they were made from: layout asks for them again and again with the same text.
    private (string text, FontFace font, float size, ITextMeasurer? measurer, float width) _widthMeasured;
    private (string text, FontFace font, float size, float lineSpacing, bool wrap, ITextMeasurer? measurer, float wrapWidth, float height) _heightMeasured;

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float GetPreferredWidth(ITextMeasurer measurer)
    {
        var m = _widthMeasured;
        if (ReferenceEquals(m.text, _text) && m.font == font && m.size == fontSize && ReferenceEquals(m.measurer, measurer))
        {
            return m.width;
        }
        var width = TextLayout.Lines(_text, font, fontSize, float.PositiveInfinity, false, measurer).Max(l => l.width);
        _widthMeasured = (_text, font, fontSize, measurer, width);
        return width;
    }

    /// <summary>Height of the text wrapped to <paramref name="width"/> (the rect's width when omitted).</summary>
    public float GetPreferredHeight(ITextMeasurer measurer, float? width = null)
    {
        var w = wrap ? width ?? rectTransform.rect.width : float.PositiveInfinity;
        var m = _heightMeasured;
        if (ReferenceEquals(m.text, _text) && m.font == font && m.size == fontSize && m.lineSpacing == lineSpacing && m.wrap == wrap
            && ReferenceEquals(m.measurer, measurer) && m.wrapWidth.Equals(w))
        {
            return m.height;
        }
        var lines = TextLayout.Lines(_text, font, fontSize, w, wrap, measurer);
        var height = lines.Count * TextLayout.LineHeight(font, fontSize, lineSpacing, measurer);
        _heightMeasured = (_text, font, fontSize, lineSpacing, wrap, measurer, w, height);
        return height;
    }

    internal override float GetPreferredSize(RectAxis axis, ITextMeasurer measurer) =>
        axis == RectAxis.Horizontal ? GetPreferredWidth(measurer) : GetPreferredHeight(measurer);
}
