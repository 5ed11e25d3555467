/*
 * Decodes characters, advances and outlines straight from the font's bytes, at offsets worked out
 * from the table starts the constructor put in _tables. Measure and Draw turn a code point into a
 * glyph number with Glyph and its width with Advance; Draw also takes contours from Outline. On a
 * cache miss ReadGlyph decodes a simple glyph itself, while ReadComposite calls back into it for
 * each component with a combined transform. Flatten leaves polylines in font units with y upwards,
 * so one cached outline serves any text size.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Orvane.App.Device.Sharing;

public sealed partial class OutlineFont
{
    // ---- the font file -------------------------------------------------------------------------------------

    private int Glyph(int codepoint)
    {
        // Glyph 0 stands for a character the font cannot map, and callers measure and draw it like
        // any other. A format 4 map holds 16-bit codes only.
        if (_cmap < 0 || codepoint > 0xFFFF)
        {
            return 0;
        }
        // The field holds twice the segment count. Four arrays of 2-byte entries follow, with a
        // padding word after the ends: for 3 segments they start at 14, 22, 28 and 34 from _cmap.
        var segments = U16(_cmap + 6) / 2;
        var ends = _cmap + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var ranges = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by end code, so the first one ending at or after the code point
            // is the only candidate; if it starts later, the code point lies in a gap.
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
                // Glyph numbers wrap at 65536: code 65 with delta -29 gives 36, and code 5 with
                // delta -6 gives 65535.
                return (codepoint + delta) & 0xFFFF;
            }
            // The range offset counts bytes from its own entry. In entry 1 of 3, an offset of 4
            // reaches the first word after the array, and the code start + 2 is read 4 bytes
            // further on.
            var at = ranges + 2 * i + range + 2 * (codepoint - start);
            var id = U16(at);
            // A stored 0 means no glyph and has to stay 0, so the delta is added to other values
            // only.
            return id == 0 ? 0 : (id + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Takes the first Unicode record, in file order, whose subtable is format 4. Its offset counts
    /// from the start of cmap. With -1, Glyph answers 0 for all characters.
    /// </summary>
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

    /// <summary>
    /// Entries are 4 bytes, the advance first. Glyphs past the last full entry share its advance:
    /// with 3 entries, glyph 7 reads entry 2.
    /// </summary>
    private int Advance(int glyph)
    {
        var hmtx = _tables["hmtx"];
        return U16(hmtx + 4 * Math.Min(glyph, _hMetrics - 1));
    }

    /// <summary>
    /// The cached list itself is returned, so callers must only read it. It is stored after reading
    /// succeeds, so a failed read leaves no partial outline behind.
    /// </summary>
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

    /// <summary>
    /// Offsets count from the start of glyf, and the end is the next glyph's start. The short form
    /// stores half the offset, hence the doubling.
    /// </summary>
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
        // Equal offsets mean a glyph without an outline, such as a space. The depth limit ends the
        // recursion when composites refer to each other in a circle.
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
        // Each entry is the index of a contour's last point, so the final one gives the total:
        // ends 3 and 7 mean 8 points.
        var pointCount = contourCount == 0 ? 0 : endPoints[^1] + 1;
        var p = at + 10 + 2 * contourCount;
        // Steps over the hinting instructions and their length word.
        p += 2 + U16(p);
        var flags = new byte[pointCount];
        for (var i = 0; i < pointCount;)
        {
            var f = _data[p++];
            flags[i++] = f;
            if ((f & 8) != 0)
            {
                // Bit 8 says the next byte counts further copies of this flag; a count of 3 fills
                // four points in all.
                for (var r = _data[p++]; r > 0 && i < pointCount; r--)
                {
                    flags[i++] = f;
                }
            }
        }
        // All x values are stored before the y values, and p moves on through both, so these two
        // calls cannot change places.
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
            // Flatten may read two points, and a single point encloses no area.
            if (points.Count > 1)
            {
                into.Add(Flatten(points));
            }
        }
    }

    /// <summary>
    /// Values are stored as differences and summed here. A short one is an unsigned byte whose sign
    /// is sameBit; otherwise sameBit means unchanged, with no bytes stored, and a clear bit means a
    /// signed word follows. Bytes 5 then 3, with sameBit set only on the first, give 5 and 2.
    /// </summary>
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

    /// <summary>
    /// Starts after the 10-byte glyph header. Component records vary in length with their flags, so
    /// p must pass each optional field even when its value goes unused; bit 0x20 announces another
    /// record.
    /// </summary>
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
            // The component's own matrix applies first, then the parent's, so nested offsets are
            // scaled by the outer glyph.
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
        // After an on-curve start the walk begins at the next point and the modulo brings the
        // start round last, which closes the contour: with point 0 as start, three points are
        // visited as 1, 2, 0.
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

    /// <summary>
    /// Begins at step 1 because a is already the line's last point, and ends exactly on b, where t
    /// is 1.
    /// </summary>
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

    /// <summary>
    /// Font numbers are big-endian. Reading past the data throws ArgumentOutOfRangeException, which
    /// Parse relies on to report a short file.
    /// </summary>
    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 0x4000 is 1, 0x2000 is 0.5.
    /// </summary>
    private float F2Dot14(int at) => I16(at) / 16384f;
}
