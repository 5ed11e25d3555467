/*
 * Plays the sign-in page through its controls and checks the page, the settings store and the
 * requests sent. Tests that need real answers go through RealShop to the development shop, with a
 * recorder in between; the others use a scripted shop that returns fixed replies. OpenSignIn
 * brings a fresh host to the page, and Key and TypeKeys feed input one frame at a time. An
 * accepted sign-in shows its success line first and stores the account about two seconds later, so
 * many of the waits here are chosen around that gap.
 */
using Orvane.App;
using Orvane.Engine.Input;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.App;

/// <summary>
/// The sign-in page on its real controls: against the development shop for the demo account and a wrong
/// password, against a scripted shop for the exact replies the outcome table turns on; and the signed-in
/// state the main menu shows and Sign out ends.
/// </summary>
[Collection("App")]
public sealed class SignInPageTests : IClassFixture<CartShop>
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SignInPage/Card/";
    private const string Menu = Canvas + "MainMenuPage/Menu/";
    /// <summary>
    /// The development shop knows this account under id 1, which the first test expects to find
    /// stored.
    /// </summary>
    private const string DemoEmail = "demo@orvane.test";
    private const string DemoPassword = "orvane-demo";

    private readonly CartShop _shop;

    /// <summary>
    /// xUnit makes one shop for the whole class and hands it to the new instance built for each
    /// test, so the tests share the shop but not their hosts or settings.
    /// </summary>
    public SignInPageTests(CartShop shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// The caller owns the store and the recorder, so several hosts in turn can use the same ones,
    /// as the restart test does.
    /// </summary>
    private AppHost RealShop(ISettingsStore settings, RecordingNetwork network) =>
        new AppHost(settings, http: network, options: new AppOptions { shopAddress = _shop.address, probeAddress = _shop.address, dataFolder = AppContext.BaseDirectory });

    /// <summary>
    /// Needs a store without a signed-in customer: with one stored, the app opens on the main menu
    /// and the start page's button is not there to tap.
    /// </summary>
    private static AppHost OpenSignIn(AppHost host)
    {
        host.StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/SignIn");
        Assert.True(host.IsShown(Canvas + "SignInPage"));
        return host;
    }

    private static InputField Input(AppHost host, string name) => host.world.Find(Page + name)!.GetComponent<InputField>()!;

    /// <summary>
    /// The key is queued for the next frame, so one frame has to run before its effect can be
    /// checked.
    /// </summary>
    private static void Key(AppHost host, KeyCode key)
    {
        host.world.input.next.keysPressed.Add(key);
        host.RunFrames(1);
    }

    /// <summary>
    /// Names no field: the text goes to the one that has the focus, so a field must be tapped or
    /// reached with Tab first.
    /// </summary>
    private static void TypeKeys(AppHost host, string text)
    {
        host.world.input.next.text = text;
        host.RunFrames(1);
    }

    [Fact]
    public void The_demo_account_signs_in_by_keyboard_is_stored_two_seconds_after_the_success_line_and_signs_out_from_the_main_menu()
    {
        // This store outlives the three hosts below and is what carries the sign-in, and later the
        // sign-out, from one start to the next.
        var settings = new MemorySettingsStore();
        using var network = new RecordingNetwork();
        using (var host = OpenSignIn(RealShop(settings, network)))
        {
            host.Step("type the demo account and press Enter", () =>
            {
                host.Tap(Page + "InputField_Email");
                TypeKeys(host, DemoEmail);
                Key(host, KeyCode.Tab);
                Assert.True(Input(host, "InputField_Password").isFocused, "Tab moves from the e-mail to the password");
                TypeKeys(host, DemoPassword);
                // The field shows one asterisk for each character typed, while its text keeps the
                // real password.
                Assert.Equal(new string('*', DemoPassword.Length), Input(host, "InputField_Password").displayedText);
                Key(host, KeyCode.Return);
            });
            // Read straight after the frame that took Enter, before the host is run on to wait for
            // the reply.
            var busy = host.world.FindObjectOfType<Orvane.App.Shell.Loading.LoadingSceneWhithEffect>()!;
            Assert.True(busy.loading, "the busy indicator runs while the request is out");
            Assert.Equal("Signing in…", host.Label(Page + "_Send/Text").text);

            // The reply comes from a running shop, so its time varies; the wait ends as soon as
            // the line shows and gives up after 10 seconds.
            host.RunUntil(() => host.IsShown(Page + "Compleated"), 10, "the success line");
            Assert.False(host.IsShown(Page + "Iincorrect"));
            // The two waits bracket the delay: 1.9 seconds after the success line nothing may be
            // stored, and at 1.9 + 0.2 = 2.1 seconds the account must be.
            host.RunSeconds(1.9);
            host.Check("nothing stored before the 2 seconds are up", () =>
            {
                Assert.False(settings.HasKey("user_id"));
                Assert.True(host.IsShown(Canvas + "SignInPage"));
            });
            host.RunSeconds(0.2);
            host.Check("the account stored and the main menu open", () =>
            {
                Assert.Equal("1", settings.GetString("user_id"));
                Assert.Equal(DemoEmail, settings.GetString("user_email"));
                Assert.True(host.IsShown(Canvas + "MainMenuPage"));
                Assert.False(host.IsShown(Canvas + "SignInPage"));
                Assert.False(busy.loading);
                Assert.Equal("Signed in as " + DemoEmail, host.Label(Menu + "Account").text);
                Assert.True(host.IsShown(Menu + "SignOut"));
                Assert.False(host.IsShown(Menu + "SignIn"));
            });

            // The lookup then the password check, each field as typed; the password nowhere else.
            var account = network.sent.Where(s => s.url.EndsWith("connect.php", StringComparison.Ordinal)).ToList();
            // Compared as ordered lists, so the lookup must come first, each request must carry
            // just these fields, and a third account request would fail the test.
            Assert.Equal([[("command", "get_id"), ("login", DemoEmail)], [("command", "logined"), ("login", DemoEmail), ("pass", DemoPassword)]],
                account.Select(s => s.form));
            Assert.DoesNotContain(network.sent, s => s.url.Contains(DemoPassword, StringComparison.Ordinal));
            // The reply is logged unaltered, with the byte order mark it begins with; the outcome
            // table shows that a flag reply without that mark is refused.
            Assert.Contains(host.world.log.capture.messages, m => m == "RESPONSE connection \uFEFF{\"success\":true}");
            Assert.DoesNotContain(host.world.log.capture.messages, m => m.Contains(DemoPassword, StringComparison.Ordinal));
            host.world.Quit();
        }

        // A regular quit and a new start: a signed-in customer lands on the main menu.
        using (var host = RealShop(settings, network).StartAndSkipIntro())
        {
            Assert.True(host.IsShown(Canvas + "MainMenuPage"));
            Assert.Equal("Signed in as " + DemoEmail, host.Label(Menu + "Account").text);
            // Signing out must remove both keys: the id and the e-mail are stored together and
            // leave together.
            host.Tap(Menu + "SignOut");
            host.Check("the guest state", () =>
            {
                Assert.False(settings.HasKey("user_id"));
                Assert.False(settings.HasKey("user_email"));
                Assert.Equal("Browsing as a guest", host.Label(Menu + "Account").text);
                Assert.True(host.IsShown(Menu + "SignIn"));
                Assert.False(host.IsShown(Menu + "SignOut"));
            });
            host.world.Quit();
        }

        // Signed out, the start after a regular quit shows the start page again.
        using (var host = RealShop(settings, network).StartAndSkipIntro())
        {
            Assert.True(host.IsShown(Canvas + "StartPage"));
        }
    }

    [Fact]
    public void A_wrong_password_shows_the_failure_line_keeps_both_inputs_and_stores_nothing()
    {
        var settings = new MemorySettingsStore();
        using var network = new RecordingNetwork();
        using var host = OpenSignIn(RealShop(settings, network));
        // The leading blank and the capital are there to show that a failed attempt leaves the
        // field as typed, neither trimmed nor lowercased.
        host.Type(Page + "InputField_Email", " Demo@Orvane.test");
        host.Type(Page + "InputField_Password", "not-the-password");
        host.Tap(Page + "_Send");
        host.RunUntil(() => host.IsShown(Page + "Iincorrect"), 10, "the failure line");
        // Longer than the two-second delay of a successful sign-in, so a late store or page change
        // would have happened by now.
        host.RunSeconds(2.5);
        host.Check("the page as it was, nothing stored", () =>
        {
            Assert.True(host.IsShown(Canvas + "SignInPage"));
            Assert.False(host.IsShown(Page + "Compleated"));
            Assert.Equal(" Demo@Orvane.test", Input(host, "InputField_Email").text);
            Assert.Equal("not-the-password", Input(host, "InputField_Password").text);
            Assert.False(settings.HasKey("user_id"));
            Assert.False(settings.HasKey("user_email"));
            // The label has changed back from its busy wording, so the page is ready for another
            // attempt.
            Assert.Equal("Sign in", host.Label(Page + "_Send/Text").text);
        });
    }

    /// <summary>Lookup reply, flag reply, whether the password is checked, whether the customer is signed in.</summary>
    public static TheoryData<string, string, bool, bool> Outcomes => new()
    {
        { "\uFEFF57|1", "\uFEFF{\"success\":true}", true, true },
        { "\uFEFF 57 | 1 ", "\uFEFF{\"success\":true}", true, true },
        { "\uFEFF57|0", "\uFEFF{\"success\":true}", true, false },
        { "\uFEFF57|2", "\uFEFF{\"success\":true}", true, false },
        { "\uFEFF57|1", "\uFEFF{\"success\":false}", true, false },
        { "\uFEFF57|1", "{\"success\":true}", true, false },
        { "\uFEFF57|1", "\uFEFF{\"success\": true}", true, false },
        { "\uFEFF57|1", "", true, false },
        { "\uFEFF|", "\uFEFF{\"success\":true}", false, false },
        { "\uFEFF57|", "\uFEFF{\"success\":true}", false, false },
        { "\uFEFF57", "\uFEFF{\"success\":true}", false, false },
        { "", "\uFEFF{\"success\":true}", false, false },
    };

    /// <summary>
    /// The lookup reply is an id and a flag around a bar. "57|1" gives id 57 and may sign in, and
    /// blanks around either part are dropped. With 0 or 2 as the flag the password is still
    /// checked, but the attempt fails. An empty part, a missing bar or an empty reply ends it
    /// before the password is sent. The second reply has to match exactly: a blank after the colon
    /// or a missing byte order mark counts as a refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_replies_decide_between_signed_in_and_the_failure_line(string lookup, string flag, bool checksPassword, bool signedIn)
    {
        var settings = new MemorySettingsStore();
        // Replies are scripted by command, so a row controls the lookup and the password check
        // separately.
        var shop = new AccountShopScript().On("get_id", lookup).On("logined", flag);
        using var host = OpenSignIn(new AppHost(settings, http: shop));
        // The address goes and is stored exactly as typed, case and blanks included.
        host.Type(Page + "InputField_Email", " Ann@Example.COM ");
        host.Type(Page + "InputField_Password", "pw");
        host.Tap(Page + "_Send");
        // Covers the scripted replies and the two-second delay in one run, so an accepted row has
        // already been stored and has moved to the main menu.
        host.RunSeconds(3);

        // The outer Single also proves that one press sends one lookup.
        Assert.Equal(" Ann@Example.COM ", shop.Posts("get_id").Single().Single(f => f.Name == "login").Value);
        if (signedIn)
        {
            Assert.Equal("57", settings.GetString("user_id"));
            Assert.Equal(" Ann@Example.COM ", settings.GetString("user_email"));
            Assert.True(host.IsShown(Canvas + "MainMenuPage"));
        }
        else
        {
            Assert.True(host.IsShown(Page + "Iincorrect"));
            Assert.False(host.IsShown(Page + "Compleated"));
            Assert.False(settings.HasKey("user_id"));
            Assert.False(settings.HasKey("user_email"));
            Assert.True(host.IsShown(Canvas + "SignInPage"));
        }
        // The password check follows only a usable lookup.
        Assert.Equal(checksPassword ? 1 : 0, shop.Posts("logined").Count);
        // The busy indicator has to stop on both outcomes, including the rows that end after the
        // lookup.
        Assert.False(host.world.FindObjectOfType<Orvane.App.Shell.Loading.LoadingSceneWhithEffect>()!.loading);
    }

    [Fact]
    public void Without_a_network_the_pop_up_says_so_and_no_account_request_goes_out()
    {
        var shop = new AccountShopScript { networkDown = true };
        using var host = OpenSignIn(new AppHost(http: shop));
        host.Type(Page + "InputField_Email", DemoEmail);
        host.Tap(Page + "_Send");
        host.RunSeconds(1);
        Assert.Equal("No internet connection!", host.Label(Canvas + "ErrorPanel/Card/Message").text);
        // The pop-up is judged by its opacity as well as its text, since the message alone would
        // not prove that it can be seen.
        Assert.Equal(1f, host.world.Find(Canvas + "ErrorPanel")!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0, shop.accountPosts);
        // The failure line is for a refused account; a missing connection is reported by the
        // pop-up instead.
        Assert.False(host.IsShown(Page + "Iincorrect"));
    }

    [Theory]
    [InlineData("AsGuestButton", "MainMenuPage")]
    [InlineData("Register", "RegisterPage")]
    public void Guest_and_Register_change_the_page_without_an_account_request(string button, string page)
    {
        // No replies are scripted, because neither button should ask for one. The e-mail typed
        // below makes sure that a filled field does not set off a request either.
        var shop = new AccountShopScript();
        using var host = OpenSignIn(new AppHost(http: shop));
        host.Type(Page + "InputField_Email", DemoEmail);
        host.Tap(Page + button);
        host.RunFrames(30);
        Assert.True(host.IsShown(Canvas + page));
        Assert.False(host.IsShown(Canvas + "SignInPage"));
        // Looks for the two account commands only, so other requests made while a page opens do
        // not matter.
        Assert.DoesNotContain(shop.sent, s => s.command is "get_id" or "logined");
    }

    [Fact]
    public void Forgot_opens_the_shops_lost_password_page_in_the_system_browser()
    {
        var shop = new AccountShopScript();
        using var host = OpenSignIn(new AppHost(http: shop));
        host.Tap(Page + "Forgot");
        // The headless browser records addresses instead of opening them; comparing the whole list
        // also rules out a second opening.
        Assert.Equal(["http://shop.test/my-account/lost-password/"], ((HeadlessSystemBrowser)host.world.platform.systemBrowser).opened);
        Assert.Equal(0, shop.accountPosts);
    }

    [Fact]
    public void Leaving_with_Escape_while_the_reply_is_out_abandons_the_attempt()
    {
        var settings = new MemorySettingsStore();
        var shop = new AccountShopScript().On("get_id", "\uFEFF57|1").On("logined", "\uFEFF{\"success\":true}");
        using var host = OpenSignIn(new AppHost(settings, http: shop));
        host.Type(Page + "InputField_Email", DemoEmail);
        host.Type(Page + "InputField_Password", "pw");
        host.Tap(Page + "_Send");
        // Both replies are in once this line shows. Escape therefore falls in the two-second gap
        // before the account is stored, and what it has to cancel is the pending store and the
        // move to the main menu.
        host.RunUntil(() => host.IsShown(Page + "Compleated"), 5, "the success line");
        Key(host, KeyCode.Escape);
        // Runs past the moment at which the store would have happened, so a delay that was still
        // counting would show up in the checks below.
        host.RunSeconds(3);
        Assert.True(host.IsShown(Canvas + "StartPage"));
        Assert.False(host.IsShown(Canvas + "MainMenuPage"));
        Assert.False(settings.HasKey("user_id"));
        Assert.False(host.world.FindObjectOfType<Orvane.App.Shell.Loading.LoadingSceneWhithEffect>()!.loading);
        // The page is hidden by now, so the search has to include inactive objects. A page left
        // busy would still be holding the abandoned attempt.
        Assert.False(host.world.FindObjectOfType<Orvane.App.Shell.Pages.SignInPageView>(includeInactive: true)!.isBusy);
    }
}
