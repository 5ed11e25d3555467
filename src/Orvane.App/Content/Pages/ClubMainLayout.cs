/*
 * Builds the panel the club opens with, the only one here created visible, and returns its group
 * and four buttons for the caller to connect. Rows go into the card's column from top to bottom,
 * and ClubKit.Finish then fits the card's height to them, so it has to come last.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;

namespace Orvane.App.Content.Pages;

/// <summary>The club's main panel: what the club offers, Join and Sign in, the club mail check and the welcome tour.</summary>
public static class ClubMainLayout
{
    public sealed record Result(CanvasGroup panel, Button join, Button signIn, Button mail, Button welcome);

    public static Result Build(Transform canvas)
    {
        var (panel, group) = ClubKit.Panel(canvas, "Main", visible: true);
        var (card, col) = ClubKit.Card(panel, "The Forge Circle", "Orvane's members' club: a standing discount, a share of what your friends order, and a lucky day every month.", 1120);
        // This row only reserves space; the tiles are laid over it as children of the card.
        var tiles = col.Add("Benefits", 220, 32);
        // The column is 1120 - 128 = 992 wide, so each of three tiles gets a third of 992 less two
        // gaps. The 3 is fixed: a fourth benefit would run past the edge.
        var width = (tiles.sizeDelta.X - 2 * Palette.Gap) / 3;
        (string Name, string Heading, string Text)[] benefits =
        [
            ("Affiliate", "Affiliate programme", "Share your link and earn on every sword ordered through it."),
            ("Coupon", "Member coupon", "The shop's current coupon, ready to use at checkout."),
            ("LuckyDay", "Lucky day", "One day each month with a gift on every order you place."),
        ];
        for (var i = 0; i < benefits.Length; i++)
        {
            var (name, heading, text) = benefits[i];
            // The row's own position is added because the tile's parent is the card, not the row.
            ClubKit.Tile(card, name, tiles.anchoredPosition + new Vector2(i * (width + Palette.Gap), 0), new Vector2(width, 220), heading, text);
        }
        var (joinRect, signInHolder) = col.Pair("Join", "SignInHolder", 64, 24);
        var join = UiKit.Button(joinRect, "Join the club", ButtonKind.CallToAction);
        var signIn = UiKit.Button(UiKit.Fill(signInHolder, "SignIn"), "Sign in");
        var (mailRect, welcomeRect) = col.Pair("Mail", "Welcome", Palette.ButtonHeight);
        var mail = UiKit.Button(mailRect, "Is my address a member's?", ButtonKind.Ghost, Palette.Caption);
        var welcome = UiKit.Button(welcomeRect, "Take the tour", ButtonKind.Ghost, Palette.Caption);
        ClubKit.Finish(card, col);
        return new Result(group, join, signIn, mail, welcome);
    }
}
