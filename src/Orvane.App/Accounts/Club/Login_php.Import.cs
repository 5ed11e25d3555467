using System.Collections;

namespace Orvane.App.Accounts.Club;

/// <summary>The member's profile and addresses, and the import that fills them from the account script.</summary>
public sealed partial class Login_php
{
    // A sign-out starts a new session: replies of the import of an earlier one change nothing.
    private int _session;

    public string firstName { get; private set; } = "";

    public string lastName { get; private set; } = "";

    public string Email { get; private set; } = "";

    public string Country { get; private set; } = "";

    public string phone { get; private set; } = "";

    public string BillingFirstName { get; private set; } = "";

    public string BillingLastName { get; private set; } = "";

    public string BillingEmail { get; private set; } = "";

    public string BillingCountry { get; private set; } = "";

    public string BillingPhone { get; private set; } = "";

    public string BillinAddress1 { get; private set; } = "";

    public string BillinAddress2 { get; private set; } = "";

    public string BillingCity { get; private set; } = "";

    public string BillingStatel { get; private set; } = "";

    public string BillingPost { get; private set; } = "";

    public string ShippingfirstName { get; private set; } = "";

    public string ShippingLastName { get; private set; } = "";

    public string ShippingCountry { get; private set; } = "";

    public string ShippingAddress1 { get; private set; } = "";

    public string ShippingAddress2 { get; private set; } = "";

    public string ShippingCity { get; private set; } = "";

    public string ShippingStatel { get; private set; } = "";

    public string ShippingPost { get; private set; } = "";

    /// <summary>The last meta id as received; a sign-out keeps it.</summary>
    public string lastID { get; private set; } = "";

    /// <summary>Counts the profile values written so far, so a view can tell when to read them again.</summary>
    public int profileVersion { get; private set; }

    /// <summary>The 23 profile strings in their order.</summary>
    public IReadOnlyList<string> profile =>
    [
        firstName, lastName, Email, Country, phone, BillingFirstName, BillingLastName, BillingEmail, BillingCountry,
        BillingPhone, BillinAddress1, BillinAddress2, BillingCity, BillingStatel, BillingPost, ShippingfirstName,
        ShippingLastName, ShippingCountry, ShippingAddress1, ShippingAddress2, ShippingCity, ShippingStatel, ShippingPost,
    ];

    /// <summary>
    /// The profile import: a frame later, and only while signed in with the import pending, the twenty-one
    /// profile commands and "get_last_id" go out together; "Post" follows once the "get_last_id" reply is read,
    /// so it carries this import's meta id. Replies come in any order; each writes only its own fields.
    /// </summary>
    public IEnumerator info_imp()
    {
        yield return null;
        if (!importInfo || !logined || Client is null)
        {
            yield break;
        }
        importInfo = false;
        var id = ID;
        var session = _session;
        foreach (var command in AccountCommand.Profile)
        {
            StartCoroutine(Client.GetProfileValue(command, id, "", (_, reply) =>
            {
                if (session == _session && !reply.isEmpty)
                {
                    SetProfile(command, reply.text);
                }
            }));
        }
        StartCoroutine(Connect_set_post(id, session));
    }

    private IEnumerator Connect_set_post(int id, int session)
    {
        yield return Connect_get_lastID();
        if (session == _session)
        {
            yield return Client!.Post(id, lastID);
        }
    }

    public IEnumerator Connect_get_lastID() => Client!.GetLastId(lastID, (text, _) => lastID = text);

    private void SetProfile(string command, string value)
    {
        switch (command)
        {
            case AccountCommand.GetEmail:
                Email = value;
                world.log.Error("Ответ email " + value);
                break;
            case AccountCommand.GetFirstName: firstName = value; break;
            case AccountCommand.GetLastName: lastName = value; break;
            case AccountCommand.GetPhone:
                phone = value;
                BillingPhone = value;
                break;
            case AccountCommand.GetCountry:
                Country = value;
                BillingCountry = value;
                world.log.Error("Ответ Country" + value);
                break;
            case AccountCommand.GetBillingFirstName: BillingFirstName = value; break;
            case AccountCommand.GetBillingLastName: BillingLastName = value; break;
            case AccountCommand.GetBillingEmail: BillingEmail = value; break;
            case AccountCommand.GetBillingAddress1: BillinAddress1 = value; break;
            case AccountCommand.GetBillingAddress2: BillinAddress2 = value; break;
            case AccountCommand.GetBillingCity: BillingCity = value; break;
            case AccountCommand.GetBillingState: BillingStatel = value; break;
            case AccountCommand.GetBillingPost: BillingPost = value; break;
            case AccountCommand.GetShippingFirstName: ShippingfirstName = value; break;
            case AccountCommand.GetShippingLastName: ShippingLastName = value; break;
            case AccountCommand.GetShippingAddress1: ShippingAddress1 = value; break;
            case AccountCommand.GetShippingAddress2: ShippingAddress2 = value; break;
            case AccountCommand.GetShippingCity: ShippingCity = value; break;
            case AccountCommand.GetShippingState: ShippingStatel = value; break;
            case AccountCommand.GetShippingPost: ShippingPost = value; break;
            case AccountCommand.GetShippingCountry: ShippingCountry = value; break;
        }
        profileVersion++;
    }

    private void ClearProfile()
    {
        firstName = lastName = Email = Country = phone = "";
        BillingFirstName = BillingLastName = BillingEmail = BillingCountry = BillingPhone = "";
        BillinAddress1 = BillinAddress2 = BillingCity = BillingStatel = BillingPost = "";
        ShippingfirstName = ShippingLastName = ShippingCountry = "";
        ShippingAddress1 = ShippingAddress2 = ShippingCity = ShippingStatel = ShippingPost = "";
        profileVersion++;
    }
}
