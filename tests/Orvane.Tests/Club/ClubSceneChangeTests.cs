/*
 * Checks which scene each exit control or key leads to, and that the loading screen covers the
 * change. Most tests start a ClubHost on one scene, act through Press or Tap, and compare the load
 * that follows with a ClubScenes index. Sign-in and registration also need a ClubShop with
 * scripted replies, because the scene changes only after the shop has accepted the form. The last
 * test runs the whole app through AppHost instead, to reach the club from the main menu.
 */
using Orvane.App.Accounts;
using Orvane.App.Accounts.Club;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Input;
using Orvane.Engine.Storage;
using Orvane.Tests.App;

namespace Orvane.Tests.Club;

/// <summary>
/// Every way out of the club's scenes goes through the loading screen to its build index: the visible back
/// controls, Escape, the club mail page, the welcome, the welcome's sign-in and registration; and the main
/// menu's way in. A build index the app does not hold is refused and the customer stays.
/// </summary>
[Collection("App")]
public sealed class ClubSceneChangeTests
{
    /// <summary>
    /// Takes the place of a control path in the test data; Press compares against it to choose the
    /// key over a tap.
    /// </summary>
    private const string Escape = "Escape";

    private static void Press(ClubHost club, string control)
    {
        if (control == Escape)
        {
            // The key is queued for the coming frame's input, so a frame has to run before the
            // scene can react to it.
            club.world.input.next.keysPressed.Add(KeyCode.Escape);
            club.host.RunFrames(1);
        }
        else
        {
            club.Tap(control);
        }
    }

    [Theory]
    [InlineData(ClubScenes.Club, ClubHost.Club + "TopBar/Back", ClubScenes.Main)]
    [InlineData(ClubScenes.Club, Escape, ClubScenes.Main)]
    [InlineData(ClubScenes.Club, ClubHost.Club + "Main/Card/Mail", ClubScenes.Mail)]
    [InlineData(ClubScenes.Club, ClubHost.Club + "Main/Card/Welcome", ClubScenes.Welcome)]
    [InlineData(ClubScenes.Welcome, ClubHost.Welcome + "TopBar/Back", ClubScenes.Main)]
    [InlineData(ClubScenes.Welcome, Escape, ClubScenes.Main)]
    public void Each_way_out_loads_its_scene_behind_the_loading_screen(int scene, string control, int expected)
    {
        using var club = new ClubHost(scene);

        Press(club, control);

        club.ExpectLoad(expected);
    }

