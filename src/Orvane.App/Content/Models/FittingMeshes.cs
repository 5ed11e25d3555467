using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The fittings other than the guard: the blade collar (habaki) shaped round the blade, the handle's collar
/// (fuchi) and cap (kashira) turned as ovals round the handle's axis, and the washers.
/// </summary>
public static class FittingMeshes
{
    /// <summary>Metres of habaki surface one tile of its file-mark finish covers.</summary>
    public const float HabakiTile = 0.02f;

    /// <summary>
    /// The habaki: a sleeve over the blade's base, thick at the spine and thin at the edge as the blade is,
    /// tapering slightly towards the tip. From x = 0 (against the washers) to <paramref name="length"/> at the
    /// spine; on the edge side its front face is cut back at a slant, so the collar is shorter at the edge (the
    /// angled line a habaki shows on the blade's flat). Texture u runs along the blade, v round the sleeve.
    /// </summary>
    public static Mesh Habaki(BladeShape s, float length = 0.03f)
    {
        var w = new MeshWriter();
        var rings = new List<Vector3[]>();
        const int stations = 4;
        var width = s.baseWidth;
        var edge = -width - 0.0018f;
        // The front reaches fully from the spine to just below the ridge, then slants back to 70 % at the edge.
        float Front(float y) => length * (1 - 0.3f * Math.Clamp((-0.2f * width - y) / (-0.2f * width - edge), 0, 1));
        for (var i = 0; i <= stations; i++)
        {
            var f = i / (float)stations;
            var taper = 1 - 0.22f * f;
            var t = s.baseThickness / 2;
            // Around the section: edge, lower flat, ridge, spine corner, spine, and back down the other side.
            var section = new Vector2[]
            {
                new(edge, 0),
                new(-width * 0.55f, -(t + 0.0022f) * taper),
                new(-width * 0.12f, -(t + 0.0032f) * taper),
                new(0.0016f, -(t * 0.6f + 0.0026f) * taper),
                new(0.0016f, (t * 0.6f + 0.0026f) * taper),
                new(-width * 0.12f, (t + 0.0032f) * taper),
                new(-width * 0.55f, (t + 0.0022f) * taper),
            };
            rings.Add([.. section.Select(p => new Vector3(Front(p.X) * f, p.X, p.Y))]);
        }
        var centre = new Vector3(0, -s.baseWidth * 0.45f, 0);
        var around = new float[rings[0].Length + 1];
        for (var k = 0; k < rings[0].Length; k++)
        {
            around[k + 1] = around[k] + Vector3.Distance(rings[0][k], rings[0][(k + 1) % rings[0].Length]) / HabakiTile;
        }
        for (var i = 0; i < stations; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            for (var k = 0; k < a.Length; k++)
            {
                var k2 = (k + 1) % a.Length;
                var mid = (a[k] + a[k2]) / 2;
                var outward = new Vector3(0, mid.Y - centre.Y, mid.Z - centre.Z);
                w.QuadFacing(a[k], b[k], b[k2], a[k2], new Vector2(a[k].X / HabakiTile, around[k]), new Vector2(b[k].X / HabakiTile, around[k]),
                    new Vector2(b[k2].X / HabakiTile, around[k + 1]), new Vector2(a[k2].X / HabakiTile, around[k + 1]), outward);
            }
        }
        w.Cap(rings[0], -Vector3.UnitX);
        // The front face, flat-shaded facet by facet so the slant catches the light on its own.
        var front = rings[^1];
        var middle = front.Aggregate(Vector3.Zero, (sum, p) => sum + p) / front.Length;
        for (var k = 0; k < front.Length; k++)
        {
            var p = front[k];
            var q = front[(k + 1) % front.Length];
            var n = Vector3.Cross(p - middle, q - middle);
            if (Vector3.Dot(n, Vector3.UnitX) < 0)
            {
                (p, q) = (q, p);
                n = -n;
            }
            n = Vector3.Normalize(n);
            var first = w.Vertex(middle, n, new Vector2(middle.X / HabakiTile, middle.Y / HabakiTile));
            w.Vertex(p, n, new Vector2(p.X / HabakiTile, p.Y / HabakiTile));
            w.Vertex(q, n, new Vector2(q.X / HabakiTile, q.Y / HabakiTile));
            w.Triangle(first, first + 1, first + 2);
        }
        return w.Build("Habaki");
    }

