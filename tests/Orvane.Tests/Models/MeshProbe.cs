/*
 * Reduces a triangle mesh to grids and numbers that tests can compare without rendering.
 * SilhouetteAlongX fills a grid indexed [z, y], which Covers and Difference then read, while
 * OpenEdges and SignedVolume walk the triangle list directly. The grid does not store its extent,
 * so Covers needs the same half the grid was made with.
 */
using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>Measures a mesh the way a viewer would judge it: its outline seen along an axis, its closure and its volume.</summary>
internal static class MeshProbe
{
    /// <summary>
    /// Which cells of a <paramref name="cells"/>² grid over ±<paramref name="half"/> (z across, y up) the mesh
    /// covers when seen along X.
    /// </summary>
    public static bool[,] SilhouetteAlongX(Mesh m, float half = 0.05f, int cells = 160)
    {
        var cover = new bool[cells, cells];
        for (var t = 0; t < m.triangles.Length; t += 3)
        {
            var a = Flat(m.vertices[m.triangles[t]]);
            var b = Flat(m.vertices[m.triangles[t + 1]]);
            var c = Flat(m.vertices[m.triangles[t + 2]]);
            var area = Cross(a, b, c);
            // A triangle seen edge-on has no area, and cell centres on its line would give three
            // zeros and pass the inside test below.
            if (MathF.Abs(area) < 1e-12f)
            {
                continue;
            }
            var min = Vector2.Min(a, Vector2.Min(b, c));
            var max = Vector2.Max(a, Vector2.Max(b, c));
            int x0 = Cell(min.X), x1 = Cell(max.X), y0 = Cell(min.Y), y1 = Cell(max.Y);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector2(-half + (x + 0.5f) * 2 * half / cells, -half + (y + 0.5f) * 2 * half / cells);
                    float w0 = Cross(a, b, p), w1 = Cross(b, c, p), w2 = Cross(c, a, p);
                    // Accepting either sign counts triangles facing both ways, and accepting zero
                    // leaves no gap along an edge shared by two triangles.
                    if ((w0 >= 0 && w1 >= 0 && w2 >= 0) || (w0 <= 0 && w1 <= 0 && w2 <= 0))
                    {
                        cover[x, y] = true;
                    }
                }
            }
        }
        return cover;

        // Clamping keeps the loops inside the grid for geometry beyond ±half; border cells are
        // still marked only if their own centre is covered.
        int Cell(float v) => Math.Clamp((int)((v + half) / (2 * half) * cells), 0, cells - 1);
    }

    /// <summary>
    /// The point must lie inside ±half, as nothing is clamped here: with 160 cells, 0 gives index
    /// 80 but +half gives 160, which is out of range.
    /// </summary>
    public static bool Covers(bool[,] cover, Vector2 zy, float half = 0.05f)
    {
        var cells = cover.GetLength(0);
        return cover[(int)((zy.X + half) / (2 * half) * cells), (int)((zy.Y + half) / (2 * half) * cells)];
    }

    /// <summary>
    /// Differing cells as a share of those covered by either grid: 100 cells against 80 of the same
    /// gives 0.2, disjoint shapes give 1 and two empty grids 0. Both grids must have the same size.
    /// </summary>
    public static float Difference(bool[,] a, bool[,] b)
    {
        int differ = 0, either = 0;
        for (var x = 0; x < a.GetLength(0); x++)
        {
            for (var y = 0; y < a.GetLength(1); y++)
            {
                differ += a[x, y] != b[x, y] ? 1 : 0;
                either += a[x, y] || b[x, y] ? 1 : 0;
            }
        }
        return differ / (float)Math.Max(1, either);
    }

    /// <summary>Edges (by position, to a micrometre) used by other than exactly two triangles: cracks and flaps.</summary>
    public static int OpenEdges(Mesh m)
    {
        var count = new Dictionary<(long, long, long, long, long, long), int>();
        (long, long, long) Key(Vector3 v) => ((long)MathF.Round(v.X * 1e6f), (long)MathF.Round(v.Y * 1e6f), (long)MathF.Round(v.Z * 1e6f));
        for (var t = 0; t < m.triangles.Length; t += 3)
        {
            for (var e = 0; e < 3; e++)
            {
                var p = Key(m.vertices[m.triangles[t + e]]);
                var q = Key(m.vertices[m.triangles[t + (e + 1) % 3]]);
                if (p == q)
                {
                    continue;
                }
                // The smaller end goes first, so both triangles at an edge reach the same key
                // whichever way they run. Keys hold positions, not indices, so vertices split for
                // hard normals still match.
                var key = p.CompareTo(q) < 0 ? (p.Item1, p.Item2, p.Item3, q.Item1, q.Item2, q.Item3) : (q.Item1, q.Item2, q.Item3, p.Item1, p.Item2, p.Item3);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        }
        return count.Values.Count(c => c != 2);
    }

    /// <summary>
    /// Adds the signed tetrahedra between the origin and each triangle. On a closed mesh the parts
    /// outside cancel, leaving the volume; reversing the winding flips its sign.
    /// </summary>
    public static float SignedVolume(Mesh m)
    {
        var v = 0f;
        for (var i = 0; i < m.triangles.Length; i += 3)
        {
            v += Vector3.Dot(m.vertices[m.triangles[i]], Vector3.Cross(m.vertices[m.triangles[i + 1]], m.vertices[m.triangles[i + 2]])) / 6f;
        }
        return v;
    }

    private static Vector2 Flat(Vector3 v) => new(v.Z, v.Y);

    /// <summary>
    /// Twice the signed area of the triangle; the sign tells on which side of the line from a to b
    /// the point c lies.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
