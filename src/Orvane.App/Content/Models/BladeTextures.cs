using Orvane.Engine.Rendering;

namespace Orvane.App.Content.Models;

/// <summary>
/// Paints the blade's texture: u along the blade, v from the edge (row 0) to the ridge line. Below the temper line
/// the hardened edge is frosty and bright; above it the body shows the steel (and its colouring).
/// </summary>
public static class BladeTextures
{
    public const int Width = 512;
    public const int Height = 64;

    public static Texture Paint(BladeLook look) => Paint(look, Width, Height);

    /// <summary>Paints at a chosen size (the configurator's tables hold hundreds of looks, so they use a smaller one).</summary>
    public static Texture Paint(BladeLook look, int width, int height)
    {
        var tex = new Texture(width, height, name: $"Blade {look.hamon}");
        // The body (ji) reads darker and bluer than the frosted, hardened edge, so the temper line shows.
        // A hadori darkens the body and whitens the hardened edge; a mirror polish brightens the body and all but
        // hides the line.
        var body = look.steel * look.coloring * new Color(0.6f, 0.63f, 0.68f) * (1.1f - (0.45f * look.hadori));
        var frost = Color.Lerp(look.steel, Color.FromHex("#F6F7F8"), 0.65f + (0.35f * look.hadori)) * Color.Lerp(Color.white, look.coloring, 0.25f);
        var edge = Color.Lerp(body, frost, 0.2f + (0.8f * look.hadori));
        var nioi = Color.Lerp(edge, Color.white, 0.6f * look.hadori);
        var random = new Random(look.hamon.GetHashCode(StringComparison.Ordinal) & 0x7fff);
        var islands = Enumerable.Range(0, 18).Select(_ => (u: random.NextSingle(), v: 0.55f + random.NextSingle() * 0.3f, r: 0.01f + random.NextSingle() * 0.02f)).ToArray();
        for (var x = 0; x < width; x++)
        {
            var u = x / (float)(width - 1);
            var line = Line(look.hamon, u);
            for (var y = 0; y < height; y++)
            {
                var v = y / (float)(height - 1);
                Color c;
                if (look.hamon == "none")
                {
                    c = body;
                }
                else
                {
                    var d = v - line;
                    // The whitened line of a hadori is a soft cloud, not a sharp edge.
                    var soft = 0.025f + (0.06f * look.hadori);
                    var k = Math.Clamp(0.5f - d / soft, 0, 1);
                    c = Color.Lerp(body, edge, k);
                    // The bright crystalline band right on the line.
                    var glow = MathF.Exp(-(d * d) / (2 * 0.012f * 0.012f)) * (0.1f + (0.6f * look.hadori));
                    c = Color.Lerp(c, nioi, glow);
                    if (look.hamon == "hitatsura")
                    {
                        foreach (var (iu, iv, ir) in islands)
                        {
                            var du = (u - iu) * 6;
                            var dv = v - iv;
                            if (du * du + dv * dv < ir * ir * 4)
                            {
                                c = Color.Lerp(c, edge, 0.8f);
                            }
                        }
                    }
                    // The edge itself is polished brighter still.
                    if (v < 0.06f)
                    {
                        c = Color.Lerp(c, Color.white, (0.06f - v) * 6);
                    }
                }
                // Fine grain of folded steel.
                var grain = 0.96f + 0.04f * MathF.Sin(u * 900 + MathF.Sin(v * 40) * 3);
                tex.SetPixel(x, y, new Color(c.r * grain, c.g * grain, c.b * grain, 1));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Height of the temper line above the edge, as a fraction of the distance to the ridge.</summary>
    public static float Line(string hamon, float u) => hamon switch
    {
        "notare" => 0.36f + 0.07f * MathF.Sin(u * MathF.PI * 9) + 0.02f * MathF.Sin(u * MathF.PI * 23),
        "gunome" => 0.3f + 0.13f * MathF.Abs(MathF.Sin(u * MathF.PI * 22)),
        "choji" => 0.3f + 0.16f * MathF.Pow(MathF.Abs(MathF.Sin(u * MathF.PI * 26)), 3) + 0.05f * MathF.Abs(MathF.Sin(u * MathF.PI * 61)),
        "hitatsura" => 0.42f + 0.1f * MathF.Sin(u * MathF.PI * 13) + 0.05f * MathF.Sin(u * MathF.PI * 37),
        "none" => 0f,
        _ => 0.34f + 0.01f * MathF.Sin(u * MathF.PI * 5),
    };
}
