using System.Collections;
using Orvane.App.Accounts;
using Orvane.Engine.Routines;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// The registration page: the server's last user id and meta id fetched on every forward opening, and Join
/// asking for the account one user id higher. Only ids the server gave are ever sent: a Join before they
/// arrived fetches them first, and says so when they cannot be had.
/// </summary>
public sealed class RegisterPageMediator : AccountPageMediator<RegisterPageView>
{
    public const string LoginTaken = "Such login already exists";
    public const string EmailTaken = "Such email already exists";
    public const string IdsUnavailable = "The shop did not answer, so no account was made. Please try again in a moment.";

    /// <summary>How long the success line shows before the sign-in page opens.</summary>
    public const float CompleatedSeconds = 2f;

    /// <summary>The highest user id on the server as received; empty until received.</summary>
    public string lastID { get; private set; } = "";

    public int Id_set { get; private set; }

    /// <summary>The last meta id on the server as received; empty until received.</summary>
    public string lastUmetaID { get; private set; } = "";

    public int Id_umeta_set { get; private set; }

    protected override string openEvent => RegisterPageView.OPEN_REGISTER_PAGE;

    protected override string closeEvent => RegisterPageView.CLOSE_REGISTER_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view.SignIn, () => pages.goToPage(RegisterPageView.CLOSE_REGISTER_PAGE, SignInPageView.NAME));
        handlers.Set(view.Join, Submit);
        handlers.Set(view.Skip, () => pages.goToPage(RegisterPageView.CLOSE_REGISTER_PAGE, MainMenuPageView.NAME));
    }

    protected override void OnOpen(bool back)
    {
        base.OnOpen(back);
        if (!back)
        {
            // Both at once; each reply updates only its own text, in whichever order they come.
            executer.Execute(ConnectGetLastID());
            executer.Execute(ConnectGetLastUmetaID());
        }
    }

    /// <summary>The counters follow the received ids every frame; a text that is not a number leaves its counter.</summary>
    public override void Update() => ApplyIds();

    protected override void Submit() => StartAttempt(SendRegistration());

    public IEnumerator ConnectGetLastID() => client.GetLastUserId(lastID, (text, _) => lastID = text);

    public IEnumerator ConnectGetLastUmetaID() => client.GetLastId(lastUmetaID, (text, _) => lastUmetaID = text);

    private void ApplyIds()
    {
        Id_set = AccountReplyReader.ParseNumber(lastID, Id_set);
        Id_umeta_set = AccountReplyReader.ParseNumber(lastUmetaID, Id_umeta_set);
    }

    private bool HasIds() =>
        AccountReplyReader.ParseNumber(lastID, -1) >= 0 && AccountReplyReader.ParseNumber(lastUmetaID, -1) >= 0;

    private IEnumerator SendRegistration()
    {
        var connected = false;
        yield return Probe(c => connected = c);
        if (!connected)
        {
            view.errorPanel?.OnShow(ConnectivityProbe.NoInternet);
            yield break;
        }
        if (!HasIds())
        {
            yield return ConnectGetLastID();
            yield return ConnectGetLastUmetaID();
            if (!HasIds())
            {
                world.log.Warning("Registration: the shop gave no last user id or meta id; nothing sent.");
                ShowIncorrect(IdsUnavailable);
                yield break;
            }
        }

        // Re-derived from the received id before every attempt, so a repeated Join sends the same user id.
        ApplyIds();
        Id_set += 1;
        var outcome = RegistrationOutcome.None;
        yield return client.Register(Id_set, view.InputField_Email?.text ?? "", view.InputField_Login?.text ?? "",
            view.InputField_Password?.text ?? "", Id_umeta_set, (read, reply) =>
            {
                outcome = read;
                world.log.Error("register result " + reply.text);
            });
        switch (outcome)
        {
            case RegistrationOutcome.LoginTaken:
                ShowIncorrect(LoginTaken);
                break;
            case RegistrationOutcome.EmailTaken:
                ShowIncorrect(EmailTaken);
                break;
            case RegistrationOutcome.Created:
                AccountPageView.Show(view.Iincorrect, false);
                AccountPageView.Show(view.Compleated, true);
                yield return new WaitForSeconds(CompleatedSeconds);
                pages.goToPage(RegisterPageView.CLOSE_REGISTER_PAGE, SignInPageView.NAME);
                break;
        }
    }

    private void ShowIncorrect(string text)
    {
        if (view.Iincorrect is { } line)
        {
            line.text = text;
        }
        AccountPageView.Show(view.Iincorrect, true);
    }
}
