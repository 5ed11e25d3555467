using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Flat braided cords: a ribbon with two broad faces and two narrow edges swept along a path, as the scabbard's
/// hanging cord (sageo) is woven flat. Texture u runs along the cord in tiles of <see cref="Tile"/>, v across a
/// face from one edge (0) to the other (1), so the braid's chevrons lie along the cord.
/// </summary>
public static class CordMeshes
{
    /// <summary>Metres of cord one tile of the braid texture covers.</summary>
    public const float Tile = 0.03f;

    /// <summary>
    /// A ribbon <paramref name="width"/> wide and <paramref name="thickness"/> thick along <paramref name="path"/>
    /// (t from 0 to 1), its broad face turned towards <paramref name="facing"/> and twisted about the path by
    /// <paramref name="twist"/> (radians at t).
    /// </summary>
    public static Mesh Ribbon(Func<float, Vector3> path, Vector3 facing, float width, float thickness, Func<float, float> twist, int segments, string name)
    {
        var w = new MeshWriter();
        var centres = new Vector3[segments + 1];
        var across = new Vector3[segments + 1];
        var normals = new Vector3[segments + 1];
        var along = new float[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            centres[i] = path(t);
            var tangent = Vector3.Normalize(path(Math.Min(1, t + 0.001f)) - path(Math.Max(0, t - 0.001f)));
            // The face square to the path, turned towards the facing and then twisted about the path.
            var n = Vector3.Normalize(facing - tangent * Vector3.Dot(facing, tangent));
            var side = Vector3.Cross(tangent, n);
            var (sin, cos) = MathF.SinCos(twist(t));
            normals[i] = n * cos + side * sin;
            across[i] = side * cos - n * sin;
            along[i] = i == 0 ? 0 : along[i - 1] + Vector3.Distance(centres[i], centres[i - 1]) / Tile;
        }
        var half = width / 2;
        var skin = thickness / 2;
        // The two faces, then the two edges.
        foreach (var face in new[] { 1f, -1f })
        {
            Strip(w, segments, i => centres[i] + normals[i] * (skin * face) - across[i] * half, i => centres[i] + normals[i] * (skin * face) + across[i] * half,
                i => normals[i] * face, along, 0, 1);
        }
        foreach (var edge in new[] { 1f, -1f })
        {
            Strip(w, segments, i => centres[i] + across[i] * (half * edge) - normals[i] * skin, i => centres[i] + across[i] * (half * edge) + normals[i] * skin,
                i => across[i] * edge, along, 0, thickness / width);
        }
        return w.Build(name);
    }

    private static void Strip(MeshWriter w, int segments, Func<int, Vector3> from, Func<int, Vector3> to, Func<int, Vector3> normal, float[] along, float v0, float v1)
    {
        var start = w.vertexCount;
        for (var i = 0; i <= segments; i++)
        {
            w.Vertex(from(i), normal(i), new Vector2(along[i], v0));
            w.Vertex(to(i), normal(i), new Vector2(along[i], v1));
        }
        for (var i = 0; i < segments; i++)
        {
            int a = start + 2 * i, b = a + 1, c = a + 3, d = a + 2;
            // Wound to face the strip's own normal.
            var n = normal(i);
            if (Vector3.Dot(Vector3.Cross(w.Position(b) - w.Position(a), w.Position(d) - w.Position(a)), n) >= 0)
            {
                w.Triangle(a, b, c);
                w.Triangle(a, c, d);
            }
            else
            {
                w.Triangle(a, c, b);
                w.Triangle(a, d, c);
            }
        }
    }
}
