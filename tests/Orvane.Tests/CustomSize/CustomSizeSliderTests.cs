/*
 * Checks the two-way link between the size panel's sliders and the configured sword. The
 * constructor gives each test a new rig already reset to the katana's lengths, blade 72 and handle
 * 27. A test then moves a slider, calls the panel from code, or closes and reopens the panel, and
 * compares slider, text, panel and sword. The last three tests leave that setup for a full model,
 * a panel with no stage, and the static instance.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.CustomSize;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.CustomSize;

/// <summary>The sliders drive the configured sword's lengths; the panel's own updates do not.</summary>
[Collection("App")]
public sealed class CustomSizeSliderTests : IClassFixture<CustomSizePictures>
{
    // Drawing the pictures is the slow part of building a panel; the cache is shared by the class's tests.
    private readonly SwordRig _rig;

    public CustomSizeSliderTests(CustomSizePictures pictures)
    {
        _rig = SwordRig.Bare().WithCustomSize(pictures);
        // As after the default design: the panel holds the katana's defaults.
        _rig.ShowSizes(SwordType.Katana);
        // The reset fills the sliders but leaves both sword lengths at 0, so a non-zero sword
        // length later in a test comes from a slider move.
        _rig.panel.ResetSliderValue();
    }

    [Fact]
    public void Blade_slider_writes_the_blade_length_and_its_text()
    {
        // 3 lies outside the katana handle range of 25 to 35, so any write from the handle slider
        // would replace it and show up in the last assert.
        _rig.sword.customHandleSizeValue = 3;

        _rig.bladeSlider.value = 75;

        Assert.Equal(75, _rig.sword.customBladeSizeValue);
        Assert.Equal(75, _rig.panel.bladeSize);
        Assert.Equal("75 CM", _rig.panel.bladeText!.text);
        Assert.Equal("27 CM", _rig.panel.handleText!.text);
        Assert.Equal(3, _rig.sword.customHandleSizeValue);
    }

    [Fact]
    public void Moving_only_the_handle_leaves_the_blade_length_as_it_was()
    {
        // 66 differs from the default 72, so a handle move that reset or rewrote the blade would
        // be noticed.
        _rig.bladeSlider.value = 66;

        _rig.handleSlider.value = 31;

        Assert.Equal(31, _rig.sword.customHandleSizeValue);
        Assert.Equal(31, _rig.panel.handleSize);
        Assert.Equal("31 CM", _rig.panel.handleText!.text);
        Assert.Equal(66, _rig.sword.customBladeSizeValue);
    }

    [Fact]
    public void Panel_updates_from_code_do_not_write_the_configured_sword()
    {
        // The tanto ranges, blade 15 to 40 and handle 10 to 20, must be in place first. Under the
        // katana's minimum of 60 the blade slider could not hold 35.
        _rig.sizeStage.type = SwordType.Tanto;
        _rig.panel.ResetSliderValue();
        _rig.panel.SetValuesToSliders(35, 18);

        // Both lengths are still 0 although the sliders moved twice, by the reset and by the
        // explicit values.
        Assert.Equal((0, 0), (_rig.sword.customBladeSizeValue, _rig.sword.customHandleSizeValue));
        Assert.Equal((35f, 18f), (_rig.bladeSlider.value, _rig.handleSlider.value));
        Assert.Equal(("35 CM", "18 CM"), (_rig.panel.bladeText!.text, _rig.panel.handleText!.text));
        Assert.Equal((35, 18), (_rig.panel.bladeSize, _rig.panel.handleSize));
    }

    [Fact]
    public void Reopening_shows_the_last_lengths_until_a_default_design_resets_them()
    {
        _rig.bladeSlider.value = 78;
        _rig.handleSlider.value = 33;
        _rig.panelObject.SetActive(false);

        _rig.panelObject.SetActive(true);
        Assert.Equal((78f, 33f), (_rig.bladeSlider.value, _rig.handleSlider.value));

        _rig.panel.ResetSliderValue();
        Assert.Equal((72f, 27f), (_rig.bladeSlider.value, _rig.handleSlider.value));
    }

    [Fact]
    public void Setting_a_remembered_length_shows_it_instead_of_the_default()
    {
        _rig.panel.SetBladeSizeValue(64);
        _rig.panel.SetHandleSizeValue(29);

        Assert.Equal((64, 29), (_rig.panel.bladeSize, _rig.panel.handleSize));
        Assert.Equal((64f, 29f), (_rig.bladeSlider.value, _rig.handleSlider.value));
    }

    [Fact]
    public void Cancel_puts_back_the_lengths_from_when_the_panel_was_shown()
    {
        // Only the blade is moved, so the sword holds 70 and 0. Hiding and showing the panel then
        // makes that pair the state Cancel returns to.
        _rig.bladeSlider.value = 70;
        _rig.panelObject.SetActive(false);
        _rig.panelObject.SetActive(true);

        _rig.bladeSlider.value = 79;
        _rig.handleSlider.value = 34;
        _rig.dialog.Cancel();

        Assert.False(_rig.panelObject.activeSelf);
        // The handle goes back to 0, the sword's own earlier value, and not to the 27 its slider
        // was showing.
        Assert.Equal((70, 0), (_rig.sword.customBladeSizeValue, _rig.sword.customHandleSizeValue));
        _rig.panelObject.SetActive(true);
        Assert.Equal(70f, _rig.bladeSlider.value);
    }

    [Fact]
    public void Apply_keeps_the_lengths_and_closes()
    {
        _rig.bladeSlider.value = 61;
        _rig.dialog.Apply();

        Assert.False(_rig.panelObject.activeSelf);
        Assert.Equal(61, _rig.sword.customBladeSizeValue);
    }

    [Fact]
    public void Default_katana_design_shows_its_ranges_and_lengths()
    {
        var f = SwordRig.Small();
        var rig = f.WithCustomSize(_rig.pictures, f.Model());
        // Parks both sliders at their katana minimums, so the 72 and 27 below can only come from
        // the default design.
        rig.panel.SetValuesToSliders(60, 25);

        rig.creator.SetDefaultAllPartsSword();

        Assert.Equal((60f, 80f, 72f), (rig.bladeSlider.minValue, rig.bladeSlider.maxValue, rig.bladeSlider.value));
        Assert.Equal((25f, 35f, 27f), (rig.handleSlider.minValue, rig.handleSlider.maxValue, rig.handleSlider.value));
        Assert.Equal("CUSTOM SIZE KATANA - $90", rig.panel.swordName!.text);
    }

    [Fact]
    public void Without_a_stage_the_panel_follows_the_model_in_the_scene()
    {
        var f = SwordRig.Small();
        var model = f.Model(SwordType.Nagamaki);
        var canvas = Orvane.App.Content.Kit.UiKit.Canvas(f.world, "Canvas");
        // No stage is assigned to this panel, so the Nagamaki title and the written length of 61
        // must come through the model found in the scene.
        var panel = Orvane.App.Content.Pages.CustomSizeLayout.Build(f.world, canvas.transform, out _, _rig.pictures);

        panel.ResetSliderValue();
        panel.bladeSlider!.value = 61;

        Assert.Equal("CUSTOM SIZE NAGAMAKI - $150", panel.swordName!.text);
        Assert.Equal(61, model.sword.customBladeSizeValue);
    }

    [Fact]
    public void Panel_registers_itself_when_it_wakes()
    {
        // The instance is static and shared by the whole process. Classes in the "App" collection
        // don't run in parallel with each other, so another class there can't replace it midway.
        Assert.Same(_rig.panel, CustomSizeControll.instance);
    }
}
