using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Shell.Pages;

/// <summary>The sign-in page: e-mail and password, and the ways on to registration or the main menu.</summary>
public sealed class SignInPageView : PageView
{
    public const string NAME = "SIGNIN";
    public const string OPEN_SIGNIN_PAGE = "OPEN_SIGNIN_PAGE";
    public const string CLOSE_SIGNIN_PAGE = "CLOSE_SIGNIN_PAGE";

    /// <summary>The e-mail address (sent as "login").</summary>
    public InputField? InputField_Email { get; set; }

    /// <summary>The password (sent as "pass").</summary>
    public InputField? InputField_Password { get; set; }

    public Button? _Send { get; set; }

    /// <summary>To the registration page (it shares its name with the view's own Register operation).</summary>
    public new Button? Register { get; set; }

    public Button? Forgot { get; set; }

    public Button? AsGuestButton { get; set; }

    public Text? Compleated { get; set; }

    public Text? Iincorrect { get; set; }

    public ErrorPanel? errorPanel { get; set; }

    public GameObject? loading { get; set; }

    /// <summary>Hides the page; a typed password never waits on a closed page for the next person.</summary>
    public override void Close()
    {
        if (InputField_Password is not null)
        {
            InputField_Password.text = "";
        }
        base.Close();
    }
}
