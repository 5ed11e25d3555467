using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>
/// The blade's painted maps read as steel: a grain in the body, a soft temper line with activity along it, a
/// contrast between line and body that the polish sets, a colouring on the body only, and a surface map that
/// makes the body smoother and the line frostier. Measured on the full-size maps, located by the line's pattern.
/// </summary>
public sealed class BladeSteelTests
{
    private const int W = BladeTextures.Width;
    private const int H = BladeTextures.Height;

    private static SO_Part Polish(string model) => new() { modelName = model, swordPart = SwordPart.HadoriPolish };

    private static BladeLook Look(string hamon, string polish = "polish-plain") =>
        BladeMaterials.LookOf(null, null, null, Polish(polish)) with { hamon = hamon };

    private static float L(Color c) => (c.r + c.g + c.b) / 3f;

    private static float V(int y) => y / (float)(H - 1);

    /// <summary>Mean of a channel over the texels whose height above the line lies in [from, to) (fractions of the edge-to-ridge distance).</summary>
    private static float Mean(Texture t, string hamon, float from, float to, Func<Color, float> channel)
    {
        var sum = 0f;
        var n = 0;
        for (var x = 0; x < t.width; x++)
        {
            var line = BladeTextures.Line(hamon, x / (float)(t.width - 1));
            for (var y = 0; y < t.height; y++)
            {
                var d = V(y) - line;
                // Keep clear of the honed edge itself.
                if (d >= from && d < to && V(y) > 0.08f)
                {
                    sum += channel(t.GetPixel(x, y));
                    n++;
                }
            }
        }
        Assert.True(n > 0, $"no texels {from}..{to} from the {hamon} line");
        return sum / n;
    }

    private static float HamonContrast(BladeLook look)
    {
        var t = BladeTextures.Paint(look);
        return Mean(t, look.hamon, -0.3f, -0.12f, L) - Mean(t, look.hamon, 0.15f, 0.5f, L);
    }

    public static TheoryData<string> HamonNames => new(BladeMaterials.Hamons);

    [Theory]
    [MemberData(nameof(HamonNames))]
    public void Polish_grades_give_measurably_different_hamon_contrast(string hamon)
    {
        var standard = HamonContrast(Look(hamon));
        var hadori = HamonContrast(Look(hamon, "polish-hadori"));
        var mirror = HamonContrast(Look(hamon, "polish-mirror"));
        // A standard polish shows a clear line; a hadori a much whiter one; a mirror all but hides it.
        Assert.InRange(standard, 0.12f, 0.45f);
        Assert.True(hadori > standard * 1.35f, $"{hamon}: hadori {hadori} against standard {standard}");
        Assert.True(mirror < standard * 0.35f && mirror > 0, $"{hamon}: mirror {mirror} against standard {standard}");
    }

    [Theory]
    [InlineData("polish-plain")]
    [InlineData("polish-hadori")]
    [InlineData("polish-mirror")]
    public void The_surface_map_makes_the_body_smoother_and_the_line_frostier(string polish)
    {
        var look = Look("notare", polish);
        var surface = BladeTextures.Surface(look, W, H);
        var bodyRough = Mean(surface, "notare", 0.15f, 0.5f, c => c.r);
        var lineRough = Mean(surface, "notare", -0.3f, -0.12f, c => c.r);
        var bodyMetal = Mean(surface, "notare", 0.15f, 0.5f, c => c.g);
        var lineMetal = Mean(surface, "notare", -0.3f, -0.12f, c => c.g);
        // Red scales the material's roughness, which is the frosted line's: near full there, lower on the body.
        Assert.True(lineRough > 0.85f, $"{polish}: line roughness scale {lineRough}");
        Assert.True(bodyRough < lineRough - 0.1f, $"{polish}: body {bodyRough} line {lineRough}");
        Assert.Equal(look.roughness / BladeTextures.HamonRoughness(look), bodyRough, 0.06f);
        Assert.True(lineMetal < bodyMetal, $"{polish}: the frosted line mirrors as much as the body ({lineMetal} vs {bodyMetal})");
        Assert.True(bodyMetal > 0.95f);
    }

