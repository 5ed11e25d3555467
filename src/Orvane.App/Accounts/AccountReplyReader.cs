using System.Globalization;

namespace Orvane.App.Accounts;

/// <summary>
/// Reads the replies of the account script and the club mail script. Every reader is a pure function that
/// accepts any body at all: a reply it cannot make sense of gives the "nothing learned" answer, never an
/// exception.
/// </summary>
public static class AccountReplyReader
{
    /// <summary>The mark followed by {"success":true}: 19 bytes.</summary>
    private static ReadOnlySpan<byte> SuccessBody => "\uFEFF{\"success\":true}"u8;

    /// <summary>The mark followed by {"success":false}: 20 bytes.</summary>
    private static ReadOnlySpan<byte> FailureBody => "\uFEFF{\"success\":false}"u8;

    private const int LoginTakenMaxLength = 25;
    private const int CreatedLength = 27;
    private const int EmailTakenLength = 45;
    private const int ClubMemberMinLength = 3;

    /// <summary>
    /// A "logined" reply: success or failure only for the exact texts with the mark; the same JSON without the
    /// mark, with blanks or in another case is neither.
    /// </summary>
    public static FlagReply ReadFlag(AccountReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        if (reply.body.SequenceEqual(SuccessBody))
        {
            return FlagReply.Success;
        }
        return reply.body.SequenceEqual(FailureBody) ? FlagReply.Failure : FlagReply.Neither;
    }

    /// <summary>
    /// A "get_id" reply as the sign-in page reads it: after the mark, a lone "|" is no account; otherwise
    /// "id|flag", both parts non-empty decimal integers once trimmed (parts after the second are ignored);
    /// anything else, the empty reply included, is a failed lookup.
    /// </summary>
    public static IdPairReply ReadIdPair(AccountReply reply) => ReadIdPair(reply, unusableIdReadsAsZero: false);

    /// <summary>
    /// A "get_id" reply as the club's account client reads it: the same, except that an id part that is empty
    /// or not a number gives user id 0 instead of failing the lookup. The flag part must still be a number.
    /// </summary>
    public static IdPairReply ReadClubIdPair(AccountReply reply) => ReadIdPair(reply, unusableIdReadsAsZero: true);

    private static IdPairReply ReadIdPair(AccountReply reply, bool unusableIdReadsAsZero)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var text = reply.afterMark;
        if (reply.isEmpty)
        {
            return new IdPairReply(IdPairOutcome.Failed, 0, 0, text, []);
        }
        if (text == "|")
        {
            return new IdPairReply(IdPairOutcome.NoAccount, 0, 0, text, ["", ""]);
        }
        var parts = text.Split('|');
        IdPairReply Failed() => new(IdPairOutcome.Failed, 0, 0, text, parts);
        if (parts.Length < 2 || !TryParseDecimal(parts[1], out var confirm))
        {
            return Failed();
        }
        if (!TryParseDecimal(parts[0], out var id))
        {
            if (!unusableIdReadsAsZero)
            {
                return Failed();
            }
            id = 0;
        }
        return new IdPairReply(IdPairOutcome.Found, id, confirm, text, parts);
    }

    /// <summary>
    /// A number reply ("get_last_user_id", "get_last_id"): the reply after the mark, kept as text, replaces
    /// <paramref name="stored"/>. An empty reading (an empty reply, a body shorter than the mark, the mark
    /// alone) leaves the stored text, so a failed request never loses an id already received.
    /// </summary>
    public static string ReadNumber(AccountReply reply, string stored)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var text = reply.afterMark;
        return text.Length == 0 ? stored ?? "" : text;
    }

    /// <summary>
    /// The number held in a stored number text, or <paramref name="current"/> when the text is not a decimal
    /// 32-bit integer (blanks around it are allowed).
    /// </summary>
    public static int ParseNumber(string? stored, int current) =>
        int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : current;

    /// <summary>
    /// A value reply (a profile field, the club's title or text): the reply text unchanged, a leading mark
    /// included, or <paramref name="previous"/> when the reply is empty.
    /// </summary>
    public static string ReadValue(AccountReply reply, string previous)
    {
        ArgumentNullException.ThrowIfNull(reply);
        return reply.isEmpty ? previous ?? "" : reply.text;
    }

    /// <summary>
    /// A "Register" reply, by the length of its reply text in UTF-16 code units with the mark counted:
    /// 25 or fewer is a taken login name, 45 a taken e-mail address, 27 a created account, anything else
    /// no outcome.
    /// </summary>
    public static RegistrationOutcome ReadRegistration(AccountReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        return reply.text.Length switch
        {
            <= LoginTakenMaxLength => RegistrationOutcome.LoginTaken,
            CreatedLength => RegistrationOutcome.Created,
            EmailTakenLength => RegistrationOutcome.EmailTaken,
            _ => RegistrationOutcome.None,
        };
    }

    /// <summary>An "EmailSend" reply: a reply text of 3 or more code units means the address is a member's.</summary>
    public static bool ReadClubMember(AccountReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        return reply.text.Length >= ClubMemberMinLength;
    }

    // A decimal integer with optional white space around it; an empty or blank part does not parse.
    private static bool TryParseDecimal(string part, out int value)
    {
        var trimmed = part.Trim();
        if (trimmed.Length == 0)
        {
            value = 0;
            return false;
        }
        return int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }
}
