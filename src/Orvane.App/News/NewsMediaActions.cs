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

    public NFTPanel? nft { get; set; }

    public ThornwicksPanel? thornwicks { get; set; }

    /// <summary>The scene to unload on the way back.</summary>
    public string sceneName { get; set; } = "";

    protected override void Start()
    {
        if (web is not null)
        {
            web.Changed += ShowCloseButton;
        }
        ShowCloseButton();
    }

    private void ShowCloseButton() => closePageButton?.SetActive(web?.isShowingPage == true);

    public void News()
    {
        web?.OnCloseWebView();
        questions?.SetActive(false);
        tabs?.NewsTab();
        mediaPage?.subscribeButton?.SetActive(true);
    }

    public void Videos()
    {
        web?.OnCloseWebView();
        questions?.SetActive(false);
        tabs?.VideoTab();
        mediaPage?.VideoButtonControl(videoMark);
    }

    public void Questions()
    {
        web?.OnCloseWebView();
        tabs?.Panel_news?.SetActive(false);
        tabs?.Vedeo1?.SetActive(false);
        tabs?.Background_News?.SetActive(false);
        tabs?.Background_Video?.SetActive(false);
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
