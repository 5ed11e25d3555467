/*
 * Redraws five labels from the member's imported profile whenever its version counter has moved.
 * Update compares that counter with the last one drawn, and ProfileText turns the raw values into
 * display text, with "Not given" for what is empty.
 */
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Accounts.Club;

/// <summary>The cabinet's profile card: the member's name, e-mail address, phone and both addresses as imported.</summary>
public sealed class ClubProfileCard : Behaviour
{
    /// <summary>
    /// The member's counter starts at 0, so -1 makes the first Update with a member draw the card
    /// even before a reply has arrived.
    /// </summary>
    private int _shownVersion = -1;

    public Login_php? member { get; set; }

    public Text? nameLabel { get; set; }

    public Text? emailLabel { get; set; }

    public Text? phoneLabel { get; set; }

    public Text? billingLabel { get; set; }

    public Text? shippingLabel { get; set; }

    protected override void Update()
    {
        if (member is null || member.profileVersion == _shownVersion)
        {
            return;
        }
        // Import replies raise the counter one value at a time, so the card fills in over several
        // redraws.
        _shownVersion = member.profileVersion;
        var m = member;
        Set(nameLabel, ProfileText.Join(" ", m.firstName, m.lastName));
        Set(emailLabel, ProfileText.Join("", m.Email));
        Set(phoneLabel, ProfileText.Join("", m.phone));
        Set(billingLabel, ProfileText.Address(m.BillingFirstName, m.BillingLastName, m.BillinAddress1, m.BillinAddress2,
            m.BillingCity, m.BillingStatel, m.BillingPost, m.BillingCountry));
        Set(shippingLabel, ProfileText.Address(m.ShippingfirstName, m.ShippingLastName, m.ShippingAddress1, m.ShippingAddress2,
            m.ShippingCity, m.ShippingStatel, m.ShippingPost, m.ShippingCountry));
    }

    private static void Set(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
