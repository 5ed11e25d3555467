using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The grooves cut into a blade's flats, as thin strips lying just proud of the steel on both sides. They carry
/// the blade's own material (so steel and colouring follow the blade) darkened by their vertex colours, which
/// reads as the shadowed floor of a cut.
/// </summary>
public static class GrooveMeshes
{
    /// <summary>How far the strips stand off the steel (m): enough that the depth buffer never lets the flat
    /// show through at the workshop's distances, too little to see as a step.</summary>
    public const float Proud = 0.00048f;

    /// <summary>Vertex shade of the groove's shadowed floor (the lower side of a strip) and of its upper wall.</summary>
    public const float FloorShade = 0.16f;

    public const float WallShade = 0.3f;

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

    public static Mesh Build(BladeShape s, IReadOnlyList<Band> bands, string name, int stations = 48)
    {
        var w = new MeshWriter();
        var colours = new List<Color>();
        foreach (var band in bands)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                for (var i = 0; i < stations; i++)
                {
                    var t0 = band.from + (band.to - band.from) * i / stations;
                    var t1 = band.from + (band.to - band.from) * (i + 1) / stations;
                    // Rounded ends: the band narrows over its first and last few stations.
                    float Narrow(int k) => MathF.Min(1, MathF.Min(k, stations - k) / 3f + 0.3f);
                    var n0 = Narrow(i);
                    var n1 = Narrow(i + 1);
                    float Lo(float n) => band.low + (band.high - band.low) * (1 - n) * 0.5f;
                    float Hi(float n) => band.high - (band.high - band.low) * (1 - n) * 0.5f;
                    var a = Surface(s, t0 * s.length, Lo(n0), side);
                    var b = Surface(s, t1 * s.length, Lo(n1), side);
                    var c = Surface(s, t1 * s.length, Hi(n1), side);
                    var d = Surface(s, t0 * s.length, Hi(n0), side);
                    // UVs in the blade's body (above the temper line), so the strip shows the body's steel.
                    w.QuadFacing(a, b, c, d, new Vector2(t0, 0.8f), new Vector2(t1, 0.8f), new Vector2(t1, 0.95f), new Vector2(t0, 0.95f), new Vector3(0, 0, side));
                    colours.AddRange([Shade(FloorShade), Shade(FloorShade), Shade(WallShade), Shade(WallShade)]);
                }
            }
        }
        var mesh = w.Build(name);
        mesh.colors = [.. colours];
        mesh.Apply();
        return mesh;

        static Color Shade(float k) => new(k, k, k * 1.03f);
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
            z = fromEdge <= sh ? half * fromEdge / sh : half * (1 - 0.58f * Math.Clamp((fromEdge - sh) / (0.93f - sh), 0, 1));
        }
        return new Vector3(p.X, p.Y, side * (z + Proud));
    }
}
