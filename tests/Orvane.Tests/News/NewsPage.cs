/*
 * Brings a headless app to an imported news page, so that news tests start from the same state.
 * Open taps through the start page and the main menu, then polls Feed until the import is
 * reported; Part and Views are meant for afterwards, since Part takes the page object as present.
 */
using Orvane.App.News;
using Orvane.Engine.Platform.Headless;
using Orvane.Tests.App;

namespace Orvane.Tests.News;

/// <summary>The news and media page opened from the main menu on a headless host, with handles on its parts.</summary>
internal static class NewsPage
{
    public const string Page = "NewsCanvas/NewsPage/";
    public const string Tabs = Page + "Tabs/";

    public static AppHost Open(AppHost host)
    {
        host.StartAndSkipIntro();
        host.Tap("MainContextView/Canvas/StartPage/Card/Skip");
        host.Tap("MainContextView/Canvas/MainMenuPage/Menu/News");
        // A missing panel or component makes Feed null, which fails the pattern, so the wait
        // simply goes on.
        host.RunUntil(() => Feed(host) is { isImported: true }, 10, "the news and links imported");
        return host;
    }

    public static news_php? Feed(AppHost host) => host.world.Find(Page + "Content/Panel_news")?.GetComponent<news_php>();

    public static T Part<T>(AppHost host) where T : Orvane.Engine.Scene.Component => host.world.Find("NewsCanvas/NewsPage")!.GetComponent<T>()!;

    public static HeadlessWebViews Views(AppHost host) => (HeadlessWebViews)host.world.platform.webViews;
}
