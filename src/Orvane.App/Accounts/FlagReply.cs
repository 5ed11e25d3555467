namespace Orvane.App.Accounts;

/// <summary>How a "logined" reply reads.</summary>
public enum FlagReply
{
    /// <summary>Any reply that is not byte for byte one of the two expected texts, an empty one included.</summary>
    Neither,
    Success,
    Failure,
}
