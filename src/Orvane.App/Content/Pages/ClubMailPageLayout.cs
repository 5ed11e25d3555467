/*
 * Builds the club mail page and wires it to two components on the page object: VipClub, which gets
 * the buttons of the registration hint, and VipClubManager, which gets the rest of the controls.
 * Two panels fill the same page, one with the form and the hint, the other with the coupon; the
 * page starts on the first. Build only creates and connects the parts, passing the client, the
 * address and the loading screen on without using them.
 */
using System.Numerics;
using Orvane.App.Accounts;
using Orvane.App.Accounts.Club;
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The club mail page: a top bar with the way back to the club, the club's title and description, and below
/// them either the e-mail form beside the registration hint or, for a member, the member's coupon.
/// </summary>
public static class ClubMailPageLayout
{
    /// <summary>Shown until the shop sends the club's own title.</summary>
    public const string AuthoredTitle = "The members' club";

    /// <summary>Shown until the shop sends the club's own description.</summary>
    public const string AuthoredDescription =
        "Members of the club have a coupon of their own. Type the e-mail address of your shop account to see whether it belongs to a member.";

    /// <summary>
    /// Text1 is built with this wording and kept inactive, so the message needs only to be
    /// activated, not written.
    /// </summary>
    public const string NotAMemberText =
        "No member of the club uses this address. Check it for a typing slip, or join the club with your shop account.";

    private const float Left = 160;
    private const float FormWidth = 1000;
    /// <summary>
    /// The description ends at 252 + 112 = 364, which leaves 28 units above the cards. Move this
    /// along with the description's place or height.
    /// </summary>
    private const float CardsTop = 392;

    /// <summary>
    /// A null client is accepted and handed on as it is; the layout is the same with or without
    /// one.
    /// </summary>
    public static VipClubManager Build(Transform canvas, ClubMailClient? client, LoadingSceneWhithEffect loadingScreen, string url)
    {
        var page = UiKit.Fill(canvas, "ClubMailPage");
        UiKit.Panel(UiKit.Fill(page, "Background"), Palette.Background, 0, border: false);

        var bar = UiKit.Rect(page, "TopBar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 96));
        // The anchors now span the parent's width, so the 0 in sizeDelta.X means no extra width,
        // not an empty bar; only the height of 96 is a real size.
        bar.anchorMax = new Vector2(1, 0);
        bar.sizeDelta = new Vector2(0, 96);
        UiKit.Panel(bar, Palette.Panel, 0, border: false);
        var back = UiKit.Button(UiKit.Rect(bar, "BackButton", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(320, Palette.ButtonHeight)),
            "‹  Members' club", ButtonKind.Ghost, Palette.Caption);
        UiKit.Label(UiKit.Rect(bar, "Heading", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 48)),
            "CLUB MAIL", Palette.Caption, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleCenter);
        UiKit.Label(UiKit.Rect(bar, "EscapeHint", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-Palette.Margin, 0), new Vector2(420, 48)),
            "Esc  main menu", Palette.Caption, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleRight);

        var title = UiKit.Label(UiKit.Rect(page, "Title", Vector2.Zero, Vector2.Zero, new Vector2(Left, 144), new Vector2(1600, 72)), AuthoredTitle, Palette.Title, FontFace.Serif);
        // The title comes from the shop and may be long: it stays on one line and ends in an
        // ellipsis, so it cannot run into the accent bar at 228.
        title.wrap = false;
        title.overflow = TextOverflow.Ellipsis;
        var accent = UiKit.Rect(page, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(Left, 228), new Vector2(72, 4));
        UiKit.Panel(accent, Palette.Vermilion, 2, border: false);
        var description = UiKit.Label(UiKit.Rect(page, "Description", Vector2.Zero, Vector2.Zero, new Vector2(Left, 252), new Vector2(1600, 112)),
            AuthoredDescription, Palette.Body, FontFace.Sans, Palette.TextSecondary);
        // The description may wrap, but text beyond its 112 units is cut with an ellipsis so that
        // it does not reach the cards.
        description.overflow = TextOverflow.Ellipsis;

