using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The main menu: the brand and every way into the app, down the left of the stage.</summary>
public static class MainMenuLayout
{
    public static MainMenuActions Build(Transform canvas, ErrorPanel errorPanel)
    {
        var page = UiKit.Fill(canvas, "MainMenuPage");
        var card = UiKit.Rect(page, "Menu", new Vector2(0, 0), new Vector2(0, 0), new Vector2(Palette.Margin, Palette.Margin), new Vector2(560, 1016));
        UiKit.Panel(card);
        var col = new UiColumn(card, 48, 48, 464);
        UiKit.Label(col.Add("Brand", 72, 0), "Orvane", Palette.Title, FontFace.Serif);
        UiKit.Label(col.Add("Subtitle", 36, 32), "Sword workshop", Palette.Caption, FontFace.Sans, Palette.TextSecondary);

        var actions = page.gameObject.AddComponent(new MainMenuActions { errorPanel = errorPanel }) as MainMenuActions;
        var design = UiKit.Button(col.Add("DesignSword", 72, 24), "Design a sword", ButtonKind.CallToAction, Palette.Body);
        design.onClick.AddListener(actions!.DesignSword);
        (string Name, string Caption, Action Click)[] items =
        [
            ("WishList", "Wish list", actions.OpenWishList),
            ("News", "News & media", actions.OpenNews),
            ("Club", "Members' club", () => actions.ComingSoon("The members' club")),
            ("Coupons", "Coupons", actions.OpenCoupons),
            ("Contact", "Contact us", actions.OpenContact),
        ];
        foreach (var (name, caption, click) in items)
        {
            UiKit.Button(col.Add(name, Palette.ButtonHeight), caption, ButtonKind.Ghost).onClick.AddListener(click);
        }
        // Who is signed in, and Sign in or Sign out in one place beneath it.
        var account = UiKit.Label(col.Add("Account", 32, 8), MainMenuActions.GuestLine, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        account.wrap = false;
        account.overflow = TextOverflow.Ellipsis;
        var signInRect = col.Add("SignIn", Palette.ButtonHeight);
        var signIn = UiKit.Button(signInRect, "Sign in", ButtonKind.Ghost);
        signIn.onClick.AddListener(actions.OpenSignIn);
        var signOutRect = UiKit.Rect(card, "SignOut", Vector2.Zero, Vector2.Zero, signInRect.anchoredPosition, signInRect.sizeDelta);
        var signOut = UiKit.Button(signOutRect, "Sign out", ButtonKind.Ghost);
        signOut.onClick.AddListener(actions.SignOut);
        actions.accountLine = account;
        actions.signInButton = signIn.gameObject;
        actions.signOutButton = signOut.gameObject;
        col.Space(16);
        var (music, share) = col.Pair("Music", "Share", Palette.ButtonHeight);
        UiKit.Button(music, "♫  Music", ButtonKind.Ghost, Palette.Caption).onClick.AddListener(() => actions.ComingSoon("Music"));
        UiKit.Button(share, "⇪  Share", ButtonKind.Ghost, Palette.Caption).onClick.AddListener(() => actions.ComingSoon("Sharing a screenshot"));
        col.Space(16);
        UiKit.Button(col.Add("Quit", Palette.ButtonHeight), "Quit", ButtonKind.Ghost).onClick.AddListener(actions.Quit);
        card.sizeDelta = new Vector2(560, col.y + 32);

        page.gameObject.AddComponent<MainMenuPageView>();
        page.gameObject.AddComponent<StartsHidden>();
        return actions;
    }
}
