/*
 * Builds the cabinet panel, hidden at first, and returns the parts its caller needs to show it and
 * drive it. Build places the profile card, then the tab buttons, then three panels that share one
 * rectangle, and last attaches the components that receive these controls. The same shop object
 * goes to the page, the content and the coupon. Labels for shop and member data start empty or
 * with a waiting text, and the components are handed references to them.
 */
using System.Numerics;
using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.App.Ordering;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The member's cabinet: the imported profile down the left with Sign out, the three tabs on the right (the
/// affiliate programme, the shop's coupon, the lucky day), the affiliate sign-up and the terms beneath them.
/// </summary>
public static class ClubCabinetLayout
{
    private const float ProfileWidth = 620;
    private const float ContentHeight = 640;

    /// <summary>
    /// Both panel and page sit on the same object; panel is the canvas group a caller changes to
    /// make the cabinet visible, since Build leaves it at alpha 0 and without input.
    /// </summary>
    public sealed record Result(CanvasGroup panel, VIPCabinetPage page, Button signOut, ClubProfileCard profile, CabinetContent content);

    public static Result Build(Transform canvas, ShopServer shop)
    {
        var (panel, group) = ClubKit.Panel(canvas, "Cabinet", visible: false);
        UiKit.Panel(panel, Palette.Background, 0, border: false);
        var (profile, signOut) = Profile(panel);

        // The layout counts on a canvas 1920 units wide: the tabs start one gap after the profile
        // card and run to the right margin, so their width is 1300 less two margins and one gap.
        var x = Palette.Margin + ProfileWidth + Palette.Gap;
        var right = UiKit.Rect(panel, "Tabs", Vector2.Zero, Vector2.Zero, new Vector2(x, Palette.Margin), new Vector2(1920 - x - Palette.Margin, 920));
        // sizeDelta.X is the true width here because the rectangle's anchors are a single point,
        // not stretched.
        var width = right.sizeDelta.X;
        // Three tabs and two gaps fill the width exactly: the last tab starts at 2 * (tabWidth +
        // gap) and so ends at width.
        var tabWidth = (width - 2 * Palette.Gap) / 3;
        Button TabButton(string name, string caption, int i) =>
            UiKit.Button(UiKit.Rect(right, name, Vector2.Zero, Vector2.Zero, new Vector2(i * (tabWidth + Palette.Gap), 0), new Vector2(tabWidth, 64)), caption, ButtonKind.Ghost);
        var afillateButton = TabButton("AfillateTab", "Affiliate programme", 0);
        var couponButton = TabButton("CouponTab", "Coupon", 1);
        var luckyDayButton = TabButton("LuckyDayTab", "Lucky day", 2);

        var (afillate, affiliateLabels) = Affiliate(right, width);
        // The coupon component is dropped here because it already lives on the coupon panel's own
        // object and has its labels and shop; nothing else in the cabinet needs the reference.
        var (coupon, _) = Coupon(right, width, shop);
        var (luckyDay, luckyLabels) = LuckyDay(right, width);

        // Adds up what stands above: the 64 high tab row, a gap, the 640 high panel and 24 of air,
        // which gives 728 plus the gap. Change the tab height here, in TabButton and in TabPanel
        // together.
        var below = 64 + Palette.Gap + ContentHeight + 24;
        var signUp = UiKit.Button(UiKit.Rect(right, "SignUpAfillate", Vector2.Zero, Vector2.Zero, new Vector2(0, below), new Vector2(460, 64)), "Open the affiliate area");
        var terms = UiKit.Button(UiKit.Rect(right, "TermsAndConditions", Vector2.Zero, Vector2.Zero, new Vector2(width - 380, below), new Vector2(380, Palette.ButtonHeight)), "Terms and conditions", ButtonKind.Ghost, Palette.Caption);

        // Each button is paired with the panel it belongs to, so a new tab needs an entry here as
        // well as its fields on VIPCabinetPage.
        panel.gameObject.AddComponent(new ClubTabMarker
        {
            tabs = [(afillateButton, ClubTabMarker.Panel(afillate)), (couponButton, ClubTabMarker.Panel(coupon)), (luckyDayButton, ClubTabMarker.Panel(luckyDay))],
        });
        var page = (VIPCabinetPage)panel.gameObject.AddComponent(new VIPCabinetPage
        {
            afillate = afillate,
            coupon = coupon,
            luckyDay = luckyDay,
            afillateButton = afillateButton,
            couponButton = couponButton,
            luckyDayButton = luckyDayButton,
            logOutButton = signOut,
            termConditionButton = terms,
            signUpAfillateButton = signUp,
            shop = shop,
        });
        // The label arrays are passed as they were returned, so their order must stay the one set
        // in Affiliate and LuckyDay.
        var content = (CabinetContent)panel.gameObject.AddComponent(new CabinetContent
        {
            shop = shop,
            affiliateLabels = affiliateLabels,
            luckyDayLabels = luckyLabels,
        });
        return new Result(group, page, signOut, profile, content);
    }