    [Fact]
    public void A_hadori_frosts_the_line_more_than_a_mirror_polish_does()
    {
        float Spread(string polish)
        {
            var look = Look("gunome", polish);
            var s = BladeTextures.Surface(look, W, H);
            // Roughness of line and body in absolute terms, from the map's scale of the material's roughness.
            var r = BladeTextures.HamonRoughness(look);
            return r * (Mean(s, "gunome", -0.3f, -0.12f, c => c.r) - Mean(s, "gunome", 0.15f, 0.5f, c => c.r));
        }
        Assert.True(Spread("polish-hadori") > Spread("polish-plain") + 0.05f);
        Assert.True(Spread("polish-mirror") < Spread("polish-plain") - 0.05f);
    }

    [Theory]
    [MemberData(nameof(HamonNames))]
    public void The_temper_line_is_a_soft_band_with_activity_not_a_painted_stripe(string hamon)
    {
        var t = BladeTextures.Paint(Look(hamon));
        var body = Mean(t, hamon, 0.15f, 0.5f, L);
        var frost = Mean(t, hamon, -0.3f, -0.12f, L);
        var soft = 0;
        var columns = 0;
        var offsets = new List<float>();
        for (var x = 0; x < W; x += 4)
        {
            var line = BladeTextures.Line(hamon, x / (float)(W - 1));
            if (line + 0.2f > 1)
            {
                continue;
            }
            // Walk up from below the line: count the rows that sit between body and frost, and where the middle is crossed.
            var between = 0;
            float? crossing = null;
            for (var y = 0; y < H; y++)
            {
                var d = V(y) - line;
                if (d < -0.2f || d > 0.2f)
                {
                    continue;
                }
                var k = (L(t.GetPixel(x, y)) - body) / (frost - body);
                if (k is > 0.2f and < 0.8f)
                {
                    between++;
                }
                if (crossing is null && k < 0.5f)
                {
                    crossing = d;
                }
            }
            soft += between;
            columns++;
            offsets.Add(crossing ?? 1);
        }
        // Misty: several rows of half-tones on every column on average, not a step from one row to the next.
        Assert.True(soft / (float)columns >= 3.5f, $"{hamon}: {soft / (float)columns} rows of transition");
        // The line follows its pattern, yet wanders about it: no ruled stripe.
        Assert.All(offsets, o => Assert.InRange(o, -0.12f, 0.12f));
        var mean = offsets.Average();
        var spread = MathF.Sqrt(offsets.Sum(o => (o - mean) * (o - mean)) / offsets.Count);
        Assert.True(spread > 0.013f, $"{hamon}: the line sits on its pattern to {spread}");
    }

    [Fact]
    public void Nie_sparkle_just_above_the_line_where_the_body_has_none()
    {
        var t = BladeTextures.Paint(Look("suguha"));
        var body = Mean(t, "suguha", 0.3f, 0.55f, L);
        int Bright(float from, float to)
        {
            var n = 0;
            for (var x = 1; x < W - 1; x++)
            {
                var line = BladeTextures.Line("suguha", x / (float)(W - 1));
                for (var y = 0; y < H; y++)
                {
                    var d = V(y) - line;
                    // A speck: brighter than both of its neighbours along the blade.
                    var c = L(t.GetPixel(x, y));
                    if (d >= from && d < to && c > body + 0.15f && c > L(t.GetPixel(x - 1, y)) + 0.05f && c > L(t.GetPixel(x + 1, y)) + 0.05f)
                    {
                        n++;
                    }
                }
            }
            return n;
        }
        Assert.True(Bright(0f, 0.08f) >= 20, $"{Bright(0f, 0.08f)} specks on the line");
        Assert.Equal(0, Bright(0.3f, 0.55f));
    }

