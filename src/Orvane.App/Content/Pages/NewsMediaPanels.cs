/*
 * Builds the parts of the news and media page other than the news list: the video tab, the folding
 * questions and two pop-up panels. Each public method makes its objects under the parent it is
 * given, adds the component that runs them and returns what the page needs for its wiring. The two
 * pop-ups share the Card helper, and the buttons that open them are assigned later by the page.
 * The video list grows as titles arrive, while the questions are all built at once and leave their
 * heights to nested layout groups.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.News;
using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The video tab, the questions and answers, and the two promotional panels of the news and media page.</summary>
public static class NewsMediaPanels
{
    /// <summary>
    /// Both heights also set how far the questions can be dragged, so changing one changes the
    /// travel computed in Questions.
    /// </summary>
    public const float QuestionHeight = 72;
    public const float AnswerHeight = 120;

    /// <summary>The video area and, inside it, the list of the shop's videos.</summary>
    public static (GameObject area, GameObject list) Videos(RectTransform content, ShopServer shop)
    {
        var area = UiKit.Fill(content, "Vedeo1");
        var list = UiKit.Fill(area, "VideoList", 48, 40, 48, 40);
        UiKit.Label(UiKit.Rect(list, "Heading", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(900, 56)), "Videos from the forge", Palette.Heading, FontFace.Serif);
        // Starts with no height; its sizeDelta.Y is the place of the next title row.
        var titles = UiKit.Rect(list, "Titles", Vector2.Zero, Vector2.Zero, new Vector2(0, 80), new Vector2(900, 0));
        var note = UiKit.Label(UiKit.Rect(list, "Note", Vector2.Zero, Vector2.Zero, new Vector2(0, 80), new Vector2(1100, 90)), "", Palette.Body, FontFace.Sans, Palette.TextSecondary);
        var player = VideoPlayerLayout.Build(area, list);
        // The player and the video list write to the same note, so a message from one replaces the
        // other's.
        player.note = note;
        // Declared before it is assigned because the showTitle callback reads it. The callback
        // must therefore not run until AddComponent has returned, or videos would still be null.
        VideoList? videos = null;
        videos = (VideoList)list.gameObject.AddComponent(new VideoList
        {
            shop = shop,
            note = note,
            showTitle = title =>
            {
                // Runs once per title and uses the newest record, so a video has to be in the
                // videos list before its title is shown; with an empty list, the index from the
                // end throws.
                var y = titles.sizeDelta.Y;
                var row = UiKit.Rect(titles, $"Video{titles.childCount}", Vector2.Zero, Vector2.Zero, new Vector2(0, y), new Vector2(900, 48));
                // Each title plays its video in the tab.
                var file = videos!.videos[^1].file;
                // The file name was read into a local outside this click handler, so each row
                // keeps its own video even after more are added.
                UiKit.Button(row, "›  " + title, ButtonKind.Ghost).onClick.AddListener(() => player.Play(title, shop.Url(VideoList.FolderPath + file)));
                // A row of 48 and a gap of 8. The note is then moved 24 below the newest row: the
                // first title spans 80 to 128 and puts the note at 152, the second puts it at 208.
                titles.sizeDelta = new Vector2(900, y + 56);
                ((RectTransform)note.transform).anchoredPosition = new Vector2(0, 80 + y + 72);
            },
        });
        return (area.gameObject, list.gameObject);
    }

    /// <summary>The questions a sword buyer asks, each opening to its answer, in a block dragged up and down.</summary>
    public static GameObject Questions(RectTransform content)
    {
        var page = UiKit.Fill(content, "QAPage");
        UiKit.Label(UiKit.Rect(page, "Heading", Vector2.Zero, Vector2.Zero, new Vector2(48, 32), new Vector2(900, 56)), "Questions & answers", Palette.Heading, FontFace.Serif);
        var window = UiKit.Fill(page, "Window", 48, 104, 48, 32);
        window.gameObject.AddComponent<RectMask2D>();
        // The drag starts on the answers' window: a hit on it or anything in it.
        window.gameObject.tag = QANavigation.DragTag;
        // An invisible fill that gives the window itself a surface to hit, so a drag can also
        // begin in the gaps between questions.
        UiKit.Panel(window, Engine.Rendering.Color.clear, 0, border: false);
        var block = UiKit.Rect(window, "QAText", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        block.anchorMax = new Vector2(1, 0);
        var layout = block.gameObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
        layout.spacing = 8;
        // Children keep the heights they set for themselves and only their width is controlled.
        // The fitter below then sizes the block to their sum, so it follows as answers open and
        // close.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        layout.childControlWidth = true;
        var fitter = block.gameObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>();
        fitter.verticalFit = Engine.UI.Layout.FitMode.PreferredSize;
        foreach (var (question, answer) in NewsQuestions.All)
        {
            Question(block, question, answer);
        }
        // Added after the loop, when the block already holds every question.
        page.gameObject.AddComponent(new Acordion_logics { Acordion = block });
        // The range −98 … 60 covers the answers with every question open, less the window.
        var travel = NewsQuestions.All.Count * (QuestionHeight + AnswerHeight + 16);
        // Turns the travel into units per step of the navigation's range. A question counts 72 +
        // 120 + 16 = 208, so ten would give 2080, and over a range of 158 steps that is about 13.2
        // units each.
        page.gameObject.AddComponent(new QANavigation { QAText = block, unit = travel / (QANavigation.MaxY - QANavigation.MinY) });
        return page.gameObject;
    }

    /// <summary>
    /// Builds one folding item: a header button above a body that holds the answer. Body, item and
    /// block each have a fitter, so a change in the answer's height passes up through all three and
    /// moves the questions below.
    /// </summary>
    private static void Question(RectTransform block, string question, string answer)
    {
        var item = UiKit.Rect(block, "Question", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, QuestionHeight));
        var itemLayout = item.gameObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
        itemLayout.childControlHeight = false;
        itemLayout.childForceExpandHeight = false;
        itemLayout.childControlWidth = true;
        item.gameObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>().verticalFit = Engine.UI.Layout.FitMode.PreferredSize;
        var header = UiKit.Rect(item, "Header", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, QuestionHeight));
        var button = UiKit.Button(header, "", ButtonKind.Ghost);
        // Hides the empty caption that UiKit.Button made; the icon and the title added next take
        // its place.
        UnityLikeOrder(header);
        var icon = UiKit.Label(UiKit.Rect(header, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 48)), "+", Palette.Heading, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleCenter);
        // The icon and the title lie over the button and must let clicks through to it.
        icon.raycastTarget = false;
        // Placed first, with the title then put at index 1, so both come before the hidden
        // caption. The order of the two calls matters: moving the icon to 0 last would push the
        // title to 2.
        icon.transform.SetSiblingIndex(0);
        var title = UiKit.Label(UiKit.Fill(header, "Title", 76, 0, 24, 0), question, Palette.Body, FontFace.SansBold, Palette.Text, TextAnchor.MiddleLeft);
        title.raycastTarget = false;
        title.transform.SetSiblingIndex(1);
        var body = UiKit.Rect(item, "Body", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, AnswerHeight));
        var bodyLayout = body.gameObject.AddComponent<Engine.UI.Layout.VerticalLayoutGroup>();
        bodyLayout.childControlHeight = false;
        bodyLayout.childControlWidth = true;
        body.gameObject.AddComponent<Engine.UI.Layout.ContentSizeFitter>().verticalFit = Engine.UI.Layout.FitMode.PreferredSize;
        // A holder of fixed height around the label, so that the label can be inset within it; the
        // left inset of 76 lines the answer up with the question's title.
        var text = UiKit.Rect(body, "Answer", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, AnswerHeight));
        UiKit.Label(UiKit.Fill(text, "Text", 76, 12, 24, 12), answer, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        // Every question starts closed.
        text.gameObject.SetActive(false);
        item.gameObject.AddComponent(new AcordionElement { titleButton = button });
    }

    // The button's own caption is not used; the header's first children are the icon and the title.
    private static void UnityLikeOrder(RectTransform header) => header.Find("Text")?.gameObject.SetActive(false);

    /// <summary>The certificates panel: what comes with a sword as a collectible record.</summary>
    public static NFTPanel Nft(RectTransform page)
    {
        // The panel still lacks its opening button and that button's mark; the page sets both once
        // the tabs exist.
        var (panel, group, back) = Card(page, "NFTPanel", "Certificates of your sword",
            "Every Orvane blade can come with a signed digital certificate: the smith's name, the steel, the date of forging and photographs of your sword, kept as a collectible record that proves it is yours and travels with it if you ever sell it.");
        var nft = (NFTPanel)panel.gameObject.AddComponent(new NFTPanel { nftPanel = group, backNFTButton = back });
        return nft;
    }

    /// <summary>The panel about Thornwicks, the shop's sibling product, with a way to its web site.</summary>
    public static ThornwicksPanel Thornwicks(RectTransform page, string url)
    {
        var (panel, group, back) = Card(page, "ThornwicksPanel", "Thornwicks",
            "From the makers of Orvane: Thornwicks designs hand-made European blades, from arming swords to sabres, with the same care for steel and fittings.");
        // Card returns the outer panel, so the inner card is found by the name given to it there.
        var card = (RectTransform)panel.Find("Card")!;
        var more = UiKit.Button(UiKit.Rect(card, "LearnMore", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48, -40), new Vector2(260, 64)), "Learn more", ButtonKind.CallToAction);
        return (ThornwicksPanel)panel.gameObject.AddComponent(new ThornwicksPanel { thornwickCanvasGroup = group, backButton = back, learnMoreButton = more, thornwicksURL = url });
    }

    /// <summary>
    /// Makes the shared frame of both pop-ups: a shade over the whole page, a card with heading and
    /// text, and a Back button. The text box ends at 328 and the buttons begin at 460 - 40 - 64 =
    /// 356, so a taller text box has 28 units to grow into.
    /// </summary>
    private static (RectTransform panel, CanvasGroup group, Engine.UI.Controls.Button back) Card(RectTransform page, string name, string heading, string text)
    {
        var panel = UiKit.Fill(page, name);
        UiKit.Panel(panel, Palette.Background.WithAlpha(0.8f), 0, border: false);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 460));
        UiKit.Panel(card);
        UiKit.Label(UiKit.Rect(card, "Heading", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(864, 64)), heading, Palette.Title, FontFace.Serif);
        UiKit.Label(UiKit.Rect(card, "Text", Vector2.Zero, Vector2.Zero, new Vector2(48, 128), new Vector2(864, 200)), text, Palette.Body, FontFace.Sans, Palette.TextSecondary);
        var back = UiKit.Button(UiKit.Rect(card, "Back", new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -40), new Vector2(200, 64)), "Back", ButtonKind.Ghost);
        // Switched off here, so that neither pop-up covers the page before it is asked for.
        UITool.State(group, false);
        return (panel, group, back);
    }
}
