/*
 * Builds the hidden registration panel: a form card in one column, two messages sharing a row, and
 * a success overlay that covers the card. ClubKit supplies the panel and card, AccountForm the
 * fields and the first message. Result hands the inputs, buttons, messages and overlay to the
 * caller, which has to attach the behaviour, as no handlers are added here.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The club's registration form, its two timed pop-ups, and the success card over it.</summary>
public static class ClubRegistrationLayout
{
    public sealed record Result(CanvasGroup panel, InputField login, InputField email, InputField password, Button join,
        Button signIn, Button back, GameObject loginTaken, GameObject emailTaken, CanvasGroup success, Button ok);

    public static Result Build(Transform canvas)
    {
        var (panel, group) = ClubKit.Panel(canvas, "Registration", visible: false);
        var (card, col) = ClubKit.Card(panel, "Join the club", "One account for the shop and the club. You sign in with it afterwards.");
        var login = AccountForm.Field(col, "Login", "Login name", "Choose a login name", ContentType.Standard);
        var email = AccountForm.Field(col, "Email", "E-mail", "you@example.com", ContentType.Standard);
        var password = AccountForm.Field(col, "Password", "Password", "Choose a password", ContentType.Password);
        var join = UiKit.Button(col.Add("Join", 64, 16), "Join", ButtonKind.CallToAction);
        // The two pop-ups take the same line: at most one outcome shows at a time.
        var loginTaken = AccountForm.Message(col, "text_invalid", "That login name is taken. Please choose another one.", Palette.Error);
        // Copies the first message's place and size instead of adding a row, so the column does
        // not grow. Both are children of the card, which is what makes the copied position valid.
        var emailTaken = UiKit.Rect(card, "text_alredy_email", Vector2.Zero, Vector2.Zero, loginTaken.rectTransform.anchoredPosition, loginTaken.rectTransform.sizeDelta);
        UiKit.Label(emailTaken, "An account with this e-mail address exists already. Sign in with it instead.", Palette.Caption, FontFace.Sans, Palette.Error);
        var (signInRect, backRect) = col.Pair("SignIn", "Back", Palette.ButtonHeight);
        var signIn = UiKit.Button(signInRect, "I have an account", ButtonKind.Ghost, Palette.Caption);
        var back = UiKit.Button(backRect, "Back to the club", ButtonKind.Ghost, Palette.Caption);
        ClubKit.Finish(card, col);

        // Added to the card after the form, so it is drawn on top of it, and it stretches with the
        // card.
        var success = UiKit.Fill(card, "Success");
        UiKit.Panel(success, Palette.Background.WithAlpha(0.97f));
        var successGroup = success.gameObject.AddComponent<CanvasGroup>();
        successGroup.alpha = 0;
        // Alpha 0 alone would leave an invisible sheet that catches the form's clicks, so raycasts
        // are off too. To show the card, a caller must set all three values.
        successGroup.interactable = successGroup.blocksRaycasts = false;
        // Uses the same inner width as the form, 760 - 128 = 632, but starts 120 down.
        var done = new UiColumn(success, 64, 120, card.sizeDelta.X - 128);
        UiKit.Label(done.Add("Title", 72, 16), "Welcome to the club!", Palette.Title, FontFace.Serif, Palette.Success);
        UiKit.Label(done.Add("Text", 120, 32), "Your account is ready. Sign in with your e-mail address and password to open your cabinet.", Palette.Body, FontFace.Sans, Palette.Text);
        var ok = UiKit.Button(done.Add("OK", 64), "OK");
        return new Result(group, login, email, password, join, signIn, back, loginTaken.gameObject, emailTaken.gameObject, successGroup, ok);
    }
}
