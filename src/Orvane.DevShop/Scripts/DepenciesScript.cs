/*
 * Serves the whole depencies table as JSON to a form post whose command is "get_dep". HandleAsync
 * turns away other requests with a plain-text error, and Rows then builds the complete array in
 * memory before anything is sent. A database failure while reading therefore happens before the
 * reply has begun.
 */
using System.Text.Json;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>The dependency catalogue script app_scripts/reads/get_depencies.php: a JSON array of nine-key rows.</summary>
internal sealed class DepenciesScript
{
    private readonly ShopDatabase _database;
    private readonly FormReader _forms;

    public DepenciesScript(ShopDatabase database, FormReader forms)
    {
        _database = database;
        _forms = forms;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: get_depencies.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        if (form.Get("command") != "get_dep")
        {
            await Reply.TextAsync(context, "error: \"command\" must be \"get_dep\"", StatusCodes.Status400BadRequest);
            return;
        }
        await Reply.TextAsync(context, Rows(), contentType: Reply.Json);
    }

    private string Rows()
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        // The reads below go by column position, 0 for id to 8 for option_polishing, so a change
        // to this list must be matched there. Ordering by id keeps the array order stable between
        // requests.
        command.CommandText = """
            SELECT id, name, blood_groove, hamon, option_hamon, color, option_color, polishing, option_polishing
            FROM depencies ORDER BY id
            """;
        using var reader = command.ExecuteReader();
        using var buffer = new MemoryStream();
        // The writer holds output back until it is flushed, which its disposal does. This inner
        // block must end before the buffer is read, or the end of the JSON could be missing.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            while (reader.Read())
            {
                json.WriteStartObject();
                json.WriteNumber("id", reader.GetInt64(0));
                json.WriteString("Name", reader.GetString(1));
                // Flags are stored as integers: 0 becomes false and any other number true.
                json.WriteBoolean("BloodGroove", reader.GetInt64(2) != 0);
                json.WriteBoolean("Hamon", reader.GetInt64(3) != 0);
                json.WriteString("OptionHamon", reader.GetString(4));
                json.WriteBoolean("Color", reader.GetInt64(5) != 0);
                json.WriteString("OptionColor", reader.GetString(6));
                json.WriteBoolean("Polishing", reader.GetInt64(7) != 0);
                json.WriteString("OptionPolishing", reader.GetString(8));
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        // ToArray copies just the bytes written, not the stream's spare capacity. An empty table
        // gives "[]".
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
