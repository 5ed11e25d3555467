/*
 * Takes a contact form post and keeps it as one row in contact_messages. HandleAsync lets a
 * request through only after the method, form, missing-field and length checks, each of which
 * answers an error and returns. The insert comes after them, so a refused request leaves no row,
 * and the thank-you text is sent once the insert has succeeded.
 */
using System.Globalization;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>The contact script contact_us.php: stores the four fields; empty values are kept, as the app sends them.</summary>
internal sealed class ContactScript
{
    public const string ThankYou = "Thank you, your message has reached the shop.";

    private const int MaxFieldLength = 20_000;
    /// <summary>
    /// These names serve both as the form fields to require and as the SQL parameter names, so each
    /// must match a placeholder in the INSERT below.
    /// </summary>
    private static readonly string[] FieldNames = ["theme", "email", "ask", "name"];

    private readonly ShopDatabase _database;
    private readonly FormReader _forms;

    public ContactScript(ShopDatabase database, FormReader forms)
    {
        _database = database;
        _forms = forms;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: contact_us.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        if (form.FirstMissing(FieldNames) is string missing)
        {
            await Reply.TextAsync(context, $"error: the form has no \"{missing}\" field; nothing was stored", StatusCodes.Status400BadRequest);
            return;
        }
        // The null-forgiving access relies on the missing-field check above. Length counts UTF-16
        // units: 20,000 passes, 20,001 is refused.
        if (FieldNames.Any(f => form.Get(f)!.Length > MaxFieldLength))
        {
            await Reply.TextAsync(context, $"error: a field is longer than {MaxFieldLength} characters; nothing was stored", StatusCodes.Status400BadRequest);
            return;
        }

        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO contact_messages (theme, email, ask, name, received_utc) VALUES ($theme, $email, $ask, $name, $now)";
        foreach (var field in FieldNames)
        {
            // Prefixing the field name gives its placeholder: "theme" is bound to $theme.
            command.Parameters.AddWithValue("$" + field, form.Get(field)!);
        }
        command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        command.ExecuteNonQuery();
        await Reply.TextAsync(context, ThankYou);
    }
}
