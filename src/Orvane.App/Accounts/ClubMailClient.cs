using System.Collections;
using Orvane.App.Shell;

namespace Orvane.App.Accounts;

/// <summary>
/// The club mail script on the shop server. Its replies are read as reply text, a byte order mark being just
/// another character. Like <see cref="AccountClient"/>, each operation is a routine that hands its result and
/// the reply to <c>done</c>.
/// </summary>
public sealed class ClubMailClient
{
    private readonly ShopServer _shop;

    public ClubMailClient(ShopServer shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        _shop = shop;
    }

    /// <summary>"GetTittle": the club's title, or <paramref name="previous"/> when the reply is empty.</summary>
    public IEnumerator GetTittle(string previous, Action<string, AccountReply> done) =>
        Send([Field("command", ClubMailCommand.GetTittle)], reply => done(AccountReplyReader.ReadValue(reply, previous), reply));

    /// <summary>"GetString": the club's description text, or <paramref name="previous"/> when the reply is empty.</summary>
    public IEnumerator GetString(string previous, Action<string, AccountReply> done) =>
        Send([Field("command", ClubMailCommand.GetString)], reply => done(AccountReplyReader.ReadValue(reply, previous), reply));

    /// <summary>
    /// "EmailSend": whether <paramref name="email"/> belongs to a club member; the reply text (to keep when it
    /// does) comes with the answer.
    /// </summary>
    public IEnumerator EmailSend(string email, Action<bool, AccountReply> done) =>
        Send([Field("command", ClubMailCommand.EmailSend), Field("email", email)],
            reply => done(AccountReplyReader.ReadClubMember(reply), reply));

    private IEnumerator Send(KeyValuePair<string, string>[] fields, Action<AccountReply> read) =>
        ShopForm.Send(_shop, ShopServer.VipClubEmailScript, fields, read);

    private static KeyValuePair<string, string> Field(string name, string? text) => new(name, text ?? "");
}
