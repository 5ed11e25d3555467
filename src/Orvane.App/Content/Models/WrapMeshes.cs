using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The handle's wrap and the swept shells of handle, scabbard and wood mounts, with texture coordinates in
/// tiles of their surface pictures (so ray skin, cord and grain keep their size on every sword). Pieces are in
/// the blade's frame: swept along −X from x = 0.
/// </summary>
public static class WrapMeshes
{
    /// <summary>The wrap styles: twisted crossing cords, a one-way spiral, and the flat, tight battle wrap.</summary>
    public static readonly IReadOnlyList<string> Styles = ["hineri", "katate", "battle"];

    /// <summary>Points across one band: a rounded cord whose edges meet the core.</summary>
    private const int Across = 4;

    /// <summary>Steps along a band per turn round the handle.</summary>
    private const int StepsPerTurn = 22;

    /// <summary>
    /// The wrap: flat cords (<paramref name="bandWidth"/> wide) spiralling over the handle core of
    /// <paramref name="radiusAt"/>. The hineri and battle styles lay two families of cords in opposite senses
    /// that pass over and under each other at every crossing, leaving the diamond openings where the ray skin
    /// shows; katate-maki runs one family only. Texture u runs along a cord in cord tiles, v across it.
    /// </summary>
    public static Mesh Wrap(float length, Func<float, float> radiusAt, int crossings, float bandWidth, float ovalZ, string style)
    {
        var w = new MeshWriter();
        var turns = Math.Max(3, crossings) / 2f;
        var families = style == "katate" ? 1 : 2;
        // The battle wrap is pulled flat; the twisted wrap stands proud at its crossings.
        var thickness = style == "battle" ? 0.0008f : 0.0011f;
        var lift = style == "katate" ? 0f : thickness * 0.62f;
        var steps = (int)MathF.Ceiling(turns * StepsPerTurn);
        for (var family = 0; family < families; family++)
        {
            var sense = family == 0 ? 1 : -1;
            for (var strand = 0; strand < 2; strand++)
            {
                Band(w, length, radiusAt, ovalZ, turns, steps, sense, strand * MathF.PI, family == 0 ? 0 : MathF.PI, bandWidth, thickness, lift);
            }
        }
        return w.Build("WrapCord");
    }

