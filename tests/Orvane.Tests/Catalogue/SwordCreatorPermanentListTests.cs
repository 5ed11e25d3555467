/*
 * Checks the permanent lists, by which choosing one part brings others with it. SetPart applies
 * the chosen part and then the entries of its list through the same path, so an entry's own list
 * is followed as well. An entry whose ChoosedParts is -1 is skipped, which is why the tests set it
 * to 0. Parts still being applied are remembered, so that a list leading back to one of them is
 * cut and logged.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Catalogue;

/// <summary>Permanent lists: applied after every choice, −1 entries skipped, cycles cut.</summary>
public sealed class SwordCreatorPermanentListTests
{
    private readonly SwordRig _f = SwordRig.Small();
    private readonly SwordCreator _sc;

    public SwordCreatorPermanentListTests()
    {
        _sc = _f.Model();
        _sc.SetDefaultAllPartsSword();
    }

    [Fact]
    public void Permanent_entries_apply_in_order_and_those_with_minus_one_are_skipped()
    {
        // Saya Ishime lists Sageo Red (variant 0) then Sageo Ivory (variant -1).
        _sc.SetPart(_f.Part("Saya Ishime"));
        Assert.Same(_f.Part("Saya Ishime"), _sc.sword.part_Saya);
        Assert.Same(_f.Part("Sageo Red"), _sc.sword.part_Sageo);
        // Had the ivory entry been applied as well, it would have replaced the red one, being
        // later in the list.
        Assert.Equal("sageo.red", Assert.Single(_sc.obj_Sageo!.transform.children).name);
    }

    [Theory]
    [InlineData(SwordPart.BladeSize)]
    [InlineData(SwordPart.BladeStyle)]
    [InlineData(SwordPart.WoodType)]
    [InlineData(SwordPart.none)]
    [InlineData(SwordPart.SwordNoEngraving)]
    public void Outside_the_shirasaya_types_these_change_no_slot_but_apply_their_permanent_list(SwordPart kind)
    {
        var mokko = _f.Part("Tsuba Mokko");
        mokko.ChoosedParts = 0;
        var part = new SO_Part { assetName = "Probe " + kind, swordPart = kind, price = 300, permanentList = [mokko] };
        var before = new Sword(_sc.sword);

        _sc.SetPart(part);

        Assert.Same(mokko, _sc.sword.part_Tsuba);
        // The design may differ from the earlier copy in the tsuba alone. Sword compares by
        // content, so a change in another slot would fail here.
        var expected = new Sword(before) { part_Tsuba = mokko };
        Assert.Equal(expected, _sc.sword);
        Assert.False(part.selected);
        Assert.DoesNotContain(part, _sc.AllParts);
    }

    [Fact]
    public void A_permanent_list_leading_back_to_a_part_being_applied_is_cut()
    {
        var tsuba = _f.Part("Tsuba Mokko");
        var fuchi = _f.Part("Fuchi Brass");
        var kashira = _f.Part("Kashira Brass");
        tsuba.ChoosedParts = fuchi.ChoosedParts = kashira.ChoosedParts = 0;
        tsuba.permanentList = [fuchi];
        // The path runs from tsuba to fuchi to kashira. There the entry fuchi is cut, and back in
        // this list the entry tsuba is cut, which gives the two log messages below.
        fuchi.permanentList = [kashira, tsuba];
        kashira.permanentList = [fuchi];

        _sc.SetPart(tsuba);

        Assert.Same(tsuba, _sc.sword.part_Tsuba);
        Assert.Same(fuchi, _sc.sword.part_Fuchi);
        Assert.Same(kashira, _sc.sword.part_Kashira);
        Assert.Single(_sc.obj_Tsuba!.transform.children);
        Assert.True(_f.world.log.capture.Contains("leads back to 'Tsuba Mokko'"));
        Assert.True(_f.world.log.capture.Contains("leads back to 'Fuchi Brass'"));

        // The guard lasts only while a part is being applied: choosing again works the same way.
        _sc.SetPart(_f.Part("Tsuba Round"));
        // A part left marked as being applied after the first run would be refused here.
        _sc.SetPart(tsuba);
        Assert.Same(tsuba, _sc.sword.part_Tsuba);
    }

    [Fact]
    public void A_part_listing_itself_is_applied_once()
    {
        var tsuba = _f.Part("Tsuba Mokko");
        tsuba.ChoosedParts = 0;
        tsuba.permanentList = [tsuba];
        // The part is already being applied when its own list is read, so the inner call is cut
        // and only one model is made.
        _sc.SetPart(tsuba);
        Assert.Same(tsuba, _sc.sword.part_Tsuba);
        Assert.Single(_sc.obj_Tsuba!.transform.children);
    }
}
