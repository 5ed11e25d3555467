/*
 * Runs the member's account client inside the real club scene, with a scripted shop answering its
 * commands. A test prepares the shop's replies and perhaps a remembered member id, opens the scene
 * at build index 2, and steps frames until the expected requests or fields appear. Replies can be
 * held and released by hand, which fixes the order in which they arrive or puts them after a
 * sign-out. Results are read from the member's fields, the panels and labels, the settings store
 * and the requests the shop recorded.
 */
using Orvane.App.Accounts;
using Orvane.App.Accounts.Club;
using Orvane.Engine.Storage;

namespace Orvane.Tests.Club;

/// <summary>
/// The club's account client on the real club scene: the member remembered under "LoginID", signing in from
/// the club's form, the profile import with its replies in any order, the cabinet's profile card, and signing out.
/// </summary>
[Collection("App")]
public sealed class ClubMemberTests
{
    private const string Main = ClubHost.Club + "Main";
    private const string SignIn = ClubHost.Club + "SignIn";
    private const string Registration = ClubHost.Club + "Registration";
    private const string Cabinet = ClubHost.Club + "Cabinet";
    private const string Profile = Cabinet + "/Profile/";

    /// <summary>
    /// Stores the id before the scene exists, because the club decides between cabinet and main
    /// panel as it comes up.
    /// </summary>
    private static MemorySettingsStore Remembered(int id)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Login_php.LoginIdKey, id);
        return settings;
    }

    // Every profile command answers a value of its own, so a reply written to the wrong field shows.
    private static ClubShop ProfileShop()
    {
        var shop = new ClubShop();
        foreach (var command in AccountCommand.Profile)
        {
            shop.Connect(command, "v:" + command);
        }
        // The last-id command is not covered by the loop's replies, so it gets one of its own. It
        // is numeric because the import posts it back as the meta id.
        return shop.Connect(AccountCommand.GetLastId, "380");
    }

    [Theory]
    [InlineData(57, true)]
    [InlineData(0, false)]
    public void A_remembered_member_sees_the_cabinet_at_once_and_a_stranger_the_club(int stored, bool cabinet)
    {
        // The stranger's store has no key at all, rather than a stored 0.
        using var club = new ClubHost(2, ProfileShop(), stored == 0 ? new MemorySettingsStore() : Remembered(stored));
        var member = club.Get<Login_php>();

        // Two frames after the scene came up: the cabinet is already the panel on show, before any reply.
        Assert.Equal(cabinet, club.PanelShown(Cabinet));
        Assert.Equal(!cabinet, club.PanelShown(Main));
        Assert.False(club.PanelShown(Registration));
        Assert.Equal(stored, member.ID);
        Assert.Equal(cabinet, member.logined);

        // For a stranger the condition is true at once. The ten frames that follow then give an
        // unwanted request time to appear before the list is taken.
        club.RunUntil(() => !cabinet || member.Email.Length > 0, 5, "the profile import");
        club.host.RunFrames(10);
        // Only the registration form's two id requests name no member; everything else is the import's.
        var memberRequests = club.shop.sent.Where(r => r["ID"] is not null || r.command is AccountCommand.GetId or AccountCommand.Logined).ToList();
        if (cabinet)
        {
            // Both sides are sorted, so the order of sending does not matter, but a missing or
            // repeated profile command fails the comparison.
            Assert.Equal(AccountCommand.Profile.Order(), memberRequests.Where(r => AccountCommand.IsProfile(r.command)).Select(r => r.command).Order());
            Assert.All(memberRequests, r => Assert.Equal("57", r["ID"]));
        }
        else
        {
            Assert.Empty(memberRequests);
        }
    }

    [Fact]
    public void The_import_takes_replies_in_reverse_order_each_writing_its_own_fields_and_posts_the_meta_id_it_read()
    {
        // Holding the last id along with the profile replies keeps the import from finishing until
        // the test releases them.
        var shop = ProfileShop().Hold([.. AccountCommand.Profile, AccountCommand.GetLastId]);
        // The phone's and the country's replies differ from their commands' names only in what they fill.
        shop.Connect(AccountCommand.GetPhone, "+81 3 5555 0101").Connect(AccountCommand.GetCountry, "JP")
            .Raw(AccountCommand.GetBillingAddress2, "\uFEFF"u8.ToArray()).Connect(AccountCommand.GetLastId, "412");
        using var club = new ClubHost(2, shop, Remembered(57));
        var member = club.Get<Login_php>();
        // The profile commands and the import's "get_last_id", and the registration form's own "get_last_id".
        club.RunUntil(() => shop.held.Count == AccountCommand.Profile.Count + 2, 5, "all the requests out");
        // With the meta id still unanswered, nothing may have been posted yet.
        Assert.Empty(shop.Commands(AccountCommand.Post));

        // Released last to first, a reply matched to its field by arrival order instead of by
        // command would land in the wrong place.
        foreach (var request in shop.held.Reverse())
        {
            shop.Release(request);
        }
        club.RunUntil(() => shop.Commands(AccountCommand.Post).Any(), 5, "the Post after the last meta id");
        club.host.RunFrames(5);

        // The shop's Connect replies reach the member with a leading byte order mark, and the
        // profile fields keep it. One phone reply fills both the contact and the billing phone,
        // and the country reply likewise fills two fields.
        Assert.Equal("\uFEFF+81 3 5555 0101", member.phone);
        Assert.Equal("\uFEFF+81 3 5555 0101", member.BillingPhone);
        Assert.Equal("\uFEFFJP", member.Country);
        Assert.Equal("\uFEFFJP", member.BillingCountry);
        Assert.Equal("\uFEFFv:get_email", member.Email);
        Assert.Equal("\uFEFFv:get_FirstName", member.firstName);
        Assert.Equal("\uFEFFv:get_ShippingCountry", member.ShippingCountry);
        Assert.Equal("\uFEFFv:get_BillingState", member.BillingStatel);
        Assert.Equal("\uFEFFv:get_ShippingState", member.ShippingStatel);
        Assert.Equal("\uFEFFv:get_BillingAddress1", member.BillinAddress1);
        // Unlike the profile fields, the meta id is stored without the mark, so it can be posted
        // as a plain number.
        Assert.Equal("412", member.lastID);
        // Two last-id replies were released, the import's and the registration form's, yet only
        // one Post may follow.
        var post = Assert.Single(shop.Commands(AccountCommand.Post));
        Assert.Equal(["command", "ID", "Umeta_id"], post.names);
        Assert.Equal(("57", "412"), (post["ID"], post["Umeta_id"]));

        // The card shows the values without the shop's mark; a field the shop holds nothing for is not shown as a blank line.
        Assert.Equal("v:get_FirstName v:get_LastName", club.Label(Profile + "Name"));
        Assert.Equal("v:get_email", club.Label(Profile + "Email"));
        Assert.Equal("+81 3 5555 0101", club.Label(Profile + "Phone"));
        // The second address line answered with the mark alone, so it adds no line: name, street,
        // city with state and post code, then country make four lines.
        Assert.Equal(string.Join("\n", "v:get_BillingFirstName v:get_BillingLastName", "v:get_BillingAddress1",
            "v:get_BillingCity, v:get_BillingState v:get_BillingPost", "JP"), club.Label(Profile + "Billing"));
        Assert.DoesNotContain("\uFEFF", club.Label(Profile + "Shipping"));
    }

    [Fact]
    public void Sign_out_empties_the_profile_and_the_form_shows_the_club_and_forgets_the_member_but_keeps_the_meta_id()
    {
        using var club = new ClubHost(2, ProfileShop(), Remembered(57));
        var member = club.Get<Login_php>();
        // Waits for the whole import, so the empty fields seen later come from the sign-out and
        // not from replies still on their way.
        club.RunUntil(() => member.lastID == "380" && member.profile.All(v => v.Length > 0), 5, "the profile import");
        club.Type(SignIn + "/Card/Email", "demo@orvane.test");
        club.Type(SignIn + "/Card/Password", "secret");
        Assert.All(member.profile, value => Assert.NotEqual("", value));

        club.Tap(Profile + "SignOut");

        Assert.All(member.profile, value => Assert.Equal("", value));
        // A check over an empty list passes by itself, so the count shows that 23 fields were
        // really looked at.
        Assert.Equal(23, member.profile.Count);
        Assert.Equal("", club.world.Find(SignIn + "/Card/Email")!.GetComponent<Engine.UI.Controls.InputField>()!.text);
        Assert.Equal("", club.world.Find(SignIn + "/Card/Password")!.GetComponent<Engine.UI.Controls.InputField>()!.text);
        Assert.True(club.PanelShown(Main));
        Assert.False(club.PanelShown(Cabinet));
        Assert.False(club.PanelShown(SignIn));
        // The key itself must go, so that the next start finds no remembered member.
        Assert.False(club.settings.HasKey(Login_php.LoginIdKey));
        Assert.Equal((0, 0, false, false), (member.ID, member.Confirm, member.logined, member.importInfo));
        // The meta id is the one value here that survives signing out.
        Assert.Equal("380", member.lastID);
        Assert.Equal("Not given", club.Label(Profile + "Name"));
        // The sign-in holder is back on the main panel, so the member can sign in again.
        Assert.True(club.IsShown(Main + "/Card/SignInHolder/SignIn"));
    }

    [Fact]
    public void Late_replies_after_sign_out_fill_neither_the_profile_nor_the_cabinets_tabs()
    {
        // Holds one reply of the profile import and one of the cabinet's content, so both are
        // still out when the member signs out.
        var shop = ProfileShop().Raw(ClubCabinetClient.GetAffiliate, "Circle\n8%\nAIKO-FORGE\nText\n"u8.ToArray())
            .Hold(AccountCommand.GetFirstName, ClubCabinetClient.GetAffiliate);
        using var club = new ClubHost(2, shop, Remembered(57));
        var member = club.Get<Login_php>();
        // The arrived email shows that the import is running and only the two held replies are
        // missing.
        club.RunUntil(() => shop.held.Count == 2 && member.Email.Length > 0, 5, "the import and the cabinet's content out");

        club.Tap(Profile + "SignOut");
        foreach (var request in shop.held)
        {
            shop.Release(request);
        }
        // The frames give the late replies time to be handled. Without them the checks below could
        // pass simply because nothing had been processed.
        club.host.RunFrames(10);

        Assert.Equal("", member.firstName);
        Assert.Equal("", club.Label(Cabinet + "/Tabs/Afillate/Code"));
        Assert.Equal("Affiliate programme", club.Label(Cabinet + "/Tabs/Afillate/Name"));
    }

    /// <summary>
    /// The lookup reply reads as id, bar, confirmation state. With "12|1" and a successful check
    /// the member is signed in as 12; state 0 shows the failure line even though the password check
    /// succeeds. State 2, or a check reply lacking the mark, ends with neither a sign-in nor a
    /// failure line. A lookup with either half empty fails.
    /// </summary>
    public static TheoryData<string, string, bool, bool> SignInOutcomes => new()
    {
        // lookup reply after the mark, "logined" reply, failure line shown, signed in
        { "12|1", "\uFEFF{\"success\":true}", false, true },
        { "12|1", "\uFEFF{\"success\":false}", true, false },
        { "12|0", "\uFEFF{\"success\":true}", true, false },
        { "12|2", "\uFEFF{\"success\":true}", false, false },
        { "12|1", "{\"success\":true}", false, false },
        { "|", "\uFEFF{\"success\":true}", true, false },
        { "12|", "\uFEFF{\"success\":true}", true, false },
    };

    [Theory]
    [MemberData(nameof(SignInOutcomes))]
    public void Signing_in_from_the_club_form(string lookup, string logined, bool failureShown, bool signedIn)
    {
        // The lookup is held so the test can look at the busy indicator while the sign-in is still
        // out.
        var shop = ProfileShop().Connect(AccountCommand.GetId, lookup).Raw(AccountCommand.Logined, System.Text.Encoding.UTF8.GetBytes(logined))
            .Hold(AccountCommand.GetId);
        using var club = new ClubHost(2, shop);
        var member = club.Get<Login_php>();
        club.Tap(Main + "/Card/SignInHolder/SignIn");
        club.RunUntil(() => club.PanelShown(SignIn), 5, "the sign-in form");
        club.Type(SignIn + "/Card/Email", " Demo@Orvane.test");
        club.Type(SignIn + "/Card/Password", "orvane-demo");

        int Probes() => shop.sent.Count(r => r.url.StartsWith(ClubShop.Probe, StringComparison.Ordinal));
        // Counted after the form has opened, because opening it makes a connectivity check of its
        // own.
        var probes = Probes();
        club.Tap(SignIn + "/Card/Send");
        club.RunUntil(() => shop.held.Count == 1, 5, "the lookup out");
        Assert.True(club.loadingScreen.loading, "the busy indicator runs while the sign-in is out");
        // The login goes out exactly as typed, with its leading space and capital letter.
        Assert.Equal(" Demo@Orvane.test", shop.held[0]["login"]);
        shop.Release(shop.held[0]);
        club.RunUntil(() => !club.loadingScreen.loading, 5, "the sign-in to end");
        club.host.RunFrames(5);

        // Sending the form makes no further connectivity check.
        Assert.Equal(probes, Probes());
        Assert.Equal(failureShown, club.IsShown(SignIn + "/Card/Correct_email_password"));
        Assert.Equal(signedIn, member.logined);
        // An unset key reads as 0, so a failed sign-in must leave no member id behind.
        Assert.Equal(signedIn ? 12 : 0, club.settings.GetInt(Login_php.LoginIdKey));
        Assert.Equal(signedIn, club.PanelShown(Cabinet));
        var checks = shop.Commands(AccountCommand.Logined).ToList();
        // The password check is skipped only when the lookup lacks a half. States 0 and 2 still
        // send it, so the state is not what holds it back.
        Assert.Equal(lookup is "|" or "12|" ? 0 : 1, checks.Count);
        if (signedIn)
        {
            // One import for this sign-in, sent for the new member.
            club.RunUntil(() => member.Email.Length > 0, 5, "the import");
            // A list with the single entry "12" rules out both a second import and one sent under
            // another id.
            Assert.Equal(["12"], shop.Commands(AccountCommand.GetEmail).Select(r => r["ID"]));
            Assert.Equal("orvane-demo", checks[0]["pass"]);
        }
        else
        {
            Assert.Empty(shop.Commands(AccountCommand.GetEmail));
        }
        // The password must not reach the log, whichever way the sign-in ends.
        Assert.DoesNotContain(club.world.log.capture.lines, l => l.message.Contains("orvane-demo", StringComparison.Ordinal));
    }
}
