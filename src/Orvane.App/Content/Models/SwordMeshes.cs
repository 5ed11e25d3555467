using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The procedural pieces of a Japanese sword. All share the blade's frame: the blade along +X from x = 0, the
/// handle along −X, edge down (−Y), flats facing ±Z.
/// </summary>
public static class SwordMeshes
{
    /// <summary>Height of the blade's spine line above the axis at <paramref name="x"/>: the curvature.</summary>
    public static float Curve(BladeShape s, float x)
    {
        var t = Math.Clamp(x / s.length, 0, 1.05f);
        return s.sori * t * t;
    }

    private static Vector2 CurveNormal(BladeShape s, float x)
    {
        var slope = 2 * s.sori * x / (s.length * s.length);
        return Vector2.Normalize(new Vector2(-slope, 1));
    }

    /// <summary>
    /// The blade: a ridged (or flat) cross-section swept along the curve, tapering to the kissaki. UV u runs
    /// base to tip; v runs from the edge (0) to the ridge line (1) on the flats, so a hamon texture lands on the
    /// hardened edge, and a little back down over the ridge-to-spine faces so every face has a texture direction.
    /// Normals are smooth along the blade and hard across it: the ridge line is a narrow bevel of its own that
    /// catches the light, and the kissaki's faces turn towards the tip with a hard break at the yokote.
    /// </summary>
    public static Mesh Blade(BladeShape s, int stations = 72, int kissakiStations = 18)
    {
        var w = new MeshWriter();
        var xs = new List<float>();
        var bodyEnd = s.length - s.kissakiLength;
        for (var i = 0; i <= stations; i++)
        {
            xs.Add(bodyEnd * i / stations);
        }
        for (var i = 1; i <= kissakiStations; i++)
        {
            xs.Add(bodyEnd + s.kissakiLength * i / kissakiStations);
        }
        var rings = xs.Select(x => Ring(s, x)).ToList();
        var sides = rings[0].points.Length;
        var faces = new Vector3[rings.Count - 1, sides];
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            for (var k = 0; k < sides; k++)
            {
                faces[r, k] = FaceNormal(rings[r].points[k], rings[r + 1].points[k], rings[r + 1].points[(k + 1) % sides], rings[r].points[(k + 1) % sides]);
            }
        }
        // Segments from the yokote on belong to the kissaki; normals are not blended across that line.
        bool InKissaki(int seg) => xs[seg] >= bodyEnd - 1e-6f;
        Vector3 NormalAt(int seg, int ring, int k)
        {
            var n = faces[seg, k];
            var other = ring == seg ? seg - 1 : seg + 1;
            if (other >= 0 && other < faces.GetLength(0) && InKissaki(other) == InKissaki(seg))
            {
                n += faces[other, k];
            }
            if (!s.flat && InKissaki(seg) && rings[0].jiFacets.Contains(k) && n.LengthSquared() > 1e-12f)
            {
                // The kissaki's faces are ground to their own plane, sloping to the point.
                n = Vector3.Normalize(n) + new Vector3(KissakiTilt, 0, 0);
            }
            return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        for (var r = 0; r + 1 < rings.Count; r++)
        {
            var a = rings[r];
            var b = rings[r + 1];
            float ua = xs[r] / s.length, ub = xs[r + 1] / s.length;
            for (var k = 0; k < sides; k++)
            {
                var k2 = (k + 1) % sides;
                var i0 = w.Vertex(a.points[k], NormalAt(r, r, k), new Vector2(ua, a.v[k]));
                var i1 = w.Vertex(b.points[k], NormalAt(r, r + 1, k), new Vector2(ub, b.v[k]));
                var i2 = w.Vertex(b.points[k2], NormalAt(r, r + 1, k), new Vector2(ub, b.v[k2]));
                var i3 = w.Vertex(a.points[k2], NormalAt(r, r, k), new Vector2(ua, a.v[k2]));
                w.Triangle(i0, i1, i2);
                w.Triangle(i0, i2, i3);
            }
        }
        w.Cap(rings[0].points, -Vector3.UnitX);
        return w.Build("Blade");
    }

    /// <summary>How far the kissaki's faces lean towards the point, as a tangent of the angle.</summary>
    public const float KissakiTilt = 0.14f;

