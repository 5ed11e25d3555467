/*
 * Creates the widgets of the sword configurator page under a given canvas and returns the view
 * component that refers to them. Build lays out a top bar, a tool column, two arrows, a purchase
 * button and a notice, then disables every button but back. Positions are measured from the
 * anchored corner with Y growing downwards, so elements anchored to the bottom use negative Y.
 * Callers reach the controls through the returned SwordsMenuPageView.
 */
using System.Numerics;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.Content;

/// <summary>
/// The configurator page's frame: the top bar with back, title and total, the tool column on the right, the part
/// arrows and the buy button. Tools whose features are not in this version are shown disabled.
/// </summary>
public static class SwordsMenuLayout
{
    public static SwordsMenuPageView Build(Transform canvas)
    {
        var page = UiKit.Fill(canvas, "SwordsMenuPage");

        var bar = UiKit.Rect(page, "TopBar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 96));
        // Moving only the right anchor stretches the bar across the page; its size of 0 × 96 then
        // means no extra width and a fixed height.
        bar.anchorMax = new Vector2(1, 0);
        UiKit.Panel(bar, Palette.Panel, 0);
        var back = UiKit.Button(UiKit.Rect(bar, "back", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(160, Palette.ButtonHeight)), "‹  Back", ButtonKind.Ghost);
        UiKit.Label(UiKit.Rect(bar, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 56)), "Design your sword", Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
        // Anchored and aligned right, so a longer total grows to the left and keeps its distance
        // from the page edge.
        var price = UiKit.Label(UiKit.Rect(bar, "TextPrice", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-Palette.Margin, 0), new Vector2(420, 56)), "Total: $ 0", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleRight);

        // Starts one margin below the 96-high bar and reserves 80 for each of the eight tools; a
        // ninth needs a larger count here.
        var tools = UiKit.Rect(page, "Tools", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-Palette.Margin, 96 + Palette.Margin), new Vector2(64, 8 * 80));
        // Places a 64 × 64 button in the slot given by index, leaving 16 between neighbours: index
        // 3 starts at 240 and ends at 304. Two tools with the same index would cover each other.
        Button Tool(string name, string glyph, int index)
        {
            var rt = UiKit.Rect(tools, name, Vector2.Zero, Vector2.Zero, new Vector2(0, index * 80), new Vector2(64, 64));
            var b = UiKit.Button(rt, glyph, ButtonKind.Ghost, Palette.Heading);
            // Half the button's side, which makes it a circle. The lookup relies on UiKit.Button
            // having put an Image on this same rectangle.
            rt.GetComponent<Image>()!.cornerRadius = 32;
            return b;
        }
        var flip = Tool("Flip", "⇄", 0);
        var background = Tool("BgOnOff", "☀", 1);
        var chooseParts = Tool("ChooseParts", "✥", 2);
        var saya = Tool("SayaOnOff", "⚔", 3);
        var tsuba = Tool("Tsuba", "❂", 4);
        var setting = Tool("Setting", "⚙", 5);
        var share = Tool("Share", "⇪", 6);
        var save = Tool("Save", "★", 7);

        var left = UiKit.Button(UiKit.Rect(page, "LeftArrow", new Vector2(0, 1), new Vector2(0, 1), new Vector2(Palette.Margin, -Palette.Margin - 120), new Vector2(64, 200)), "‹", ButtonKind.Ghost, Palette.Title);
        var right = UiKit.Button(UiKit.Rect(page, "RightArrow", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Palette.Margin, -Palette.Margin - 120), new Vector2(64, 200)), "›", ButtonKind.Ghost, Palette.Title);
        // The X offset clears the right arrow's 64 plus one gap. Its bottom edge is 340 above the
        // margin, while the arrow spans 120 to 320, so the button ends 20 above the arrow's top.
        var purchase = UiKit.Button(UiKit.Rect(page, "Purchase", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Palette.Margin - 64 - Palette.Gap, -Palette.Margin - 340), new Vector2(280, 64)), "Add to cart", ButtonKind.CallToAction);

        // Shares the arrows' band, with the same bottom offset and height of 200, centred between
        // them.
        var notice = UiKit.Rect(page, "Notice", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -Palette.Margin - 120), new Vector2(1040, 200));
        UiKit.Panel(notice);
        UiKit.Label(UiKit.Fill(notice, "Heading", 40, 36, 40, 100), "The forge is being readied", Palette.Heading, FontFace.Serif);
        UiKit.Label(UiKit.Fill(notice, "Text", 40, 96, 40, 24), "The nine sword types and their parts arrive with the next update of Orvane.", Palette.Body, FontFace.Sans, Palette.TextSecondary);

        // Shown, but not usable until their features arrive.
        foreach (var b in new[] { flip, background, chooseParts, saya, tsuba, setting, share, save, left, right, purchase })
        {
            b.interactable = false;
        }

        page.gameObject.AddComponent<StartsHidden>();
        // The cast is needed because this AddComponent overload is not typed as the view; the
        // object passed in is itself a SwordsMenuPageView.
        return (SwordsMenuPageView)page.gameObject.AddComponent(new SwordsMenuPageView
        {
            back = back,
            Save = save,
            Share = share,
            Tsuba = tsuba,
            Flip = flip,
            BgOnOff = background,
            Setting = setting,
            Purchase = purchase,
            LeftArrow = left,
            RightArrow = right,
            ChooseParts = chooseParts,
            SayaOnOff = saya,
            TextPrice = price,
        });
    }
}
