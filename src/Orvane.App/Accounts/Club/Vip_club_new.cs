using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The club's welcome: its main, sign-in and registration canvases shown and hidden as whole objects, three
/// tabs of what members get (coupon, affiliate programme, lucky day) with the coupon's terms panel, and the
/// registration's OK leading on to the club (or back to the welcome).
/// </summary>
public sealed class Vip_club_new : Behaviour
{
    public Registration_php? script_registration_php { get; set; }

    public ShopServer? shop { get; set; }

    public LoadingSceneWhithEffect? loadingScreen { get; set; }

    public GameObject? Main_canvas { get; set; }

    public GameObject? Sign_in_canvas { get; set; }

    public GameObject? Registration_canvas { get; set; }

    public GameObject? Cabinet_canvas { get; set; }

    public GameObject? reg_element { get; set; }

    public GameObject? after_reg_element { get; set; }

    public GameObject? RegisterInputPanel { get; set; }

    public GameObject? Background_coupon { get; set; }

    public GameObject? Background_affilate { get; set; }

    public GameObject? Background_my_lacky_day { get; set; }

    public GameObject? term_panel { get; set; }

    public InputField? Email_sign_in_input { get; set; }

    public InputField? Password_sign_in_input { get; set; }

    public InputField? Login_reg_input { get; set; }

    public InputField? Email_reg_input { get; set; }

    public InputField? Password_reg_input { get; set; }

    public Button? Registration_main_button { get; set; }

    public Button? Sign_in_main_button { get; set; }

    public Button? Send_sign_in_button { get; set; }

    public Button? Registration_sign_in_button { get; set; }

    public Button? Changed_pass_button { get; set; }

    public Button? SignIn_reg_button { get; set; }

    public Button? Join_reg_button { get; set; }

    public Button? OK_reg_button { get; set; }

    public Button? coupon_back_button { get; set; }

    public Button? affilate_back_button { get; set; }

    public Button? lacky_day_back_button { get; set; }

    public Button? Affilate_button { get; set; }

    public Button? Term_button { get; set; }

    /// <summary>True while the terms panel is open.</summary>
    public bool term_bool { get; private set; }

    /// <summary>Set with the scene: the registration's OK goes on to the club rather than back to the welcome.</summary>
    public bool isLoadingScene { get; set; }

    protected override void Start()
    {
        term_bool = false;
        Registration_main_button?.onClick.AddListener(Registration_main_button_Handler);
        Sign_in_main_button?.onClick.AddListener(Sign_in_main_button_button_Handler);
        Send_sign_in_button?.onClick.AddListener(Send_sign_in_button_Handler);
        Registration_sign_in_button?.onClick.AddListener(Registration_main_button_Handler);
        SignIn_reg_button?.onClick.AddListener(Sign_in_main_button_button_Handler);
        Join_reg_button?.onClick.AddListener(Join_reg_button_Handler);
        OK_reg_button?.onClick.AddListener(OK_reg_button_Handler);
        coupon_back_button?.onClick.AddListener(coupon_back_button_Handler);
        affilate_back_button?.onClick.AddListener(affilate_back_button_Handler);
        lacky_day_back_button?.onClick.AddListener(lacky_day_back_button_Handler);
        Affilate_button?.onClick.AddListener(affilate_button_Handler);
        Term_button?.onClick.AddListener(term_button_Handler);
        Changed_pass_button?.onClick.AddListener(Changed_pass_button_Handler);
    }

    public void Registration_main_button_Handler()
    {
        Main_canvas?.SetActive(false);
        Sign_in_canvas?.SetActive(false);
        Registration_canvas?.SetActive(true);
    }

    public void Sign_in_main_button_button_Handler()
    {
        Main_canvas?.SetActive(false);
        Sign_in_canvas?.SetActive(true);
        Registration_canvas?.SetActive(false);
    }

    /// <summary>Nothing of its own: signing in is the club account client's, on the same button.</summary>
    public void Send_sign_in_button_Handler()
    {
    }

    public void Join_reg_button_Handler()
    {
        if (script_registration_php is null)
        {
            world.log.Error($"{gameObject.name}: no registration client to join with.");
            return;
        }
        script_registration_php.Send_Registration();
    }

    public void OK_reg_button_Handler() =>
        ClubScenes.Load(this, loadingScreen, isLoadingScene ? ClubScenes.Club : ClubScenes.Welcome);

    public void coupon_back_button_Handler() => Tab(Background_coupon, affiliate: false, terms: true);

    public void affilate_back_button_Handler() => Tab(Background_affilate, affiliate: true, terms: false);

    public void lacky_day_back_button_Handler() => Tab(Background_my_lacky_day, affiliate: false, terms: false);

    public void affilate_button_Handler() => ClubPages.Open(this, shop, ShopServer.AffiliatePage);

    public void term_button_Handler()
    {
        term_panel?.SetActive(!term_bool);
        term_bool = !term_bool;
    }

    public void Changed_pass_button_Handler() => ClubPages.Open(this, shop, ShopServer.LostPasswordPage);

    /// <summary>One tab: its background alone on show, the affiliate link and the terms button as the tab has them, the terms closed.</summary>
    private void Tab(GameObject? background, bool affiliate, bool terms)
    {
        Background_coupon?.SetActive(background == Background_coupon);
        Background_affilate?.SetActive(background == Background_affilate);
        Background_my_lacky_day?.SetActive(background == Background_my_lacky_day);
        Affilate_button?.gameObject.SetActive(affiliate);
        term_panel?.SetActive(false);
        term_bool = false;
        Term_button?.gameObject.SetActive(terms);
    }

    /// <summary>Back from the sign-in or registration canvas to the welcome's main canvas.</summary>
    public void ShowMain()
    {
        Main_canvas?.SetActive(true);
        Sign_in_canvas?.SetActive(false);
        Registration_canvas?.SetActive(false);
    }
}
