using System.Runtime.CompilerServices;
using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The surface a fitting's metal gets: forged iron is struck with a stone-like pitting (ishime), made here as a
/// tiling normal map and a surface map (rough in the pits, a little shinier on the high spots, shadowed in the
/// hollows); the soft metals (brass, copper, silver, gilt) stay smooth and show their own colour and polish.
/// Textures are generated once per instance and shared by every finished material.
/// </summary>
public sealed class MetalFinishes
{
    private const int Size = 128;

    private readonly ConditionalWeakTable<Material, Material> _finished = [];
    private readonly ConditionalWeakTable<Material, Material> _collars = [];
    private (Texture Normal, Texture Surface)? _ishime;
    private (Texture Normal, Texture Surface)? _fileMarks;

    /// <summary>Whether a material is forged iron (or blackened like it) rather than a soft, polished metal.</summary>
    public static bool IsIron(Material m) => m.metallic > 0.5f && m.metallic < 0.97f && Luminance(m.color) < 0.3f;

    /// <summary>The material as a fitting shows it: iron with its struck surface, anything else as it is.</summary>
    public Material Finish(Material m)
    {
        if (!IsIron(m) || m.normalMap is not null)
        {
            return m;
        }
        return _finished.GetValue(m, src =>
        {
            var (normal, surface) = Ishime();
            var f = src.Clone(src.name);
            f.normalMap = normal;
            f.surfaceMap = surface;
            return f;
        });
    }

    /// <summary>
    /// The habaki as a collar is finished, whatever its metal: filed across in fine diagonal strokes (the
    /// cat-scratch file marks), which break its polish into a satin sheen unlike the mirror of the soft fittings.
    /// </summary>
    public Material Collar(Material m) => m.normalMap is not null ? m : _collars.GetValue(m, src =>
    {
        var (normal, surface) = FileMarks();
        var f = src.Clone(src.name);
        f.normalMap = normal;
        f.surfaceMap = surface;
        f.roughness = Math.Max(src.roughness, 0.3f);
        return f;
    });

    /// <summary>The file-mark maps: diagonal strokes of uneven depth and spacing on a seamless tile.</summary>
    public (Texture Normal, Texture Surface) FileMarks() => _fileMarks ??= MakeFileMarks();

    private static (Texture, Texture) MakeFileMarks()
    {
        var height = new float[Size * Size];
        var rng = new Random(4127);
        // Strokes run at 45° across the tile: each a shallow V-groove along x + y = c, wrapping round the tile.
        for (var n = 0; n < 70; n++)
        {
            var c = rng.NextSingle() * Size;
            var depth = 0.4f + 0.6f * rng.NextSingle();
            var half = 0.8f + 1.4f * rng.NextSingle();
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var d = (x + y - c) % Size;
                    d = MathF.Min(MathF.Abs(d), Size - MathF.Abs(d)) / MathF.Sqrt(2);
                    if (d < half)
                    {
                        height[y * Size + x] -= depth * (1 - d / half);
                    }
                }
            }
        }
        return Maps(height, 0.7f, "File marks", h => new Color(0.7f + 0.3f * (1 - h), 1, 0.85f + 0.15f * h));
    }

    /// <summary>The struck-iron maps: overlapping shallow pits of several sizes on a seamless tile.</summary>
    public (Texture Normal, Texture Surface) Ishime() => _ishime ??= MakeIshime();

    private static (Texture, Texture) MakeIshime()
    {
        var height = new float[Size * Size];
        var rng = new Random(7331);
        foreach (var (count, radius, depth) in new[] { (180, 6f, 1f), (420, 3f, 0.6f), (900, 1.6f, 0.35f) })
        {
            for (var n = 0; n < count; n++)
            {
                float cx = rng.NextSingle() * Size, cy = rng.NextSingle() * Size;
                var r = radius * (0.6f + 0.8f * rng.NextSingle());
                var reach = (int)MathF.Ceiling(r);
                for (var dy = -reach; dy <= reach; dy++)
                {
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var d2 = (dx * dx + dy * dy) / (r * r);
                        if (d2 >= 1)
                        {
                            continue;
                        }
                        // Wrap round the tile so it repeats without a seam.
                        int x = ((int)cx + dx + Size) % Size, y = ((int)cy + dy + Size) % Size;
                        height[y * Size + x] -= depth * (1 - d2) * (1 - d2);
                    }
                }
            }
        }
        return Maps(height, 2.2f, "Ishime", h => new Color(0.75f + 0.25f * (1 - h), 1, 0.72f + 0.28f * h));
    }

    /// <summary>A normal map and a surface map (from <paramref name="surface"/> of the height, 0 low to 1 high) of a tiling height field.</summary>
    private static (Texture, Texture) Maps(float[] height, float strength, string name, Func<float, Color> surface)
    {
        var (lo, hi) = (height.Min(), height.Max());
        var normal = new Texture(Size, Size, name: name + " normal");
        var surfaceMap = new Texture(Size, Size, name: name + " surface");
        float H(int x, int y) => (height[(y + Size) % Size * Size + (x + Size) % Size] - lo) / (hi - lo);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var gx = (H(x + 1, y) - H(x - 1, y)) * strength;
                var gy = (H(x, y + 1) - H(x, y - 1)) * strength;
                var len = MathF.Sqrt(gx * gx + gy * gy + 1);
                // Rows run top first, so a rise down the picture is a fall along v.
                normal.SetPixel(x, y, new Color((-gx / len + 1) / 2, (gy / len + 1) / 2, (1 / len + 1) / 2));
                surfaceMap.SetPixel(x, y, surface(H(x, y)));
            }
        }
        normal.Apply();
        surfaceMap.Apply();
        return (normal, surfaceMap);
    }

    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}
