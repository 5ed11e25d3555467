/*
 * Runs the club mail scene inside an AppHost and checks what VipClubManager makes of the shop's
 * replies. A test scripts replies in a ClubMailShop, which serves as the host's HTTP handler; Open
 * then loads the scene, Send or a tap acts for the visitor, and frames or seconds are run before
 * labels, panels and manager fields are read. A reply has to be scripted before the request it
 * answers goes out. After a send two things race: the reply, and a one-second wait that ends in
 * the not-a-member line. The last test uses real HTTP against the CartShop fixture instead.
 */
using Orvane.App;
using Orvane.App.Accounts.Club;
using Orvane.App.Content.Pages;
using Orvane.App.Content.Scenes;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Input;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.App;

/// <summary>
/// The club mail page on its real scene: the title and description it asks for, the e-mail check with its
/// one-second wait for a member's reply, the two resets, and every way off the page through the loading screen.
/// </summary>
[Collection("App")]
public sealed class ClubMailPageTests : IClassFixture<CartShop>
{
    private const string Page = "Canvas/ClubMailPage/";
    private const string Form = Page + "EmailPanel/Form/";
    /// <summary>
    /// This panel has a ResetButton just as the form does, so a button name alone is ambiguous and
    /// the prefix decides which one is tapped.
    /// </summary>
    private const string Hint = Page + "EmailPanel/RegistrationPanel/";
    private const string Title = "Forge Circle";
    private const string Description = "Members get a coupon of their own.";

    /// <summary>
    /// xUnit builds this class anew for each test but shares one fixture among them, so the
    /// development shop is started once for the class.
    /// </summary>
    private readonly CartShop _shop;

