using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The member's cabinet: three tabs (affiliate programme, coupon, lucky day), the affiliate area's sign-up,
/// which only the affiliate tab offers, and the shop's terms and conditions.
/// </summary>
public sealed class VIPCabinetPage : Behaviour
{
    public CanvasGroup? afillate { get; set; }

    public CanvasGroup? coupon { get; set; }

    public CanvasGroup? luckyDay { get; set; }

    public CanvasGroup? termPanel { get; set; }

    public Button? afillateButton { get; set; }

    public Button? couponButton { get; set; }

    public Button? luckyDayButton { get; set; }

    public Button? logOutButton { get; set; }

    public Button? termConditionButton { get; set; }

    public Button? signUpAfillateButton { get; set; }

    /// <summary>The shop's terms and conditions page.</summary>
    public string privacyUrl => shop?.Url(ShopServer.TermsPage) ?? "";

    public bool termBoolState { get; set; }

    /// <summary>The shop whose pages the cabinet opens; set by the scene.</summary>
    public ShopServer? shop { get; set; }

    protected override void Start()
    {
        afillateButton?.onClick.AddListener(() => Tab(afillate, [coupon, luckyDay], signUp: true));
        couponButton?.onClick.AddListener(() => Tab(coupon, [afillate, luckyDay], signUp: false));
        luckyDayButton?.onClick.AddListener(() => Tab(luckyDay, [coupon, afillate], signUp: false));
        termConditionButton?.onClick.AddListener(() => ClubPages.Open(this, shop, ShopServer.TermsPage));
        signUpAfillateButton?.onClick.AddListener(SignUpAfillate);
    }

    public void SignUpAfillate() => ClubPages.Open(this, shop, ShopServer.AffiliatePage);

    private void Tab(CanvasGroup? shown, CanvasGroup?[] hidden, bool signUp)
    {
        UITool.State(shown, true);
        foreach (var panel in hidden)
        {
            UITool.State(panel, false);
        }
        signUpAfillateButton?.gameObject.SetActive(signUp);
    }
}
