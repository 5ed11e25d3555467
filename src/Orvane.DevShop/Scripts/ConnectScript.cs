using System.Globalization;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The account script connect.php. Every reply begins with the UTF-8 byte-order mark. Registration outcomes are
/// told by the reply's length alone (the mark counts as one UTF-16 unit): 27 created, 45 e-mail taken, 25 or
/// fewer login taken. Refusals that are none of these (a user id already in use, a malformed field) are worded
/// to a length the app reads as no outcome.
/// </summary>
internal sealed class ConnectScript
{
    // Lengths after the mark: 26, 44 and at most 24 units.
    public const string CreatedText = "Your account has been made";
    public const string EmailTakenText = "This e-mail address belongs to another user.";
    public const string LoginTakenText = "Login name is taken";
    public const string UserIdInUseText = "That user id is already in use; ask for the last user id and try again";
    public const string SuccessFlag = "{\"success\":true}";
    public const string FailureFlag = "{\"success\":false}";

    private readonly AccountStore _accounts;
    private readonly FormReader _forms;
    private readonly SignInThrottle _throttle;
    private readonly bool _confirmNewAccounts;
    private readonly ILogger _logger;

    public ConnectScript(AccountStore accounts, FormReader forms, SignInThrottle throttle, bool confirmNewAccounts, ILogger logger)
    {
        _accounts = accounts;
        _throttle = throttle;
        _forms = forms;
        _confirmNewAccounts = confirmNewAccounts;
        _logger = logger;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await AnswerAsync(context, Refusal("error: connect.php takes form posts only"), StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await AnswerAsync(context, Refusal(form.error!), form.status);
            return;
        }
        var command = form.Get("command");
        if (command is null)
        {
            await AnswerAsync(context, Refusal("error: the form has no \"command\" field"), StatusCodes.Status400BadRequest);
            return;
        }

        var (text, status) = command switch
        {
            "logined" => Logined(context, form),
            "get_id" => GetId(form),
            ProfileFields.EmailCommand => Profile(form, null),
            "get_last_user_id" => (_accounts.LastUserId().ToString(CultureInfo.InvariantCulture), StatusCodes.Status200OK),
            "get_last_id" => (_accounts.LastMetaId().ToString(CultureInfo.InvariantCulture), StatusCodes.Status200OK),
            "Register" => Register(form),
            "Post" => Post(form),
            _ when ProfileFields.ByCommand.TryGetValue(command, out var key) => Profile(form, key),
            _ => (Refusal($"error: unknown command \"{Clip(command)}\""), StatusCodes.Status400BadRequest),
        };
        await AnswerAsync(context, text, status);
    }

    /// <summary>
    /// Words an error so that its reply text is neither a registration outcome length nor a flag: longer than
    /// 27 units and not 45, mark included.
    /// </summary>
    internal static string Refusal(string message)
    {
        var text = message;
        while (text.Length + 1 <= 27 || text.Length + 1 == 45)
        {
            text += text.Length + 1 <= 27 ? " (request refused)" : ".";
        }
        return text;
    }

    private static Task AnswerAsync(HttpContext context, string text, int status) =>
        Reply.TextAsync(context, text, status, withMark: true);

    /// <summary>
    /// The password check, unless the login or the client address is refused for a while after too many wrong
    /// passwords: then no password is checked, the right one included, and the reply is the failure flag (with
    /// 429 and Retry-After), so the app shows a failed sign-in.
    /// </summary>
    private (string, int) Logined(HttpContext context, FormBody form)
    {
        if (form.FirstMissing("login", "pass") is string missing)
        {
            return Missing(missing);
        }
        var login = form.Get("login")!;
        var client = CartScript.ClientOf(context);
        var account = _accounts.Find(login);
        var key = account is null ? TypedKey(login) : AccountKey(account.id);
        if (_throttle.RefusedFor(key, client) is TimeSpan wait)
        {
            context.Response.Headers.RetryAfter = Math.Ceiling(wait.TotalSeconds).ToString(CultureInfo.InvariantCulture);
            _logger.LogWarning("Sign-in from {Client} refused for {Seconds:0} s after repeated wrong passwords", client, wait.TotalSeconds);
            return (FailureFlag, StatusCodes.Status429TooManyRequests);
        }
        if (account is not null && PasswordHasher.Verify(form.Get("pass")!, account.password))
        {
            _throttle.Succeeded(key);
            return (SuccessFlag, StatusCodes.Status200OK);
        }
        _throttle.Failed(key, client);
        return (FailureFlag, StatusCodes.Status200OK);
    }

