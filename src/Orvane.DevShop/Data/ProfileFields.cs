namespace Orvane.DevShop.Data;

/// <summary>The account script's profile commands and the stored profile keys they read.</summary>
internal static class ProfileFields
{
    /// <summary>Command → meta key; "get_email" reads the account's own address instead.</summary>
    public static readonly IReadOnlyDictionary<string, string> ByCommand = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["get_FirstName"] = "first_name",
        ["get_LastName"] = "last_name",
        ["get_Phone"] = "billing_phone",
        ["get_Country"] = "billing_country",
        ["get_BillingFirstName"] = "billing_first_name",
        ["get_BillingLastName"] = "billing_last_name",
        ["get_BillingEmail"] = "billing_email",
        ["get_BillingAddress1"] = "billing_address_1",
        ["get_BillingAddress2"] = "billing_address_2",
        ["get_BillingCity"] = "billing_city",
        ["get_BillingState"] = "billing_state",
        ["get_BillingPost"] = "billing_postcode",
        ["get_ShippingFirstName"] = "shipping_first_name",
        ["get_ShippingLastName"] = "shipping_last_name",
        ["get_ShippingAddress1"] = "shipping_address_1",
        ["get_ShippingAddress2"] = "shipping_address_2",
        ["get_ShippingCity"] = "shipping_city",
        ["get_ShippingState"] = "shipping_state",
        ["get_ShippingPost"] = "shipping_postcode",
        ["get_ShippingCountry"] = "shipping_country",
    };

    public const string EmailCommand = "get_email";

    /// <summary>Every key a new account gets a row for, so its meta ids are taken at registration.</summary>
    public static IEnumerable<string> AllKeys => new[] { "nickname" }.Concat(ByCommand.Values);
}
