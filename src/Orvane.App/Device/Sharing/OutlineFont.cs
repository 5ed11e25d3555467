using System.Buffers.Binary;
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Device.Sharing;

/// <summary>
/// A TrueType font read from its file and drawn on a <see cref="Texture"/> without a window: the glyph outlines
/// (simple and composite, quadratic curves flattened) are filled with the non-zero rule, four sub-rows a pixel
/// row and exact coverage along each sub-row, so text on a design card is smooth at any size. Only what a card
/// needs: the Unicode cmap (format 4), advances, no kerning or hinting.
/// </summary>
public sealed class OutlineFont
{
    private const int SubRows = 4;

    private readonly byte[] _data;
    private readonly Dictionary<string, int> _tables = new(StringComparer.Ordinal);
    private readonly Dictionary<int, List<List<Vector2>>> _outlines = [];
    private readonly int _unitsPerEm;
    private readonly bool _longLoca;
    private readonly int _hMetrics;
    private readonly int _cmap;

    private OutlineFont(byte[] data)
    {
        _data = data;
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            _tables[System.Text.Encoding.ASCII.GetString(data, record, 4)] = (int)U32(record + 8);
        }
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
        descent = -I16(_tables["hhea"] + 6) / (float)_unitsPerEm;
        _cmap = FindUnicodeMap();
    }

    /// <summary>Height above the baseline, in ems.</summary>
    public float ascent { get; }

    /// <summary>Depth below the baseline, in ems (positive).</summary>
    public float descent { get; }

    public static OutlineFont Load(string path) => new(File.ReadAllBytes(path));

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
        for (var n = text.Length - 1; n > 0; n--)
        {
            var cut = text[..n].TrimEnd() + "…";
            if (Measure(cut, size) <= width)
            {
                return cut;
            }
        }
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
                var b = Place(contour[(i + 1) % contour.Count]);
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
        var coverage = new float[x1 - x0 + 2];
        var crossings = new List<(float X, int Winding)>();
        for (var y = y0; y <= y1; y++)
        {
            Array.Clear(coverage);
            for (var s = 0; s < SubRows; s++)
            {
                var sy = y + (s + 0.5f) / SubRows;
                crossings.Clear();
                foreach (var (a, b) in edges)
                {
                    if ((sy >= a.Y && sy < b.Y) || (sy >= b.Y && sy < a.Y))
                    {
                        var t = (sy - a.Y) / (b.Y - a.Y);
                        crossings.Add((a.X + t * (b.X - a.X), b.Y > a.Y ? 1 : -1));
                    }
                }
                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                var winding = 0;
                for (var i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Winding;
                    if (winding != 0)
                    {
                        Span(coverage, crossings[i].X - x0, crossings[i + 1].X - x0);
                    }
                }
            }
            for (var x = x0; x <= x1; x++)
            {
                var c = MathF.Min(1f, coverage[x - x0] / SubRows);
                if (c > 0.002f)
                {
                    Blend(target, x, y, colour, c * colour.a);
                }
            }
        }

        Vector2 Place(Vector2 p) => new(ox + p.X * scale, oy - p.Y * scale);
    }

    // Adds the covered part of each pixel between two crossings of one sub-row.
    private static void Span(float[] coverage, float from, float to)
    {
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
        coverage[first] += first + 1 - from;
        for (var i = first + 1; i < last; i++)
        {
            coverage[i] += 1;
        }
        coverage[last] += to - last;
    }

    private static void Blend(Texture target, int x, int y, Color colour, float alpha)
    {
        var i = 4 * (y * target.width + x);
        var p = target.pixels;
        p[i] = Mix(p[i], colour.r, alpha);
        p[i + 1] = Mix(p[i + 1], colour.g, alpha);
        p[i + 2] = Mix(p[i + 2], colour.b, alpha);
        p[i + 3] = (byte)Math.Max(p[i + 3], (int)MathF.Round(alpha * 255));
    }

    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Clamp((int)MathF.Round(under + (over * 255 - under) * alpha), 0, 255);

    // ---- the font file -------------------------------------------------------------------------------------

    private int Glyph(int codepoint)
    {
        if (_cmap < 0 || codepoint > 0xFFFF)
        {
            return 0;
        }
        var segments = U16(_cmap + 6) / 2;
        var ends = _cmap + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            if (codepoint > U16(ends + 2 * i))
            {
                continue;
            }
            var start = U16(starts + 2 * i);
            if (codepoint < start)
            {
                return 0;
            }
            var delta = I16(deltas + 2 * i);
            var range = U16(ranges + 2 * i);
            if (range == 0)
            {
                return (codepoint + delta) & 0xFFFF;
            }
            var at = ranges + 2 * i + range + 2 * (codepoint - start);
            var id = U16(at);
            return id == 0 ? 0 : (id + delta) & 0xFFFF;
        }
        return 0;
    }

    private int FindUnicodeMap()
    {
        var cmap = _tables["cmap"];
        var count = U16(cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap + 4 + 8 * i);
            var encoding = U16(cmap + 6 + 8 * i);
            var table = cmap + (int)U32(cmap + 8 + 8 * i);
            if (((platform == 3 && encoding == 1) || platform == 0) && U16(table) == 4)
            {
                return table;
            }
        }
        return -1;
    }

    private int Advance(int glyph)
    {
        var hmtx = _tables["hmtx"];
        return U16(hmtx + 4 * Math.Min(glyph, _hMetrics - 1));
    }

    private List<List<Vector2>> Outline(int glyph)
    {
        if (!_outlines.TryGetValue(glyph, out var contours))
        {
            contours = [];
            ReadGlyph(glyph, Matrix3x2.Identity, contours, 0);
            _outlines[glyph] = contours;
        }
        return contours;
    }

    private (int Start, int End) GlyphRange(int glyph)
    {
        var loca = _tables["loca"];
        return _longLoca
            ? ((int)U32(loca + 4 * glyph), (int)U32(loca + 4 * glyph + 4))
            : (2 * U16(loca + 2 * glyph), 2 * U16(loca + 2 * glyph + 2));
    }

    private void ReadGlyph(int glyph, Matrix3x2 transform, List<List<Vector2>> into, int depth)
    {
        var (start, end) = GlyphRange(glyph);
        if (end <= start || depth > 8)
        {
            return;
        }
        var at = _tables["glyf"] + start;
        var contourCount = I16(at);
        if (contourCount < 0)
        {
            ReadComposite(at + 10, transform, into, depth);
            return;
        }
        var endPoints = new int[contourCount];
        for (var i = 0; i < contourCount; i++)
        {
            endPoints[i] = U16(at + 10 + 2 * i);
        }
        var pointCount = contourCount == 0 ? 0 : endPoints[^1] + 1;
        var p = at + 10 + 2 * contourCount;
        p += 2 + U16(p);
        var flags = new byte[pointCount];
        for (var i = 0; i < pointCount;)
        {
            var f = _data[p++];
            flags[i++] = f;
            if ((f & 8) != 0)
            {
                for (var r = _data[p++]; r > 0 && i < pointCount; r--)
                {
                    flags[i++] = f;
                }
            }
        }
        var xs = Coordinates(flags, ref p, 2, 16);
        var ys = Coordinates(flags, ref p, 4, 32);
        var first = 0;
        foreach (var last in endPoints)
        {
            var points = new List<(Vector2 P, bool On)>();
            for (var i = first; i <= last; i++)
            {
                points.Add((Vector2.Transform(new Vector2(xs[i], ys[i]), transform), (flags[i] & 1) != 0));
            }
            first = last + 1;
            if (points.Count > 1)
            {
                into.Add(Flatten(points));
            }
        }
    }

    private int[] Coordinates(byte[] flags, ref int p, int shortBit, int sameBit)
    {
        var values = new int[flags.Length];
        var v = 0;
        for (var i = 0; i < flags.Length; i++)
        {
            var f = flags[i];
            if ((f & shortBit) != 0)
            {
                var d = _data[p++];
                v += (f & sameBit) != 0 ? d : -d;
            }
            else if ((f & sameBit) == 0)
            {
                v += I16(p);
                p += 2;
            }
            values[i] = v;
        }
        return values;
    }

    private void ReadComposite(int p, Matrix3x2 transform, List<List<Vector2>> into, int depth)
    {
        while (true)
        {
            var flags = U16(p);
            var glyph = U16(p + 2);
            p += 4;
            float dx, dy;
            if ((flags & 1) != 0)
            {
                dx = I16(p);
                dy = I16(p + 2);
                p += 4;
            }
            else
            {
                dx = (sbyte)_data[p];
                dy = (sbyte)_data[p + 1];
                p += 2;
            }
            var m = Matrix3x2.Identity;
            if ((flags & 8) != 0)
            {
                m.M11 = m.M22 = F2Dot14(p);
                p += 2;
            }
            else if ((flags & 0x40) != 0)
            {
                m.M11 = F2Dot14(p);
                m.M22 = F2Dot14(p + 2);
                p += 4;
            }
            else if ((flags & 0x80) != 0)
            {
                m.M11 = F2Dot14(p);
                m.M12 = F2Dot14(p + 2);
                m.M21 = F2Dot14(p + 4);
                m.M22 = F2Dot14(p + 6);
                p += 8;
            }
            // Point-matched placement (offsets not x/y) is not used by the faces we ship; it is drawn unmoved.
            if ((flags & 2) != 0)
            {
                m.M31 = dx;
                m.M32 = dy;
            }
            ReadGlyph(glyph, m * transform, into, depth + 1);
            if ((flags & 0x20) == 0)
            {
                return;
            }
        }
    }

    // Quadratic outline points to a polyline: two off-curve points in a row imply an on-curve one between them.
    private static List<Vector2> Flatten(List<(Vector2 P, bool On)> points)
    {
        var startAt = points.FindIndex(q => q.On);
        Vector2 start;
        if (startAt < 0)
        {
            start = (points[0].P + points[1].P) / 2;
            startAt = 0;
        }
        else
        {
            start = points[startAt].P;
            startAt++;
        }
        var line = new List<Vector2> { start };
        var current = start;
        Vector2? control = null;
        for (var k = 0; k < points.Count; k++)
        {
            var (pt, on) = points[(startAt + k) % points.Count];
            if (on)
            {
                if (control is { } c)
                {
                    Curve(line, current, c, pt);
                    control = null;
                }
                else
                {
                    line.Add(pt);
                }
                current = pt;
            }
            else if (control is { } c)
            {
                var mid = (c + pt) / 2;
                Curve(line, current, c, mid);
                current = mid;
                control = pt;
            }
            else
            {
                control = pt;
            }
        }
        if (control is { } last)
        {
            Curve(line, current, last, start);
        }
        return line;
    }

    private static void Curve(List<Vector2> line, Vector2 a, Vector2 c, Vector2 b)
    {
        const int steps = 8;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            line.Add(u * u * a + 2 * u * t * c + t * t * b);
        }
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));

    private float F2Dot14(int at) => I16(at) / 16384f;
}
