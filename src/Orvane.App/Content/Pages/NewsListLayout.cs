/*
 * Builds the scrolling news list and grows it one row at a time. Build makes the clipped window,
 * the bar and the components; the feed then calls the entry factory for each card, and AddLink
 * puts link buttons underneath. All rows share one piece of state, the list's sizeDelta.Y, which
 * is both the height so far and the place of the next row. When the feed raises Imported, that
 * height is compared with the window's to set the scroller's travel and the bar.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.News;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The news tab: the shop's news as cards (date, title, text) in a window with a stepped scroll bar, and the
/// link records under them as buttons. The scroller's travel is stretched to how far the list overflows.
/// </summary>
public static class NewsListLayout
{
    /// <summary>
    /// The step from one card to the next, not the card's own height: the card is shorter by
    /// Palette.Gap, which leaves the space between cards.
    /// </summary>
    public const float EntryHeight = 176;
    /// <summary>
    /// Also a step: the link button itself is 12 units shorter, so 60 high.
    /// </summary>
    public const float LinkHeight = 72;
    private const float Inset = 32;
    private const float BarWidth = 16;

    public static (GameObject panel, news_manager tabs) Build(RectTransform content, ShopServer shop)
    {
        var panel = UiKit.Fill(content, "Panel_news");
        // The right inset is 32 + 16 + 32 = 80: the bar's width with an inset on either side of
        // it.
        var viewport = UiKit.Fill(panel, "Viewport", Inset, Inset, Inset * 2 + BarWidth, Inset);
        viewport.gameObject.AddComponent<RectMask2D>();
        var list = UiKit.Rect(viewport, "Acordion", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        list.anchorMax = new Vector2(1, 0);
        // Full width of the window through the anchors, and height 0, from which the rows are
        // counted.
        list.sizeDelta = new Vector2(0, 0);

        // A child of the window rather than of the list, so it adds nothing to the list's height
        // or child count.
        var empty = UiKit.Rect(viewport, "NoNews", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 80));
        UiKit.Label(empty, news_php.NoNews, Palette.Heading, FontFace.Serif, Palette.TextSecondary, TextAnchor.MiddleCenter);
        empty.gameObject.SetActive(false);

        var bar = UiKit.Rect(panel, "Scrollbar", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Inset, Inset), new Vector2(BarWidth, 0));
        bar.anchorMin = new Vector2(1, 0);
        bar.anchorMax = new Vector2(1, 1);
        bar.offsetMin = new Vector2(-Inset - BarWidth, Inset);
        bar.offsetMax = new Vector2(-Inset, -Inset);
        UiKit.Panel(bar, Palette.Ghost, BarWidth / 2, border: false);
        var area = UiKit.Fill(bar, "Sliding Area");
        var handle = UiKit.Fill(area, "Handle");
        UiKit.Panel(handle, Palette.Brass, BarWidth / 2, border: false);
        var scroll = bar.gameObject.AddComponent<Scrollbar>();
        scroll.handleRect = handle;
        scroll.targetGraphic = handle.GetComponent<Image>();
        scroll.direction = SliderDirection.BottomToTop;
        scroll.size = 0.2f;
        // One stop on the bar for each entry in the scroller's position table; the two counts must
        // agree.
        scroll.numberOfSteps = news_scroll.Positions.Count;

        var feed = (news_php)panel.gameObject.AddComponent(new news_php { shop = shop, emptyNote = empty.gameObject });
        feed.entryFactory = () => Entry(list);
        var scroller = (news_scroll)panel.gameObject.AddComponent(new news_scroll { scroll = scroll, Acordion = list });
        // Once the list is filled, the table's travel covers its overflow; a list that fits needs no bar.
        feed.Imported += () =>
        {
            // Measured when the event is raised, so rows have to be in the list by then to count.
            // Six cards make 1056; in a window 800 high the overflow is 256, and unit spreads that
            // 256 over the table's distance from Positions[0] to TopY.
            var overflow = list.sizeDelta.Y - viewport.rect.height;
            scroller.unit = overflow > 0 ? overflow / (news_scroll.TopY - news_scroll.Positions[0].y) : 1;
            bar.gameObject.SetActive(overflow > 0);
            // The handle shows the visible share: 800 / 1056 is about 0.76. The floor of 0.1 keeps
            // it large enough to grab once the list is over ten windows long.
            scroll.size = overflow > 0 ? Math.Clamp(viewport.rect.height / list.sizeDelta.Y, 0.1f, 1f) : 1f;
            // Hands the scroller its present position again, now that unit has changed.
            scroller.MoveTo(scroller.position);
        };
        var tabs = (news_manager)panel.gameObject.AddComponent(new news_manager { scroll = scroll });
        return (panel.gameObject, tabs);
    }

    /// <summary>
    /// Adds an empty card at the list's end and returns the component whose texts the feed fills
    /// in. The third card gets y = 352 and the name Entry2, and leaves the list 528 high.
    /// </summary>
    private static news_element Entry(RectTransform list)
    {
        var y = list.sizeDelta.Y;
        var card = UiKit.Rect(list, $"Entry{list.childCount}", Vector2.Zero, Vector2.Zero, new Vector2(0, y), new Vector2(0, EntryHeight - Palette.Gap));
        card.anchorMax = new Vector2(1, 0);
        card.sizeDelta = new Vector2(0, EntryHeight - Palette.Gap);
        UiKit.Panel(card, Palette.Ghost);
        var date = UiKit.Label(UiKit.Rect(card, "Date", Vector2.Zero, Vector2.Zero, new Vector2(24, 16), new Vector2(400, 28)), "", Palette.Caption, FontFace.Sans, Palette.Brass);
        var title = UiKit.Label(Band(card, "Title", 46, 44), "", Palette.Heading, FontFace.Serif, Palette.Text);
        title.wrap = false;
        title.overflow = TextOverflow.Ellipsis;
        var text = UiKit.Label(Band(card, "Text", 96, 64), "", Palette.Body * 0.86f, FontFace.Sans, Palette.TextSecondary);
        text.overflow = TextOverflow.Ellipsis;
        list.sizeDelta = new Vector2(0, y + EntryHeight);
        return (news_element)card.gameObject.AddComponent(new news_element { Title_obj = title, Text_obj = text, dateText = date });
    }

    /// <summary>One link record as a button under the news; it opens the shop's blog in the page.</summary>
    public static void AddLink(Transform list, link_dep link, Action open)
    {
        // Despite its name, the parameter is the news panel; the real list is looked up by path,
        // so renaming either object in Build breaks this.
        var rect = (RectTransform)list.Find("Viewport/Acordion")!;
        var y = rect.sizeDelta.Y;
        // Only the first link brings the heading. With the list at 528, the heading goes to 536
        // and the first button to 592, leaving the list at 664; the second link goes straight to
        // 664.
        if (rect.Find("Links") is null)
        {
            var heading = UiKit.Rect(rect, "Links", Vector2.Zero, Vector2.Zero, new Vector2(0, y + 8), new Vector2(800, 48));
            UiKit.Label(heading, "Read more in the blog", Palette.Heading, FontFace.Serif, Palette.Text);
            y += 64;
        }
        var row = UiKit.Rect(rect, $"Link{link.id_dep}", Vector2.Zero, Vector2.Zero, new Vector2(0, y), new Vector2(0, LinkHeight - 12));
        row.anchorMax = new Vector2(1, 0);
        row.sizeDelta = new Vector2(0, LinkHeight - 12);
        var button = UiKit.Button(row, "", ButtonKind.Ghost, Palette.Body);
        button.onClick.AddListener(open);
        // Relies on UiKit.Button naming its label "Text".
        var caption = row.Find("Text")!.gameObject.GetComponent<Text>()!;
        caption.text = $"{link.Link_name}  —  {link.Link_description}";
        caption.alignment = TextAnchor.MiddleLeft;
        caption.font = FontFace.Sans;
        caption.color = Palette.Brass;
        rect.sizeDelta = new Vector2(0, y + LinkHeight);
    }

    /// <summary>
    /// A strip across the card: anchored to both sides, starting 24 in and 48 narrower than the
    /// card, so 24 is left at each edge.
    /// </summary>
    private static RectTransform Band(RectTransform card, string name, float top, float height)
    {
        var rt = UiKit.Rect(card, name, Vector2.Zero, Vector2.Zero, new Vector2(24, top), new Vector2(0, height));
        rt.anchorMax = new Vector2(1, 0);
        rt.sizeDelta = new Vector2(-48, height);
        return rt;
    }
}
