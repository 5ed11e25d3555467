using System.Numerics;
using Orvane.Engine.Rendering;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// What shiny surfaces reflect, baked once into a small cube map: the current sky with the studio's soft boxes
/// painted into it, prefiltered into <see cref="Levels"/> roughness levels. Level i (128 texels a face at level 0,
/// half as many each level down) is the environment as a surface of roughness i / (Levels - 1) sees it: the sky
/// blurred towards its mean and each box's edge widened and its light spread wider and dimmer. The shader then
/// reads one trilinear sample per reflection, at level roughness * (Levels - 1), instead of working out every box
/// on every pixel. Colours are linear and may exceed 1 (a box is brighter than white).
/// </summary>
internal sealed class EnvironmentCube
{
    public const int Levels = 5;

    public const int BaseSize = 128;

    private EnvironmentCube(float[][][] faces) => this.faces = faces;

    /// <summary>faces[level][face]: RGB triples, row by row, in GL's face order (+x, -x, +y, -y, +z, -z).</summary>
    public float[][][] faces { get; }

    public static int SizeOf(int level) => BaseSize >> level;

    public static float RoughnessOf(int level) => level / (float)(Levels - 1);

    public static EnvironmentCube Bake(SkyMaterial? sky, IReadOnlyList<SoftBox> boxes, float skyShare)
    {
        var studio = new Studio(sky, boxes, skyShare);
        var faces = new float[Levels][][];
        for (var level = 0; level < Levels; level++)
        {
            var size = SizeOf(level);
            var r = RoughnessOf(level);
            faces[level] = new float[6][];
            for (var face = 0; face < 6; face++)
            {
                var texels = new float[size * size * 3];
                for (var y = 0; y < size; y++)
                {
                    for (var x = 0; x < size; x++)
                    {
                        var c = studio.Radiance(Direction(face, (x + 0.5f) / size * 2f - 1f, (y + 0.5f) / size * 2f - 1f), r);
                        var i = (y * size + x) * 3;
                        (texels[i], texels[i + 1], texels[i + 2]) = (c.X, c.Y, c.Z);
                    }
                }
                faces[level][face] = texels;
            }
        }
        return new EnvironmentCube(faces);
    }

    /// <summary>The world direction of a texel of a face, with s and t its position on the face from -1 to 1 (GL's cube map layout).</summary>
    public static Vector3 Direction(int face, float s, float t) => Vector3.Normalize(face switch
    {
        0 => new Vector3(1f, -t, -s),
        1 => new Vector3(-1f, -t, s),
        2 => new Vector3(s, 1f, t),
        3 => new Vector3(s, -1f, -t),
        4 => new Vector3(s, -t, 1f),
        _ => new Vector3(-s, -t, -1f),
    });

    /// <summary>The face and texel a direction falls on at one level, as GL picks them (the largest axis wins).</summary>
    public static (int Face, int X, int Y) Texel(Vector3 d, int level)
    {
        var (ax, ay, az) = (MathF.Abs(d.X), MathF.Abs(d.Y), MathF.Abs(d.Z));
        var (face, s, t, m) = ax >= ay && ax >= az
            ? d.X > 0 ? (0, -d.Z, -d.Y, ax) : (1, d.Z, -d.Y, ax)
            : ay >= az
                ? d.Y > 0 ? (2, d.X, d.Z, ay) : (3, d.X, -d.Z, ay)
                : d.Z > 0 ? (4, d.X, -d.Y, az) : (5, -d.X, -d.Y, az);
        var size = SizeOf(level);
        int At(float v) => Math.Clamp((int)((v / m + 1f) * 0.5f * size), 0, size - 1);
        return (face, At(s), At(t));
    }

    /// <summary>The baked colour in direction <paramref name="d"/> at one level, nearest texel.</summary>
    public Vector3 Sample(Vector3 d, int level)
    {
        var (face, x, y) = Texel(d, level);
        var i = (y * SizeOf(level) + x) * 3;
        var f = faces[level][face];
        return new Vector3(f[i], f[i + 1], f[i + 2]);
    }

    /// <summary>The sky's gradient and the boxes in linear light, as one roughness sees them.</summary>
    private sealed class Studio
    {
        private readonly Vector3 _zenith;
        private readonly Vector3 _horizon;
        private readonly Vector3 _ground;
        private readonly float _skyShare;
        private readonly (Vector3 Dir, Vector3 Right, Vector3 Up, Vector2 Half, Vector3 Colour)[] _boxes;

        public Studio(SkyMaterial? sky, IReadOnlyList<SoftBox> boxes, float skyShare)
        {
            (_zenith, _horizon, _ground) = sky is null ? default : (Linear(sky.zenith), Linear(sky.horizon), Linear(sky.ground));
            _skyShare = sky is null ? 0f : skyShare;
            _boxes = [.. boxes.Select(b =>
            {
                var d = Vector3.Normalize(b.direction);
                var right = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
                return (d, right, Vector3.Cross(d, right), b.halfSize, Linear(b.color) * b.intensity);
            })];
        }

        public Vector3 Radiance(Vector3 d, float r)
        {
            var rr = r * r;
            // The backdrop's own gradient, blurred towards the mean of its half of the sphere as the surface roughens;
            // near the horizon the two halves' means blend over a band as wide as the blur.
            var y = d.Y;
            var sky = y >= 0f ? Vector3.Lerp(_horizon, _zenith, MathF.Pow(y, 0.45f)) : Vector3.Lerp(_horizon, _ground, MathF.Pow(-y, 0.35f));
            var upper = Math.Clamp(0.5f + y / (2f * MathF.Max(rr, 0.02f)), 0f, 1f);
            var mean = 0.5f * _horizon + 0.5f * Vector3.Lerp(_ground, _zenith, upper);
            var c = Vector3.Lerp(sky, mean, rr) * _skyShare;
            var soft = 0.02f + rr * 1.4f;
            foreach (var (dir, right, up, half, colour) in _boxes)
            {
                var t = Vector3.Dot(d, dir);
                if (t <= 0.05f)
                {
                    continue;
                }
                var uv = new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, up)) / t;
                // A linear ramp across the edge, as wide as the surface is rough; the box's light spread wider.
                var m = Vector2.Clamp((half - Vector2.Abs(uv)) / soft + new Vector2(0.5f), Vector2.Zero, Vector2.One);
                var spread = half / (half + new Vector2(soft));
                c += colour * (m.X * m.Y * spread.X * spread.Y);
            }
            return c;
        }

        private static Vector3 Linear(Color c) => new(MathF.Pow(c.r, 2.2f), MathF.Pow(c.g, 2.2f), MathF.Pow(c.b, 2.2f));
    }
}
