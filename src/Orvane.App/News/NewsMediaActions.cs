using Orvane.Engine.Scene;
using Orvane.Engine.UI.Graphics;

namespace Orvane.App.News;

/// <summary>
/// The news and media page's own wiring: which area of the content shows for each tab, the web page closed
/// before another tab shows, and the way back to the main menu (the page's scene unloads).
/// </summary>
public sealed class NewsMediaActions : Behaviour
{
    public news_manager? tabs { get; set; }

    public NewsPagePanel? mediaPage { get; set; }

    public WebViewController? web { get; set; }

    public GameObject? questions { get; set; }

    /// <summary>The mark of the video tab's button.</summary>
    public Image? videoMark { get; set; }

    public GameObject? closePageButton { get; set; }

    /// <summary>What lies under the web view: a word that the shop's page shows there, and a way to open it in the browser.</summary>
    public GameObject? pageHint { get; set; }

    /// <summary>The selection frames of the tabs that the news list does not mark itself.</summary>
    public GameObject? blogSelected { get; set; }

    public GameObject? swordCollectionSelected { get; set; }

    public GameObject? questionsSelected { get; set; }

    private Action? _tab;

    private Func<GameObject?>? _tabFrame;

    public NFTPanel? nft { get; set; }

    public ThornwicksPanel? thornwicks { get; set; }

    /// <summary>The scene to unload on the way back.</summary>
    public string sceneName { get; set; } = "";

    protected override void Start()
    {
        _tab ??= ShowNews;
        _tabFrame ??= () => tabs?.Background_News;
        if (web is not null)
        {
            web.Changed += PageChanged;
        }
        PageChanged();
    }

    // While a web page shows, the tab's own content steps aside for it; when it closes, the tab comes back.
    private void PageChanged()
    {
        var showing = web?.isShowingPage == true;
        closePageButton?.SetActive(showing);
        pageHint?.SetActive(showing);
        if (showing)
        {
            tabs?.Panel_news?.SetActive(false);
            questions?.SetActive(false);
        }
        else
        {
            _tab?.Invoke();
        }
        MarkSelected();
    }

    // Exactly one tab looks selected: the open web page's from the moment it opens until it is asked to close,
    // else the tab last chosen.
    private void MarkSelected()
    {
        var selected = web?.openButton is { } page
            ? (page == web.blogButton ? blogSelected : swordCollectionSelected)
            : _tabFrame?.Invoke();
        foreach (var frame in (GameObject?[])[tabs?.Background_News, tabs?.Background_Video, blogSelected, swordCollectionSelected, questionsSelected])
        {
            frame?.SetActive(frame == selected);
        }
    }

    /// <summary>Opens the page on show in the system browser, for a device whose web view shows nothing.</summary>
    public void OpenInBrowser()
    {
        if (web?.webView?.currentUrl is { } url)
        {
            world.platform.systemBrowser.OpenURL(url);
        }
    }

    public void News() => Show(ShowNews, () => tabs?.Background_News);

    public void Videos() => Show(ShowVideos, () => tabs?.Background_Video);

    public void Questions() => Show(ShowQuestions, () => questionsSelected);

    private void Show(Action tab, Func<GameObject?> frame)
    {
        _tab = tab;
        _tabFrame = frame;
        if (web?.isShowingPage == true)
        {
            // Closing the page brings the tab back.
            web.OnCloseWebView();
        }
        tab();
        MarkSelected();
    }

    private void ShowNews()
    {
        questions?.SetActive(false);
        tabs?.NewsTab();
        mediaPage?.subscribeButton?.SetActive(true);
    }

    private void ShowVideos()
    {
        questions?.SetActive(false);
        tabs?.VideoTab();
        mediaPage?.VideoButtonControl(videoMark);
    }

    private void ShowQuestions()
    {
        tabs?.Panel_news?.SetActive(false);
        tabs?.Vedeo1?.SetActive(false);
        questions?.SetActive(true);
    }

    /// <summary>Escape: the topmost panel closes first, then the web page, then the page itself.</summary>
    public void KeyBack()
    {
        if (nft is { isShown: true })
        {
            nft.StateNFTPanel(false);
        }
        else if (thornwicks is { isShown: true })
        {
            thornwicks.StateThornwickPanel(false);
        }
        else if (web?.isShowingPage == true)
        {
            web.OnCloseWebView();
        }
        else
        {
            Back();
        }
    }

    public void Back()
    {
        web?.OnCloseWebView();
        world.log.Info("News & media: back to the main menu.");
        if (sceneName.Length > 0 && world.scenes.GetSceneByName(sceneName) is not null)
        {
            world.scenes.UnloadSceneAsync(sceneName);
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Engine.Input.KeyCode.Escape))
        {
            KeyBack();
        }
    }
}
