/*
 * Builds the start page: a card half-way down the left side, with the brand, three choices and a
 * hint stacked in a column. Build adds the rows in the order they are shown, then sizes the card
 * to them, and returns the view holding the three buttons, to which it attaches no handlers.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Pages;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The first page for a new customer: the brand, and sign in, create an account or look around.</summary>
public static class StartPageLayout
{
    public static StartPageView Build(Transform canvas)
    {
        var page = UiKit.Fill(canvas, "StartPage");
        var card = UiKit.Rect(page, "Card", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(640, 720));
        UiKit.Panel(card);
        var col = new UiColumn(card, 56, 56, 528);
        UiKit.Label(col.Add("Brand", 104, 8), "Orvane", 88, FontFace.Serif);
        var rule = col.Add("Rule", 3, 24);
        rule.sizeDelta = new Vector2(96, 3);
        UiKit.Panel(rule, Palette.Brass, 1, border: false);
        UiKit.Label(col.Add("Tagline", 120, 40), "Design a Japanese sword part by part — blade, fittings, handle and scabbard — and have it forged by our smiths.", Palette.Body, FontFace.Sans, Palette.TextSecondary);
        var signIn = UiKit.Button(col.Add("SignIn", 64), "Sign in");
        var register = UiKit.Button(col.Add("Register", 64), "Create an account", ButtonKind.Ghost);
        var skip = UiKit.Button(col.Add("Skip", 64, 24), "Continue as a guest", ButtonKind.Ghost);
        UiKit.Label(col.Add("Hint", 32), "You can sign in later from the main menu.", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        // The 720 given above is only a starting height. After the last row the column's y gives
        // the height used, and 40 more is left below it, so new rows belong before this line.
        card.sizeDelta = new Vector2(640, col.y + 40);

        page.gameObject.AddComponent<StartsHidden>();
        return (StartPageView)page.gameObject.AddComponent(new StartPageView { Register = register, SignIn = signIn, Skip = skip });
    }
}
