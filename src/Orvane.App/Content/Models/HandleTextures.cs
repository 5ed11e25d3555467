using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// The generated pictures of the handle and scabbard surfaces: ray skin with its nodules, the wrap's flat cord,
/// the braided hanging cord, the stone-like textured lacquer and plain leather. Each comes as a grey picture
/// (multiplied with the part's colour, so one picture serves every colour of the catalogue) and a normal map.
/// All are tileable and made once per run.
/// </summary>
public static class HandleTextures
{
    /// <summary>Metres of surface one ray-skin tile covers (about ten nodules across).</summary>
    public const float RaySkinTile = 0.012f;

    /// <summary>Metres of cord length one cord tile covers.</summary>
    public const float CordTile = 0.008f;

    /// <summary>Metres of surface one textured-lacquer tile covers.</summary>
    public const float IshimeTile = 0.02f;

    private const int Size = 128;

    private static readonly Lazy<(Texture Colour, Texture Normal)> RaySkinPair = new(MakeRaySkin);
    private static readonly Lazy<(Texture Colour, Texture Normal)> CottonPair = new(() => MakeCord(ribs: 5, depth: 1f, seed: 3, "Cotton cord"));
    private static readonly Lazy<(Texture Colour, Texture Normal)> SilkPair = new(() => MakeCord(ribs: 9, depth: 0.55f, seed: 5, "Silk cord"));
    private static readonly Lazy<(Texture Colour, Texture Normal)> BraidPair = new(MakeBraid);
    private static readonly Lazy<(Texture Colour, Texture Normal)> IshimePair = new(MakeIshime);
    private static readonly Lazy<(Texture Colour, Texture Normal)> LeatherPair = new(MakeLeather);

    public static (Texture Colour, Texture Normal) RaySkin => RaySkinPair.Value;

    /// <summary>The wrap's cord: v across the band (0 one edge, 1 the other), u along it.</summary>
    public static (Texture Colour, Texture Normal) Cotton => CottonPair.Value;

    public static (Texture Colour, Texture Normal) Silk => SilkPair.Value;

    public static (Texture Colour, Texture Normal) Leather => LeatherPair.Value;

    /// <summary>The hanging cord's flat braid: chevrons along the cord.</summary>
    public static (Texture Colour, Texture Normal) Braid => BraidPair.Value;

    public static (Texture Colour, Texture Normal) Ishime => IshimePair.Value;

    /// <summary>
    /// The height of ray skin at (u, v) on its tile, 0 in the hollows to 1 on a nodule's crown: rounded pearls of
    /// a few sizes on a jittered grid, packed so that only narrow hollows remain between them.
    /// </summary>
    public static float RaySkinHeight(float u, float v)
    {
        const int cells = 10;
        var cx = u * cells;
        var cy = v * cells;
        var ix = (int)MathF.Floor(cx);
        var iy = (int)MathF.Floor(cy);
        var best = 0f;
        for (var j = -1; j <= 1; j++)
        {
            for (var i = -1; i <= 1; i++)
            {
                int gx = ix + i, gy = iy + j;
                int wx = SurfaceNoise.Mod(gx, cells), wy = SurfaceNoise.Mod(gy, cells);
                var px = gx + 0.2f + 0.6f * SurfaceNoise.Hash(wx, wy, 11);
                var py = gy + 0.2f + 0.6f * SurfaceNoise.Hash(wx, wy, 23);
                var r = 0.38f + 0.2f * SurfaceNoise.Hash(wx, wy, 37);
                var d2 = ((cx - px) * (cx - px) + (cy - py) * (cy - py)) / (r * r);
                if (d2 < 1)
                {
                    best = MathF.Max(best, MathF.Sqrt(1 - d2));
                }
            }
        }
        return best;
    }

    private static (Texture, Texture) MakeRaySkin()
    {
        var height = new float[Size, Size];
        var shade = new float[Size, Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var h = RaySkinHeight(x / (float)Size, 1 - y / (float)Size);
                height[x, y] = h;
                // Crowns polished pale, hollows holding dirt and lacquer.
                shade[x, y] = 0.52f + 0.48f * MathF.Pow(h, 0.6f);
            }
        }
        return (SurfaceNoise.Grey(shade, "Ray skin"), SurfaceNoise.NormalMap(height, 6f, "Ray skin normal"));
    }

    /// <summary>A flat woven cord: diagonal ribs of twisted yarn across the band, the edges rolled down.</summary>
    private static (Texture, Texture) MakeCord(int ribs, float depth, int seed, string name)
    {
        var height = new float[Size, Size];
        var shade = new float[Size, Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = 1 - y / (float)Size;
                // Two yarns slanting in opposite senses on either half of the band: the twill of a flat cord.
                var slant = v < 0.5f ? v : 1 - v;
                var phase = (u + slant * 0.6f) * ribs;
                var rib = 0.5f + 0.5f * MathF.Cos(2 * MathF.PI * phase);
                var fibre = SurfaceNoise.Fractal(u, v, 16, 4, seed);
                var edge = MathF.Min(1, MathF.Min(v, 1 - v) * 8);
                height[x, y] = depth * (0.7f * rib + 0.3f * fibre) + edge;
                shade[x, y] = (0.72f + 0.2f * rib + 0.08f * fibre) * (0.78f + 0.22f * edge);
            }
        }
        return (SurfaceNoise.Grey(shade, name), SurfaceNoise.NormalMap(height, 2.2f, name + " normal"));
    }

    private static (Texture, Texture) MakeBraid()
    {
        var height = new float[Size, Size];
        var shade = new float[Size, Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = 1 - y / (float)Size;
                // Chevrons: strands meeting at the middle of the cord.
                var phase = (u * 6 + MathF.Abs(v - 0.5f) * 3) % 1;
                var rib = MathF.Sin(MathF.PI * phase);
                height[x, y] = rib;
                shade[x, y] = 0.7f + 0.3f * rib;
            }
        }
        return (SurfaceNoise.Grey(shade, "Braid"), SurfaceNoise.NormalMap(height, 1.6f, "Braid normal"));
    }

    /// <summary>Stone-like lacquer: a crust of small grains and pits.</summary>
    private static (Texture, Texture) MakeIshime()
    {
        var height = new float[Size, Size];
        var shade = new float[Size, Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = 1 - y / (float)Size;
                var n = SurfaceNoise.Fractal(u, v, 24, 24, 41);
                var grain = MathF.Pow(SurfaceNoise.Value(u * 48, v * 48, 48, 48, 43), 3);
                height[x, y] = n + 0.6f * grain;
                shade[x, y] = 0.7f + 0.3f * n + 0.2f * grain;
            }
        }
        return (SurfaceNoise.Grey(shade, "Ishime"), SurfaceNoise.NormalMap(height, 5f, "Ishime normal"));
    }

    private static (Texture, Texture) MakeLeather()
    {
        var height = new float[Size, Size];
        var shade = new float[Size, Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                float u = x / (float)Size, v = 1 - y / (float)Size;
                var n = SurfaceNoise.Fractal(u, v, 12, 12, 59);
                var edge = MathF.Min(1, MathF.Min(v, 1 - v) * 10);
                height[x, y] = 0.4f * n + edge;
                shade[x, y] = (0.85f + 0.15f * n) * (0.8f + 0.2f * edge);
            }
        }
        return (SurfaceNoise.Grey(shade, "Leather"), SurfaceNoise.NormalMap(height, 1.5f, "Leather normal"));
    }
}
