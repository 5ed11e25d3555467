using System.Numerics;
using Raylib_cs;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// The part of the window some triangles cover, as horizontal bands of <see cref="BandHeight"/> pixels each with
/// its own left and right end: a blade lying diagonally across the window covers a thin slanted strip of it, where
/// its bounding rectangle would be most of the window. Each triangle's edges are clipped to the bands they cross,
/// so a band holds the exact horizontal extent of every triangle within it; the bands are then widened by
/// <see cref="Margin"/> pixels and by their neighbours, so that the pixels just outside an outline are kept too.
/// </summary>
internal sealed class EdgeBands
{
    public const int BandHeight = 16;

    /// <summary>How far outside the triangles a band reaches sideways (an outline's step is smoothed on both sides).</summary>
    public const int Margin = 4;

    private float[] _lo = [];
    private float[] _hi = [];
    private Vector4[] _clip = [];
    private Vector2[] _points = [];
    private int _width;
    private int _height;

    /// <summary>Empties the bands for a window of the given size.</summary>
    public void Reset(int width, int height)
    {
        (_width, _height) = (Math.Max(1, width), Math.Max(1, height));
        var n = (_height + BandHeight - 1) / BandHeight;
        if (_lo.Length != n)
        {
            (_lo, _hi) = (new float[n], new float[n]);
        }
        Array.Fill(_lo, float.MaxValue);
        Array.Fill(_hi, float.MinValue);
    }

    /// <summary>
    /// Adds a mesh's triangles drawn through <paramref name="toClip"/> (model to clip space, row vectors as
    /// <see cref="Vector4.Transform(Vector4, Matrix4x4)"/> takes them, w the distance in front of the eye). Parts
    /// nearer than <paramref name="near"/> are cut off as the rasteriser cuts them, so a handle reaching behind the
    /// eye in a close-up does not spread the bands over the window.
    /// </summary>
    public void AddMesh(Vector3[] vertices, int[] triangles, Matrix4x4 toClip, float near)
    {
        if (_clip.Length < vertices.Length)
        {
            (_clip, _points) = (new Vector4[vertices.Length], new Vector2[vertices.Length]);
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            var c = Vector4.Transform(new Vector4(vertices[i], 1f), toClip);
            _clip[i] = c;
            _points[i] = c.W >= near ? Project(c) : default;
        }
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var (i, j, k) = (triangles[t], triangles[t + 1], triangles[t + 2]);
            if (_clip[i].W >= near && _clip[j].W >= near && _clip[k].W >= near)
            {
                AddEdge(_points[i], _points[j]);
                AddEdge(_points[j], _points[k]);
                AddEdge(_points[k], _points[i]);
            }
            else
            {
                AddClipped(_clip[i], _clip[j], _clip[k], near);
            }
        }
    }

    private Vector2 Project(Vector4 c) => new((c.X / c.W + 1f) * 0.5f * _width, (1f - c.Y / c.W) * 0.5f * _height);

    /// <summary>A triangle partly in front of the near distance: its part in front, at most a quadrilateral.</summary>
    private void AddClipped(Vector4 a, Vector4 b, Vector4 c, float near)
    {
        Span<Vector4> corners = [a, b, c];
        Span<Vector2> kept = stackalloc Vector2[4];
        var n = 0;
        for (var e = 0; e < 3; e++)
        {
            var (p, q) = (corners[e], corners[(e + 1) % 3]);
            if (p.W >= near)
            {
                kept[n++] = Project(p);
            }
            if ((p.W >= near) != (q.W >= near))
            {
                kept[n++] = Project(Vector4.Lerp(p, q, (near - p.W) / (q.W - p.W)));
            }
        }
        for (var e = 0; e < n; e++)
        {
            AddEdge(kept[e], kept[(e + 1) % n]);
        }
    }

    /// <summary>Extends each band the segment crosses by the part of the segment inside it.</summary>
    public void AddEdge(Vector2 a, Vector2 b)
    {
        if (a.Y > b.Y)
        {
            (a, b) = (b, a);
        }
        if (b.Y < 0f || a.Y >= _height || float.IsNaN(a.X + a.Y + b.X + b.Y))
        {
            return;
        }
        var first = Math.Max(0, (int)(a.Y / BandHeight));
        var last = Math.Min(_lo.Length - 1, (int)(b.Y / BandHeight));
        var slope = b.Y > a.Y ? (b.X - a.X) / (b.Y - a.Y) : 0f;
        for (var s = first; s <= last; s++)
        {
            var (top, bottom) = (Math.Max(a.Y, s * BandHeight), Math.Min(b.Y, (s + 1) * BandHeight));
            var (x0, x1) = (a.X + (top - a.Y) * slope, a.X + (bottom - a.Y) * slope);
            _lo[s] = Math.Min(_lo[s], Math.Min(x0, x1));
            _hi[s] = Math.Max(_hi[s], Math.Max(x0, x1));
        }
    }

    /// <summary>
    /// The covered bands as window rectangles (origin top left, whole pixels, inside the window), top to bottom,
    /// into <paramref name="into"/> (emptied first).
    /// </summary>
    public void Rectangles(List<Rectangle> into)
    {
        into.Clear();
        for (var s = 0; s < _lo.Length; s++)
        {
            // A band keeps its neighbours' extents as well: an outline ending just above or below it still has
            // its step's other side here.
            var (lo, hi) = (_lo[s], _hi[s]);
            if (s > 0)
            {
                (lo, hi) = (Math.Min(lo, _lo[s - 1]), Math.Max(hi, _hi[s - 1]));
            }
            if (s + 1 < _lo.Length)
            {
                (lo, hi) = (Math.Min(lo, _lo[s + 1]), Math.Max(hi, _hi[s + 1]));
            }
            var x0 = Math.Clamp((int)MathF.Floor(lo) - Margin, 0, _width);
            var x1 = Math.Clamp((int)MathF.Ceiling(hi) + Margin, 0, _width);
            if (lo > hi || x1 <= x0)
            {
                continue;
            }
            var (y0, y1) = (s * BandHeight, Math.Min(_height, (s + 1) * BandHeight));
            // Bands of the same extent, one under the other, are drawn as one.
            if (into.Count > 0 && into[^1] is var p && (int)p.X == x0 && (int)(p.X + p.Width) == x1 && (int)(p.Y + p.Height) == y0)
            {
                into[^1] = new Rectangle(p.X, p.Y, p.Width, y1 - p.Y);
                continue;
            }
            into.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
        }
    }
}
