using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Menus;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI.Controls;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Menus;

/// <summary>The page's small helpers around the menu, and flows that run through the engine and back into the rows.</summary>
[Collection("App")]
public sealed class MenuPageHelpersTests
{
    private sealed class RecordingCart : Behaviour, IEngravingCart
    {
        public int Resets;

        public void ResetEngravingData() => Resets++;
    }

    [Fact]
    public void A_hexagonal_wood_type_hides_the_handle_fittings_and_a_round_one_brings_them_back()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya).WithMenu();
        rig.TapCategory("Handle & Saya");
        Assert.Equal(["Wood Type", "Handle Fittings", "Back"], rig.CategoryButtons);
        rig.TapCategory("Wood Type");

        rig.TapPart("WoodType Ho Hexagonal");
        Assert.Equal(["Wood Type", "Back"], rig.CategoryButtons);
        Assert.Contains(rig.PartButtons, b => b.part!.assetName == "WoodType Ho");

        rig.World.Step(0.5);
        rig.TapPart("WoodType Ho");
        Assert.Equal(["Wood Type", "Handle Fittings", "Back"], rig.CategoryButtons);
    }

    [Fact]
    public void Choosing_no_engraving_clears_the_carts_engraving_and_an_engraving_opens_its_panel()
    {
        var rig = SwordRig.Shipped().WithMenu();
        var cart = new GameObject(rig.World, "Cart").AddComponent<RecordingCart>();
        rig.Menu.Cart = cart;
        rig.TapCategory("Engraving");
        rig.TapCategory("Text Engraving");
        var engraved = rig.PartButtons.First(b => b.part!.swordPart == SwordPart.SwordEngravingText).part!;
        rig.TapPart(engraved.assetName);
        Assert.True(rig.Menu.engravingTextPanel!.activeSelf);
        Assert.Equal(0, cart.Resets);

        rig.World.Step(0.5);
        rig.TapPart("SwordEngravingNo Engraving");
        Assert.Equal(1, cart.Resets);
    }

    [Fact]
    public void The_view_sword_button_becomes_usable_once_the_blade_level_is_at_the_top()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        var view = new GameObject(rig.World, "ViewSword").AddComponent<Button>();
        view.interactable = false;
        var checker = view.gameObject.AddComponent<MenuLVLChecker>();
        checker.parentCats = rig.CategoryRow;
        rig.World.Step(1 / 60.0);
        Assert.False(view.interactable);
        rig.TapCategory("Back");
        Assert.True(view.interactable);
        // Leaving the top level again does not take it back.
        rig.TapCategory("Handle");
        Assert.True(view.interactable);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void Only_the_button_group_of_the_chosen_type_is_shown(int type)
    {
        var world = new World(new ManualClock());
        var changer = new GameObject(world, "Groups").AddComponent<ButtonPartsTextcChanger>();
        Assert.Same(changer, ButtonPartsTextcChanger.instance);
        changer.buttonParts = [.. Enumerable.Range(0, 9).Select(i => new GameObject(world, "Group" + i))];
        changer.ChangeTargetParts(type);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == type), changer.buttonParts.Select(g => g.activeSelf));
    }

    [Fact]
    public void Rebuilding_for_a_new_sword_type_lists_that_types_top_level()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        rig.MenuStage.Type = SwordType.KatanaShirasaya;
        rig.Menu.BaseInit();
        Assert.Equal(["Blade", "Handle & Saya", "Accessories", "Engraving", "Custom Size"], rig.CategoryButtons);
        Assert.Single(rig.Menu.prevCats);
        Assert.Empty(rig.PartButtons);
    }

    [Fact]
    public void The_stage_handed_to_the_menu_frames_its_taps_and_its_engine_takes_the_parts()
    {
        var rig = SwordRig.Shipped().WithMenu();
        var handed = new GameObject(rig.World, "HandedStage").AddComponent<SwordRig.MenuStandIn>();
        handed.Type = SwordType.Katana;
        handed.Creator = rig.Creator;
        rig.Menu.Stage = handed;

        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        var tsuba = rig.PartButtons[3].part!;
        rig.TapPart(tsuba.assetName);
        Assert.Equal(["Fittings", "Tsuba"], handed.Framed.Select(c => c.name));
        Assert.Same(tsuba, rig.Creator.sword.part_Tsuba);
        Assert.Empty(rig.MenuStage.Framed);
    }

    [Fact]
    public void The_switch_is_shown_by_a_listing_with_a_blade_style_and_not_again_by_later_ones()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya).WithMenu();
        Assert.True(rig.Switch.gameObject.activeSelf);
        rig.MenuStage.Type = SwordType.Katana;
        rig.Menu.BaseInit();
        // The animations hide it for the mounted types.
        rig.Switch.gameObject.SetActive(false);
        rig.TapCategory("Fittings");
        rig.TapCategory("Back");
        rig.TapCategory("Blade");
        Assert.False(rig.Switch.gameObject.activeSelf);
    }
}