    /// <summary>
    /// Wrong passwords count against the account, whichever of its e-mail address or login name was typed;
    /// against the typed text when there is no such account.
    /// </summary>
    private static string TypedKey(string login) => "typed:" + login.Trim().ToUpperInvariant();

    private static string AccountKey(long id) => "account:" + id.ToString(CultureInfo.InvariantCulture);

    private (string, int) GetId(FormBody form)
    {
        if (form.Get("login") is not string login)
        {
            return Missing("login");
        }
        var account = _accounts.Find(login);
        return (account is null ? "|" : $"{account.id}|{(account.confirmed ? 1 : 0)}", StatusCodes.Status200OK);
    }

    /// <summary>One profile text; an unknown account or an unset field answers the mark alone.</summary>
    private (string, int) Profile(FormBody form, string? metaKey)
    {
        if (!TryUserId(form, "ID", out var userId, out var error))
        {
            return error;
        }
        var value = metaKey is null ? _accounts.Email(userId) : _accounts.ProfileValue(userId, metaKey);
        return (value ?? "", StatusCodes.Status200OK);
    }

    private (string, int) Register(FormBody form)
    {
        if (form.FirstMissing("ID", "Email", "Login", "Password", "Umeta_idd") is string missing)
        {
            return Missing(missing);
        }
        if (!TryUserId(form, "ID", out var userId, out var error))
        {
            return error;
        }
        if (!long.TryParse(form.Get("Umeta_idd"), NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            return (Refusal("error: \"Umeta_idd\" must be a whole number"), StatusCodes.Status400BadRequest);
        }
        var email = form.Get("Email")!.Trim();
        var login = form.Get("Login")!.Trim();
        var password = form.Get("Password")!;
        if (login.Length is 0 or > 60 || login.Any(char.IsControl))
        {
            return (Refusal("error: the login name must be 1 to 60 printable characters"), StatusCodes.Status400BadRequest);
        }
        if (email.Length is < 3 or > 100 || !email.Contains('@', StringComparison.Ordinal) || email.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return (Refusal("error: the e-mail address is not an address"), StatusCodes.Status400BadRequest);
        }
        if (password.Length is 0 or > 200)
        {
            return (Refusal("error: the password must be 1 to 200 characters"), StatusCodes.Status400BadRequest);
        }

        // The meta ids of the new profile rows come from the server's own counter inside the registration's
        // transaction; the client's "Umeta_idd" may be stale when another registration came first.
        var outcome = _accounts.Register(userId, email, login, password, _confirmNewAccounts);
        _logger.LogInformation("Register user id {UserId}: {Outcome}", userId, outcome);
        return outcome switch
        {
            RegistrationOutcome.Created => (CreatedText, StatusCodes.Status200OK),
            RegistrationOutcome.LoginTaken => (LoginTakenText, StatusCodes.Status200OK),
            RegistrationOutcome.EmailTaken => (EmailTakenText, StatusCodes.Status200OK),
            _ => (UserIdInUseText, StatusCodes.Status409Conflict),
        };
    }

    private (string, int) Post(FormBody form)
    {
        if (form.FirstMissing("ID", "Umeta_id") is string missing)
        {
            return Missing(missing);
        }
        if (!TryUserId(form, "ID", out var userId, out var error))
        {
            return error;
        }
        var umeta = form.Get("Umeta_id")!;
        if (umeta.Length > 40)
        {
            return (Refusal("error: \"Umeta_id\" is too long"), StatusCodes.Status400BadRequest);
        }
        return _accounts.RecordProfilePost(userId, umeta)
            ? ("ok", StatusCodes.Status200OK)
            : (Refusal("error: there is no account with that user id"), StatusCodes.Status404NotFound);
    }

    private static bool TryUserId(FormBody form, string field, out long userId, out (string, int) error)
    {
        var text = form.Get(field);
        if (text is null)
        {
            userId = 0;
            error = Missing(field);
            return false;
        }
        if (!long.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out userId) || userId is < 1 or > int.MaxValue)
        {
            error = (Refusal($"error: \"{field}\" must be a user id (a whole number from 1)"), StatusCodes.Status400BadRequest);
            return false;
        }
        error = default;
        return true;
    }

    private static (string, int) Missing(string field) =>
        (Refusal($"error: the form has no \"{field}\" field"), StatusCodes.Status400BadRequest);

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
