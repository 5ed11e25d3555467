using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Paints the blade's maps: u along the blade, v from the edge (row 0) to the ridge line. The body (ji) shows the
/// folded grain (hada) of its steel; the hardened edge (ha) is frosty and pale, and between them the temper line is
/// a soft, misty band whose edge wanders a little and throws off bright specks (nie) and short streaks towards the
/// edge (ashi). The polish sets how strongly the two zones differ, the colouring tints the body only.
/// </summary>
public static class BladeTextures
{
    public const int Width = 1024;
    public const int Height = 64;

    private static readonly Dictionary<(int, int), float[]> Grains = [];

    public static Texture Paint(BladeLook look) => Paint(look, Width, Height);

    /// <summary>The colour map (sRGB) at a chosen size; the configurator's tables hold hundreds of looks at a small one.</summary>
    public static Texture Paint(BladeLook look, int width, int height) => Paint(look, new Fields(look, width, height));

    /// <summary>All three maps of a look, painted from one reading of its grain and line.</summary>
    public static (Texture Colour, Texture Surface, Texture Normal) PaintMaps(BladeLook look, int width, int height)
    {
        var f = new Fields(look, width, height);
        return (Paint(look, f), Surface(look, f), Normals(look, f));
    }

    private static Texture Paint(BladeLook look, Fields f)
    {
        var (width, height) = (f.width, f.height);
        var tex = new Texture(width, height, name: $"Blade {look.hamon}");
        var p = PolishOf(look);
        var tint = new Color(0.9f, 0.94f, 1f);
        var body = look.steel * look.coloring * tint * p.BodyShade;
        var frost = Color.Lerp(look.steel, Color.FromHex("#F5F6F7"), p.Whiteness) * Color.Lerp(Color.white, look.coloring, 0.25f);
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)(height - 1);
            for (var x = 0; x < width; x++)
            {
                var i = y * width + x;
                var c = body * (1 + (look.grain * 1.2f * (f.pattern[i] - 0.5f)));
                c = Color.Lerp(c, frost, Math.Clamp(f.frost[i] * p.Show, 0, 1));
                if (look.hamon != "none" && v < 0.05f)
                {
                    // The cutting edge itself is honed brighter than the hardened steel behind it.
                    c = Color.Lerp(c, Color.white, (0.05f - v) * 5 * (1 - (0.6f * p.Mirror)));
                }
                tex.SetPixel(x, y, new Color(c.r, c.g, c.b, 1));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The surface map: red scales the material's roughness (which is the frosty temper line's, so the polished
    /// body reads smoother), green its metal (the hardened zone is less of a mirror), blue the grain's occlusion.
    /// </summary>
    public static Texture Surface(BladeLook look, int width, int height) => Surface(look, new Fields(look, width, height));

    private static Texture Surface(BladeLook look, Fields f)
    {
        var (width, height) = (f.width, f.height);
        var tex = new Texture(width, height, name: $"Blade surface {look.hamon}");
        var frostRoughness = HamonRoughness(look);
        var frostMetal = HamonMetallic(look);
        for (var i = 0; i < width * height; i++)
        {
            // The hardened zone is frosted through, though its colour is paler near the line than deep in.
            var k = Math.Clamp(f.frost[i] / Fields.HaFrost, 0, 1);
            var grain = f.pattern[i] - 0.5f;
            var rough = (look.roughness + ((frostRoughness - look.roughness) * k)) * (1 + (0.3f * look.grain * grain));
            var metal = 1 + ((frostMetal / Math.Max(look.metallic, 1e-3f) - 1) * k);
            var occlusion = 1 - (0.25f * look.grain * (0.5f - grain));
            tex.SetPixel(i % width, i / width, new Color(Math.Clamp(rough / frostRoughness, 0, 1), Math.Clamp(metal, 0, 1), Math.Clamp(occlusion, 0, 1), 1));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>A tangent-space normal map of the grain's relief (red along the blade, green towards the ridge).</summary>
    public static Texture Normals(BladeLook look, int width, int height) => Normals(look, new Fields(look, width, height));

    private static Texture Normals(BladeLook look, Fields f)
    {
        var (width, height) = (f.width, f.height);
        var tex = new Texture(width, height, name: "Blade grain");
        // Polishing flattens the relief: a mirror-polished blade keeps little of it.
        var strength = (0.3f + (3f * look.grain)) * (1 - (0.6f * PolishOf(look).Mirror));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                float H(int xx, int yy) => f.pattern[(Math.Clamp(yy, 0, height - 1) * width) + Math.Clamp(xx, 0, width - 1)];
                var du = (H(x + 1, y) - H(x - 1, y)) * 0.5f * strength;
                var dv = (H(x, y + 1) - H(x, y - 1)) * 0.5f * strength;
                var len = MathF.Sqrt((du * du) + (dv * dv) + 1);
                tex.SetPixel(x, y, new Color((-du / len * 0.5f) + 0.5f, (-dv / len * 0.5f) + 0.5f, (1 / len * 0.5f) + 0.5f, 1));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Roughness of the frosted temper line: the material's own roughness, which the surface map lowers on the body.</summary>
    public static float HamonRoughness(BladeLook look)
    {
        var mirror = PolishOf(look).Mirror;
        return Math.Min(0.95f, look.roughness + ((0.1f + (0.3f * look.hadori)) * (1 - (0.7f * mirror))));
    }

    /// <summary>Metal of the frosted temper line: a hadori's white line scatters, a mirror keeps nearly all its sheen.</summary>
    public static float HamonMetallic(BladeLook look)
    {
        var mirror = PolishOf(look).Mirror;
        return look.metallic * (1 - ((0.3f + (0.4f * look.hadori)) * (1 - (0.7f * mirror))));
    }

    /// <summary>Height of the temper line above the edge, as a fraction of the distance to the ridge.</summary>
    public static float Line(string hamon, float u) => hamon switch
    {
        "notare" => 0.36f + 0.07f * MathF.Sin(u * MathF.PI * 9) + 0.02f * MathF.Sin(u * MathF.PI * 23),
        // No two bumps of a gunome or choji are quite the same height.
        "gunome" => 0.3f + 0.13f * (1 + 0.8f * Noise.Value1(u * 22, 17)) * MathF.Pow(MathF.Abs(MathF.Sin(u * MathF.PI * 22)), 0.8f),
        "choji" => 0.3f + 0.16f * (1 + 0.8f * Noise.Value1(u * 26, 19)) * MathF.Pow(MathF.Abs(MathF.Sin(u * MathF.PI * 26)), 3) + 0.05f * MathF.Abs(MathF.Sin(u * MathF.PI * 61)),
        "hitatsura" => 0.42f + 0.1f * MathF.Sin(u * MathF.PI * 13) + 0.05f * MathF.Sin(u * MathF.PI * 37),
        "none" => 0f,
        _ => 0.34f + 0.01f * MathF.Sin(u * MathF.PI * 5),
    };

    /// <summary>
    /// How a look's polish divides body from temper line: the body's shade, how white the frost is, how much of it
    /// shows, and how near to a mirror the blade is (0 satin, 1 mirror).
    /// </summary>
    public static (float BodyShade, float Whiteness, float Show, float Mirror) PolishOf(BladeLook look)
    {
        var mirror = Math.Clamp((look.metallic - 0.55f) / 0.35f, 0, 1);
        var h = look.hadori;
        return (0.66f - (0.22f * h) - (0.1f * mirror), 0.5f + (0.45f * h), Lerp(0.55f + (0.45f * h), 0.15f, mirror), mirror);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>The folded grain, the same for every look: layered noise, long along the blade, warped into waves.</summary>
    private static float[] GrainField(int width, int height)
    {
        lock (Grains)
        {
            if (Grains.TryGetValue((width, height), out var cached))
            {
                return cached;
            }
            var field = new float[width * height];
            for (var y = 0; y < height; y++)
            {
                var v = y / (float)(height - 1);
                for (var x = 0; x < width; x++)
                {
                    var u = x / (float)(width - 1);
                    var wu = u + (0.006f * Noise.Value(u * 40, v * 3, 1));
                    var wv = v + (0.12f * Noise.Value(u * 25, v * 2, 2));
                    var n = (0.5f * Noise.Value(wu * 110, wv * 16, 3)) + (0.3f * Noise.Value(wu * 260, wv * 38, 4)) + (0.2f * Noise.Value(wu * 620, wv * 85, 5));
                    // Layered value noise rarely strays far from its middle: stretched to fill the range.
                    field[(y * width) + x] = Math.Clamp(0.5f + (2.2f * n), 0, 1);
                }
            }
            Grains[(width, height)] = field;
            return field;
        }
    }

    /// <summary>What every map is painted from: the grain pattern of this steel and how hardened each texel is.</summary>
    private sealed class Fields
    {
        public readonly float[] pattern;
        public readonly float[] frost;
        public readonly int width;
        public readonly int height;

        /// <summary>How far the hardened zone is frosted just behind the line (1 would be the frost colour itself).</summary>
        public const float HaFrost = 0.74f;

        /// <summary>Islands of a hitatsura stay below the ridge: above it the ridge-to-spine faces share a narrow strip of the map.</summary>
        private const float IslandTop = 0.84f;

        public Fields(BladeLook look, int width, int height)
        {
            this.width = width;
            this.height = height;
            var grain = GrainField(width, height);
            pattern = grain;
            if (look.grain > 0.3f)
            {
                // A pattern-welded steel: its layers show as wavy bands along the blade, with the fine grain within them.
                pattern = new float[grain.Length];
                for (var i = 0; i < grain.Length; i++)
                {
                    var u = i % width / (float)(width - 1);
                    var v = i / width / (float)(height - 1);
                    var wave = (1.6f * Noise.Value(u * 14, v * 2, 7)) + (0.5f * Noise.Value(u * 50, v * 5, 8));
                    pattern[i] = (0.8f * (0.5f + (0.5f * MathF.Sin(2 * MathF.PI * ((v * 6) + wave))))) + (0.2f * grain[i]);
                }
            }
            frost = new float[width * height];
            if (look.hamon == "none")
            {
                return;
            }
            var seed = look.hamon.Length * 7919;
            for (var x = 0; x < width; x++)
            {
                var u = x / (float)(width - 1);
                // The line wanders a little around its pattern: no two bumps alike.
                var line = Line(look.hamon, u) + Wander(u, seed);
                // The mist of the line's edge (nioi) is wider in some places than others; a hadori whitens a wide cloud.
                var soft = (0.22f + (0.08f * look.hadori)) * (0.6f + (0.8f * (Noise.Value1(u * 50, seed + 2) + 0.5f)));
                var ashi = Ashi(u, seed);
                for (var y = 0; y < height; y++)
                {
                    var v = y / (float)(height - 1);
                    var d = v - line;
                    var hardened = Smooth(Math.Clamp(0.5f - (d / soft), 0, 1));
                    // Deeper in, the hardened steel is pale but not flat white; the ashi run through it as brighter lines.
                    var k = hardened * (HaFrost - (0.12f * Math.Clamp(-d / 0.2f, 0, 1)));
                    k += ashi.Weight * hardened * Math.Clamp(1 + (d / ashi.Length), 0, 1) * 0.3f;
                    // The nioi: the brightest, misty band just inside the line, and a haze drifting up into the body.
                    var nioi = (d + 0.025f) / 0.04f;
                    k += MathF.Exp(-nioi * nioi) * 0.14f;
                    if (d > 0)
                    {
                        k += 0.2f * MathF.Exp(-d / 0.07f) * (0.7f + Noise.Value(u * 160, v * 12, seed + 6));
                    }
                    // Nie: bright crystals scattered about the line, thinning into the body.
                    var band = MathF.Exp(-((d - 0.015f) * (d - 0.015f)) / (2 * 0.03f * 0.03f));
                    var speck = Noise.Hash((int)(u * 700), (int)(v * 90), seed + 3);
                    if (speck > 0.955f - (0.02f * band))
                    {
                        k += band * (0.25f + (8 * (speck - 0.93f)));
                    }
                    if (look.hamon == "hitatsura" && d > 0.04f && v < IslandTop)
                    {
                        // Islands of hardening (tobiyaki) strewn over the body, misty at their rims.
                        var cloud = (0.65f * Noise.Value(u * 80, v * 4.5f, seed + 4)) + (0.35f * Noise.Value(u * 190, v * 11, seed + 7));
                        var isl = Smooth(Math.Clamp((cloud - 0.06f) / 0.24f, 0, 1));
                        k = MathF.Max(k, 0.5f * isl * Math.Clamp((d - 0.04f) / 0.05f, 0, 1));
                    }
                    frost[(y * width) + x] = k;
                }
            }
        }

        /// <summary>How far the line strays from its pattern at <paramref name="u"/>: a slow drift and a quicker flicker.</summary>
        public static float Wander(float u, int seed) => (0.07f * Noise.Value1(u * 120, seed)) + (0.03f * Noise.Value1(u * 400, seed + 1));

        /// <summary>The ashi at <paramref name="u"/>: how strongly a streak crosses here, and how far it reaches towards the edge.</summary>
        private static (float Weight, float Length) Ashi(float u, int seed)
        {
            const float Cells = 48;
            var cell = (int)(u * Cells);
            var best = (Weight: 0f, Length: 0.1f);
            for (var c = cell - 1; c <= cell + 1; c++)
            {
                if (Noise.Hash(c, 0, seed + 5) < 0.4f)
                {
                    continue;
                }
                var at = (c + Noise.Hash(c, 1, seed + 5)) / Cells;
                var du = (u - at) / 0.0011f;
                var w = MathF.Exp(-du * du);
                if (w > best.Weight)
                {
                    best = (w, 0.05f + (0.08f * Noise.Hash(c, 2, seed + 5)));
                }
            }
            return best;
        }

        private static float Smooth(float t) => t * t * (3 - (2 * t));
    }

    /// <summary>Value noise and hashing on an integer lattice, repeatable from a seed.</summary>
    private static class Noise
    {
        public static float Hash(int x, int y, int seed)
        {
            unchecked
            {
                var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
                h = (h ^ (h >> 13)) * 1274126177u;
                h ^= h >> 16;
                return (h & 0xFFFFFF) / (float)0x1000000;
            }
        }

        /// <summary>Smooth noise in −0.5..0.5 along one axis.</summary>
        public static float Value1(float x, int seed) => Value(x, 0.5f, seed);

        /// <summary>Smooth noise in −0.5..0.5.</summary>
        public static float Value(float x, float y, int seed)
        {
            var xi = (int)MathF.Floor(x);
            var yi = (int)MathF.Floor(y);
            var fx = x - xi;
            var fy = y - yi;
            fx = fx * fx * (3 - (2 * fx));
            fy = fy * fy * (3 - (2 * fy));
            var a = Lerp(Hash(xi, yi, seed), Hash(xi + 1, yi, seed), fx);
            var b = Lerp(Hash(xi, yi + 1, seed), Hash(xi + 1, yi + 1, seed), fx);
            return Lerp(a, b, fy) - 0.5f;
        }
    }
}
