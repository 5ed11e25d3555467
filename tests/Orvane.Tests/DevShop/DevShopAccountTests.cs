/*
 * Posts form commands to the development shop's account and club scripts and checks the exact
 * replies. Account replies from connect.php start with a byte mark, which Marked puts in front of
 * the expected text; club replies carry none. The harness and its database are shared by all tests
 * in the class, so accounts and posts added by one test stay for the others. For that reason the
 * tests read current ids and counts first and compare against those.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Orvane.Tests.DevShop;

/// <summary>The account and club scripts over real loopback HTTP, byte for byte as the app reads them.</summary>
public sealed class DevShopAccountTests : IClassFixture<ShopHarness>
{
    private readonly ShopHarness _shop;

    public DevShopAccountTests(ShopHarness shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// Puts the harness's mark before the UTF-8 text, so a comparison fails on a missing mark or
    /// any extra byte, such as a trailing newline.
    /// </summary>
    private static byte[] Marked(string text) => [.. ShopHarness.Mark, .. Encoding.UTF8.GetBytes(text)];

    [Fact]
    public async Task Demo_account_signs_in_with_the_exact_lookup_and_flag_bytes()
    {
        var lookup = await _shop.PostAsync("connect.php", ("command", "get_id"), ("login", "demo@orvane.test"));
        Assert.Equal(Marked("1|1"), lookup.body);

        var signIn = await _shop.PostAsync("connect.php", ("command", "logined"), ("login", "demo@orvane.test"), ("pass", "orvane-demo"));
        Assert.Equal(Marked("{\"success\":true}"), signIn.body);
        // Three mark bytes plus the 16 characters of the JSON make 19. The false reply is one
        // character longer, hence 20 below.
        Assert.Equal(19, signIn.body.Length);

        // The password differs only in its capital O, which shows that passwords are compared
        // case-sensitively, unlike logins.
        var wrong = await _shop.PostAsync("connect.php", ("command", "logined"), ("login", "demo@orvane.test"), ("pass", "Orvane-demo"));
        Assert.Equal(Marked("{\"success\":false}"), wrong.body);
        Assert.Equal(20, wrong.body.Length);
    }

    /// <summary>
    /// Spaces around the login and its case are ignored, and the short name "demo" finds the same
    /// account as its email. An unknown or empty login gets the bar with nothing on either side,
    /// while the pending account is found but has 0 as its second number.
    /// </summary>
    [Theory]
    [InlineData("nobody@orvane.test", "|")]
    [InlineData("", "|")]
    [InlineData("pending@orvane.test", "2|0")]
    [InlineData("  DEMO@Orvane.Test ", "1|1")]
    [InlineData("demo", "1|1")]
    public async Task Lookup_answers_the_id_pair_or_a_lone_bar(string login, string expected)
    {
        var lookup = await _shop.PostAsync("connect.php", ("command", "get_id"), ("login", login));
        Assert.Equal(Marked(expected), lookup.body);
    }

    [Theory]
    [InlineData("get_email", "demo@orvane.test")]
    [InlineData("get_FirstName", "Aiko")]
    [InlineData("get_LastName", "Tanabe")]
    [InlineData("get_Phone", "+1 555 0100")]
    [InlineData("get_Country", "US")]
    [InlineData("get_BillingFirstName", "Aiko")]
    [InlineData("get_BillingLastName", "Tanabe")]
    [InlineData("get_BillingEmail", "demo@orvane.test")]
    [InlineData("get_BillingAddress1", "12 Forge Lane")]
    [InlineData("get_BillingAddress2", "Suite 3")]
    [InlineData("get_BillingCity", "Portland")]
    [InlineData("get_BillingState", "OR")]
    [InlineData("get_BillingPost", "97201")]
    [InlineData("get_ShippingFirstName", "Aiko")]
    [InlineData("get_ShippingLastName", "Tanabe")]
    [InlineData("get_ShippingAddress1", "12 Forge Lane")]
    [InlineData("get_ShippingAddress2", "Suite 3")]
    [InlineData("get_ShippingCity", "Portland")]
    [InlineData("get_ShippingState", "OR")]
    [InlineData("get_ShippingPost", "97201")]
    [InlineData("get_ShippingCountry", "US")]
    public async Task Each_profile_command_answers_its_field_after_the_mark(string command, string expected)
    {
        var reply = await _shop.PostAsync("connect.php", ("command", command), ("ID", "1"));
        Assert.Equal(Marked(expected), reply.body);

        // An account with the field unset, and no account at all, answer the mark alone.
        var unset = await _shop.PostAsync("connect.php", ("command", command), ("ID", "2"));
        Assert.True(unset.hasMark);
        // Account 2 is only checked for the mark, whereas an id that doesn't exist must answer
        // exactly the mark and nothing after it.
        var none = await _shop.PostAsync("connect.php", ("command", command), ("ID", "999999"));
        Assert.Equal(ShopHarness.Mark, none.body);
    }

    [Fact]
    public async Task Registration_creates_an_account_that_then_signs_in_and_refuses_a_second_with_the_same_login_or_email()
    {
        var lastUser = await _shop.PostAsync("connect.php", ("command", "get_last_user_id"));
        var lastMeta = await _shop.PostAsync("connect.php", ("command", "get_last_id"));
        Assert.True(lastUser.hasMark);
        Assert.True(lastMeta.hasMark);
        // The client picks the new id as the last one plus one, and the server refuses ids in use.
        // Reading it here keeps the test independent of accounts already in the shared database.
        var userId = long.Parse(lastUser.afterMark, CultureInfo.InvariantCulture) + 1;
        var metaId = long.Parse(lastMeta.afterMark, CultureInfo.InvariantCulture);

        var created = await Register(userId, "yuki@orvane.test", "yuki", "folded-steel 7", metaId);
        // The length is part of the contract: 27 characters for a created account, at most 25 for
        // a taken login and 45 for a taken email. The decoded mark counts as one character here,
        // not three.
        Assert.Equal(27, created.text.Length);
        Assert.True(created.hasMark);
        Assert.Equal("created", ShopHarness.Outcome(created));

        Assert.Equal(Marked($"{userId}|1"), (await _shop.PostAsync("connect.php", ("command", "get_id"), ("login", "yuki@orvane.test"))).body);
        Assert.Equal(Marked("{\"success\":true}"),
            (await _shop.PostAsync("connect.php", ("command", "logined"), ("login", "yuki@orvane.test"), ("pass", "folded-steel 7"))).body);
        Assert.Equal(Marked(userId.ToString(CultureInfo.InvariantCulture)), (await _shop.PostAsync("connect.php", ("command", "get_last_user_id"))).body);
        var newMeta = long.Parse((await _shop.PostAsync("connect.php", ("command", "get_last_id"))).afterMark, CultureInfo.InvariantCulture);
        // Registration must also move the last meta id forward. The later attempts pass the new
        // value, so an outdated id can't be the cause of their refusal.
        Assert.True(newMeta > metaId);
        Assert.Equal(Marked("yuki@orvane.test"), (await _shop.PostAsync("connect.php", ("command", "get_BillingEmail"), ("ID", userId.ToString(CultureInfo.InvariantCulture)))).body);

        // The id and email are unused, which leaves the login as the only clash, and "YUKI"
        // against "yuki" shows that case is ignored.
        var sameLogin = await Register(userId + 1, "other@orvane.test", "YUKI", "x", newMeta);
        Assert.True(sameLogin.text.Length <= 25, $"login taken answered {sameLogin.text.Length} units");
        Assert.True(sameLogin.hasMark);

        // Now the login is new and only the email clashes, again in different case.
        var sameEmail = await Register(userId + 1, "Yuki@Orvane.test", "yuki2", "x", newMeta);
        Assert.Equal(45, sameEmail.text.Length);
        Assert.True(sameEmail.hasMark);

        // The server keeps no password in clear anywhere in its database or its write-ahead log.
        foreach (var file in Directory.EnumerateFiles(_shop.dataDirectory, "shop.db*"))
        {
            // The search is over raw bytes, and the file pattern also takes in the files SQLite
            // keeps beside the database, so a password left in the log would be found too.
            var bytes = await File.ReadAllBytesAsync(file);
            Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes("folded-steel 7")));
        }
    }

    [Fact]
    public async Task A_user_id_already_in_use_is_refused_with_no_outcome_and_nothing_stored()
    {
        var before = _shop.Snapshot();
        // Id 1 belongs to the demo account, while the login and email are unused, so only the id
        // can cause the refusal.
        var reply = await Register(1, "fresh@orvane.test", "fresh", "pw", 0);
        Assert.True(reply.hasMark);
        Assert.Equal("no outcome", ShopHarness.Outcome(reply));
        // Equal snapshots show that the refused registration left no partial rows behind.
        Assert.Equal(before, _shop.Snapshot());
        Assert.Equal(Marked("|"), (await _shop.PostAsync("connect.php", ("command", "get_id"), ("login", "fresh@orvane.test"))).body);
    }

    [Fact]
    public async Task Profile_post_is_recorded_for_an_existing_account_only()
    {
        // Counted first because the table may already hold rows. The accepted post must add
        // exactly one, and the post for the unknown id none.
        var posts = _shop.Count("SELECT count(*) FROM profile_posts");
        var ok = await _shop.PostAsync("connect.php", ("command", "Post"), ("ID", "1"), ("Umeta_id", "42"));
        Assert.Equal(Marked("ok"), ok.body);
        Assert.Equal(posts + 1, _shop.Count("SELECT count(*) FROM profile_posts"));

        var none = await _shop.PostAsync("connect.php", ("command", "Post"), ("ID", "999999"), ("Umeta_id", ""));
        Assert.True(none.hasMark);
        Assert.Equal(posts + 1, _shop.Count("SELECT count(*) FROM profile_posts"));
    }

    [Fact]
    public async Task Club_script_answers_title_text_and_membership_without_a_mark()
    {
        var title = await _shop.PostAsync("VipClubEmaill.php", ("command", "GetTittle"));
        Assert.Equal("Orvane Forge Circle", title.text);
        var text = await _shop.PostAsync("VipClubEmaill.php", ("command", "GetString"));
        Assert.StartsWith("Members of the Forge Circle", text.text, StringComparison.Ordinal);

        // Membership is told by length alone: three or more characters for a member, two or fewer
        // for a stranger or an empty address.
        var member = await _shop.PostAsync("VipClubEmaill.php", ("command", "EmailSend"), ("email", "demo@orvane.test"));
        Assert.False(member.hasMark);
        Assert.True(member.text.Length >= 3);
        var stranger = await _shop.PostAsync("VipClubEmaill.php", ("command", "EmailSend"), ("email", "stranger@orvane.test"));
        Assert.True(stranger.text.Length <= 2);
        var empty = await _shop.PostAsync("VipClubEmaill.php", ("command", "EmailSend"), ("email", ""));
        Assert.True(empty.text.Length <= 2);
    }

    /// <summary>
    /// Most entries are real commands in the wrong case, for example "register" for "Register".
    /// get_BillingCountry looks plausible beside get_ShippingCountry but is not a command.
    /// </summary>
    [Theory]
    [InlineData("LOGINED")]
    [InlineData("Get_id")]
    [InlineData("get_Email")]
    [InlineData("register")]
    [InlineData("get_BillingCountry")]
    [InlineData("")]
    public async Task Commands_are_case_sensitive_and_unknown_ones_get_a_marked_refusal(string command)
    {
        // An id and valid credentials are sent along, so the command name is the only possible
        // reason for the refusal.
        var reply = await _shop.PostAsync("connect.php", ("command", command), ("ID", "1"), ("login", "demo@orvane.test"), ("pass", "orvane-demo"));
        Assert.Equal(HttpStatusCode.BadRequest, reply.status);
        Assert.True(reply.hasMark);
        Assert.Contains("unknown command", reply.text, StringComparison.Ordinal);
        Assert.Equal("no outcome", ShopHarness.Outcome(reply));
    }

    /// <summary>
    /// Sends a complete registration form. The meta field is spelled Umeta_idd here, while the Post
    /// command uses Umeta_id, and the spelling must match what the server reads.
    /// </summary>
    private Task<ShopHarness.Answer> Register(long id, string email, string login, string password, long meta) =>
        _shop.PostAsync("connect.php", ("command", "Register"), ("ID", id.ToString(CultureInfo.InvariantCulture)), ("Email", email),
            ("Login", login), ("Password", password), ("Umeta_idd", meta.ToString(CultureInfo.InvariantCulture)));
}