    private const float HandleOval = 0.7f;

    /// <summary>
    /// The fuchi: a collar from x = 0 (its top plate against the washer) to −<paramref name="length"/>, with a
    /// rounded shoulder, a slight waist and a stepped lip the wrap tucks under.
    /// </summary>
    public static Mesh Fuchi(float length = 0.014f, float radius = 0.0150f, int sides = 40)
    {
        var b = new SurfaceBuilder();
        Vector2 P(float x, float r) => new(-length * x, radius * r);
        var profile = new List<Vector2> { P(0, 0.9f), P(0.015f, 0.96f), P(0.05f, 0.995f), P(0.1f, 1f), P(0.4f, 0.985f), P(0.72f, 0.99f), P(0.86f, 1f), P(0.88f, 0.965f), P(1, 0.955f) };
        b.Lathe(profile, HandleOval, sides);
        var top = Oval(profile[0].Y, sides);
        var end = Oval(profile[^1].Y, sides);
        // The top plate (tenjo) with the tang's slot through it, and the open end inside the wrap closed off.
        b.Face(top, [Oval(radius * 0.42f, 16, 0.45f)], 0, 1);
        b.Face(end, [], -length, -1);
        return b.Build("Fuchi");
    }

    /// <summary>
    /// The kashira: a cap from x = 0 (inside the wrap) to −<paramref name="length"/>, its end domed, with a raised
    /// eyelet (shitodome) round the cord hole on each flank where the wrap's cord passes through.
    /// </summary>
    public static Mesh Kashira(float length = 0.016f, float radius = 0.0147f, int sides = 40)
    {
        var b = new SurfaceBuilder();
        var profile = new List<Vector2>();
        const int wall = 3;
        const int dome = 9;
        for (var i = 0; i <= wall; i++)
        {
            var t = i / (float)wall;
            profile.Add(new Vector2(-length * 0.55f * t, radius * (1 - 0.012f * MathF.Sin(t * MathF.PI))));
        }
        for (var i = 1; i <= dome; i++)
        {
            var a = MathF.PI / 2 * i / dome;
            // A flattened dome: the end stays broad and rounds off at its edge.
            var lift = MathF.Sin(a);
            profile.Add(new Vector2(-length * (0.55f + 0.45f * lift), radius * MathF.Pow(MathF.Cos(a), 0.62f)));
        }
        profile[^1] = new Vector2(-length, 0);
        b.Lathe(profile, HandleOval, sides);
        b.Face(Oval(radius, sides), [], 0, 1);
        var at = -length * 0.3f;
        foreach (var side in new[] { 1, -1 })
        {
            var z = side * radius * HandleOval;
            Vector3[] Ring(float r, float lift) => [.. Enumerable.Range(0, 16).Select(i =>
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / 16);
                return new Vector3(at + cos * r * 1.25f, sin * r, z + side * lift);
            })];
            var outward = new Vector3(0, 0, side);
            b.Strip(Ring(0.0026f, -0.0004f), Ring(0.0023f, 0.0005f), _ => outward);
            b.Strip(Ring(0.0023f, 0.0005f), Ring(0.0015f, 0.0005f), _ => outward);
            b.Strip(Ring(0.0015f, 0.0005f), Ring(0.0014f, -0.0012f), i => -new Vector3(MathF.Cos(2 * MathF.PI * i / 16), MathF.Sin(2 * MathF.PI * i / 16), 0), 0.35f);
            b.Disc(Ring(0.0014f, -0.0012f), outward, 0.1f);
        }
        return b.Build("Kashira");
    }

    /// <summary>An oval (z across, y up) <paramref name="squash"/> as wide as the handle's oval for its height.</summary>
    private static Vector2[] Oval(float r, int sides, float squash = 1) =>
        [.. Enumerable.Range(0, sides).Select(i =>
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / sides);
            return new Vector2(cos * r * HandleOval * squash, sin * r);
        })];
}
