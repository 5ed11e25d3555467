/*
 * Builds ready-to-draw meshes from a few dimensions. Two sweeps do most of the work: Lathe turns a
 * profile about Y for Sphere and Cylinder, and Tube follows a curve for Torus and TorusKnot, while
 * Box, Quad and Disc list their corners directly. Each path ends in Mesh.Apply, which checks the
 * indices and raises the version. Triangles wind counter-clockwise seen from outside, so the order
 * of indices matters as much as their values. No state is kept between calls.
 */
using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>Procedural shapes: the building blocks models are described with.</summary>
public static class MeshBuilder
{
    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2;
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        // Adds one side with four vertices of its own, so neighbouring sides share no normals and
        // the edges stay sharp. The cross product of u and w must equal normal, as X × Y = Z does
        // for the front; swapping them would turn the side inwards.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            var c = normal * h;
            var du = u * h;
            var dw = w * h;
            var start = v.Count;
            v.AddRange([c - du - dw, c + du - dw, c + du + dw, c - du + dw]);
            n.AddRange([normal, normal, normal, normal]);
            // Texture v is 0 at the w end of the side and 1 at the opposite end, so a picture
            // stored top row first stands upright.
            uv.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return Finish(name, v, n, uv, idx);
    }

    /// <summary>
    /// Lathes a half circle from the top pole to the bottom one. With 16 rings, r = 8 gives the
    /// equator point (radius, 0). Fewer than one ring leaves too few profile points, and Lathe
    /// throws.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 32, int rings = 16, string name = "Sphere")
    {
        var profile = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            var a = MathF.PI * r / rings;
            profile.Add(new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        return Lathe(profile, segments, name);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points, top to bottom, about the Y axis. The shape of handles,
    /// caps, collars and vases.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 32, string name = "Lathe")
    {
        if (profile.Count < 2 || segments < 3)
        {
            throw new ArgumentException("A lathe needs two profile points and three segments.");
        }
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        // One column more than there are segments: the last lies on the first but has u = 1
        // instead of 0, so the texture does not run backwards across the final segment.
        for (var s = 0; s <= segments; s++)
        {
            var a = 2 * MathF.PI * s / segments;
            var (sin, cos) = MathF.SinCos(a);
            for (var p = 0; p < profile.Count; p++)
            {
                v.Add(new Vector3(profile[p].X * cos, profile[p].Y, profile[p].X * sin));
                uv.Add(new Vector2(s / (float)segments, p / (float)(profile.Count - 1)));
            }
        }
        var ring = profile.Count;
        for (var s = 0; s < segments; s++)
        {
            for (var p = 0; p < ring - 1; p++)
            {
                int a = s * ring + p, b = (s + 1) * ring + p;
                // Vertices are stored column by column, so a + 1 is the next profile point down
                // and b is the same point one column on. This order faces outwards only while the
                // profile runs top to bottom. On the axis a and b coincide, and the resulting
                // zero-area triangle adds nothing to the normals.
                idx.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }
        var mesh = new Mesh(name) { vertices = [.. v], uv = [.. uv], triangles = [.. idx] };
        mesh.RecalculateNormals();
        // Must follow RecalculateNormals, which fills the normals it averages. Apply then keeps
        // them, because their count matches the vertices.
        WeldSeamNormals(mesh, segments, ring);
        mesh.Apply();
        return mesh;
    }

    /// <summary>
    /// Each rim point appears twice in the profile, so cap and wall have separate vertices and
    /// normals and the rim stays sharp. The strip between the twins has no area.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 32, string name = "Cylinder") =>
        Lathe([new(0, height / 2), new(radius, height / 2), new(radius, height / 2), new(radius, -height / 2), new(radius, -height / 2), new(0, -height / 2)], segments, name);

    /// <summary>A ring about the Y axis.</summary>
    public static Mesh Torus(float radius, float tube, int segments = 48, int sides = 16, string name = "Torus") =>
        Tube(t => new Vector3(MathF.Cos(t * 2 * MathF.PI) * radius, 0, MathF.Sin(t * 2 * MathF.PI) * radius), tube, segments, sides, true, name);

    /// <summary>A (p, q) torus knot: a showpiece that catches every light.</summary>
    public static Mesh TorusKnot(float radius, float tube, int p = 2, int q = 3, int segments = 256, int sides = 20, string name = "TorusKnot") =>
        Tube(t =>
        {
            var a = t * 2 * MathF.PI;
            // The distance from the axis swings between radius / 3 and radius, and the height
            // between plus and minus radius / 3; the tube's thickness comes on top.
            var r = radius * (2 + MathF.Cos(q * a)) / 3;
            return new Vector3(r * MathF.Cos(p * a), radius * MathF.Sin(q * a) / 3, r * MathF.Sin(p * a));
        }, tube, segments, sides, true, name);

    /// <summary>A round tube swept along a curve given by t in [0, 1].</summary>
    public static Mesh Tube(Func<float, Vector3> curve, float radius, int segments, int sides, bool closed, string name = "Tube")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        var prevNormal = Vector3.UnitY;
        for (var s = 0; s <= segments; s++)
        {
            var t = s / (float)segments;
            var p = curve(t);
            // The tangent comes from points on both sides of t. A closed curve wraps round: with
            // 48 segments, t = 0 looks at 1/48 and 47/48, so both ends get the same tangent. An
            // open curve stops at 0 and 1, where the difference becomes one-sided.
            var ahead = curve(closed ? (t + 1f / segments) % 1f : Math.Min(1f, t + 1e-3f));
            var behind = curve(closed ? (t - 1f / segments + 1f) % 1f : Math.Max(0f, t - 1e-3f));
            var tangent = Vector3.Normalize(ahead - behind);
            // Parallel transport keeps the tube from twisting.
            var side = Vector3.Cross(tangent, prevNormal);
            // A tangent along the previous normal, as when a curve starts straight up, gives a
            // cross product near zero that cannot be normalized, so X replaces the normal.
            if (side.LengthSquared() < 1e-8f)
            {
                side = Vector3.Cross(tangent, Vector3.UnitX);
            }
            side = Vector3.Normalize(side);
            var normal = Vector3.Normalize(Vector3.Cross(side, tangent));
            prevNormal = normal;
            // The first point of the ring is repeated at the end so the texture can reach 1 there.
            // dir has unit length and therefore serves as the normal too.
            for (var k = 0; k <= sides; k++)
            {
                var a = 2 * MathF.PI * k / sides;
                var dir = normal * MathF.Cos(a) + side * MathF.Sin(a);
                v.Add(p + dir * radius);
                n.Add(dir);
                uv.Add(new Vector2(t, k / (float)sides));
            }
        }
        var row = sides + 1;
        for (var s = 0; s < segments; s++)
        {
            for (var k = 0; k < sides; k++)
            {
                int a = s * row + k, b = (s + 1) * row + k;
                idx.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }
        return Finish(name, v, n, uv, idx);
    }

    /// <summary>A flat rectangle in the XY plane facing +Z.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var w = width / 2;
        var h = height / 2;
        return Finish(name,
            [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A flat disc in the XZ plane facing up, for contact shadows and stands.</summary>
    public static Mesh Disc(float radius, int segments = 48, string name = "Disc")
    {
        var v = new List<Vector3> { Vector3.Zero };
        var n = new List<Vector3> { Vector3.UnitY };
        var uv = new List<Vector2> { new(0.5f, 0.5f) };
        var idx = new List<int>();
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * s / segments);
            v.Add(new Vector3(cos * radius, 0, sin * radius));
            n.Add(Vector3.UnitY);
            uv.Add(new Vector2(0.5f + cos / 2, 0.5f + sin / 2));
            if (s > 0)
            {
                // Ring point s sits at index s + 1, after the centre, so s = 1 adds 0, 2, 1. Going
                // from the current point back to the previous one makes the disc face up.
                idx.AddRange([0, s + 1, s]);
            }
        }
        return Finish(name, v, n, uv, idx);
    }

    /// <summary>
    /// Gives the two coincident columns of a lathe one shared normal; each saw only the triangles
    /// on its own side, which would show as a crease. Opposite normals that cancel out are left
    /// alone.
    /// </summary>
    private static void WeldSeamNormals(Mesh mesh, int segments, int ring)
    {
        var normals = mesh.normals;
        for (var p = 0; p < ring; p++)
        {
            var first = p;
            var last = segments * ring + p;
            var avg = normals[first] + normals[last];
            if (avg.LengthSquared() > 0)
            {
                avg = Vector3.Normalize(avg);
                normals[first] = avg;
                normals[last] = avg;
            }
        }
        mesh.normals = normals;
    }

    /// <summary>
    /// Expects one normal and one texture coordinate per vertex: on a differing count, Apply
    /// recalculates the normals or zeroes the coordinates without an error.
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> idx)
    {
        var mesh = new Mesh(name) { vertices = [.. v], normals = [.. n], uv = [.. uv], triangles = [.. idx] };
        mesh.Apply();
        return mesh;
    }
}
