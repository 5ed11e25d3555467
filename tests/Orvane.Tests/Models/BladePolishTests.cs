using Orvane.App.Catalogue;
using Orvane.App.Content.Models;
using Orvane.Engine.Rendering;

namespace Orvane.Tests.Models;

/// <summary>
/// The polishes must be told apart on the blade, not only on the bill: each gives its own material, a hadori
/// whitens the temper line against a darker body, a mirror all but hides the line and reflects more.
/// </summary>
public sealed class BladePolishTests
{
    private static SO_Part Polish(string model) => new() { modelName = model, swordPart = SwordPart.HadoriPolish };

    private static BladeLook Look(string model) => BladeMaterials.LookOf(null, null, null, Polish(model));

    // Brightness of the hardened edge against the body, from the painted texture (row 0 is the edge).
    private static float LineContrast(BladeLook look)
    {
        var tex = BladeTextures.Paint(look, 64, 40);
        static float L(Color c) => (c.r + c.g + c.b) / 3f;
        var edge = 0f;
        var body = 0f;
        for (var x = 0; x < 64; x++)
        {
            edge += L(tex.GetPixel(x, 6));
            body += L(tex.GetPixel(x, 36));
        }
        return (edge - body) / 64f;
    }

    [Fact]
    public void Each_polish_gives_the_blade_its_own_material()
    {
        var materials = new BladeMaterials();
        var looks = new[] { "polish-plain", "polish-hadori", "polish-mirror" }.Select(Look).ToList();
        Assert.Equal(3, looks.Distinct().Count());
        var made = looks.Select(materials.For).ToList();
        Assert.Equal(3, made.Distinct().Count());
        // Far enough apart in sheen to see: not a rounding of the same values.
        var sheen = made.Select(m => (m.metallic, m.roughness)).ToList();
        for (var i = 0; i < 3; i++)
        {
            for (var j = i + 1; j < 3; j++)
            {
                Assert.True(Math.Abs(sheen[i].metallic - sheen[j].metallic) + Math.Abs(sheen[i].roughness - sheen[j].roughness) >= 0.2f,
                    $"polish {i} and {j} shine alike: {sheen[i]} and {sheen[j]}");
            }
        }
    }

    [Fact]
    public void A_hadori_whitens_the_line_a_mirror_mutes_it_and_reflects_more()
    {
        var plain = Look("polish-plain");
        var hadori = Look("polish-hadori");
        var mirror = Look("polish-mirror");
        Assert.True(LineContrast(hadori) > LineContrast(plain) + 0.1f, $"hadori {LineContrast(hadori)} vs standard {LineContrast(plain)}");
        Assert.True(LineContrast(mirror) < LineContrast(plain) - 0.1f, $"mirror {LineContrast(mirror)} vs standard {LineContrast(plain)}");
        Assert.True(mirror.metallic > plain.metallic && mirror.roughness < plain.roughness);
        Assert.True(hadori.roughness > plain.roughness);
    }
}
