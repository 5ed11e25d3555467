/*
 * Drives the shell's pages through a ShellScene and checks which page is visible, what the history
 * holds and which open and close events were dispatched. Most cases build the scene, run it past
 * the intro, then tap buttons, press keys or call the page service directly. The history is a list
 * with the current page last; a forward move adds or moves a name to the end, and a move back
 * drops the last one. Event payloads tell the direction: false for forward, true for back.
 * SignedIn and OpenSwordsMenu provide the starting point for the swords menu cases.
 */
using orvane.main;
using Orvane.App.Shell;
using Orvane.App.Shell.Pages;
using Orvane.Engine.Input;
using Orvane.Engine.Storage;
using Orvane.Engine.UI.Controls;
using static Orvane.Tests.Shell.StartUpTests;

namespace Orvane.Tests.Shell;

/// <summary>Switching pages through the page service, its history, and the pages' buttons and keys.</summary>
[Collection("App")]
public sealed class PageNavigationTests
{
    /// <summary>
    /// An unknown name gives an empty string instead of an exception, and the lookup is
    /// case-sensitive: "start" isn't "START".
    /// </summary>
    public static TheoryData<string, string> OpenEvents() => new()
    {
        { "START", "OPEN_START_PAGE" },
        { "MAINMENU", "OPEN_MAINMENU_PAGE" },
        { "SIGNIN", "OPEN_SIGNIN_PAGE" },
        { "REGISTER", "OPEN_REGISTER_PAGE" },
        { "SWORDSMENU", "OPEN_SWORDSMENU_PAGE" },
        { "WISHLIST", "" },
        { "start", "" },
    };

    [Theory]
    [MemberData(nameof(OpenEvents))]
    public void Page_names_map_to_their_open_events(string page, string expected) =>
        Assert.Equal(expected, new PageService().setPage(page));

    /// <summary>
    /// The four combinations vary whether the root component is added before or after the objects
    /// under it, and whether pages are built active or inactive. The outcome has to be the same
    /// whichever way the scene comes up.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Skip_on_the_start_page_closes_it_and_opens_the_main_menu(bool rootComponentLast, bool pagesActive)
    {
        using var scene = new ShellScene().Build(rootComponentLast, pagesActive).ThroughIntro();
        Assert.Equal(["START"], scene.pages.pages);
        // The start-up has already dispatched events by now; clearing them leaves just those
        // caused by the tap.
        scene.events.Clear();

        scene.Tap("StartPage/Skip");

        Assert.Equal(["START", "MAINMENU"], scene.pages.pages);
        // The old page closes before the new one opens, and both carry false, since this is a
        // forward move.
        Assert.Equal([("CLOSE_START_PAGE", (object?)false), ("OPEN_MAINMENU_PAGE", false)], scene.events);
        Assert.Equal("MAINMENU", PageName(scene.VisiblePage()));
        // The scene's own handler on Skip still runs beside the page's.
        Assert.Equal(["StartPage/Skip"], scene.authoredClicks);
    }

    [Fact]
    public void Going_to_a_page_already_in_the_history_moves_it_to_the_top()
    {
        using var scene = new ShellScene().Build().ThroughIntro();
        scene.Tap("StartPage/SignIn");
        Assert.Equal(["START", "SIGNIN"], scene.pages.pages);

        // The first argument is the close event of the page being left, the second the name of the
        // page to open.
        scene.pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, StartPageView.NAME);

