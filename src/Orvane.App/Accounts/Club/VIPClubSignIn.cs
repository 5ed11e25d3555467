/*
 * Gives other code read and write access to the sign-in inputs and wires the two buttons that lead
 * away from the form. One opens the shop's lost-password page through ClubPages, the other swaps
 * the form for the registration panel. Sending the credentials is not done here.
 */
using Orvane.App.Shell;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Accounts.Club;

/// <summary>The club's sign-in form: its two inputs, the lost-password page, and the way on to registration.</summary>
public sealed class VIPClubSignIn : Behaviour
{
    public InputField? emailInputField { get; set; }

    public InputField? passwordInputField { get; set; }

    /// <summary>
    /// Without an input, reading gives an empty string and a write is dropped silently, so a value
    /// set then does not read back.
    /// </summary>
    public string EmailInputFieldText
    {
        get => emailInputField?.text ?? "";
        set
        {
            if (emailInputField is not null)
            {
                emailInputField.text = value;
            }
        }
    }

    public string PasswordInputFieldText
    {
        get => passwordInputField?.text ?? "";
        set
        {
            if (passwordInputField is not null)
            {
                passwordInputField.text = value;
            }
        }
    }

    public Button? registerNowButton { get; set; }

    public Button? forgetPasswordButton { get; set; }

    public CanvasGroup? signInCanvasGroup { get; set; }

    public CanvasGroup? registrationCanvasGroup { get; set; }

    /// <summary>The shop whose lost-password page the form opens; set by the scene.</summary>
    public ShopServer? shop { get; set; }

    protected override void Start()
    {
        forgetPasswordButton?.onClick.AddListener(ChangedPassword);
        registerNowButton?.onClick.AddListener(ChangeVisibleCanvas);
    }

    public void ChangedPassword() => ClubPages.Open(this, shop, ShopServer.LostPasswordPage);

    /// <summary>
    /// The reverse of the swap behind VIPClubRegistration's sign-in button; the two forms replace
    /// each other only if both classes hold the same canvas groups.
    /// </summary>
    public void ChangeVisibleCanvas()
    {
        UITool.State(signInCanvasGroup, false);
        UITool.State(registrationCanvasGroup, true);
    }
}
