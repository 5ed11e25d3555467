using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The menuki ornaments (dragon, crane, plum blossom, wave) as small cast reliefs: each motif is a height field
/// over the ornament's plate, raised where the motif is and cut away round it, so the figure's own outline,
/// ridges and hollows show. The piece lies in the XZ plane (X along the handle, Z round it) rising along +Y; its
/// base bends with the handle's side and its underside sinks into the handle, so it sits on the ray skin under
/// the wrap and shows through the diamonds.
/// </summary>
public static class MotifMeshes
{
    public static readonly IReadOnlyList<string> Motifs = ["dragon", "crane", "plum", "wave"];

    /// <summary>Radius of the handle's side where the ornaments lie (the oval's curvature at its flank).</summary>
    private const float SideCurvature = 0.019f;

    /// <summary>Grid cells along the ornament's longer side.</summary>
    private const int Cells = 36;

    /// <summary>
    /// The ornament of <paramref name="motif"/>, <paramref name="size"/> being about a third of its length. Its
    /// highest point stands about a quarter of <paramref name="size"/> above the handle.
    /// </summary>
    public static Mesh Menuki(string motif, float size)
    {
        var (length, width) = motif switch
        {
            "dragon" => (size * 4f, size * 1.45f),
            "crane" => (size * 3.4f, size * 1.6f),
            "plum" => (size * 3.1f, size * 1.6f),
            _ => (size * 3.6f, size * 1.45f),
        };
        Func<float, float, float> field = motif switch
        {
            "dragon" => Dragon,
            "crane" => Crane,
            "plum" => Plum,
            _ => Wave,
        };
        // The fields are drawn on a plate of 2 × (2·width/length) units, so their circles stay round.
        return Relief((x, z) => field(x / length * 2, z / length * 2), length, width, size * 0.24f, "Menuki " + motif);
    }

    /// <summary>Height of a round-backed lobe: 1 on its crest, 0 at its rim and outside.</summary>
    private static float Lobe(float d) => d >= 1 ? 0 : MathF.Sqrt(1 - d * d);

    private static float Ellipse(float u, float v, float cu, float cv, float ru, float rv) =>
        Lobe(MathF.Sqrt((u - cu) * (u - cu) / (ru * ru) + (v - cv) * (v - cv) / (rv * rv)));

    /// <summary>A rounded stroke from <paramref name="a"/> to <paramref name="b"/> of half-width <paramref name="r"/>.</summary>
    private static float Stroke(float u, float v, Vector2 a, Vector2 b, float r)
    {
        var p = new Vector2(u, v);
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Lobe(Vector2.Distance(p, a + ab * t) / r);
    }

    /// <summary>A coiling body with scales and a finned back, tapering to the tail, its horned head at the front.</summary>
    private static float Dragon(float u, float v)
    {
        var centre = 0.22f * MathF.Sin(MathF.PI * (u + 1) * 1.25f);
        var radius = 0.16f - 0.07f * (u + 1) / 2;
        var across = (v - centre) / radius;
        var body = u > -0.8f && u < 0.97f ? Lobe(MathF.Abs(across)) : 0;
        // Overlapping scales along the body.
        body *= 0.8f + 0.2f * MathF.Abs(MathF.Sin(26 * u + 4 * across));
        // A crest of fins along the upper side.
        var fin = across > 0.8f && across < 1.45f && MathF.Sin(34 * u) > 0.2f ? 0.45f * (1.45f - across) / 0.65f : 0;
        var head = Ellipse(u, v, -0.82f, centre + 0.02f, 0.16f, 0.2f) * (0.85f + 0.15f * MathF.Cos(30 * v));
        var horn = Stroke(u, v, new Vector2(-0.78f, 0.12f), new Vector2(-0.6f, 0.26f), 0.035f) * 0.6f;
        var claw = MathF.Max(Ellipse(u, v, -0.35f, -0.2f, 0.09f, 0.07f), Ellipse(u, v, 0.4f, 0.19f, 0.08f, 0.06f)) * 0.7f;
        return MathF.Max(MathF.Max(body, fin), MathF.Max(MathF.Max(head, horn), claw));
    }

    /// <summary>A crane in flight: a round body, two spread wings with their feathers, a long neck and the head.</summary>
    private static float Crane(float u, float v)
    {
        var body = Ellipse(u, v, 0.1f, 0, 0.3f, 0.16f);
        var wing = 0f;
        foreach (var side in new[] { 1f, -1f })
        {
            var reach = 0.44f - 1.1f * (u - 0.15f) * (u - 0.15f);
            var s = side * v;
            if (s > 0.05f && s < reach && u > -0.35f && u < 0.75f)
            {
                // Flight feathers fanning out from the body.
                var feather = 0.7f + 0.3f * MathF.Cos(40 * (u + 0.4f * s));
                wing = MathF.Max(wing, 0.55f * feather * MathF.Min(1, (reach - s) * 12));
            }
        }
        var neck = Stroke(u, v, new Vector2(-0.15f, 0), new Vector2(-0.72f, 0.08f), 0.05f) * 0.7f;
        var head = Ellipse(u, v, -0.78f, 0.08f, 0.09f, 0.07f) * 0.9f;
        var beak = Stroke(u, v, new Vector2(-0.85f, 0.08f), new Vector2(-0.98f, 0.05f), 0.022f) * 0.5f;
        var tail = Stroke(u, v, new Vector2(0.35f, 0), new Vector2(0.95f, -0.04f), 0.06f) * 0.45f;
        return MathF.Max(MathF.Max(body, wing), MathF.Max(MathF.Max(neck, head), MathF.Max(beak, tail)));
    }

