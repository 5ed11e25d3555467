/*
 * Holds the command words that AccountClient puts in the first field of each form, and the list
 * that decides which of them may go through its general profile lookup. GetProfileValue asks
 * IsProfile first, and a word outside the list is refused without a request. A new profile command
 * therefore needs both a constant and an entry in the list.
 */
namespace Orvane.App.Accounts;

/// <summary>
/// The "command" values of the account script, sent exactly as written (case included: "get_email" beside
/// "get_FirstName").
/// </summary>
public static class AccountCommand
{
    public const string Logined = "logined";
    /// <summary>
    /// One request serves two readings: GetId and GetClubId both send it and differ only in how an
    /// unusable id part is treated.
    /// </summary>
    public const string GetId = "get_id";
    public const string GetEmail = "get_email";
    public const string GetFirstName = "get_FirstName";
    public const string GetLastName = "get_LastName";
    public const string GetPhone = "get_Phone";
    public const string GetCountry = "get_Country";
    /// <summary>
    /// The billing and shipping groups are not mirror images: billing has an e-mail but no country,
    /// shipping a country but no e-mail.
    /// </summary>
    public const string GetBillingFirstName = "get_BillingFirstName";
    public const string GetBillingLastName = "get_BillingLastName";
    public const string GetBillingEmail = "get_BillingEmail";
    public const string GetBillingAddress1 = "get_BillingAddress1";
    public const string GetBillingAddress2 = "get_BillingAddress2";
    public const string GetBillingCity = "get_BillingCity";
    public const string GetBillingState = "get_BillingState";
    public const string GetBillingPost = "get_BillingPost";
    public const string GetShippingFirstName = "get_ShippingFirstName";
    public const string GetShippingLastName = "get_ShippingLastName";
    public const string GetShippingAddress1 = "get_ShippingAddress1";
    public const string GetShippingAddress2 = "get_ShippingAddress2";
    public const string GetShippingCity = "get_ShippingCity";
    public const string GetShippingState = "get_ShippingState";
    public const string GetShippingPost = "get_ShippingPost";
    public const string GetShippingCountry = "get_ShippingCountry";
    /// <summary>
    /// This and the next command are left out of the profile list, so IsProfile is false for them;
    /// AccountClient sends them through their own methods, without an ID field.
    /// </summary>
    public const string GetLastUserId = "get_last_user_id";
    public const string GetLastId = "get_last_id";
    public const string Register = "Register";
    public const string Post = "Post";

    /// <summary>The twenty-one profile commands, in the order the profile import sends them.</summary>
    public static IReadOnlyList<string> Profile { get; } = Array.AsReadOnly(
    [
        GetEmail, GetFirstName, GetLastName, GetPhone, GetCountry,
        GetBillingFirstName, GetBillingLastName, GetBillingEmail, GetBillingAddress1, GetBillingAddress2,
        GetBillingCity, GetBillingState, GetBillingPost,
        GetShippingFirstName, GetShippingLastName, GetShippingAddress1, GetShippingAddress2,
        GetShippingCity, GetShippingState, GetShippingPost, GetShippingCountry,
    ]);

    /// <summary>True for one of the twenty-one profile commands (exact case).</summary>
    public static bool IsProfile(string? command) => command is not null && Profile.Contains(command, StringComparer.Ordinal);
}
