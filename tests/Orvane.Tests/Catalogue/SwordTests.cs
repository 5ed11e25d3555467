/*
 * Checks the sword design's copy constructor, slot access and equality. Full supplies a design
 * with no scalar left at its default and part A in each slot, so a field that a copy or comparison
 * skips shows up. The equality tests build two such designs, change one and compare. A and B are
 * shared static parts that no test alters, which lets the copy test check slots by reference.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;

namespace Orvane.Tests.Catalogue;

/// <summary>The configured design: copies share parts, equality ignores zero-width spaces in the name.</summary>
public sealed class SwordTests
{
    private static readonly SO_Part A = new() { assetName = "A" };
    private static readonly SO_Part B = new() { assetName = "B" };

    /// <summary>
    /// Builds a fresh sword per call, so a test can change one of a pair without touching the
    /// other.
    /// </summary>
    private static Sword Full()
    {
        var s = new Sword
        {
            swordName = "My katana",
            openSayaOrClosed = true,
            swordType = 5,
            customBladeSizeValue = 74,
            customHandleSizeValue = 28,
            dataSwordEngravingText = "誠",
            pathSwordEngravingPicture = "/pics/crest.png",
        };
        foreach (var slot in Sword.Slots)
        {
            s.Slot(slot) = A;
        }
        return s;
    }

    [Fact]
    public void Copy_takes_every_field_and_shares_the_parts()
    {
        var original = Full();
        var copy = new Sword(original);
        Assert.Equal(original, copy);
        // Equality alone would also pass for cloned parts that compare equal, so the slots are
        // checked by reference.
        foreach (var slot in Sword.Slots)
        {
            Assert.Same(original.Slot(slot), copy.Slot(slot));
        }
        // Fields copied by reflection too, so a field added later without a copy line shows up here.
        foreach (var field in typeof(Sword).GetFields())
        {
            Assert.Equal(field.GetValue(original), field.GetValue(copy));
        }
        // The 34 public fields are the 7 values set in Full plus the 27 slots. A new field breaks
        // this count and calls for extending Full, otherwise the loop above would compare only its
        // default.
        Assert.Equal(34, typeof(Sword).GetFields().Length);
        Assert.Equal(27, Sword.Slots.Count);
    }

    [Fact]
    public void Names_differing_only_by_zero_width_spaces_are_equal_and_get_cleaned()
    {
        var a = Full();
        var b = Full();
        a.swordName = "My\u200B katana\u200B";
        Assert.True(a.Equals(b));
        // Equals has a side effect: comparing strips the zero-width spaces from the stored name of
        // the sword it is called on.
        Assert.Equal("My katana", a.swordName);
        // Only the case of one letter differs here, so the name comparison is case-sensitive.
        b.swordName = "My Katana";
        Assert.False(a.Equals(b));
    }

    public static TheoryData<SwordPart> Slots => [.. Sword.Slots];

    [Theory]
    [MemberData(nameof(Slots))]
    public void Designs_differing_in_one_slot_are_not_equal(SwordPart slot)
    {
        var a = Full();
        var b = Full();
        b.Slot(slot) = B;
        Assert.False(a.Equals(b));
        // An empty slot against a filled one is compared from both sides, because a null check on
        // one side only could pass one way and fail the other.
        b.Slot(slot) = null;
        Assert.False(a.Equals(b));
        Assert.False(b.Equals(a));
    }

    /// <summary>
    /// Each change moves one value away from what Full sets. The engraving text gets two rows,
    /// since null and the empty string must both differ from a real text.
    /// </summary>
    public static TheoryData<Action<Sword>> FieldChanges =>
    [
        s => s.openSayaOrClosed = false,
        s => s.swordType = 0,
        s => s.customBladeSizeValue = 0,
        s => s.customHandleSizeValue = 0,
        s => s.dataSwordEngravingText = null,
        s => s.dataSwordEngravingText = "",
        s => s.pathSwordEngravingPicture = null,
    ];

    [Theory]
    [MemberData(nameof(FieldChanges))]
    public void Designs_differing_in_a_value_are_not_equal(Action<Sword> change)
    {
        var a = Full();
        var b = Full();
        change(b);
        Assert.False(a.Equals(b));
    }

    [Fact]
    public void Empty_designs_are_equal_and_a_sword_never_equals_another_type()
    {
        Assert.True(new Sword().Equals(new Sword()));
        Assert.False(new Sword().Equals("sword"));
        Assert.False(new Sword().Equals(null));
    }

    [Theory]
    [InlineData(SwordPart.none)]
    [InlineData(SwordPart.SwordNoEngraving)]
    [InlineData(SwordPart.NoCustomSize)]
    public void Kinds_that_fill_no_slot_have_no_field(SwordPart kind)
    {
        Assert.False(Sword.HasSlot(kind));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sword().Slot(kind));
    }
}