    private static float GrainSpread(string steel)
    {
        var look = BladeMaterials.LookOf(new SO_Part { assetName = steel, swordPart = SwordPart.SteelTypes }, null, null, Polish("polish-plain")) with { hamon = "none" };
        var t = BladeTextures.Paint(look);
        var values = new List<float>();
        for (var y = 8; y < H; y += 3)
        {
            for (var x = 0; x < W; x += 3)
            {
                values.Add(L(t.GetPixel(x, y)));
            }
        }
        var mean = values.Average();
        return MathF.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count) / mean;
    }

    [Fact]
    public void The_body_shows_its_steels_grain_faint_on_a_mono_steel_and_strong_when_folded_or_pattern_welded()
    {
        var mono = GrainSpread("SteelType 1095 Carbon");
        var folded = GrainSpread("SteelType Folded 1060");
        var tamahagane = GrainSpread("SteelType Tamahagane");
        var damascus = GrainSpread("SteelType Damascus");
        // Spread of the body's brightness, relative to its mean.
        Assert.True(mono > 0.01f, $"mono steel {mono}: a flat body");
        Assert.True(folded > 1.8f * mono && tamahagane > 1.8f * mono, $"folded {folded}, tamahagane {tamahagane}, mono {mono}");
        Assert.True(damascus > 1.5f * folded, $"damascus {damascus}, folded {folded}");
    }

    [Fact]
    public void A_colouring_darkens_the_body_and_leaves_the_hardened_edge_pale()
    {
        var natural = Look("notare");
        var black = natural with { coloring = Color.FromHex("#1C1C1E") };
        var blue = natural with { coloring = Color.FromHex("#1F3A66") };
        var tn = BladeTextures.Paint(natural);
        var tb = BladeTextures.Paint(black);
        var tu = BladeTextures.Paint(blue);
        Assert.True(Mean(tb, "notare", 0.15f, 0.5f, L) < 0.25f * Mean(tn, "notare", 0.15f, 0.5f, L));
        Assert.True(Mean(tb, "notare", -0.3f, -0.12f, L) > 0.5f * Mean(tn, "notare", -0.3f, -0.12f, L));
        // A blue body is blue, not a grey one.
        Assert.True(Mean(tu, "notare", 0.15f, 0.5f, c => c.b) > 1.5f * Mean(tu, "notare", 0.15f, 0.5f, c => c.r));
    }

    [Theory]
    [InlineData("polish-plain")]
    [InlineData("polish-mirror")]
    public void The_grain_map_is_a_unit_relief_that_polishing_flattens(string polish)
    {
        var look = Look("suguha", polish) with { grain = 0.2f };
        var t = BladeTextures.Normals(look, W, H);
        var tilt = 0f;
        for (var y = 0; y < H; y += 2)
        {
            for (var x = 0; x < W; x += 2)
            {
                var c = t.GetPixel(x, y);
                var n = new System.Numerics.Vector3((c.r * 2) - 1, (c.g * 2) - 1, (c.b * 2) - 1);
                Assert.InRange(n.Length(), 0.97f, 1.03f);
                Assert.True(n.Z > 0.5f);
                tilt += 1 - n.Z;
            }
        }
        tilt /= W / 2 * (H / 2);
        var flat = BladeTextures.Normals(Look("suguha", polish == "polish-plain" ? "polish-mirror" : "polish-plain") with { grain = 0.2f }, W, H);
        var other = 0f;
        for (var y = 0; y < H; y += 2)
        {
            for (var x = 0; x < W; x += 2)
            {
                other += 1 - ((flat.GetPixel(x, y).b * 2) - 1);
            }
        }
        other /= W / 2 * (H / 2);
        Assert.True(tilt > 0.0005f, $"{polish}: no relief ({tilt})");
        // The mirror's relief is the shallower of the two.
        Assert.Equal(polish == "polish-mirror", tilt < other);
    }

    [Fact]
    public void Looks_start_small_and_get_their_full_maps_in_place_when_shown()
    {
        var materials = new BladeMaterials();
        var look = Look("choji", "polish-hadori");
        var m = materials.For(look);
        Assert.Equal(BladeMaterials.PreviewWidth, m.mainTexture!.width);
        Assert.Null(m.surfaceMap);
        Assert.Equal(BladeTextures.HamonRoughness(look), m.roughness);

        materials.Detail(m);
        Assert.Same(m, materials.For(look));
        Assert.Equal((BladeTextures.Width, BladeTextures.Height), (m.mainTexture!.width, m.mainTexture.height));
        Assert.NotNull(m.surfaceMap);
        Assert.NotNull(m.normalMap);
        var painted = m.mainTexture;
        materials.Detail(m);
        Assert.Same(painted, m.mainTexture);
        Assert.Equal(1, materials.detailedCount);

        // A material this set did not make is left as it is.
        var other = new Material("Other", Color.white);
        materials.Detail(other);
        Assert.Null(other.mainTexture);
        Assert.Equal(1, materials.detailedCount);
    }
}