        // The e-mail panel holds the form and the registration hint; a member's reply swaps it for the coupon.
        var emailPanel = UiKit.Fill(page, "EmailPanel");
        var form = Card(emailPanel, "Form", Left, FormWidth);
        // The padding is 48 on each side, so the rows are 1000 - 96 = 904 wide.
        var col = new UiColumn(form, 48, 40, FormWidth - 96);
        UiKit.Label(col.Add("Heading", 48, 8), "Check your membership", Palette.Heading, FontFace.Serif);
        UiKit.Label(col.Add("Caption", 32, 24), "The club knows its members by the e-mail address of their shop account.", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        UiKit.Label(col.Add("EmailLabel", 32, 8), "E-mail address", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var input = UiKit.Input(col.Add("EmailInput", Palette.ButtonHeight, 24), "you@example.com");
        var (sendRect, resetRect) = col.Pair("SendButton", "ResetButton", Palette.ButtonHeight, 24);
        var send = UiKit.Button(sendRect, "Check membership");
        var reset = UiKit.Button(resetRect, "Clear", ButtonKind.Ghost, Palette.Caption);
        // This row and the Start over row below are reserved while both objects are inactive. The
        // card is sized with them included, so it keeps its height when either appears.
        var text1 = UiKit.Label(col.Add("Text1", 72, 8), NotAMemberText, Palette.Caption, FontFace.Sans, Palette.Error);
        text1.gameObject.SetActive(false);
        var register = UiKit.Button(col.Add("RegisterButton", Palette.ButtonHeight, 0), "Start over", ButtonKind.Ghost, Palette.Caption);
        register.gameObject.SetActive(false);
        // Card gives a height of 0, so the real one is set here, once the last row has moved
        // col.y.
        form.sizeDelta = new Vector2(FormWidth, col.y + 40);

        // Works out to 160 + 1000 + 48 = 1208, which leaves the hint 1920 - 160 - 1208 = 552 units
        // and a right margin equal to the left one.
        var hintLeft = Left + FormWidth + 48;
        var hint = Card(emailPanel, "RegistrationPanel", hintLeft, 1920 - Left - hintLeft);
        var hintCol = new UiColumn(hint, 40, 40, hint.sizeDelta.X - 80);
        UiKit.Label(hintCol.Add("Heading", 48, 16), "Not a member yet?", Palette.Heading, FontFace.Serif);
        UiKit.Label(hintCol.Add("Text", 144, 24),
            "Membership comes with a shop account. Create yours on the club page: members get a coupon of their own, first sight of new blades and a lucky day of their own every month.",
            Palette.Caption, FontFace.Sans, Palette.Text);
        var join = UiKit.Button(hintCol.Add("BackButton", Palette.ButtonHeight, 16), "Join on the club page");
        var another = UiKit.Button(hintCol.Add("ResetButton", Palette.ButtonHeight, 0), "Type another address", ButtonKind.Ghost, Palette.Caption);
        // Only the height changes; the width is read back from the rectangle because it was
        // computed in the call to Card.
        hint.sizeDelta = new Vector2(hint.sizeDelta.X, hintCol.y + 40);

        var couponPanel = UiKit.Fill(page, "CouponPanel");
        var couponWidth = 1920 - 2 * Left;
        var coupon = Card(couponPanel, "Coupon", Left, couponWidth);
        var couponCol = new UiColumn(coupon, 48, 40, couponWidth - 96);
        UiKit.Label(couponCol.Add("Heading", 48, 8), "Your members' coupon", Palette.Heading, FontFace.Serif);
        UiKit.Label(couponCol.Add("Caption", 32, 24), "Welcome to the club. This is what the shop keeps for you:", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        // Starts empty; the label itself is handed to VipClubManager as couponText, and an
        // ellipsis cuts text that outgrows the 120 high row.
        var couponText = UiKit.Label(couponCol.Add("CouponText", 120, 24), "", Palette.Heading, FontFace.Serif, Palette.Brass);
        couponText.overflow = TextOverflow.Ellipsis;
        UiKit.Label(couponCol.Add("Note", 64, 0), "The coupon is yours alone: quote it when you order a sword from the shop.", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        coupon.sizeDelta = new Vector2(couponWidth, couponCol.y + 40);
        // Inactive from the start because this panel lies over the e-mail panel in the same place;
        // only one of the two should be active.
        couponPanel.gameObject.SetActive(false);

        // BackButton and ResetButton here are the hint's two buttons, while the fields of the same
        // names on VipClubManager hold the top bar's way back and the form's Clear. Both
        // components share the one e-mail input and the loading screen.
        page.gameObject.AddComponent(new VipClub
        {
            BackButton = join,
            ResetButton = another,
            text_email = input.gameObject,
            loadingScreen = loadingScreen,
        });
        return (VipClubManager)page.gameObject.AddComponent(new VipClubManager
        {
            EmailPanel = emailPanel.gameObject,
            CouponPanel = couponPanel.gameObject,
            RegistrationPanel = hint.gameObject,
            Text1 = text1.gameObject,
            BackButton = back,
            ResetButton = reset,
            SendButton = send,
            RegisterButton = register,
            text_email = input.gameObject,
            textTitle = title.gameObject,
            textString = description.gameObject,
            url = url,
            client = client,
            loadingScreen = loadingScreen,
            couponText = couponText,
        });
    }

    /// <summary>
    /// Places a card at the common top edge with no height yet. Each caller must set sizeDelta
    /// after filling its column, or the card stays 0 high.
    /// </summary>
    private static RectTransform Card(Transform parent, string name, float x, float width)
    {
        var card = UiKit.Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, CardsTop), new Vector2(width, 0));
        UiKit.Panel(card);
        return card;
    }
}
