namespace Orvane.App.Accounts;

/// <summary>What a "Register" reply means; only the length of its reply text counts.</summary>
public enum RegistrationOutcome
{
    /// <summary>Any length other than the three below.</summary>
    None,

    /// <summary>25 code units or fewer, the empty reply included.</summary>
    LoginTaken,

    /// <summary>Exactly 45 code units.</summary>
    EmailTaken,

    /// <summary>Exactly 27 code units.</summary>
    Created,
}