    /// <summary>
    /// The rows use 716 of the card's 920 units, counting the 36 above the first one. Sign out is
    /// anchored to the bottom edge instead of joining the column, so it stays put when rows change,
    /// but taller address blocks would eat into the space left for it.
    /// </summary>
    private static (ClubProfileCard, Button) Profile(RectTransform panel)
    {
        var card = UiKit.Rect(panel, "Profile", Vector2.Zero, Vector2.Zero, new Vector2(Palette.Margin, Palette.Margin), new Vector2(ProfileWidth, 920));
        UiKit.Panel(card);
        var col = new UiColumn(card, 40, 36, ProfileWidth - 80);
        UiKit.Label(col.Add("Caption", 32, 4), "Your profile", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var name = UiKit.Label(col.Add("Name", 60, 4), "", Palette.Heading, FontFace.Serif);
        // A long name is cut with an ellipsis on one line; wrapped, it would not fit the 60 high
        // row above the e-mail address.
        name.wrap = false;
        name.overflow = TextOverflow.Ellipsis;
        var email = UiKit.Label(col.Add("Email", 36, 0), "", Palette.Caption, FontFace.Sans, Palette.Text);
        var phone = UiKit.Label(col.Add("Phone", 36, 24), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        UiKit.Label(col.Add("BillingCaption", 32, 4), "Billing address", Palette.Caption, FontFace.SansBold, Palette.Brass);
        var billing = UiKit.Label(col.Add("Billing", 190, 16), "", Palette.Caption, FontFace.Sans, Palette.Text);
        UiKit.Label(col.Add("ShippingCaption", 32, 4), "Shipping address", Palette.Caption, FontFace.SansBold, Palette.Brass);
        var shipping = UiKit.Label(col.Add("Shipping", 190, 16), "", Palette.Caption, FontFace.Sans, Palette.Text);
        var signOut = UiKit.Button(UiKit.Rect(card, "SignOut", new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -36), new Vector2(ProfileWidth - 80, Palette.ButtonHeight)), "Sign out", ButtonKind.Ghost);
        var profile = (ClubProfileCard)card.gameObject.AddComponent(new ClubProfileCard
        {
            nameLabel = name,
            emailLabel = email,
            phoneLabel = phone,
            billingLabel = billing,
            shippingLabel = shipping,
        });
        return (profile, signOut);
    }

    /// <summary>
    /// Makes one of the stacked tab panels. They all take the same place, so a hidden one must give
    /// up raycasts as well as its alpha, or it could catch clicks meant for the panel on show.
    /// </summary>
    private static (CanvasGroup Group, UiColumn Column) TabPanel(RectTransform right, string name, float width, bool visible)
    {
        var rect = UiKit.Rect(right, name, Vector2.Zero, Vector2.Zero, new Vector2(0, 64 + Palette.Gap), new Vector2(width, ContentHeight));
        // Alpha is forced to 1 so that nothing behind the panel shows through, whatever alpha the
        // palette colour has.
        UiKit.Panel(rect, Palette.Panel.WithAlpha(1));
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.alpha = visible ? 1 : 0;
        group.interactable = group.blocksRaycasts = visible;
        return (group, new UiColumn(rect, 56, 48, width - 112));
    }

    private static (CanvasGroup, Text?[]) Affiliate(RectTransform right, float width)
    {
        // This is the one tab built visible, so the cabinet opens with a single panel showing and
        // the other two hidden.
        var (group, col) = TabPanel(right, "Afillate", width, visible: true);
        var title = ClubKit.Line(col, "Name", "Affiliate programme", 52, Palette.Heading, FontFace.Serif, Palette.Text);
        var rate = ClubKit.Line(col, "Commission", "", 80, 64, FontFace.SansBold, Palette.Brass, 8);
        UiKit.Label(col.Add("CodeCaption", 32, 4), "Your referral code", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var code = ClubKit.Line(col, "Code", "", 48, Palette.Price, FontFace.SansBold, Palette.Text, 24);
        var text = ClubKit.Line(col, "Text", "The programme's terms are on their way from the shop.", 200, Palette.Body, FontFace.Sans, Palette.TextSecondary);
        // The array carries no names, so position is all that tells these labels apart: title,
        // rate, code, text. The caption above the code is fixed and is left out.
        return (group, [title, rate, code, text]);
    }

    private static (CanvasGroup, Coupon_php) Coupon(RectTransform right, float width, ShopServer shop)
    {
        var (group, col) = TabPanel(right, "Coupon", width, visible: false);
        return (group, ClubKit.Coupon(group.gameObject, col, shop));
    }

    private static (CanvasGroup, Text?[]) LuckyDay(RectTransform right, float width)
    {
        var (group, col) = TabPanel(right, "LuckyDay", width, visible: false);
        UiKit.Label(col.Add("Caption", 32, 4), "Your next lucky day", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var date = ClubKit.Line(col, "Date", "", 80, 64, FontFace.Serif, Palette.Brass, 8);
        var gift = ClubKit.Line(col, "Gift", "", 52, Palette.Heading, FontFace.SansBold, Palette.Text, 24);
        var text = ClubKit.Line(col, "Text", "Your lucky day is on its way from the shop.", 200, Palette.Body, FontFace.Sans, Palette.TextSecondary);
        // Date, gift, text: as with the affiliate labels, the order is the only thing that
        // identifies them, and the fixed caption is left out.
        return (group, [date, gift, text]);
    }
}
