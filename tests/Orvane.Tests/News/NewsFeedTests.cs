using Orvane.App.News;
using Orvane.Engine.Input;
using Orvane.Tests.App;

namespace Orvane.Tests.News;

/// <summary>
/// The news page against scripted replies of the news script: the two imports in order, the last character
/// dropped and the lines counted, every news line an entry (the whole line when it is not "date | title |
/// text"), the link records read by their three keys, the note for no news, and the stepped scroller.
/// </summary>
[Collection("App")]
public sealed class NewsFeedTests
{
    private const string Links = "{\"id_dep\":7,\"Link_name\":\"Choosing a hamon\",\"Link_description\":\"Temper lines\",\"url\":\"x\",\"extra\":{\"a\":1}}\n";

    private static AppHost Host(string news, string links, out NewsShop shop)
    {
        shop = new NewsShop(news, links);
        return NewsPage.Open(new AppHost(http: shop));
    }

    public static TheoryData<string, string[], int, string[]> Replies => new()
    {
        // Three lines each ended by a line feed: the final one goes, three lines remain.
        { "2026-12-01 | Tamahagane | Folded steel\n2026-11-20 | Engraving | By picture\n2026-11-05 | Shirasaya | Three woods\n",
            ["2026-12-01 | Tamahagane | Folded steel", "2026-11-20 | Engraving | By picture", "2026-11-05 | Shirasaya | Three woods"], 2,
            ["Tamahagane|Folded steel|2026-12-01", "Engraving|By picture|2026-11-20", "Shirasaya|Three woods|2026-11-05"] },
        // The last character is dropped whatever it is; empty pieces are lines too but make no entry.
        { "2026-12-01 | A | a\n\n2026-11-01 | B | bb", ["2026-12-01 | A | a", "", "2026-11-01 | B | b"], 2, ["A|a|2026-12-01", "B|b|2026-11-01"] },
        // A line not in the form is shown whole as the text; a separator inside the text stays in it.
        { "Forge closed on Monday\n2026-10-01 | Sizes | 70 | 75 cm\n", ["Forge closed on Monday", "2026-10-01 | Sizes | 70 | 75 cm"], 1,
            ["|Forge closed on Monday|", "Sizes|70 | 75 cm|2026-10-01"] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void News_lines_are_counted_and_each_becomes_an_entry(string reply, string[] lines, int count, string[] entries)
    {
        using var host = Host(reply, Links, out var shop);
        var feed = NewsPage.Feed(host)!;
        Assert.Equal(["imp_news", "Imp_dep"], shop.functions);
        Assert.Equal(lines, feed.news_mass);
        Assert.Equal(count, feed.news_lenght);
        Assert.Equal(reply[..^1], feed.news_main);
        var shown = feed.gameObject.transform.Find("Viewport/Acordion")!.children
            .Select(c => c.gameObject.GetComponent<news_element>()).OfType<news_element>()
            .Select(e => (e.Title_obj!.gameObject.activeSelf ? e.Title_obj.text : "") + "|" + e.Text_obj!.text + "|" + (e.dateText!.gameObject.activeSelf ? e.dateText.text : ""));
        Assert.Equal(entries, shown);
        Assert.False(host.IsShown(NewsPage.Page + "Content/Panel_news/Viewport/NoNews"));
    }

    [Fact]
    public void An_empty_news_reply_says_so_and_the_links_still_come()
    {
        using var host = Host("", Links, out var shop);
        var feed = NewsPage.Feed(host)!;
        Assert.Equal(["imp_news", "Imp_dep"], shop.functions);
        Assert.Empty(feed.news_mass);
        Assert.Equal(-1, feed.news_lenght);
        Assert.True(host.IsShown(NewsPage.Page + "Content/Panel_news/Viewport/NoNews"));
        Assert.Equal(news_php.NoNews, host.Label(NewsPage.Page + "Content/Panel_news/Viewport/NoNews").text);
        Assert.Single(feed.List_dep);
    }

    [Fact]
    public void Link_lines_fill_only_the_three_fields_skip_what_is_not_an_object_and_append_without_clearing()
    {
        var links = Links + "[1,2]\nnot json\n\n{\"id_dep\":\"eight\"}\n{\"Link_name\":\"Caring for your sword\",\"Link_description\":\"Oil and paper\",\"id_dep\":9}\n";
        using var host = Host("2026-12-01 | A | a\n", links, out _);
        var feed = NewsPage.Feed(host)!;
        string Record(link_dep l) => $"{l.id_dep}|{l.Link_name}|{l.Link_description}";
        Assert.Equal(["7|Choosing a hamon|Temper lines", "9|Caring for your sword|Oil and paper"], feed.List_dep.Select(Record));
        var skipped = host.world.log.capture.lines.Select(l => l.message).Where(l => l.Contains("News: link line", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, skipped.Count);
        Assert.Contains(skipped, l => l.Contains("line 2", StringComparison.Ordinal) && l.Contains("[1,2]", StringComparison.Ordinal));
        // Each record is a link under the news, and it opens the shop's blog in the page.
        Assert.Equal("Choosing a hamon  —  Temper lines", host.Label(NewsPage.Page + "Content/Panel_news/Viewport/Acordion/Link7/Text").text);

        feed.StartCoroutine(feed.ImportLinks());
        host.RunUntil(() => feed.List_dep.Count == 4, 5, "the second link import");
        Assert.Equal(feed.List_dep.Take(2).Select(Record), feed.List_dep.Skip(2).Select(Record));

        host.Tap(NewsPage.Page + "Content/Panel_news/Viewport/Acordion/Link7");
        Assert.Equal(["http://shop.test/blog/"], NewsPage.Views(host).last!.loaded);
    }

    [Fact]
    public void Every_value_of_the_bar_hits_its_row_and_any_other_value_leaves_the_list()
    {
        using var host = Host(string.Concat(Enumerable.Range(1, 12).Select(i => $"2026-01-{i:00} | Item {i} | Text {i}\n")), "", out _);
        var scroller = NewsPage.Feed(host)!.gameObject.GetComponent<news_scroll>()!;
        var bar = scroller.scroll!;
        Assert.Equal(1f, bar.value);
        Assert.Equal(new System.Numerics.Vector3(-47.32f, 130, 0), scroller.position);
        // The bar's 21 steps land on the table's values exactly, as single-precision numbers.
        for (var k = 0; k <= 20; k++)
        {
            bar.value = k / 20f;
            host.RunFrames(1);
            Assert.Equal(news_scroll.Positions[k].y, scroller.position.Y);
        }
        bar.SetValueWithoutNotify(0.45f);
        host.RunFrames(1);
        Assert.Equal(10, scroller.position.Y);
        bar.numberOfSteps = 0;
        bar.value = 0.42f;
        host.RunFrames(2);
        Assert.Equal(10, scroller.position.Y);
        Assert.Equal(0.42f, bar.value);
        // The wheel turned towards the customer moves the bar down a step a notch; the list follows on the next frame.
        bar.numberOfSteps = 21;
        bar.value = 1;
        host.RunFrames(1);
        host.world.input.next.wheel = -1;
        host.RunFrames(1);
        host.world.input.next.wheel = 0;
        Assert.Equal(0.95f, bar.value);
        host.RunFrames(1);
        Assert.Equal(110, scroller.position.Y);
        var anchored = scroller.Acordion!.anchoredPosition.Y;
        Assert.True(anchored < 0, $"the list moved up, to {anchored}");
        host.world.input.next.wheel = 3;
        host.RunFrames(1);
        host.world.input.next.wheel = 0;
        host.RunFrames(1);
        Assert.Equal(1f, bar.value);
        Assert.Equal(130, scroller.position.Y);
        Assert.Equal(0, scroller.Acordion.anchoredPosition.Y);
    }

    [Fact]
    public void Escape_goes_back_to_the_main_menu_and_the_next_visit_imports_afresh()
    {
        using var host = Host("2026-12-01 | A | a\n", Links, out var shop);
        host.world.input.next.keysPressed.Add(KeyCode.Escape);
        host.RunUntil(() => host.world.scenes.GetSceneByName("News") is null, 5, "the page's scene unloaded");
        host.RunFrames(2);
        Assert.True(host.IsShown("MainContextView/Canvas/MainMenuPage/Menu"));
        host.Tap("MainContextView/Canvas/MainMenuPage/Menu/News");
        host.RunUntil(() => NewsPage.Feed(host) is { isImported: true }, 10, "the second visit's imports");
        Assert.Equal(["imp_news", "Imp_dep", "imp_news", "Imp_dep"], shop.functions);
        Assert.Single(NewsPage.Feed(host)!.List_dep);
        Assert.False(host.IsShown("MainContextView/Canvas/MainMenuPage/Menu"));
    }
}
