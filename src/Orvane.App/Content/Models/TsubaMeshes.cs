using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Makes a guard from its design: the outline extruded along X with a bevelled edge and a raised rim on both
/// faces, every opening cut through with bevelled walls, the field between filled flat or raised into the
/// design's relief. Texture coordinates are in <see cref="Tile"/>-sized repeats of the surface, so a metal's
/// grain keeps one scale over face and edge; vertex colours darken the hollows of a relief and the openings.
/// </summary>
public static class TsubaMeshes
{
    /// <summary>Metres of surface one repeat of a fitting's surface texture covers.</summary>
    public const float Tile = 0.02f;

    private const float Bevel = 0.0004f;

    public static Mesh Build(TsubaDesign d, string name, int reliefRows = 6)
    {
        var segments = d.segments;
        var b = new SurfaceBuilder();
        var angles = Enumerable.Range(0, segments).Select(i => 2 * MathF.PI * i / segments).ToArray();
        var t = d.thickness / 2;
        var top = t + d.rimLift;
        var hasRim = d.rimWidth > 0;
        var slope = Math.Min(0.0009f, d.rimWidth * 0.4f);
        Vector2[] Ring(float inset) => [.. angles.Select(a => d.At(a, inset))];
        var edge = Ring(0);
        var field = hasRim ? Ring(d.rimWidth) : Ring(Bevel);
        var outward = OutlineNormals(edge);
        for (var side = -1; side <= 1; side += 2)
        {
            // Across the edge from the middle of the wall to the field: wall, bevel, rim top, rim's inner slope.
            var profile = hasRim
                ? new (float Inset, float X)[] { (0, 0), (0, top - Bevel), (Bevel, top), (d.rimWidth - slope, top), (d.rimWidth, t) }
                : [(0, 0), (0, t - Bevel), (Bevel, t)];
            for (var k = 0; k + 1 < profile.Length; k++)
            {
                var (i0, x0) = profile[k];
                var (i1, x1) = profile[k + 1];
                // Outward in the section: the step along the profile turned a quarter away from the metal.
                float nRadial = x1 - x0, nX = side * (i1 - i0);
                b.Strip(Lift(Ring(i0), side * x0), Lift(Ring(i1), side * x1), i => new Vector3(nX, outward[i].Y * nRadial, outward[i].X * nRadial));
            }
            var openings = d.openings.Select(o => (IReadOnlyList<Vector2>)Offset(o, Bevel)).ToList();
            if (d.relief is { } relief)
            {
                Vector2 Inner(float a) => d.At(a) * d.reliefFrom(a);
                b.Relief(Inner, a => d.At(a, hasRim ? d.rimWidth : Bevel), segments, relief, side * t, reliefRows);
                b.Face([.. angles.Select(Inner)], openings, side * t, side);
            }
            else
            {
                b.Face(field, openings, side * t, side);
            }
            foreach (var o in d.openings)
            {
                var wall = o.ToArray();
                var into = OutlineNormals(wall).Select(v => -v).ToArray();
                var lip = Offset(o, Bevel).ToArray();
                b.Strip(Lift(wall, 0), Lift(wall, side * (t - Bevel)), i => new Vector3(0, into[i].Y, into[i].X), 0.55f);
                b.Strip(Lift(wall, side * (t - Bevel)), Lift(lip, side * t), i => Vector3.Normalize(new Vector3(side, into[i].Y, into[i].X)), 0.8f);
            }
        }
        return b.Build(name);
    }

    private static Vector3[] Lift(Vector2[] ring, float x) => [.. ring.Select(p => new Vector3(x, p.Y, p.X))];

    /// <summary>Unit normals of a closed outline pointing away from the area it encloses.</summary>
    private static Vector2[] OutlineNormals(IReadOnlyList<Vector2> ring)
    {
        var ccw = PolygonFill.Area(ring) > 0;
        var n = new Vector2[ring.Count];
        for (var i = 0; i < ring.Count; i++)
        {
            var tangent = ring[(i + 1) % ring.Count] - ring[(i + ring.Count - 1) % ring.Count];
            var v = ccw ? new Vector2(tangent.Y, -tangent.X) : new Vector2(-tangent.Y, tangent.X);
            n[i] = v.LengthSquared() > 0 ? Vector2.Normalize(v) : Vector2.UnitX;
        }
        return n;
    }

    /// <summary>The outline grown outwards by <paramref name="by"/> along its normals.</summary>
    private static List<Vector2> Offset(IReadOnlyList<Vector2> ring, float by)
    {
        var n = OutlineNormals(ring);
        return [.. ring.Select((p, i) => p + n[i] * by)];
    }
}
