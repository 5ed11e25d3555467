/*
 * Adds undo, redo, a design card button and a price breakdown to an existing workshop page and its
 * top bar. Build places the round buttons and attaches the history and card behaviours to the
 * page, then lays a button face behind the existing total label that opens the breakdown.
 * BreakdownPanel makes that overlay with a fixed grid of empty labels, which PriceBreakdownPanel
 * fills from the design on the stage while it is open. The behaviours come back together in a
 * WorkshopExtras record.
 */
using System.Numerics;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Sharing;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The workshop's additions to the configurator page: undo and redo beside the way back in the top bar, and
/// the total in the top bar made a control that opens the price breakdown.
/// </summary>
public static class WorkshopExtrasLayout
{
    /// <summary>Rows of the breakdown per column; two columns hold every slot a design has.</summary>
    public const int RowsPerColumn = 14;

    /// <summary>
    /// Also feeds the card's height: 160 above the rows, 14 rows of 40 and 112 below give 832.
    /// </summary>
    public const float RowHeight = 40;

    // Wide enough for a five-figure total in price figures; the label is right-aligned within it.
    private const float FaceWidth = 340;

    /// <summary>
    /// The total label must already be placed and sized among the bar's children, because its
    /// position, height and sibling index decide where the button face goes.
    /// </summary>
    public static WorkshopExtras Build(RectTransform page, RectTransform bar, Text total, RectTransform captions,
        CameraTransformToParts stage, AnimationBuild animation, MenuManager menu, SwordsMenuTools tools, ErrorPanel errorPanel)
    {
        // Places a round button in the bar, vertically centred, with x measured from the bar's
        // left edge to the button's left edge.
        Button Round(string name, float x, string glyph, string tip)
        {
            var rt = UiKit.Rect(bar, name, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(Palette.ButtonHeight, Palette.ButtonHeight));
            var b = UiKit.Button(rt, glyph, ButtonKind.Ghost, Palette.Heading);
            // Half the side of a square as corner radius makes it a circle.
            rt.GetComponent<Image>()!.cornerRadius = Palette.ButtonHeight / 2;
            // The caption hangs below the button: beside it, it would cover the way back and its neighbours.
            HoverCaption.Add(rt, tip);
            // HoverCaption.Add is expected to leave a child named "Caption"; if none is found, the
            // caption placement is simply left alone.
            if (rt.Find("Caption") is RectTransform caption)
            {
                // Pins the caption's top left corner to the button's bottom left one; y grows
                // downwards, so the positive gap pushes it below the button.
                caption.anchorMin = caption.anchorMax = new Vector2(0, 1);
                caption.pivot = new Vector2(0, 0);
                caption.anchoredPosition = new Vector2(0, HoverCaption.Gap);
            }
            return b;
        }
        // Right of the 160-wide back button.
        const float undoX = Palette.Margin + 160 + Palette.Gap;
        var undo = Round("Undo", undoX, "↶", "Undo (Ctrl+Z)");
        var redo = Round("Redo", undoX + Palette.ButtonHeight + 8, "↷", "Redo (Ctrl+Shift+Z)");
        // The history needs both buttons, so they are made first, and their click handlers are
        // added only once the history exists.
        var history = (WorkshopHistory)page.gameObject.AddComponent(new WorkshopHistory
        {
            stage = stage,
            animation = animation,
            menu = menu,
            undoButton = undo,
            redoButton = redo,
        });
        undo.onClick.AddListener(() => history.Undo());
        redo.onClick.AddListener(() => history.Redo());
        // Two button steps of ButtonHeight + 8 pass undo and redo; the extra Gap sets this button
        // apart from that pair.
        var cardButton = Round("DesignCard", undoX + 2 * (Palette.ButtonHeight + 8) + Palette.Gap, "▣", "Save a design card");
        var card = (DesignCardShare)page.gameObject.AddComponent(new DesignCardShare { wholeView = tools.ViewSword, notice = errorPanel });
        cardButton.onClick.AddListener(() =>
        {
            // The sword is looked up at click time, so the card shows the current design; with no
            // sword on the stage the click does nothing.
            if (stage.SpawnedSword?.SwordCreator is { } creator)
            {
                // A null or empty name falls through to the next choice: the design's saved name,
                // the name typed on the stage, then one made from the type, so a type displayed as
                // "Katana" gives "My katana".
                var name = creator.sword.swordName is { Length: > 0 } saved ? saved
                    : stage.saveNameText is { Length: > 0 } typed ? typed : "My " + SwordTypeChooser.DisplayName(stage.currentSwordType).ToLowerInvariant();
                card.Make(creator.sword, name);
            }
        });

        var breakdown = BreakdownPanel(page, stage);
        // The total becomes a control: a face behind the label that shows hover and press, the label over it.
        var totalRect = (RectTransform)total.transform;
        // Moving the face one Gap to the right and widening it by two leaves the same padding on
        // either side of a label FaceWidth wide.
        var face = UiKit.Rect(bar, "TotalButton", new Vector2(1, 0.5f), new Vector2(1, 0.5f), totalRect.anchoredPosition + new Vector2(Palette.Gap, 0), new Vector2(FaceWidth + 2 * Palette.Gap, totalRect.sizeDelta.Y + 8));
        var open = UiKit.Button(face, "", ButtonKind.Ghost);
        open.colors = new ColorBlock(Palette.Ghost.WithAlpha(0), Palette.GhostHover, Palette.GhostPressed, Palette.Ghost.WithAlpha(0));
        face.GetComponent<Image>()!.borderWidth = 0;
        // Taking the label's own index pushes the label one place later, so the text draws over
        // the face.
        face.SetSiblingIndex(totalRect.GetSiblingIndex());
        // The label lies over the face and would otherwise catch the pointer before the button
        // does.
        total.raycastTarget = false;
        HoverCaption.Add(face, "See the price of each part", captions);
        open.onClick.AddListener(breakdown.Open);
        return new WorkshopExtras(history, breakdown, card);
    }

