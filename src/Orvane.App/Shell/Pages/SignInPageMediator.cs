using System.Collections;
using System.Globalization;
using Orvane.App.Accounts;
using Orvane.Engine.Routines;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// The sign-in page: probe, account lookup, password check, and on success the user id and e-mail address
/// remembered and the main menu opened. The password is sent and never kept or logged.
/// </summary>
public sealed class SignInPageMediator : AccountPageMediator<SignInPageView>
{
    /// <summary>How long the success line shows before the main menu opens.</summary>
    public const float CompleatedSeconds = 2f;

    /// <summary>The user id of the last successful lookup.</summary>
    public int ID { get; private set; }

    /// <summary>The confirmation flag of the last successful lookup (1 = the account may sign in).</summary>
    public int Confirm { get; private set; }

    protected override string openEvent => SignInPageView.OPEN_SIGNIN_PAGE;

    protected override string closeEvent => SignInPageView.CLOSE_SIGNIN_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view._Send, Submit);
        handlers.Set(view.Register, () => pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, RegisterPageView.NAME));
        handlers.Set(view.Forgot, () => world.platform.systemBrowser.OpenURL(shop.Url(ShopServer.LostPasswordPage)));
        handlers.Set(view.AsGuestButton, () => pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, MainMenuPageView.NAME));
    }

    protected override void Submit() => StartAttempt(SignIn());

    private string Email() => view.InputField_Email?.text ?? "";

    private IEnumerator SignIn()
    {
        var connected = false;
        yield return Probe(c => connected = c);
        if (!connected)
        {
            view.errorPanel?.OnShow(ConnectivityProbe.NoInternet);
            yield break;
        }

        IdPairReply? lookup = null;
        yield return client.GetId(Email(), (read, _) => lookup = read);
        if (lookup!.text != "|")
        {
            world.log.Info("Sign-in lookup " + lookup.text);
        }
        if (lookup.outcome != IdPairOutcome.Found)
        {
            Incorrect();
            yield break;
        }
        ID = lookup.userId;
        Confirm = lookup.confirm;

        var flag = FlagReply.Neither;
        yield return client.Logined(Email(), view.InputField_Password?.text ?? "", (read, reply) =>
        {
            flag = read;
            world.log.Info("RESPONSE connection " + reply.text);
        });
        if (flag != FlagReply.Success || Confirm != 1)
        {
            Incorrect();
            yield break;
        }

        AccountPageView.Show(view.Iincorrect, false);
        AccountPageView.Show(view.Compleated, true);
        yield return new WaitForSeconds(CompleatedSeconds);
        world.settings.SetString("user_id", ID.ToString(CultureInfo.InvariantCulture));
        world.settings.SetString("user_email", Email());
        world.settings.Save();
        pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, MainMenuPageView.NAME);
    }

    private void Incorrect() => AccountPageView.Show(view.Iincorrect, true);
}
