using System.Numerics;
using EngineMesh = Orvane.Engine.Rendering.Mesh;
using EngineTexture = Orvane.Engine.Rendering.Texture;
using MeshFilter = Orvane.Engine.Rendering.MeshFilter;
using MeshRenderer = Orvane.Engine.Rendering.MeshRenderer;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// The soft shadow the key light throws from the sword onto its stand and the floor. Each caster mesh is reduced
/// once to a chain of capsules along its length (a curved blade to several); every frame the capsules are moved to
/// where the model stands and, when anything moved, drawn as soft strokes into a small texture on a plane across
/// the key light's rays. Red is how dark the shadow is, green how high its caster's underside lies, so a surface
/// only darkens when it lies below the caster.
/// </summary>
internal sealed class ContactShadow
{
    private const int MaxSlices = 8;

    private readonly Dictionary<EngineMesh, (int Version, Capsule[] Local)> _local = new(ReferenceEqualityComparer.Instance);
    private readonly List<Capsule> _world = [];
    private readonly int _resolution;
    private int _signature;

    public ContactShadow(int resolution) => _resolution = resolution;

    public EngineTexture? texture { get; private set; }

    /// <summary>Where the texture lies: its corner on the plane (x, z) and one over its size.</summary>
    public Vector4 rect { get; private set; }

    /// <summary>The plane's height, then the lowest underside and the range the green channel spans.</summary>
    public Vector3 heights { get; private set; }

    /// <summary>The direction towards the key light that the texture was drawn along.</summary>
    public Vector3 toLight { get; private set; }

    /// <summary>Brings the texture up to date with the casters and the key light; false when there is no shadow.</summary>
    public bool Update(IReadOnlyList<MeshRenderer> casters, Vector3 towardsLight)
    {
        if (towardsLight.Y < 0.2f)
        {
            return false;
        }
        _world.Clear();
        for (var i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            if (!r.isVisible || r.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh || mesh.vertices.Length == 0)
            {
                continue;
            }
            var m = r.transform.localToWorldMatrix;
            var scale = (new Vector3(m.M11, m.M12, m.M13).Length() + new Vector3(m.M21, m.M22, m.M23).Length() + new Vector3(m.M31, m.M32, m.M33).Length()) / 3f;
            foreach (var c in LocalCapsules(mesh))
            {
                // The lowest point of the slice's box in the world, so a wide blade's edge does not lie under its own capsule.
                var drop = MathF.Abs(m.M12) * c.halfBox.X + MathF.Abs(m.M22) * c.halfBox.Y + MathF.Abs(m.M32) * c.halfBox.Z;
                var a = Vector3.Transform(c.a, m);
                var b = Vector3.Transform(c.b, m);
                _world.Add(new Capsule(a, b, c.radius * scale, Math.Min(a.Y, b.Y) - drop));
            }
        }
        if (_world.Count == 0)
        {
            return false;
        }
        var signature = new HashCode();
        signature.Add(towardsLight);
        foreach (var c in _world)
        {
            signature.Add(c);
        }
        var sig = signature.ToHashCode();
        if (texture is not null && sig == _signature)
        {
            return true;
        }
        _signature = sig;
        Draw(Vector3.Normalize(towardsLight));
        return true;
    }

