/*
 * Shows the lost-password form and handles its post, both through ServeAsync. A post is read by
 * FormReader and checked, then Record writes one row through ShopDatabase, and the form comes back
 * with a notice above it. No account is looked up on the way, which is how the answer stays the
 * same for known and unknown names.
 */
using System.Globalization;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Pages;

/// <summary>
/// The lost-password form. The development shop sends no e-mail: it notes the request in its own records and
/// says so. The answer is the same whether or not an account matches, so the page tells nobody who has one.
/// </summary>
internal sealed class LostPasswordPage
{
    public const string Title = "Lost password";

    /// <summary>The answer to every well-formed request.</summary>
    public const string Noted = "Your request is noted. This development shop sends no e-mail, so no link is on its way; a live shop would now e-mail a link to choose a new password to the account's address, if an account matches.";

    public const string Missing = "Please type your login name or e-mail address.";

    private readonly ShopDatabase _database;
    private readonly FormReader _forms;

    public LostPasswordPage(ShopDatabase database, FormReader forms)
    {
        _database = database;
        _forms = forms;
    }

    /// <summary>
    /// A request with any method but POST skips the block below and gets the bare form with status
    /// 200.
    /// </summary>
    public async Task ServeAsync(HttpContext context)
    {
        var notice = "";
        var status = StatusCodes.Status200OK;
        if (HttpMethods.IsPost(context.Request.Method))
        {
            var form = await _forms.ReadAsync(context);
            // Get is called only on a form that was read properly. Trimming comes before the
            // length check, so a value of spaces alone counts as missing, and spaces around a name
            // do not use up its 200 characters.
            var who = form.isValid ? form.Get("user_login")?.Trim() ?? "" : "";
            // The limit matches the input's maxlength, which binds only browsers: 200 characters
            // pass, 201 are refused.
            if (!form.isValid || who.Length is 0 or > 200)
            {
                notice = $"<p class=\"error\" role=\"alert\">{Html.Encode(Missing)}</p>";
                status = form.isValid ? StatusCodes.Status400BadRequest : form.status;
            }
            else
            {
                // Recording comes before the notice is set, so if the insert throws, the visitor
                // is not told that the request was noted.
                Record(who);
                notice = $"<p class=\"notice\" role=\"status\">{Html.Encode(Noted)}</p>";
            }
        }
        await Reply.HtmlAsync(context, Html.Page(Title, notice + Form), status);
    }

    private void Record(string who)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT INTO lost_password_requests (login_or_email, received_utc) VALUES ($who, $now)";
        // The typed text travels as a parameter, so quotes in it cannot change the statement.
        command.Parameters.AddWithValue("$who", who);
        // The round-trip format in UTC has a fixed width, so sorting the column as text also sorts
        // it by time.
        command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        command.ExecuteNonQuery();
    }

    private const string Form = """
        <p>Type the login name or e-mail address of your shop account.</p>
        <form class="card" method="post" action="">
        <label for="user_login">Login name or e-mail address</label>
        <input id="user_login" name="user_login" required maxlength="200" autocomplete="username">
        <button type="submit">Ask for a new password</button>
        </form>
        <div class="card"><h2>About this shop</h2><p>This is the development shop that runs inside Orvane. It keeps requests in its own database and sends no mail of any kind. The demo accounts' password is set when the shop's database is made, as the development shop's README tells; an account you registered yourself signs in only with the password you chose.</p></div>
        """;
}
