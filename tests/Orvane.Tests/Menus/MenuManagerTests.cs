/*
 * Checks the menu from the outside: a test builds a rig around a shipped catalogue, taps or calls
 * the menu, and then reads back the button rows, the stage's framing record, the sword's slots or
 * the pop-up. Control runs from a tap through the menu to the sword, and from the sword back into
 * highlights, colours and the total. The rig is built anew in each test because taps change the
 * selection flags on the part records. The App collection keeps these tests from running in
 * parallel with others of that collection, which matters because MenuManager.instance is shared by
 * the whole process.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Menus;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Menus;

/// <summary>The menu on a canvas, driven by taps on its buttons.</summary>
[Collection("App")]
public sealed class MenuManagerTests
{
    /// <summary>
    /// The top-level names are captured before going down a level, so the later comparison proves
    /// that Back restores the same list in the same order. The arrows and the part row are checked
    /// as well, since a return to the top has to hide the one and empty the other.
    /// </summary>
    [Fact]
    public void Start_lists_the_top_level_without_a_back_button_and_back_returns_to_it()
    {
        var rig = SwordRig.Shipped().WithMenu();
        // The shared instance must be the menu of this rig and not one left behind by an earlier
        // test.
        Assert.Same(rig.menu, MenuManager.instance);
        var top = rig.categoryButtons;
        Assert.Equal(["Blade", "Fittings", "Handle", "Scabbard", "Accessories", "Engraving", "Custom Size"], top);

        rig.TapCategory("Fittings");
        Assert.Equal(["Fuchi", "Kashira", "Menuki", "Tsuba", "Habaki", "Seppa", "Back"], rig.categoryButtons);
        Assert.True(rig.arrowsShown);

        rig.TapCategory("Back");
        Assert.Equal(top, rig.categoryButtons);
        Assert.False(rig.arrowsShown);
        Assert.Empty(rig.partButtons);
    }

    /// <summary>
    /// Back is itself a category with the kind none, so going back is framed like any other tap.
    /// Three taps therefore leave three records, in tap order, with Back in the middle.
    /// </summary>
    [Fact]
    public void Category_taps_ask_the_stage_to_frame_them_and_back_frames_the_none_kind()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        rig.TapCategory("Back");
        rig.TapCategory("Accessories");
        var framed = rig.menuStage.framed;
        Assert.Equal(3, framed.Count);
        Assert.Equal(Categories.Fittings, framed[0].CategoriesType);
        Assert.Equal("Back", framed[1].name);
        Assert.Equal(Categories.none, framed[1].CategoriesType);
        Assert.Equal(Categories.Accessories, framed[2].CategoriesType);
    }

    /// <summary>
    /// Follows the identity of the button objects, not just their texts. Choosing within a row must
    /// leave its cards alive and in place, while listing another category hands the same cards to
    /// other parts, so whatever a card shows has to be written again on reuse.
    /// </summary>
    [Fact]
    public void A_part_tap_keeps_the_cards_of_an_unchanged_row_and_a_new_listing_reuses_them_for_its_own_parts()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        // Taken after Fittings is open, because the taps on Tsuba and Fuchi that follow change the
        // part row but leave this row's list as it is.
        var categories = rig.categoryRow.children.Select(c => c.gameObject).ToList();
        rig.TapCategory("Tsuba");
        var cards = rig.partButtons;
        // Starts from a part that is not selected, so the tap really moves the highlight and the
        // single lit border below cannot be the old one.
        var other = cards.First(b => !b.part!.selected).part!;

        rig.TapPart(other.assetName);
        rig.Step();
        Assert.Equal(cards, rig.partButtons);
        Assert.All(cards, b => Assert.True(b.isAlive));
        Assert.True(cards.Single(b => b.part == other).border!.activeSelf);
        Assert.Single(cards, b => b.border!.activeSelf);

        rig.TapCategory("Fuchi");
        rig.Step();
        var fuchi = rig.partButtons;
        // Guards the check that follows, which would pass on an empty row.
        Assert.NotEmpty(fuchi);
        // Each card shows the part it stands for, under the name the part gives it, whether it is reused or new.
        Assert.All(fuchi, b =>
        {
            Assert.StartsWith("Fuchi ", b.part!.assetName);
            Assert.Equal(b.part.assetName, b.gameObject.name);
            Assert.Equal(b.part.button_name, b.buttonText!.text);
            Assert.Equal(b.part.selected, b.border!.activeSelf);
            Assert.Null(b.category);
        });
        // As many cards as both rows can use are carried over. With 8 tsuba cards, 5 fuchi parts
        // would reuse 5 of them, and 10 would reuse all 8 and need 2 new ones.
        Assert.Equal(Math.Min(cards.Count, fuchi.Count), fuchi.Count(b => cards.Contains(b)));
        // Cards the shorter row has no use for must leave the row, either destroyed or detached
        // from their parent.
        Assert.All(cards.Where(b => !fuchi.Contains(b)), b => Assert.True(b.isDestroyed || b.transform.parent is null));
        // The category row listed the same categories all along and kept its buttons.
        Assert.Equal(categories, rig.categoryRow.children.Select(c => c.gameObject));
    }

    /// <summary>
    /// Calls the menu directly instead of tapping, so the highlight has to be moved within the call
    /// itself. An update that waited for the next frame would fail here.
    /// </summary>
    [Fact]
    public void A_part_chosen_by_the_menu_moves_the_highlight_at_once_in_a_row_that_stays_as_listed()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        var cards = rig.partButtons;
        var other = cards.First(b => !b.part!.selected);

        // No frame runs between the choice and the look at the row.
        rig.menu.ClickMenuButton(other.part!, other.parentCat!, false);
        Assert.Same(other.part, rig.creator.sword.part_Tsuba);
        Assert.Equal(cards, rig.partButtons);
        Assert.All(cards, b => Assert.Equal(ReferenceEquals(b, other), b.border!.activeSelf));
    }

    /// <summary>
    /// The sword's slot decides what is highlighted; the selected flags on the parts are derived
    /// from it and are put right on the next step. Each case upsets one side: a second flag set,
    /// the slot changed without touching flags, or no flag left at all.
    /// </summary>
    [Theory]
    [InlineData("another part flagged elsewhere")]
    [InlineData("the slot set on the sword itself")]
    [InlineData("the flags all cleared")]
    public void The_highlights_follow_the_sword_on_stage_whatever_changed_the_flags_or_the_slot(string change)
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        rig.Step();
        var cards = rig.partButtons;
        var chosen = rig.creator.sword.part_Tsuba!;
        var other = cards.First(b => b.part != chosen).part!;
        // The slot still holds the chosen tsuba in the two cases that touch flags alone, so the
        // expectation changes just where the slot does.
        var expected = chosen;
        switch (change)
        {
            case "another part flagged elsewhere":
                // As another model of the same type would, choosing from the shared catalogue records.
                other.selected = true;
                break;
            case "the slot set on the sword itself":
                rig.creator.sword.part_Tsuba = other;
                expected = other;
                break;
            case "the flags all cleared":
                rig.menu.listing.SetAllPartsUnselected();
                break;
        }
        // The step brings flags and borders back in line with the slot. In the first case two
        // parts are flagged before it and one after it.
        rig.Step();
        Assert.All(cards, b => Assert.Equal(ReferenceEquals(b.part, expected), b.part!.selected));
        Assert.All(cards, b => Assert.Equal(ReferenceEquals(b.part, expected), b.border!.activeSelf));
    }

    /// <summary>
    /// Covers what a part button displays, then that a tap moves the highlight, fills the sword's
    /// slot and writes the total.
    /// </summary>
    [Fact]
    public void Part_buttons_show_name_price_picture_or_no_sprite_and_the_highlight_follows_the_choice()
    {
        var rig = SwordRig.Shipped().WithMenu();
        var noSprite = new Texture(2, 2);
        var picture = new Texture(4, 4);
        rig.Part("Tsuba Maru Iron").partSprite = picture;
        // Replaced before any part row is opened, so the buttons listed below are built from this
        // template and carry the known fallback texture.
        rig.menu.partButtonTemplate = new Orvane.Engine.Templates.Template("PartButton", (w, parent) =>
        {
            var go = MenuButtons.Part(w, parent!);
            go.GetComponent<CategoriesButton>()!.NoSprite = noSprite;
            return go;
        });
        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        var buttons = rig.partButtons;
        // A fixed count also keeps the checks over the whole row from passing on an empty one.
        Assert.Equal(8, buttons.Count);
        var maru = buttons.Single(b => b.part!.assetName == "Tsuba Maru Iron");
        Assert.Same(picture, maru.buttonSprite!.sprite);
        // Parts that bring a picture of their own are left out, since the fallback applies to
        // those without one.
        Assert.All(buttons.Where(b => b != maru && b.part!.partSprite is null), b => Assert.Same(noSprite, b.buttonSprite!.sprite));
        Assert.All(buttons, b => Assert.Equal(b.part!.button_name, b.buttonText!.text));
        Assert.All(buttons, b => Assert.Equal(CategoriesButton.PriceCaption(b.part!.price), b.priceText!.text));

        var other = buttons.First(b => b != maru).part!;
        rig.TapPart(other.assetName);
        Assert.Same(other, rig.creator.sword.part_Tsuba);
        // The row is read again after the tap, so the check concerns the buttons now on show.
        var after = rig.partButtons;
        Assert.True(after.Single(b => b.part == other).border!.activeSelf);
        Assert.All(after.Where(b => b.part != other), b => Assert.False(b.border!.activeSelf));
        Assert.StartsWith("Total: $ ", rig.total.text);
    }

    [Fact]
    public void Selected_categories_are_red_and_the_others_white()
    {
        var rig = SwordRig.Shipped().WithMenu();
        // The marks follow the sword on the stage: a sword without a fuchi leaves that category open.
        rig.creator.sword.part_Fuchi = null;
        // The slot is emptied before the level is opened, so the fuchi button is coloured for a
        // sword without that part from its first listing.
        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        rig.TapPart(rig.partButtons[1].part!.assetName);
        var row = rig.categoryRow.children.Select(c => c.gameObject.GetComponent<CategoriesButton>()!).ToList();
        // The search reads the category of the row's buttons, Back included, so Back has to carry
        // a category too.
        var tsuba = row.Single(b => b.category!.name == "Tsuba");
        var fuchi = row.Single(b => b.category!.name == "Fuchi");
        Assert.Equal(new Color(1, 0, 0, 1), tsuba.bttnText!.color);
        Assert.Equal(new Color(1, 0, 0, 1), tsuba.border!.GetComponent<Image>()!.color);
        Assert.Equal(new Color(1, 1, 1, 1), fuchi.bttnText!.color);
    }

    /// <summary>
    /// The first tap applies the part without opening the description; the second, inside the
    /// window, applies it again and opens it. The part is given an empty button name beforehand to
    /// show that the pop-up then falls back to a fixed text.
    /// </summary>
    [Fact]
    public void Two_taps_within_a_quarter_second_apply_the_part_twice_and_open_the_description()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        var part = rig.partButtons[2].part!;
        part.description = "Forged iron guard.";
        part.button_name = "";

        rig.TapPart(part.assetName);
        Assert.False(rig.popUp.activeSelf);
        // Overwrites the total so that the second tap has to prove itself: the caption returns
        // only if the part is applied again, not merely described.
        rig.total.text = "written by nobody";
        rig.TapPart(part.assetName);
        Assert.StartsWith("Total: $ ", rig.total.text);
        Assert.True(rig.popUp.activeSelf);
        Assert.Equal("Unknown name", rig.menu.partName!.text);
        Assert.Equal("Forged iron guard.", rig.menu.partDescription!.text);
        // The price is compared in invariant culture, so the result does not depend on the
        // machine's decimal separator.
        Assert.Equal(part.price.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.menu.price!.text);

        // A third tap starts a new pair.
        rig.popUp.SetActive(false);
        // The pop-up was closed by hand first, so a tap that wrongly paired with the second one
        // would be seen opening it again.
        rig.TapPart(part.assetName);
        Assert.False(rig.popUp.activeSelf);

        // Taps further apart than the window never pair.
        rig.world.Step(0.5);
        // The third tap opened a new pair, but half a second has passed since, twice the
        // quarter-second window, so this tap counts as a first one again.
        rig.TapPart(part.assetName);
        Assert.False(rig.popUp.activeSelf);
    }

    [Fact]
    public void Choosing_a_steel_type_refilters_the_blade_level_shown_on_the_buttons()
    {
        // Cuts the hamons down to two before the menu is built, so whether the Hamon category has
        // anything to offer depends on the steel chosen below.
        var rig = SwordRig.Shipped(edit: b => b.FindCategory(Categories.Hamons)!.partsFiles
            .RemoveAll(p => p.assetName is not ("Hamon Choji" or "Hamon Hitatsura"))).WithMenu();
        rig.TapCategory("Blade");
        Assert.DoesNotContain("Hamon", rig.categoryButtons);
        rig.TapCategory("Steel Type");
        rig.TapPart("SteelType Tamahagane");
        Assert.Contains("Hamon", rig.categoryButtons);
        // The refilter changes the category row but leaves the steel types listed, which the next
        // tap relies on to find its button.
        Assert.Contains(rig.partButtons, b => b.part!.assetName == "SteelType 1060 Carbon");
        rig.TapPart("SteelType 1060 Carbon");
        Assert.DoesNotContain("Hamon", rig.categoryButtons);
        // Back has to stay at the end after the row is rebuilt with fewer categories.
        Assert.Equal("Back", rig.categoryButtons[^1]);
    }

    /// <summary>
    /// The blade style is chosen with a switch instead of a category button, so it is expected on
    /// the switch and absent from the row. A tap applies the style the switch is armed for and then
    /// arms it for the other.
    /// </summary>
    [Fact]
    public void The_switch_shows_the_chosen_blade_style_and_taps_choose_the_other_one()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya).WithMenu();
        var style = rig.Child(rig.blade, Categories.BladeStyle);
        var events = new List<(bool, bool)>();
        // Filled by the plain toggle event and read by the reverse one, so the plain event must be
        // raised first; reading the value while it is still null would throw.
        bool? last = null;
        rig.switchButton.OnToggleSwitch += s => last = s;
        rig.switchButton.OnToggleSwitchReverce += r => events.Add((last!.Value, r));
        rig.TapCategory("Blade");
        Assert.True(rig.switchButton.gameObject.activeSelf);
        Assert.Same(style, rig.switchButton.category);
        Assert.DoesNotContain("Blade Style", rig.categoryButtons);

        var first = style.partsFiles[0];
        var second = style.partsFiles[1];
        // Read before the tap, because the tap flips it. True means the second style is applied
        // and false the first, so the test holds for either starting state.
        var armedForSecond = rig.switchButton.stateToggle;
        Assert.True(rig.world.Tap("Canvas/Menu/SwitchHolder/Switch"));
        var chosen = armedForSecond ? second : first;
        Assert.Same(chosen, rig.creator.sword.part_BladeStyle);
        Assert.Equal(chosen.button_name, rig.switchButton.buttonText!.text);
        Assert.NotEqual(armedForSecond, rig.switchButton.stateToggle);
        Assert.All(events, e => Assert.NotEqual(e.Item1, e.Item2));
        Assert.False(rig.popUp.activeSelf);
    }

    /// <summary>
    /// The part with id 0 is the standard size and leaves the panel closed; the other one opens it.
    /// Single also requires that the row offers exactly one of each.
    /// </summary>
    [Fact]
    public void Custom_size_opens_its_panel_only_for_a_size_other_than_the_standard()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Custom Size");
        var standard = rig.partButtons.Single(b => b.part!.id == 0).part!;
        var custom = rig.partButtons.Single(b => b.part!.id != 0).part!;
        rig.TapPart(standard.assetName);
        Assert.False(rig.menu.customSizePanel!.activeSelf);
        // Puts the second tap outside the double-tap window, so it is judged as a single tap.
        rig.world.Step(0.5);
        rig.TapPart(custom.assetName);
        Assert.True(rig.menu.customSizePanel.activeSelf);
    }

    [Fact]
    public void Scroll_arrows_move_the_part_row_by_the_spacing_of_its_first_two_buttons()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.menu.parentsPartsBttns = null;
        var row = new Orvane.Engine.Scene.GameObject(rig.world, "Row").transform;
        new Orvane.Engine.Scene.GameObject(rig.world, "A", row).transform.localPosition = new Vector3(10, 0, 0);
        // The offset from A is 3 across and 4 up, so the spacing is the full distance of 5 and not
        // the horizontal 3. From 0, one step of -1 moves the row to 5, and two steps of 1 bring it
        // to -5.
        new Orvane.Engine.Scene.GameObject(rig.world, "B", row).transform.localPosition = new Vector3(13, 4, 0);
        rig.menu.parentsPartsBttns = row;
        rig.menu.ScrollArrow(-1);
        Assert.Equal(5, row.localPosition.X, 3);
        rig.menu.ScrollArrow(1);
        rig.menu.ScrollArrow(1);
        Assert.Equal(-5, row.localPosition.X, 3);
        // A direction of zero multiplies the step away and leaves the row where it is.
        rig.menu.ScrollArrow(0);
        Assert.Equal(-5, row.localPosition.X, 3);
    }

    /// <summary>
    /// The base is looked up from the stage's type when it is asked for: the type is changed with
    /// no rebuild or step in between, and the next read already follows.
    /// </summary>
    [Fact]
    public void Without_a_stage_the_sword_base_stays_and_with_one_it_follows_the_type()
    {
        var rig = SwordRig.Shipped().WithMenu();
        Assert.Same(rig.catalogue.For(SwordType.Katana), rig.menu.SwordBase);
        rig.menuStage.type = SwordType.Tanto;
        Assert.Same(rig.catalogue.For(SwordType.Tanto), rig.menu.SwordBase);
        // A type value of 12 leads back to the katana base instead of staying with the tanto base
        // of the previous read.
        rig.menuStage.type = (SwordType)12;
        Assert.Same(rig.catalogue.For(SwordType.Katana), rig.menu.SwordBase);
        Assert.Same(rig.menu.SwordBase, rig.menu.GetCurrSO_Base());
    }

    /// <summary>
    /// The kind 40 stands outside the named categories, so listing, framing and opening must work
    /// from the category's own data. Its list is new, but the parts in it are the same records that
    /// an accessory category holds.
    /// </summary>
    [Fact]
    public void A_category_of_an_unknown_kind_is_listed_framed_and_opens_its_parts()
    {
        var rig = SwordRig.Shipped(edit: b => b.Categories.Add(new Categoria((Categories)40)
        {
            name = "Extras",
            partsFiles = [.. b.Categories.Single(c => c.name == "Accessories").Categories[0].partsFiles],
        })).WithMenu();
        // The top level has no Back button, so the category added last is also the last button.
        Assert.Equal("Extras", rig.categoryButtons[^1]);
        rig.TapCategory("Extras");
        Assert.Equal((Categories)40, rig.menuStage.framed.Single().CategoriesType);
        Assert.Equal(3, rig.partButtons.Count);
    }

    /// <summary>
    /// Opens the description directly for two parts in turn. The name follows the second part,
    /// while the picture stays, because a part without one leaves the image untouched.
    /// </summary>
    [Fact]
    public void The_description_keeps_the_last_picture_when_the_part_has_none()
    {
        var rig = SwordRig.Shipped().WithMenu();
        var picture = new Texture(4, 4);
        var withPicture = rig.Part("Tsuba Maru Iron");
        withPicture.partSprite = picture;
        var without = rig.Part("Fuchi Iron");
        without.partSprite = null;
        rig.menu.ActivateDescriptionPopUp(withPicture);
        Assert.Equal(withPicture.button_name, rig.menu.partName!.text);
        rig.menu.ActivateDescriptionPopUp(without);
        Assert.Same(picture, rig.menu.descPartImage!.sprite);
        Assert.Equal(without.button_name, rig.menu.partName.text);
        Assert.True(rig.popUp.activeSelf);
    }

    /// <summary>
    /// Repeats the scroll check on a row placed by the layout, where the step comes from the real
    /// button positions.
    /// </summary>
    [Fact]
    public void Scroll_arrows_step_by_the_laid_out_spacing_of_the_part_buttons()
    {
        var rig = SwordRig.Shipped().WithMenu();
        rig.TapCategory("Fittings");
        rig.TapCategory("Tsuba");
        // The layout has to run first, since the step is measured between the first two buttons
        // and they need their positions by then.
        Canvas.ForceUpdateCanvases(rig.world);
        var before = rig.partRow.anchoredPosition.X;
        var firstOnScreen = rig.partRow.GetChild(0).gameObject.GetComponent<CategoriesButton>()!;
        var screenBefore = ((RectTransform)firstOnScreen.transform).GetWorldRect().x;
        rig.menu.ScrollArrow(1);
        // Part buttons are 180 wide with 10 between them.
        Assert.Equal(before - 190, rig.partRow.anchoredPosition.X, 2);
        Canvas.ForceUpdateCanvases(rig.world);
        // A positive direction moves the buttons left on the screen, which brings later parts into
        // view.
        Assert.True(((RectTransform)firstOnScreen.transform).GetWorldRect().x < screenBefore);
        rig.menu.ScrollArrow(-1);
        Assert.Equal(before, rig.partRow.anchoredPosition.X, 2);
    }
}
