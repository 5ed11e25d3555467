using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Collects the surfaces of a fitting: strips between two closed rings with normals smooth around the ring and
/// a crease between strips, flat faces filled inside an outline with holes, and relief bands over a height
/// field; each vertex carries a colour that darkens hollows.
/// </summary>
internal sealed class SurfaceBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color> _c = [];
    private readonly List<int> _i = [];

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv, float shade)
    {
        _v.Add(p);
        _n.Add(n);
        _uv.Add(uv);
        _c.Add(new Color(shade, shade, shade, 1));
        return _v.Count - 1;
    }

    /// <summary>Two triangles over a-b-c-d, wound to face the normal stored at <paramref name="a"/>.</summary>
    private void Quad(int a, int b, int c, int d)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (face.LengthSquared() < 1e-24f)
        {
            face = Vector3.Cross(_v[c] - _v[a], _v[d] - _v[a]);
        }
        if (Vector3.Dot(face, _n[a] + _n[c]) >= 0)
        {
            _i.AddRange([a, b, c, a, c, d]);
        }
        else
        {
            _i.AddRange([a, c, b, a, d, c]);
        }
    }

    /// <summary>
    /// The band between rings <paramref name="a"/> and <paramref name="b"/> (same count, closed), facing
    /// <paramref name="outward"/> at each ring point.
    /// </summary>
    public void Strip(Vector3[] a, Vector3[] b, Func<int, Vector3> outward, float shade = 1)
    {
        var n = a.Length;
        var start = _v.Count;
        var along = 0f;
        for (var i = 0; i <= n; i++)
        {
            var k = i % n;
            if (i > 0)
            {
                along += Vector3.Distance(a[k], a[i - 1]);
            }
            var tangent = a[(k + 1) % n] - a[(k + n - 1) % n] + b[(k + 1) % n] - b[(k + n - 1) % n];
            var normal = Vector3.Cross(tangent, b[k] - a[k]);
            var hint = outward(k);
            if (normal.LengthSquared() < 1e-24f)
            {
                normal = hint;
            }
            normal = Vector3.Normalize(Vector3.Dot(normal, hint) < 0 ? -normal : normal);
            var across = Vector3.Distance(a[k], b[k]);
            Vertex(a[k], normal, new Vector2(along / TsubaMeshes.Tile, 0), shade);
            Vertex(b[k], normal, new Vector2(along / TsubaMeshes.Tile, across / TsubaMeshes.Tile), shade);
        }
        for (var i = 0; i < n; i++)
        {
            int a0 = start + 2 * i, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
            Quad(a0, a1, b1, b0);
        }
    }

    /// <summary>
    /// A flat face at height <paramref name="x"/> inside <paramref name="outline"/> (z across, y up) less
    /// <paramref name="holes"/>, facing +X or −X as <paramref name="facing"/> says.
    /// </summary>
    public void Face(IReadOnlyList<Vector2> outline, IReadOnlyList<IReadOnlyList<Vector2>> holes, float x, float facing, float shade = 1)
    {
        var (points, tris) = PolygonFill.Fill(outline, holes);
        var normal = new Vector3(MathF.Sign(facing), 0, 0);
        var start = _v.Count;
        foreach (var p in points)
        {
            Vertex(new Vector3(x, p.Y, p.X), normal, p / TsubaMeshes.Tile, shade);
        }
        for (var t = 0; t < tris.Count; t += 3)
        {
            int a = start + tris[t], b = start + tris[t + 1], c = start + tris[t + 2];
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            _i.AddRange(Vector3.Dot(face, normal) >= 0 ? [a, b, c] : [a, c, b]);
        }
    }

    /// <summary>
    /// A band from the ring <paramref name="inner"/>(θ) to <paramref name="outer"/>(θ) at height
    /// <paramref name="x"/>, raised away from the middle by <paramref name="height"/>(θ, across). Normals come
    /// from the height field itself, finer than the grid, so the relief's detail catches the light.
    /// </summary>
    public void Relief(Func<float, Vector2> inner, Func<float, Vector2> outer, int segments, Func<float, float, float> height, float x, int rows)
    {
        var side = MathF.Sign(x);
        Vector3 At(float a, float s)
        {
            var p = Vector2.Lerp(inner(a), outer(a), s);
            return new Vector3(x + side * height(a, s), p.Y, p.X);
        }
        var start = _v.Count;
        for (var i = 0; i <= segments; i++)
        {
            // The last column repeats the first exactly, so the band closes without a crack.
            var a = 2 * MathF.PI * (i % segments) / segments;
            for (var j = 0; j <= rows; j++)
            {
                var s = j / (float)rows;
                var p = At(a, s);
                var normal = Vector3.Cross(At(a + 0.003f, s) - At(a - 0.003f, s), At(a, s + 0.01f) - At(a, s - 0.01f));
                normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitX;
                if (normal.X * side < 0)
                {
                    normal = -normal;
                }
                // Hollows between the coils darken; the band's edges keep the field's own shade.
                var h = height(a, s);
                var hollow = (1 - Math.Clamp(h / 0.0006f, 0, 1)) * Math.Clamp(s * 4, 0, 1) * Math.Clamp((1 - s) * 4, 0, 1);
                var flat = Vector2.Lerp(inner(a), outer(a), s);
                Vertex(p, normal, flat / TsubaMeshes.Tile, 1 - 0.45f * hollow);
            }
        }
        var row = rows + 1;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < rows; j++)
            {
                var a = start + i * row + j;
                Quad(a, a + row, a + row + 1, a + 1);
            }
        }
    }

    /// <summary>
    /// An oval shell turned round the X axis through the profile points (x, radius), running towards −X, the section
    /// <paramref name="ovalZ"/> as wide as tall; normals follow the profile smoothly.
    /// </summary>
    public void Lathe(IReadOnlyList<Vector2> profile, float ovalZ, int sides)
    {
        var start = _v.Count;
        var along = 0f;
        for (var j = 0; j < profile.Count; j++)
        {
            if (j > 0)
            {
                along += Vector2.Distance(profile[j], profile[j - 1]);
            }
            var slope = profile[Math.Min(j + 1, profile.Count - 1)] - profile[Math.Max(j - 1, 0)];
            for (var i = 0; i <= sides; i++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * (i % sides) / sides);
                var r = profile[j].Y;
                var p = new Vector3(profile[j].X, sin * r, cos * r * ovalZ);
                // The profile runs towards −X: the outward normal turns its step a quarter away from the axis.
                var n = new Vector3(slope.Y, -slope.X * sin, -slope.X * cos / ovalZ);
                var girth = 2 * MathF.PI * r * (1 + ovalZ) / 2;
                Vertex(p, n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitX, new Vector2(girth * i / sides / TsubaMeshes.Tile, along / TsubaMeshes.Tile), 1);
            }
        }
        var row = sides + 1;
        for (var j = 0; j + 1 < profile.Count; j++)
        {
            for (var i = 0; i < sides; i++)
            {
                var a = start + j * row + i;
                Quad(a, a + 1, a + row + 1, a + row);
            }
        }
    }

    /// <summary>A fan closing a ring, facing <paramref name="facing"/>.</summary>
    public void Disc(Vector3[] ring, Vector3 facing, float shade = 1)
    {
        var centre = ring.Aggregate(Vector3.Zero, (s, p) => s + p) / ring.Length;
        var n = Vector3.Normalize(facing);
        var c = Vertex(centre, n, Vector2.Zero, shade);
        var first = _v.Count;
        foreach (var p in ring)
        {
            Vertex(p, n, new Vector2((p - centre).Length() / TsubaMeshes.Tile, 0), shade);
        }
        for (var k = 0; k < ring.Length; k++)
        {
            int a = first + k, b = first + (k + 1) % ring.Length;
            var face = Vector3.Cross(_v[a] - centre, _v[b] - centre);
            _i.AddRange(Vector3.Dot(face, n) >= 0 ? [c, a, b] : [c, b, a]);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { vertices = [.. _v], normals = [.. _n], uv = [.. _uv], colors = [.. _c], triangles = [.. _i] };
        mesh.Apply();
        return mesh;
    }
}
