/*
 * Shows and hides the main menu on its two events, through the inherited listeners, and wires no
 * buttons.
 */
namespace Orvane.App.Shell.Pages;

public sealed class MainMenuPageMediator : PageMediator<MainMenuPageView>
{
    protected override string openEvent => MainMenuPageView.OPEN_MAINMENU_PAGE;

    protected override string closeEvent => MainMenuPageView.CLOSE_MAINMENU_PAGE;
}
