namespace Orvane.App.Shell.Pages;

/// <summary>The main menu; its buttons are wired by the scene.</summary>
public sealed class MainMenuPageView : PageView
{
    public const string NAME = "MAINMENU";
    public const string OPEN_MAINMENU_PAGE = "OPEN_MAINMENU_PAGE";
    public const string CLOSE_MAINMENU_PAGE = "CLOSE_MAINMENU_PAGE";
}
