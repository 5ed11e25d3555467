using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The affiliate and lucky-day tabs' content from the shop: fetched for the member signed in (and again for
/// the next one), or once for everyone where no member is given. The labels keep their authored texts until
/// the shop answers; a sign-out puts them back.
/// </summary>
public sealed class CabinetContent : Behaviour
{
    private readonly Dictionary<Text, string> _authored = [];
    private int _shownFor = -1;
    private int _request;

    public ShopServer? shop { get; set; }

    /// <summary>The member whose content is shown; none shows the programme as offered to everyone.</summary>
    public Login_php? member { get; set; }

    /// <summary>Programme name, commission, referral code, text.</summary>
    public Text?[] affiliateLabels { get; set; } = [];

    /// <summary>Next lucky day, gift, text.</summary>
    public Text?[] luckyDayLabels { get; set; } = [];

    protected override void Awake()
    {
        foreach (var label in affiliateLabels.Concat(luckyDayLabels))
        {
            if (label is not null)
            {
                _authored[label] = label.text;
            }
        }
    }

    protected override void Update()
    {
        var wanted = member is null ? 0 : member.logined && member.ID != 0 ? member.ID : -1;
        if (wanted == _shownFor)
        {
            return;
        }
        _shownFor = wanted;
        _request++;
        foreach (var (label, text) in _authored)
        {
            label.text = text;
        }
        if (wanted < 0)
        {
            return;
        }
        if (shop is null)
        {
            world.log.Error($"{gameObject.name}: no shop to ask for the cabinet's content.");
            return;
        }
        var request = _request;
        var client = new ClubCabinetClient(shop);
        StartCoroutine(client.Affiliate(wanted, lines => Fill(request, affiliateLabels, lines)));
        StartCoroutine(client.LuckyDay(wanted, lines => Fill(request, luckyDayLabels, lines)));
    }

    // A reply for a member who has signed out since, or for an earlier member, changes nothing.
    private void Fill(int request, Text?[] labels, IReadOnlyList<string> lines)
    {
        if (request != _request)
        {
            return;
        }
        for (var i = 0; i < labels.Length && i < lines.Count; i++)
        {
            if (labels[i] is { } label && lines[i].Length > 0)
            {
                label.text = lines[i];
            }
        }
    }
}
