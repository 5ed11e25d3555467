namespace Orvane.App.Shell.Pages;

public sealed class SignInPageMediator : PageMediator<SignInPageView>
{
    protected override string OpenEvent => SignInPageView.OPEN_SIGNIN_PAGE;

    protected override string CloseEvent => SignInPageView.CLOSE_SIGNIN_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view.Register, () => Pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, RegisterPageView.NAME));
        handlers.Set(view.AsGuestButton, () => Pages.goToPage(SignInPageView.CLOSE_SIGNIN_PAGE, MainMenuPageView.NAME));
    }
}