    /// <summary>Two five-petalled blossoms with their stamens, on a twig.</summary>
    private static float Plum(float u, float v)
    {
        var best = Stroke(u, v, new Vector2(-0.95f, -0.3f), new Vector2(0.95f, 0.28f), 0.05f) * 0.5f;
        foreach (var (cu, cv, r) in new[] { (-0.45f, 0.1f, 0.4f), (0.5f, -0.08f, 0.36f) })
        {
            var du = u - cu;
            var dv = v - cv;
            var d = MathF.Sqrt(du * du + dv * dv);
            var a = MathF.Atan2(dv, du);
            var petalRim = r * (0.62f + 0.38f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * a)), 0.6f));
            // Each petal cupped: higher at its rim than where it meets the centre.
            var petal = d < petalRim ? 0.55f + 0.3f * d / petalRim : 0;
            var boss = Lobe(d / (r * 0.28f));
            var stamens = d > r * 0.3f && d < r * 0.45f && MathF.Cos(10 * a) > 0.6f ? 0.95f : 0;
            best = MathF.Max(best, MathF.Max(petal, MathF.Max(boss, stamens)));
        }
        return best;
    }

    /// <summary>Breaking waves: crests curling over with lines of water below and foam beads at their lips.</summary>
    private static float Wave(float u, float v)
    {
        var phase = (u + 1) * 1.5f;
        var f = phase - MathF.Floor(phase);
        // Each crest rises slowly and breaks steeply, curling forward.
        var crest = -0.3f + 0.55f * MathF.Pow(f, 1.6f);
        if (v > crest || v < -0.34f)
        {
            var lip = Ellipse(f, v, 0.93f, crest + 0.06f, 0.06f, 0.06f);
            return lip * 0.9f;
        }
        var lines = 0.75f + 0.25f * MathF.Cos(2 * MathF.PI * (crest - v) / 0.1f);
        var rise = MathF.Min(1, (crest - v) * 12) * MathF.Min(1, (v + 0.34f) * 12);
        return MathF.Max(0.12f, rise * lines * (0.6f + 0.4f * f));
    }

    /// <summary>
    /// A closed relief over a <paramref name="length"/> × <paramref name="width"/> plate: the top follows
    /// <paramref name="field"/> (0 outside the figure, up to 1) times <paramref name="height"/> over the bent
    /// base, walls drop at the figure's outline and a flat underside closes it below the base.
    /// </summary>
    private static Mesh Relief(Func<float, float, float> field, float length, float width, float height, string name)
    {
        var nu = Cells;
        var nv = Math.Max(4, (int)MathF.Round(Cells * width / length));
        float X(int i) => -length / 2 + length * i / nu;
        float Z(int j) => -width / 2 + width * j / nv;
        float Base(float z) => -z * z / (2 * SideCurvature);
        var bottom = Base(width / 2) - 0.0002f;
        float Top(float x, float z) => Base(z) + height * Math.Clamp(field(x, z), 0, 1);
        var inside = new bool[nu, nv];
        for (var i = 0; i < nu; i++)
        {
            for (var j = 0; j < nv; j++)
            {
                inside[i, j] = field((X(i) + X(i + 1)) / 2, (Z(j) + Z(j + 1)) / 2) > 0.05f;
            }
        }
        bool In(int i, int j) => i >= 0 && j >= 0 && i < nu && j < nv && inside[i, j];
        var w = new MeshWriter();
        var top = new int[nu + 1, nv + 1];
        var e = length / nu * 0.5f;
        int TopVertex(int i, int j)
        {
            if (top[i, j] == 0)
            {
                float x = X(i), z = Z(j);
                var n = Vector3.Normalize(new Vector3(Top(x - e, z) - Top(x + e, z), 2 * e, Top(x, z - e) - Top(x, z + e)));
                top[i, j] = w.Vertex(new Vector3(x, Top(x, z), z), n, new Vector2(x / width, z / width)) + 1;
            }
            return top[i, j] - 1;
        }
        Vector3 P(int i, int j) => w.Position(TopVertex(i, j));
        for (var i = 0; i < nu; i++)
        {
            for (var j = 0; j < nv; j++)
            {
                if (!inside[i, j])
                {
                    continue;
                }
                int a = TopVertex(i, j), b = TopVertex(i + 1, j), c = TopVertex(i + 1, j + 1), d = TopVertex(i, j + 1);
                w.Triangle(a, d, c);
                w.Triangle(a, c, b);
                // A wall wherever the figure ends.
                foreach (var (di, dj, i0, j0, i1, j1) in new[] { (-1, 0, i, j, i, j + 1), (1, 0, i + 1, j, i + 1, j + 1), (0, -1, i, j, i + 1, j), (0, 1, i, j + 1, i + 1, j + 1) })
                {
                    if (In(i + di, j + dj))
                    {
                        continue;
                    }
                    var p0 = P(i0, j0);
                    var p1 = P(i1, j1);
                    w.QuadFacing(p0, p1, p1 with { Y = bottom }, p0 with { Y = bottom }, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, new Vector3(di, 0, dj));
                }
            }
        }
        // The underside: one strip per run of cells in each row.
        for (var j = 0; j < nv; j++)
        {
            for (var i = 0; i < nu; i++)
            {
                if (!inside[i, j] || In(i - 1, j))
                {
                    continue;
                }
                var end = i;
                while (In(end + 1, j))
                {
                    end++;
                }
                float x0 = X(i), x1 = X(end + 1), z0 = Z(j), z1 = Z(j + 1);
                w.QuadFacing(new(x0, bottom, z0), new(x1, bottom, z0), new(x1, bottom, z1), new(x0, bottom, z1), Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, -Vector3.UnitY);
            }
        }
        return w.Build(name);
    }
}
