/*
 * Checks the phone-shaped window's arithmetic as pure functions, with a HeadlessScreen standing in
 * for a monitor. Fit chooses a size, Dpi gives that size a density, and ScreenDetector must then
 * class the pair as a phone. Turned and KeepInside cover what happens to the size and position
 * when the window is turned. The last two tests reach the same feature from outside, through a
 * script step that sets the screen's orientation and through the --phone flag.
 */
using Orvane.App.Shell.Panels;
using Orvane.Desktop;
using Orvane.Desktop.Platform;
using Orvane.Engine;
using Orvane.Engine.Input;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Window;

/// <summary>The phone-shaped window's size, density and turns, without opening a window.</summary>
public sealed class PhoneShapeTests
{
    [Theory]
    [InlineData(1280, 720, 715, 330)]
    [InlineData(1920, 1080, 1079, 498)]
    [InlineData(1920, 1040, 1040, 480)]
    [InlineData(720, 1280, 715, 330)]
    [InlineData(3840, 2160, 2158, 996)]
    [InlineData(12, 800, 0, 0)]
    public void The_window_is_the_largest_19_5_by_9_that_fits_the_area_both_ways(int areaW, int areaH, int w, int h)
    {
        // 19.5:9 is 13:6 in whole numbers, so an exact size is 13k by 6k. The long side must fit
        // the shorter side of the area: for 1280x720, k = 720 / 13 = 55, which gives 715x330.
        var fit = PhoneShape.Fit(areaW, areaH);

        Assert.Equal((w, h), fit);
        // An area under 13 pixels on one side has no exact size and gives (0, 0), whose ratio
        // would be NaN.
        if (w > 0)
        {
            Assert.Equal(19.5 / 9, (double)w / h, 9);
            Assert.True(w <= areaW && w <= areaH, "the long side fits both sides of the area");
            // The next exact size is one k up, 13 wider and 6 higher; its long side must already
            // overrun the area's shorter side.
            var bigger = (w + 13, h + 6);
            Assert.True(bigger.Item1 > Math.Min(areaW, areaH), "no larger exact 19.5:9 size fits");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_screen_detector_takes_the_phone_window_for_a_phone_and_the_ordinary_window_for_a_tablet(int monitorW, int monitorH)
    {
        var (w, h) = PhoneShape.Fit(monitorW, monitorH);
        // Both ways up must be detected alike, since a turn only swaps the sides.
        foreach (var (sw, sh) in new[] { (w, h), (h, w) })
        {
            var phone = new HeadlessScreen { width = sw, height = sh, dpi = PhoneShape.Dpi(sw, sh) };
            var diagonal = ScreenDetector.DeviceDiagonalSizeInInches(phone);
            Assert.InRange(diagonal, 6.1f, 6.7f);
            Assert.Equal(ScreenType.Phone, ScreenDetector.GetScreenType(phone));
        }

        // The ordinary window at the desktop's 96 dpi.
        var desktop = new HeadlessScreen { width = monitorW, height = monitorH, dpi = 96f };
        // 1280x720 at 96 dpi has a diagonal of about 1469 pixels, or 15.3 inches, far above the
        // phone's.
        Assert.Equal(ScreenType.Tablet, ScreenDetector.GetScreenType(desktop));
    }

    [Fact]
    public void The_density_alone_makes_a_tablet_shaped_window_a_phone()
    {
        // At a side ratio under 2 only the diagonal decides; the phone density puts any size at 6.4 inches.
        var screen = new HeadlessScreen { width = 1280, height = 720, dpi = PhoneShape.Dpi(1280, 720) };

        Assert.Equal(PhoneShape.DiagonalInches, ScreenDetector.DeviceDiagonalSizeInInches(screen), 3);
        Assert.Equal(ScreenType.Phone, ScreenDetector.GetScreenType(screen));
        // A side of zero gives density 0.
        Assert.Equal(0f, PhoneShape.Dpi(0, 330));
    }

    [Theory]
    [InlineData(715, 330, ScreenOrientation.Portrait, 330, 715)]
    [InlineData(715, 330, ScreenOrientation.PortraitUpsideDown, 330, 715)]
    [InlineData(715, 330, ScreenOrientation.LandscapeLeft, 715, 330)]
    [InlineData(330, 715, ScreenOrientation.Portrait, 330, 715)]
    [InlineData(330, 715, ScreenOrientation.LandscapeLeft, 715, 330)]
    [InlineData(330, 715, ScreenOrientation.LandscapeRight, 715, 330)]
    [InlineData(330, 715, ScreenOrientation.AutoRotation, 330, 715)]
    public void A_turn_swaps_the_sides_only_when_the_orientation_changes(int w, int h, ScreenOrientation to, int tw, int th) =>
        Assert.Equal((tw, th), PhoneShape.Turned(w, h, to));

    /// <summary>
    /// The position is clamped to the area: x 1200 with width 715 becomes 1280 - 715 = 565. A
    /// window higher than the area, 900 against 720, gets y 0 and not -180, so its top stays
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(282, 195, 330, 715, 282, 5)]
    [InlineData(0, 0, 715, 330, 0, 0)]
    [InlineData(1200, 600, 715, 330, 565, 390)]
    [InlineData(-50, -20, 330, 715, 0, 0)]
    [InlineData(100, 100, 330, 900, 100, 0)]
    public void A_turned_window_moves_back_inside_the_area(int x, int y, int w, int h, int ex, int ey) =>
        Assert.Equal((ex, ey), PhoneShape.KeepInside(x, y, w, h, (0, 0, 1280, 720)));

    [Fact]
    public void The_script_step_sets_the_screen_orientation_and_refuses_other_words()
    {
        using var world = new World(new ManualClock());
        var script = new ScriptPlayer(["orientation portrait", "wait 1", "orientation sideways", "wait 1", "orientation landscape"], _ => null);
        var seen = new List<ScreenOrientation>();
        for (var i = 0; i < 5; i++)
        {
            script.Advance(world, new InputFrame());
            seen.Add(world.platform.screen.orientation);
        }

        // One entry per Advance. The refused word in the third step leaves portrait in place and
        // doesn't stop the script, as the fifth entry shows by turning to landscape.
        Assert.Equal([ScreenOrientation.Portrait, ScreenOrientation.Portrait, ScreenOrientation.Portrait, ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft], seen);
        Assert.Contains(world.log.capture.lines, l => l.isError && l.message.Contains("orientation is portrait or landscape, not 'sideways'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_phone_flag_is_read_and_off_by_default()
    {
        Assert.True(DesktopOptions.Parse(["--phone"]).Options!.phone);
        Assert.False(DesktopOptions.Parse([]).Options!.phone);
    }
}
