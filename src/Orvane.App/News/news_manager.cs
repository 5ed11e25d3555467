using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.News;

/// <summary>The news page's two tabs, news and video, and the button that opens the shop's video channel.</summary>
public sealed class news_manager : Behaviour
{
    public Button? news_button { get; set; }

    public Button? video_button { get; set; }

    public Button? sub_button { get; set; }

    /// <summary>The news tab's marker.</summary>
    public GameObject? Background_News { get; set; }

    /// <summary>The video tab's marker.</summary>
    public GameObject? Background_Video { get; set; }

    public GameObject? Panel_news { get; set; }

    public GameObject? Vedeo1 { get; set; }

    public Scrollbar? scroll { get; set; }

    /// <summary>The shop's channel page on the public video site (a setting).</summary>
    public string channelUrl { get; set; } = "";

    protected override void Start()
    {
        news_button?.onClick.AddListener(NewsTab);
        video_button?.onClick.AddListener(VideoTab);
        sub_button?.onClick.AddListener(Subscribe);
        scroll?.SetValueWithoutNotify(1);
    }

    public void NewsTab()
    {
        Background_News?.SetActive(true);
        Background_Video?.SetActive(false);
        Panel_news?.SetActive(true);
        Vedeo1?.SetActive(false);
    }

    public void VideoTab()
    {
        Background_News?.SetActive(false);
        Background_Video?.SetActive(true);
        Vedeo1?.SetActive(true);
        Panel_news?.SetActive(false);
    }

    public void Subscribe()
    {
        if (channelUrl.Length == 0)
        {
            world.log.Warning("News: no address is set for the shop's video channel.");
            return;
        }
        world.platform.systemBrowser.OpenURL(channelUrl);
    }
}
