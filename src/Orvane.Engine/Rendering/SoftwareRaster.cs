/*
 * Draws triangle meshes on the CPU into a square colour array with a matching depth array, both
 * row by row from the top, and copies the result into a Texture. Draw projects the vertices, gives
 * each triangle one lit colour and passes it to Fill, which keeps the nearest surface per pixel;
 * DrawAround only works out the framing first. Depth outlives a Draw call, so further draws are
 * tested against earlier ones until Clear resets both arrays.
 */
using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>
/// A tiny software renderer for the part pictures (no GPU is needed, so pictures exist headless too):
/// orthographic, depth-tested, flat-shaded triangles over a soft studio backdrop.
/// </summary>
public sealed class SoftwareRaster
{
    private readonly float[] _depth;
    private readonly Color[] _pixels;
    private readonly Color? _backdrop;

    /// <summary>A raster over the pale studio sweep, or over a plain <paramref name="backdrop"/> when given.</summary>
    public SoftwareRaster(int size = 128, Color? backdrop = null)
    {
        this.size = size;
        _depth = new float[size * size];
        _pixels = new Color[size * size];
        _backdrop = backdrop;
        Clear();
    }

    /// <summary>Empties the raster back to its backdrop, for the next picture of a series drawn in one raster.</summary>
    public void Clear()
    {
        // Depth grows away from the viewer, so the largest float lets the first surface at a pixel
        // win.
        Array.Fill(_depth, float.MaxValue);
        if (_backdrop is { } plain)
        {
            Array.Fill(_pixels, plain);
            return;
        }
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // A pale grey sweep, lighter at the top, with a touch of vignette.
                var dx = (x - size / 2f) / size;
                var dy = (y - size / 2f) / size;
                // At size 128 the centre gives 0.86 - 0.08 = 0.78, and the top left corner 0.86 -
                // 0.25 * 0.5 = 0.735.
                var k = 0.86f - 0.16f * y / size - 0.25f * (dx * dx + dy * dy);
                _pixels[y * size + x] = new Color(k, k, k * 1.02f);
            }
        }
    }

    public int size { get; }

    public void Set(int x, int y, Color c)
    {
        // A negative coordinate becomes a huge uint, so one comparison per axis rejects both
        // sides. Depth stays untouched, so a later triangle can still cover the pixel.
        if ((uint)x < (uint)size && (uint)y < (uint)size)
        {
            _pixels[y * size + x] = c;
        }
    }

    /// <summary>
    /// Unlike Set this has no range check; the caller keeps x and y within 0 to size - 1.
    /// </summary>
    public Color Get(int x, int y) => _pixels[y * size + x];

    /// <summary>Draws the pieces seen along <paramref name="viewDir"/>, framing a square of <paramref name="size"/> around <paramref name="centre"/>.</summary>
    public void DrawAround(IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Material Material)> items, Vector3 viewDir, Vector3 centre, float size)
    {
        // The parameter size is the extent to frame, while this.size is the picture's side in
        // pixels.
        var shot = new PictureShot("", this.size, items, viewDir).Around(centre, size);
        Draw(items, viewDir, shot.focus, shot.fill);
    }

    /// <summary>Draws the pieces seen along <paramref name="viewDir"/>, fitted to the picture (or to <paramref name="focus"/> in view space when given).</summary>
    public void Draw(IReadOnlyList<(Mesh Mesh, Matrix4x4 World, Material Material)> items, Vector3 viewDir, (Vector2 Min, Vector2 Max)? focus = null, float fill = 0.84f)
    {
        var fwd = Vector3.Normalize(viewDir);
        var (right, up) = PictureShot.Basis(fwd);
        var (centre, width) = PictureShot.Frame(items, fwd, focus, fill);
        // With no extent to frame there is no scale to divide out, so the picture stays as it was.
        if (width <= 0)
        {
            return;
        }
        var scale = size / width;
        // Points towards the light: from the viewer's side, above, and on the picture's right,
        // because the projection below mirrors the right axis.
        var light = Vector3.Normalize(-fwd * 0.9f + up * 0.8f - right * 0.5f);
        // The view is parallel, so one half vector between the light and the viewer serves every
        // highlight.
        var half = Vector3.Normalize(light - fwd);
        foreach (var (mesh, world, material) in items)
        {
            var pts = new Vector3[mesh.vertices.Length];
            for (var i = 0; i < pts.Length; i++)
            {
                var p = Vector3.Transform(mesh.vertices[i], world);
                var s = (new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up)) - centre) * scale;
                // With 128 pixels over a width of 4 the scale is 32, so a point one unit up from
                // the centre lands on y = 64 - 32 = 32. Z keeps the distance along the view for
                // the depth test.
                pts[i] = new Vector3(size / 2f - s.X, size / 2f - s.Y, Vector3.Dot(p, fwd));
            }
            // Texture coordinates are not used: the whole texture counts as one average tint.
            var tint = material.mainTexture is { } tex ? AverageOf(tex) : Color.white;
            for (var t = 0; t + 2 < mesh.triangles.Length; t += 3)
            {
                int ia = mesh.triangles[t], ib = mesh.triangles[t + 1], ic = mesh.triangles[t + 2];
                var wa = Vector3.Transform(mesh.vertices[ia], world);
                var n = Vector3.Cross(Vector3.Transform(mesh.vertices[ib], world) - wa, Vector3.Transform(mesh.vertices[ic], world) - wa);
                // A triangle without area has no normal, and normalizing a zero vector would
                // spread NaN into the colour.
                if (n.LengthSquared() < 1e-30f)
                {
                    continue;
                }
                n = Vector3.Normalize(n);
                // Normals are turned to face the viewer, so either winding is lit and no triangle
                // is culled for facing away.
                if (Vector3.Dot(n, fwd) > 0)
                {
                    n = -n;
                }
                // Flat shading takes the first corner's colour for the whole triangle.
                var vc = mesh.colors is { } cols ? cols[ia] : Color.white;
                var baseColour = material.color * tint * vc;
                var diffuse = MathF.Max(0, Vector3.Dot(n, light));
                // Roughness 0 gives exponent 128 (a tight highlight), 0.5 gives 38 and 1 gives 8.
                var shininess = 8 + 120 * (1 - material.roughness) * (1 - material.roughness);
                var specular = MathF.Pow(MathF.Max(0, Vector3.Dot(n, half)), shininess) * (0.25f + 0.75f * (1 - material.roughness));
                // Metal loses up to half its diffuse light and gains a term that grows as the face
                // turns up or down. A non-metal facing the light reaches 0.32 + 0.78 = 1.10;
                // ToTexture clamps the excess.
                var lit = baseColour * (0.32f + 0.78f * diffuse * (1 - 0.5f * material.metallic) + 0.5f * material.metallic * (0.4f + 0.6f * MathF.Abs(n.Y)));
                var highlight = Color.Lerp(Color.white, baseColour, material.metallic * 0.6f) * specular;
                Fill(pts[ia], pts[ib], pts[ic], new Color(lit.r + highlight.r, lit.g + highlight.g, lit.b + highlight.b));
            }
        }
    }

    private static Color AverageOf(Texture tex)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = 0; y < tex.height; y += 4)
        {
            // Sampling every eighth column and fourth row is enough for a tint: a 64 x 64 texture
            // costs 128 reads.
            for (var x = 0; x < tex.width; x += 8)
            {
                var c = tex.GetPixel(x, y);
                r += c.r;
                g += c.g;
                b += c.b;
                n++;
            }
        }
        return n == 0 ? Color.white : new Color(r / n, g / n, b / n);
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        // The bounding box is cut to the picture; a triangle wholly outside leaves a minimum above
        // its maximum, so the loops do not run.
        var minX = (int)MathF.Max(0, MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = (int)MathF.Min(size - 1, MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = (int)MathF.Max(0, MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = (int)MathF.Min(size - 1, MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing the weights by it cancels the sign, so they are positive
        // inside for both windings.
        var area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // A triangle seen edge-on covers nothing, and its area would be a divisor near zero.
        if (MathF.Abs(area) < 1e-9f)
        {
            return;
        }
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                // Coverage is tested at the pixel's centre.
                float px = x + 0.5f, py = y + 0.5f;
                var w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) / area;
                var w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) / area;
                var w2 = 1 - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                {
                    continue;
                }
                var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                var i = y * size + x;
                // The strict test leaves the earlier triangle in place at equal depth, so item
                // order decides ties.
                if (z < _depth[i])
                {
                    _depth[i] = z;
                    _pixels[i] = colour;
                }
            }
        }
    }

    public Texture ToTexture(string name)
    {
        var tex = new Texture(size, size, name: name);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = _pixels[y * size + x];
                // Lit colours may exceed 1, so they are clamped here, and the picture is made
                // opaque.
                tex.SetPixel(x, y, new Color(Math.Clamp(c.r, 0, 1), Math.Clamp(c.g, 0, 1), Math.Clamp(c.b, 0, 1), 1));
            }
        }
        tex.Apply();
        return tex;
    }
}
