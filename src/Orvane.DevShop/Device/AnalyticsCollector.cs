/*
 * Stores the app's analytics events as rows of one table and reads them back. The constructor
 * creates the table, so HandleAsync and Events can count on it. HandleAsync refuses a bad post
 * before it opens the database, so a refused event leaves no row. Parameters are kept as JSON text
 * in one column, which Events turns back into dictionaries.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Device;

/// <summary>
/// analytics_collect.php: one app event a post, fields "event" (its name) and "params" (a JSON object of
/// texts, may be missing). Only what the post carries is kept, with the time it came: no address, no device.
/// </summary>
internal sealed class AnalyticsCollector
{
    public const string Path = "/analytics_collect.php";
    /// <summary>
    /// Limits the event's name and also each parameter's key, see ReadParameters.
    /// </summary>
    public const int MaxNameLength = 100;
    public const int MaxParameters = 25;
    public const int MaxValueLength = 500;

    private readonly ShopDatabase _database;
    private readonly FormReader _forms;
    private readonly TimeProvider _time;

    public AnalyticsCollector(ShopDatabase database, FormReader forms, TimeProvider time)
    {
        _database = database;
        _forms = forms;
        _time = time;
        // IF NOT EXISTS keeps earlier events over a restart, but it also leaves an existing table
        // as it is: a column added here does not reach a database that already has the table.
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            CREATE TABLE IF NOT EXISTS analytics_events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_utc TEXT NOT NULL, name TEXT NOT NULL, params TEXT NOT NULL
            )
            """;
        command.ExecuteNonQuery();
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: analytics_collect.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        var name = form.Get("event");
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength)
        {
            await Reply.TextAsync(context, $"error: \"event\" must be 1 to {MaxNameLength} characters", StatusCodes.Status400BadRequest);
            return;
        }
        // Only null means refused. A post without parameters gives an empty dictionary, which
        // passes and is stored as {}.
        if (ReadParameters(form.Get("params")) is not { } parameters)
        {
            await Reply.TextAsync(context, $"error: \"params\" must be a JSON object of at most {MaxParameters} texts of at most {MaxValueLength} characters", StatusCodes.Status400BadRequest);
            return;
        }
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO analytics_events (received_utc, name, params) VALUES ($at, $name, $params)";
        command.Parameters.AddWithValue("$at", _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$name", name);
        // Written from the parsed dictionary, not the posted text, so a key sent twice is stored
        // once, with its last value.
        command.Parameters.AddWithValue("$params", JsonSerializer.Serialize(parameters));
        command.ExecuteNonQuery();
        await Reply.TextAsync(context, "ok");
    }

    /// <summary>Every event received, oldest first.</summary>
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events()
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        // The stamps are cut to whole seconds and can tie, so the id gives the order.
        command.CommandText = "SELECT name, params FROM analytics_events ORDER BY id";
        using var reader = command.ExecuteReader();
        var events = new List<(string, IReadOnlyDictionary<string, string>)>();
        while (reader.Read())
        {
            // The null-forgiving mark holds because HandleAsync never stores the JSON text null.
            events.Add((reader.GetString(0), JsonSerializer.Deserialize<Dictionary<string, string>>(reader.GetString(1))!));
        }
        return events;
    }

    private static Dictionary<string, string>? ReadParameters(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return [];
        }
        try
        {
            var parameters = JsonSerializer.Deserialize<Dictionary<string, string>>(json);
            // The JSON text null parses to a null dictionary, and {"a":null} to a null value, so
            // both are tested here. {"a":1} never gets this far: a number is not a text, and the
            // parser throws.
            return parameters is not null && parameters.Count <= MaxParameters
                && parameters.All(p => p.Key.Length <= MaxNameLength && p.Value is not null && p.Value.Length <= MaxValueLength) ? parameters : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
