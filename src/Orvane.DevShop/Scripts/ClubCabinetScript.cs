using System.Globalization;
using System.Text;
using Orvane.DevShop.Data;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Scripts;

/// <summary>
/// The club cabinet's script club_cabinet.php: the affiliate programme ("get_affiliate": name, commission,
/// the member's referral code, text) and the lucky day ("get_lucky_day": the member's next lucky day, its
/// gift, text), each as lines ended by a line feed with no byte-order mark. User id 0 asks for the programme as
/// offered to everyone; an id with no account answers nothing.
/// </summary>
internal sealed class ClubCabinetScript
{
    public const string EveryoneCode = "Members get a referral code of their own when they join.";
    public const string EveryoneDay = "A day of your own, every month";

    /// <summary>Under a member's own gift whose text the shop lacks: nothing that names another gift.</summary>
    public const string OwnGiftText = "Order on your lucky day and this gift comes with your sword. The day is yours every month.";

    private readonly ClubCabinetStore _cabinet;
    private readonly AccountStore _accounts;
    private readonly FormReader _forms;
    private readonly TimeProvider _time;

    public ClubCabinetScript(ClubCabinetStore cabinet, AccountStore accounts, FormReader forms, TimeProvider time)
    {
        _cabinet = cabinet;
        _accounts = accounts;
        _forms = forms;
        _time = time;
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: club_cabinet.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        if (!long.TryParse(form.Get("ID")?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var userId) || userId > int.MaxValue)
        {
            await Reply.TextAsync(context, "error: \"ID\" must be a user id, or 0", StatusCodes.Status400BadRequest);
            return;
        }
        if (userId != 0 && _accounts.Email(userId) is null)
        {
            await Reply.TextAsync(context, "", StatusCodes.Status404NotFound);
            return;
        }
        var programme = _cabinet.ReadProgramme();
        switch (form.Get("command"))
        {
            case "get_affiliate":
                await Reply.TextAsync(context, LinesOf(programme.affiliateName, programme.affiliateCommission,
                    userId == 0 ? EveryoneCode : _cabinet.ReferralCode(userId), programme.affiliateText));
                break;
            case "get_lucky_day":
                await Reply.TextAsync(context, LuckyDay(userId, programme));
                break;
            default:
                await Reply.TextAsync(context, "error: \"command\" must be \"get_affiliate\" or \"get_lucky_day\"", StatusCodes.Status400BadRequest);
                break;
        }
    }

    private string LuckyDay(long userId, ClubCabinetStore.Programme programme)
    {
        if (userId == 0)
        {
            return LinesOf(EveryoneDay, programme.luckyGift, programme.luckyText);
        }
        var (day, gift, text) = _cabinet.LuckyDay(userId);
        var today = DateOnly.FromDateTime(_time.GetUtcNow().UtcDateTime);
        var next = ClubCabinetStore.NextLuckyDay(today, day);
        var date = next == today ? "Today!" : next.ToString("dddd d MMMM yyyy", CultureInfo.InvariantCulture);
        // The text goes with the gift it describes.
        return gift is null ? LinesOf(date, programme.luckyGift, programme.luckyText) : LinesOf(date, gift, text ?? OwnGiftText);
    }

    private static string LinesOf(params string[] lines)
    {
        var reply = new StringBuilder();
        foreach (var line in lines)
        {
            reply.Append(Lines.OneLine(line)).Append('\n');
        }
        return reply.ToString();
    }
}
