/*
 * Builds the club's welcome card: a row of three tabs, one content area that the tabs share, and a
 * bottom row with a link and the two main buttons. The three contents lie on the same rectangle,
 * so which one is seen depends only on which GameObject is active. CabinetContent is given the
 * shop and the affiliate and lucky-day labels, while ClubTabMarker colours the tab captions from
 * the active states. No click is wired here: the Result hands out the tabs, contents and buttons
 * for that.
 */
using System.Numerics;
using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The welcome's main canvas: what members get in three tabs (the shop's coupon with its terms, the affiliate
/// programme with the way to its area, the lucky day), and Join and Sign in beneath.
/// </summary>
public static class ClubWelcomeLayout
{
    private const float Width = 1280;
    private const float ContentHeight = 520;

    /// <summary>
    /// The tabs and their contents are separate members with nothing linking a click to a switch.
    /// Code that changes tabs also has to set affiliateArea and terms, since those two lie on the
    /// same spot.
    /// </summary>
    public sealed record Result(CanvasGroup panel, Button couponTab, Button affiliateTab, Button luckyDayTab,
        GameObject coupon, GameObject affiliate, GameObject luckyDay, Button affiliateArea, Button terms, GameObject termPanel,
        Button join, Button signIn, CabinetContent content);

    public const string CouponTerms = "One coupon per order, for designs ordered through the app while the coupon is active. " +
        "It cannot be exchanged for cash or joined with another offer.";

