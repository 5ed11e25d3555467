/*
 * Wires the registration form's buttons at start and exposes the typed values as plain strings.
 * Join hands over to the registration client, while the other two buttons only switch panels
 * through UITool.State. Showing the success panel is not done here; its OK button puts it away
 * with the form and brings up the club panel.
 */
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Accounts.Club;

/// <summary>The club's registration form: its three inputs, Join, the way back to sign-in, and the success panel's OK.</summary>
public sealed class VIPClubRegistration : Behaviour
{
    public Registration_php? registrationPhp { get; set; }

    public InputField? userNameInputField { get; set; }

    public InputField? emailInputField { get; set; }

    public InputField? passwordInputField { get; set; }

    /// <summary>
    /// Read from the input on each call, so it follows the typing; a missing input gives an empty
    /// string rather than null.
    /// </summary>
    public string UserNameInputField => userNameInputField?.text ?? "";

    public string EmailInputField => emailInputField?.text ?? "";

    public string PasswordInputField => passwordInputField?.text ?? "";

    public Button? joinButton { get; set; }

    public Button? signInButton { get; set; }

    public Button? OKButton { get; set; }

    public CanvasGroup? signInCanvasGroup { get; set; }

    public CanvasGroup? registrationCanvasGroup { get; set; }

    public CanvasGroup? successRegistrationCanvasGroup { get; set; }

    public CanvasGroup? clubCanvasGroup { get; set; }

    public CanvasGroup? RegistrationCanvasGroup => registrationCanvasGroup;

    public CanvasGroup? SuccessRegistrationCanvasGroup => successRegistrationCanvasGroup;

    protected override void Start()
    {
        joinButton?.onClick.AddListener(JoinRegistrationButton);
        signInButton?.onClick.AddListener(() =>
        {
            UITool.State(signInCanvasGroup, true);
            UITool.State(registrationCanvasGroup, false);
        });
        OKButton?.onClick.AddListener(() =>
        {
            UITool.State(clubCanvasGroup, true);
            UITool.State(registrationCanvasGroup, false);
            // The success card sits on the form; put away with it, it does not greet the next registration.
            UITool.State(successRegistrationCanvasGroup, false);
        });
    }

    public void JoinRegistrationButton()
    {
        // Without a client the press ends in a log entry and the panels stay as they are.
        if (registrationPhp is null)
        {
            world.log.Error($"{gameObject.name}: no registration client to join with.");
            return;
        }
        // The call takes no arguments, so the typed values are not passed from here, and no panel
        // changes on return.
        registrationPhp.Send_Registration();
    }
}
