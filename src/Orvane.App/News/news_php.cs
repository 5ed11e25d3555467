using System.Collections;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.Web;

namespace Orvane.App.News;

/// <summary>
/// The news page's client of the news script. When the page's scene starts it imports the news, then the
/// link records, one after the other. Every news line becomes an entry; a reply with no news shows the
/// "No news yet" note, and the links are still imported. Link records are appended to <see cref="List_dep"/>,
/// which is never cleared, and each one is shown as a link under the news.
/// </summary>
public sealed class news_php : Behaviour
{
    public const string NoNews = "No news yet";

    public ShopServer? shop { get; set; }

    /// <summary>The news script; set when the scene starts.</summary>
    public string url_news_php { get; set; } = "";

    public string news_main { get; set; } = "";

    public List<string> news_mass { get; set; } = [];

    /// <summary>The number of news lines minus one; −1 when the reply had none.</summary>
    public int news_lenght { get; set; }

    /// <summary>The news records of the entries on the page, in reply order.</summary>
    public List<news_json> List_news { get; } = [];

    public string dep_main { get; set; } = "";

    public List<string> dep_mass { get; set; } = [];

    public List<link_dep> List_dep { get; } = [];

    /// <summary>Makes one empty entry in the news list (set by the page's layout).</summary>
    public Func<news_element>? entryFactory { get; set; }

    /// <summary>Shows one link record under the news (set by the page's layout).</summary>
    public Action<link_dep>? showLink { get; set; }

    /// <summary>The "No news yet" note, shown when a reply brought no news.</summary>
    public GameObject? emptyNote { get; set; }

    /// <summary>Raised when both imports are done and the page holds what they brought.</summary>
    public event Action? Imported;

    /// <summary>True once both imports of this scene start have ended.</summary>
    public bool isImported { get; private set; }

    protected override void Start()
    {
        url_news_php = shop?.Url(ShopServer.NewsScript) ?? "";
        StartCoroutine(ImportNews());
    }

    public IEnumerator ImportNews()
    {
        var reply = "";
        yield return Post("imp_news", text => reply = text);
        if (reply.Length > 0)
        {
            (news_main, news_mass) = NewsReplies.Lines(reply);
        }
        yield return null;
        news_lenght = news_mass.Count - 1;
        foreach (var line in news_mass)
        {
            if (line.Trim().Length > 0)
            {
                CreateElement(NewsReplies.NewsItem(line, List_news.Count));
            }
        }
        emptyNote?.SetActive(List_news.Count == 0);
        yield return ImportLinks();
    }

    public IEnumerator ImportLinks()
    {
        var reply = "";
        yield return Post("Imp_dep", text => reply = text);
        if (reply.Length > 0)
        {
            (dep_main, dep_mass) = NewsReplies.Lines(reply);
            for (var i = 0; i < dep_mass.Count; i++)
            {
                if (dep_mass[i].Trim().Length == 0)
                {
                    continue;
                }
                if (NewsReplies.LinkRecord(dep_mass[i], out var problem) is { } record)
                {
                    List_dep.Add(record);
                    showLink?.Invoke(record);
                }
                else
                {
                    world.log.Warning($"News: link line {i + 1} skipped, {problem}: {dep_mass[i]}");
                }
            }
        }
        yield return null;
        isImported = true;
        Imported?.Invoke();
    }

    /// <summary>Puts one news record on the page as an entry.</summary>
    public void CreateElement(news_json record)
    {
        ArgumentNullException.ThrowIfNull(record);
        List_news.Add(record);
        entryFactory?.Invoke().SetData(record.tittle, record.text, record.data);
    }

    // A failed post gives an empty reply; the customer sees the page as the shop had nothing to say.
    private IEnumerator Post(string function, Action<string> read)
    {
        if (shop is null)
        {
            yield break;
        }
        using var request = shop.Post(ShopServer.NewsScript, [new("functionName", function)]).SendWebRequest();
        yield return request;
        if (request.result == WebRequestResult.Success)
        {
            read(request.downloadHandler.text);
        }
        else
        {
            world.log.Warning($"News: {function} failed ({request.result}): {request.error}");
        }
    }
}
