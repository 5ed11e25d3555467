/*
 * Drives the club scene's registration form with simulated taps and typing, then checks what it
 * sends and shows. Each test scripts a ClubShop, starts a ClubHost on it and goes through Open,
 * Fill and a tap on Join, in that order, since the form must be on screen before it is typed into.
 * The client tells outcomes apart by the length of the decoded reply, so the tests pick a length
 * and not a text. Results are read from the shop's recorded requests, the busy indicator and the
 * visible panels.
 */
using Orvane.App.Accounts;
using Orvane.App.Accounts.Club;
using Orvane.Engine.UI;

namespace Orvane.Tests.Club;

/// <summary>
/// The club's registration client on the real club scene: the ids fetched when the scene starts, the user id
/// one higher on every Join, the timed pop-ups that keep the busy indicator on, and the success panel.
/// </summary>
[Collection("App")]
public sealed class ClubRegistrationTests
{
    private const string Form = ClubHost.Club + "Registration/Card/";

    /// <summary>
    /// The user id sent on Join is 41 + 1 = 42, while 380 goes out unchanged.
    /// </summary>
    private static ClubShop Ids() => new ClubShop().Connect(AccountCommand.GetLastUserId, "41").Connect(AccountCommand.GetLastId, "380");

    private static void Fill(ClubHost club)
    {
        club.Type(Form + "Login", "hana");
        club.Type(Form + "Email", "hana@orvane.test");
        club.Type(Form + "Password", "sakura-blade 9");
        club.host.RunFrames(1);
    }

    private static void Open(ClubHost club)
    {
        club.Tap(ClubHost.Club + "Main/Card/Join");
        club.RunUntil(() => club.PanelShown(ClubHost.Club + "Registration"), 5, "the registration form");
    }

    /// <summary>
    /// Connect puts the byte-order mark in front and it counts as one character, so the body holds
    /// one less: Reply(20) is 19 letters that arrive as 20 characters. The length must be at least
    /// 1.
    /// </summary>
    private static string Reply(int length) => new('x', length - 1);

    [Fact]
    public void Join_sends_the_next_user_id_with_the_meta_id_as_fetched_and_a_second_join_sends_the_same()
    {
        var shop = Ids().Connect(AccountCommand.Register, Reply(20));
        using var club = new ClubHost(2, shop);
        Open(club);
        Fill(club);

        club.Tap(Form + "Join");
        // A reply of 20 keeps the indicator on for the three-second pop-up, so the limit of 5 has
        // to outlast both the request and the pop-up.
        club.RunUntil(() => !club.loadingScreen.loading, 5, "the first attempt");
        club.Tap(Form + "Join");
        club.RunUntil(() => !club.loadingScreen.loading, 5, "the second attempt");

        var sent = shop.Commands(AccountCommand.Register).ToList();
        Assert.Equal(2, sent.Count);
        Assert.All(sent, r =>
        {
            Assert.Equal(["command", "ID", "Email", "Login", "Password", "Umeta_idd"], r.names);
            Assert.Equal(("42", "hana@orvane.test", "hana", "sakura-blade 9", "380"), (r["ID"], r["Email"], r["Login"], r["Password"], r["Umeta_idd"]));
        });
        // Sent once, when the scene started.
        Assert.Single(shop.Commands(AccountCommand.GetLastUserId));
    }

    // Reply lengths count the mark: 20 login taken, 45 e-mail taken, 27 created, 30 nothing.
    [Theory]
    [InlineData(20, "text_invalid")]
    [InlineData(45, "text_alredy_email")]
    public void A_taken_name_or_address_pops_up_for_three_seconds_with_the_busy_indicator_on_until_it_goes(int length, string popUp)
    {
        using var club = new ClubHost(2, Ids().Connect(AccountCommand.Register, Reply(length)));
        Open(club);
        Fill(club);

        club.Tap(Form + "Join");
        club.RunUntil(() => club.IsShown(Form + popUp), 5, "the pop-up");
        Assert.True(club.loadingScreen.loading);

        // At 2.9 seconds after the pop-up was seen it must still be up; the 0.2 that follow bring
        // the total to 3.1, just past its end.
        club.host.RunSeconds(Registration_php.SHOW_POPUP_TIME - 0.1);
        Assert.True(club.IsShown(Form + popUp), "still up just before the 3 seconds end");
        Assert.True(club.loadingScreen.loading, "the busy indicator stays on while the pop-up is up");

        club.host.RunSeconds(0.2);
        Assert.False(club.IsShown(Form + popUp));
        Assert.False(club.loadingScreen.loading);
        Assert.False(club.IsShown(Form + (popUp == "text_invalid" ? "text_alredy_email" : "text_invalid")));
        Assert.Equal(0, club.world.Find(Form + "Success")!.GetComponent<CanvasGroup>()!.alpha);
    }

    [Theory]
    [InlineData(27, true)]
    [InlineData(30, false)]
    public void A_created_account_shows_the_success_panel_and_an_unknown_reply_shows_nothing(int length, bool created)
    {
        using var club = new ClubHost(2, Ids().Connect(AccountCommand.Register, Reply(length)));
        Open(club);
        Fill(club);

        club.Tap(Form + "Join");
        // The recorded request is part of the condition because an idle indicator is also what the
        // scene shows before an attempt, and a reply of 30 leaves no panel to wait for.
        club.RunUntil(() => club.shop.Commands(AccountCommand.Register).Any() && !club.loadingScreen.loading, 5, "the attempt");
        club.host.RunFrames(2);

        Assert.Equal(created, club.PanelShown(Form + "Success"));
        Assert.False(club.IsShown(Form + "text_invalid"));
        Assert.False(club.IsShown(Form + "text_alredy_email"));
        if (created)
        {
            club.Tap(Form + "Success/OK");
            Assert.True(club.PanelShown(ClubHost.Club + "Main"));
            Assert.False(club.PanelShown(ClubHost.Club + "Registration"));
        }
    }

    [Fact]
    public void A_join_before_the_ids_arrived_fetches_them_and_without_them_sends_nothing()
    {
        // The shop is silent about its ids: nothing may be made up in their place.
        var shop = new ClubShop().Connect(AccountCommand.Register, Reply(27));
        using var club = new ClubHost(2, shop);
        Open(club);
        Fill(club);

        club.Tap(Form + "Join");
        club.RunUntil(() => !club.loadingScreen.loading, 5, "the attempt");

        // Register has a reply in the table, so an empty list means the client itself held the
        // request back.
        Assert.Empty(shop.Commands(AccountCommand.Register));
        // One request comes from the scene start and one from Join, which asks again because the
        // first got an empty body.
        Assert.Equal(2, shop.Commands(AccountCommand.GetLastUserId).Count());
        Assert.Equal(1, club.world.Find(ClubHost.Club + "ErrorPanel")!.GetComponent<CanvasGroup>()!.alpha);
    }
}
