/*
 * Shows and hides the start page on its two events, and has each button ask the page service for
 * another page.
 */
namespace Orvane.App.Shell.Pages;

public sealed class StartPageMediator : PageMediator<StartPageView>
{
    protected override string openEvent => StartPageView.OPEN_START_PAGE;

    protected override string closeEvent => StartPageView.CLOSE_START_PAGE;

    protected override void WireButtons(ButtonHandlers handlers)
    {
        // Set ignores a null button, so a view without one of these three still registers.
        handlers.Set(view.Register, () => pages.goToPage(StartPageView.CLOSE_START_PAGE, RegisterPageView.NAME));
        handlers.Set(view.SignIn, () => pages.goToPage(StartPageView.CLOSE_START_PAGE, SignInPageView.NAME));
        handlers.Set(view.Skip, () => pages.goToPage(StartPageView.CLOSE_START_PAGE, MainMenuPageView.NAME));
    }
}
