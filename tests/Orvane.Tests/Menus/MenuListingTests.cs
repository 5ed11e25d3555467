/*
 * Taps through the sword menu as a user would and checks what MenuListing then offers.
 * SwordRig.Shipped builds the listing over the shipped catalogue, optionally edited first, and
 * BaseInit must run before the first tap, as it lists the top level. Tapping a category goes down
 * a level or opens its row of parts; tapping a part together with its category applies it to the
 * creator's sword, may list things again, and returns the follow-up panel to open. The tests
 * compare the listed names, the open row, the trail of levels and the selected flags.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Menus;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Menus;

/// <summary>What the menu lists for the sword on the stage: levels, back navigation, steel-type filtering, flags and slot follow-ups.</summary>
[Collection("App")]
public sealed class MenuListingTests
{
    [Fact]
    public void Top_level_has_no_back_button_and_back_from_the_second_level_lists_it_again()
    {
        var rig = SwordRig.Shipped();
        rig.listing.BaseInit();
        // Copied, so that the names can be compared after the menu has moved to another level and
        // back.
        var top = rig.listed.ToList();
        Assert.Equal(["Blade", "Fittings", "Handle", "Scabbard", "Accessories", "Engraving", "Custom Size"], top);
        Assert.Null(rig.listing.backNode);

        rig.listing.ClickMenuButton(rig.Top("Fittings"));
        Assert.Equal(["Fuchi", "Kashira", "Menuki", "Tsuba", "Habaki", "Seppa"], rig.listed);
        var back = rig.listing.backNode;
        Assert.NotNull(back);
        Assert.Equal("Back", back.name);
        // The trail has one entry at the top level and gains one for the level below, so going
        // back takes it from 2 to 1, and at 1 there is no back button.
        Assert.Equal(2, rig.listing.prevCats.Count);

        rig.listing.ClickMenuButton(back);
        Assert.Equal(top, rig.listed);
        Assert.Null(rig.listing.backNode);
        Assert.Single(rig.listing.prevCats);
        Assert.Empty(rig.listing.parts);
    }

    [Fact]
    public void A_hamon_category_whose_parts_all_need_other_steels_leaves_and_returns_with_a_matching_steel()
    {
        // Keep only the temper lines that the folded steels allow.
        var rig = SwordRig.Shipped(edit: b => b.FindCategory(Categories.Hamons)!.partsFiles
            .RemoveAll(p => p.assetName is not ("Hamon Choji" or "Hamon Hitatsura")));
        rig.listing.BaseInit();
        rig.listing.ClickMenuButton(rig.blade);
        var steels = rig.Child(rig.blade, Categories.SteelTypes);

        // The two temper lines left in the category both need another steel than this one, so the
        // category would open an empty row and is left out of the level.
        rig.listing.ClickMenuButton(rig.Part("SteelType 1060 Carbon"), steels);
        Assert.DoesNotContain("Hamon", rig.listed);
        Assert.Contains("Steel Type", rig.listed);
        // The menu stays on the steel types.
        Assert.Same(steels, rig.listing.partsParent);
        Assert.Contains("SteelType Tamahagane", rig.listedParts);

        rig.listing.ClickMenuButton(rig.Part("SteelType Tamahagane"), steels);
        Assert.Contains("Hamon", rig.listed);
        Assert.Same(rig.Part("SteelType Tamahagane"), rig.creator.sword.part_SteelTypes);
    }

    /// <summary>
    /// The row depends on the steel: the carbon steel adds Gunome to the two lines offered with no
    /// steel chosen, and Tamahagane adds Choji and Hitatsura as well.
    /// </summary>
    [Theory]
    [InlineData("SteelType 1060 Carbon", new[] { "Hamon Suguha", "Hamon Notare", "Hamon Gunome" })]
    [InlineData("SteelType Tamahagane", new[] { "Hamon Suguha", "Hamon Notare", "Hamon Gunome", "Hamon Choji", "Hamon Hitatsura" })]
    [InlineData("SteelType Not Chosen", new[] { "Hamon Suguha", "Hamon Notare" })]
    public void The_part_row_offers_the_parts_the_chosen_steel_allows(string steel, string[] hamons)
    {
        var rig = SwordRig.Shipped();
        rig.listing.BaseInit();
        rig.listing.ClickMenuButton(rig.blade);
        // The steel is tapped with its category given alongside, so its row need not be opened
        // first.
        rig.listing.ClickMenuButton(rig.Part(steel), rig.Child(rig.blade, Categories.SteelTypes));
        rig.listing.ClickMenuButton(rig.Child(rig.blade, Categories.Hamons));
        Assert.Equal(hamons, rig.listedParts);
    }

    [Fact]
    public void A_part_tap_lists_the_row_again_only_when_a_choice_its_parts_depend_on_changed()
    {
        var rig = SwordRig.Shipped();
        rig.listing.BaseInit();
        rig.listing.ClickMenuButton(rig.blade);
        rig.listing.ClickMenuButton(rig.Part("SteelType 1060 Carbon"), rig.Child(rig.blade, Categories.SteelTypes));
        var hamons = rig.Child(rig.blade, Categories.Hamons);
        rig.listing.ClickMenuButton(hamons);
        var changes = 0;
        // Subscribed only after the set-up taps, so the count covers just the part taps that
        // follow.
        rig.listing.Changed += () => changes++;

        rig.listing.ClickMenuButton(rig.Part("Hamon Notare"), hamons);
        // No part in the row depends on which temper line is chosen, so the row stays as it is and
        // the menu is not told to redraw.
        Assert.Equal(0, changes);
        Assert.Equal(["Hamon Suguha", "Hamon Notare", "Hamon Gunome"], rig.listedParts);
        Assert.Same(hamons, rig.listing.partsParent);
        Assert.Same(rig.Part("Hamon Notare"), rig.creator.sword.part_Hamons);

        // The steel changes elsewhere (the switch, an opened design): the next tap in the row lists what it now allows.
        rig.creator.SetPart(rig.Part("SteelType Tamahagane"));
        rig.listing.ClickMenuButton(rig.Part("Hamon Suguha"), hamons);
        // SetPart went past the listing, which still showed the three old lines; this tap finds
        // the steel changed and lists the row again, once, now with five.
        Assert.Equal(1, changes);
        Assert.Equal(["Hamon Suguha", "Hamon Notare", "Hamon Gunome", "Hamon Choji", "Hamon Hitatsura"], rig.listedParts);
    }

    [Theory]
    [InlineData(SwordType.Katana, true)]
    [InlineData(SwordType.Nodachi, false)]
    public void Blade_colouring_is_never_listed_for_a_nodachi(SwordType type, bool listed)
    {
        var rig = SwordRig.Shipped(type);
        rig.listing.BaseInit();
        rig.listing.ClickMenuButton(rig.blade);
        Assert.Equal(listed, rig.listed.Contains("Blade Coloring"));
        // Polish proves that the blade level really was opened, so the missing colouring is not
        // just an empty list.
        Assert.Contains("Polish", rig.listed);
    }

    /// <summary>
    /// Two categories get the same Disable flag with different results: the handle fittings vanish,
    /// while Hamon stays, because a category that depends on the steel is judged by whether the
    /// steel allows any of its parts.
    /// </summary>
    [Fact]
    public void A_disabled_category_is_left_out_but_a_disabled_steel_dependent_one_passing_its_test_stays()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya);
        var handle = rig.Top("Handle & Saya");
        rig.Child(handle, Categories.HadnleFittings).Disable = true;
        rig.Child(rig.blade, Categories.Hamons).Disable = true;
        rig.listing.BaseInit();

        rig.listing.ClickMenuButton(handle);
        Assert.Equal(["Wood Type"], rig.listed);

        rig.listing.ClickMenuButton(rig.listing.backNode!);
        rig.listing.ClickMenuButton(rig.blade);
        Assert.Contains("Hamon", rig.listed);
        // Sizes are never buttons; the blade style goes to the switch.
        Assert.DoesNotContain("Blade Size", rig.listed);
        Assert.DoesNotContain("Blade Style", rig.listed);
        // The blade style is left out of the buttons but handed over here, so it can still be
        // chosen.
        Assert.Same(rig.Child(rig.blade, Categories.BladeStyle), rig.listing.switchCategory);
    }

    [Fact]
    public void A_category_with_one_child_of_its_own_name_opens_the_childs_parts()
    {
        // Filled in by the edit callback while the rig is being built, so it is null until Shipped
        // returns.
        Categoria? wrapper = null;
        var rig = SwordRig.Shipped(edit: b =>
        {
            var fittings = b.Categories.Single(c => c.name == "Fittings");
            var tsuba = fittings.Categories.Single(c => c.name == "Tsuba");
            wrapper = new Categoria(Categories.Tsuba) { name = "Tsuba", Categories = [tsuba] };
            // Put back at the same index, so the order of the fittings stays as shipped and only
            // the extra level is new.
            fittings.Categories[fittings.Categories.IndexOf(tsuba)] = wrapper;
        });
        rig.listing.BaseInit();
        rig.listing.ClickMenuButton(rig.Top("Fittings"));
        var listedBefore = rig.listed.ToList();

        rig.listing.ClickMenuButton(wrapper!);
        Assert.Equal(8, rig.listing.parts.Count);
        Assert.All(rig.listing.parts, p => Assert.Equal(SwordPart.Tsuba, p.swordPart));
        // The parts come from the inner category, yet the wrapper that was tapped counts as the
        // row's parent. No level is added either: the list is unchanged and the trail stays at 2.
        Assert.Same(wrapper, rig.listing.partsParent);
        Assert.Equal(listedBefore, rig.listed);
        Assert.Equal(2, rig.listing.prevCats.Count);
    }

    [Fact]
    public void Choosing_a_part_moves_the_highlight_and_a_top_category_is_selected_when_all_its_children_are()
    {
        var rig = SwordRig.Shipped();
        rig.listing.BaseInit();
        // The default design is applied, but the menu starts with every part flag cleared.
        var fittings = rig.Top("Fittings");
        Assert.DoesNotContain(fittings.Categories.SelectMany(c => c.partsFiles), p => p.selected);
        rig.listing.ClickMenuButton(fittings);
        var tsubaCat = rig.Child(fittings, Categories.Tsuba);
        rig.listing.ClickMenuButton(tsubaCat);
        Assert.False(tsubaCat.selected);

        var first = rig.listing.parts[0];
        var second = rig.listing.parts[1];
        rig.listing.ClickMenuButton(first, tsubaCat);
        // A category holds one choice, so the second tap must clear the first part's flag as well
        // as set its own.
        rig.listing.ClickMenuButton(second, tsubaCat);
        Assert.False(first.selected);
        Assert.True(second.selected);
        Assert.True(tsubaCat.selected);
        // One of six fittings has a choice so far; the parent counts as selected only when all its
        // children do.
        Assert.False(fittings.selected);

        // Gives each child a choice by tapping its first part with its category, without opening
        // the rows one by one.
        foreach (var c in fittings.Categories)
        {
            rig.listing.ClickMenuButton(c.partsFiles[0], c);
        }
        rig.listing.ClickMenuButton(rig.listing.backNode!);
        // Read after going back, when the top level has been listed again with the new choices.
        Assert.True(fittings.selected);
    }

    /// <summary>
    /// Nothing has been tapped, so neither category has a chosen part, and still both count as
    /// selected; otherwise they would keep the blade from ever being complete. Hamon is the
    /// control: without a choice it stays unselected.
    /// </summary>
    [Fact]
    public void A_blade_style_or_size_category_always_counts_as_selected()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya);
        rig.listing.BaseInit();
        rig.listing.CheckSelected();
        Assert.True(rig.Child(rig.blade, Categories.Size).selected);
        Assert.True(rig.Child(rig.blade, Categories.BladeStyle).selected);
        Assert.False(rig.Child(rig.blade, Categories.Hamons).selected);
    }

    [Fact]
    public void A_blood_groove_choice_returns_to_the_blade_level_with_the_grooves_listed()
    {
        var rig = SwordRig.Shipped();
        rig.listing.BaseInit();
        rig.listing.ClickMenuButton(rig.blade);
        var grooves = rig.Child(rig.blade, Categories.BloodGroove);
        rig.listing.ClickMenuButton(grooves);
        // Choosing a groove makes the listing tap its way back to the blade level and open the
        // grooves again, all within this one call, which is why no panel is asked for.
        var follow = rig.listing.ClickMenuButton(rig.Part("BloodGroove Bo-hi"), grooves);
        Assert.Equal(MenuFollowUp.None, follow);
        Assert.Same(grooves, rig.listing.partsParent);
        Assert.Contains("Steel Type", rig.listed);
        Assert.Same(rig.Part("BloodGroove Bo-hi"), rig.creator.sword.part_BloodGroove);
        // The follow-up re-listing taps categories only: the menu is asked to apply the one chosen part, once.
        Assert.Equal([rig.Part("BloodGroove Bo-hi")], rig.listingHost.applied);
    }

    [Fact]
    public void A_wood_type_choice_lists_the_handle_level_and_the_wood_types()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya);
        rig.listing.BaseInit();
        var handle = rig.Top("Handle & Saya");
        var wood = rig.Child(handle, Categories.WoodType);
        rig.listing.ClickMenuButton(handle);
        rig.listing.ClickMenuButton(wood);
        var choice = rig.listing.parts[^1];
        rig.listing.ClickMenuButton(choice, wood);
        // The row of woods stays open after the choice, and the handle level around it is listed
        // again.
        Assert.Same(wood, rig.listing.partsParent);
        Assert.Contains("Wood Type", rig.listed);
        Assert.Same(choice, rig.creator.sword.part_WoodType);
    }

    /// <summary>
    /// The panel is only named in the return value for the caller to open; the chosen part is
    /// applied to the sword all the same, once.
    /// </summary>
    [Theory]
    [InlineData(SwordPart.SwordEngravingText, MenuFollowUp.EngravingText)]
    [InlineData(SwordPart.SwordEngravingPicture, MenuFollowUp.EngravingPicture)]
    public void An_engraving_choice_asks_for_its_panel(SwordPart slot, MenuFollowUp panel)
    {
        var rig = SwordRig.Shipped();
        rig.listing.BaseInit();
        var engraving = rig.Top("Engraving");
        rig.listing.ClickMenuButton(engraving);
        // Looked up by the slot of its parts and not by name; Single also demands that just one
        // category under Engraving holds that slot.
        var cat = engraving.Categories.Single(c => c.partsFiles.Any(p => p.swordPart == slot));
        rig.listing.ClickMenuButton(cat);
        var chosen = rig.listing.parts.First(p => p.swordPart == slot);
        Assert.Equal(panel, rig.listing.ClickMenuButton(chosen, cat));
        Assert.Equal([chosen], rig.listingHost.applied);
    }

    [Fact]
    public void Only_a_custom_size_other_than_the_standard_opens_the_size_panel()
    {
        var rig = SwordRig.Shipped();
        rig.listing.BaseInit();
        var size = rig.Top("Custom Size");
        rig.listing.ClickMenuButton(size);
        Assert.Equal(2, rig.listing.parts.Count);
        // Iterates over a copy, since a tap may list the parts again, and changing a list during
        // its own foreach throws.
        foreach (var p in rig.listing.parts.ToList())
        {
            // Id 0 is the standard size, which needs no panel.
            var expected = p.id != 0 ? MenuFollowUp.CustomSize : MenuFollowUp.None;
            Assert.Equal(expected, rig.listing.ClickMenuButton(p, size));
        }
    }

    [Fact]
    public void Two_taps_within_the_window_are_a_double_tap_and_a_third_starts_a_new_pair()
    {
        // Gaps of 0.2 and 0.25 s make a pair, 0.3 s does not. The tap at 1.3 comes only 0.1 s
        // after the last, but that one closed a pair, so it counts as a first tap; 1.6 is too late
        // for it and starts over, and 1.85 completes that pair.
        var listing = new MenuListing();
        Assert.False(listing.IsDoubleClicked(1.0f));
        Assert.True(listing.IsDoubleClicked(1.2f));
        Assert.False(listing.IsDoubleClicked(1.3f));
        Assert.False(listing.IsDoubleClicked(1.6f));
        Assert.True(listing.IsDoubleClicked(1.85f));
    }
}
