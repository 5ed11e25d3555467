using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Ordering;
using Orvane.App.Shell;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The pieces the club's scenes share: the top bar with its way back, panels that fill the area beneath it, tiles.</summary>
public static class ClubKit
{
    public const float TopBarHeight = 96;

    /// <summary>The bar across the top: the way back on the left, the scene's title in the middle.</summary>
    public static Button TopBar(Transform canvas, string title, string backCaption)
    {
        var bar = UiKit.Rect(canvas, "TopBar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, TopBarHeight));
        bar.anchorMax = new Vector2(1, 0);
        UiKit.Panel(bar, Palette.Panel, 0, border: false);
        var line = UiKit.Rect(bar, "Line", new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(0, 1));
        line.anchorMax = new Vector2(1, 1);
        UiKit.Panel(line, Palette.PanelBorder, 0, border: false);
        var titleRect = UiKit.Rect(bar, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 64));
        UiKit.Label(titleRect, title, Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);
        var back = UiKit.Rect(bar, "Back", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(280, Palette.ButtonHeight));
        return UiKit.Button(back, "←  " + backCaption, ButtonKind.Ghost, Palette.Caption);
    }

    /// <summary>A panel filling the area under the top bar, shown and hidden by its canvas group.</summary>
    public static (RectTransform Rect, CanvasGroup Group) Panel(Transform canvas, string name, bool visible)
    {
        var rect = UiKit.Fill(canvas, name, 0, TopBarHeight, 0, 0);
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.alpha = visible ? 1 : 0;
        group.interactable = group.blocksRaycasts = visible;
        return (rect, group);
    }

    /// <summary>A centred card of the given width; its height follows its column.</summary>
    public static (RectTransform Card, UiColumn Column) Card(RectTransform panel, string title, string subtitle, float width = 760)
    {
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 800));
        UiKit.Panel(card);
        var col = new UiColumn(card, 64, 48, width - 128);
        UiKit.Label(col.Add("Title", 72, 4), title, Palette.Title, FontFace.Serif);
        UiKit.Label(col.Add("Subtitle", 64, 24), subtitle, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        return (card, col);
    }

    public static void Finish(RectTransform card, UiColumn col) => card.sizeDelta = new Vector2(card.sizeDelta.X, col.y + 32);

    /// <summary>A small panel with a brass heading over a line of text.</summary>
    public static RectTransform Tile(RectTransform parent, string name, Vector2 position, Vector2 size, string heading, string text)
    {
        var tile = UiKit.Rect(parent, name, Vector2.Zero, Vector2.Zero, position, size);
        UiKit.Panel(tile, Palette.Ghost, 10);
        UiKit.Label(UiKit.Rect(tile, "Heading", Vector2.Zero, Vector2.Zero, new Vector2(24, 20), new Vector2(size.X - 48, 40)), heading, Palette.Body, FontFace.SansBold, Palette.Brass);
        UiKit.Label(UiKit.Rect(tile, "Text", Vector2.Zero, Vector2.Zero, new Vector2(24, 68), new Vector2(size.X - 48, size.Y - 84)), text, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        return tile;
    }

    /// <summary>A label the shop's content fills; it says what will be there until then.</summary>
    public static Text Line(UiColumn col, string name, string text, float height, float size, FontFace face, Engine.Rendering.Color colour, float gapAfter = Palette.Gap) =>
        UiKit.Label(col.Add(name, height, gapAfter), text, size, face, colour);

    /// <summary>Enter in any of <paramref name="inputs"/> presses <paramref name="button"/>.</summary>
    public static void SubmitWith(Button button, params InputField[] inputs)
    {
        foreach (var input in inputs)
        {
            input.onSubmit.AddListener(_ => button.onClick.Invoke());
        }
    }

    /// <summary>The shop's current coupon in a column: name, percentage, state, text, and the code with Copy.</summary>
    public static Coupon_php Coupon(GameObject host, UiColumn col, ShopServer shop)
    {
        var name = Line(col, "Name", "No coupon at the moment", 52, Palette.Heading, FontFace.Serif, Palette.Text);
        var percent = Line(col, "Percent", "", 80, 64, FontFace.SansBold, Palette.Brass, 8);
        var state = Line(col, "State", "", 32, Palette.Caption, FontFace.Sans, Palette.Success);
        var text = Line(col, "Text", "Coupons the shop offers appear here.", 100, Palette.Body, FontFace.Sans, Palette.TextSecondary);
        UiKit.Label(col.Add("CodeCaption", 32, 4), "Code", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var (codeBox, copyRect) = col.Pair("Code", "Copy", 64);
        UiKit.Panel(codeBox, Palette.Background, 10);
        var code = UiKit.Label(UiKit.Fill(codeBox, "Text", 20, 0, 20, 0), "", Palette.Price, FontFace.SansBold, Palette.Text, TextAnchor.MiddleLeft);
        code.wrap = false;
        var copy = UiKit.Button(copyRect, Coupon_php.CopyCaption);
        return (Coupon_php)host.AddComponent(new Coupon_php
        {
            shop = shop,
            name = name,
            coupon_code = code,
            percent = percent,
            State = state,
            text_coupon = text,
            copyButton = copy,
        });
    }
}
