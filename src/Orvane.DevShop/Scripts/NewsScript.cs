using System.Text;
using System.Text.Json;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The news script add_news.php. "imp_news": one line per news item, "date | title | text", each ended by a
/// line feed (the app drops the last character of the reply). "Imp_dep": one JSON object per link, keys
/// "id_dep", "Link_name", "Link_description", each line ended by a line feed. No items give an empty reply.
/// </summary>
internal sealed class NewsScript
{
    private readonly ShopDatabase _database;
    private readonly FormReader _forms;

    public NewsScript(ShopDatabase database, FormReader forms)
    {
        _database = database;
        _forms = forms;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: add_news.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        switch (form.Get("functionName"))
        {
            case "imp_news":
                await Reply.TextAsync(context, NewsLines());
                break;
            case "Imp_dep":
                await Reply.TextAsync(context, LinkLines());
                break;
            case null:
                await Reply.TextAsync(context, "error: the form has no \"functionName\" field", StatusCodes.Status400BadRequest);
                break;
            default:
                await Reply.TextAsync(context, "error: unknown functionName", StatusCodes.Status400BadRequest);
                break;
        }
    }

    private string NewsLines()
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT published, title, text FROM news ORDER BY published DESC, id DESC";
        using var reader = command.ExecuteReader();
        var reply = new StringBuilder();
        while (reader.Read())
        {
            reply.Append(Lines.OneLine($"{reader.GetString(0)} | {reader.GetString(1)} | {reader.GetString(2)}")).Append('\n');
        }
        return reply.ToString();
    }

    private string LinkLines()
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id_dep, link_name, link_description FROM links ORDER BY id_dep";
        using var reader = command.ExecuteReader();
        var reply = new StringBuilder();
        while (reader.Read())
        {
            // The JSON writer escapes line feeds inside the texts, so each object stays on its line.
            var line = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["id_dep"] = reader.GetInt64(0),
                ["Link_name"] = reader.GetString(1),
                ["Link_description"] = reader.GetString(2),
            });
            reply.Append(line).Append('\n');
        }
        return reply.ToString();
    }
}
