using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Content.Layout;
using Orvane.App.Device.Analytics;
using Orvane.App.Shell.Pages;
using Orvane.App.Shell.Panels;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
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
        MenuChoiceEvent.Add(design, "DesignSword");
        (string Name, string Caption, Action Click)[] items =
        [
            ("WishList", "Wish list", actions.OpenWishList),
            ("News", "News & media", actions.OpenNews),
            ("Club", "Members' club", actions.OpenClub),
            ("Coupons", "Coupons", actions.OpenCoupons),
            ("Contact", "Contact us", actions.OpenContact),
        ];
        foreach (var (name, caption, click) in items)
        {
            var item = UiKit.Button(col.Add(name, Palette.ButtonHeight), caption, ButtonKind.Ghost);
            item.onClick.AddListener(click);
            MenuChoiceEvent.Add(item, name);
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
        var (musicOn, musicOff) = col.Pair("MusicOn", "MusicOff", Palette.ButtonHeight);
        (actions.musicOn, var onIcon) = MusicButton(musicOn, "♫", "Music on");
        (actions.musicOff, var offIcon) = MusicButton(musicOff, "✕", "Music off");
        // The pair's icons a little larger on a phone's screen than on the common desktop ones.
        page.gameObject.AddComponent(new HorizontalLayoutControls { texts = [onIcon, offIcon] });
        UiKit.Button(col.Add("Share", Palette.ButtonHeight), "⇪  Share a picture", ButtonKind.Ghost, Palette.Caption).onClick.AddListener(actions.ShareScreenshot);
        col.Space(16);
        var quit = UiKit.Button(col.Add("Quit", Palette.ButtonHeight), "Quit", ButtonKind.Ghost);
        quit.onClick.AddListener(actions.Quit);
        // Only a desktop app quits itself; a phone's system closes apps.
        quit.gameObject.AddComponent(new Device.Switches.ActivateForPlatform { windows = true, macOS = true, linux = true });
        card.sizeDelta = new Vector2(560, col.y + 32);

        page.gameObject.AddComponent<MainMenuPageView>();
        page.gameObject.AddComponent<StartsHidden>();
        return actions;
    }

    /// <summary>
    /// One side of the music switch: its icon first (brass, shown when the side is chosen), then its caption. The
    /// icon stands at the left of its label, so a label sized for the screen keeps it in its place.
    /// </summary>
    private static (Button Button, Text Icon) MusicButton(RectTransform rt, string icon, string caption)
    {
        var button = UiKit.Button(rt, caption, ButtonKind.Ghost, Palette.Caption);
        var label = button.GetComponentInChildren<Text>(true)!;
        label.alignment = TextAnchor.MiddleLeft;
        label.rectTransform.offsetMin = new Vector2(64, label.rectTransform.offsetMin.Y);
        var mark = UiKit.Rect(rt, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(32, 40));
        var glyph = UiKit.Label(mark, icon, Palette.Body, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleLeft);
        glyph.wrap = false;
        glyph.raycastTarget = false;
        mark.SetAsFirstSibling();
        return (button, glyph);
    }
}
