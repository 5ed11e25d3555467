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
        rig.Listing.BaseInit();
        var top = rig.Listed.ToList();
        Assert.Equal(["Blade", "Fittings", "Handle", "Scabbard", "Accessories", "Engraving", "Custom Size"], top);
        Assert.Null(rig.Listing.BackNode);

        rig.Listing.ClickMenuButton(rig.Top("Fittings"));
        Assert.Equal(["Fuchi", "Kashira", "Menuki", "Tsuba", "Habaki", "Seppa"], rig.Listed);
        var back = rig.Listing.BackNode;
        Assert.NotNull(back);
        Assert.Equal("Back", back.name);
        Assert.Equal(2, rig.Listing.prevCats.Count);

        rig.Listing.ClickMenuButton(back);
        Assert.Equal(top, rig.Listed);
        Assert.Null(rig.Listing.BackNode);
        Assert.Single(rig.Listing.prevCats);
        Assert.Empty(rig.Listing.Parts);
    }

    [Fact]
    public void A_hamon_category_whose_parts_all_need_other_steels_leaves_and_returns_with_a_matching_steel()
    {
        // Keep only the temper lines that the folded steels allow.
        var rig = SwordRig.Shipped(edit: b => b.FindCategory(Categories.Hamons)!.partsFiles
            .RemoveAll(p => p.assetName is not ("Hamon Choji" or "Hamon Hitatsura")));
        rig.Listing.BaseInit();
        rig.Listing.ClickMenuButton(rig.Blade);
        var steels = rig.Child(rig.Blade, Categories.SteelTypes);

        rig.Listing.ClickMenuButton(rig.Part("SteelType 1060 Carbon"), steels);
        Assert.DoesNotContain("Hamon", rig.Listed);
        Assert.Contains("Steel Type", rig.Listed);
        // The menu stays on the steel types.
        Assert.Same(steels, rig.Listing.PartsParent);
        Assert.Contains("SteelType Tamahagane", rig.ListedParts);

        rig.Listing.ClickMenuButton(rig.Part("SteelType Tamahagane"), steels);
        Assert.Contains("Hamon", rig.Listed);
        Assert.Same(rig.Part("SteelType Tamahagane"), rig.Creator.sword.part_SteelTypes);
    }

    [Theory]
    [InlineData("SteelType 1060 Carbon", new[] { "Hamon Suguha", "Hamon Notare", "Hamon Gunome" })]
    [InlineData("SteelType Tamahagane", new[] { "Hamon Suguha", "Hamon Notare", "Hamon Gunome", "Hamon Choji", "Hamon Hitatsura" })]
    [InlineData("SteelType Not Chosen", new[] { "Hamon Suguha", "Hamon Notare" })]
    public void The_part_row_offers_the_parts_the_chosen_steel_allows(string steel, string[] hamons)
    {
        var rig = SwordRig.Shipped();
        rig.Listing.BaseInit();
        rig.Listing.ClickMenuButton(rig.Blade);
        rig.Listing.ClickMenuButton(rig.Part(steel), rig.Child(rig.Blade, Categories.SteelTypes));
        rig.Listing.ClickMenuButton(rig.Child(rig.Blade, Categories.Hamons));
        Assert.Equal(hamons, rig.ListedParts);
    }

    [Theory]
    [InlineData(SwordType.Katana, true)]
    [InlineData(SwordType.Nodachi, false)]
    public void Blade_colouring_is_never_listed_for_a_nodachi(SwordType type, bool listed)
    {
        var rig = SwordRig.Shipped(type);
        rig.Listing.BaseInit();
        rig.Listing.ClickMenuButton(rig.Blade);
        Assert.Equal(listed, rig.Listed.Contains("Blade Coloring"));
        Assert.Contains("Polish", rig.Listed);
    }

    [Fact]
    public void A_disabled_category_is_left_out_but_a_disabled_steel_dependent_one_passing_its_test_stays()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya);
        var handle = rig.Top("Handle & Saya");
        rig.Child(handle, Categories.HadnleFittings).Disable = true;
        rig.Child(rig.Blade, Categories.Hamons).Disable = true;
        rig.Listing.BaseInit();

        rig.Listing.ClickMenuButton(handle);
        Assert.Equal(["Wood Type"], rig.Listed);

        rig.Listing.ClickMenuButton(rig.Listing.BackNode!);
        rig.Listing.ClickMenuButton(rig.Blade);
        Assert.Contains("Hamon", rig.Listed);
        // Sizes are never buttons; the blade style goes to the switch.
        Assert.DoesNotContain("Blade Size", rig.Listed);
        Assert.DoesNotContain("Blade Style", rig.Listed);
        Assert.Same(rig.Child(rig.Blade, Categories.BladeStyle), rig.Listing.Switch);
    }

    [Fact]
    public void A_category_with_one_child_of_its_own_name_opens_the_childs_parts()
    {
        Categoria? wrapper = null;
        var rig = SwordRig.Shipped(edit: b =>
        {
            var fittings = b.Categories.Single(c => c.name == "Fittings");
            var tsuba = fittings.Categories.Single(c => c.name == "Tsuba");
            wrapper = new Categoria(Categories.Tsuba) { name = "Tsuba", Categories = [tsuba] };
            fittings.Categories[fittings.Categories.IndexOf(tsuba)] = wrapper;
        });
        rig.Listing.BaseInit();
        rig.Listing.ClickMenuButton(rig.Top("Fittings"));
        var listedBefore = rig.Listed.ToList();

        rig.Listing.ClickMenuButton(wrapper!);
        Assert.Equal(8, rig.Listing.Parts.Count);
        Assert.All(rig.Listing.Parts, p => Assert.Equal(SwordPart.Tsuba, p.swordPart));
        Assert.Same(wrapper, rig.Listing.PartsParent);
        Assert.Equal(listedBefore, rig.Listed);
        Assert.Equal(2, rig.Listing.prevCats.Count);
    }

    [Fact]
    public void Choosing_a_part_moves_the_highlight_and_a_top_category_is_selected_when_all_its_children_are()
    {
        var rig = SwordRig.Shipped();
        rig.Listing.BaseInit();
        // The default design is applied, but the menu starts with every part flag cleared.
        var fittings = rig.Top("Fittings");
        Assert.DoesNotContain(fittings.Categories.SelectMany(c => c.partsFiles), p => p.selected);
        rig.Listing.ClickMenuButton(fittings);
        var tsubaCat = rig.Child(fittings, Categories.Tsuba);
        rig.Listing.ClickMenuButton(tsubaCat);
        Assert.False(tsubaCat.selected);

        var first = rig.Listing.Parts[0];
        var second = rig.Listing.Parts[1];
        rig.Listing.ClickMenuButton(first, tsubaCat);
        rig.Listing.ClickMenuButton(second, tsubaCat);
        Assert.False(first.selected);
        Assert.True(second.selected);
        Assert.True(tsubaCat.selected);
        Assert.False(fittings.selected);

        foreach (var c in fittings.Categories)
        {
            rig.Listing.ClickMenuButton(c.partsFiles[0], c);
        }
        rig.Listing.ClickMenuButton(rig.Listing.BackNode!);
        Assert.True(fittings.selected);
    }

    [Fact]
    public void A_blade_style_or_size_category_always_counts_as_selected()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya);
        rig.Listing.BaseInit();
        rig.Listing.CheckSelected();
        Assert.True(rig.Child(rig.Blade, Categories.Size).selected);
        Assert.True(rig.Child(rig.Blade, Categories.BladeStyle).selected);
        Assert.False(rig.Child(rig.Blade, Categories.Hamons).selected);
    }

    [Fact]
    public void A_blood_groove_choice_returns_to_the_blade_level_with_the_grooves_listed()
    {
        var rig = SwordRig.Shipped();
        rig.Listing.BaseInit();
        rig.Listing.ClickMenuButton(rig.Blade);
        var grooves = rig.Child(rig.Blade, Categories.BloodGroove);
        rig.Listing.ClickMenuButton(grooves);
        var follow = rig.Listing.ClickMenuButton(rig.Part("BloodGroove Bo-hi"), grooves);
        Assert.Equal(MenuFollowUp.None, follow);
        Assert.Same(grooves, rig.Listing.PartsParent);
        Assert.Contains("Steel Type", rig.Listed);
        Assert.Same(rig.Part("BloodGroove Bo-hi"), rig.Creator.sword.part_BloodGroove);
        // The follow-up re-listing taps categories only: the menu is asked to apply the one chosen part, once.
        Assert.Equal([rig.Part("BloodGroove Bo-hi")], rig.ListingHost.Applied);
    }

    [Fact]
    public void A_wood_type_choice_lists_the_handle_level_and_the_wood_types()
    {
        var rig = SwordRig.Shipped(SwordType.KatanaShirasaya);
        rig.Listing.BaseInit();
        var handle = rig.Top("Handle & Saya");
        var wood = rig.Child(handle, Categories.WoodType);
        rig.Listing.ClickMenuButton(handle);
        rig.Listing.ClickMenuButton(wood);
        var choice = rig.Listing.Parts[^1];
        rig.Listing.ClickMenuButton(choice, wood);
        Assert.Same(wood, rig.Listing.PartsParent);
        Assert.Contains("Wood Type", rig.Listed);
        Assert.Same(choice, rig.Creator.sword.part_WoodType);
    }

    [Theory]
    [InlineData(SwordPart.SwordEngravingText, MenuFollowUp.EngravingText)]
    [InlineData(SwordPart.SwordEngravingPicture, MenuFollowUp.EngravingPicture)]
    public void An_engraving_choice_asks_for_its_panel(SwordPart slot, MenuFollowUp panel)
    {
        var rig = SwordRig.Shipped();
        rig.Listing.BaseInit();
        var engraving = rig.Top("Engraving");
        rig.Listing.ClickMenuButton(engraving);
        var cat = engraving.Categories.Single(c => c.partsFiles.Any(p => p.swordPart == slot));
        rig.Listing.ClickMenuButton(cat);
        var chosen = rig.Listing.Parts.First(p => p.swordPart == slot);
        Assert.Equal(panel, rig.Listing.ClickMenuButton(chosen, cat));
        Assert.Equal([chosen], rig.ListingHost.Applied);
    }

    [Fact]
    public void Only_a_custom_size_other_than_the_standard_opens_the_size_panel()
    {
        var rig = SwordRig.Shipped();
        rig.Listing.BaseInit();
        var size = rig.Top("Custom Size");
        rig.Listing.ClickMenuButton(size);
        Assert.Equal(2, rig.Listing.Parts.Count);
        foreach (var p in rig.Listing.Parts.ToList())
        {
            var expected = p.id != 0 ? MenuFollowUp.CustomSize : MenuFollowUp.None;
            Assert.Equal(expected, rig.Listing.ClickMenuButton(p, size));
        }
    }

    [Fact]
    public void Two_taps_within_the_window_are_a_double_tap_and_a_third_starts_a_new_pair()
    {
        var listing = new MenuListing();
        Assert.False(listing.isDoubleClicked(1.0f));
        Assert.True(listing.isDoubleClicked(1.2f));
        Assert.False(listing.isDoubleClicked(1.3f));
        Assert.False(listing.isDoubleClicked(1.6f));
        Assert.True(listing.isDoubleClicked(1.85f));
    }
}
