/*
 * Builds category and part buttons in code, each a fixed-size rectangle carrying a
 * CategoriesButton whose fields point at the child graphics made here. Captions start empty;
 * CategoriesButton.Init later fills them from a Categoria or SO_Part, skipping any field left
 * null.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Catalogue.Menus;

/// <summary>The plain category and part buttons the menu builds when no button templates are authored.</summary>
public static class MenuButtons
{
    public static GameObject Category(World world, Transform parent)
    {
        var rt = UiKit.Rect(parent, "CategoryButton", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, Palette.ButtonHeight));
        var button = UiKit.Button(rt, "", ButtonKind.Ghost);
        var cb = rt.gameObject.AddComponent<CategoriesButton>();
        cb.buttonText = button.GetComponentInChildren<Text>(true);
        // One Text serves both fields, so Init(Categoria) writes the category's name and its
        // selected colour onto the same caption.
        cb.bttnText = cb.buttonText;
        cb.border = UiKit.Fill(rt, "Border").gameObject;
        var frame = cb.border.AddComponent<Image>();
        frame.fillCenter = false;
        frame.borderWidth = 2;
        // The frame covers the whole button, so as a raycast target it could take taps meant for
        // the button.
        frame.raycastTarget = false;
        return rt.gameObject;
    }

    public static GameObject Part(World world, Transform parent)
    {
        var rt = UiKit.Rect(parent, "PartButton", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(180, 180));
        UiKit.Panel(rt, Palette.Ghost);
        rt.gameObject.AddComponent<Button>();
        var cb = rt.gameObject.AddComponent<CategoriesButton>();
        // The vertical insets split the 180 units into bands that do not overlap: picture 8 to
        // 116, name 120 to 152, price 152 to 176.
        cb.buttonSprite = UiKit.Fill(rt, "Picture", 12, 8, 12, 64).gameObject.AddComponent<Image>();
        cb.buttonSprite.preserveAspect = true;
        cb.buttonSprite.raycastTarget = false;
        cb.buttonText = UiKit.Label(UiKit.Fill(rt, "Name", 8, 120, 8, 28), "", Palette.Body - 4, alignment: TextAnchor.MiddleCenter);
        cb.buttonText.raycastTarget = false;
        cb.priceText = UiKit.Label(UiKit.Fill(rt, "Price", 8, 152, 8, 4), "", Palette.Body - 6, colour: Palette.Brass, alignment: TextAnchor.MiddleCenter);
        cb.priceText.raycastTarget = false;
        cb.border = UiKit.Fill(rt, "Border").gameObject;
        var frame = cb.border.AddComponent<Image>();
        frame.fillCenter = false;
        // The colour is fixed here because Init(SO_Part) shows selection by switching the border
        // object on or off, not by recolouring it.
        frame.borderColor = Palette.Vermilion;
        frame.borderWidth = 3;
        frame.raycastTarget = false;
        return rt.gameObject;
    }
}
