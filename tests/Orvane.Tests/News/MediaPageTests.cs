/*
 * Drives the media part of the news page through an AppHost with a scripted NewsShop, then reads
 * the outcome from the scene and from what the web view and the system browser have recorded.
 * Page() opens the page for the tests that need no options of their own; they tap controls by path
 * and run frames for the result to show, while Reshow sets the two page flags directly. The view's
 * calls, loaded, frame and area tell what was asked of it, and the browser's opened list tells
 * what left the app. The link rule is tested without a host.
 */
using System.Numerics;
using Orvane.App.News;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Tests.App;

namespace Orvane.Tests.News;

/// <summary>
/// The media page: what it loads by its two flags, the blog and the sword collection in the web view with
/// their marks, phone and tablet paths, the close in its order of steps, the shop-only link rule, the button
/// layouts, the questions' accordion and drag, and the social and promotional buttons.
/// </summary>
[Collection("App")]
public sealed class MediaPageTests
{
    private const string Blog = "http://shop.test/blog/";
    private const string Collection = "http://shop.test/swords/orvane/";

    // A 1920 × 1080 screen at 96 dpi is a tablet; at 400 dpi it is a phone.
    private static AppHost Page(float dpi = 96, string links = "") => NewsPage.Open(new AppHost(http: new NewsShop("2026-12-01 | A | a\n", links), dpi: dpi));

    private static Color Mark(AppHost host, string tab) => host.world.Find(NewsPage.Tabs + tab + "/Mark")!.GetComponent<Image>()!.color;

    /// <summary>Shows the page again, as a control that set the flags would.</summary>
    private static void Reshow(AppHost host, bool blog, bool sword)
    {
        var panel = NewsPage.Part<NewsPagePanel>(host);
        // The flags are set while the panel is inactive because the page chooses what to load as
        // it is shown; changing them on a visible page would not stand for a fresh showing. The
        // frame at the end lets the new showing take effect before a test looks.
        panel.gameObject.SetActive(false);
        panel.BlogPageOpen = blog;
        panel.SwordPageOpen = sword;
        panel.gameObject.SetActive(true);
        host.RunFrames(1);
    }

    [Fact]
    public void Shown_with_neither_flag_the_page_loads_nothing_and_keeps_the_orientation()
    {
        using var host = Page();
        // LandscapeRight is chosen because opening a page on a tablet ends in LandscapeLeft, so a
        // showing that touched the orientation without need would be seen.
        host.screen.orientation = ScreenOrientation.LandscapeRight;
        Reshow(host, false, false);
        // Assert.All passes on an empty list, so the count of one below is needed to prove that a
        // view was really examined: it exists, but has loaded nothing.
        Assert.All(NewsPage.Views(host).created, v => Assert.Empty(v.loaded));
        Assert.Single(NewsPage.Views(host).created);
        Assert.Equal(ScreenOrientation.LandscapeRight, host.screen.orientation);
        Assert.Equal(0.5f, host.world.Find("NewsCanvas")!.GetComponent<Orvane.Engine.UI.CanvasScaler>()!.matchWidthOrHeight);
    }

