using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Small raised reliefs: the menuki ornaments (dragon, crane, plum blossom, wave). Each is a dome over an outline
/// r(θ) in the XZ plane rising along +Y, stretched along X for the long motifs.
/// </summary>
public static class MotifMeshes
{
    public static readonly IReadOnlyList<string> Motifs = ["dragon", "crane", "plum", "wave"];

    public static Mesh Menuki(string motif, float size)
    {
        Func<float, float> outline = motif switch
        {
            // A coiled body with a scalloped back.
            "dragon" => a => size * (0.62f + 0.16f * MathF.Abs(MathF.Sin(5 * a)) + 0.1f * MathF.Cos(a)),
            // Two spread wings.
            "crane" => a => size * (0.45f + 0.5f * MathF.Pow(MathF.Abs(MathF.Cos(a)), 3) + 0.08f * MathF.Sin(3 * a)),
            // Five round petals.
            "plum" => a => size * (0.6f + 0.4f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * a)), 0.7f)),
            // A crest curling over itself.
            _ => a => size * (0.55f + 0.25f * MathF.Sin(a + 0.6f) + 0.12f * MathF.Abs(MathF.Sin(4 * a))),
        };
        var stretch = motif switch { "dragon" => 1.9f, "wave" => 1.6f, "crane" => 1.3f, _ => 1f };
        var height = size * (motif == "plum" ? 0.45f : 0.38f);
        return Relief(outline, height, stretch, "Menuki " + motif);
    }

    /// <summary>A closed dome: outline rings shrinking as they rise, a flat base underneath.</summary>
    public static Mesh Relief(Func<float, float> outline, float height, float stretchX = 1f, string name = "Relief", int segments = 40, int rings = 4)
    {
        var v = new List<Vector3>();
        var idx = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var k = r / (float)rings;
            var shrink = MathF.Cos(k * MathF.PI / 2 * 0.92f);
            var y = height * MathF.Sin(k * MathF.PI / 2);
            for (var s = 0; s < segments; s++)
            {
                var a = 2 * MathF.PI * s / segments;
                var (sin, cos) = MathF.SinCos(a);
                var rad = outline(a) * shrink;
                v.Add(new Vector3(cos * rad * stretchX, y, sin * rad));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                int a = r * segments + s, b = r * segments + (s + 1) % segments;
                int c = a + segments, d = b + segments;
                // Outward seen from above the dome's side.
                idx.AddRange([a, c, b, b, c, d]);
            }
        }
        var top = v.Count;
        v.Add(new Vector3(0, height * 1.02f, 0));
        var last = rings * segments;
        for (var s = 0; s < segments; s++)
        {
            idx.AddRange([last + s, top, last + (s + 1) % segments]);
        }
        var bottom = v.Count;
        v.Add(Vector3.Zero);
        for (var s = 0; s < segments; s++)
        {
            idx.AddRange([s, (s + 1) % segments, bottom]);
        }
        var mesh = new Mesh(name) { vertices = [.. v], triangles = [.. idx] };
        mesh.RecalculateNormals();
        mesh.Apply();
        return mesh;
    }
}
