using System.Collections;
using Orvane.App.Shell;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Routines;
using Orvane.Engine.Scene;

namespace Orvane.App.Accounts.Club;

/// <summary>
/// The club's registration client: the server's last user id and meta id fetched when the scene starts, and a
/// Join asking for the account one user id higher, with no connectivity check of its own. Outcomes show as
/// timed pop-ups or the form's success panel; the busy indicator stays on until a pop-up has gone. Only ids
/// the server gave are ever sent: a Join before they arrived fetches them first, and says so when they cannot
/// be had.
/// </summary>
public sealed class Registration_php : Behaviour
{
    /// <summary>How long a pop-up stays, in seconds.</summary>
    public const float SHOW_POPUP_TIME = 3;

    private AccountClient? _client;
    private int _attempts;

    public VIPClubRegistration? registration { get; set; }

    public ShopServer? shop { get; set; }

    public LoadingSceneWhithEffect? loadingScreen { get; set; }

    /// <summary>Where a Join that found no ids says so.</summary>
    public ErrorPanel? errorPanel { get; set; }

    public string url_php_base { get; private set; } = "";

    /// <summary>The subscription script <see cref="test"/> posts to; no address is configured, so it sends nothing.</summary>
    public string url_email { get; set; } = "";

    public string Email { get; private set; } = "";

    public string login { get; private set; } = "";

    public string password { get; private set; } = "";

    public string lastID { get; private set; } = "";

    public int Id_set { get; private set; }

    public string lastUmetaID { get; private set; } = "";

    public int Id_umeta_set { get; private set; }

    public GameObject? text_alredy_email { get; set; }

    public GameObject? text_invalid { get; set; }

    private AccountClient? Client => _client ??= shop is null ? null : new AccountClient(shop);

    protected override void Start()
    {
        url_php_base = shop?.Url(ShopServer.ConnectScript) ?? "";
        if (Client is not null)
        {
            StartCoroutine(Connect_get_lastID());
            StartCoroutine(Connect_get_last_Umeta_ID());
        }
        text_alredy_email?.SetActive(false);
        text_invalid?.SetActive(false);
    }

    protected override void Update()
    {
        if (registration is not null)
        {
            Email = registration.EmailInputField;
            login = registration.UserNameInputField;
            password = registration.PasswordInputField;
        }
        ApplyIds();
    }

    private void ApplyIds()
    {
        Id_set = AccountReplyReader.ParseNumber(lastID, Id_set);
        Id_umeta_set = AccountReplyReader.ParseNumber(lastUmetaID, Id_umeta_set);
    }

    private bool HasIds() =>
        AccountReplyReader.ParseNumber(lastID, -1) >= 0 && AccountReplyReader.ParseNumber(lastUmetaID, -1) >= 0;

    public IEnumerator Connect_get_lastID() => Client!.GetLastUserId(lastID, (text, _) => lastID = text);

    public IEnumerator Connect_get_last_Umeta_ID() => Client!.GetLastId(lastUmetaID, (text, _) => lastUmetaID = text);

    public void Send_Registration() => StartCoroutine(Connect_set_Register());

    public IEnumerator Connect_set_Register()
    {
        _attempts++;
        Busy(true);
        try
        {
            if (Client is null)
            {
                world.log.Error($"{gameObject.name}: no shop to register with.");
                yield break;
            }
            if (!HasIds())
            {
                yield return Connect_get_lastID();
                yield return Connect_get_last_Umeta_ID();
                if (!HasIds())
                {
                    world.log.Warning("Club registration: the shop gave no last user id or meta id; nothing sent.");
                    errorPanel?.OnShow(RegisterPageMediator.IdsUnavailable);
                    yield break;
                }
            }
            // Re-derived from the received id before every attempt, so a repeated Join sends the same user id.
            ApplyIds();
            Id_set += 1;
            var success = registration?.SuccessRegistrationCanvasGroup;
            var outcome = RegistrationOutcome.None;
            yield return Client.Register(Id_set, Email, login, password, Id_umeta_set, (read, reply) =>
            {
                outcome = read;
                world.log.Error("register result " + reply.text);
            });
            switch (outcome)
            {
                case RegistrationOutcome.LoginTaken:
                    yield return ShowPopUp(text_invalid);
                    break;
                case RegistrationOutcome.EmailTaken:
                    yield return ShowPopUp(text_alredy_email);
                    break;
                case RegistrationOutcome.Created:
                    UITool.State(success, true);
                    break;
            }
        }
        finally
        {
            _attempts--;
            Busy(_attempts > 0);
        }
    }

    /// <summary>Shows <paramref name="popUp"/> for <see cref="SHOW_POPUP_TIME"/> seconds, then hides it.</summary>
    public IEnumerator ShowPopUp(GameObject? popUp)
    {
        popUp?.SetActive(true);
        yield return new WaitForSeconds(SHOW_POPUP_TIME);
        popUp?.SetActive(false);
    }

    /// <summary>Posts the form's e-mail address to the subscription script; nothing in the club calls it.</summary>
    public void test()
    {
        if (url_email.Length == 0)
        {
            world.log.Warning($"{gameObject.name}: no subscription script is configured.");
            return;
        }
        StartCoroutine(Connect_Email());
    }

    private IEnumerator Connect_Email()
    {
        var request = world.web.Post(url_email, [new("email", Email)]).SendWebRequest();
        try
        {
            yield return request;
        }
        finally
        {
            request.Dispose();
        }
    }

    private void Busy(bool on)
    {
        if (loadingScreen is not null)
        {
            loadingScreen.loading = on;
        }
    }
}
