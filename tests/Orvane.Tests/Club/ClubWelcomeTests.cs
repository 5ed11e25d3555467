/*
 * Walks through the welcome scene with taps and checks which objects are visible after each one.
 * The tab tests look at the card on the main canvas, where Shown gathers the state of all its
 * switched parts; the canvas test looks one level higher, at the main, sign-in and registration
 * canvases. The terms panel is tracked twice, as a visible object and as the component's
 * term_bool, and the two have to change together. The last test reads the addresses handed to a
 * headless browser.
 */
using Orvane.App.Accounts.Club;

namespace Orvane.Tests.Club;

/// <summary>
/// The club's welcome on its real scene: canvases shown and hidden as whole objects, the three tabs with the
/// affiliate link and the coupon's terms, and the terms panel's toggle that every tab resets.
/// </summary>
[Collection("App")]
public sealed class ClubWelcomeTests
{
    private const string Card = ClubHost.Welcome + "Main_canvas/Card/";

    /// <summary>
    /// Returns the six states as one tuple, so a single comparison also catches a part that should
    /// have been hidden. The order here must match the order of the expected values in the tab
    /// test.
    /// </summary>
    private static (bool Coupon, bool Affiliate, bool LuckyDay, bool Link, bool Terms, bool TermPanel) Shown(ClubHost club) =>
        (club.IsShown(Card + "Background_coupon"), club.IsShown(Card + "Background_affilate"), club.IsShown(Card + "Background_my_lacky_day"),
            club.IsShown(Card + "Link/Affilate_button"), club.IsShown(Card + "Link/Term_button"), club.IsShown(Card + "term_panel"));

    /// <summary>
    /// The coupon tab offers the terms button, the affiliate tab offers the link, and the lucky day
    /// tab offers neither.
    /// </summary>
    [Theory]
    [InlineData("affilate_back_button", false, true, false, true, false)]
    [InlineData("lacky_day_back_button", false, false, true, false, false)]
    [InlineData("coupon_back_button", true, false, false, false, true)]
    public void Each_tab_shows_its_background_alone_with_the_link_or_the_terms_button_it_offers(string tab, bool coupon, bool affiliate, bool luckyDay, bool link, bool terms)
    {
        using var club = new ClubHost(ClubScenes.Welcome);
        // Open the terms first, so every tab is seen to close them.
        club.Tap(Card + "Link/Term_button");
        Assert.True(club.IsShown(Card + "term_panel"));

        club.Tap(Card + tab);

        // The fixed false at the end is the terms panel, which was open before the tab was tapped.
        Assert.Equal((coupon, affiliate, luckyDay, link, terms, false), Shown(club));
        Assert.False(club.Get<Vip_club_new>().term_bool);
    }

    [Fact]
    public void The_terms_button_shows_then_hides_the_terms_and_after_a_tab_the_next_press_shows_them_again()
    {
        using var club = new ClubHost(ClubScenes.Welcome);
        var welcome = club.Get<Vip_club_new>();

        club.Tap(Card + "Link/Term_button");
        Assert.True(club.IsShown(Card + "term_panel"));
        Assert.True(welcome.term_bool);
        club.Tap(Card + "Link/Term_button");
        Assert.False(club.IsShown(Card + "term_panel"));
        Assert.False(welcome.term_bool);

        club.Tap(Card + "Link/Term_button");
        club.Tap(Card + "coupon_back_button");
        Assert.False(club.IsShown(Card + "term_panel"));
        // Had the tab hidden the panel but left term_bool true, this press would count as a hide
        // and show nothing.
        club.Tap(Card + "Link/Term_button");
        Assert.True(club.IsShown(Card + "term_panel"), "the reset flag makes the next press show the terms");
    }

    [Fact]
    public void The_main_sign_in_and_registration_canvases_switch_as_whole_objects()
    {
        using var club = new ClubHost(ClubScenes.Welcome);
        string Canvas(string name) => ClubHost.Welcome + name;
        (bool, bool, bool) State() => (club.IsShown(Canvas("Main_canvas")), club.IsShown(Canvas("SignIn")), club.IsShown(Canvas("Registration")));
        // Comparing all three canvases at each step proves that just one is visible at a time.
        Assert.Equal((true, false, false), State());

        club.Tap(Card + "Sign_in_main_button");
        Assert.Equal((false, true, false), State());
        // Sign-in and registration lead straight to each other, without passing through the main
        // canvas.
        club.Tap(Canvas("SignIn/Card/RegisterNow"));
        Assert.Equal((false, false, true), State());
        club.Tap(Canvas("Registration/Card/SignIn"));
        Assert.Equal((false, true, false), State());
        club.Tap(Canvas("SignIn/Card/Back"));
        Assert.Equal((true, false, false), State());
        club.Tap(Card + "Registration_main_button");
        Assert.Equal((false, false, true), State());
    }

    [Fact]
    public void The_affiliate_link_and_the_lost_password_page_open_at_the_shop()
    {
        using var club = new ClubHost(ClubScenes.Welcome);
        // The headless browser records the addresses it is asked to open, so the test can read
        // them back.
        var browser = (Engine.Platform.Headless.HeadlessSystemBrowser)club.world.platform.systemBrowser;

        // The affiliate button is visible on this tab alone, so the tab has to be chosen before
        // the button is tapped.
        club.Tap(Card + "affilate_back_button");
        club.Tap(Card + "Link/Affilate_button");
        club.Tap(Card + "Sign_in_main_button");
        club.Tap(ClubHost.Welcome + "SignIn/Card/Forgot");

        // The list is compared in order: the affiliate page was asked for first, the lost password
        // page second.
        Assert.Equal(["http://shop.test/affiliate-area/", "http://shop.test/my-account/lost-password/"], browser.opened);
    }
}
