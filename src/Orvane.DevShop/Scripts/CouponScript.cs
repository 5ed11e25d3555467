/*
 * Answers a form post with the coupon that is valid at this moment, read from the coupons table on
 * each request. HandleAsync checks the method, the form and "functionName" before CurrentCoupon
 * opens the database. The reader of the reply can tell the values apart only by their line
 * position, so the column order of the query is part of the reply's format.
 */
using System.Globalization;
using System.Text;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The coupon script add_coupon.php: the current coupon as five lines, each ended by a line feed (name, code,
/// percentage, state, text). With no current coupon the reply is empty, which leaves the app's labels as they were.
/// </summary>
internal sealed class CouponScript
{
    private readonly ShopDatabase _database;
    private readonly FormReader _forms;

    public CouponScript(ShopDatabase database, FormReader forms)
    {
        _database = database;
        _forms = forms;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: add_coupon.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        if (form.Get("functionName") != "app_coupon")
        {
            await Reply.TextAsync(context, "error: \"functionName\" must be \"app_coupon\"", StatusCodes.Status400BadRequest);
            return;
        }
        await Reply.TextAsync(context, CurrentCoupon());
    }

    private string CurrentCoupon()
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        // Both ends of the validity period are inclusive. When several coupons overlap, the one
        // with the highest id wins.
        command.CommandText = """
            SELECT name, code, percent, state, text FROM coupons
            WHERE valid_from_utc <= $now AND valid_to_utc >= $now
            ORDER BY id DESC LIMIT 1
            """;
        // The time is bound as text with fixed-width parts from year down to second, so text order
        // equals time order. Stored bounds must use this same shape for the comparison to hold.
        command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return "";
        }
        var reply = new StringBuilder();
        for (var i = 0; i < 5; i++)
        {
            // The index follows the SELECT order, 0 for name to 4 for text. GetString throws on
            // NULL, so these columns need values.
            reply.Append(Lines.OneLine(reader.GetString(i))).Append('\n');
        }
        return reply.ToString();
    }
}
