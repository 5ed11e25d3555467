/*
 * Signs a member in with two requests: an id lookup by the typed login, then a password check.
 * Awake restores a remembered id and Start imports its profile, while Update copies the form and
 * keeps the cabinet in front for a signed-in member. A successful sign-in stores the id, then
 * either imports the profile here or loads the club scene. The import shares ID, logined,
 * importInfo and the session counter with this code, and Logout_Handler resets them.
 */
using System.Collections;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The club's account client: signs in from the club's sign-in form with no connectivity check of its own,
/// keeps the member's user id under "LoginID", shows the cabinet while signed in, holds the member's profile
/// and addresses (the profile import, in <c>Login_php.Import.cs</c>) and signs out. The password is sent and
/// never kept beyond the form or logged.
/// </summary>
public sealed partial class Login_php : Behaviour
{
    public const string LoginIdKey = "LoginID";

    private AccountClient? _client;
    /// <summary>
    /// Sign-ins still running. With two presses the count is 2, and the first to end leaves 1, so
    /// the busy indicator stays on until the second ends.
    /// </summary>
    private int _attempts;

    public VIPClubSignIn? signIn { get; set; }

    public VIPClubPage? clubPage { get; set; }

    /// <summary>The shop the client talks to; set by the scene.</summary>
    public ShopServer? shop { get; set; }

    /// <summary>The loading screen whose busy indicator runs while a sign-in is out, and that scene loads go through.</summary>
    public LoadingSceneWhithEffect? loadingScreen { get; set; }

    public string url_php_base => shop?.Url(ShopServer.ConnectScript) ?? "";

    public string url => shop?.address ?? "";

    public Button? SendButton { get; set; }

    public Button? LogoutButton { get; set; }

    /// <summary>The failure message, shown on a failed sign-in.</summary>
    public GameObject? Correct_email_password { get; set; }

    public CanvasGroup? Confirm_email_panel { get; set; }

    public Button? ok_cofirm_panel_button { get; set; }

    public string login { get; private set; } = "";

    public string password { get; private set; } = "";

    public int idd { get; private set; }

    public string resp_login { get; private set; } = "";

    public IReadOnlyList<string> resp_mass { get; private set; } = [];

    public int ID { get; private set; }

    public int Confirm { get; private set; }

    public string resp { get; private set; } = "";

    public bool logined { get; private set; }

    public bool importInfo { get; private set; }

    public CanvasGroup? cabinetCanvas { get; private set; }

    public CanvasGroup? registerCanvas { get; private set; }

    public CanvasGroup? mainCanvas { get; private set; }

    public CanvasGroup? signInCanvas { get; private set; }

    /// <summary>
    /// Built on first use and then kept. While shop is null nothing is cached, so a shop set later
    /// is still picked up.
    /// </summary>
    private AccountClient? Client => _client ??= shop is null ? null : new AccountClient(shop);

    protected override void Awake()
    {
        // The canvases are read once, so clubPage has to be set before Awake; without it they stay
        // null.
        cabinetCanvas = clubPage?.VipCabinet;
        registerCanvas = clubPage?.Register;
        mainCanvas = clubPage?.VipClubMain;
        signInCanvas = clubPage?.SignIn;

        resp_login = "";
        Confirm = 0;
        ok_cofirm_panel_button?.onClick.AddListener(ok_cofirm_panel);
        SendButton?.onClick.AddListener(Send_Login);
        LogoutButton?.onClick.AddListener(Logout_Handler);

        idd = world.settings.GetInt(LoginIdKey, 0);
        ID = idd;
        // An absent key reads as 0, meaning nobody is remembered. Any other id counts as signed
        // in, with an import pending for Start.
        logined = importInfo = idd != 0;
    }

    // A member remembered from an earlier visit gets a fresh profile as soon as the scene is up.
    protected override void Start()
    {
        if (importInfo)
        {
            StartCoroutine(info_imp());
        }
    }

