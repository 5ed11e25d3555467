using Orvane.Engine.UI.Controls;

namespace Orvane.App.Shell.Pages;

/// <summary>The registration page: login name, e-mail and password, and the ways on to sign-in or the main menu.</summary>
public sealed class RegisterPageView : AccountPageView
{
    public const string NAME = "REGISTER";
    public const string OPEN_REGISTER_PAGE = "OPEN_REGISTER_PAGE";
    public const string CLOSE_REGISTER_PAGE = "CLOSE_REGISTER_PAGE";

    /// <summary>The login name (sent as "Login").</summary>
    public InputField? InputField_Login { get; set; }

    public Button? SignIn { get; set; }

    public Button? Join { get; set; }

    public Button? Skip { get; set; }

    public override IEnumerable<InputField?> inputs => [InputField_Login, InputField_Email, InputField_Password];

    protected override Button? sendButton => Join;

    protected override string busyCaption => "Creating your account…";
}
