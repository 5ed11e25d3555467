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
    /// <summary>
    /// Counts the resets instead of clearing anything. It is a Behaviour so that it can be added to
    /// a game object in the rig's world and handed to the menu as its cart.
    /// </summary>
    private sealed class RecordingCart : Behaviour, IEngravingCart
    {
        public int resets;

        public void ResetEngravingData() => resets++;
    }

    /// <summary>
    /// The wood type decides whether the level offers handle fittings. The row has to be filtered
    /// again on the choice itself, while the user stays on the same level with the wood types still
    /// listed.
    /// </summary>
    [Fact]
    public void A_hexagonal_wood_type_hides_the_handle_fittings_and_a_round_one_brings_them_back()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya).WithMenu();
        rig.TapCategory("Handle & Saya");
        Assert.Equal(["Wood Type", "Handle Fittings", "Back"], rig.categoryButtons);
        rig.TapCategory("Wood Type");

        rig.TapPart("WoodType Ho Hexagonal");
        Assert.Equal(["Wood Type", "Back"], rig.categoryButtons);
        Assert.Contains(rig.partButtons, b => b.part!.assetName == "WoodType Ho");

        // Separates the two choices by more than the double-tap window, so the second is taken as
        // a plain tap.
        rig.world.Step(0.5);
        rig.TapPart("WoodType Ho");
        Assert.Equal(["Wood Type", "Handle Fittings", "Back"], rig.categoryButtons);
    }

    [Fact]
    public void Choosing_no_engraving_clears_the_carts_engraving_and_an_engraving_opens_its_panel()
    {
        var rig = SwordRig.Shipped().WithMenu();
        var cart = new GameObject(rig.world, "Cart").AddComponent<RecordingCart>();
        rig.menu.cart = cart;
        rig.TapCategory("Engraving");
        rig.TapCategory("Text Engraving");
        // Picks by slot kind, because the row also holds the part that stands for no engraving and
        // that one must not be the first choice.
        var engraved = rig.partButtons.First(b => b.part!.swordPart == SwordPart.SwordEngravingText).part!;
        rig.TapPart(engraved.assetName);
        Assert.True(rig.menu.engravingTextPanel!.activeSelf);
        // Choosing a real engraving must leave the cart alone; the count rises to 1 with the later
        // choice of none.
        Assert.Equal(0, cart.resets);

        rig.world.Step(0.5);
        rig.TapPart("SwordEngravingNo Engraving");
        Assert.Equal(1, cart.resets);
    }

    /// <summary>
    /// The button starts disabled inside a sub-level and is switched on by the checker once the row
    /// shows the top level. This is a one-way change: going down again leaves it usable.
    /// </summary>
    [Fact]
    public void The_view_sword_button_becomes_usable_once_the_blade_level_is_at_the_top()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        var view = new GameObject(rig.world, "ViewSword").AddComponent<Button>();
        view.interactable = false;
        var checker = view.gameObject.AddComponent<MenuLVLChecker>();
        checker.parentCats = rig.categoryRow;
        // Gives the checker a frame while Fittings is still open, so the next assertion shows that
        // it looked and left the button disabled.
        rig.world.Step(1 / 60.0);
        Assert.False(view.interactable);
        rig.TapCategory("Back");
        // No step of the test's own comes after Back, so the check must have run by the time the
        // tap returns.
        Assert.True(view.interactable);
        // Leaving the top level again does not take it back.
        rig.TapCategory("Handle");
        Assert.True(view.interactable);
    }

    /// <summary>
    /// The type is used as an index into nine groups; the cases take the first, a middle and the
    /// last. For 4, the groups 0 to 3 and 5 to 8 must be off and group 4 on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void Only_the_button_group_of_the_chosen_type_is_shown(int type)
    {
        var world = new World(new ManualClock());
        var changer = new GameObject(world, "Groups").AddComponent<ButtonPartsTextcChanger>();
        // The shared instance has to be set as soon as the component is added, since no frame has
        // run yet.
        Assert.Same(changer, ButtonPartsTextcChanger.instance);
        changer.buttonParts = [.. Enumerable.Range(0, 9).Select(i => new GameObject(world, "Group" + i))];
        changer.ChangeTargetParts(type);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => i == type), changer.buttonParts.Select(g => g.activeSelf));
    }

    /// <summary>
    /// Starts from inside a level to show that BaseInit drops the path walked so far. One entry
    /// remains in prevCats, the new top level, and the row carries no Back button.
    /// </summary>
    [Fact]
    public void Rebuilding_for_a_new_sword_type_lists_that_types_top_level()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        rig.menuStage.type = SwordType.KatanaShirasaya;
        rig.menu.BaseInit();
        Assert.Equal(["Blade", "Handle & Saya", "Accessories", "Engraving", "Custom Size"], rig.categoryButtons);
        Assert.Single(rig.menu.prevCats);
        Assert.Empty(rig.partButtons);
    }

    /// <summary>
    /// The replacement stage shares the rig's creator, so a part chosen through it still lands on
    /// the rig's sword. The first stage must record nothing, which shows that the menu asks its
    /// current stage and keeps no hold on the old one.
    /// </summary>
    [Fact]
    public void The_stage_handed_to_the_menu_frames_its_taps_and_its_engine_takes_the_parts()
    {
        var rig = SwordRig.Shipped().WithMenu();
        var handed = new GameObject(rig.world, "HandedStage").AddComponent<SwordRig.MenuStandIn>();
        handed.type = SwordType.Katana;
        handed.creator = rig.creator;
        rig.menu.stage = handed;

        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        var tsuba = rig.partButtons[3].part!;
        rig.TapPart(tsuba.assetName);
        Assert.Equal(["Fittings", "Tsuba"], handed.framed.Select(c => c.name));
        Assert.Same(tsuba, rig.creator.sword.part_Tsuba);
        Assert.Empty(rig.menuStage.framed);
    }

    /// <summary>
    /// The shirasaya listing turns the switch on while the menu is being built. After the change to
    /// the katana the switch is hidden by hand, and the three listings that follow must not bring
    /// it back.
    /// </summary>
    [Fact]
    public void The_switch_is_shown_by_a_listing_with_a_blade_style_and_not_again_by_later_ones()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya).WithMenu();
        Assert.True(rig.switchButton.gameObject.activeSelf);
        rig.menuStage.type = SwordType.Katana;
        rig.menu.BaseInit();
        // The animations hide it for the mounted types.
        rig.switchButton.gameObject.SetActive(false);
        rig.TapCategory("Fittings");
        rig.TapCategory("Back");
        rig.TapCategory("Blade");
        Assert.False(rig.switchButton.gameObject.activeSelf);
    }
}
