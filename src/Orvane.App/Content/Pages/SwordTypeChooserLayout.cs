/*
 * Builds the page on which a customer picks a sword type, with one clickable card for each
 * SwordType value. Build creates the SwordTypeChooser component first, because the back button and
 * the cards call into it, then has BuildCard fill the grid. The picture and price of a card stay
 * empty here; they are collected in the chooser's cards list so that they can be filled later.
 */
using System.Numerics;
using Orvane.App.Catalogue;
using Orvane.App.Content.Kit;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The sword-type chooser: a top bar with back and title over a three-by-three grid of type cards.</summary>
public static class SwordTypeChooserLayout
{
    public const float BarHeight = 96;

    public static SwordTypeChooser Build(Transform canvas, CameraTransformToParts stage, MainMenuActions mainMenu)
    {
        var page = UiKit.Fill(canvas, "SwordTypeChooser");
        UiKit.Panel(page, Palette.Background, 0, border: false);
        var chooser = (SwordTypeChooser)page.gameObject.AddComponent(new SwordTypeChooser { stage = stage, mainMenu = mainMenu });

        // Starts as a zero-width strip at the top left; moving the right anchor to 1 on the next
        // line stretches it across the page.
        var bar = UiKit.Rect(page, "TopBar", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, BarHeight));
        bar.anchorMax = new Vector2(1, 0);
        UiKit.Panel(bar, Palette.Panel, 0);
        var back = UiKit.Button(UiKit.Rect(bar, "back", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin, 0), new Vector2(160, Palette.ButtonHeight)), "‹  Back", ButtonKind.Ghost);
        back.onClick.AddListener(chooser.Hide);
        UiKit.Label(UiKit.Rect(bar, "Title", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 56)), "Choose your sword", Palette.Heading, FontFace.Serif, Palette.Text, TextAnchor.MiddleCenter);

        var grid = UiKit.Fill(page, "Grid", Palette.Margin, BarHeight + Palette.Margin, Palette.Margin, Palette.Margin);
        var types = Enum.GetValues<SwordType>();
        for (var i = 0; i < types.Length; i++)
        {
            // Cards run along the rows in enum order: index 5 gives column 2, row 1. Nine values
            // fill the grid; a tenth would get row 3, below its bottom edge.
            chooser.cards.Add(BuildCard(grid, types[i], i % 3, i / 3, chooser));
        }
        page.gameObject.AddComponent<StartsHidden>();
        return chooser;
    }

    private static SwordTypeChooser.Card BuildCard(Transform grid, SwordType type, int column, int row, SwordTypeChooser chooser)
    {
        var rt = UiKit.Rect(grid, type.ToString(), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Anchors in thirds let the cards follow the grid's size: column 1 spans 1/3 to 2/3 of the
        // width.
        rt.anchorMin = new Vector2(column / 3f, row / 3f);
        rt.anchorMax = new Vector2((column + 1) / 3f, (row + 1) / 3f);
        // Half a gap on each inner side keeps the gaps between cards even.
        var g = Palette.Gap / 2;
        rt.offsetMin = new Vector2(column == 0 ? 0 : g, row == 0 ? 0 : g);
        rt.offsetMax = new Vector2(column == 2 ? 0 : -g, row == 2 ? 0 : -g);

        var button = UiKit.Button(rt, "", ButtonKind.Ghost);
        // The card has its own labels, so the button's empty caption is switched off. This has to
        // come before those labels are added, while the caption is the only Text below the card.
        rt.GetComponentInChildren<Text>(true)!.gameObject.SetActive(false);
        button.onClick.AddListener(() => chooser.Choose(type));

        // The picture fills the card's height as a square on the left; the words take the rest.
        var pictureFrame = UiKit.Rect(rt, "Picture", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Gap, 0), new Vector2(256, 256));
        UiKit.Panel(pictureFrame, Color.FromHex("#101116"), 8, border: false).raycastTarget = false;
        var picture = UiKit.Fill(pictureFrame, "Image").gameObject.AddComponent<Image>();
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        picture.cornerRadius = 8;

        // The left inset clears the picture: its gap from the card's edge, its 256 width and 24 of
        // space.
        var words = UiKit.Fill(rt, "Words", Palette.Gap + 256 + 24, 24, 20, 24);
        var name = UiKit.Label(Row(words, "Name", 0, 0, 48), SwordTypeChooser.DisplayName(type), Palette.Heading - 4, FontFace.Serif);
        name.wrap = false;
        name.overflow = TextOverflow.Ellipsis;
        var blurb = UiKit.Label(Row(words, "Blurb", 0, 64, 110), SwordTypeChooser.Blurb(type), Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        var price = UiKit.Label(Row(words, "Price", 1, 0, 44), "", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.LowerLeft);
        foreach (var t in new[] { name, blurb, price })
        {
            // The labels lie over the button, so they must let the pointer through to it.
            t.raycastTarget = false;
        }
        return new SwordTypeChooser.Card { type = type, picture = picture, price = price };
    }

    /// <summary>A full-width row of the parent, placed from its top (<paramref name="edge"/> 0) or bottom (1).</summary>
    private static RectTransform Row(Transform parent, string name, float edge, float y, float height)
    {
        // The edge serves as anchor and pivot alike, so a row at 1 grows upwards from the bottom.
        // Width 0 becomes the parent's full width once the right anchor moves to 1.
        var rt = UiKit.Rect(parent, name, new Vector2(0, edge), new Vector2(0, edge), new Vector2(0, y), new Vector2(0, height));
        rt.anchorMax = new Vector2(1, edge);
        return rt;
    }
}
