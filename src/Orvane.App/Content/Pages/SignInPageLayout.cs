/*
 * Builds the sign-in page as one card whose rows come from a shared column, so the order of the
 * calls in Build is the order of the rows from top to bottom. Finish takes the card and the column
 * after the last row. Build attaches no click handlers: it hands the controls to the
 * SignInPageView it adds to the page's root object, and returns that view.
 */
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Content.Pages;

public static class SignInPageLayout
{
    public static SignInPageView Build(Transform canvas, ErrorPanel errorPanel, LoadingSceneWhithEffect busyIndicator)
    {
        var (page, card, col) = AccountForm.Card(canvas, "SignInPage", "Sign in", "Use the e-mail address and password of your shop account.");
        var email = AccountForm.Field(col, "InputField_Email", "E-mail", "you@example.com", ContentType.Standard);
        var password = AccountForm.Field(col, "InputField_Password", "Password", "Your password", ContentType.Password);
        var send = UiKit.Button(col.Add("_Send", 64, 16), "Sign in");
        var done = AccountForm.Message(col, "Compleated", "Signed in. Welcome back!", Palette.Success);
        var wrong = AccountForm.Message(col, "Iincorrect", "We could not sign you in with this e-mail address and password. Check both and try again.", Palette.Error);
        col.Space(8);
        // The two links share one row, so they use up the column's height only once.
        var (forgot, register) = col.Pair("Forgot", "Register", Palette.ButtonHeight);
        var forgotButton = UiKit.Button(forgot, "Forgot password?", ButtonKind.Ghost, Palette.Caption);
        var registerButton = UiKit.Button(register, "Create an account", ButtonKind.Ghost, Palette.Caption);
        var guest = UiKit.Button(col.Add("AsGuestButton", Palette.ButtonHeight), "Continue as a guest", ButtonKind.Ghost, Palette.Caption);
        AccountForm.Finish(card, col);

        page.gameObject.AddComponent<StartsHidden>();
        // The initialiser runs before AddComponent is called, so the view already holds its
        // controls when it is attached.
        return (SignInPageView)page.gameObject.AddComponent(new SignInPageView
        {
            InputField_Email = email,
            InputField_Password = password,
            _Send = send,
            Register = registerButton,
            Forgot = forgotButton,
            AsGuestButton = guest,
            Compleated = done,
            Iincorrect = wrong,
            errorPanel = errorPanel,
            busyIndicator = busyIndicator,
        });
    }
}
