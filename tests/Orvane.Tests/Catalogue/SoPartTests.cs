/*
 * Checks the accessory and scabbard flags against the numeric slot values for each SwordPart, and
 * the shirasaya test against the numeric sword types.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;

namespace Orvane.Tests.Catalogue;

/// <summary>Derived flags of catalogue parts and the shirasaya test of sword types.</summary>
public sealed class SoPartTests
{
    [Fact]
    public void Accessory_and_scabbard_flags_cover_exactly_their_slots()
    {
        foreach (var kind in Enum.GetValues<SwordPart>())
        {
            var p = new SO_Part { swordPart = kind };
            Assert.Equal((int)kind is 0 or 1 or 2, p.IsAccessory);
            Assert.Equal((int)kind is 20 or 21, p.IsScabbard);
        }
    }

    /// <summary>
    /// The range is 6 to 8; 5 and 9 are its nearest neighbours outside, and 0 is the lowest type.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void Only_types_six_to_eight_are_shirasaya(int type, bool shirasaya) =>
        Assert.Equal(shirasaya, SwordCreator.IsShirasayaType((SwordType)type));
}
