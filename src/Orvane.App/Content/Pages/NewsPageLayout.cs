/*
 * Assembles the whole news and media page and wires it together. Build first creates the actions
 * component, then the content panels, the top bar and the tab column, and only then fills in the
 * fields that let these parts reach one another. Button clicks go to NewsMediaActions, apart from
 * the close button, the news links and the social buttons, which have handlers of their own. The
 * page is built showing the news: the other tabs' areas and selection frames are switched off
 * before it is returned. Several parts are found by child name, so those names belong to the
 * wiring.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.News;
using Orvane.App.Shell;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The news and media page: a top bar (back, title, close page, subscribe, social buttons), the tab column on
/// the left and the content rectangle beside it, which holds the news list, the videos or the questions, and
/// which the web view covers while the blog or the sword collection shows.
/// </summary>
public static class NewsPageLayout
{
    /// <summary>
    /// In design units, on a stage of 1920 by 1080; the content's anchors and the portrait slots
    /// are computed from these values.
    /// </summary>
    public const float ColumnWidth = 360;
    public const float TabHeight = 64;
    private const float Top = 128;

    public static NewsMediaActions Build(Transform canvas, ShopServer shop, AppOptions options, CanvasScaler scaler)
    {
        var page = UiKit.Fill(canvas, "NewsPage");
        UiKit.Panel(page, Palette.Background, 0, border: false);
        // Created first and empty, because the top bar and the page hint attach their buttons to
        // its methods. Its fields are filled further down, so none of those handlers may run
        // before Build ends.
        var actions = (NewsMediaActions)page.gameObject.AddComponent(new NewsMediaActions());

        // The content rectangle is set by anchors, so the web view's frame follows the window as it resizes.
        var content = UiKit.Rect(page, "Content", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Design positions turned into shares of the page. The left edge leaves room for a margin,
        // the column and another margin; the top is 128 / 1080, about 0.119 of the height,
        // whatever the window's size.
        content.anchorMin = new Vector2((Palette.Margin * 2 + ColumnWidth) / 1920f, Top / 1080f);
        content.anchorMax = new Vector2(1 - Palette.Margin / 1920f, 1 - Palette.Margin / 1080f);
        // With no size beyond the anchors, the rectangle is exactly the box they mark out.
        content.sizeDelta = Vector2.Zero;
        UiKit.Panel(content);

        // These three fill the content rectangle, while the two pop-ups after them are children of
        // the page and so can cover the column as well.
        var (newsPanel, newsTab) = NewsListLayout.Build(content, shop);
        var videos = NewsMediaPanels.Videos(content, shop);
        var questions = NewsMediaPanels.Questions(content);
        var nft = NewsMediaPanels.Nft(page);
        var addresses = options.media.On(shop);
        var thornwicks = NewsMediaPanels.Thornwicks(page, addresses.thornwicks);

        var bar = TopBar(page, addresses, actions);
        var column = UiKit.Rect(page, "Tabs", Vector2.Zero, Vector2.Zero, new Vector2(Palette.Margin, Top), new Vector2(ColumnWidth, 800));
        var col = new UiColumn(column, 0, 0, ColumnWidth);
        // This overload leaves the selection frame visible and hands it over. The news frame stays
        // on as the opening tab; the other four are switched off below.
        var news = Tab(col, "News", "News", out var newsMarker);
        var video = Tab(col, "Videos", "Videos", out var videoMarker);
        var blog = Tab(col, "Blog", "Blog", out var blogSelected);
        var collection = Tab(col, "SwordCollection", "Sword collection", out var collectionSelected);
        var faq = Tab(col, "Questions", "Questions & answers", out var faqSelected);
        col.Space(24);
        // These two open pop-ups instead of content, so they use the overload that keeps the frame
        // hidden.
        var nftButton = Tab(col, "NFT", "Certificates");
        var project = Tab(col, "Thornwicks", "Thornwicks");
        col.Space(24);
        var closePage = UiKit.Button(col.Add("ClosePage", TabHeight), "✕  Close page", ButtonKind.Accent);
        var hint = PageHint(content, actions);

        // The news tab component was made along with its list, before any of these buttons
        // existed, so its references are set here.
        newsTab.news_button = news;
        newsTab.video_button = video;
        newsTab.sub_button = bar.subscribe;
        newsTab.Background_News = newsMarker;
        newsTab.Background_Video = videoMarker;
        newsTab.Panel_news = newsPanel;
        newsTab.Vedeo1 = videos.area;
        newsTab.channelUrl = addresses.videoChannel;
        videoMarker.SetActive(false);
        blogSelected.SetActive(false);
        collectionSelected.SetActive(false);
        faqSelected.SetActive(false);
        videos.area.SetActive(false);
        questions.SetActive(false);

        // Portrait slots form a grid of two columns, 360 plus a gap apart, with rows 64 plus a gap
        // apart. The five buttons take the first five places and the close button, placed by the
        // orientation component below, takes the sixth.
        var positions = (ButtonsPositionHandler)page.gameObject.AddComponent(new ButtonsPositionHandler
        {
            swordCollectionButton = collection.RectOf(),
            blogButton = blog.RectOf(),
            videoButton = video.RectOf(),
            NFTButton = nftButton.RectOf(),
            projectButton = project.RectOf(),
            // Upright, the five buttons and the close button make a strip of three rows above the page.
            blogPortrait = new Vector2(0, 0),
            swordCollectionPortrait = new Vector2(ColumnWidth + Palette.Gap, 0),
            videoPortrait = new Vector2(0, TabHeight + Palette.Gap),
            nftPortrait = new Vector2(ColumnWidth + Palette.Gap, TabHeight + Palette.Gap),
            projectPortrait = new Vector2(0, 2 * (TabHeight + Palette.Gap)),
        });
        // The left edge is divided by 1080 here, not 1920, because the upright stage is 1080 wide.
        var upright = (NewsPageOrientation)page.gameObject.AddComponent(new NewsPageOrientation
        {
            closePage = closePage.RectOf(),
            closePagePortrait = new Vector2(ColumnWidth + Palette.Gap, 2 * (TabHeight + Palette.Gap)),
            contentRect = content,
            contentLeftPortrait = Palette.Margin / 1080f,
        });
        // Hidden upright because the portrait strip has no slot for them.
        upright.landscapeOnly.AddRange([news.gameObject, faq.gameObject, bar.subscribe.gameObject, .. bar.social]);
        // Drives the web view over the content rectangle. The shop's own address is the only site
        // listed as inside, and the list is empty when the shop is offline.
        var web = (WebViewController)page.gameObject.AddComponent(new WebViewController
        {
            blogButton = blog,
            swordCollectionButton = collection,
            contentRect = content,
            videoSliderRect = videos.list,
            positionHandler = positions,
            BLOG_URL = shop.Url(ShopServer.BlogPage),
            SWORD_COLLECTION_URL = shop.Url(ShopServer.SwordsCollectionPage),
            insideSites = shop.isOffline ? [] : [shop.address],
        });
        var media = (NewsPagePanel)page.gameObject.AddComponent(new NewsPagePanel
        {
            webViewController = web,
            subscribeButton = bar.subscribe.gameObject,
            mainCanvas = scaler,
        });
        nft.showNFTButton = nftButton;
        // The mark is looked up by the name that Tab gives it; if it is missing, the field is left
        // null.
        nft.nftButtonImage = nftButton.transform.Find(WebViewController.MarkName)?.gameObject.GetComponent<Image>();
        thornwicks.showPanelButton = project;

        // From here the actions component gets the parts its handlers work on, before the
        // remaining buttons are attached to it.
        actions.tabs = newsTab;
        actions.mediaPage = media;
        actions.web = web;
        actions.questions = questions;
        actions.videoMark = video.transform.Find(WebViewController.MarkName)?.gameObject.GetComponent<Image>();
        actions.blogSelected = blogSelected;
        actions.swordCollectionSelected = collectionSelected;
        actions.questionsSelected = faqSelected;
        actions.closePageButton = closePage.gameObject;
        actions.pageHint = hint;
        actions.nft = nft;
        actions.thornwicks = thornwicks;
        news.onClick.AddListener(actions.News);
        video.onClick.AddListener(actions.Videos);
        faq.onClick.AddListener(actions.Questions);
        bar.back.onClick.AddListener(actions.Back);
        // Goes straight to the web controller, not through the actions component.
        closePage.onClick.AddListener(web.OnCloseWebView);
        // The link records under the news open the shop's blog in the page.
        newsTab.gameObject.GetComponent<news_php>()!.showLink = link => NewsListLayout.AddLink(newsPanel.transform, link, web.OnBlogOpen);
        // The panels draw over the column and the content.
        nft.transform.SetAsLastSibling();
        // Raised after the certificates panel, so this one is on top if both are open. Anything
        // added to the page after these two calls would be drawn over them.
        thornwicks.transform.SetAsLastSibling();
        return actions;
    }

    /// <summary>
    /// Holds only for buttons on UI objects; one with a plain Transform would fail the cast.
    /// </summary>
    private static RectTransform RectOf(this Button button) => (RectTransform)button.transform;

    /// <summary>
    /// Builds the message shown in place of a web page, with a button that opens the page in a
    /// browser. It starts hidden and is handed to the actions component as pageHint.
    /// </summary>
    private static GameObject PageHint(RectTransform content, NewsMediaActions actions)
    {
        var hint = UiKit.Rect(content, "PageHint", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 200));
        UiKit.Label(UiKit.Rect(hint, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(900, 90)),
            "The shop's page shows here. If it does not appear, open it in your browser.", Palette.Body, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleCenter);
        var open = UiKit.Button(UiKit.Rect(hint, "OpenInBrowser", new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(320, Palette.ButtonHeight)), "Open in browser", ButtonKind.Ghost);
        open.onClick.AddListener(actions.OpenInBrowser);
        hint.gameObject.SetActive(false);
        return hint.gameObject;
    }

    /// <summary>
    /// Builds the strip across the top and returns just the buttons that the page has to wire or
    /// hide later.
    /// </summary>
    private static (Button back, Button subscribe, GameObject[] social) TopBar(RectTransform page, MediaAddresses addresses, NewsMediaActions actions)
    {
        var bar = UiKit.Rect(page, "TopBar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 96));
        // Anchored to both sides, so the bar takes the page's width and only its height of 96 is
        // fixed.
        bar.anchorMax = new Vector2(1, 0);
        bar.sizeDelta = new Vector2(0, 96);
        UiKit.Panel(bar, Palette.Panel, 0, border: false);
        var back = UiKit.Button(UiKit.Rect(bar, "Back", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(180, Palette.ButtonHeight)), "‹  Back", ButtonKind.Ghost);
        var title = UiKit.Rect(bar, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 72));
        UiKit.Label(title, "News & media", Palette.Title, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);

        // Added before its buttons, since their click handlers are methods on it.
        var social = (SocialButtons)bar.gameObject.AddComponent(new SocialButtons { facebookUrl = addresses.facebook, instagramUrl = addresses.instagram });
        var x = -Palette.Margin;
        // Places a button against the right edge and moves the shared x left by its width and a
        // gap. Calls therefore run from right to left: Instagram at the margin, Facebook 170 and a
        // gap further in, Subscribe beyond that.
        Button Right(string name, string caption, float width, ButtonKind kind)
        {
            var b = UiKit.Button(UiKit.Rect(bar, name, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(width, Palette.ButtonHeight)), caption, kind, Palette.Caption);
            x -= width + Palette.Gap;
            return b;
        }
        var instagram = Right("Instagram", "Instagram", 170, ButtonKind.Ghost);
        instagram.onClick.AddListener(social.instagram_button);
        var facebook = Right("Facebook", "Facebook", 170, ButtonKind.Ghost);
        facebook.onClick.AddListener(social.facebook_button);
        var subscribe = Right("Subscribe", "Subscribe", 220, ButtonKind.CallToAction);
        return (back, subscribe, [facebook.gameObject, instagram.gameObject]);
    }

    /// <summary>
    /// For buttons that never show as selected: the frame is hidden at once and no reference to it
    /// is returned.
    /// </summary>
    private static Button Tab(UiColumn col, string name, string caption)
    {
        var button = Tab(col, name, caption, out var selected);
        selected.SetActive(false);
        return button;
    }

    /// <summary>A tab button with a marker bar at its left edge (white, or red while its page shows) and a selection frame.</summary>
    private static Button Tab(UiColumn col, string name, string caption, out GameObject selected)
    {
        var rt = col.Add(name, TabHeight);
        // Stands out 4 units on each side, 368 by 72 around a tab of 360 by 64. It is made before
        // the button's parts, and its corner radius grows by the same 4 so the curves stay
        // parallel.
        var frame = UiKit.Rect(rt, "Selected", Vector2.Zero, Vector2.Zero, new Vector2(-4, -4), new Vector2(ColumnWidth + 8, TabHeight + 8));
        // Clear inside, so only the border is seen; it also ignores hits, leaving clicks to the
        // button.
        var frameImage = UiKit.Panel(frame, Color.clear, Palette.CornerRadius + 4, border: false);
        frameImage.borderColor = Palette.Brass;
        frameImage.borderWidth = 2;
        frameImage.raycastTarget = false;
        selected = frame.gameObject;
        var button = UiKit.Button(rt, caption, ButtonKind.Ghost);
        if (rt.Find("Text") is RectTransform text)
        {
            // Leaves room for the marker, which spans 14 to 20, and 16 units of space after it.
            text.offsetMin = new Vector2(36, text.offsetMin.Y);
            text.gameObject.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        }
        // The name is how Build finds this marker again for the videos and certificates tabs, so
        // it must stay a direct child of the button.
        var mark = UiKit.Rect(rt, WebViewController.MarkName, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(6, 32));
        UiKit.Panel(mark, WebViewController.White, 3, border: false).raycastTarget = false;
        return button;
    }
}
