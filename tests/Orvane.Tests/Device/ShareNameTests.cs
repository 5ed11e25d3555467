/*
 * Checks how a date and a strftime-style locale pattern become the name of a shared picture.
 * ShortDate.Format is tested on the pattern alone, PictureFileName on the extension alone, and
 * FileName together with PictureFileName on the finished name.
 */
using Orvane.App.Device.Sharing;
using Orvane.Engine.Platform;

namespace Orvane.Tests.Device;

/// <summary>The shared picture's name: the locale's short date of the day, its slashes turned into dashes.</summary>
public sealed class ShareNameTests
{
    /// <summary>
    /// Day 18 cannot be a month, so swapped fields would show.
    /// </summary>
    private static readonly DateTime December18 = new(2026, 12, 18, 9, 5, 0, DateTimeKind.Local);

    [Theory]
    [InlineData("%m/%d/%Y", "Duskmere_12-18-2026.png")] // month/day/year (en_US)
    [InlineData("%d.%m.%Y", "Duskmere_18.12.2026.png")] // dots stay dots (de_DE)
    [InlineData("%m/%d/%y", "Duskmere_12-18-26.png")] // the C locale
    [InlineData("%Y-%m-%d", "Duskmere_2026-12-18.png")]
    [InlineData("%d/%m/%Y", "Duskmere_18-12-2026.png")]
    [InlineData("%Y年%m月%d日", "Duskmere_2026年12月18日.png")]
    public void The_file_is_named_Duskmere_and_the_short_date_with_dashes_for_slashes(string pattern, string expected) =>
        Assert.Equal(expected, SaveScreenshot.PictureFileName(SaveScreenshot.FileName(December18, pattern)));

    /// <summary>
    /// Only the last extension counts, in either case, and .png is appended rather than put in its
    /// place: a.jpg.txt becomes a.jpg.txt.png.
    /// </summary>
    [Theory]
    [InlineData("Duskmere_1", "Duskmere_1.png")]
    [InlineData("a.PNG", "a.PNG")]
    [InlineData("a.jpeg", "a.jpeg")]
    [InlineData("a.jpg", "a.jpg")]
    [InlineData("a.jpg.txt", "a.jpg.txt.png")]
    public void The_share_sheet_adds_png_unless_the_name_already_names_a_picture(string name, string expected) =>
        Assert.Equal(expected, SaveScreenshot.PictureFileName(name));

    /// <summary>
    /// 5 January shows the padding: %-d gives "5", %e gives " 5" and %m gives "01". The E and O
    /// modifiers are ignored, %% gives one percent sign, and an unknown %Q or a lone % at the end
    /// stays as written.
    /// </summary>
    [Theory]
    [InlineData("%-d/%-m/%Y", 2027, 1, 5, "5/1/2027")]
    [InlineData("%e.%m.%y", 2027, 1, 5, " 5.01.27")]
    [InlineData("%d %b %Y", 2026, 12, 18, "18 Dec 2026")]
    [InlineData("%D", 2026, 12, 18, "12/18/26")]
    [InlineData("%F", 2026, 12, 18, "2026-12-18")]
    [InlineData("%Ey/%Om", 2026, 12, 18, "26/12")]
    [InlineData("100%% %Q %", 2026, 12, 18, "100% %Q %")]
    public void Short_dates_follow_the_locales_pattern(string pattern, int year, int month, int day, string expected) =>
        Assert.Equal(expected, ShortDate.Format(new DateTime(year, month, day), pattern));
}
