using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;

namespace Orvane.App.News;

/// <summary>
/// The media page. Each time it shows, the canvas matches width and height equally and the safe-area fitter
/// rests; the web view is made ready, and the blog or the sword collection opens when the control that opened
/// the page asked for it (the blog first). Hiding the page matches height again.
/// </summary>
public sealed class NewsPagePanel : Behaviour
{
    /// <summary>The page's safe-area fitter, if the screen has one; switched off while the page shows.</summary>
    public Behaviour? safeArea { get; set; }

    public WebViewController? webViewController { get; set; }

    public GameObject? subscribeButton { get; set; }

    public CanvasScaler? mainCanvas { get; set; }

    public bool BlogPageOpen { get; set; }

    public bool SwordPageOpen { get; set; }

    protected override void OnEnable()
    {
        if (mainCanvas is not null)
        {
            mainCanvas.matchWidthOrHeight = 0.5f;
        }
        if (safeArea is not null)
        {
            safeArea.enabled = false;
        }
        if (webViewController is null)
        {
            return;
        }
        webViewController.OnAddWebView();
        if (BlogPageOpen)
        {
            webViewController.OnBlogOpen();
        }
        else if (SwordPageOpen)
        {
            webViewController.OnSwordCollectionOpen();
        }
    }

    protected override void OnDisable()
    {
        if (mainCanvas is not null)
        {
            mainCanvas.matchWidthOrHeight = 1f;
        }
        if (safeArea is not null)
        {
            safeArea.enabled = true;
        }
    }

    /// <summary>The video tab's button: its image white, the subscribe button hidden.</summary>
    public void VideoButtonControl(Image? sprite)
    {
        if (sprite is not null)
        {
            sprite.color = WebViewController.White;
        }
        subscribeButton?.SetActive(false);
    }
}
