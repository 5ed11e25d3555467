namespace Orvane.App.Shell.Pages;

public sealed class StartPageMediator : PageMediator<StartPageView>
{
    protected override string OpenEvent => StartPageView.OPEN_START_PAGE;

    protected override string CloseEvent => StartPageView.CLOSE_START_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        handlers.Set(view.Register, () => Pages.goToPage(StartPageView.CLOSE_START_PAGE, RegisterPageView.NAME));
        handlers.Set(view.SignIn, () => Pages.goToPage(StartPageView.CLOSE_START_PAGE, SignInPageView.NAME));
        handlers.Set(view.Skip, () => Pages.goToPage(StartPageView.CLOSE_START_PAGE, MainMenuPageView.NAME));
    }
}
