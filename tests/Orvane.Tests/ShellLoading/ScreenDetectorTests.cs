/*
 * Pins the two inputs of the phone or tablet decision: the diagonal in inches, and the long side
 * divided by the short side in whole numbers.
 */
using Orvane.App.Shell.Panels;
using Orvane.Engine.Platform.Headless;

namespace Orvane.Tests.ShellLoading;

/// <summary>Phones and tablets told apart by diagonal and side ratio.</summary>
public sealed class ScreenDetectorTests
{
    /// <summary>
    /// The diagonal is the pixel diagonal over the dpi: 2048 × 1536 has 2560 pixels, and 2560 / 264
    /// = 9.697. Both tests must pass for a tablet: 1280 × 800 has ratio 1 but only 4.717 inches, so
    /// it is a phone.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 264f, 9.697f, ScreenType.Tablet)]
    [InlineData(1536, 2048, 264f, 9.697f, ScreenType.Tablet)]
    [InlineData(2400, 1080, 400f, 6.580f, ScreenType.Phone)]
    [InlineData(1280, 800, 320f, 4.717f, ScreenType.Phone)]
    [InlineData(1920, 1080, 96f, 22.948f, ScreenType.Tablet)]
    // The side ratio is a whole-number division: 1999 / 1000 is 1, 2000 / 1000 is 2.
    [InlineData(1999, 1000, 200f, 11.176f, ScreenType.Tablet)]
    [InlineData(2000, 1000, 200f, 11.180f, ScreenType.Phone)]
    public void Screens_are_phones_or_tablets(int width, int height, float dpi, float diagonal, ScreenType type)
    {
        var screen = new HeadlessScreen { width = width, height = height, dpi = dpi };

        Assert.Equal(diagonal, ScreenDetector.DeviceDiagonalSizeInInches(screen), 2);
        Assert.Equal(type, ScreenDetector.GetScreenType(screen));
    }

    /// <summary>
    /// Dividing by these dpi values would give infinity, a negative size or NaN, and a 0 by 0
    /// screen would divide by zero in the side ratio; a diagonal of 0 stands for unknown.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 0f)]
    [InlineData(2048, 1536, -1f)]
    [InlineData(2048, 1536, float.NaN)]
    [InlineData(0, 0, 264f)]
    public void A_screen_of_unknown_size_has_no_diagonal_and_counts_as_a_phone(int width, int height, float dpi)
    {
        var screen = new HeadlessScreen { width = width, height = height, dpi = dpi };

        Assert.Equal(0f, ScreenDetector.DeviceDiagonalSizeInInches(screen));
        Assert.Equal(ScreenType.Phone, ScreenDetector.GetScreenType(screen));
    }

    [Fact]
    public void The_world_forms_read_the_world_screen()
    {
        using var f = new ShellFixture(2048, 1536, 264);

        Assert.Equal(ScreenType.Tablet, ScreenDetector.GetScreenType(f.world));
        Assert.Equal(9.697f, ScreenDetector.DeviceDiagonalSizeInInches(f.world), 2);
    }
}