    [Fact]
    public void Escape_closes_a_form_first_and_leaves_the_club_from_its_main_panel_or_the_cabinet()
    {
        using var club = new ClubHost(ClubScenes.Club);
        club.Tap(ClubHost.Club + "Main/Card/Join");
        club.RunUntil(() => club.PanelShown(ClubHost.Club + "Registration"), 5, "the registration form");

        Press(club, Escape);
        club.host.RunFrames(5);
        Assert.True(club.PanelShown(ClubHost.Club + "Main"));
        // The list still holds just the scene the host started on, so the first Escape was spent
        // on closing the form and began no load.
        Assert.Equal([ClubScenes.Club], club.loaded);

        Press(club, Escape);
        club.ExpectLoad(ClubScenes.Main);

        // A stored login id makes the club open on the cabinet, where a single Escape is enough to
        // leave.
        var settings = new MemorySettingsStore();
        settings.SetInt(Login_php.LoginIdKey, 57);
        using var member = new ClubHost(ClubScenes.Club, settings: settings);
        Press(member, Escape);
        member.ExpectLoad(ClubScenes.Main);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void A_scene_the_build_does_not_hold_is_refused_with_a_logged_error_and_the_club_stays(int index)
    {
        using var club = new ClubHost(ClubScenes.Club);

        // Calls the loader directly, with the index under test in place of one that a control
        // would pass.
        ClubScenes.Load(club.Get<VIPClubPage>(), club.loadingScreen, index);
        // Thirty frames give a wrongly accepted load time to show up in the list of loaded scenes.
        club.host.RunFrames(30);

        Assert.Equal([ClubScenes.Club], club.loaded);
        Assert.False(club.loadingScreen.loading, "no indicator left spinning over a scene that stays");
        Assert.Contains(club.world.log.capture.lines, l => l.isError && l.message.Contains(index.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Assert.True(club.PanelShown(ClubHost.Club + "Main"));
    }

    [Fact]
    public void A_member_who_signs_in_on_the_welcome_is_taken_to_the_clubs_cabinet()
    {
        // Connect adds the byte-order mark itself, while Raw sends its bytes as given, so the JSON
        // reply has to spell the mark out. The 57 before the bar is the id expected in the
        // settings after sign-in.
        var shop = new ClubShop().Connect(AccountCommand.GetId, "57|1").Raw(AccountCommand.Logined, "\uFEFF{\"success\":true}"u8.ToArray());
        using var club = new ClubHost(ClubScenes.Welcome, shop);
        club.Tap(ClubHost.Welcome + "Main_canvas/Card/Sign_in_main_button");
        club.Type(ClubHost.Welcome + "SignIn/Card/Email", "demo@orvane.test");
        club.Type(ClubHost.Welcome + "SignIn/Card/Password", "orvane-demo");
        club.host.RunFrames(1);

        club.Tap(ClubHost.Welcome + "SignIn/Card/Send");

        club.ExpectLoad(ClubScenes.Club);
        Assert.Equal(57, club.settings.GetInt(Login_php.LoginIdKey));
        club.host.RunFrames(2);
        Assert.True(club.PanelShown(ClubHost.Club + "Cabinet"), "the club scene opens on the cabinet");
    }

    [Theory]
    [InlineData(true, ClubScenes.Club)]
    [InlineData(false, ClubScenes.Welcome)]
    public void The_welcomes_registration_ok_leads_on_to_the_club_when_the_scene_says_so_and_back_to_the_welcome_otherwise(bool isLoadingScene, int expected)
    {
        // The mark plus 26 letters makes 27 characters, the length the client takes as a created
        // account.
        var shop = new ClubShop().Connect(AccountCommand.GetLastUserId, "41").Connect(AccountCommand.GetLastId, "380")
            .Connect(AccountCommand.Register, new string('x', 26));
        using var club = new ClubHost(ClubScenes.Welcome, shop);
        // The flag is set on the live component before OK is pressed, since it decides where OK
        // leads.
        club.Get<Vip_club_new>().isLoadingScene = isLoadingScene;
        const string Form = ClubHost.Welcome + "Registration/Card/";
        club.Tap(ClubHost.Welcome + "Main_canvas/Card/Registration_main_button");
        club.Type(Form + "Login", "hana");
        club.Type(Form + "Email", "hana@orvane.test");
        club.Type(Form + "Password", "sakura-blade 9");
        club.host.RunFrames(1);
        club.Tap(Form + "Join");
        club.RunUntil(() => club.PanelShown(Form + "Success"), 5, "the success panel");

        club.Tap(Form + "Success/OK");

        // Going back to the welcome is a scene load too, although the welcome is already the
        // current scene.
        club.ExpectLoad(expected);
    }

    [Fact]
    public void The_main_menus_members_club_loads_the_club_behind_the_loading_screen()
    {
        using var host = new AppHost();
        host.StartAndSkipIntro();
        host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
        var screen = host.world.FindObjectOfType<LoadingSceneWhithEffect>()!;
        // Latches whether the indicator was on in some frame, because it may be off again once the
        // club scene is active.
        var spun = false;

        host.Tap("MainContextView/Canvas/MainMenuPage/Menu/Club");
        host.RunUntil(() =>
        {
            // The scene change can destroy the loading screen while this condition is still being
            // polled, so isDestroyed is tested before loading is read.
            spun |= !screen.isDestroyed && screen.loading;
            return host.world.scenes.GetActiveScene().name == Orvane.App.Content.Scenes.ClubScene.Name;
        }, 5, "the club scene");

        Assert.True(spun);
        Assert.Equal(ClubScenes.Club, host.world.scenes.GetActiveScene().buildIndex);
        Assert.DoesNotContain(host.world.log.capture.lines, l => l.message.Contains("later update", StringComparison.Ordinal));
    }
}
