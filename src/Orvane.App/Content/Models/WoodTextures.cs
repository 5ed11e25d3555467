using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Generated wood grain, laid along the length of a piece (texture u along the grain, v across it). The picture
/// is a brightness multiplied with the wood's colour: pale, close magnolia; reddish cherry with a livelier line;
/// dark, strongly figured walnut; the straight, even grain of paulownia.
/// </summary>
public static class WoodTextures
{
    public enum Species
    {
        Ho,
        Cherry,
        Walnut,
        Paulownia,
    }

    /// <summary>Metres of length one grain picture covers before it repeats.</summary>
    public const float Tile = 0.3f;

    /// <summary>Metres across the grain one picture covers.</summary>
    public const float TileAcross = 0.06f;

    private const int Along = 256;
    private const int Across = 128;

    private static readonly Dictionary<Species, Lazy<(Texture Colour, Texture Normal)>> Made = Enum.GetValues<Species>()
        .ToDictionary(s => s, s => new Lazy<(Texture, Texture)>(() => Make(s)));

    /// <summary>The species a material's name speaks of (magnolia when it names none).</summary>
    public static Species SpeciesOf(string name) =>
        name.Contains("walnut", StringComparison.OrdinalIgnoreCase) ? Species.Walnut
        : name.Contains("cherry", StringComparison.OrdinalIgnoreCase) ? Species.Cherry
        : name.Contains("paulownia", StringComparison.OrdinalIgnoreCase) || name.Contains("kiri", StringComparison.OrdinalIgnoreCase) ? Species.Paulownia
        : Species.Ho;

    public static (Texture Colour, Texture Normal) Grain(Species species) => Made[species].Value;

    /// <summary>Lines per picture across, contrast of the late wood, waviness and the overall tone.</summary>
    private static (int Lines, float Contrast, float Wave, float Tone, float Figure) Recipe(Species s) => s switch
    {
        Species.Cherry => (14, 0.32f, 0.5f, 0.92f, 0.12f),
        Species.Walnut => (11, 0.5f, 0.9f, 0.78f, 0.3f),
        Species.Paulownia => (22, 0.2f, 0.15f, 0.97f, 0.04f),
        _ => (18, 0.14f, 0.3f, 0.98f, 0.05f),
    };

    private static (Texture, Texture) Make(Species species)
    {
        var (lines, contrast, wave, tone, figure) = Recipe(species);
        var seed = 71 + (int)species * 13;
        var shade = new float[Along, Across];
        var height = new float[Along, Across];
        for (var y = 0; y < Across; y++)
        {
            for (var x = 0; x < Along; x++)
            {
                float u = x / (float)Along, v = 1 - y / (float)Across;
                // Growth rings cut along their length: lines across v, drifting slowly along u.
                var drift = wave * (SurfaceNoise.Fractal(u, v, 3, 2, seed) - 0.5f);
                var ring = (v + drift) * lines;
                var f = ring - MathF.Floor(ring);
                // Early wood rises gently, late wood ends the ring in a dark, sharp band.
                var late = MathF.Pow(f, 6);
                var pores = SurfaceNoise.Value(u * 96, v * 24, 96, 24, seed + 5);
                var blotch = SurfaceNoise.Fractal(u, v, 4, 2, seed + 9);
                var b = tone - contrast * late - 0.06f * pores - figure * (blotch - 0.5f);
                shade[x, y] = Math.Clamp(b, 0, 1);
                height[x, y] = -late * 0.5f - 0.15f * pores;
            }
        }
        return (SurfaceNoise.Grey(shade, species + " grain"), SurfaceNoise.NormalMap(height, 1.2f, species + " grain normal"));
    }
}