        // START is moved, not added twice: [START, SIGNIN] becomes [SIGNIN, START].
        Assert.Equal(["SIGNIN", "START"], scene.pages.pages);
        Assert.Equal("START", PageName(scene.VisiblePage()));
    }

    [Fact]
    public void The_account_pages_lead_to_each_other_and_on_to_the_main_menu()
    {
        using var scene = new ShellScene().Build().ThroughIntro();

        scene.Tap("StartPage/Register");
        Assert.Equal("REGISTER", PageName(scene.VisiblePage()));
        scene.Tap("RegisterPage/SignIn");
        Assert.Equal("SIGNIN", PageName(scene.VisiblePage()));
        scene.Tap("SignInPage/Register");
        Assert.Equal("REGISTER", PageName(scene.VisiblePage()));
        scene.Tap("RegisterPage/Skip");
        Assert.Equal("MAINMENU", PageName(scene.VisiblePage()));
        // Although REGISTER was visited twice, it's listed once, at the place of its last visit.
        Assert.Equal(["START", "SIGNIN", "REGISTER", "MAINMENU"], scene.pages.pages);

        // This move puts SIGNIN last, giving [START, REGISTER, MAINMENU, SIGNIN]; the guest button
        // then moves MAINMENU behind it.
        scene.pages.goToPage(MainMenuPageView.CLOSE_MAINMENU_PAGE, SignInPageView.NAME);
        scene.Tap("SignInPage/AsGuestButton");
        Assert.Equal("MAINMENU", PageName(scene.VisiblePage()));
        Assert.Equal(["START", "REGISTER", "SIGNIN", "MAINMENU"], scene.pages.pages);
        // The buttons that change pages talk to the shop only through the registration page's forward
        // openings, which fetch the last ids; nothing signs in or registers.
        Assert.All(scene.handler.sent, s => Assert.True(
            s.method == "GET" || s.body is "command=get_last_user_id" or "command=get_last_id", $"{s.method} {s.url} {s.body}"));
        Assert.Single(scene.handler.sent, s => s.method == "GET");
    }

    [Fact]
    public void The_swords_menu_back_button_returns_to_the_page_before()
    {
        using var scene = SignedIn().Build().ThroughIntro();
        OpenSwordsMenu(scene);
        scene.events.Clear();

        scene.Tap("SwordsMenuPage/back");

        // Both events carry true, which marks the move as a return.
        Assert.Equal([("CLOSE_SWORDSMENU_PAGE", (object?)true), ("OPEN_MAINMENU_PAGE", true)], scene.events);
        // The page left is dropped from the history, so it can't be reached by going back again.
        Assert.Equal(["MAINMENU"], scene.pages.pages);
        Assert.Equal("MAINMENU", PageName(scene.VisiblePage()));
    }

    [Fact]
    public void Going_back_with_no_page_before_stays_on_the_current_page()
    {
        using var scene = new ShellScene().Build().ThroughIntro();
        scene.events.Clear();

        scene.pages.goBack(StartPageView.CLOSE_START_PAGE);

        Assert.Equal(["START"], scene.pages.pages);
        // The current page isn't closed either: a close event without a matching open would leave
        // the screen empty.
        Assert.Empty(scene.events);
        Assert.Equal("START", PageName(scene.VisiblePage()));
        Assert.Contains(scene.world.log.capture.messages, m => m.Contains("no earlier page", StringComparison.Ordinal));

        // With an empty history, going back must neither throw nor add a page.
        scene.pages.pages = [];
        scene.pages.goBack(StartPageView.CLOSE_START_PAGE);
        Assert.Empty(scene.pages.pages);
        Assert.Empty(scene.events);
    }

    [Fact]
    public void Escape_changes_nothing_on_pages_other_than_the_swords_menu()
    {
        using var scene = new ShellScene().Build().ThroughIntro();
        scene.Press(KeyCode.Escape);
        Assert.Equal(["START"], scene.pages.pages);
        Assert.Equal("START", PageName(scene.VisiblePage()));

        // On the main menu there is an earlier page to return to, so a key that went back would
        // show up in the history and the events.
        scene.Tap("StartPage/Skip");
        scene.events.Clear();
        scene.Press(KeyCode.Escape);
        scene.Press(KeyCode.Backspace);

        Assert.Equal(["START", "MAINMENU"], scene.pages.pages);
        Assert.Empty(scene.events);
        Assert.Equal("MAINMENU", PageName(scene.VisiblePage()));
    }

    [Fact]
    public void Escape_leaves_the_swords_menu_only_while_it_is_open()
    {
        using var scene = SignedIn().Build().ThroughIntro();
        // The page has a single mediator, whose flag decides whether Escape counts. It's off
        // before the first opening, on while the page is open and off again after closing.
        var mediator = Assert.IsType<SwordsMenuPageMediator>(Assert.Single(scene.swordsMenuPage.mediators));
        Assert.False(mediator.unlockBackBtn);
        OpenSwordsMenu(scene);
        Assert.True(mediator.unlockBackBtn);

        scene.Press(KeyCode.Escape);
        Assert.Equal(["MAINMENU"], scene.pages.pages);
        Assert.Equal("MAINMENU", PageName(scene.VisiblePage()));
        Assert.False(mediator.unlockBackBtn);

        // Even with the page object shown again by hand, a closed swords menu ignores Escape.
        scene.swordsMenuPage.gameObject.SetActive(true);
        scene.events.Clear();
        scene.Press(KeyCode.Escape);
        Assert.Empty(scene.events);
        Assert.Equal(["MAINMENU"], scene.pages.pages);
    }

    [Fact]
    public void The_swords_menu_downloads_the_catalogue_when_opened_forward_only()
    {
        using var scene = SignedIn().Build().ThroughIntro();
        var service = Assert.IsType<SwordDepenciesService>(scene.swordsMenuPage.SwordDepencies);
        // Null means that no catalogue has arrived yet, which lets the wait below detect the first
        // download.
        Assert.Null(service.modelData);

        OpenSwordsMenu(scene);
        // The reply comes from another thread, so the world is stepped until the rows are there,
        // not for a fixed number of frames.
        scene.RunUntil(() => service.modelData is not null, what: "the catalogue download");

        var download = Assert.Single(scene.handler.sent, r => r.url == ShellScene.DepenciesUrl);
        Assert.Equal("POST", download.method);
        Assert.Equal("command=get_dep", download.body);
        Assert.Equal("application/x-www-form-urlencoded", download.contentType);
        Assert.Equal([1, 2], service.modelData!.Select(r => r.id));
        Assert.Contains("Red lacquer", scene.world.log.capture.messages);

        // On to another page and back: the catalogue is not fetched again.
        scene.pages.goToPage(SwordsMenuPageView.CLOSE_SWORDSMENU_PAGE, SignInPageView.NAME);
        // Sign-in is dropped and the swords menu opens again as a return, with the catalogue still
        // held by the service.
        scene.pages.goBack(SignInPageView.CLOSE_SIGNIN_PAGE);
        Assert.Equal("SWORDSMENU", PageName(scene.VisiblePage()));
        // Thirty frames, half a second of world time, give an unwanted request the chance to be
        // sent before counting.
        scene.Step(30);
        Assert.Equal(1, scene.handler.CountTo(ShellScene.DepenciesUrl));

        // Forward again, it is.
        scene.Tap("SwordsMenuPage/back");
        OpenSwordsMenu(scene);
        scene.RunUntil(() => scene.handler.CountTo(ShellScene.DepenciesUrl) == 2, what: "the second download");
    }

    [Fact]
    public void The_swords_menu_keeps_the_scene_wiring_of_its_buttons()
    {
        using var scene = SignedIn().Build().ThroughIntro();
        OpenSwordsMenu(scene);
        // The "back" button is left out because tapping it would leave the page; it's added again
        // for the listener count below.
        string[] tools = ["Save", "Share", "Tsuba", "Flip", "BgOnOff", "Setting", "Purchase", "LeftArrow", "RightArrow", "ChooseParts", "SayaOnOff"];

        foreach (var tool in tools)
        {
            scene.Tap($"SwordsMenuPage/{tool}");
        }

        // The scene's listeners must have heard each tap once, in tapping order.
        Assert.Equal(tools.Select(t => $"SwordsMenuPage/{t}"), scene.authoredClicks);
        Assert.Equal(["MAINMENU", "SWORDSMENU"], scene.pages.pages);
        // One code handler per button besides the scene's own.
        Assert.Equal(12, scene.swordsMenuPage.codeHandlers.count);
        // Two listeners per button: the one the scene added and the one set by code.
        Assert.All(tools.Append("back"), t => Assert.Equal(2, scene.world.Find($"MainContextView/Canvas/SwordsMenuPage/{t}")!.GetComponent<Button>()!.onClick.listenerCount));
    }

    [Fact]
    public void Rewiring_a_button_replaces_only_the_handler_code_set_before()
    {
        using var scene = new ShellScene();
        var button = new Orvane.Engine.Scene.GameObject(scene.world, "B").AddComponent<Button>();
        var calls = new List<string>();
        button.onClick.AddListener(() => calls.Add("scene"));
        var handlers = new ButtonHandlers();

        handlers.Set(button, () => calls.Add("first"));
        // Setting the same button again removes "first" but has to leave the listener that was
        // added directly.
        handlers.Set(button, () => calls.Add("second"));
        button.onClick.Invoke();
        Assert.Equal(["scene", "second"], calls);

        // Clearing takes away what was set through the handlers object, so the scene's own
        // listener is the one left.
        handlers.Clear();
        calls.Clear();
        button.onClick.Invoke();
        Assert.Equal(["scene"], calls);
    }

    /// <summary>
    /// With a stored user id the start-up leads to the main menu instead of the start page, so the
    /// history begins with MAINMENU.
    /// </summary>
    private static ShellScene SignedIn()
    {
        var settings = new MemorySettingsStore();
        settings.SetString("user_id", "57");
        return new ShellScene(settings);
    }

    // The main menu's own buttons are scene wiring; this is what its design button does.
    private static void OpenSwordsMenu(ShellScene scene)
    {
        // Needs the main menu to be the current page, because its close event is the one sent.
        scene.pages.goToPage(MainMenuPageView.CLOSE_MAINMENU_PAGE, SwordsMenuPageView.NAME);
        Assert.Equal("SWORDSMENU", PageName(scene.VisiblePage()));
    }
}