    /// <summary>Width of the bevel along the ridge line, as a fraction of the blade's width on either side of it.</summary>
    public const float RidgeBevel = 0.014f;

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-20f)
        {
            n = Vector3.Cross(c - b, a - b);
        }
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.Zero;
    }

    /// <summary>A cross-section of the blade: its points around (edge first), their texture v, and which facets are the flats below the ridge.</summary>
    private readonly record struct BladeRing(Vector3[] points, float[] v, int[] jiFacets);

    /// <summary>The blade's cross-section at <paramref name="x"/>: width from edge to spine, thickness, the spine point and the spine-ward normal.</summary>
    public static (float Width, float Thickness, Vector2 Spine, Vector2 Normal) Section(BladeShape s, float x)
    {
        var t = x / s.length;
        var width = s.baseWidth + (s.tipWidth - s.baseWidth) * Math.Min(t, 1);
        var thickness = s.baseThickness + (s.tipThickness - s.baseThickness) * Math.Min(t, 1);
        var bodyEnd = s.length - s.kissakiLength;
        if (x > bodyEnd)
        {
            // The fukura: the edge sweeps up to meet the spine at the point.
            var k = (x - bodyEnd) / s.kissakiLength;
            width *= MathF.Sqrt(MathF.Max(0, 1 - k * k));
            thickness *= 1 - 0.6f * k;
        }
        return (width, thickness, new Vector2(x, Curve(s, x)), CurveNormal(s, x));
    }

    private static BladeRing Ring(BladeShape s, float x)
    {
        var (width, thickness, spine, n) = Section(s, x);
        Vector3 At(float fromEdge, float z)
        {
            // fromEdge: 0 at the edge, 1 at the spine.
            var p = spine - n * (width * (1 - fromEdge));
            return new Vector3(p.X, p.Y, z);
        }
        var half = thickness / 2;
        if (s.flat)
        {
            return new BladeRing(
                [At(0, 0), At(0.55f, half), At(0.96f, half * 0.7f), At(1, 0), At(0.96f, -half * 0.7f), At(0.55f, -half)],
                [0, 0.55f, 1, 0.95f, 1, 0.55f], [0, 5]);
        }
        var sh = s.shinogi;
        const float C = RidgeBevel;
        // The ridge's corner is cut by a narrow bevel: on the flat just below it, on the ridge-to-spine face just above.
        var below = half * (sh - C) / sh;
        var above = half * (1 - 0.58f * C / (0.93f - sh));
        return new BladeRing(
            [At(0, 0), At(sh - C, below), At(sh + C, above), At(0.93f, half * 0.42f), At(1, 0),
             At(0.93f, -half * 0.42f), At(sh + C, -above), At(sh - C, -below)],
            [0, (sh - C) / sh, 1, 0.9f, 0.86f, 0.9f, 1, (sh - C) / sh], [0, 7]);
    }

    /// <summary>A flat plate with an outline r(θ), extruded along X: tsuba, seppa.</summary>
    public static Mesh Plate(Func<float, float> radius, float thickness, int segments = 96, float rimWidth = 0f, string name = "Plate")
    {
        var w = new MeshWriter();
        var front = new Vector3[segments];
        var back = new Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * MathF.PI * i / segments;
            var r = radius(a);
            var (sin, cos) = MathF.SinCos(a);
            // Taller than wide, like a real guard seen along the blade.
            front[i] = new Vector3(thickness / 2, sin * r, cos * r * 0.88f);
            back[i] = new Vector3(-thickness / 2, sin * r, cos * r * 0.88f);
        }
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            var u0 = i / (float)segments;
            var u1 = (i + 1) / (float)segments;
            w.Quad(back[i], front[i], front[j], back[j], new Vector2(u0, 0), new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0));
        }
        w.Cap(front, Vector3.UnitX);
        w.Cap(back, -Vector3.UnitX);
        if (rimWidth > 0)
        {
            // A raised rim (mimi) on both faces.
            for (var side = -1; side <= 1; side += 2)
            {
                for (var i = 0; i < segments; i++)
                {
                    var j = (i + 1) % segments;
                    Vector3 R(int k, float inset, float lift)
                    {
                        var a = 2 * MathF.PI * k / segments;
                        var r = radius(a) - inset;
                        var (sin, cos) = MathF.SinCos(a);
                        return new Vector3(side * (thickness / 2 + lift), sin * r, cos * r * 0.88f);
                    }
                    var o0 = R(i, 0.0005f, 0.0012f);
                    var o1 = R(j, 0.0005f, 0.0012f);
                    var i0 = R(i, rimWidth, 0.0004f);
                    var i1 = R(j, rimWidth, 0.0004f);
                    w.QuadFacing(i0, i1, o1, o0, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, new Vector3(side, 0, 0));
                }
            }
        }
        return w.Build(name);
    }

    /// <summary>Outlines for guards: round, rounded square, four-lobed, and the hollyhock with notches.</summary>
    public static Func<float, float> Outline(string shape, float size) => shape switch
    {
        "kaku" => a => size / MathF.Pow(MathF.Pow(MathF.Abs(MathF.Cos(a)), 4) + MathF.Pow(MathF.Abs(MathF.Sin(a)), 4), 0.25f),
        "mokko" => a => size * (0.86f + 0.14f * MathF.Abs(MathF.Cos(2 * a))),
        "aoi" => a => size * (0.9f + 0.1f * MathF.Abs(MathF.Cos(2 * a)) - 0.08f * MathF.Pow(MathF.Abs(MathF.Sin(2 * a)), 12)),
        "nadegaku" => a => size * 0.95f / MathF.Pow(MathF.Pow(MathF.Abs(MathF.Cos(a)), 3) + MathF.Pow(MathF.Abs(MathF.Sin(a)), 3), 1 / 3f),
        "kiku" => a => size * (0.93f + 0.07f * MathF.Abs(MathF.Cos(8 * a))),
        _ => _ => size,
    };

    /// <summary>
    /// An oval shell swept along −X from x = 0 to −length with a radius profile: the handle core, collars and cap
    /// (fuchi, kashira), and the shirasaya's plain wooden handle.
    /// </summary>
    public static Mesh OvalSweep(float length, Func<float, float> radiusAt, float ovalZ = 0.72f, int stations = 40, int sides = 32,
        bool closeStart = true, bool closeEnd = true, float xStart = 0, string name = "OvalSweep", Func<float, float>? yAt = null)
    {
        var profile = new List<Vector2>();
        for (var i = 0; i <= stations; i++)
        {
            var t = i / (float)stations;
            profile.Add(new Vector2(radiusAt(t), t));
        }
        var w = new MeshWriter();
        var rings = new List<Vector3[]>();
        for (var i = 0; i <= stations; i++)
        {
            var t = i / (float)stations;
            var r = radiusAt(t);
            var x = xStart - length * t;
            var y = yAt?.Invoke(x) ?? 0;
            var ring = new Vector3[sides];
            for (var k = 0; k < sides; k++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * k / sides);
                ring[k] = new Vector3(x, y + sin * r, cos * r * ovalZ);
            }
            rings.Add(ring);
        }
        var start = w.vertexCount;
        for (var i = 0; i <= stations; i++)
        {
            for (var k = 0; k <= sides; k++)
            {
                var p = rings[i][k % sides];
                var centre = new Vector3(p.X, yAt?.Invoke(p.X) ?? 0, 0);
                var n = p - centre;
                n = n.LengthSquared() > 0 ? Vector3.Normalize(new Vector3(0, n.Y, n.Z / (ovalZ * ovalZ))) : Vector3.UnitY;
                w.Vertex(p, n, new Vector2(i / (float)stations, k / (float)sides));
            }
        }
        var row = sides + 1;
        for (var i = 0; i < stations; i++)
        {
            for (var k = 0; k < sides; k++)
            {
                int a = start + i * row + k, b = a + row;
                // Rings step towards −X; this winding faces outwards.
                w.Triangle(a, a + 1, b);
                w.Triangle(a + 1, b + 1, b);
            }
        }
        if (closeStart)
        {
            w.Cap(rings[0], Vector3.UnitX);
        }
        if (closeEnd)
        {
            w.Cap(rings[^1], -Vector3.UnitX);
        }
        return w.Build(name);
    }

    /// <summary>The wrapped handle's cord in one of the wrap styles (see <see cref="WrapMeshes.Wrap"/>).</summary>
    public static Mesh WrapCord(float length, Func<float, float> radiusAt, int crossings, float bandWidth, float ovalZ = 0.72f, string style = "hineri") =>
        WrapMeshes.Wrap(length, radiusAt, crossings, bandWidth, ovalZ, style);

    /// <summary>A small ornament under the wrap: a flattened, lobed bead.</summary>
    public static Mesh Menuki(float size) => MeshBuilder.Lathe(
        [new(0, size * 0.35f), new(size * 0.55f, size * 0.3f), new(size * 0.9f, size * 0.12f), new(size, 0), new(0.0001f, -size * 0.02f)], 20, "Menuki");
}
