using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The club mail script VipClubEmaill.php: the club's title and text, and whether an address is a member's.
/// Its replies carry no byte-order mark. A member's address answers the member's coupon (always 3 or more
/// characters), which the club mail page shows; any other address answers "no", two characters, which the
/// app reads as not a member.
/// </summary>
internal sealed class VipClubScript
{
    public const string NotAMember = "no";

    private readonly ShopDatabase _database;
    private readonly FormReader _forms;

    public VipClubScript(ShopDatabase database, FormReader forms)
    {
        _database = database;
        _forms = forms;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: VipClubEmaill.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        switch (form.Get("command"))
        {
            case "GetTittle":
                await Reply.TextAsync(context, Setting("title"));
                break;
            case "GetString":
                await Reply.TextAsync(context, Setting("description"));
                break;
            case "EmailSend" when form.Get("email") is string email:
                await Reply.TextAsync(context, Welcome(email.Trim()) is string welcome && welcome.Length >= 3 ? welcome : NotAMember);
                break;
            case "EmailSend":
                await Reply.TextAsync(context, "error: the form has no \"email\" field", StatusCodes.Status400BadRequest);
                break;
            case null:
                await Reply.TextAsync(context, "error: the form has no \"command\" field", StatusCodes.Status400BadRequest);
                break;
            default:
                await Reply.TextAsync(context, "error: unknown command", StatusCodes.Status400BadRequest);
                break;
        }
    }

    private string Setting(string name)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM club_settings WHERE name = $name";
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteScalar() as string ?? "";
    }

    private string? Welcome(string email)
    {
        if (email.Length == 0)
        {
            return null;
        }
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT welcome FROM club_members WHERE email = $email";
        command.Parameters.AddWithValue("$email", email);
        return command.ExecuteScalar() as string;
    }
}
