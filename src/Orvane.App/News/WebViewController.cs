using System.Numerics;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Platform;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;

namespace Orvane.App.News;

/// <summary>
/// The media page's web view: the shop's blog or its sword collection in the content rectangle, the open
/// page's button marked red and the other white. On a phone the screen turns to portrait while a page shows
/// and the view covers the whole screen after every turn; on a tablet it stays landscape. Only the shop's
/// pages load inside; a link to another site opens in the system browser.
/// </summary>
public sealed class WebViewController : Behaviour
{
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color White = new(1, 1, 1, 1);
    public const float ShowSeconds = 0.4f;

    /// <summary>The name of the child image that marks a button's page as open.</summary>
    public const string MarkName = "Mark";

    public Button? blogButton { get; set; }

    public Button? swordCollectionButton { get; set; }

    public Image? blogImage { get; set; }

    public Image? swordImage { get; set; }

    public RectTransform? contentRect { get; set; }

    /// <summary>The video list, hidden while a web page shows.</summary>
    public GameObject? videoSliderRect { get; set; }

    public ButtonsPositionHandler? positionHandler { get; set; }

    public string BLOG_URL { get; set; } = "";

    public string SWORD_COLLECTION_URL { get; set; } = "";

    /// <summary>The content rectangle's upper-right anchor on phones (x from the left, y from the bottom).</summary>
    public Vector2 portraitAnchorsPosition { get; set; } = new(1, 0.8f);

    /// <summary>The content rectangle's upper-right anchor as authored, remembered when the scene starts.</summary>
    public Vector2 landscapeAnchorsPosition { get; set; }

    /// <summary>The sites whose pages stay inside the view: the shop's.</summary>
    public IReadOnlyList<string> insideSites { get; set; } = [];

    public IEmbeddedWebView? webView { get; private set; }

    /// <summary>The button of the page on show, from the moment it opens until it is asked to close.</summary>
    public Button? openButton { get; private set; }

    /// <summary>Raised when a web page starts to show, when it is asked to close, and when the view has closed.</summary>
    public event Action? Changed;

    protected override void Start()
    {
        blogImage ??= MarkOf(blogButton);
        swordImage ??= MarkOf(swordCollectionButton);
        RememberLandscape();
        blogButton?.onClick.AddListener(OnBlogOpen);
        swordCollectionButton?.onClick.AddListener(OnSwordCollectionOpen);
    }

    /// <summary>Creates the web view when there is none.</summary>
    public void OnAddWebView()
    {
        if (webView is not null)
        {
            return;
        }
        var links = new WebViewLinks(insideSites, world.platform.systemBrowser, world.log.Info);
        webView = world.platform.webViews.Create(links);
        webView.LoadFailed += error => world.log.Warning($"Web view: the page did not load: {error}");
    }

    public void OnBlogOpen() => ShowContentInRect(BLOG_URL, blogButton, blogImage, swordImage);

    public void OnSwordCollectionOpen() => ShowContentInRect(SWORD_COLLECTION_URL, swordCollectionButton, swordImage, blogImage);

    /// <summary>True while a web page shows in the view.</summary>
    public bool isShowingPage => webView is { isVisible: true, isClosed: false };

    private bool _remembered;

    // The page may be shown in the frame its scene wakes, before this Start.
    private void RememberLandscape()
    {
        if (!_remembered && contentRect is not null)
        {
            landscapeAnchorsPosition = UpperRight(contentRect);
            _remembered = true;
        }
    }

    private void ShowContentInRect(string url, Button? button, Image? reddButtonImage, Image? whiteButtonImage)
    {
        RememberLandscape();
        openButton = button;
        OnAddWebView();
        var view = webView!;
        var screen = world.platform.screen;
        ScreenOrientation orientation;
        view.OrientationChanged -= CoverScreen;
        if (ScreenDetector.GetScreenType(screen) == ScreenType.Tablet)
        {
            SetUpperRight(contentRect, landscapeAnchorsPosition);
            view.referenceRect = contentRect;
            view.frame = new Rect(0, 0, screen.width, screen.height);
            orientation = ScreenOrientation.LandscapeLeft;
        }
        else
        {
            SetUpperRight(contentRect, portraitAnchorsPosition);
            view.referenceRect = contentRect;
            view.OrientationChanged += CoverScreen;
            orientation = ScreenOrientation.Portrait;
        }
        screen.orientation = orientation;
        view.Load(url);
        view.Show(fade: false, ShowSeconds);
        positionHandler?.ChangePosition(orientation);
        videoSliderRect?.SetActive(false);
        Paint(reddButtonImage, Red);
        Paint(whiteButtonImage, White);
        Changed?.Invoke();
    }

    private void CoverScreen(ScreenOrientation _)
    {
        if (webView is { } view)
        {
            view.frame = new Rect(0, 0, world.platform.screen.width, world.platform.screen.height);
        }
    }

    /// <summary>Closes the web page: landscape again, the view stopped, faded out and, once closed, forgotten.</summary>
    public void OnCloseWebView() => Close(notify: true);

    private void Close(bool notify)
    {
        if (webView is not { } view)
        {
            return;
        }
        openButton = null;
        world.platform.screen.orientation = ScreenOrientation.LandscapeLeft;
        view.shouldClose = () =>
        {
            view.CleanCache();
            view.OrientationChanged -= CoverScreen;
            if (webView == view)
            {
                webView = null;
            }
            return true;
        };
        view.Closed += () => Changed?.Invoke();
        view.Stop();
        view.Hide(fade: true, ShowSeconds);
        videoSliderRect?.SetActive(true);
        SetUpperRight(contentRect, landscapeAnchorsPosition);
        Paint(blogImage, White);
        Paint(swordImage, White);
        positionHandler?.ChangePosition(ScreenOrientation.LandscapeLeft);
        if (notify)
        {
            // The page fades out for a moment yet; what marks the open tab changes now.
            Changed?.Invoke();
        }
    }

    protected override void OnDestroy()
    {
        // The scene going away must not leave a page over the app; the page around it is going too.
        Close(notify: false);
    }

    private static Image? MarkOf(Button? button) =>
        button?.transform.Find(MarkName)?.gameObject.GetComponent<Image>() ?? button?.gameObject.GetComponent<Image>();

    private static void Paint(Image? image, Color colour)
    {
        if (image is not null)
        {
            image.color = colour;
        }
    }

    // The engine's anchors run from the top-left; the upper-right anchor is kept with y up from the bottom.
    public static Vector2 UpperRight(RectTransform rect) => new(rect.anchorMax.X, 1 - rect.anchorMin.Y);

    public static void SetUpperRight(RectTransform? rect, Vector2 anchor)
    {
        if (rect is null)
        {
            return;
        }
        rect.anchorMax = new Vector2(anchor.X, rect.anchorMax.Y);
        rect.anchorMin = new Vector2(rect.anchorMin.X, 1 - anchor.Y);
    }
}
