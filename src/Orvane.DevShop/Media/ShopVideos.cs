using System.Text;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Media;

/// <summary>
/// The shop's videos: the MP4 files in its videos folder, each with a title in a text file of the same name
/// beside it. A video counts once both are there, so one still being written is not listed. The list answers
/// one "title | file" line a video; the files are served with range requests, as a player seeks.
/// </summary>
public sealed class ShopVideos(string folder)
{
    public const string Folder = "videos";
    public const string ListPath = "/videos/list.txt";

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
        app.MapGet("/videos/{file}", FileAsync);
    }

    private Task ListAsync(HttpContext context) =>
        Reply.TextAsync(context, string.Concat(Published().Select(v => $"{v.title} | {v.file}\n")));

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
