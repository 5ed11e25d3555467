using System.Collections;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;
using Orvane.Engine.Web;

namespace Orvane.App.News;

/// <summary>
/// The video tab's list of the shop's videos, one "title | file" line each (the file under <see cref="FolderPath"/>).
/// Where this device cannot play videos the tab says what playing needs beside the titles.
/// </summary>
public sealed class VideoList : Behaviour
{
    public const string FolderPath = "videos/";
    public const string ListPath = FolderPath + "list.txt";
    public const string NoVideos = "The shop has not published any videos yet.";
    public const string ChooseOne = "Choose a video to play it here.";

    public ShopServer? shop { get; set; }

    /// <summary>What the tab says under the titles.</summary>
    public Text? note { get; set; }

    /// <summary>Shows one title in the list (set by the page's layout).</summary>
    public Action<string>? showTitle { get; set; }

    public List<(string title, string file)> videos { get; } = [];

    protected override void Start() => StartCoroutine(Import());

    private IEnumerator Import()
    {
        if (shop is { isOffline: false })
        {
            using var request = world.web.Get(shop.Url(ListPath)).SendWebRequest();
            yield return request;
            if (request.result == WebRequestResult.Success)
            {
                foreach (var line in request.downloadHandler.text.Split('\n'))
                {
                    var parts = line.Split(NewsReplies.Separator, 2);
                    if (parts.Length == 2 && parts[0].Trim().Length > 0)
                    {
                        videos.Add((parts[0].Trim(), parts[1].Trim()));
                        showTitle?.Invoke(parts[0].Trim());
                    }
                }
            }
            else
            {
                world.log.Warning($"Videos: the list did not load ({request.result}): {request.error}");
            }
        }
        if (note is not null)
        {
            note.text = videos.Count == 0 ? NoVideos : world.platform.videoScreen.missing ?? ChooseOne;
        }
    }
}
