/*
 * Stores a new coupon and then announces it over the push service. HandleAsync checks the caller's
 * address, the method, the form and the fields, in that order, and any refusal ends the request
 * with nothing stored or sent. Insert runs before the hub is told, so if it throws, no device
 * hears of a coupon that does not exist.
 */
using System.Globalization;
using System.Net;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Device;

/// <summary>
/// publish_coupon.php: the shop's staff publish a new coupon (fields name, code, percent, text and optionally
/// days, how long it runs, 30 by default). It becomes the current coupon of add_coupon.php at once, and every
/// registered device is told of it. Taken from this machine only: a shop bound to another address still lets
/// no one else publish.
/// </summary>
internal sealed class CouponPublishing
{
    public const string Path = "/publish_coupon.php";
    private const int MaxDays = 3650;

    private readonly ShopDatabase _database;
    private readonly FormReader _forms;
    private readonly NotificationHub _hub;
    private readonly TimeProvider _time;

    public CouponPublishing(ShopDatabase database, FormReader forms, NotificationHub hub, TimeProvider time)
    {
        _database = database;
        _forms = forms;
        _hub = hub;
        _time = time;
    }

    /// <summary>The notification a device shows for a new coupon.</summary>
    public static (string Title, string Body) Announcement(string name, string percent, string code) =>
        ($"New coupon: {name}", $"{percent} off your next order with the code {code}.");

    public async Task HandleAsync(HttpContext context)
    {
        // Comes before the body is read. A connection with no remote address is refused too.
        if (context.Connection.RemoteIpAddress is not { } from || !IPAddress.IsLoopback(from))
        {
            await Reply.TextAsync(context, "error: coupons are published from the shop's own machine only", StatusCodes.Status403Forbidden);
            return;
        }
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: publish_coupon.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        // Names the first lacking field in this order. Passing it is what makes the null-forgiving
        // reads below hold.
        if (form.FirstMissing("name", "code", "percent", "text") is { } missing)
        {
            await Reply.TextAsync(context, $"error: \"{missing}\" is missing", StatusCodes.Status400BadRequest);
            return;
        }
        var days = 30;
        // Missing or empty days skips the parse and keeps 30. NumberStyles.None takes digits only,
        // so "+7", "-1" and " 7" are refused, as are "0", "3651" and a number too large for an
        // int.
        if (form.Get("days") is { Length: > 0 } d && (!int.TryParse(d, NumberStyles.None, CultureInfo.InvariantCulture, out days) || days is < 1 or > MaxDays))
        {
            await Reply.TextAsync(context, $"error: \"days\" must be a whole number from 1 to {MaxDays}", StatusCodes.Status400BadRequest);
            return;
        }
        var (name, code, percent) = (form.Get("name")!, form.Get("code")!, form.Get("percent")!);
        Insert(name, code, percent, form.Get("text")!, days);
        // The percent goes in as posted with no sign added: "10%" reads "10% off your next order",
        // while "10" would read "10 off".
        var (title, body) = Announcement(name, percent, code);
        // The count is of open streams, not registered devices: a device with two streams counts
        // twice, and one with none is neither counted nor sent the coupon later.
        var devices = _hub.Publish(title, body, new Dictionary<string, string> { ["kind"] = "coupon", ["code"] = code });
        await Reply.TextAsync(context, $"published; sent to {devices} device(s)");
    }

    private void Insert(string name, string code, string percent, string text, int days)
    {
        var now = _time.GetUtcNow().UtcDateTime;
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO coupons (name, code, percent, state, text, valid_from_utc, valid_to_utc)
            VALUES ($name, $code, $percent, 'Active', $text, $from, $to)
            """;
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$code", code);
        command.Parameters.AddWithValue("$percent", percent);
        command.Parameters.AddWithValue("$text", text);
        // Starts a second back so that the coupon is already valid when the row is written. With
        // days = 1 at 12:00:05, it runs from 12:00:04 to 12:00:05 the next day.
        command.Parameters.AddWithValue("$from", Stamp(now.AddSeconds(-1)));
        command.Parameters.AddWithValue("$to", Stamp(now.AddDays(days)));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Fixed width with the largest unit first, so stamps compared as text sort by time. The
    /// invariant culture keeps the colons and the calendar the same on every machine.
    /// </summary>
    private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
}