    /// <summary>
    /// The first row decides the precedence: with both flags set only the blog loads. The other two
    /// rows show that each flag also works alone, and the last two columns name the tab whose mark
    /// must be red and the one whose mark must be white.
    /// </summary>
    [Theory]
    [InlineData(true, true, Blog, "Blog", "SwordCollection")]
    [InlineData(true, false, Blog, "Blog", "SwordCollection")]
    [InlineData(false, true, Collection, "SwordCollection", "Blog")]
    public void The_blog_wins_over_the_collection_and_its_button_is_marked_red(bool blog, bool sword, string url, string red, string white)
    {
        using var host = Page();
        Reshow(host, blog, sword);
        var view = NewsPage.Views(host).last!;
        Assert.Equal([url], view.loaded);
        // The whole call log is compared, so the load has to come before the show, and any further
        // call, such as a second load, fails the test.
        Assert.Equal(["Load " + url, "Show fade=False 0.4"], view.calls);
        Assert.Equal(WebViewController.Red, Mark(host, red));
        Assert.Equal(WebViewController.White, Mark(host, white));
        Assert.False(NewsPage.Part<WebViewController>(host).videoSliderRect!.activeSelf);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.screen.orientation);
        // On a tablet the view follows the content rectangle, its frame the whole screen once.
        Assert.Same(host.world.Find(NewsPage.Page + "Content")!.transform, view.referenceRect);
        Assert.Equal(new Rect(0, 0, 1920, 1080), view.frame);
        view.ReportOrientation(ScreenOrientation.Portrait);
        Assert.Equal(new Rect(0, 0, 1920, 1080), view.frame);
        // Frame and area are checked apart: the frame is the full 1920 × 1080 screen, while the
        // area is the world rectangle of the page's Content.
        Assert.Equal(host.world.Find(NewsPage.Page + "Content")!.GetComponent<Orvane.Engine.UI.RectTransform>()!.GetWorldRect(), view.area);
    }

    /// <summary>
    /// SelectedTabs looks only at these names, so a tab missing here could look selected without
    /// any test noticing. Each name needs a Mark child with an Image under the tab strip, since
    /// Mark reads its colour without a null check.
    /// </summary>
    private static readonly string[] TabNames = ["News", "Videos", "Blog", "SwordCollection", "Questions", "NFT", "Thornwicks"];

    /// <summary>The tabs that look selected: a frame around them, or a red mark.</summary>
    private static string SelectedTabs(AppHost host) => string.Join(" + ", TabNames.Where(tab =>
        host.IsShown(NewsPage.Tabs + tab + "/Selected") || Mark(host, tab) == WebViewController.Red));

    [Fact]
    public void Exactly_one_tab_looks_selected_through_the_tabs_the_pages_and_their_closing()
    {
        // The record's id_dep of 7 gives the link object its name, Link7, by which it is tapped at
        // the end of the test.
        using var host = Page(links: "{\"id_dep\":7,\"Link_name\":\"Choosing a hamon\",\"Link_description\":\"Temper lines\"}\n");
        string[] steps = ["Blog", "SwordCollection", "Videos", "Blog", "ClosePage", "Questions", "SwordCollection", "Questions", "Blog", "News"];
        // The two lists differ only in the fifth place: ClosePage is no tab, and as the blog was
        // opened over the videos, closing it must select Videos again and not News.
        string[] expected = ["Blog", "SwordCollection", "Videos", "Blog", "Videos", "Questions", "SwordCollection", "Questions", "Blog", "News"];
        var seen = new List<string> { "start: " + SelectedTabs(host) };
        foreach (var step in steps)
        {
            host.Tap(NewsPage.Tabs + step);
            // SelectedTabs joins its finds with " + ", so two selected tabs would read "News +
            // Blog" and differ from the expected name, as would none at all.
            seen.Add($"{step}: {SelectedTabs(host)}");
            // Once the closed page's fade has ended the same tab is still the one.
            host.RunSeconds(1);
            seen.Add($"{step}, later: {SelectedTabs(host)}");
        }
        // Ten steps give twenty entries after the start, one right after each tap and one a second
        // later. Comparing them as one list shows the whole sequence when a step fails.
        Assert.Equal(["start: News", .. steps.Zip(expected).SelectMany(p => new[] { $"{p.First}: {p.Second}", $"{p.First}, later: {p.Second}" })], seen);

        // A link under the news opens the blog, which becomes the selected tab; Escape closes it and the news is back.
        host.Tap(NewsPage.Page + "Content/Panel_news/Viewport/Acordion/Link7");
        Assert.Equal([Blog], NewsPage.Views(host).last!.loaded);
        Assert.Equal("Blog", SelectedTabs(host));
        // KeyBack is called directly, without a key press in the input, so this covers what the
        // back action does and not how Escape reaches it.
        NewsPage.Part<NewsMediaActions>(host).KeyBack();
        host.RunFrames(1);
        Assert.Equal("News", SelectedTabs(host));
    }

    [Fact]
    public void On_a_phone_the_page_turns_to_portrait_the_buttons_move_and_the_frame_follows_every_turn()
    {
        // The screen's diagonal is about 2203 pixels, which is about 5.5 inches at 400 dpi against
        // about 23 at 96.
        using var host = Page(dpi: 400);
        var positions = NewsPage.Part<ButtonsPositionHandler>(host);
        // The authored place is read before the tap, because opening the blog moves the button;
        // the close is measured against it.
        var origin = positions.blogButton!.anchoredPosition;
        host.Tap(NewsPage.Tabs + "Blog");
        var view = NewsPage.Views(host).last!;
        Assert.Equal(ScreenOrientation.Portrait, host.screen.orientation);
        Assert.Equal(positions.blogPortrait, positions.blogButton.anchoredPosition);
        Assert.Equal(positions.nftPortrait, positions.NFTButton!.anchoredPosition);
        // If the authored and portrait places were equal, the checks above would pass without any
        // move, and so would the one after the close.
        Assert.NotEqual(origin, positions.blogPortrait);
        host.RunFrames(1);
        // Upright, the tabs that have no place in the strip step aside until the page closes.
        Assert.False(host.IsShown(NewsPage.Tabs + "News"));
        Assert.Equal(new Vector2(1, 0.8f), WebViewController.UpperRight(view.referenceRect!));
        // The size is changed before the turn is reported, as the frame must equal the screen's
        // size at the moment of the report. A report that came first would meet the old size.
        host.screen.width = 1080;
        host.screen.height = 1920;
        view.ReportOrientation(ScreenOrientation.Portrait);
        Assert.Equal(new Rect(0, 0, 1080, 1920), view.frame);
        host.screen.width = 1920;
        host.screen.height = 1080;
        view.ReportOrientation(ScreenOrientation.LandscapeLeft);
        Assert.Equal(new Rect(0, 0, 1920, 1080), view.frame);

        // Another orientation than portrait or landscape-left leaves the buttons where they are.
        foreach (var other in new[] { ScreenOrientation.LandscapeRight, ScreenOrientation.PortraitUpsideDown, ScreenOrientation.AutoRotation })
        {
            positions.ChangePosition(other);
            Assert.Equal(positions.blogPortrait, positions.blogButton.anchoredPosition);
        }
        // The buttons are still in their portrait places here, although the view has already
        // reported LandscapeLeft: that report moves the frame only. It is the close that brings
        // the buttons home and the News tab back.
        host.Tap(NewsPage.Tabs + "ClosePage");
        Assert.Equal(origin, positions.blogButton.anchoredPosition);
        Assert.True(host.IsShown(NewsPage.Tabs + "News"));
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.screen.orientation);
    }

    [Fact]
    public void Closing_stops_fades_clears_and_forgets_the_view_and_a_second_close_changes_nothing()
    {
        using var host = Page();
        var web = NewsPage.Part<WebViewController>(host);
        // The anchors are taken before a page is opened, to be compared with the content
        // rectangle's upper right after the close.
        var landscape = web.landscapeAnchorsPosition;
        host.Tap(NewsPage.Tabs + "SwordCollection");
        var view = NewsPage.Views(host).last!;
        Assert.True(host.IsShown(NewsPage.Tabs + "ClosePage"));
        // The news steps aside for the page; under it, a way to the same page in the browser.
        Assert.False(host.IsShown(NewsPage.Page + "Content/Panel_news"));
        host.Tap(NewsPage.Page + "Content/PageHint/OpenInBrowser");
        Assert.Equal([Collection], ((HeadlessSystemBrowser)host.world.platform.systemBrowser).opened);
        // Opening on a tablet has left the screen in LandscapeLeft, so without this turn the
        // orientation check after the close would hold even if closing never set it.
        host.screen.orientation = ScreenOrientation.Portrait;
        host.RunFrames(1);
        host.Tap(NewsPage.Tabs + "ClosePage");
        // The first two calls belong to the opening and the other four to the close, in the order
        // the controller must keep: loading stops before the view fades out, and the cache is
        // cleared while the view is still there, before Close ends it.
        Assert.Equal(["Load " + Collection, "Show fade=False 0.4", "Stop", "Hide fade=True 0.4", "CleanCache", "Close"], view.calls);
        Assert.Null(web.webView);
        Assert.Equal(ScreenOrientation.LandscapeLeft, host.screen.orientation);
        Assert.Equal(WebViewController.White, Mark(host, "SwordCollection"));
        Assert.True(web.videoSliderRect!.activeSelf);
        Assert.Equal(landscape, WebViewController.UpperRight(web.contentRect!));
        Assert.False(host.IsShown(NewsPage.Tabs + "ClosePage"));
        Assert.False(host.IsShown(NewsPage.Page + "Content/PageHint"));
        Assert.True(host.IsShown(NewsPage.Page + "Content/Panel_news"));

        // The first close ends in LandscapeLeft, so a different orientation is set here: a second
        // close that ran its steps again would turn the screen back. The log staying at six calls
        // shows that the old view is not touched either.
        host.screen.orientation = ScreenOrientation.LandscapeRight;
        web.OnCloseWebView();
        Assert.Equal(ScreenOrientation.LandscapeRight, host.screen.orientation);
        Assert.Equal(6, view.calls.Count);

        // The next page view makes a new one.
        host.Tap(NewsPage.Tabs + "Blog");
        // Only views that have loaded something are counted, because a view can be created without
        // loading anything, as the test with neither flag shows. The two are the collection's view
        // and the blog's.
        Assert.Equal(2, NewsPage.Views(host).created.Count(v => v.loaded.Count > 0));
        Assert.NotSame(view, web.webView);
    }

    [Theory]
    [InlineData("http://shop.test/blog/2026/care/", WebViewDestination.Inside)]
    [InlineData("HTTP://SHOP.TEST/swords/orvane/", WebViewDestination.Inside)]
    [InlineData("https://shop.test/blog/", WebViewDestination.SystemBrowser)]
    [InlineData("http://shop.test:8080/blog/", WebViewDestination.SystemBrowser)]
    [InlineData("http://shop.test.evil.example/", WebViewDestination.SystemBrowser)]
    [InlineData("https://video.example.com/@orvane", WebViewDestination.SystemBrowser)]
    [InlineData("javascript:alert(1)", WebViewDestination.Refused)]
    [InlineData("file:///etc/passwd", WebViewDestination.Refused)]
    [InlineData("/blog/", WebViewDestination.Refused)]
    [InlineData("", WebViewDestination.Refused)]
    public void Only_the_shops_pages_stay_inside_the_view(string url, WebViewDestination expected)
    {
        var browser = new HeadlessSystemBrowser();
        var links = new WebViewLinks(["http://shop.test/"], browser);
        Assert.Equal(expected, links.Classify(url));
        var view = new HeadlessWebView(links);
        // A page is loaded first so that the view has somewhere to stay. An address sent to the
        // browser or refused must leave currentUrl on this page, and a refused one must not reach
        // the browser either.
        view.Load("http://shop.test/blog/");
        view.Navigate(url);
        Assert.Equal(expected == WebViewDestination.Inside ? url : "http://shop.test/blog/", view.currentUrl);
        Assert.Equal(expected == WebViewDestination.SystemBrowser ? [url] : [], browser.opened);
    }

    [Fact]
    public void A_link_to_another_site_in_the_blog_opens_in_the_system_browser()
    {
        using var host = Page();
        host.Tap(NewsPage.Tabs + "Blog");
        // The theory above builds its WebViewLinks by hand; this goes through the view that the
        // page made for itself, so it shows that the page hands its view the same rule and the
        // platform's browser.
        NewsPage.Views(host).last!.Navigate("https://social.example.com/orvane");
        Assert.Equal(["https://social.example.com/orvane"], ((HeadlessSystemBrowser)host.world.platform.systemBrowser).opened);
        Assert.Equal(Blog, NewsPage.Views(host).last!.currentUrl);
    }

    [Fact]
    public void A_question_opens_to_its_answer_in_red_and_closes_again()
    {
        using var host = Page();
        host.Tap(NewsPage.Tabs + "Questions");
        const string Item = NewsPage.Page + "Content/QAPage/Window/QAText/Question";
        // The same label is kept through both taps, so its colour is seen to change to red and
        // back on one object.
        var title = host.Label(Item + "/Header/Title");
        Assert.Equal(Color.white, title.color);
        host.Tap(Item + "/Header");
        host.RunFrames(1);
        Assert.Equal("\u2013", host.Label(Item + "/Header/Icon").text);
        // The red is written as 8-bit channels over 255, about 0.81, 0.22 and 0.16, and must match
        // the colour in the code exactly.
        Assert.Equal(new Color(207 / 255f, 55 / 255f, 41 / 255f, 1), title.color);
        Assert.True(host.IsShown(Item + "/Body/Answer"));
        host.Tap(Item + "/Header");
        host.RunFrames(1);
        Assert.Equal("+", host.Label(Item + "/Header/Icon").text);
        Assert.Equal(Color.white, title.color);
        Assert.False(host.IsShown(Item + "/Body/Answer"));
    }

    /// <summary>
    /// A drag of 4000 pixels is far more than the 1080 of the screen's height, so either direction
    /// runs past its end: downwards the position stops at 60, upwards at -98.
    /// </summary>
    [Theory]
    [InlineData(-4000f, 60f)]
    [InlineData(4000f, -98f)]
    public void The_answers_dragged_past_an_end_spring_back_the_frame_after(float dragY, float limit)
    {
        using var host = Page();
        host.Tap(NewsPage.Tabs + "Questions");
        var nav = host.world.Find(NewsPage.Page + "Content/QAPage")!.GetComponent<QANavigation>()!;
        var start = host.world.GetScreenRect(NewsPage.Page + "Content/QAPage/Window")!.Value.center;
        // Input is written for the next frame and takes effect when that frame runs. Press, move
        // and release therefore get a frame each; pressing and moving in one frame would leave the
        // drag without a starting point.
        var input = host.world.input.next;
        input.mousePosition = start;
        input.mouseHeld[0] = true;
        host.RunFrames(1);
        Assert.True(nav.isActivated);
        input.mousePosition = start + new Vector2(0, dragY);
        host.RunFrames(1);
        // This frame shows the overshoot; the limit already holds for the next.
        var shown = nav.QAText!.anchoredPosition.Y;
        // Y runs against the anchored position: at MinY the text sits at 0, and a larger Y puts it
        // lower. Past the limit of 60 the shown value is therefore below atLimit, and past -98 it
        // is above, which is why the check below turns its comparison round.
        var atLimit = (QANavigation.MinY - limit) * nav.unit;
        Assert.True(limit > 0 ? shown < atLimit : shown > atLimit, $"overshoot shown: {shown} against {atLimit}");
        Assert.Equal(limit, nav.Y);
        host.RunFrames(1);
        Assert.Equal(atLimit, nav.QAText.anchoredPosition.Y, 3);
        input.mouseHeld[0] = false;
        host.RunFrames(1);
        Assert.False(nav.isActivated);
    }

    /// <summary>
    /// The four given addresses must open whatever the shop's address is, so the same taps run with
    /// both settings.
    /// </summary>
    [Theory]
    [InlineData("http://shop.test/")]
    [InlineData("")]
    public void Addresses_given_in_the_settings_open_in_place_of_the_shops_pages(string shopAddress)
    {
        var media = new MediaAddresses
        {
            videoChannel = "https://video.test/@forge",
            facebook = "https://social.test/forge",
            instagram = "https://photos.test/forge",
            thornwicks = "https://thornwicks.test/",
        };
        var options = new Orvane.App.AppOptions { shopAddress = shopAddress, probeAddress = "http://probe.test/", dataFolder = AppContext.BaseDirectory, media = media };
        // This test needs its own options, so it cannot use Page() and walks to the news page
        // through the start page and the main menu, waiting until the top bar is shown before it
        // taps there.
        using var host = new AppHost(http: new NewsShop("", ""), options: options).StartAndSkipIntro();
        host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
        host.Tap("MainContextView/Canvas/MainMenuPage/Menu/News");
        host.RunUntil(() => host.IsShown(NewsPage.Page + "TopBar/Facebook"), 10, "the news page");
        foreach (var control in new[] { "TopBar/Subscribe", "TopBar/Facebook", "TopBar/Instagram", "Tabs/Thornwicks", "ThornwicksPanel/Card/LearnMore" })
        {
            host.Tap(NewsPage.Page + control);
        }
        // Five taps open four addresses: the Thornwicks tab only brings up its panel, and
        // LearnMore on that panel opens the address. The list also fixes the order of the taps.
        Assert.Equal([media.videoChannel, media.facebook, media.instagram, media.thornwicks], ((HeadlessSystemBrowser)host.world.platform.systemBrowser).opened);
    }

    [Fact]
    public void Offline_with_no_address_given_the_buttons_open_nothing_and_say_why()
    {
        var options = new Orvane.App.AppOptions { shopAddress = "", probeAddress = "", dataFolder = AppContext.BaseDirectory };
        using var host = new AppHost(options: options).StartAndSkipIntro();
        host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
        host.Tap("MainContextView/Canvas/MainMenuPage/Menu/News");
        host.RunUntil(() => host.IsShown(NewsPage.Page + "TopBar/Facebook"), 10, "the news page");
        host.Tap(NewsPage.Page + "TopBar/Facebook");
        host.Tap(NewsPage.Page + "TopBar/Subscribe");
        Assert.Empty(((HeadlessSystemBrowser)host.world.platform.systemBrowser).opened);
        // The reasons are looked for in the world's log. Contains is used because other parts of
        // the app may write to the same log.
        var said = host.world.log.capture.lines.Select(l => l.message).ToList();
        Assert.Contains("Social: no address is set for the shop's Facebook page.", said);
        Assert.Contains("News: no address is set for the shop's video channel.", said);
    }

    [Fact]
    public void Social_subscribe_and_promotional_buttons_open_their_settings_and_mark_their_panels()
    {
        using var host = Page();
        // This is the browser's own list and not a snapshot: the checks below read the addresses
        // added by later taps through it.
        var opened = ((HeadlessSystemBrowser)host.world.platform.systemBrowser).opened;
        host.Tap(NewsPage.Page + "TopBar/Subscribe");
        host.Tap(NewsPage.Page + "TopBar/Facebook");
        host.Tap(NewsPage.Page + "TopBar/Instagram");
        // With no address given, each is the shop's own page for it.
        Assert.Equal(["http://shop.test/videos/", Blog, Collection], opened);

        host.Tap(NewsPage.Tabs + "NFT");
        // The NFT panel is judged by the alpha of its CanvasGroup, 1 when open and 0 after Back,
        // and its tab's mark must change with it.
        Assert.Equal(1, host.world.Find(NewsPage.Page + "NFTPanel")!.GetComponent<Orvane.Engine.UI.CanvasGroup>()!.alpha);
        Assert.Equal(WebViewController.Red, Mark(host, "NFT"));
        host.Tap(NewsPage.Page + "NFTPanel/Card/Back");
        Assert.Equal(0, host.world.Find(NewsPage.Page + "NFTPanel")!.GetComponent<Orvane.Engine.UI.CanvasGroup>()!.alpha);
        Assert.Equal(WebViewController.White, Mark(host, "NFT"));

        host.Tap(NewsPage.Tabs + "Thornwicks");
        host.Tap(NewsPage.Page + "ThornwicksPanel/Card/LearnMore");
        // Three addresses were opened before this one, so the last entry is the one that LearnMore
        // added, again a page of the shop because no address was given.
        Assert.Equal("http://shop.test/thornwicks/", opened[^1]);
        host.Tap(NewsPage.Page + "ThornwicksPanel/Card/Back");
        Assert.False(NewsPage.Part<NewsMediaActions>(host).thornwicks!.isShown);

        // The video tab: its mark white, the subscribe button away, and an honest word on playing.
        host.Tap(NewsPage.Tabs + "Videos");
        Assert.False(host.IsShown(NewsPage.Page + "TopBar/Subscribe"));
        Assert.True(host.IsShown(NewsPage.Page + "Content/Vedeo1"));
        Assert.False(host.IsShown(NewsPage.Page + "Content/Panel_news"));
        // The note is not there as soon as the tab opens, so the test waits for some text first
        // and only then compares it; an immediate check could read the label too early.
        host.RunUntil(() => host.Label(NewsPage.Page + "Content/Vedeo1/VideoList/Note").text.Length > 0, 5, "the video list");
        Assert.Equal(VideoList.NoVideos, host.Label(NewsPage.Page + "Content/Vedeo1/VideoList/Note").text);
        host.Tap(NewsPage.Tabs + "News");
        Assert.True(host.IsShown(NewsPage.Page + "TopBar/Subscribe"));
        Assert.True(host.IsShown(NewsPage.Page + "Content/Panel_news"));
    }
}