    private static void Band(MeshWriter w, float length, Func<float, float> radiusAt, float ovalZ, float turns, int steps, int sense, float phase,
        float overUnder, float bandWidth, float thickness, float lift)
    {
        var start = w.vertexCount;
        var travelled = 0f;
        var previous = Vector3.Zero;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var along = 0.02f + 0.96f * t;
            var x = -length * along;
            var r = radiusAt(along);
            var a = sense * 2 * MathF.PI * turns * t + phase;
            var centre = OnCore(x, r, a, ovalZ);
            var normal = CoreNormal(a, ovalZ);
            var ahead = OnCore(x - length * 0.96f / steps, radiusAt(along + 0.96f / steps), a + sense * 2 * MathF.PI * turns / steps, ovalZ);
            var side = Vector3.Normalize(Vector3.Cross(normal, ahead - centre));
            // Every crossing alternates which family is on top: one family rises where the other dips.
            var c = MathF.Cos(2 * 2 * MathF.PI * turns * t + overUnder);
            var h = 0.0002f + lift * (1 + MathF.Sign(c) * MathF.Sqrt(MathF.Abs(c)));
            // At each crossing the cord twists and shows a little less of its face.
            var half = bandWidth * 0.5f * (1 - 0.12f * MathF.Abs(c));
            if (i > 0)
            {
                travelled += Vector3.Distance(centre, previous);
            }
            previous = centre;
            for (var k = 0; k < Across; k++)
            {
                var s = -1 + 2 * k / (float)(Across - 1);
                var dome = MathF.Sqrt(MathF.Max(0, 1 - s * s));
                var p = centre + side * (s * half) + normal * (h + thickness * dome);
                var n = Vector3.Normalize(side * (s / half) + normal * (MathF.Max(dome, 0.05f) / thickness));
                w.Vertex(p, n, new Vector2(travelled / HandleTextures.CordTile, k / (float)(Across - 1)));
            }
        }
        for (var i = 0; i < steps; i++)
        {
            for (var k = 0; k + 1 < Across; k++)
            {
                int a0 = start + i * Across + k, b0 = a0 + Across;
                w.Triangle(a0, a0 + 1, b0 + 1);
                w.Triangle(a0, b0 + 1, b0);
            }
        }
        w.FaceOutwards(start, CoreAxis);
    }

    private static Vector3 OnCore(float x, float r, float a, float ovalZ) => new(x, MathF.Sin(a) * r, MathF.Cos(a) * r * ovalZ);

    private static Vector3 CoreNormal(float a, float ovalZ) => Vector3.Normalize(new Vector3(0, MathF.Sin(a), MathF.Cos(a) / ovalZ));

    private static Vector3 CoreAxis(Vector3 p) => new(p.X, 0, 0);

    /// <summary>
    /// A shell swept along −X with a radius profile, its texture in tiles of <paramref name="tile"/> metres.
    /// With <paramref name="faceted"/> the sides are flat faces with crisp edges (six for the hexagonal wood
    /// mounts, a face towards each flat and a ridge on edge and spine); otherwise the shell is smooth.
    /// </summary>
    public static Mesh Shell(float length, Func<float, float> radiusAt, float ovalZ, int stations, int sides, float tile, bool faceted = false,
        Func<float, float>? yAt = null, float tileAcross = 0, string name = "Shell")
    {
        var across = tileAcross > 0 ? tileAcross : tile;
        var w = new MeshWriter();
        var rings = new List<Vector3[]>();
        for (var i = 0; i <= stations; i++)
        {
            var t = i / (float)stations;
            var x = -length * t;
            var y = yAt?.Invoke(x) ?? 0;
            var r = radiusAt(t);
            var ring = new Vector3[sides];
            for (var k = 0; k < sides; k++)
            {
                // Faceted: corners at 30° + 60°·k put a face square to each flat, corners on edge and spine.
                var a = faceted ? MathF.PI / sides + 2 * MathF.PI * k / sides : 2 * MathF.PI * k / sides;
                ring[k] = new Vector3(x, y + MathF.Sin(a) * r, MathF.Cos(a) * r * ovalZ);
            }
            rings.Add(ring);
        }
        var girth = 0f;
        for (var k = 0; k < sides; k++)
        {
            girth += Vector3.Distance(rings[0][k], rings[0][(k + 1) % sides]);
        }
        var vAround = girth / across;
        if (faceted)
        {
            for (var i = 0; i < stations; i++)
            {
                float u0 = length * i / stations / tile, u1 = length * (i + 1) / stations / tile;
                for (var k = 0; k < sides; k++)
                {
                    var k2 = (k + 1) % sides;
                    float v0 = vAround * k / sides, v1 = vAround * (k + 1) / sides;
                    var centre = (rings[i][k] + rings[i][k2]) * 0.5f;
                    w.QuadFacing(rings[i][k], rings[i + 1][k], rings[i + 1][k2], rings[i][k2],
                        new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), centre - new Vector3(centre.X, yAt?.Invoke(centre.X) ?? 0, 0));
                }
            }
        }
        else
        {
            var start = w.vertexCount;
            for (var i = 0; i <= stations; i++)
            {
                for (var k = 0; k <= sides; k++)
                {
                    var p = rings[i][k % sides];
                    var a = 2 * MathF.PI * k / sides;
                    var n = Vector3.Normalize(new Vector3(0, MathF.Sin(a), MathF.Cos(a) / ovalZ));
                    w.Vertex(p, n, new Vector2(length * i / stations / tile, vAround * k / sides));
                }
            }
            var row = sides + 1;
            for (var i = 0; i < stations; i++)
            {
                for (var k = 0; k < sides; k++)
                {
                    int a = start + i * row + k, b = a + row;
                    w.Triangle(a, a + 1, b);
                    w.Triangle(a + 1, b + 1, b);
                }
            }
        }
        w.Cap(rings[0], Vector3.UnitX);
        w.Cap(rings[^1], -Vector3.UnitX);
        return w.Build(name);
    }
}
