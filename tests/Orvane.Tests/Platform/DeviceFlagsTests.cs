/*
 * Checks DesktopOptions.Parse, which turns the arguments into a pair of options and problem. Good
 * input gives options and a null problem; a refused value gives null options and a sentence naming
 * the flag, what it needs and what it got. A flag that is not given leaves its option null, so
 * callers can tell "not set" from a value.
 */
using Orvane.Desktop;

namespace Orvane.Tests.Platform;

/// <summary>The command line's device flags: what each takes and what it refuses.</summary>
public sealed class DeviceFlagsTests
{
    [Fact]
    public void The_device_flags_set_the_rating_prompts_time_and_page_and_the_pictures_folder()
    {
        var (options, problem) = DesktopOptions.Parse(["--rate-after", "9.5", "--store-page", "https://store.test/orvane", "--pictures-dir", "/tmp/p/../q"]);
        Assert.Null(problem);
        // The pictures path comes back normalised: "/tmp/p/../q" is stored as "/tmp/q". The time
        // is compared as a float, and 9.5 is exact in binary, so no tolerance is needed.
        Assert.Equal((9.5f, "https://store.test/orvane", "/tmp/q"), (options!.rateAfter, options.storePage, options.picturesDir));
        Assert.Equal((null, null, null), (DesktopOptions.Parse([]).Options!.rateAfter, DesktopOptions.Parse([]).Options!.storePage, DesktopOptions.Parse([]).Options!.picturesDir));
    }

    [Fact]
    public void The_outside_page_flags_set_the_news_pages_addresses_and_leave_them_unset_without()
    {
        // The Instagram address is plain http, which shows that both schemes are accepted.
        var (options, problem) = DesktopOptions.Parse(["--video-channel", "https://video.test/@forge", "--facebook-page", "https://social.test/forge",
            "--instagram-page", "http://photos.test/forge", "--thornwicks-page", "https://thornwicks.test/"]);
        Assert.Null(problem);
        // The store page is in the tuple to show that the four page flags do not spill into a
        // neighbouring option.
        Assert.Equal(("https://video.test/@forge", "https://social.test/forge", "http://photos.test/forge", "https://thornwicks.test/", (string?)null),
            (options!.videoChannel, options.facebookPage, options.instagramPage, options.thornwicksPage, options.storePage));
        var none = DesktopOptions.Parse([]).Options!;
        Assert.Equal(((string?)null, (string?)null, (string?)null, (string?)null), (none.videoChannel, none.facebookPage, none.instagramPage, none.thornwicksPage));
    }

    /// <summary>
    /// Each address fails for its own reason: no scheme, a scheme other than http or https, or only
    /// a path. "-1" and "NaN" both read as floats, so parsing alone would let them in; NaN also
    /// fails every ordered comparison, which makes it easy to miss in a range check.
    /// </summary>
    [Theory]
    [InlineData("--video-channel", "video.test/@forge", "--video-channel needs an http or https address, not 'video.test/@forge'.")]
    [InlineData("--facebook-page", "javascript:alert(1)", "--facebook-page needs an http or https address, not 'javascript:alert(1)'.")]
    [InlineData("--instagram-page", "ftp://photos.test/", "--instagram-page needs an http or https address, not 'ftp://photos.test/'.")]
    [InlineData("--thornwicks-page", "/thornwicks/", "--thornwicks-page needs an http or https address, not '/thornwicks/'.")]
    [InlineData("--rate-after", "-1", "--rate-after needs a number of seconds, not '-1'.")]
    [InlineData("--rate-after", "NaN", "--rate-after needs a number of seconds, not 'NaN'.")]
    [InlineData("--rate-after", "soon", "--rate-after needs a number of seconds, not 'soon'.")]
    [InlineData("--store-page", "file:///etc/passwd", "--store-page needs an http or https address, not 'file:///etc/passwd'.")]
    [InlineData("--store-page", "store.test", "--store-page needs an http or https address, not 'store.test'.")]
    public void A_wrong_value_is_refused_with_what_the_flag_needs(string flag, string value, string error) =>
        Assert.Equal((null, error), DesktopOptions.Parse([flag, value]));
}
