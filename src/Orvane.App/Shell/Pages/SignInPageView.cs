using Orvane.Engine.UI.Controls;

namespace Orvane.App.Shell.Pages;

/// <summary>The sign-in page: e-mail and password, and the ways on to registration or the main menu.</summary>
public sealed class SignInPageView : AccountPageView
{
    public const string NAME = "SIGNIN";
    public const string OPEN_SIGNIN_PAGE = "OPEN_SIGNIN_PAGE";
    public const string CLOSE_SIGNIN_PAGE = "CLOSE_SIGNIN_PAGE";

    public Button? _Send { get; set; }

    /// <summary>To the registration page (it shares its name with the view's own Register operation).</summary>
    public new Button? Register { get; set; }

    public Button? Forgot { get; set; }

    public Button? AsGuestButton { get; set; }

    public override IEnumerable<InputField?> inputs => [InputField_Email, InputField_Password];

    protected override Button? sendButton => _Send;

    protected override string busyCaption => "Signing in…";
}
