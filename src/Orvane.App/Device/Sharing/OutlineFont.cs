/*
 * Loads a font once and then measures, shortens and draws text with it. The constructor finds the
 * tables and reads the few numbers everything else depends on; glyph outlines are decoded only
 * when first drawn and then kept in _outlines. Measure and Draw step through the text by the same
 * advances, so a measured width matches what is drawn, and Fit relies on Measure. For each glyph
 * Draw calls Fill, which collects coverage per pixel row through Span and mixes the colour into
 * the texture with Blend.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// A TrueType font read from its file and drawn on a <see cref="Texture"/> without a window: the glyph outlines
/// (simple and composite, quadratic curves flattened) are filled with the non-zero rule, four sub-rows a pixel
/// row and exact coverage along each sub-row, so text on a design card is smooth at any size. Only what a card
/// needs: the Unicode cmap (format 4), advances, no kerning or hinting.
/// </summary>
public sealed partial class OutlineFont
{
    /// <summary>
    /// Each pixel row is sampled at this many heights, so a nearly horizontal edge gets only steps
    /// of a quarter, while coverage along x is exact.
    /// </summary>
    private const int SubRows = 4;

    private readonly byte[] _data;
    /// <summary>
    /// Where each table starts in _data, by its four-letter tag.
    /// </summary>
    private readonly Dictionary<string, int> _tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Flattened contours by glyph number, in font units; Outline fills it as glyphs are drawn.
    /// </summary>
    private readonly Dictionary<int, List<List<Vector2>>> _outlines = [];
    private readonly int _unitsPerEm;
    private readonly bool _longLoca;
    /// <summary>
    /// How many glyphs have an advance of their own in hmtx.
    /// </summary>
    private readonly int _hMetrics;
    /// <summary>
    /// Start of the chosen character map in _data, or -1 when the font has none that can be read.
    /// </summary>
    private readonly int _cmap;

    private OutlineFont(byte[] data)
    {
        _data = data;
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header with 16 bytes a table: tag, checksum, offset,
            // length. Only the tag and offset are kept.
            var record = 12 + 16 * i;
            _tables[System.Text.Encoding.ASCII.GetString(data, record, 4)] = (int)U32(record + 8);
        }
        // Checked before any table is used, as the lookups that follow index _tables directly.
        foreach (var needed in new[] { "head", "hhea", "hmtx", "loca", "glyf", "cmap" })
        {
            if (!_tables.ContainsKey(needed))
            {
                throw new InvalidDataException($"The font has no {needed} table.");
            }
        }
        _unitsPerEm = U16(_tables["head"] + 18);
        _longLoca = I16(_tables["head"] + 50) == 1;
        _hMetrics = U16(_tables["hhea"] + 34);
        ascent = I16(_tables["hhea"] + 4) / (float)_unitsPerEm;
        // The file stores the descent as a negative number, so it is turned round here: -400 in an
        // em of 2000 becomes 0.2.
        descent = -I16(_tables["hhea"] + 6) / (float)_unitsPerEm;
        _cmap = FindUnicodeMap();
    }

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float descent { get; }

    public static OutlineFont Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>
    /// Covers only what the constructor reads; glyph data is not touched until text is drawn.
    /// </summary>
    public static OutlineFont Parse(byte[] data)
    {
        try
        {
            return new OutlineFont(data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file ends early.", e);
        }
    }

    /// <summary>How wide <paramref name="text"/> is at <paramref name="size"/> pixels an em.</summary>
    public float Measure(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            // An advance of 1024 in an em of 2048 units is 10 pixels at size 20.
            width += Advance(Glyph(rune.Value)) * size / _unitsPerEm;
        }
        return width;
    }

    /// <summary>The text cut with "…" so it is at most <paramref name="width"/> pixels wide.</summary>
    public string Fit(string text, float size, float width)
    {
        if (Measure(text, size) <= width)
        {
            return text;
        }
        // Tries the longest cut first, so the first that fits keeps the most text. Spaces before
        // the cut are dropped, so the "…" sits against a word.
        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "…";
            if (Measure(cut, size) <= width)
            {
                return cut;
            }
        }
        // Reached when not even one character fits beside the "…"; this last resort is not
        // measured against the width.
        return "…";
    }

    /// <summary>Draws the text with its baseline at <paramref name="baseline"/>, starting at <paramref name="x"/>; returns where it ends.</summary>
    public float Draw(Texture target, string text, float x, float baseline, float size, Color colour)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(text);
        var scale = size / _unitsPerEm;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = Glyph(rune.Value);
            Fill(target, Outline(glyph), x, baseline, scale, colour);
            x += Advance(glyph) * scale;
        }
        return x;
    }

    // ---- filling -------------------------------------------------------------------------------------------

    private static void Fill(Texture target, List<List<Vector2>> contours, float ox, float oy, float scale, Color colour)
    {
        if (contours.Count == 0)
        {
            return;
        }
        var edges = new List<(Vector2 A, Vector2 B)>();
        float top = float.MaxValue, bottom = float.MinValue, left = float.MaxValue, right = float.MinValue;
        foreach (var contour in contours)
        {
            for (var i = 0; i < contour.Count; i++)
            {
                var a = Place(contour[i]);
                // The modulo joins the last point back to the first, so a contour need not repeat
                // its start.
                var b = Place(contour[(i + 1) % contour.Count]);
                // A horizontal edge can never cross a sub-row, so it is left out of the edges,
                // though its points still count towards the bounds.
                if (a.Y != b.Y)
                {
                    edges.Add((a, b));
                }
                top = MathF.Min(top, a.Y);
                bottom = MathF.Max(bottom, a.Y);
                left = MathF.Min(left, a.X);
                right = MathF.Max(right, a.X);
            }
        }
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var x1 = Math.Min(target.width - 1, (int)MathF.Ceiling(right));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(target.height - 1, (int)MathF.Ceiling(bottom));
        if (x1 < x0 || y1 < y0)
        {
            return;
        }
        // One cell more than there are pixels: a span may end exactly on the right edge of the
        // last one, and Span then still indexes that cell, adding 0.
        var coverage = new float[x1 - x0 + 2];
        var crossings = new List<(float X, int Winding)>();
        for (var y = y0; y <= y1; y++)
        {
            Array.Clear(coverage);
            for (var s = 0; s < SubRows; s++)
            {
                // Samples the middle of each sub-row: y + 0.125, 0.375, 0.625 and 0.875.
                var sy = y + (s + 0.5f) / SubRows;
                crossings.Clear();
                foreach (var (a, b) in edges)
                {
                    // Includes the upper end of an edge and not the lower, so a sub-row through a
                    // corner where two edges continue downwards counts one crossing, not two.
                    if ((sy >= a.Y && sy < b.Y) || (sy >= b.Y && sy < a.Y))
                    {
                        var t = (sy - a.Y) / (b.Y - a.Y);
                        crossings.Add((a.X + t * (b.X - a.X), b.Y > a.Y ? 1 : -1));
                    }
                }
                // The winding sum is only meaningful from left to right.
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                var winding = 0;
                for (var i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Winding;
                    // Contours running opposite ways cancel: windings 1, -1, 1, -1 sum to 1, 0, 1,
                    // 0 and leave the hole of an "o" open. Overlapping contours running the same
                    // way reach 2 and stay filled.
                    if (winding != 0)
                    {
                        Span(coverage, crossings[i].X - x0, crossings[i + 1].X - x0);
                    }
                }
            }
            for (var x = x0; x <= x1; x++)
            {
                // Spans of one sub-row do not overlap, so the sum stays at about SubRows at most
                // and the cap takes up rounding. Coverage too faint to matter is skipped.
                var c = MathF.Min(1f, coverage[x - x0] / SubRows);
                if (c > 0.002f)
                {
                    Blend(target, x, y, colour, c * colour.a);
                }
            }
        }

        // Font y runs upwards from the baseline and texture rows run downwards, hence the minus.
        Vector2 Place(Vector2 p) => new(ox + p.X * scale, oy - p.Y * scale);
    }

    // Adds the covered part of each pixel between two crossings of one sub-row.
    private static void Span(float[] coverage, float from, float to)
    {
        // Positions are relative to the first pixel drawn, so parts of the glyph outside the
        // target are cut off here.
        from = MathF.Max(0, from);
        to = MathF.Min(coverage.Length - 1, to);
        if (to <= from)
        {
            return;
        }
        var first = (int)from;
        var last = (int)to;
        if (first == last)
        {
            coverage[first] += to - from;
            return;
        }
        // From 2.25 to 5.5, pixel 2 gets 0.75, pixels 3 and 4 get 1, and pixel 5 gets 0.5.
        coverage[first] += first + 1 - from;
        for (var i = first + 1; i < last; i++)
        {
            coverage[i] += 1;
        }
        coverage[last] += to - last;
    }

    /// <summary>
    /// Does not check x and y; Fill has already clipped them to the target.
    /// </summary>
    private static void Blend(Texture target, int x, int y, Color colour, float alpha)
    {
        var i = 4 * (y * target.width + x);
        var p = target.pixels;
        p[i] = Mix(p[i], colour.r, alpha);
        p[i + 1] = Mix(p[i + 1], colour.g, alpha);
        p[i + 2] = Mix(p[i + 2], colour.b, alpha);
        // Alpha only ever rises, so text on an opaque card leaves it opaque.
        p[i + 3] = (byte)Math.Max(p[i + 3], (int)MathF.Round(alpha * 255));
    }

    /// <summary>
    /// The old value is a byte and the new one runs from 0 to 1: 100 under 1 at alpha 0.2 gives
    /// 131. The clamp keeps colours outside that range from wrapping in the cast.
    /// </summary>
    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Clamp((int)MathF.Round(under + (over * 255 - under) * alpha), 0, 255);
}
