/*
 * Presses the club page's buttons in the real scene and checks which panels, holders and web pages
 * result. Opening a form from the main panel goes through a connectivity check, so those tests set
 * the shop online or offline and step frames until the answer is in. Switching between forms or
 * cabinet tabs is checked straight after the press. Tests of the cabinet start from SignedIn,
 * whose remembered member brings the cabinet up in place of the main panel.
 */
using Orvane.App.Accounts.Club;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;

namespace Orvane.Tests.Club;

/// <summary>
/// The club page's panels and buttons on the real club scene: the per-press connectivity check in front of
/// the forms, the sign-in button's holder, the forms' own switches, the cabinet's tabs and its web pages.
/// </summary>
[Collection("App")]
public sealed class ClubPanelsTests
{
    private const string Canvas = ClubHost.Club;
    private const string MainCard = Canvas + "Main/Card/";
    private const string Tabs = Canvas + "Cabinet/Tabs/";

    /// <summary>
    /// The id is stored before the host loads the scene, since the club looks for a remembered
    /// member as it starts. Any id above zero would do here.
    /// </summary>
    private static ClubHost SignedIn()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Login_php.LoginIdKey, 57);
        return new ClubHost(2, settings: settings);
    }

    [Theory]
    [InlineData("Join", "Registration", true)]
    [InlineData("Join", "Registration", false)]
    [InlineData("SignInHolder/SignIn", "SignIn", true)]
    [InlineData("SignInHolder/SignIn", "SignIn", false)]
    public void A_main_panel_button_opens_its_form_only_when_the_check_made_at_that_press_finds_the_network(string button, string form, bool online)
    {
        var shop = new ClubShop { online = online };
        using var club = new ClubHost(2, shop);
        var page = club.Get<VIPClubPage>();
        // Probes may already have gone out while the scene started, so the test counts from here.
        var probesBefore = shop.sent.Count(r => r.url.StartsWith(ClubShop.Probe, StringComparison.Ordinal));

        club.Tap(MainCard + button);
        club.host.RunFrames(10);

        // Exactly one more probe means the press made its own check and did not rely on an earlier
        // answer.
        Assert.Equal(probesBefore + 1, shop.sent.Count(r => r.url.StartsWith(ClubShop.Probe, StringComparison.Ordinal)));
        Assert.Equal(online, page.isConnected);
        Assert.Equal(online, club.PanelShown(Canvas + form));
        // The main panel gives way only when the form opens. Offline it stays, with the error
        // pop-up showing.
        Assert.Equal(!online, club.PanelShown(Canvas + "Main"));
        var popUp = club.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(online ? 0 : 1, popUp.alpha);
        if (!online)
        {
            Assert.Equal("No internet connection!", club.Label(Canvas + "ErrorPanel/Card/Message"));
        }
    }

    [Fact]
    public void Sign_in_hides_its_holder_at_the_press_and_a_failed_check_brings_it_back()
    {
        var shop = new ClubShop { online = false };
        using var club = new ClubHost(2, shop);

        club.Tap(MainCard + "SignInHolder/SignIn");
        // Read before any frames are run here, so the holder is hidden by the press itself and not
        // by the result of the check.
        Assert.False(club.IsShown(MainCard + "SignInHolder"), "hidden at once, before the check's answer");
        // Only the button's holder is hidden; the main panel around it stays active.
        Assert.True(club.world.Find(Canvas + "Main")!.activeSelf);

        club.host.RunFrames(10);
        Assert.True(club.IsShown(MainCard + "SignInHolder"), "back after a check that found no network, so the customer can try again");
    }

    [Fact]
    public void The_forms_switch_between_themselves_and_back_to_the_club()
    {
        using var club = new ClubHost(2);
        club.Tap(MainCard + "SignInHolder/SignIn");
        // This step needs a wait because the form opens only after the connectivity check has
        // answered. The switches below are asserted directly after their taps.
        club.RunUntil(() => club.PanelShown(Canvas + "SignIn"), 5, "the sign-in form");

        club.Tap(Canvas + "SignIn/Card/RegisterNow");
        Assert.False(club.PanelShown(Canvas + "SignIn"));
        Assert.True(club.PanelShown(Canvas + "Registration"));

        club.Tap(Canvas + "Registration/Card/SignIn");
        Assert.True(club.PanelShown(Canvas + "SignIn"));
        Assert.False(club.PanelShown(Canvas + "Registration"));

        club.Tap(Canvas + "SignIn/Card/Back");
        Assert.True(club.PanelShown(Canvas + "Main"));
        Assert.False(club.PanelShown(Canvas + "SignIn"));
    }

    [Fact]
    public void The_sign_in_form_and_the_cabinet_open_the_shops_pages_in_the_system_browser()
    {
        using var club = SignedIn();
        // The headless platform's browser records the addresses it is asked to open, in order, so
        // nothing leaves the test.
        var browser = (Engine.Platform.Headless.HeadlessSystemBrowser)club.world.platform.systemBrowser;

        club.Tap(Tabs + "TermsAndConditions");
        club.Tap(Tabs + "SignUpAfillate");
        // Called on the component directly, not through a tap, so this covers the page it opens
        // but not a button's wiring.
        club.Get<VIPClubSignIn>().ChangedPassword();

        // The whole list is compared, so the order of the three calls matters and an extra page
        // would fail.
        Assert.Equal(["http://shop.test/terms-and-conditions/", "http://shop.test/affiliate-area/", "http://shop.test/my-account/lost-password/"], browser.opened);
        Assert.Equal("http://shop.test/terms-and-conditions/", club.Get<VIPCabinetPage>().privacyUrl);
    }

    // Each row: the tab pressed, then which of the three panels shows and whether the affiliate sign-up does.
    [Theory]
    [InlineData("CouponTab", false, true, false, false)]
    [InlineData("LuckyDayTab", false, false, true, false)]
    [InlineData("AfillateTab", true, false, false, true)]
    public void Each_tab_shows_its_panel_alone_and_only_the_affiliate_tab_offers_the_sign_up(string tab, bool affiliate, bool coupon, bool luckyDay, bool signUp)
    {
        using var club = SignedIn();
        // Start from another tab than the one pressed, so every row changes something.
        club.Tap(Tabs + (tab == "CouponTab" ? "LuckyDayTab" : "CouponTab"));

        club.Tap(Tabs + tab);

        // The three panels are compared together, so a tab that shows its own panel but leaves the
        // previous one up fails. For the coupon tab the expected triple is false, true, false.
        Assert.Equal((affiliate, coupon, luckyDay), (club.PanelShown(Tabs + "Afillate"), club.PanelShown(Tabs + "Coupon"), club.PanelShown(Tabs + "LuckyDay")));
        Assert.Equal(signUp, club.IsShown(Tabs + "SignUpAfillate"));
    }

    [Fact]
    public void The_coupon_tab_hides_the_affiliate_sign_up_and_the_affiliate_tab_brings_it_back()
    {
        using var club = SignedIn();
        // The sign-up is on offer before any tab is pressed, which makes its disappearance below
        // the coupon tab's doing.
        Assert.True(club.IsShown(Tabs + "SignUpAfillate"));

        club.Tap(Tabs + "CouponTab");
        Assert.False(club.IsShown(Tabs + "SignUpAfillate"));

        // Coming back must restore the sign-up, so hiding it may not be permanent.
        club.Tap(Tabs + "AfillateTab");
        Assert.True(club.IsShown(Tabs + "SignUpAfillate"));
    }
}
