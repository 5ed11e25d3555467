/*
 * Checks how the chosen parts turn into a price list, a total and a label. Each choice updates
 * AllParts and the selected flags, and the sum of the listed prices is written to the menu label
 * and to totalText. The recorder is attached before the default design is set, so the label is
 * already filled when a test begins.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Catalogue;

/// <summary>The price list, the total label and the selected flags.</summary>
public sealed class SwordCreatorPriceTests
{
    private readonly SwordRig _f = SwordRig.Small();
    private readonly SwordCreator _sc;
    private readonly SwordRig.RecordingMenu _menu;

    public SwordCreatorPriceTests()
    {
        _sc = _f.Model();
        _menu = _f.Recorder(_sc);
        _sc.SetDefaultAllPartsSword();
    }

    [Fact]
    public void Total_label_sums_the_chosen_parts()
    {
        // The default parts cost nothing, so later totals come only from the parts a test chooses.
        Assert.Equal("Total: $ 0", _menu.label!.text);
        _sc.SetPart(_f.Part("Tsuba Mokko"));
        _sc.SetPart(_f.Part("SteelType Folded 1095"));
        _sc.SetPart(_f.Part("Box Wood"));
        Assert.Equal("Total: $ 305", _menu.label.text);
        Assert.Equal(_menu.label.text, _sc.totalText);
        Assert.Equal(305f, _sc.CheckGlobalPrice());
    }

    /// <summary>
    /// No thousands separator, no trailing zeros and no fixed number of decimals: 1250 stays 1250,
    /// and 1250.5 keeps its one decimal.
    /// </summary>
    [Theory]
    [InlineData(1250f, "Total: $ 1250")]
    [InlineData(1250.5f, "Total: $ 1250.5")]
    [InlineData(0.25f, "Total: $ 0.25")]
    [InlineData(1234567f, "Total: $ 1234567")]
    public void Total_is_written_as_a_plain_number(float price, string label)
    {
        var tsuba = _f.Part("Tsuba Mokko");
        // The price is read when the part is chosen, so it has to be set before SetPart.
        tsuba.price = price;
        _sc.SetPart(tsuba);
        Assert.Equal(label, _menu.label!.text);
    }

    [Fact]
    public void Rechoosing_the_part_in_a_slot_keeps_its_flag_and_the_total()
    {
        var round = _f.Part("Tsuba Round");
        var mokko = _f.Part("Tsuba Mokko");
        _sc.SetPart(mokko);
        var total = _menu.label!.text;
        // Old and new part are the same object here. Clearing the old flag after setting the new
        // one would leave it unselected, and adding without removing would count the price twice.
        _sc.SetPart(mokko);
        Assert.True(mokko.selected);
        Assert.False(round.selected);
        Assert.Equal(total, _menu.label.text);
        Assert.Single(_sc.AllParts, p => p.swordPart == SwordPart.Tsuba);
    }

    [Fact]
    public void Blade_style_never_counts_in_the_total()
    {
        var style = new SO_Part { assetName = "BladeStyle Stretched", swordPart = SwordPart.BladeStyle, price = 500 };
        // The style is put into a design copy and handed to AddAllSwordParts, which leaves its
        // price of 500 out of the list and thus out of the sum.
        var design = new Sword(_sc.sword) { part_BladeStyle = style };
        _sc.AddAllSwordParts(design);
        Assert.DoesNotContain(style, _sc.AllParts);
        Assert.Equal(0f, _sc.CheckGlobalPrice());
    }

    [Fact]
    public void Price_list_follows_the_fixed_slot_order()
    {
        // The list holds one part for each of the 22 slots below, in a fixed order that does not
        // follow the order of choosing.
        var order = _sc.AllParts.Select(p => p.swordPart).ToList();
        Assert.Equal(
            [SwordPart.SteelTypes, SwordPart.CustomSize, SwordPart.Bag, SwordPart.Box, SwordPart.Stand, SwordPart.Hamons,
             SwordPart.BladeColoring, SwordPart.BloodGroove, SwordPart.Kissaki, SwordPart.HadoriPolish, SwordPart.Sharpeness,
             SwordPart.Fuchi, SwordPart.Kashira, SwordPart.Menuki, SwordPart.Tsuba, SwordPart.Habaki, SwordPart.Seppa,
             SwordPart.Tsuka, SwordPart.Samegawa, SwordPart.Sageo, SwordPart.Saya, SwordPart.WrapStyle],
            order);
    }

    [Fact]
    public void Current_sword_is_a_copy_with_the_models_type()
    {
        var copy = _sc.GetCurrentSword();
        Assert.NotSame(_sc.Sword, copy);
        Assert.Equal((int)SwordType.Katana, copy.swordType);
        Assert.Equal(_sc.Sword, copy);
        // Writing to the copy must not reach the model, whose tsuba stays the default one.
        copy.part_Tsuba = _f.Part("Tsuba Mokko");
        Assert.Same(_f.Part("Tsuba Round"), _sc.Sword.part_Tsuba);
    }
}
