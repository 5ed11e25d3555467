/*
 * Builds the account registration page from the shared `AccountForm` pieces and returns the
 * `RegisterPageView` that runs it. Fields, button, messages and the bottom pair are taken from one
 * column, so the order of the calls is the order on the screen. No clicks are connected here; the
 * view receives the controls, the error panel and the busy indicator.
 */
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Content.Pages;

public static class RegisterPageLayout
{
    public static RegisterPageView Build(Transform canvas, ErrorPanel errorPanel, LoadingSceneWhithEffect busyIndicator)
    {
        var (page, card, col) = AccountForm.Card(canvas, "RegisterPage", "Create an account", "Your account keeps your orders, coupons and club membership.");
        var login = AccountForm.Field(col, "InputField_Login", "Login name", "Choose a login name", ContentType.Standard);
        var email = AccountForm.Field(col, "InputField_Email", "E-mail", "you@example.com", ContentType.Standard);
        var password = AccountForm.Field(col, "InputField_Password", "Password", "Choose a password", ContentType.Password);
        var join = UiKit.Button(col.Add("Join", 64, 16), "Create account");
        var done = AccountForm.Message(col, "Compleated", "Your account is ready. Next, sign in with it.", Palette.Success);
        // Built with no text, unlike the success message above, so the words have to be set when
        // there is an error to show.
        var wrong = AccountForm.Message(col, "Iincorrect", "", Palette.Error);
        col.Space(8);
        var (signIn, skip) = col.Pair("SignIn", "Skip", Palette.ButtonHeight);
        var signInButton = UiKit.Button(signIn, "I have an account", ButtonKind.Ghost, Palette.Caption);
        var skipButton = UiKit.Button(skip, "Continue as a guest", ButtonKind.Ghost, Palette.Caption);
        // Takes the column as it stands, so rows added after this call would not be counted.
        AccountForm.Finish(card, col);

        page.gameObject.AddComponent<StartsHidden>();
        // The controls are matched to the view by field name, and all are set before the view is
        // attached to the page.
        return (RegisterPageView)page.gameObject.AddComponent(new RegisterPageView
        {
            InputField_Login = login,
            InputField_Email = email,
            InputField_Password = password,
            SignIn = signInButton,
            Join = join,
            Skip = skipButton,
            Compleated = done,
            Iincorrect = wrong,
            errorPanel = errorPanel,
            busyIndicator = busyIndicator,
        });
    }
}
