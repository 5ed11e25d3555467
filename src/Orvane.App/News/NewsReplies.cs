using System.Text.Json;

namespace Orvane.App.News;

/// <summary>
/// Readers of the news script's replies. Both replies are line lists followed by one final character that is
/// dropped. A news line is "date | title | text"; a line that does not follow that form is shown whole as the
/// text. A link line is one JSON object.
/// </summary>
public static class NewsReplies
{
    public const string Separator = " | ";

    /// <summary>The reply without its last character, and its lines split at every line feed, empty pieces kept.</summary>
    public static (string main, List<string> lines) Lines(string reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var main = reply.Length > 0 ? reply[..^1] : reply;
        return (main, [.. main.Split('\n')]);
    }

    /// <summary>
    /// One news line as a record: date, title and text when the line has the three parts with a date and a
    /// title; otherwise the whole line (trimmed) as the text, with no date or title. Separators inside the
    /// text belong to the text.
    /// </summary>
    public static news_json NewsItem(string line, int id)
    {
        ArgumentNullException.ThrowIfNull(line);
        var parts = line.Split(Separator, 3);
        if (parts.Length == 3 && parts[0].Trim().Length > 0 && parts[1].Trim().Length > 0)
        {
            return new news_json { id = id, data = parts[0].Trim(), tittle = parts[1].Trim(), text = parts[2].Trim() };
        }
        return new news_json { id = id, text = line.Trim() };
    }

    /// <summary>
    /// One link line as a record, reading "id_dep" (an integer), "Link_name" and "Link_description" and
    /// ignoring other keys; null (with the reason) when the line is not a JSON object or a known key has the
    /// wrong kind of value. A missing key leaves its field empty.
    /// </summary>
    public static link_dep? LinkRecord(string line, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(line);
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            var record = new link_dep();
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "id_dep":
                        record.id_dep = property.Value.GetInt32();
                        break;
                    case "Link_name":
                        record.Link_name = property.Value.GetString() ?? "";
                        break;
                    case "Link_description":
                        record.Link_description = property.Value.GetString() ?? "";
                        break;
                }
            }
            return record;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = e.Message;
            return null;
        }
    }
}
