/*
 * Adds two buttons to the wish list's top bar and builds the dialog one of them opens. "Design
 * card" works on its own: it passes the design on show to a DesignCardShare that sits on the page.
 * "Files & codes" opens a DesignExchangePanel, which gets the inputs, labels and wish list, and
 * whose methods the dialog's buttons call directly. The dialog starts inactive, but its opening
 * button lives in the bar outside it and so stays usable.
 */
using System.Numerics;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Sharing;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The wish list's "Files &amp; codes" button in its top bar, and the panel it opens: the folder, the file name,
/// export and import of files, a design code to copy or paste, and a status line.
/// </summary>
public static class DesignExchangeLayout
{
    public const string Heading = "Designs as files and codes";

    public static DesignExchangePanel Build(RectTransform page, RectTransform bar, WishListSwordBuild wishList)
    {
        // Left of the top bar's 240-wide view button.
        var open = UiKit.Button(UiKit.Rect(bar, "FilesAndCodes", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-Palette.Margin - 240 - Palette.Gap, 0), new Vector2(240, Palette.ButtonHeight)), "Files & codes", ButtonKind.Ghost, Palette.Caption);

        // The design card of the design shown, right of the way back.
        var cardButton = UiKit.Button(UiKit.Rect(bar, "DesignCard", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(Palette.Margin + 160 + Palette.Gap, 0), new Vector2(220, Palette.ButtonHeight)), "Design card", ButtonKind.Ghost, Palette.Caption);
        // Attached to the page rather than the dialog, so cards can be made while the dialog is
        // closed.
        var cards = (DesignCardShare)page.gameObject.AddComponent(new DesignCardShare
        {
            notice = wishList.errorPanel,
            wholeView = () =>
            {
                // Leaves the view alone when the whole sword is already showing; only a blade
                // close-up is switched back.
                if (wishList.bladeCloseUp)
                {
                    wishList.ViewWholeSword();
                }
            },
        });
        cardButton.onClick.AddListener(() =>
        {
            // With no current design the click does nothing.
            if (wishList.CurrentWishSword is { } shown)
            {
                // A null or empty name becomes "My sword". The test is on length alone, so a name
                // of a single space is kept as it is.
                cards.Make(shown, shown.swordName is { Length: > 0 } n ? n : "My sword");
            }
        });
        // The same list takes the Compare button in CompareLayout; the "Files & codes" button is
        // not added to it.
        wishList.designControls.Add(cardButton);

        var dim = UiKit.Fill(page, "DesignExchange");
        dim.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);
        // Sits on the dimmed backdrop, so it is active only while the dialog is.
        dim.gameObject.AddComponent<LockCamera>();
        // The 96 is a margin of 48 on each side, which leaves 1004 for the title, inputs and
        // labels.
        const float width = 1100, inner = width - 96;
        var card = UiKit.Rect(dim, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 660));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        UiKit.Panel(UiKit.Rect(card, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(56, 4)), Palette.Brass, 2, border: false);
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 60), new Vector2(inner, 56)), Heading, Palette.Heading, FontFace.Serif);
        var folder = UiKit.Label(UiKit.Rect(card, "Folder", Vector2.Zero, Vector2.Zero, new Vector2(48, 128), new Vector2(inner, 36)), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        folder.wrap = false;
        folder.overflow = TextOverflow.Ellipsis;
        var fileName = UiKit.Input(UiKit.Rect(card, "FileName", Vector2.Zero, Vector2.Zero, new Vector2(48, 176), new Vector2(inner, Palette.InputHeight + 8)), "File name");
        fileName.text = DesignFolder.DefaultFileName;
        var x = 48f;
        // Each call places a button at the shared x and then moves x past it, so the order of the
        // calls is the order in the row. With a gap of 24, say, the first row's buttons start at
        // 48, 392 and 716.
        Engine.UI.Controls.Button Action(string name, string caption, float w, float y, ButtonKind kind = ButtonKind.Ghost)
        {
            var b = UiKit.Button(UiKit.Rect(card, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, Palette.ButtonHeight)), caption, kind, Palette.Caption);
            x += w + Palette.Gap;
            return b;
        }
        var exportAll = Action("ExportAll", "Export the wish list", 320, 248, ButtonKind.Accent);
        var exportShown = Action("ExportShown", "Export this design", 300, 248);
        var importFile = Action("ImportFile", "Import the file", 280, 248);
        var code = UiKit.Input(UiKit.Rect(card, "Code", Vector2.Zero, Vector2.Zero, new Vector2(48, 348), new Vector2(inner, Palette.InputHeight + 8)), "Paste a design code here (Ctrl+V)");
        // Back to the left margin for the second row; otherwise its first button would carry on
        // from where the first row ended.
        x = 48f;
        var copyCode = Action("CopyCode", "Copy this design's code", 380, 420, ButtonKind.Accent);
        var importCode = Action("ImportCode", "Import the code", 280, 420);
        var status = UiKit.Label(UiKit.Rect(card, "Status", Vector2.Zero, Vector2.Zero, new Vector2(48, 496), new Vector2(inner, 64)), "", Palette.Caption, FontFace.Sans, Palette.Success);
        status.overflow = TextOverflow.Ellipsis;
        // Anchored to the card's bottom right corner, so it takes no part in the running x.
        var close = UiKit.Button(UiKit.Rect(card, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48, -40), new Vector2(240, Palette.ButtonHeight)), "Close", ButtonKind.Ghost);

        var panel = (DesignExchangePanel)dim.gameObject.AddComponent(new DesignExchangePanel
        {
            wishList = wishList,
            fileName = fileName,
            code = code,
            folderLabel = folder,
            status = status,
        });
        // Wired only now because the listeners are methods of the panel instance just created.
        open.onClick.AddListener(panel.Open);
        exportAll.onClick.AddListener(panel.ExportAll);
        exportShown.onClick.AddListener(panel.ExportShown);
        importFile.onClick.AddListener(panel.ImportFile);
        copyCode.onClick.AddListener(panel.CopyCode);
        importCode.onClick.AddListener(panel.ImportCode);
        close.onClick.AddListener(panel.Close);
        // Comes last, so the dialog is complete before it is hidden and stays so until it is
        // opened.
        dim.gameObject.SetActive(false);
        return panel;
    }
}
