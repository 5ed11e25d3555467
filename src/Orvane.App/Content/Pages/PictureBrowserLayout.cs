/*
 * Builds the engraving picture browser in code and hands back its controller, still hidden.
 * `Build` lays out the card at fixed offsets, gives the controls to a `PictureBrowser` on the
 * dimmed root, then connects Up, Cancel and Open to it. Rows are not made here at build time:
 * `Row` is passed along as the controller's row factory, and turns one folder entry into a button
 * and a selection frame. Both methods share the size constants, so the list, its rows and the
 * controller agree on measurements.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Ordering;
using Orvane.App.Stage;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The app's own file browser for the engraving picture, a card over the whole app: the title, Up and the
/// folder's path, the list of folders and pictures on the left, the preview on the right, and along the
/// bottom a message line, Cancel and Open.
/// </summary>
public static class PictureBrowserLayout
{
    public const float CardWidth = 1440;
    public const float CardHeight = 880;
    /// <summary>
    /// Used both for the rows that `Row` makes and for the `rowHeight` given to the controller, so
    /// the two cannot drift apart.
    /// </summary>
    public const float RowHeight = 60;
    /// <summary>
    /// The columns must fit the card between its 48 margins: the list ends at 48 + 880 = 928 and
    /// the preview starts at 1440 - 48 - 432 = 960, which leaves 32 between them.
    /// </summary>
    private const float ListWidth = 880;
    private const float ListHeight = 560;
    private const float PreviewSize = 432;

    /// <summary>
    /// Call it once per browser wanted: each call adds a new root under the canvas. The returned
    /// controller sits on an inactive object, which has to be activated before anything is seen.
    /// </summary>
    public static PictureBrowser Build(Transform canvas)
    {
        var dim = UiKit.Fill(canvas, "PictureBrowser");
        dim.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        dim.gameObject.AddComponent<LockCamera>();

        var card = UiKit.Rect(dim, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        UiKit.Panel(UiKit.Rect(card, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(56, 4)), Palette.Brass, 2, border: false);
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 56), new Vector2(900, 56)), "Choose an engraving picture", Palette.Heading, FontFace.Serif);
        // Plain text, not read from a limit, so it must be changed by hand if the accepted kinds
        // or size change.
        UiKit.Label(UiKit.Rect(card, "Kinds", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-48, 68), new Vector2(440, 40)), "PNG or JPEG, up to 20 MB", Palette.Caption, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleRight);

        var up = UiKit.Button(UiKit.Rect(card, "Up", Vector2.Zero, Vector2.Zero, new Vector2(48, 136), new Vector2(136, Palette.ButtonHeight)), "↑  Up", ButtonKind.Ghost);
        // Starts 16 after the Up button (48 + 136 + 16 = 200) and is 1440 - 248 = 1192 wide, so it
        // ends at 1392, on the card's right margin.
        var pathField = UiKit.Rect(card, "Path", Vector2.Zero, Vector2.Zero, new Vector2(200, 136), new Vector2(CardWidth - 248, Palette.ButtonHeight));
        UiKit.Panel(pathField, Color.FromHex("#101116"), 8);
        var path = UiKit.Label(UiKit.Fill(pathField, "Text", 20, 0, 20, 0), "", Palette.Caption, FontFace.Sans, Palette.Text, TextAnchor.MiddleLeft);
        // A deep folder's path can be longer than the field; it is shortened on its one line
        // instead of wrapping out of the box.
        path.wrap = false;
        path.overflow = TextOverflow.Ellipsis;

        // ---- the list ----
        var listFrame = UiKit.Rect(card, "ListFrame", Vector2.Zero, Vector2.Zero, new Vector2(48, 208), new Vector2(ListWidth, ListHeight));
        UiKit.Panel(listFrame, Color.FromHex("#101116"), 8);
        // The inset of 6 on each side leaves 868 by 548 for rows, which is nine whole rows of 60
        // and a sliver of the tenth.
        var viewport = UiKit.Fill(listFrame, "Viewport", 6, 6, 6, 6);
        viewport.gameObject.AddComponent<RectMask2D>();
        // An invisible image that stays a raycast target, so the pointer also meets the viewport
        // where no row lies.
        viewport.gameObject.AddComponent<Image>().color = Color.clear;
        var content = UiKit.Rect(viewport, "Entries", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 0));
        // Stretches the entries across the viewport's width while they stay pinned to its top; the
        // zero size above then means no extra width, and the height comes from the fitter below.
        content.anchorMax = new Vector2(1, 0);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 0;
        layout.childControlWidth = true;
        layout.childForceExpandWidth = true;
        // Rows keep the height they were built with, and the fitter adds those up: ten rows make
        // 600, more than the 548 in view, so the list scrolls.
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
        var scroll = (ScrollRect)viewport.gameObject.AddComponent(new ScrollRect { content = content, viewport = viewport, horizontal = false, vertical = true });
        // A child of the frame, not of the entries, so the layout group does not count it as a row
        // and it does not scroll.
        var empty = UiKit.Label(UiKit.Fill(listFrame, "Empty", 24, 24, 24, 24), "No folders or pictures here.", Palette.Body, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleCenter);
        empty.raycastTarget = false;

        // ---- the preview ----
        var previewFrame = UiKit.Rect(card, "PreviewFrame", Vector2.Zero, Vector2.Zero, new Vector2(CardWidth - 48 - PreviewSize, 208), new Vector2(PreviewSize, PreviewSize));
        UiKit.Panel(previewFrame, Color.FromHex("#101116"), 8);
        UiKit.Label(UiKit.Fill(previewFrame, "Placeholder", 24, 24, 24, 24), "Preview", Palette.Body, FontFace.Serif, Palette.PanelBorder, TextAnchor.MiddleCenter).raycastTarget = false;
        // Lies over the placeholder and starts disabled, so the word Preview shows until a picture
        // is set and enabled. With the aspect kept inside 432 - 24 = 408, a picture of 1600 by 800
        // is shown at 408 by 204.
        var preview = UiKit.Fill(previewFrame, "Preview", 12, 12, 12, 12).gameObject.AddComponent<Image>();
        preview.preserveAspect = true;
        preview.raycastTarget = false;
        preview.cornerRadius = 4;
        preview.enabled = false;
        var previewName = UiKit.Label(UiKit.Rect(card, "PreviewName", Vector2.Zero, Vector2.Zero, new Vector2(CardWidth - 48 - PreviewSize, 208 + PreviewSize + 16), new Vector2(PreviewSize, 96)), "", Palette.Caption, FontFace.Sans, Palette.TextSecondary, TextAnchor.UpperCenter);
        previewName.overflow = TextOverflow.Ellipsis;

        // ---- the bottom line ----
        var message = UiKit.Label(UiKit.Rect(card, "Message", new Vector2(0, 1), new Vector2(0, 1), new Vector2(48, -40), new Vector2(ListWidth, Palette.ButtonHeight)), "", Palette.Caption, FontFace.Sans, Palette.Error, TextAnchor.MiddleLeft);
        message.overflow = TextOverflow.Ellipsis;
        // Both buttons are placed from the card's bottom right corner, so Cancel is moved left by
        // Open's width of 220 and one gap. Changing Open's width means changing this offset too.
        var cancel = UiKit.Button(UiKit.Rect(card, "Cancel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48 - 220 - Palette.Gap, -40), new Vector2(220, Palette.ButtonHeight)), "Cancel", ButtonKind.Ghost);
        var open = UiKit.Button(UiKit.Rect(card, "Open", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48, -40), new Vector2(220, Palette.ButtonHeight)), "Open");

        // The initializer fills in the references before the component is attached, so it never
        // sits on the object without them.
        var browser = (PictureBrowser)dim.gameObject.AddComponent(new PictureBrowser
        {
            list = content,
            scroll = scroll,
            pathLabel = path,
            message = message,
            preview = preview,
            previewName = previewName,
            emptyNote = empty,
            upButton = up,
            openButton = open,
            rowHeight = RowHeight,
            rowFactory = Row,
        });
        // The handlers are the controller's own methods, so they can be connected only once it
        // exists.
        up.onClick.AddListener(browser.Up);
        cancel.onClick.AddListener(browser.Cancel);
        open.onClick.AddListener(browser.OpenSelected);
        dim.gameObject.SetActive(false);
        return browser;
    }

    /// <summary>A row: the kind's mark, the name, and for a folder the arrow that says it opens.</summary>
    private static (Button, GameObject) Row(Transform list, PictureFolderEntry entry)
    {
        // The width is the viewport's, the list's 880 less 6 on each side. The parent's layout
        // group sets the position, so zero is enough here.
        var rt = UiKit.Rect(list, entry.name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ListWidth - 12, RowHeight));
        var button = UiKit.Button(rt, "", ButtonKind.Ghost);
        var face = rt.GetComponent<Image>()!;
        face.borderWidth = 0;
        face.cornerRadius = 6;
        // At rest the row is clear and the list's dark backing shows through; only hover and press
        // tint it.
        button.colors = new ColorBlock(Color.clear, Palette.GhostHover, Palette.GhostPressed, Color.clear);
        // The button's own empty label is switched off because the row draws its name separately.
        // This has to come before the name and the arrow are added, while that label is the only
        // text to be found.
        rt.GetComponentInChildren<Text>(true)!.gameObject.SetActive(false);
        // The kind's mark, drawn rather than typed: a brass folder with its tab, or a small framed picture.
        var mark = UiKit.Rect(rt, "Mark", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 2), new Vector2(30, 22));
        if (entry.isFolder)
        {
            // The tab starts 5 above the folder's body and is 8 high, so 3 overlap and the two
            // brass shapes read as one.
            var tab = UiKit.Rect(mark, "Tab", Vector2.Zero, Vector2.Zero, new Vector2(0, -5), new Vector2(13, 8));
            UiKit.Panel(tab, Palette.Brass, 2, border: false).raycastTarget = false;
            UiKit.Panel(mark, Palette.Brass, 3, border: false).raycastTarget = false;
        }
        else
        {
            var framed = UiKit.Panel(mark, Palette.Ghost, 3, border: false);
            framed.borderColor = Palette.TextSecondary;
            framed.borderWidth = 2;
            framed.raycastTarget = false;
            var hill = UiKit.Rect(mark, "Hill", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -5), new Vector2(16, 6));
            UiKit.Panel(hill, Palette.TextSecondary, 1, border: false).raycastTarget = false;
        }
        // The name starts at 72, clear of the mark that ends at 54. A folder also keeps 72 free on
        // the right, since its arrow takes up 60 there; a picture needs only 24.
        var name = UiKit.Label(UiKit.Fill(rt, "Name", 72, 0, entry.isFolder ? 72 : 24, 0), entry.name, Palette.Caption + 2, entry.isFolder ? FontFace.SansBold : FontFace.Sans, Palette.Text, TextAnchor.MiddleLeft);
        name.wrap = false;
        name.overflow = TextOverflow.Ellipsis;
        name.raycastTarget = false;
        if (entry.isFolder)
        {
            UiKit.Label(UiKit.Rect(rt, "Opens", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(40, RowHeight)), "›", Palette.Heading, FontFace.Sans, Palette.TextSecondary, TextAnchor.MiddleCenter).raycastTarget = false;
        }
        // Added last, to lie over the whole row, and kept out of the raycast so that clicks still
        // reach the button. It is returned beside the button and not hidden here, so showing or
        // hiding it is up to the caller.
        var selected = UiKit.Fill(rt, "Selected");
        selected.gameObject.AddComponent(new LayoutElement { ignoreLayout = true });
        var frame = selected.gameObject.AddComponent<Image>();
        frame.color = Palette.Brass.WithAlpha(0.16f);
        frame.borderColor = Palette.Brass;
        frame.borderWidth = 2;
        frame.cornerRadius = 6;
        frame.raycastTarget = false;
        return (button, selected.gameObject);
    }
}
