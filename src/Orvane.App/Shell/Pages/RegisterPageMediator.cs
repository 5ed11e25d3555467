namespace Orvane.App.Shell.Pages;

public sealed class RegisterPageMediator : PageMediator<RegisterPageView>
{
    protected override string openEvent => RegisterPageView.OPEN_REGISTER_PAGE;

    protected override string closeEvent => RegisterPageView.CLOSE_REGISTER_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view.SignIn, () => pages.goToPage(RegisterPageView.CLOSE_REGISTER_PAGE, SignInPageView.NAME));
        handlers.Set(view.Skip, () => pages.goToPage(RegisterPageView.CLOSE_REGISTER_PAGE, MainMenuPageView.NAME));
    }
}
