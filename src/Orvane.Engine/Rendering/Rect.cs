/*
 * Holds a rectangle as origin and size; MinMax turns edges into that form, and Intersect uses it
 * to build the overlap.
 */
using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>An axis-aligned rectangle; on screen the origin is top-left and y grows downwards.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);

    /// <summary>
    /// Far edges are excluded, so a point on the border of two adjoining rectangles belongs to just
    /// one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public Rect Intersect(Rect o)
    {
        var x0 = Math.Max(xMin, o.xMin);
        var y0 = Math.Max(yMin, o.yMin);
        var x1 = Math.Min(xMax, o.xMax);
        var y1 = Math.Min(yMax, o.yMax);
        // Spans 0..10 and 10..20 give x0 = x1 = 10, so touching counts as empty: zero size, never
        // negative.
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }
}
