namespace Orvane.App.Accounts;

/// <summary>
/// A read "get_id" reply: the outcome, the user id and confirmation flag (both 0 unless found), the reply after
/// the mark as received and its parts split at every vertical bar.
/// </summary>
public sealed record IdPairReply(IdPairOutcome outcome, int userId, int confirm, string text, IReadOnlyList<string> parts)
{
    /// <summary>True when the account was found and is confirmed (flag 1), so it may sign in.</summary>
    public bool maySignIn => outcome == IdPairOutcome.Found && confirm == 1;
}
