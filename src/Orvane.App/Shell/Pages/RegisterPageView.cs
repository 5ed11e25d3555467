using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Shell.Pages;

/// <summary>The registration page: login name, e-mail and password, and the ways on to sign-in or the main menu.</summary>
public sealed class RegisterPageView : PageView
{
    public const string NAME = "REGISTER";
    public const string OPEN_REGISTER_PAGE = "OPEN_REGISTER_PAGE";
    public const string CLOSE_REGISTER_PAGE = "CLOSE_REGISTER_PAGE";

    /// <summary>The login name (sent as "Login").</summary>
    public InputField? InputField_Login { get; set; }

    /// <summary>The e-mail address (sent as "Email").</summary>
    public InputField? InputField_Email { get; set; }

    /// <summary>The password (sent as "Password").</summary>
    public InputField? InputField_Password { get; set; }

    public Button? SignIn { get; set; }

    public Button? Join { get; set; }

    public Button? Skip { get; set; }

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
