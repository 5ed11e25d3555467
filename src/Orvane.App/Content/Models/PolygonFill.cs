using System.Numerics;

namespace Orvane.App.Content.Models;

/// <summary>
/// Fills a flat outline that may have holes with triangles: each hole is joined to the outline by a bridge to a
/// vertex it can see, and the single loop that results is cut into ears.
/// </summary>
internal static class PolygonFill
{
    /// <summary>
    /// Triangles (indices into the returned points) covering <paramref name="outer"/> minus <paramref name="holes"/>.
    /// Holes must lie inside the outline and apart from each other; winding of the inputs does not matter.
    /// </summary>
    public static (List<Vector2> Points, List<int> Triangles) Fill(IReadOnlyList<Vector2> outer, IReadOnlyList<IReadOnlyList<Vector2>> holes)
    {
        var points = new List<Vector2>(outer);
        var loop = Enumerable.Range(0, outer.Count).ToList();
        if (Area(outer) < 0)
        {
            loop.Reverse();
        }
        // Holes from the rightmost in, so each bridge only has to clear the holes already joined.
        var pending = holes.Select(h => h.ToList()).OrderByDescending(h => h.Max(p => p.X)).ToList();
        foreach (var hole in pending)
        {
            if (Area(hole) > 0)
            {
                hole.Reverse();
            }
            var start = points.Count;
            points.AddRange(hole);
            var m = Enumerable.Range(0, hole.Count).MaxBy(i => hole[i].X);
            var from = points[start + m];
            var bridge = loop
                .Select((index, at) => (index, at))
                .Where(c => points[c.index].X >= from.X)
                .OrderBy(c => Vector2.DistanceSquared(points[c.index], from))
                .First(c => Clear(points, loop, from, points[c.index]) && ClearOf(pending, from, points[c.index]));
            var splice = new List<int>(hole.Count + 2);
            for (var k = 0; k <= hole.Count; k++)
            {
                splice.Add(start + (m + k) % hole.Count);
            }
            splice.Add(bridge.index);
            loop.InsertRange(bridge.at + 1, splice);
        }
        return (points, Clip(points, loop));
    }

    public static float Area(IReadOnlyList<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a / 2;
    }

    private static List<int> Clip(List<Vector2> p, List<int> loop)
    {
        var tris = new List<int>();
        var guard = 0;
        while (loop.Count > 3 && guard++ < 100000)
        {
            var clipped = false;
            for (var i = 0; i < loop.Count; i++)
            {
                int a = loop[(i + loop.Count - 1) % loop.Count], b = loop[i], c = loop[(i + 1) % loop.Count];
                if (Cross(p[a], p[b], p[c]) <= 1e-14f || AnyInside(p, loop, a, b, c))
                {
                    continue;
                }
                tris.AddRange([a, b, c]);
                loop.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only rounding can leave no ear: drop the flattest corner rather than loop for ever.
                var flat = Enumerable.Range(0, loop.Count).MinBy(i => MathF.Abs(Cross(p[loop[(i + loop.Count - 1) % loop.Count]], p[loop[i]], p[loop[(i + 1) % loop.Count]])));
                loop.RemoveAt(flat);
            }
        }
        if (loop.Count == 3 && Cross(p[loop[0]], p[loop[1]], p[loop[2]]) > 0)
        {
            tris.AddRange(loop);
        }
        return tris;
    }

    private static bool AnyInside(List<Vector2> p, List<int> loop, int a, int b, int c)
    {
        foreach (var i in loop)
        {
            var q = p[i];
            if (q == p[a] || q == p[b] || q == p[c])
            {
                continue;
            }
            if (Cross(p[a], p[b], q) >= 0 && Cross(p[b], p[c], q) >= 0 && Cross(p[c], p[a], q) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool Clear(List<Vector2> p, List<int> loop, Vector2 a, Vector2 b)
    {
        for (var i = 0; i < loop.Count; i++)
        {
            if (Crosses(a, b, p[loop[i]], p[loop[(i + 1) % loop.Count]]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool ClearOf(List<List<Vector2>> holes, Vector2 a, Vector2 b)
    {
        foreach (var h in holes)
        {
            for (var i = 0; i < h.Count; i++)
            {
                if (Crosses(a, b, h[i], h[(i + 1) % h.Count]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Proper crossing of two segments; touching at a shared end does not count.</summary>
    private static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (a == c || a == d || b == c || b == d)
        {
            return false;
        }
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
