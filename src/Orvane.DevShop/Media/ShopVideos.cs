using System.Text;
using Orvane.DevShop.Http;
using Orvane.DevShop.Pages;

namespace Orvane.DevShop.Media;

/// <summary>
/// The shop's videos: the MP4 files in its videos folder, each with a title in a text file of the same name
/// beside it. A video counts once both are there, so one still being written is not listed. The list answers
/// one "title | file" line a video; the files are served with range requests, as a player seeks. The shop's
/// video page, its channel, shows them all to play in a browser.
/// </summary>
public sealed class ShopVideos(string folder)
{
    public const string Folder = "videos";
    public const string ListPath = "/videos/list.txt";
    public const string PagePath = "/videos/";

    public string folder { get; } = folder;

    /// <summary>The published videos, (title, file name), by file name.</summary>
    public IReadOnlyList<(string title, string file)> Published()
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }
        var list = new List<(string, string)>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.mp4").Order(StringComparer.Ordinal))
        {
            var titleFile = Path.ChangeExtension(path, ".txt");
            if (File.Exists(titleFile) && File.ReadAllText(titleFile, Encoding.UTF8).Trim() is { Length: > 0 } title)
            {
                list.Add((title.ReplaceLineEndings(" ").Replace('|', '/'), Path.GetFileName(path)));
            }
        }
        return list;
    }

    public void Map(WebApplication app)
    {
        app.MapGet(ListPath, ListAsync);
        app.MapGet(PagePath, PageAsync);
        app.MapGet("/videos/{file}", FileAsync);
    }

    private Task ListAsync(HttpContext context) =>
        Reply.TextAsync(context, string.Concat(Published().Select(v => $"{v.title} | {v.file}\n")));

    private Task PageAsync(HttpContext context)
    {
        var videos = Published();
        var body = new StringBuilder("<p class=\"lead muted\">Fittings from the forge, turned once round in the light of the workshop.</p>\n");
        if (videos.Count == 0)
        {
            body.Append("<p class=\"card muted\">The first videos are still being made. Come back in a minute.</p>\n");
        }
        foreach (var (title, file) in videos)
        {
            // The file name is a listed one, beside this page.
            body.Append("<div class=\"card\"><h2>").Append(Html.Encode(title)).Append("</h2><video controls preload=\"metadata\" style=\"width:100%\" src=\"")
                .Append(Html.Encode(Uri.EscapeDataString(file))).Append("\"></video></div>\n");
        }
        return Reply.HtmlAsync(context, Html.Page("Orvane on video", body.ToString()));
    }

    private async Task FileAsync(HttpContext context, string file)
    {
        // Only a listed name: nothing outside the folder, nothing half written.
        if (!Published().Any(v => v.file == file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        await Results.File(Path.Combine(folder, file), "video/mp4", enableRangeProcessing: true).ExecuteAsync(context);
    }
}