    public static Result Build(Transform canvas, ShopServer shop)
    {
        var (panel, group) = ClubKit.Panel(canvas, "Main_canvas", visible: true);
        var (card, col) = ClubKit.Card(panel, "Welcome to the Forge Circle", "Here is what members of Orvane's club get. Join in a minute with your e-mail address.", Width);
        var tabs = col.Add("TabRow", 64, Palette.Gap);
        // Three tabs leave two gaps between them. For a row of 1200 and a gap of 24 this gives
        // (1200 - 48) / 3 = 384, with the tabs starting at 0, 408 and 816.
        var tabWidth = (tabs.sizeDelta.X - 2 * Palette.Gap) / 3;
        // The buttons are children of the card, not of the row, so each one starts from the row's
        // own position and adds its offset.
        Button Tab(string name, string caption, int i) => UiKit.Button(UiKit.Rect(card, name, Vector2.Zero, Vector2.Zero,
            tabs.anchoredPosition + new Vector2(i * (tabWidth + Palette.Gap), 0), new Vector2(tabWidth, 64)), caption, ButtonKind.Ghost);
        var couponTab = Tab("coupon_back_button", "Coupon", 0);
        var affiliateTab = Tab("affilate_back_button", "Affiliate programme", 1);
        var luckyTab = Tab("lacky_day_back_button", "Lucky day", 2);

        var area = col.Add("Content", ContentHeight, 24);
        // Each background gets the area's exact position and size, which stacks them; without the
        // SetActive calls at the end all three would show at once.
        RectTransform Background(string name)
        {
            var rect = UiKit.Rect(card, name, Vector2.Zero, Vector2.Zero, area.anchoredPosition, area.sizeDelta);
            UiKit.Panel(rect, Palette.Ghost, 10, border: false);
            return rect;
        }
        var coupon = Background("Background_coupon");
        // The column starts 40 in from the left, so 80 comes off the width to leave the same
        // margin on the right.
        var couponCol = new UiColumn(coupon, 40, 32, area.sizeDelta.X - 80);
        ClubKit.Coupon(coupon.gameObject, couponCol, shop);

        var affiliate = Background("Background_affilate");
        var affiliateCol = new UiColumn(affiliate, 40, 32, area.sizeDelta.X - 80);
        // The labels travel as an array, so moving, adding or removing a line changes the index at
        // which CabinetContent finds the others. The texts set here are what members read until
        // the labels are filled.
        Text?[] affiliateLabels =
        [
            ClubKit.Line(affiliateCol, "Name", "Affiliate programme", 52, Palette.Heading, FontFace.Serif, Palette.Text),
            ClubKit.Line(affiliateCol, "Commission", "", 80, 64, FontFace.SansBold, Palette.Brass, 8),
            ClubKit.Line(affiliateCol, "Code", "", 40, Palette.Caption, FontFace.Sans, Palette.TextSecondary),
            ClubKit.Line(affiliateCol, "Text", "The programme's terms are on their way from the shop.", 160, Palette.Body, FontFace.Sans, Palette.TextSecondary),
        ];
        var lucky = Background("Background_my_lacky_day");
        var luckyCol = new UiColumn(lucky, 40, 32, area.sizeDelta.X - 80);
        UiKit.Label(luckyCol.Add("Caption", 32, 4), "A lucky day every month", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        Text?[] luckyLabels =
        [
            ClubKit.Line(luckyCol, "Date", "", 80, 64, FontFace.Serif, Palette.Brass, 8),
            ClubKit.Line(luckyCol, "Gift", "", 52, Palette.Heading, FontFace.SansBold, Palette.Text, 24),
            ClubKit.Line(luckyCol, "Text", "The lucky day is on its way from the shop.", 160, Palette.Body, FontFace.Sans, Palette.TextSecondary),
        ];
        var content = (CabinetContent)card.gameObject.AddComponent(new CabinetContent { shop = shop, affiliateLabels = affiliateLabels, luckyDayLabels = luckyLabels });

        // The affiliate link and the coupon's terms share one place: each tab offers at most one of them.
        var (linkRect, actionsRect) = col.Pair("Link", "Actions", 64, 8);
        var affiliateArea = UiKit.Button(UiKit.Fill(linkRect, "Affilate_button"), "Open the affiliate area", ButtonKind.Ghost, Palette.Caption);
        var terms = UiKit.Button(UiKit.Fill(linkRect, "Term_button"), "Coupon terms", ButtonKind.Ghost, Palette.Caption);
        // Sign in and Join split the right half of the pair, less one gap, and are placed by hand
        // in the same way as the tabs.
        var actionWidth = (actionsRect.sizeDelta.X - Palette.Gap) / 2;
        var signIn = UiKit.Button(UiKit.Rect(card, "Sign_in_main_button", Vector2.Zero, Vector2.Zero, actionsRect.anchoredPosition, new Vector2(actionWidth, 64)), "Sign in");
        var join = UiKit.Button(UiKit.Rect(card, "Registration_main_button", Vector2.Zero, Vector2.Zero,
            actionsRect.anchoredPosition + new Vector2(actionWidth + Palette.Gap, 0), new Vector2(actionWidth, 64)), "Join", ButtonKind.CallToAction);
        ClubKit.Finish(card, col);

        // Over the coupon it belongs to, so the two never read through each other.
        var termPanel = UiKit.Rect(card, "term_panel", Vector2.Zero, Vector2.Zero, area.anchoredPosition, area.sizeDelta);
        // Placed from the area directly rather than through the column, so the terms take up no
        // row of their own and cover the tab content exactly.
        UiKit.Panel(termPanel, Palette.Background, 10);
        var termCol = new UiColumn(termPanel, 40, 32, area.sizeDelta.X - 80);
        UiKit.Label(termCol.Add("Title", 44, 8), "Coupon terms", Palette.Heading, FontFace.Serif, Palette.Brass);
        UiKit.Label(termCol.Add("Text", 300), CouponTerms, Palette.Caption, FontFace.Sans, Palette.Text);

        // The marker reads activeSelf on every LateUpdate, so switching tabs only takes SetActive
        // on the contents; the caption colours follow by themselves.
        card.gameObject.AddComponent(new ClubTabMarker
        {
            tabs =
            [
                (couponTab, ClubTabMarker.Object(coupon.gameObject)), (affiliateTab, ClubTabMarker.Object(affiliate.gameObject)),
                (luckyTab, ClubTabMarker.Object(lucky.gameObject)),
            ],
        });
        // The opening state is the coupon tab: its content and the terms button stay active, while
        // the other contents, the affiliate link and the opened terms are off.
        affiliate.gameObject.SetActive(false);
        lucky.gameObject.SetActive(false);
        affiliateArea.gameObject.SetActive(false);
        termPanel.gameObject.SetActive(false);
        return new Result(group, couponTab, affiliateTab, luckyTab, coupon.gameObject, affiliate.gameObject, lucky.gameObject,
            affiliateArea, terms, termPanel.gameObject, join, signIn, content);
    }
}