    public ClubMailPageTests(CartShop shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// Configure has to come before LoadNow, which finds the scene by its build index. The host is
    /// handed back so that a test can open and own it in one using declaration.
    /// </summary>
    private static AppHost Open(AppHost host) => host.Step("open the club mail page", () =>
    {
        OrvaneApp.Configure(host.world, host.options);
        host.world.scenes.LoadNow(VipClubManager.MailSceneIndex);
        // The page starts, and sends its two requests, on the frame after it is built.
        host.RunFrames(2);
    });

    private static AppHost Open(ClubMailShop shop) => Open(new AppHost(http: shop));

    private static VipClubManager Manager(AppHost host) => host.world.FindObjectOfType<VipClubManager>()!;

    private static InputField EmailInput(AppHost host) => host.world.Find(Form + "EmailInput")!.GetComponent<InputField>()!;

    /// <summary>
    /// The frame between typing and tapping lets the manager take the typed text into input_text
    /// before the button is pressed. The method returns without waiting for a reply, so the caller
    /// decides how much time passes.
    /// </summary>
    private static void Send(AppHost host, string email) => host.Step($"check {email}", () =>
    {
        host.Tap(Form + "EmailInput");
        host.Type(Form + "EmailInput", email);
        host.RunFrames(1);
        host.Tap(Form + "SendButton");
    });

    /// <summary>
    /// The command names must match what the page posts letter for letter, "GetTittle" included. A
    /// command without a reply text makes SendAsync throw, and a null emailReply gives the same
    /// failure for the e-mail check.
    /// </summary>
    private static ClubMailShop Shop(string? emailReply) =>
        new ClubMailShop().On("GetTittle", Title).On("GetString", Description).On("EmailSend", emailReply);

    [Fact]
    public void The_page_shows_the_title_and_description_the_shop_sends_when_it_starts()
    {
        var shop = Shop("no");
        using var host = Open(shop);
        host.RunUntil(() => host.Label(Page + "Description").text == Description, 5, "the shop's description");
        host.Check("the shop's title on the page and both texts kept as received", () =>
        {
            Assert.Equal(Title, host.Label(Page + "Title").text);
            Assert.Equal(Title, Manager(host).text_t);
            Assert.Equal(Description, Manager(host).text_S);
        });
        // The two requests may arrive in either order, so the bodies are sorted first; ordinally
        // "GetString" comes before "GetTittle". Comparing the whole list also shows that no e-mail
        // check is posted on opening.
        Assert.Equal(["command=GetString", "command=GetTittle"], shop.forms.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Replies of two characters or fewer, an empty body and a script that cannot be reached all count as no
    /// member: the e-mail panel stays, and the not-a-member line with its button comes one second after the send.
    /// A title or description reply that is empty or missing leaves the page's own text.
    /// </summary>
    [Theory]
    [InlineData("no", Title, Description)]
    [InlineData("x", Title, Description)]
    [InlineData("", "", "")]
    [InlineData(null, null, null)]
    public void An_address_that_is_not_a_members_keeps_the_form_and_shows_the_line_and_button_a_second_after_sending(
        string? emailReply, string? titleReply, string? descriptionReply)
    {
        // A null reply becomes an HttpRequestException in SendAsync, while an empty one is a 200
        // response with no body. The page has to treat both alike.
        var shop = new ClubMailShop().On("GetTittle", titleReply).On("GetString", descriptionReply).On("EmailSend", emailReply);
        using var host = Open(shop);
        host.RunSeconds(0.5);
        host.Check("the title and description the shop sent, or the page's own", () =>
        {
            Assert.Equal(string.IsNullOrEmpty(titleReply) ? ClubMailPageLayout.AuthoredTitle : titleReply, host.Label(Page + "Title").text);
            Assert.Equal(string.IsNullOrEmpty(descriptionReply) ? ClubMailPageLayout.AuthoredDescription : descriptionReply, host.Label(Page + "Description").text);
        });

        Send(host, "stranger@orvane.test");
        // The two runs bracket the one-second wait: at 0.9 s the line must still be hidden, and at
        // 0.9 + 0.15 = 1.05 s it must be there. Longer steps would no longer pin the delay down.
        host.RunSeconds(0.9);
        host.Check("nothing yet within the second", () =>
        {
            Assert.False(host.IsShown(Form + "Text1"));
            Assert.False(host.IsShown(Form + "RegisterButton"));
        });
        host.RunSeconds(0.15);
        host.Check("the not-a-member line and its button after the second, on the e-mail panel", () =>
        {
            Assert.True(host.IsShown(Form + "Text1"));
            Assert.Equal(ClubMailPageLayout.NotAMemberText, host.Label(Form + "Text1").text);
            Assert.True(host.IsShown(Form + "RegisterButton"));
            Assert.True(host.IsShown(Page + "EmailPanel"));
            Assert.False(host.IsShown(Page + "CouponPanel"));
            // A reply such as "no" is dropped and not stored: server_text stays empty, which is
            // what lets a later send start its wait again.
            Assert.False(Manager(host).imp);
            Assert.Equal("", Manager(host).server_text);
        });
        // The form body is kept as posted, so the @ of the address appears as %40.
        Assert.Contains("command=EmailSend&email=stranger%40orvane.test", shop.forms);
    }

    /// <summary>Three characters make a member, a byte order mark counting as one; the coupon panel takes over.</summary>
    [Theory]
    [InlineData("yes", "yes")]
    [InlineData("\uFEFFno", "no")]
    [InlineData("Aiko, your coupon FORGE-AIKO-10 takes 10% off.", "Aiko, your coupon FORGE-AIKO-10 takes 10% off.")]
    public void A_members_reply_switches_to_the_coupon_panel_and_the_line_never_shows(string reply, string shown)
    {
        using var host = Open(Shop(reply));
        Send(host, "demo@orvane.test");
        host.RunUntil(() => host.IsShown(Page + "CouponPanel"), 5, "the coupon panel");
        // Runs past the one second that the send started, so a wait that was not called off would
        // have shown the line by now.
        host.RunSeconds(1.2);
        host.Check("the member's coupon in place of the form, and no not-a-member line", () =>
        {
            Assert.False(host.IsShown(Page + "EmailPanel"));
            Assert.Equal(shown, host.Label(Page + "CouponPanel/Coupon/CouponText").text);
            Assert.Equal(reply, Manager(host).server_text);
            Assert.True(Manager(host).imp);
            // The objects' own active flags are read here because the e-mail panel around them is
            // off by now; being hidden along with it would prove nothing about the line.
            Assert.False(Manager(host).Text1!.activeSelf);
            Assert.False(Manager(host).RegisterButton!.gameObject.activeSelf);
        });
    }

    [Fact]
    public void A_members_reply_that_comes_after_the_second_still_brings_the_coupon()
    {
        var shop = Shop("Aiko, your coupon FORGE-AIKO-10 takes 10% off.");
        using var host = Open(shop);
        // Has to precede the send, because SendAsync picks up the release task when the e-mail
        // check arrives. Title and description requests are not held.
        shop.Hold();
        Send(host, "demo@orvane.test");
        host.RunSeconds(1.1);
        host.Check("the line once the second is up without a reply", () => Assert.True(host.IsShown(Form + "Text1")));
        // Lets the waiting reply through after the line has already appeared; a member's reply
        // must still replace the whole e-mail panel.
        shop.Release();
        host.RunUntil(() => host.IsShown(Page + "CouponPanel"), 5, "the coupon panel");
        Assert.False(host.IsShown(Page + "EmailPanel"));
    }

    [Fact]
    public void Once_a_members_reply_is_kept_later_sends_start_no_wait_and_the_coupon_stays()
    {
        var shop = Shop("yes");
        using var host = Open(shop);
        Send(host, "demo@orvane.test");
        host.RunUntil(() => host.IsShown(Page + "CouponPanel"), 5, "the coupon panel");
        // The first send's own second runs out first; what follows is the later send alone.
        host.RunSeconds(1.2);
        // Confirms that the first send left no line behind, so a line seen later could come from
        // the later sends alone.
        Assert.False(Manager(host).Text1!.activeSelf);

        // A stranger's reply clears the member flag; the kept reply alone keeps the next send from waiting.
        shop.On("EmailSend", "no");
        // Called on the manager directly because the form and its button went away with the e-mail
        // panel.
        host.Step("send again from code", () => Manager(host).Send());
        // The shop records a form before it answers, so a count of two does not yet mean that the
        // reply was handled. Waiting for imp to turn false as well makes sure of that.
        host.RunUntil(() => shop.forms.Count(f => f.StartsWith("command=EmailSend", StringComparison.Ordinal)) == 2 && !Manager(host).imp, 5, "the stranger's reply");
        // At this point imp is false and server_text is still "yes", so this send singles out the
        // kept reply as the thing that prevents the wait.
        host.Step("and once more", () => Manager(host).Send());
        host.RunSeconds(1.5);
        host.Check("the coupon kept and the line never started", () =>
        {
            Assert.Equal("yes", Manager(host).server_text);
            Assert.True(host.IsShown(Page + "CouponPanel"));
            Assert.False(Manager(host).Text1!.activeSelf);
        });
    }

    /// <summary>
    /// The two buttons differ by one character: the form's leaves "", the hint panel's leaves " ".
    /// Both the input and the manager's input_text have to follow.
    /// </summary>
    [Theory]
    [InlineData(Form + "ResetButton", "")]
    [InlineData(Hint + "ResetButton", " ")]
    public void The_form_reset_empties_the_input_and_the_hints_reset_leaves_one_blank(string button, string left)
    {
        using var host = Open(Shop("no"));
        host.Type(Form + "EmailInput", "demo@orvane.test");
        host.RunFrames(1);
        Assert.Equal("demo@orvane.test", Manager(host).input_text);
        host.Tap(button);
        host.RunFrames(1);
        Assert.Equal(left, EmailInput(host).text);
        Assert.Equal(left, Manager(host).input_text);
    }

    /// <summary>Every way off the page turns the busy indicator on and loads the scene by its build index.</summary>
    [Theory]
    [InlineData("back", VipClubManager.ClubSceneIndex)]
    [InlineData("join", VipClubManager.ClubSceneIndex)]
    [InlineData("register", VipClubManager.MailSceneIndex)]
    [InlineData("escape", VipClubManager.MainSceneIndex)]
    public void Every_way_off_the_page_goes_through_the_loading_screen_to_its_scene(string way, int index)
    {
        using var host = Open(Shop("no"));
        var page = Manager(host);
        // The loading screen is reached through a static field that outlives a host. The next line
        // makes sure it is the one in this world and not one left from an earlier test.
        var loadingScreen = LoadingSceneWhithEffect.instant!;
        Assert.Same(host.world.FindObjectOfType<LoadingSceneWhithEffect>(), loadingScreen);
        switch (way)
        {
            case "back":
                host.Tap(Page + "TopBar/BackButton");
                break;
            case "join":
                host.Tap(Hint + "BackButton");
                break;
            case "register":
                Send(host, "stranger@orvane.test");
                host.RunSeconds(1.1);
                // The flag must be off before the tap, otherwise the check after the switch would
                // pass without the button having done anything.
                Assert.False(loadingScreen.loading);
                host.Tap(Form + "RegisterButton");
                break;
            default:
                host.Step("press Escape", () =>
                {
                    // Keys are queued for the next input frame, so the press takes effect in the
                    // frame run right after it.
                    host.world.input.next.keysPressed.Add(KeyCode.Escape);
                    host.RunFrames(1);
                });
                break;
        }
        host.Check("the busy indicator on while the page is still up", () =>
        {
            Assert.True(loadingScreen.loading);
            Assert.Equal(ClubMailScene.Name, host.world.scenes.GetActiveScene().name);
        });
        // Waits for the old manager to be destroyed and not for a scene name, because "register"
        // loads the same scene again and its name is the same before and after.
        host.RunUntil(() => page.isDestroyed, 5, "the page replaced");
        Assert.Equal(host.world.scenes.NameOf(index), host.world.scenes.GetActiveScene().name);
        if (index == VipClubManager.MailSceneIndex)
        {
            // The same two frames that Open runs. The address typed before the reload and the line
            // it brought must not carry over to the new page.
            host.RunFrames(2);
            host.Check("a fresh page, without the line", () =>
            {
                Assert.False(host.IsShown(Form + "Text1"));
                Assert.False(host.IsShown(Form + "RegisterButton"));
                Assert.Equal("", EmailInput(host).text);
            });
        }
    }

    [Fact]
    public void A_second_way_off_pressed_while_the_first_load_runs_is_ignored()
    {
        using var host = Open(Shop("no"));
        host.Tap(Page + "TopBar/BackButton");
        host.Step("press Escape before the club has come", () =>
        {
            host.world.input.next.keysPressed.Add(KeyCode.Escape);
            host.RunFrames(1);
        });
        host.RunUntil(() => host.world.scenes.GetActiveScene().name == host.world.scenes.NameOf(VipClubManager.ClubSceneIndex), 5, "the club's scene");
        // Escape alone would lead to the main scene. The extra second gives such a second load
        // time to replace the club, so the name is checked again afterwards.
        host.RunSeconds(1);
        Assert.Equal(host.world.scenes.NameOf(VipClubManager.ClubSceneIndex), host.world.scenes.GetActiveScene().name);
    }

    /// <summary>The development shop's club: the demo account's address is a member's with a coupon, a stranger's is not.</summary>
    [Fact]
    public void Against_the_development_shop_the_demo_address_gets_its_coupon_and_a_stranger_the_line()
    {
        // Builds a new host on each call, with real sockets in place of the scripted handler and
        // both addresses pointing at the fixture's shop.
        AppHost Real() => new(options: new AppOptions { shopAddress = _shop.address, probeAddress = _shop.address, dataFolder = AppContext.BaseDirectory },
            http: new SocketsHttpHandler());
        using (var host = Open(Real()))
        {
            host.RunUntil(() => host.Label(Page + "Title").text == "Orvane Forge Circle", 10, "the shop's title");
            Send(host, "demo@orvane.test");
            host.RunUntil(() => host.IsShown(Page + "CouponPanel"), 10, "the coupon panel");
            Assert.Contains("FORGE-AIKO-10", host.Label(Page + "CouponPanel/Coupon/CouponText").text, StringComparison.Ordinal);
        }
        // A second host is needed for the stranger: the first has kept the member's reply, and
        // with one kept a send no longer starts the wait that brings the line.
        using (var host = Open(Real()))
        {
            Send(host, "stranger@orvane.test");
            host.RunUntil(() => host.IsShown(Form + "RegisterButton"), 10, "the not-a-member line and its button");
            Assert.False(host.IsShown(Page + "CouponPanel"));
        }
    }
}
