using Orvane.Engine.UI.Controls;

namespace Orvane.App.Shell.Pages;

/// <summary>The first page of a signed-out customer: register, sign in or skip to the main menu.</summary>
public sealed class StartPageView : PageView
{
    public const string NAME = "START";
    public const string OPEN_START_PAGE = "OPEN_START_PAGE";
    public const string CLOSE_START_PAGE = "CLOSE_START_PAGE";

    /// <summary>The register button (it shares its name with the view's own Register operation).</summary>
    public new Button? Register { get; set; }

    public Button? SignIn { get; set; }

    public Button? Skip { get; set; }
}
