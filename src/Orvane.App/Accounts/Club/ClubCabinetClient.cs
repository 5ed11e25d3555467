using System.Collections;
using System.Globalization;
using Orvane.App.Shell;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The shop's script for the cabinet's own content: the affiliate programme and the lucky day, each for one
/// member (user id 0 asks for the programme as the shop offers it to everyone). Replies are lines, each ended
/// by a line feed, with no byte-order mark; an empty reply means the shop had nothing to say.
/// </summary>
public sealed class ClubCabinetClient
{
    public const string Script = "club_cabinet.php";
    public const string GetAffiliate = "get_affiliate";
    public const string GetLuckyDay = "get_lucky_day";

    private readonly ShopServer _shop;

    public ClubCabinetClient(ShopServer shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        _shop = shop;
    }

    /// <summary>Programme name, commission, the member's referral code, text.</summary>
    public IEnumerator Affiliate(int id, Action<IReadOnlyList<string>> done) => Send(GetAffiliate, id, done);

    /// <summary>The member's next lucky day, its gift, text.</summary>
    public IEnumerator LuckyDay(int id, Action<IReadOnlyList<string>> done) => Send(GetLuckyDay, id, done);

    private IEnumerator Send(string command, int id, Action<IReadOnlyList<string>> done) =>
        ShopForm.Send(_shop, Script, [new("command", command), new("ID", id.ToString(CultureInfo.InvariantCulture))],
            reply => done(Lines(reply.text)));

    /// <summary>The lines of a reply: each ended by a line feed (a last one without it still counts); none for an empty reply.</summary>
    public static IReadOnlyList<string> Lines(string? reply)
    {
        if (string.IsNullOrEmpty(reply))
        {
            return [];
        }
        var body = reply.EndsWith('\n') ? reply[..^1] : reply;
        return body.Split('\n');
    }
}
