namespace Orvane.App.Accounts;

/// <summary>How a "get_id" reply reads.</summary>
public enum IdPairOutcome
{
    /// <summary>Empty or malformed: the lookup failed.</summary>
    Failed,

    /// <summary>A lone vertical bar: there is no account for that address.</summary>
    NoAccount,

    /// <summary>A user id and a confirmation flag.</summary>
    Found,
}