    /// <summary>
    /// The panel behaviour sits on the dimmed backdrop rather than the card, so opening and closing
    /// it switches the whole overlay.
    /// </summary>
    private static PriceBreakdownPanel BreakdownPanel(RectTransform page, CameraTransformToParts stage)
    {
        var dim = UiKit.Fill(page, "PriceBreakdown");
        dim.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);
        dim.gameObject.AddComponent<LockCamera>();
        const float columnWidth = 680;
        var height = 160 + RowsPerColumn * RowHeight + 112;
        // Two columns of 680 with 48 at the left, between them and at the right make 1504.
        var card = UiKit.Rect(dim, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2 * columnWidth + 3 * 48, height));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        UiKit.Panel(UiKit.Rect(card, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(56, 4)), Palette.Brass, 2, border: false);
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 60), new Vector2(900, 56)), "Price of each part", Palette.Heading, FontFace.Serif);
        var panel = (PriceBreakdownPanel)dim.gameObject.AddComponent(new PriceBreakdownPanel { stage = stage });
        // Integer division picks the column and the remainder the row: index 13 lands at x 48, y
        // 660, and index 14 starts the second column at x 776, y 140. The panel shows at most as
        // many lines as there are rows here, and blanks the spare ones.
        for (var i = 0; i < 2 * RowsPerColumn; i++)
        {
            var x = 48 + i / RowsPerColumn * (columnWidth + 48);
            var y = 140 + i % RowsPerColumn * RowHeight;
            var row = UiKit.Rect(card, "Row" + i, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(columnWidth, RowHeight));
            // Cells are 8 apart and end exactly at the column width: 0 to 200, 208 to 528 and 536
            // to 680. Long text is cut with an ellipsis instead of wrapping into the next row.
            Text Cell(string name, float left, float width, FontFace face, Color colour, TextAnchor anchor)
            {
                var label = UiKit.Label(UiKit.Rect(row, name, Vector2.Zero, Vector2.Zero, new Vector2(left, 0), new Vector2(width, RowHeight)), "", Palette.Caption, face, colour, anchor);
                label.wrap = false;
                label.overflow = TextOverflow.Ellipsis;
                label.raycastTarget = false;
                return label;
            }
            panel.rows.Add((
                Cell("Category", 0, 200, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleLeft),
                Cell("Name", 208, 320, FontFace.Sans, Palette.Text, TextAnchor.MiddleLeft),
                Cell("Price", 536, 144, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleRight)));
        }
        var rule = UiKit.Rect(card, "Rule", new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -104), new Vector2(2 * columnWidth + 48, 1));
        UiKit.Panel(rule, Palette.PanelBorder, 0, border: false);
        panel.sumLabel = UiKit.Label(UiKit.Rect(card, "Sum", new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -40), new Vector2(900, 56)), "", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleLeft);
        var close = UiKit.Button(UiKit.Rect(card, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48, -40), new Vector2(240, Palette.ButtonHeight)), "Close");
        close.onClick.AddListener(panel.Close);
        // Starts hidden; PriceBreakdownPanel.Open activates this object and fills the rows at
        // once.
        dim.gameObject.SetActive(false);
        return panel;
    }
}