    protected override void Update()
    {
        login = signIn?.EmailInputFieldText ?? "";
        password = signIn?.PasswordInputFieldText ?? "";
        // ID is filled by the lookup before the password is checked, so logined is needed as well.
        // This repeats every frame, so a main or register panel opened elsewhere is hidden again
        // while the member is signed in.
        if (cabinetCanvas is not null && ID != 0 && logined)
        {
            UITool.State(registerCanvas, false);
            UITool.State(mainCanvas, false);
            UITool.State(cabinetCanvas, true);
        }
    }

    public void ok_cofirm_panel() => UITool.State(Confirm_email_panel, false);

    public void Send_Login()
    {
        importInfo = true;
        StartCoroutine(Attempt());
    }

    private IEnumerator Attempt()
    {
        _attempts++;
        Busy(true);
        // The finally block lowers the count however the attempt ends, so a failed lookup does not
        // leave the indicator spinning.
        try
        {
            yield return Connect_getID();
        }
        finally
        {
            _attempts--;
            Busy(_attempts > 0);
        }
    }

    private void Busy(bool on)
    {
        if (loadingScreen is not null)
        {
            loadingScreen.loading = on;
        }
    }

    public IEnumerator Connect_getID()
    {
        if (Client is null)
        {
            world.log.Error($"{gameObject.name}: no shop to sign in with.");
            Correct_email_password?.SetActive(true);
            yield break;
        }
        IdPairReply? lookup = null;
        yield return Client.GetClubId(login, (read, _) => lookup = read);
        // Relies on GetClubId having called back before it finishes. Any outcome but Found stops
        // here, before ID and Confirm are overwritten.
        if (lookup!.outcome != IdPairOutcome.Found)
        {
            Correct_email_password?.SetActive(true);
            yield break;
        }
        resp_login = lookup.text;
        resp_mass = lookup.parts;
        ID = lookup.userId;
        Confirm = lookup.confirm;
        yield return Connect_Login();
    }

    /// <summary>
    /// Needs a client, and the ID and Confirm that Connect_getID has just stored.
    /// </summary>
    public IEnumerator Connect_Login()
    {
        // A reply read as neither success nor failure leaves the sign-in state and the message as
        // they were.
        var flag = FlagReply.Neither;
        yield return Client!.Logined(login, password, (read, reply) =>
        {
            flag = read;
            resp = reply.text;
            world.log.Info("connection " + resp);
        });
        if (flag == FlagReply.Failure)
        {
            logined = false;
            Correct_email_password?.SetActive(true);
        }
        else if (flag == FlagReply.Success && Confirm == 1)
        {
            logined = true;
            // Saved before any scene load, so a Login_php waking in the next scene finds the id
            // and starts its own import.
            world.settings.SetInt(LoginIdKey, ID);
            world.settings.Save();
            importInfo = true;
            Correct_email_password?.SetActive(false);
            // No cabinet here means the club scene must be loaded to show one; otherwise the
            // import runs in place.
            if (clubPage?.VipCabinet is null)
            {
                ClubScenes.Load(this, loadingScreen, ClubScenes.Club);
            }
            else
            {
                StartCoroutine(info_imp());
            }
        }
        else if (flag == FlagReply.Success && Confirm == 0)
        {
            // The password was accepted but Confirm is 0: the id is not stored, and the failure
            // message appears.
            Correct_email_password?.SetActive(true);
        }
    }

    public void Logout_Handler()
    {
        // Import replies compare the session they captured with this one, so late replies cannot
        // refill the cleared profile.
        _session++;
        ClearProfile();
        Confirm = 0;
        if (signIn is not null)
        {
            signIn.EmailInputFieldText = "";
            signIn.PasswordInputFieldText = "";
        }
        logined = false;
        importInfo = false;
        UITool.State(mainCanvas, true);
        UITool.State(cabinetCanvas, false);
        UITool.State(signInCanvas, false);
        ID = 0;
        // With the key gone, the next Awake reads 0 and starts signed out.
        world.settings.DeleteKey(LoginIdKey);
        world.settings.Save();
    }
}
