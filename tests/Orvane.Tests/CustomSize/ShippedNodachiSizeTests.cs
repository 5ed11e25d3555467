/*
 * Runs the real nodachi catalogue file through the loader and feeds each of its steels to the size
 * panel, to check that the shop numbers in the data lead to the intended blade maximum.
 */
using Orvane.App.Catalogue;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.CustomSize;

/// <summary>The shipped nodachi steels: Folded 1060 and Tamahagane are forged to 100 cm, every other steel to 110 cm.</summary>
[Collection("App")]
public sealed class ShippedNodachiSizeTests
{
    private static string NodachiFile()
    {
        return Path.Combine(CatalogueLoader.RequireSourceFolder(), "nodachi.json");
    }

    [Fact]
    public void Each_shipped_nodachi_steel_sets_its_blade_maximum()
    {
        var errors = new List<string>();
        var nodachi = CatalogueLoader.Parse("nodachi.json", File.ReadAllText(NodachiFile()), SwordType.Nodachi, errors);
        Assert.NotNull(nodachi);
        var steels = nodachi.AllParts.Where(p => p.swordPart == SwordPart.SteelTypes).ToList();
        // Assert.All passes on an empty sequence, so this count makes sure steels remain beyond
        // the two named ones.
        Assert.True(steels.Count >= 4);
        var rig = SwordRig.Bare().WithCustomSize();
        rig.sizeStage.type = SwordType.Nodachi;

        var maxima = new Dictionary<string, float>();
        foreach (var steel in steels)
        {
            // The steel goes in before the reset, which reads it to set the range. The results are
            // keyed by button name, so the names below must match the catalogue exactly.
            rig.sword.part_SteelTypes = steel;
            rig.panel.ResetSliderValue();
            maxima[steel.button_name] = rig.bladeSlider.maxValue;
            Assert.Equal(rig.bladeSlider.maxValue, rig.bladeSlider.value);
        }

        Assert.Equal(100, maxima["Folded 1060 Steel"]);
        Assert.Equal(100, maxima["Tamahagane"]);
        Assert.All(maxima.Where(m => m.Key is not "Folded 1060 Steel" and not "Tamahagane"), m => Assert.Equal(110, m.Value));
    }
}
