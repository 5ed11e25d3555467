/*
 * Builds the member sign-in card on a panel that starts hidden and returns its controls in a
 * Result. No listener is attached here, so the buttons do nothing until the code holding the
 * Result wires them. Rows go into one shared column, so the order of the calls is their order on
 * the card, and ClubKit.Finish comes after the last row has been added.
 */
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Content.Pages;

/// <summary>The club's sign-in form.</summary>
public static class ClubSignInLayout
{
    public sealed record Result(CanvasGroup panel, InputField email, InputField password, Button send, GameObject wrong,
        Button forgot, Button registerNow, Button back);

    public static Result Build(Transform canvas)
    {
        var (panel, group) = ClubKit.Panel(canvas, "SignIn", visible: false);
        var (card, col) = ClubKit.Card(panel, "Member sign-in", "Sign in with the e-mail address and password of your shop account.");
        var email = AccountForm.Field(col, "Email", "E-mail", "you@example.com", ContentType.Standard);
        var password = AccountForm.Field(col, "Password", "Password", "Your password", ContentType.Password);
        var send = UiKit.Button(col.Add("Send", 64, 16), "Sign in");
        // The wording is fixed here and only the message's GameObject goes into the Result, so a
        // caller shows or hides it whole.
        var wrong = AccountForm.Message(col, "Correct_email_password", "We could not sign you in with this e-mail address and password. Check both and try again.", Palette.Error);
        var (forgotRect, registerRect) = col.Pair("Forgot", "RegisterNow", Palette.ButtonHeight);
        var forgot = UiKit.Button(forgotRect, "Forgot password?", ButtonKind.Ghost, Palette.Caption);
        var registerNow = UiKit.Button(registerRect, "Register now", ButtonKind.Ghost, Palette.Caption);
        var back = UiKit.Button(col.Add("Back", Palette.ButtonHeight), "Back to the club", ButtonKind.Ghost, Palette.Caption);
        ClubKit.Finish(card, col);
        return new Result(group, email, password, send, wrong.gameObject, forgot, registerNow, back);
    }
}
