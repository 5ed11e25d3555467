using System.Runtime.CompilerServices;
using Orvane.Engine.Rendering;

namespace Orvane.Engine.UI.Typesetting;

/// <summary>
/// The broken lines of each drawn text, kept from frame to frame: a text is broken again only when its string,
/// face, drawn size, spacing, wrapping, overflow or its area's size changed, so a settled interface lays out no
/// text a frame. A moved area keeps its lines; <see cref="TextLayout.Place"/> puts them where the area is now.
/// A text that is destroyed takes its entry with it.
/// </summary>
public sealed class TextLayoutCache(ITextMeasurer measurer)
{
    private readonly ConditionalWeakTable<Text, Entry> _entries = [];

    /// <summary>How many times a text was broken into lines, for the counters and the tests.</summary>
    public int breaks { get; private set; }

    /// <summary>
    /// The lines of <paramref name="text"/> in an area of <paramref name="area"/>'s size drawn at fontSize ×
    /// <paramref name="scale"/>, unplaced, as <see cref="TextLayout.Arrange(Text, Rect, float, ITextMeasurer)"/> would
    /// break them; the list is kept for the next call and must not be changed.
    /// </summary>
    public IReadOnlyList<TextLine> Lines(Text text, Rect area, float scale, out float lineHeight)
    {
        var entry = _entries.GetOrCreateValue(text);
        var s = text.text;
        var size = text.fontSize * scale;
        if (entry.lines is null || !string.Equals(entry.text, s, StringComparison.Ordinal) || entry.font != text.font || entry.size != size
            || entry.lineSpacing != text.lineSpacing || entry.wrap != text.wrap || entry.overflow != text.overflow
            || entry.width != area.width || entry.height != area.height)
        {
            entry.lines = TextLayout.Break(s, text.font, size, text.lineSpacing, text.wrap, text.overflow, area.width, area.height, measurer, out entry.lineHeight);
            entry.text = s;
            entry.font = text.font;
            entry.size = size;
            entry.lineSpacing = text.lineSpacing;
            entry.wrap = text.wrap;
            entry.overflow = text.overflow;
            entry.width = area.width;
            entry.height = area.height;
            breaks++;
        }
        lineHeight = entry.lineHeight;
        return entry.lines;
    }

    private sealed class Entry
    {
        public List<TextLine>? lines;
        public float lineHeight;
        public string? text;
        public FontFace font;
        public float size;
        public float lineSpacing;
        public bool wrap;
        public TextOverflow overflow;
        public float width;
        public float height;
    }
}
