/*
 * Builds the coupon card as an inactive page and returns the Coupon_php component that holds its
 * labels and buttons. The labels are created with texts for the case of no coupon, and the
 * component gets references to them along with the shop. The Copy and Close buttons get no
 * listener here.
 */
using Orvane.App.Content.Kit;
using Orvane.App.Ordering;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The coupon card over the stage: the shop's current coupon, its code with a Copy button, and Close.</summary>
public static class CouponCardLayout
{
    public static Coupon_php Build(Transform canvas, ShopServer shop)
    {
        var (page, card, col) = AccountForm.Card(canvas, "CouponCard", "Coupon", "The shop's current offer for orders from the app.");
        // Name and text together read as a complete message while percent, state and code stay
        // empty, so the card makes sense before any coupon is filled in.
        var name = UiKit.Label(col.Add("Name", 48, 8), "No coupon at the moment", Palette.Heading, FontFace.Serif);
        var percent = UiKit.Label(col.Add("Percent", 72, 0), "", 64, FontFace.SansBold, Palette.Brass);
        var state = UiKit.Label(col.Add("State", 32, 16), "", Palette.Caption, FontFace.Sans, Palette.Success);
        var text = UiKit.Label(col.Add("Text", 100, 24), "Coupons the shop offers appear here.", Palette.Body, FontFace.Sans, Palette.TextSecondary);

        UiKit.Label(col.Add("CodeLabel", 32, 8), "Code", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var (codeBox, copy) = col.Pair("Code", "Copy", 64, 32);
        UiKit.Panel(codeBox, Palette.Background, 10);
        var code = UiKit.Label(UiKit.Fill(codeBox, "Text", 20, 0, 20, 0), "", Palette.Price, FontFace.SansBold, Palette.Text, TextAnchor.MiddleLeft);
        // Keeps the code on one line, whatever its length, inside the 64-high box.
        code.wrap = false;
        // Takes the caption from Coupon_php's own constant, so the button's first text and the one
        // that class knows cannot drift apart.
        var copyButton = UiKit.Button(copy, Coupon_php.CopyCaption);
        var close = UiKit.Button(col.Add("Close", Palette.ButtonHeight), "Close", ButtonKind.Ghost);
        AccountForm.Finish(card, col);

        var coupon = page.gameObject.AddComponent(new Coupon_php
        {
            shop = shop,
            name = name,
            coupon_code = code,
            percent = percent,
            State = state,
            text_coupon = text,
            copyButton = copyButton,
            closeButton = close,
        });
        // Switched off only once fully assembled; the page has to be activated before the card can
        // be seen.
        page.gameObject.SetActive(false);
        return (Coupon_php)coupon;
    }
}
