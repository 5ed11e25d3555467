/*
 * Taps and types through the running app, then compares the labels, the posted forms and the
 * shop's database with fixed expectations. Two tests talk to the AccountShop fixture's shop
 * through a RecordingNetwork; the coupon theory scripts its reply instead, and the address theory
 * calls the rule directly without an app. The app tests first reach the main menu, then act, then
 * run frames until the reply shows, because answers come later than the tap that asked for them.
 */
using Orvane.App;
using Orvane.App.Ordering;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.Tests.App;

/// <summary>
/// The main menu's coupon card and contact form: what the coupon reply fills, the code on the clipboard, the
/// address rule, the contact post as sent and stored, and the form emptied when it closes.
/// </summary>
[Collection("App")]
public sealed class CouponAndContactTests : IClassFixture<AccountShop>
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Coupon = Canvas + "CouponCard/Card/";
    private const string Contact = Canvas + "ContactForm/Card/";

    private readonly AccountShop _shop;

    public CouponAndContactTests(AccountShop shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// Expects a host that has not been started, gets past the start page without signing in, and
    /// returns the same instance, so the caller's using still disposes it.
    /// </summary>
    private static AppHost AtMainMenu(AppHost host)
    {
        host.StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Skip");
        return host;
    }

    /// <summary>
    /// The caller owns the network. It is declared before the host, and using disposes in reverse
    /// order, so the host is gone before the network it posts through.
    /// </summary>
    private AppHost RealShop(RecordingNetwork network) => AtMainMenu(new AppHost(http: network,
        options: new AppOptions { shopAddress = _shop.address, probeAddress = _shop.address, dataFolder = AppContext.BaseDirectory }));

    /// <summary>
    /// The order here must match the expected arrays and the defaults below, position by position.
    /// </summary>
    private static string[] CouponLabels(AppHost host) =>
        [.. new[] { "Name", "Code/Text", "Percent", "State", "Text" }.Select(n => host.Label(Coupon + n).text)];

    [Fact]
    public void The_shops_coupon_fills_the_card_and_Copy_puts_its_code_on_the_clipboard()
    {
        using var network = new RecordingNetwork();
        using var host = RealShop(network);
        host.Tap(Canvas + "MainMenuPage/Menu/Coupons");
        host.RunUntil(() => host.Label(Coupon + "Code/Text").text.Length > 0, 5, "the coupon");
        Assert.Equal(["Winter Forge", "FORGE15", "15%", "Active", "Fifteen percent off any custom katana ordered through the app."], CouponLabels(host));
        Assert.Equal([("functionName", "app_coupon")], network.sent.Single(s => s.url.EndsWith("add_coupon.php", StringComparison.Ordinal)).form);
        Assert.False(host.IsShown(Canvas + "MainMenuPage"));

        host.Tap(Coupon + "Copy");
        Assert.Equal("FORGE15", ((HeadlessClipboard)host.world.platform.clipboard).text);
        Assert.Equal(Coupon_php.CopiedCaption, host.Label(Coupon + "Copy/Text").text);
        host.Tap(Coupon + "Close");
        Assert.False(host.IsShown(Canvas + "CouponCard"));
        Assert.True(host.IsShown(Canvas + "MainMenuPage"));
    }

    /// <summary>
    /// One character is dropped from the end, the rest is split at line breaks, and at most five
    /// labels are filled: "End" shows as "En", a sixth line is ignored, and an empty line blanks
    /// its label. A null marks a label for which the reply had no line.
    /// </summary>
    [Theory]
    [InlineData("A\nB\nC\nD\nE\n", new[] { "A", "B", "C", "D", "E" })]
    [InlineData("A\nB\nC\nD\nEnd", new[] { "A", "B", "C", "D", "En" })]
    [InlineData("A\nB\nC\nD\nE\nF\n", new[] { "A", "B", "C", "D", "E" })]
    [InlineData("A\n\nC\n", new[] { "A", "", "C", null, null })]
    [InlineData("", new string?[] { null, null, null, null, null })]
    public void The_coupon_reply_loses_its_last_character_and_fills_the_labels_line_by_line(string reply, string?[] shown)
    {
        var shop = new AccountShopScript().OnScript("add_coupon.php", reply);
        using var host = AtMainMenu(new AppHost(http: shop));
        // What the card says before the reply; a label the reply does not reach keeps it.
        host.Tap(Canvas + "MainMenuPage/Menu/Coupons");
        var before = (string[])["No coupon at the moment", "", "", "", "Coupons the shop offers appear here."];
        // The empty reply changes no label, so there is no text to wait for; the wait is for the
        // request, and 20 further frames let the reply be applied.
        host.RunUntil(() => shop.PostsTo("add_coupon.php").Count == 1, 5, "the coupon request");
        host.RunFrames(20);
        // For the reply with A, an empty line and C, the last two places come from before: an
        // empty State and the sentence about coupons appearing here.
        Assert.Equal(shown.Select((s, i) => s ?? before[i]), CouponLabels(host));
    }

    /// <summary>
    /// Capitals, a plus sign and a quoted name with a space pass. The trailing line break has its
    /// own case because a .NET pattern ending in $ also matches just before a final line break.
    /// </summary>
    [Theory]
    [InlineData("ann@example.com", true)]
    [InlineData("Ann.Lee@Example.COM", true)]
    [InlineData("ann+swords@mail.example.co", true)]
    [InlineData("\"ann lee\"@example.com", true)]
    [InlineData("ann.@example.com", false)]
    [InlineData(".ann@example.com", false)]
    [InlineData("ann..lee@example.com", false)]
    [InlineData("ann@example.c", false)]
    [InlineData("ann@-example.com", false)]
    [InlineData("ann example@example.com", false)]
    [InlineData("annexample.com", false)]
    [InlineData("ann@example.com\n", false)]
    [InlineData("", false)]
    public void The_address_rule_of_the_contact_form(string address, bool valid) =>
        Assert.Equal(valid, Contact_us_manager.IsValidEmail(address));

    [Fact]
    public async Task A_message_goes_out_in_the_forms_order_is_stored_by_the_shop_and_the_form_empties_when_it_closes()
    {
        using var network = new RecordingNetwork();
        using var host = RealShop(network);
        host.Tap(Canvas + "MainMenuPage/Menu/Contact");
        // The random tail makes the subject unique, so the query and the page check find this
        // message and no other in the shop shared by the class.
        var subject = "Red saya " + Guid.NewGuid().ToString("N")[..8];
        host.Type(Contact + "Name", "Aiko Tanabe");
        host.Type(Contact + "Email", "not an address");
        host.Type(Contact + "Subject", subject);
        host.Type(Contact + "Message", "Can the saya be\nred lacquer?");
        host.Tap(Contact + "Send");
        host.RunFrames(10);
        Assert.Equal(Contact_us_manager.WrongEmail, host.Label(Canvas + "ErrorPanel/Card/Message").text);
        Assert.DoesNotContain(network.sent, s => s.url.EndsWith("contact_us.php", StringComparison.Ordinal));
        host.Tap(Canvas + "ErrorPanel/Card/OK");

        host.Type(Contact + "Email", "Aiko@Orvane.TEST");
        host.Tap(Contact + "Send");
        var group = host.world.Find(Contact + "Panel_send")!.GetComponent<CanvasGroup>()!;
        host.RunUntil(() => group.alpha > 0, 5, "the thank-you panel");
        // The form's order is theme, email, ask, name, which is not the order of typing, and the
        // address keeps its capitals.
        Assert.Equal([("theme", subject), ("email", "Aiko@Orvane.TEST"), ("ask", "Can the saya be\nred lacquer?"), ("name", "Aiko Tanabe")],
            network.sent.Single(s => s.url.EndsWith("contact_us.php", StringComparison.Ordinal)).form);
        Assert.Equal(["Aiko Tanabe|Aiko@Orvane.TEST|Can the saya be\nred lacquer?"],
            _shop.Query("SELECT name || '|' || email || '|' || ask FROM contact_messages WHERE theme = $t", r => r.GetString(0), ("$t", subject)));

        host.Tap(Contact + "Panel_send/OK");
        Assert.Equal(0f, group.alpha);
        host.Tap(Contact + "Close");
        Assert.True(host.IsShown(Canvas + "MainMenuPage"));
        host.Tap(Canvas + "MainMenuPage/Menu/Contact");
        foreach (var field in new[] { "Name", "Email", "Subject", "Message" })
        {
            Assert.Equal("", host.world.Find(Contact + field)!.GetComponent<InputField>()!.text);
        }

        // The shop's own page lists the message.
        using var client = new HttpClient { BaseAddress = _shop.server.baseAddress };
        var page = await client.GetStringAsync("contact-messages/");
        Assert.Contains(subject, page, StringComparison.Ordinal);
        // The page is HTML, so the angle brackets round the address come back as entities.
        Assert.Contains("Aiko Tanabe &lt;Aiko@Orvane.TEST&gt;", page, StringComparison.Ordinal);
    }
}
