using System.Collections;
using System.Globalization;
using Orvane.App.Shell;

namespace Orvane.App.Accounts;

/// <summary>
/// The account script on the shop server. Each operation is a routine that posts one form ("command" first,
/// then the command's fields in order), waits for the reply however long it takes, reads it and hands the
/// result to <c>done</c> together with the reply itself (for the callers that log or keep its text).
/// Nothing is retried and nothing is logged here: the fields carry passwords.
/// </summary>
public sealed class AccountClient
{
    private readonly ShopServer _shop;

    public AccountClient(ShopServer shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        _shop = shop;
    }

    /// <summary>"logined": checks the password of the account with e-mail address <paramref name="login"/>.</summary>
    public IEnumerator Logined(string login, string pass, Action<FlagReply, AccountReply> done) =>
        Send([Field("command", AccountCommand.Logined), Field("login", login), Field("pass", pass)],
            reply => done(AccountReplyReader.ReadFlag(reply), reply));

    /// <summary>"get_id", read as the sign-in page reads it.</summary>
    public IEnumerator GetId(string login, Action<IdPairReply, AccountReply> done) =>
        Send([Field("command", AccountCommand.GetId), Field("login", login)],
            reply => done(AccountReplyReader.ReadIdPair(reply), reply));

    /// <summary>"get_id", read as the club's account client reads it (an unusable id part gives user id 0).</summary>
    public IEnumerator GetClubId(string login, Action<IdPairReply, AccountReply> done) =>
        Send([Field("command", AccountCommand.GetId), Field("login", login)],
            reply => done(AccountReplyReader.ReadClubIdPair(reply), reply));

    /// <summary>
    /// One of the profile commands of <see cref="AccountCommand.Profile"/> for user <paramref name="id"/>: the
    /// new value, or <paramref name="previous"/> when the reply is empty. Any other command is refused without
    /// a request and hands back <paramref name="previous"/>.
    /// </summary>
    public IEnumerator GetProfileValue(string command, int id, string previous, Action<string, AccountReply> done)
    {
        if (!AccountCommand.IsProfile(command))
        {
            return Refuse(() => done(previous, AccountReply.Empty));
        }
        return Send([Field("command", command), Field("ID", id)],
            reply => done(AccountReplyReader.ReadValue(reply, previous), reply));
    }

    /// <summary>"get_last_user_id": the new stored text of the last user id (<paramref name="stored"/> when the reading is empty).</summary>
    public IEnumerator GetLastUserId(string stored, Action<string, AccountReply> done) =>
        Send([Field("command", AccountCommand.GetLastUserId)],
            reply => done(AccountReplyReader.ReadNumber(reply, stored), reply));

    /// <summary>"get_last_id": the new stored text of the last meta id (<paramref name="stored"/> when the reading is empty).</summary>
    public IEnumerator GetLastId(string stored, Action<string, AccountReply> done) =>
        Send([Field("command", AccountCommand.GetLastId)],
            reply => done(AccountReplyReader.ReadNumber(reply, stored), reply));

    /// <summary>"Register": asks for an account with user id <paramref name="id"/> and meta id <paramref name="umetaId"/>.</summary>
    public IEnumerator Register(int id, string email, string login, string password, int umetaId,
        Action<RegistrationOutcome, AccountReply> done) =>
        Send(
        [
            Field("command", AccountCommand.Register), Field("ID", id), Field("Email", email), Field("Login", login),
            Field("Password", password), Field("Umeta_idd", umetaId),
        ],
            reply => done(AccountReplyReader.ReadRegistration(reply), reply));

    /// <summary>"Post": the reply is read and ignored; <paramref name="done"/> (if any) runs when it has arrived.</summary>
    public IEnumerator Post(int id, string umetaId, Action? done = null) =>
        Send([Field("command", AccountCommand.Post), Field("ID", id), Field("Umeta_id", umetaId)],
            _ => done?.Invoke());

    private IEnumerator Send(KeyValuePair<string, string>[] fields, Action<AccountReply> read) =>
        ShopForm.Send(_shop, ShopServer.ConnectScript, fields, read);

    private static IEnumerator Refuse(Action done)
    {
        done();
        yield break;
    }

    private static KeyValuePair<string, string> Field(string name, string? text) => new(name, text ?? "");

    // Integers go as plain decimal text: no sign for non-negative values, no leading zeros, no grouping.
    private static KeyValuePair<string, string> Field(string name, int value) =>
        new(name, value.ToString(CultureInfo.InvariantCulture));
}
