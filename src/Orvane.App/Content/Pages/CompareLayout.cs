using System.Numerics;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The wish list's "Compare" button and what it opens: the design shown and the next one side by side, each in a
/// half of the window, the parts that differ in a column between them, each name and total under its half.
/// </summary>
public static class CompareLayout
{
    // Tall enough to cover the wish list's own caption and actions while the two are compared.
    public const float BandHeight = 240;

    public static DesignCompare Build(RectTransform page, RectTransform bar, WishListSwordBuild wishList, CameraTransformToParts stage)
    {
        var open = UiKit.Button(UiKit.Rect(bar, "Compare", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin + 160 + Palette.Gap + 220 + Palette.Gap, 0), new Vector2(200, Palette.ButtonHeight)), "Compare", ButtonKind.Ghost, Palette.Caption);

        var overlay = UiKit.Fill(page, "Compare", 0, 96, 0, 0);
        // Takes the pointer, so the wish list's own controls under it wait.
        overlay.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        var column = UiKit.Rect(overlay, "Differences", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, Palette.Gap), new Vector2(600, 1080 - 96 - BandHeight - 2 * Palette.Gap));
        UiKit.Panel(column);
        UiKit.Label(UiKit.Rect(column, "Heading", Vector2.Zero, Vector2.Zero, new Vector2(32, 24), new Vector2(536, 48)), "What differs", Palette.Heading, FontFace.Serif);
        var list = UiKit.Label(UiKit.Fill(column, "List", 32, 88, 32, 24), "", Palette.Caption, FontFace.Sans, Palette.Text);
        list.overflow = TextOverflow.Ellipsis;

        var band = UiKit.Rect(overlay, "Band", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, BandHeight));
        band.anchorMax = new Vector2(1, 1);
        UiKit.Panel(band, Color.FromHex("#17191F"), 0);
        (Text Name, Text Total) Caption(string side, float anchor)
        {
            var rt = UiKit.Rect(band, side, new Vector2(anchor, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 140));
            var name = UiKit.Label(UiKit.Fill(rt, "Name", 0, 0, 0, 72), "", Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
            name.wrap = false;
            name.overflow = TextOverflow.Ellipsis;
            var total = UiKit.Label(UiKit.Fill(rt, "Total", 0, 76, 0, 0), "", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleCenter);
            total.wrap = false;
            return (name, total);
        }
        var left = Caption("Left", 0.25f);
        var right = Caption("Right", 0.75f);
        var close = UiKit.Button(UiKit.Rect(band, "Close", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, Palette.ButtonHeight)), "Close", ButtonKind.Ghost);

        var compare = (DesignCompare)overlay.gameObject.AddComponent(new DesignCompare
        {
            stage = stage,
            leftName = left.Name,
            leftTotal = left.Total,
            rightName = right.Name,
            rightTotal = right.Total,
            differences = list,
        });
        overlay.gameObject.SetActive(false);
        close.onClick.AddListener(compare.Close);
        open.onClick.AddListener(() =>
        {
            var designs = wishList._swordList;
            if (designs.Count < 2)
            {
                wishList.errorPanel?.OnShow("Save a second design to compare the two.");
                return;
            }
            var i = Math.Clamp(wishList.index, 0, designs.Count - 1);
            compare.Open(designs[i], designs[(i + 1) % designs.Count]);
        });
        wishList.designControls.Add(open);
        return compare;
    }
}
