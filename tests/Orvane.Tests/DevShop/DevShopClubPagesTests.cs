using System.Net;
using System.Text.RegularExpressions;

namespace Orvane.Tests.DevShop;

/// <summary>
/// The club's side of the development shop: the members' coupons the club mail script answers, and the three
/// web pages the club opens (affiliate area, terms and conditions, lost password).
/// </summary>
public sealed partial class DevShopClubPagesTests : IClassFixture<ShopHarness>
{
    private readonly ShopHarness _shop;

    public DevShopClubPagesTests(ShopHarness shop)
    {
        _shop = shop;
    }

    /// <summary>An address matches its member whatever its case and surrounding blanks; each member has a code of their own.</summary>
    [Theory]
    [InlineData("demo@orvane.test", "Aiko Tanabe", "FORGE-AIKO-10")]
    [InlineData("  DEMO@Orvane.test ", "Aiko Tanabe", "FORGE-AIKO-10")]
    [InlineData("hiro@orvane.test", "Hiro Sato", "FORGE-HIRO-10")]
    [InlineData("mei@orvane.test", "Mei Kato", "FORGE-MEI-10")]
    public async Task A_members_address_answers_the_members_own_coupon_without_a_mark(string email, string name, string code)
    {
        var reply = await _shop.PostAsync("VipClubEmaill.php", ("command", "EmailSend"), ("email", email));
        Assert.Equal(HttpStatusCode.OK, reply.status);
        Assert.False(reply.hasMark);
        Assert.StartsWith(name + ", your coupon " + code + " ", reply.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("stranger@orvane.test")]
    [InlineData("demo@orvane.test.example")]
    [InlineData(" ")]
    public async Task Any_other_address_answers_two_characters(string email)
    {
        var reply = await _shop.PostAsync("VipClubEmaill.php", ("command", "EmailSend"), ("email", email));
        Assert.Equal("no", reply.text);
    }

    /// <summary>Every link on the club's pages leads to a page the shop serves, and none leaves the shop.</summary>
    [Theory]
    [InlineData("affiliate-area/")]
    [InlineData("terms-and-conditions/")]
    [InlineData("my-account/lost-password/")]
    public async Task Every_link_on_the_clubs_pages_is_served_by_the_shop(string path)
    {
        var page = await _shop.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, page.status);
        var links = Href().Matches(page.text).Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.NotEmpty(links);
        foreach (var link in links)
        {
            var target = await _shop.GetAsync(link.TrimStart('/'));
            Assert.True(target.status == HttpStatusCode.OK, $"{path} links to {link}, which answers {target.status}");
        }
    }

    [Fact]
    public async Task The_terms_number_their_sections_in_order()
    {
        var page = await _shop.GetAsync("terms-and-conditions/");
        var numbers = Section().Matches(page.text).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(Enumerable.Range(1, numbers.Count), numbers);
        Assert.True(numbers.Count >= 5, "the terms cover orders, payment, cancelling, delivery and the rest");
    }

    /// <summary>
    /// A request is noted and answered alike for an account that exists and one that does not, and the answer
    /// says that no e-mail is sent; a blank or overlong request is refused and stores nothing.
    /// </summary>
    [Fact]
    public async Task Lost_password_notes_each_request_answers_alike_for_any_account_and_sends_nothing()
    {
        var before = _shop.Count("SELECT count(*) FROM lost_password_requests");
        var known = await _shop.PostAsync("my-account/lost-password/", ("user_login", "demo@orvane.test"));
        var unknown = await _shop.PostAsync("my-account/lost-password/", ("user_login", "nobody@orvane.test"));
        Assert.Equal(HttpStatusCode.OK, known.status);
        Assert.Equal(known.text, unknown.text);
        Assert.Contains("sends no e-mail", known.text, StringComparison.Ordinal);
        Assert.Equal(before + 2, _shop.Count("SELECT count(*) FROM lost_password_requests"));
        Assert.Equal(1, _shop.Count("SELECT count(*) FROM lost_password_requests WHERE login_or_email = 'nobody@orvane.test'"));

        foreach (var refused in new[] { "", "   ", new string('a', 201) })
        {
            var reply = await _shop.PostAsync("my-account/lost-password/", ("user_login", refused));
            Assert.Equal(HttpStatusCode.BadRequest, reply.status);
            Assert.Contains("Please type your login name or e-mail address.", reply.text, StringComparison.Ordinal);
        }
        Assert.Equal(before + 2, _shop.Count("SELECT count(*) FROM lost_password_requests"));
    }

    [GeneratedRegex("href=\"([^\"]*)\"")]
    private static partial Regex Href();

    [GeneratedRegex("<h2>(\\d+)\\. ")]
    private static partial Regex Section();
}
