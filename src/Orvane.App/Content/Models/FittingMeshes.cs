using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>Fittings shaped around the blade rather than swept round the handle: the blade collar.</summary>
public static class FittingMeshes
{
    /// <summary>
    /// The habaki: a sleeve over the blade's base, thick at the spine and thin at the edge as the blade is,
    /// tapering slightly towards the tip. From x = 0 (against the washers) to <paramref name="length"/>.
    /// </summary>
    public static Mesh Habaki(BladeShape s, float length = 0.03f)
    {
        var w = new MeshWriter();
        var rings = new List<Vector3[]>();
        const int stations = 4;
        for (var i = 0; i <= stations; i++)
        {
            var x = length * i / stations;
            var taper = 1 - 0.22f * i / stations;
            var t = s.baseThickness / 2;
            var width = s.baseWidth;
            // Around the section: edge, lower flat, ridge, spine corner, spine, and back down the other side.
            rings.Add(
            [
                new(x, -width - 0.0018f, 0),
                new(x, -width * 0.55f, -(t + 0.0022f) * taper),
                new(x, -width * 0.12f, -(t + 0.0032f) * taper),
                new(x, 0.0016f, -(t * 0.6f + 0.0026f) * taper),
                new(x, 0.0016f, (t * 0.6f + 0.0026f) * taper),
                new(x, -width * 0.12f, (t + 0.0032f) * taper),
                new(x, -width * 0.55f, (t + 0.0022f) * taper),
            ]);
        }
        var centre = new Vector3(0, -s.baseWidth * 0.45f, 0);
        for (var i = 0; i < stations; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            for (var k = 0; k < a.Length; k++)
            {
                var k2 = (k + 1) % a.Length;
                var mid = (a[k] + a[k2]) / 2;
                var outward = new Vector3(0, mid.Y - centre.Y, mid.Z - centre.Z);
                w.QuadFacing(a[k], b[k], b[k2], a[k2], Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY, outward);
            }
        }
        w.Cap(rings[0], -Vector3.UnitX);
        w.Cap(rings[^1], Vector3.UnitX);
        return w.Build("Habaki");
    }
}
