using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The fittings other than the guard: the blade collar (habaki) shaped round the blade, the handle's collar
/// (fuchi) and cap (kashira) turned as ovals round the handle's axis, and the washers.
/// </summary>
public static class FittingMeshes
{
    /// <summary>
    /// The habaki: a sleeve over the blade's base, thick at the spine and thin at the edge as the blade is,
    /// tapering slightly towards the tip. From x = 0 (against the washers) to <paramref name="length"/>.
    /// </summary>
    public static Mesh Habaki(BladeShape s, float length = 0.03f)
    {
        var w = new MeshWriter();
        var rings = new List<Vector3[]>();
        const int stations = 4;
        for (var i = 0; i <= stations; i++)
        {
            var x = length * i / stations;
            var taper = 1 - 0.22f * i / stations;
            var t = s.baseThickness / 2;
            var width = s.baseWidth;
            // Around the section: edge, lower flat, ridge, spine corner, spine, and back down the other side.
            rings.Add(
            [
                new(x, -width - 0.0018f, 0),
                new(x, -width * 0.55f, -(t + 0.0022f) * taper),
                new(x, -width * 0.12f, -(t + 0.0032f) * taper),
                new(x, 0.0016f, -(t * 0.6f + 0.0026f) * taper),
                new(x, 0.0016f, (t * 0.6f + 0.0026f) * taper),
                new(x, -width * 0.12f, (t + 0.0032f) * taper),
                new(x, -width * 0.55f, (t + 0.0022f) * taper),
            ]);
        }
        var centre = new Vector3(0, -s.baseWidth * 0.45f, 0);
        for (var i = 0; i < stations; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            for (var k = 0; k < a.Length; k++)
            {
                var k2 = (k + 1) % a.Length;
                var mid = (a[k] + a[k2]) / 2;
                var outward = new Vector3(0, mid.Y - centre.Y, mid.Z - centre.Z);
                w.QuadFacing(a[k], b[k], b[k2], a[k2], Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, outward);
            }
        }
        w.Cap(rings[0], -Vector3.UnitX);
        w.Cap(rings[^1], Vector3.UnitX);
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
