using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>Collects triangles with flat or smooth normals and turns them into a mesh.</summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _i = [];

    public int vertexCount => _v.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        _v.Add(p);
        _n.Add(n);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    public Vector3 Position(int index) => _v[index];

    public void Triangle(int a, int b, int c) => _i.AddRange([a, b, c]);

    /// <summary>A flat quad a-b-c-d (counter-clockwise seen from outside) with its own face normal.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Vector3.Cross(b - a, d - a);
        if (n.LengthSquared() < 1e-20f)
        {
            n = Vector3.Cross(c - b, a - b);
        }
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        var s = _v.Count;
        Vertex(a, n, ua);
        Vertex(b, n, ub);
        Vertex(c, n, uc);
        Vertex(d, n, ud);
        _i.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
    }

    /// <summary>A quad wound so that it faces <paramref name="outward"/>, whatever order its corners come in.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, d - a), outward) >= 0)
        {
            Quad(a, b, c, d, ua, ub, uc, ud);
        }
        else
        {
            Quad(a, d, c, b, ua, ud, uc, ub);
        }
    }

    /// <summary>A flat polygon fan around its centroid, facing along <paramref name="normal"/>.</summary>
    public void Cap(IReadOnlyList<Vector3> ring, Vector3 normal)
    {
        var centre = Vector3.Zero;
        foreach (var p in ring)
        {
            centre += p;
        }
        centre /= ring.Count;
        var c = Vertex(centre, normal, new Vector2(0.5f, 0.5f));
        var first = _v.Count;
        foreach (var p in ring)
        {
            Vertex(p, normal, new Vector2(0.5f, 0.5f));
        }
        for (var k = 0; k < ring.Count; k++)
        {
            int a = first + k, b = first + (k + 1) % ring.Count;
            // Wind to face the normal.
            var face = Vector3.Cross(_v[a] - centre, _v[b] - centre);
            if (Vector3.Dot(face, normal) >= 0)
            {
                _i.AddRange([c, a, b]);
            }
            else
            {
                _i.AddRange([c, b, a]);
            }
        }
    }

    /// <summary>
    /// Turns every triangle on vertices from <paramref name="firstVertex"/> on so that it faces away from the
    /// point <paramref name="centreOf"/> gives for it (a sheet laid over a core faces away from the core's axis).
    /// </summary>
    public void FaceOutwards(int firstVertex, Func<Vector3, Vector3> centreOf)
    {
        for (var t = 0; t + 2 < _i.Count; t += 3)
        {
            if (_i[t] < firstVertex)
            {
                continue;
            }
            Vector3 a = _v[_i[t]], b = _v[_i[t + 1]], c = _v[_i[t + 2]];
            var mid = (a + b + c) / 3;
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), mid - centreOf(mid)) < 0)
            {
                (_i[t + 1], _i[t + 2]) = (_i[t + 2], _i[t + 1]);
            }
        }
    }

    public Mesh Build(string name, bool smooth = false)
    {
        var mesh = new Mesh(name) { vertices = [.. _v], normals = [.. _n], uv = [.. _uv], triangles = [.. _i] };
        if (smooth)
        {
            mesh.RecalculateNormals();
        }
        mesh.Apply();
        return mesh;
    }
}
