namespace Orvane.App.Shell.Pages;

public sealed class MainMenuPageMediator : PageMediator<MainMenuPageView>
{
    protected override string OpenEvent => MainMenuPageView.OPEN_MAINMENU_PAGE;

    protected override string CloseEvent => MainMenuPageView.CLOSE_MAINMENU_PAGE;
}
