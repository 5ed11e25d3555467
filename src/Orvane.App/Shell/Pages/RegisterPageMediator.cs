namespace Orvane.App.Shell.Pages;

public sealed class RegisterPageMediator : PageMediator<RegisterPageView>
{
    protected override string OpenEvent => RegisterPageView.OPEN_REGISTER_PAGE;

    protected override string CloseEvent => RegisterPageView.CLOSE_REGISTER_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view.SignIn, () => Pages.goToPage(RegisterPageView.CLOSE_REGISTER_PAGE, SignInPageView.NAME));
        handlers.Set(view.Skip, () => Pages.goToPage(RegisterPageView.CLOSE_REGISTER_PAGE, MainMenuPageView.NAME));
    }
}
