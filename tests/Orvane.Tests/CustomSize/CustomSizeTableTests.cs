/*
 * Pins the numbers and titles the panel shows for each sword type. Most tests set the stage's
 * type, and for the nodachi also the steel, then call ResetSliderValue and read the sliders and
 * texts back. The steel has to be set before the reset, because the blade maximum is worked out
 * from it at that moment. The last two tests skip the rig's panel and call the formatting and
 * settings functions directly.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.CustomSize;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.CustomSize;

/// <summary>Ranges, defaults and titles per sword type, and the nodachi's steel-dependent blade maximum, as the panel shows them.</summary>
[Collection("App")]
public sealed class CustomSizeTableTests : IClassFixture<CustomSizePictures>
{
    // Drawing the pictures is the slow part of building a panel; the cache is shared by the class's tests.
    private readonly SwordRig _rig;

    public CustomSizeTableTests(CustomSizePictures pictures) => _rig = SwordRig.Bare().WithCustomSize(pictures);

    /// <summary>
    /// The columns run handle range, blade range, then blade default before handle default. For the
    /// katana that is handle 25 to 35, blade 60 to 80, blade 72, handle 27.
    /// </summary>
    [Theory]
    [InlineData(SwordType.Katana, 25, 35, 60, 80, 72, 27, "CUSTOM SIZE KATANA - $90")]
    [InlineData(SwordType.Wakizashi, 20, 30, 40, 60, 50, 22, "CUSTOM SIZE WAKIZASHI - $90")]
    [InlineData(SwordType.Tanto, 10, 20, 15, 40, 31, 15, "CUSTOM SIZE TANTO - $90")]
    [InlineData(SwordType.Nagamaki, 40, 60, 60, 80, 73, 45, "CUSTOM SIZE NAGAMAKI - $150")]
    [InlineData(SwordType.Ninjato, 20, 35, 50, 80, 72, 27, "CUSTOM SIZE NINJATO - $90")]
    [InlineData(SwordType.Nodachi, 30, 40, 90, 110, 110, 35, "CUSTOM SIZE NODACHI - $150")]
    [InlineData(SwordType.KatanaShirasaya, 20, 35, 60, 80, 72, 25, "CUSTOM SIZE SHIRASAYA KATANA - $90")]
    [InlineData(SwordType.TantoShirasaya, 10, 20, 15, 40, 31, 15, "CUSTOM SIZE SHIRASAYA TANTO - $90")]
    [InlineData(SwordType.WakizashiShirasaya, 20, 30, 40, 60, 50, 22, "CUSTOM SIZE SHIRASAYA WAKIZASHI - $90")]
    public void Reset_shows_the_type_ranges_defaults_and_title(SwordType type, int hMin, int hMax, int bMin, int bMax, int bDef, int hDef, string title)
    {
        // Start from another type so every range has to move.
        _rig.sizeStage.type = type == SwordType.Tanto ? SwordType.Nodachi : SwordType.Tanto;
        _rig.panel.ResetSliderValue();
        _rig.sizeStage.type = type;

        // The stage's new type has no asserted effect until this second reset, which reloads
        // ranges, values and title together.
        _rig.panel.ResetSliderValue();

        Assert.Equal((hMin, hMax, (float)hDef), (_rig.handleSlider.minValue, _rig.handleSlider.maxValue, _rig.handleSlider.value));
        Assert.Equal((bMin, bMax, (float)bDef), (_rig.bladeSlider.minValue, _rig.bladeSlider.maxValue, _rig.bladeSlider.value));
        Assert.Equal((bDef, hDef), (_rig.panel.bladeSize, _rig.panel.handleSize));
        Assert.Equal(title, _rig.panel.swordName!.text);
        Assert.Equal(bDef + " CM", _rig.panel.bladeText!.text);
        Assert.Equal(hDef + " CM", _rig.panel.handleText!.text);
    }

    /// <summary>
    /// 20213 and 20216 sit directly beside the two short steels and pin both edges of the 100 cm
    /// case. Unrelated numbers such as 5 and int.MinValue fall to 110.
    /// </summary>
    [Theory]
    [InlineData(20214, 100)]
    [InlineData(20215, 100)]
    [InlineData(20211, 110)]
    [InlineData(20212, 110)]
    [InlineData(20213, 110)]
    [InlineData(20216, 110)]
    [InlineData(20217, 110)]
    [InlineData(5, 110)]
    [InlineData(int.MinValue, 110)]
    public void Nodachi_blade_maximum_and_default_follow_the_steel_shop_number(int shopId, int max)
    {
        _rig.SteelShopId(shopId);
        _rig.sizeStage.type = SwordType.Nodachi;

        _rig.panel.ResetSliderValue();

        Assert.Equal(90, _rig.bladeSlider.minValue);
        Assert.Equal(max, _rig.bladeSlider.maxValue);
        // The nodachi's default is its maximum, so a short steel lowers both: 20214 gives a range
        // of 90 to 100 with the slider at 100.
        Assert.Equal(max, _rig.bladeSlider.value);
        Assert.Equal(max, _rig.panel.bladeSize);
        Assert.Equal(max, CustomSizeSettings.NodachiBladeMax(shopId));
    }

    [Fact]
    public void Nodachi_without_a_steel_offers_the_long_blade()
    {
        // With no steel part there is no shop number to read, and the blade maximum must still
        // come out as 110.
        _rig.sword.part_SteelTypes = null;
        _rig.sizeStage.type = SwordType.Nodachi;
        _rig.panel.ResetSliderValue();
        Assert.Equal(110, _rig.bladeSlider.maxValue);
    }

    [Fact]
    public void Shorter_nodachi_steel_clamps_a_remembered_long_blade_and_the_text_shows_the_clamped_length()
    {
        _rig.sizeStage.type = SwordType.Nodachi;
        _rig.SteelShopId(20211);
        _rig.panel.ResetSliderValue();
        _rig.bladeSlider.value = 108;

        _rig.SteelShopId(20214);
        // Shows the sizes again without a reset, since a reset would itself set 100 and hide
        // whether the remembered 108 was clamped.
        _rig.ShowSizes(SwordType.Nodachi);

        Assert.Equal(100, _rig.bladeSlider.value);
        Assert.Equal("100 CM", _rig.panel.bladeText!.text);
    }

    /// <summary>
    /// The fraction is cut off and not rounded, so 72.9 reads "72 CM".
    /// </summary>
    [Theory]
    [InlineData(72f, "72 CM")]
    [InlineData(72.9f, "72 CM")]
    [InlineData(0f, "0 CM")]
    [InlineData(110f, "110 CM")]
    public void Lengths_read_as_whole_centimetres(float value, string text) =>
        Assert.Equal(text, CustomSizeControll.FormatCm(value));

    [Fact]
    public void Tanto_and_tanto_shirasaya_differ_only_in_the_title()
    {
        var tanto = CustomSizeSettings.For(SwordType.Tanto, 0);
        var shirasaya = CustomSizeSettings.For(SwordType.TantoShirasaya, 0);
        // Both titles are overwritten with the same text, so the record comparison covers every
        // other value at once.
        Assert.Equal(tanto with { title = "" }, shirasaya with { title = "" });
        Assert.NotEqual(tanto.title, shirasaya.title);
    }
}
