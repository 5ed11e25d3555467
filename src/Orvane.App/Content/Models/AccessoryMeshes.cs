using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The accessories: the cloth bag, the boxes and the display stands, sized to a sword's length. Stands are cut
/// from boards: a shaped outline (curved arms, cradles, a flared foot) extruded to the board's thickness with
/// chamfered edges, as a joiner would saw and plane them. Texture coordinates are in metres over the wood
/// grain's tile, along the board's longer side.
/// </summary>
public static class AccessoryMeshes
{
    /// <summary>A long cloth bag with a rounded foot and a gathered neck, lying along X.</summary>
    public static Mesh Bag(float length)
    {
        var profile = new List<Vector2>();
        const int n = 40;
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            var r = 0.03f * MathF.Sqrt(MathF.Sin(MathF.PI * Math.Min(1, t * 1.15f)) + 0.0001f);
            if (t > 0.87f)
            {
                // The neck where the cord gathers it, then the loose top.
                r = t < 0.92f ? 0.014f : 0.022f * (1 - (t - 0.92f) / 0.08f * 0.6f);
            }
            profile.Add(new Vector2(Math.Max(r, 0.0005f), length * (0.5f - t)));
        }
        return MeshBuilder.Lathe(profile, 28, "Bag");
    }

    /// <summary>The closed box: a long lidded wooden case (body and lid, each a chamfered block).</summary>
    public static (Mesh Body, Mesh Lid) Box(float length)
    {
        var body = Block(length + 0.08f, 0.075f, 0.13f, 0.002f, "BoxBody");
        var lid = Block(length + 0.09f, 0.02f, 0.14f, 0.003f, "BoxLid");
        return (body, lid);
    }

    /// <summary>
    /// An open case: the tray (bottom and four walls, its top at y = 0) and, inside it, the lining the sword lies
    /// in with a channel pressed along its length.
    /// </summary>
    public static (Mesh Tray, Mesh Lining) OpenBox(float length, float height, float depth, float wall)
    {
        var outer = new Vector3(length, height, depth);
        var w = new MeshWriter();
        var y0 = -height;
        AddBlock(w, new Vector3(0, y0 + wall / 2, 0), new Vector3(length, wall, depth));
        AddBlock(w, new Vector3(0, y0 + height / 2, depth / 2 - wall / 2), new Vector3(length, height, wall));
        AddBlock(w, new Vector3(0, y0 + height / 2, -depth / 2 + wall / 2), new Vector3(length, height, wall));
        AddBlock(w, new Vector3(length / 2 - wall / 2, y0 + height / 2, 0), new Vector3(wall, height, depth - 2 * wall));
        AddBlock(w, new Vector3(-length / 2 + wall / 2, y0 + height / 2, 0), new Vector3(wall, height, depth - 2 * wall));
        var tray = w.Build("BoxTray");
        // The lining: a cushion filling the tray to just below its rim, a soft channel down its middle.
        var inner = new Vector2(outer.X - 2 * wall, outer.Z - 2 * wall);
        var lining = Cushion(inner.X, inner.Y, height - wall - 0.006f, y0 + wall, "BoxLining");
        return (tray, lining);
    }

    /// <summary>A slab of lining, its top dipping in a rounded channel along X (where the sword is laid).</summary>
    private static Mesh Cushion(float length, float depth, float thickness, float bottom, string name)
    {
        const int across = 16;
        var w = new MeshWriter();
        var top = new Vector3[across + 1];
        for (var k = 0; k <= across; k++)
        {
            var z = -depth / 2 + depth * k / across;
            var dip = MathF.Exp(-(z * z) / (2 * 0.012f * 0.012f)) * thickness * 0.5f;
            top[k] = new Vector3(0, bottom + thickness - dip, z);
        }
        float x0 = -length / 2, x1 = length / 2;
        for (var k = 0; k < across; k++)
        {
            w.QuadFacing(top[k] with { X = x0 }, top[k] with { X = x1 }, top[k + 1] with { X = x1 }, top[k + 1] with { X = x0 },
                new Vector2(0, k / (float)across), new Vector2(length / 0.05f, k / (float)across), new Vector2(length / 0.05f, (k + 1f) / across), new Vector2(0, (k + 1f) / across), Vector3.UnitY);
        }
        var end0 = new List<Vector3> { new(x0, bottom, depth / 2), new(x0, bottom, -depth / 2) };
        var end1 = new List<Vector3> { new(x1, bottom, depth / 2), new(x1, bottom, -depth / 2) };
        end0.AddRange(top.Select(p => p with { X = x0 }));
        end1.AddRange(top.Select(p => p with { X = x1 }));
        w.Cap(end0, -Vector3.UnitX);
        w.Cap(end1, Vector3.UnitX);
        return w.Build(name);
    }

    /// <summary>The desk stand forms of the catalogue (the floor stand is <see cref="FloorStand"/>).</summary>
    public enum StandKind
    {
        OneTier,
        TwoTier,
    }

    /// <summary>
    /// A desk stand's side board as an outline in (z, y): z towards the viewer (the sword lies at z = 0), y up
    /// from <paramref name="floor"/>. A flared foot, a rounded top, and for each rest height an arm that curves
    /// forward into a cradle with a raised lip. The board's top stands <paramref name="rise"/> above the highest
    /// rest.
    /// </summary>
    public static List<Vector2> DeskUprightOutline(float floor, IReadOnlyList<float> rests, float rise = 0.03f)
    {
        const float back = -0.075f;
        const float front = -0.022f;
        var top = rests.Max() + rise;
        var pts = new List<Vector2> { new(back - 0.012f, floor), new(0.03f, floor), new(0.03f, floor + 0.006f) };
        // The foot's top sweeps up into the board's front edge.
        Arc(pts, new Vector2(front + 0.02f, floor + 0.026f), 0.02f, -90, -180, 6);
        foreach (var rest in rests.OrderBy(r => r))
        {
            // Under the arm, a bracket curving out to the lip.
            pts.Add(new Vector2(front, rest - 0.026f));
            Arc(pts, new Vector2(front, rest - 0.002f), 0.024f, -90, 0, 6);
            pts.Add(new Vector2(0.023f, rest + 0.004f));
            pts.Add(new Vector2(0.021f, rest + 0.011f));
            // The cradle the scabbard lies in, down to the rest height and back up to the board.
            Arc(pts, new Vector2(0.001f, rest + 0.012f), 0.013f, 0, -180, 8);
            pts.Add(new Vector2(front, rest + 0.02f));
        }
        Arc(pts, new Vector2(front - 0.012f, top - 0.012f), 0.012f, 0, 90, 4);
        Arc(pts, new Vector2(back + 0.01f, top - 0.01f), 0.01f, 90, 180, 4);
        // The back edge flares into the foot too.
        pts.Add(new Vector2(back, floor + 0.03f));
        pts.Add(new Vector2(back - 0.012f, floor + 0.008f));
        return pts;
    }

    /// <summary>Points of a circular arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (degrees), <paramref name="steps"/> segments.</summary>
    private static void Arc(List<Vector2> pts, Vector2 centre, float r, float fromDeg, float toDeg, int steps, bool reverse = false)
    {
        var from = fromDeg * MathF.PI / 180;
        var to = toDeg * MathF.PI / 180;
        if (reverse)
        {
            (from, to) = (to, from);
        }
        for (var i = 0; i <= steps; i++)
        {
            var a = from + (to - from) * i / steps;
            pts.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    /// <summary>
    /// A board cut to <paramref name="outline"/> (a simple polygon in the plane of <paramref name="u"/> and
    /// <paramref name="v"/>) and <paramref name="thickness"/> thick along their cross product, its face edges
    /// chamfered by <paramref name="chamfer"/>.
    /// </summary>
    public static Mesh Board(IReadOnlyList<Vector2> outline, float thickness, float chamfer, Vector3 u, Vector3 v, string name)
    {
        var pts = Clean(outline);
        if (SignedArea(pts) < 0)
        {
            pts.Reverse();
        }
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        var inset = Offset(pts, -chamfer);
        Vector3 P(Vector2 p, float d) => u * p.X + v * p.Y + n * d;
        var w = new MeshWriter();
        var tris = Triangulate(inset);
        var half = thickness / 2;
        foreach (var (side, depth) in new[] { (1f, half), (-1f, -half) })
        {
            var faceN = n * side;
            var first = w.vertexCount;
            foreach (var p in inset)
            {
                w.Vertex(P(p, depth), faceN, p / WoodTextures.Tile);
            }
            foreach (var (a, b, c) in tris)
            {
                if (side > 0)
                {
                    w.Triangle(first + a, first + b, first + c);
                }
                else
                {
                    w.Triangle(first + a, first + c, first + b);
                }
            }
        }
        // The rim: a chamfer from each face to the full outline, then the sawn edge. The chamfers are shaded as
        // eased edges, their normals turning from the face's to the edge's, so they read as the same lacquered
        // wood rolling over the corner rather than as a flat band mirroring the sky.
        var layers = new (IReadOnlyList<Vector2> Ring, float Depth, float Face)[]
        {
            (inset, half, 1), (pts, half - chamfer, 0), (pts, -half + chamfer, 0), (inset, -half, -1),
        };
        for (var l = 0; l + 1 < layers.Length; l++)
        {
            for (var k = 0; k < pts.Count; k++)
            {
                var k2 = (k + 1) % pts.Count;
                var a = P(layers[l].Ring[k], layers[l].Depth);
                var b = P(layers[l].Ring[k2], layers[l].Depth);
                var c = P(layers[l + 1].Ring[k2], layers[l + 1].Depth);
                var d = P(layers[l + 1].Ring[k], layers[l + 1].Depth);
                var e = pts[k2] - pts[k];
                var outward = Vector3.Normalize(u * e.Y - v * e.X);
                var near = layers[l].Face != 0 ? n * layers[l].Face : outward;
                var far = layers[l + 1].Face != 0 ? n * layers[l + 1].Face : outward;
                var along = Vector2.Distance(pts[0], pts[k]) / WoodTextures.Tile;
                var across = thickness / WoodTextures.TileAcross;
                var along2 = along + e.Length() / WoodTextures.Tile;
                var first = w.Vertex(a, near, new Vector2(along, 0));
                w.Vertex(b, near, new Vector2(along2, 0));
                w.Vertex(c, far, new Vector2(along2, across));
                w.Vertex(d, far, new Vector2(along, across));
                if (Vector3.Dot(Vector3.Cross(b - a, d - a), outward) >= 0)
                {
                    w.Triangle(first, first + 1, first + 2);
                    w.Triangle(first, first + 2, first + 3);
                }
                else
                {
                    w.Triangle(first, first + 2, first + 1);
                    w.Triangle(first, first + 3, first + 2);
                }
            }
        }
        return w.Build(name);
    }

    /// <summary>A block with chamfered edges, centred on the origin.</summary>
    public static Mesh Block(float x, float y, float z, float chamfer, string name)
    {
        var c = Math.Min(chamfer, Math.Min(x, Math.Min(y, z)) * 0.3f);
        var outline = new List<Vector2> { new(-x / 2, -z / 2), new(x / 2, -z / 2), new(x / 2, z / 2), new(-x / 2, z / 2) };
        // Corners cut at 45° so the long edges show a bright bevel.
        var cut = new List<Vector2>();
        for (var k = 0; k < 4; k++)
        {
            var p = outline[k];
            var prev = outline[(k + 3) % 4];
            var next = outline[(k + 1) % 4];
            cut.Add(p + Vector2.Normalize(prev - p) * c);
            cut.Add(p + Vector2.Normalize(next - p) * c);
        }
        // The outline lies in X and Z; the board's thickness runs along Y.
        return Board(cut, y, c, Vector3.UnitX, -Vector3.UnitZ, name);
    }

    private static void AddBlock(MeshWriter w, Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var o = centre + n * Vector3.Dot(h, Vector3.Abs(n));
            var du = u * Vector3.Dot(h, Vector3.Abs(u));
            var dv = v * Vector3.Dot(h, Vector3.Abs(v));
            var su = Vector3.Dot(size, Vector3.Abs(u)) / WoodTextures.Tile;
            var sv = Vector3.Dot(size, Vector3.Abs(v)) / WoodTextures.TileAcross;
            w.QuadFacing(o - du - dv, o + du - dv, o + du + dv, o - du + dv, Vector2.Zero, new Vector2(su, 0), new Vector2(su, sv), new Vector2(0, sv), n);
        }
    }

    private static List<Vector2> Clean(IReadOnlyList<Vector2> outline)
    {
        var pts = new List<Vector2>();
        foreach (var p in outline)
        {
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f)
            {
                pts.Add(p);
            }
        }
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) < 1e-10f)
        {
            pts.RemoveAt(pts.Count - 1);
        }
        return pts;
    }

    public static float SignedArea(IReadOnlyList<Vector2> pts)
    {
        var a = 0f;
        for (var k = 0; k < pts.Count; k++)
        {
            var p = pts[k];
            var q = pts[(k + 1) % pts.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a / 2;
    }

    /// <summary>The outline moved along its vertex normals by <paramref name="d"/> (negative: inwards, for a counter-clockwise outline).</summary>
    private static List<Vector2> Offset(List<Vector2> pts, float d)
    {
        var result = new List<Vector2>(pts.Count);
        for (var k = 0; k < pts.Count; k++)
        {
            var prev = pts[(k + pts.Count - 1) % pts.Count];
            var next = pts[(k + 1) % pts.Count];
            var e0 = Vector2.Normalize(pts[k] - prev);
            var e1 = Vector2.Normalize(next - pts[k]);
            var n0 = new Vector2(e0.Y, -e0.X);
            var n1 = new Vector2(e1.Y, -e1.X);
            var m = n0 + n1;
            var miter = m.LengthSquared() > 1e-6f ? Vector2.Normalize(m) : n0;
            var scale = 1 / MathF.Max(0.5f, Vector2.Dot(miter, n0));
            result.Add(pts[k] + miter * (d * scale));
        }
        return result;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    private static List<(int, int, int)> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var idx = Enumerable.Range(0, pts.Count).ToList();
        var tris = new List<(int, int, int)>();
        var guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                if (Cross(pts[a], pts[b], pts[c]) <= 1e-12f)
                {
                    continue;
                }
                var inside = false;
                foreach (var j in idx)
                {
                    if (j != a && j != b && j != c && InTriangle(pts[j], pts[a], pts[b], pts[c]))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside)
                {
                    continue;
                }
                tris.Add((a, b, c));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // A degenerate stretch: clip anyway so the loop ends.
                tris.Add((idx[^1], idx[0], idx[1]));
                idx.RemoveAt(0);
            }
        }
        if (idx.Count == 3)
        {
            tris.Add((idx[0], idx[1], idx[2]));
        }
        return tris;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;
}