    private void Draw(Vector3 l)
    {
        var yRef = _world.Average(c => (c.a.Y + c.b.Y) / 2);
        var lowest = _world.Min(c => c.bottom);
        var range = Math.Max(1e-3f, _world.Max(c => c.bottom) - lowest);
        // Two projections onto one plane: along the key light (red, green) and straight down (blue, alpha), the
        // latter the soft darkening right under the sword where the room's light cannot reach.
        Func<Vector3, Vector2> along = p => new Vector2(p.X, p.Z) + new Vector2(l.X, l.Z) * ((yRef - p.Y) / l.Y);
        Func<Vector3, Vector2> down = p => new Vector2(p.X, p.Z);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _world)
        {
            foreach (var (project, soft) in new[] { (along, Soft(c)), (down, Spread(c)) })
            {
                var pad = new Vector2(soft + c.radius);
                min = Vector2.Min(min, Vector2.Min(project(c.a), project(c.b)) - pad);
                max = Vector2.Max(max, Vector2.Max(project(c.a), project(c.b)) + pad);
            }
        }
        var size = max - min;
        // One texel of nothing all round, so the clamped edge of the texture is no shadow.
        var texel = Math.Max(size.X, size.Y) / (_resolution - 2);
        var w = Math.Clamp((int)MathF.Ceiling(size.X / texel) + 2, 4, _resolution);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y / texel) + 2, 4, _resolution);
        min -= new Vector2(texel);
        var grid = new Grid(w, h, min, texel);
        var key = grid.Layer();
        var under = grid.Layer();
        foreach (var c in _world)
        {
            var bottom = (c.bottom - lowest) / range;
            grid.Stroke(key, along(c.a), along(c.b), c.radius, Soft(c), bottom);
            grid.Stroke(under, down(c.a), down(c.b), c.radius, Spread(c), bottom);
        }
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < w * h; i++)
        {
            pixels[i * 4] = Byte(key.dark[i]);
            pixels[i * 4 + 1] = Byte(key.height[i]);
            pixels[i * 4 + 2] = Byte(under.dark[i]);
            pixels[i * 4 + 3] = Byte(under.height[i]);
        }
        texture = new EngineTexture(w, h, pixels, "Contact shadow");
        rect = new Vector4(min.X, min.Y, 1f / (w * texel), 1f / (h * texel));
        heights = new Vector3(yRef, lowest, range);
        toLight = l;
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0, 1) * 255f + 0.5f);

    // Straight down the darkening is wider and softer: it is the room's light being blocked, not the key's.
    private static float Spread(Capsule c) => c.radius + 3f;

    // The penumbra widens with the caster's thickness; a thin blade still throws a soft edge.
    private static float Soft(Capsule c) => 0.6f * c.radius + 1.2f;

    private Capsule[] LocalCapsules(EngineMesh mesh)
    {
        if (_local.TryGetValue(mesh, out var e) && e.Version == mesh.version)
        {
            return e.Local;
        }
        var capsules = Slice(mesh.vertices);
        _local[mesh] = (mesh.version, capsules);
        return capsules;
    }

    /// <summary>
    /// Capsules along a mesh's longest side: its vertices cut into slices across that side, each slice's box
    /// giving one capsule, so a curved blade's shadow follows its curve.
    /// </summary>
    internal static Capsule[] Slice(IReadOnlyList<Vector3> vertices)
    {
        var (min, max) = Bounds(vertices, null);
        var extent = max - min;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var length = Get(extent, axis);
        var across = (extent.X + extent.Y + extent.Z - length) / 2;
        var slices = Math.Clamp((int)(length / Math.Max(across, 1e-6f) / 2), 1, MaxSlices);
        var result = new List<Capsule>();
        for (var s = 0; s < slices; s++)
        {
            var from = Get(min, axis) + length * s / slices;
            var to = Get(min, axis) + length * (s + 1) / slices;
            var (lo, hi) = Bounds(vertices, v => Get(v, axis) >= from && Get(v, axis) <= to);
            if (lo.X > hi.X)
            {
                continue;
            }
            var box = hi - lo;
            var radius = Math.Max(1e-4f, (box.X + box.Y + box.Z - Get(box, axis)) / 4);
            var centre = (lo + hi) / 2;
            var half = Math.Max(0, Get(box, axis) / 2 - radius);
            var dir = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            result.Add(new Capsule(centre - dir * half, centre + dir * half, radius, lo.Y) { halfBox = box / 2 - dir * half });
        }
        return [.. result];
    }

    private static (Vector3 Min, Vector3 Max) Bounds(IReadOnlyList<Vector3> vs, Func<Vector3, bool>? keep)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < vs.Count; i++)
        {
            if (keep is null || keep(vs[i]))
            {
                min = Vector3.Min(min, vs[i]);
                max = Vector3.Max(max, vs[i]);
            }
        }
        return (min, max);
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        var t = len < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>The texture's texels on the plane, and how capsules are drawn into them as soft strokes.</summary>
    private sealed record Grid(int w, int h, Vector2 min, float texel)
    {
        public (float[] dark, float[] height) Layer()
        {
            return (new float[w * h], new float[w * h]);
        }

        /// <summary>
        /// Darkens round the segment a–b; each texel keeps its darkest stroke and its highest caster, so a low
        /// caster (a hanging cord) does not hide the sword's shadow on what lies under both.
        /// </summary>
        public void Stroke((float[] dark, float[] height) layer, Vector2 a, Vector2 b, float radius, float soft, float bottom)
        {
            var reach = radius + soft;
            var x0 = Math.Max(0, (int)((Math.Min(a.X, b.X) - reach - min.X) / texel));
            var x1 = Math.Min(w - 1, (int)((Math.Max(a.X, b.X) + reach - min.X) / texel) + 1);
            var y0 = Math.Max(0, (int)((Math.Min(a.Y, b.Y) - reach - min.Y) / texel));
            var y1 = Math.Min(h - 1, (int)((Math.Max(a.Y, b.Y) + reach - min.Y) / texel) + 1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var q = min + new Vector2(x + 0.5f, y + 0.5f) * texel;
                    var o = 1f - SmoothStep(radius - soft, radius + soft, SegmentDistance(q, a, b));
                    var i = y * w + x;
                    if (o > 0.1f)
                    {
                        layer.height[i] = Math.Max(layer.height[i], bottom);
                    }
                    layer.dark[i] = Math.Max(layer.dark[i], o);
                }
            }
        }
    }

    /// <summary>A capsule round a–b; <paramref name="bottom"/> is the height of the lowest point it stands for.</summary>
    internal readonly record struct Capsule(Vector3 a, Vector3 b, float radius, float bottom)
    {
        /// <summary>Half the box the capsule was cut from, less the segment's half length (in the mesh's space).</summary>
        public Vector3 halfBox { get; init; }
    }
}
