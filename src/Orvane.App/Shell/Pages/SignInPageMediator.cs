namespace Orvane.App.Shell.Pages;

public sealed class SignInPageMediator : PageMediator<SignInPageView>
{
    protected override string openEvent => SignInPageView.OPEN_SIGNIN_PAGE;

    protected override string closeEvent => SignInPageView.CLOSE_SIGNIN_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view.Register, () => pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, RegisterPageView.NAME));
        handlers.Set(view.AsGuestButton, () => pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, MainMenuPageView.NAME));
    }
}
