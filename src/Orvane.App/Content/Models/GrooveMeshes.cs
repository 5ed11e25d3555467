using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The grooves cut into a blade's flats, as thin strips lying just proud of the steel on both sides. They carry
/// the blade's own material (so steel and colouring follow the blade), darkened by their vertex colours towards
/// the floor, and normals of a rounded channel, so each wall shows its own highlight where the flat shows none.
/// </summary>
public static class GrooveMeshes
{
    /// <summary>How far the strips stand off the steel (m): enough that the depth buffer never lets the flat
    /// show through at the workshop's distances, too little to see as a step.</summary>
    public const float Proud = 0.00048f;

    /// <summary>
    /// Vertex shade of the groove's shadowed floor and of its walls at the rim: dark against the steel around it
    /// (at most a third of it), so the channel reads as cut in, while the walls' own normals give the highlight.
    /// </summary>
    public const float FloorShade = 0.14f;

    public const float WallShade = 0.33f;

    /// <summary>How far the walls' normals turn from the flat's (radians) at the rim of the channel.</summary>
    public const float WallAngle = 0.85f;

    /// <summary>One band of a groove: from/to along the blade (fractions of its length), low/high across it (0 edge, 1 spine).</summary>
    public readonly record struct Band(float from, float to, float low, float high, bool intoPoint = false);

    /// <summary>The blood grooves in catalogue order: Bo-hi, Futasuji-hi, Shinogi-hi.</summary>
    public static IReadOnlyList<(string Name, Band[] Bands)> BloodGrooves(BladeShape s)
    {
        var ridge = s.flat ? 0.55f : s.shinogi;
        return
        [
            ("Bo-hi", [new Band(0.03f, 0.78f, ridge + 0.03f, ridge + 0.22f)]),
            ("Futasuji-hi", [new Band(0.03f, 0.74f, ridge + 0.02f, ridge + 0.1f), new Band(0.03f, 0.7f, ridge + 0.15f, ridge + 0.22f)]),
            ("Shinogi-hi", [new Band(0.03f, 0.82f, ridge - 0.035f, ridge + 0.035f)]),
        ];
    }

    /// <summary>The grooved kissaki variants: a groove running into the point, and the naginata-hi.</summary>
    public static IReadOnlyList<(string Name, Band[] Bands)> KissakiGrooves(BladeShape s)
    {
        var ridge = s.flat ? 0.55f : s.shinogi;
        return
        [
            ("Kissaki groove", [new Band(0.03f, 0.985f, ridge + 0.04f, ridge + 0.2f, intoPoint: true)]),
            ("Naginata-hi", [new Band(0.03f, 0.34f, ridge - 0.1f, ridge + 0.22f), new Band(0.03f, 0.42f, ridge + 0.02f, ridge + 0.08f)]),
        ];
    }

    public static Mesh Build(BladeShape s, IReadOnlyList<Band> bands, string name, int stations = 48, int across = 6)
    {
        var w = new MeshWriter();
        var colours = new List<Color>();
        foreach (var band in bands)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var first = w.vertexCount;
                for (var i = 0; i <= stations; i++)
                {
                    var t = band.from + (band.to - band.from) * i / stations;
                    // Rounded ends: the band narrows over its first and last few stations.
                    var narrow = MathF.Min(1, MathF.Min(i, stations - i) / 3f + 0.3f);
                    var lo = band.low + (band.high - band.low) * (1 - narrow) * 0.5f;
                    var hi = band.high - (band.high - band.low) * (1 - narrow) * 0.5f;
                    var pLo = Surface(s, t * s.length, lo, side);
                    var pHi = Surface(s, t * s.length, hi, side);
                    var up = pHi - pLo;
                    up = up.LengthSquared() > 0 ? Vector3.Normalize(up) : Vector3.UnitY;
                    for (var j = 0; j <= across; j++)
                    {
                        var f = j / (float)across;
                        // A rounded channel: its lower wall faces up towards the spine, its upper wall down towards
                        // the edge, the floor straight out; the walls lie in the light, the floor in shadow.
                        var angle = (1 - 2 * f) * WallAngle;
                        var normal = Vector3.Normalize(new Vector3(0, 0, side) * MathF.Cos(angle) + up * MathF.Sin(angle));
                        w.Vertex(Surface(s, t * s.length, lo + (hi - lo) * f, side), normal, new Vector2(t, 0.8f + 0.15f * f));
                        colours.Add(Shade(FloorShade + (WallShade - FloorShade) * MathF.Pow(MathF.Abs(1 - 2 * f), 1.5f)));
                    }
                }
                var row = across + 1;
                for (var i = 0; i < stations; i++)
                {
                    for (var j = 0; j < across; j++)
                    {
                        int a = first + i * row + j, b = a + row, c = b + 1, d = a + 1;
                        Facing(w, a, b, c, d, side);
                    }
                }
            }
        }
        var mesh = w.Build(name);
        mesh.colors = [.. colours];
        mesh.Apply();
        return mesh;

        static Color Shade(float k) => new(k, k, k * 1.03f);
    }

    /// <summary>Two triangles of the quad a-b-c-d wound to face out of the flat on <paramref name="side"/>.</summary>
    private static void Facing(MeshWriter w, int a, int b, int c, int d, int side)
    {
        var pa = w.Position(a);
        if (Vector3.Cross(w.Position(b) - pa, w.Position(d) - pa).Z * side >= 0)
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

    /// <summary>A point on the blade's flat at <paramref name="x"/>, <paramref name="fromEdge"/> of the way from edge to spine, just proud of the steel.</summary>
    public static Vector3 Surface(BladeShape s, float x, float fromEdge, int side)
    {
        var (width, thickness, spine, n) = SwordMeshes.Section(s, x);
        var p = spine - n * (width * (1 - fromEdge));
        var half = thickness / 2;
        float z;
        if (s.flat)
        {
            z = fromEdge <= 0.55f ? half * fromEdge / 0.55f : half * (1 - 0.3f * (fromEdge - 0.55f) / 0.41f);
        }
        else
        {
            var sh = s.shinogi;
            const float C = SwordMeshes.RidgeBevel;
            float Ji(float f) => half * f / sh;
            float Shinogi(float f) => half * (1 - 0.58f * Math.Clamp((f - sh) / (0.93f - sh), 0, 1));
            // Over the ridge the strip follows the blade's bevel rather than the sharp corner it cuts.
            z = fromEdge <= sh - C ? Ji(fromEdge)
                : fromEdge >= sh + C ? Shinogi(fromEdge)
                : Ji(sh - C) + (Shinogi(sh + C) - Ji(sh - C)) * (fromEdge - (sh - C)) / (2 * C);
        }
        return new Vector3(p.X, p.Y, side * (z + Proud));
    }
}
