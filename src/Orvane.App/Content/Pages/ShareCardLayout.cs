using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Sharing;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The share card over a dimmed screen: the picture of the stage, a line that says what happened, and the buttons
/// of each step (Share and Close; then Open folder, Copy picture and Done). Hidden until a picture is taken.
/// </summary>
public static class ShareCardLayout
{
    public const string Title = "Share a picture";
    private const float Width = 1040;
    private const float Inner = Width - 2 * 48;

    public static ShareCard Build(Transform canvas, ScreenshotShare component)
    {
        var page = UiKit.Fill(canvas, "ShareCard");
        page.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        var card = UiKit.Rect(page, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, 900));
        UiKit.Panel(card);
        var col = new UiColumn(card, 48, 40, Inner);
        UiKit.Label(col.Add("Title", 56, 16), Title, Palette.Heading, FontFace.Serif);

        var frame = col.Add("Frame", Inner * 9 / 16, 16);
        UiKit.Panel(frame, Palette.Background, 8);
        var picture = UiKit.Rect(frame, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, frame.sizeDelta - new Vector2(8));
        picture.gameObject.AddComponent<Image>().color = Color.clear;
        picture.gameObject.AddComponent<ScreenshotDelegate>();

        var status = UiKit.Label(col.Add("Status", 68, 16), ShareCard.ReadyText, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        status.overflow = TextOverflow.Ellipsis;

        var rowTop = col.y;
        var shareRow = UiKit.Rect(card, "ShareRow", Vector2.Zero, Vector2.Zero, new Vector2(48, rowTop), new Vector2(Inner, Palette.ButtonHeight));
        var confirm = UiKit.Button(Cell(shareRow, "Share", 0, 2), "Share", ButtonKind.CallToAction);
        var close = UiKit.Button(Cell(shareRow, "Close", 1, 2), "Close", ButtonKind.Ghost);

        var sharedRow = UiKit.Rect(card, "SharedRow", Vector2.Zero, Vector2.Zero, new Vector2(48, rowTop), new Vector2(Inner, Palette.ButtonHeight));
        var open = UiKit.Button(Cell(sharedRow, "OpenFolder", 0, 3), "Open folder");
        var copy = UiKit.Button(Cell(sharedRow, "CopyPicture", 1, 3), "Copy picture", ButtonKind.Ghost);
        var done = UiKit.Button(Cell(sharedRow, "Done", 2, 3), "Done", ButtonKind.Ghost);
        // Without a clipboard for pictures Copy picture is not offered, and the other two share the row.
        var fit = sharedRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        fit.spacing = Palette.Gap;
        col.Space(Palette.ButtonHeight + 40);
        card.sizeDelta = new Vector2(Width, col.y);

        var saver = (SaveScreenshot)card.gameObject.AddComponent(new SaveScreenshot { confirmButton = confirm, screenshotShare = component });
        var shareCard = (ShareCard)page.gameObject.AddComponent(new ShareCard
        {
            saver = saver,
            status = status,
            shareRow = shareRow.gameObject,
            sharedRow = sharedRow.gameObject,
            openFolderButton = open,
            copyPictureButton = copy,
        });
        close.onClick.AddListener(shareCard.Close);
        done.onClick.AddListener(shareCard.Close);
        component.sharePanel = page.gameObject;
        page.gameObject.SetActive(false);
        return shareCard;
    }

    /// <summary>One of <paramref name="count"/> equal buttons across a row, with the house gap between them.</summary>
    private static RectTransform Cell(RectTransform row, string name, int index, int count)
    {
        var w = (row.sizeDelta.X - (count - 1) * Palette.Gap) / count;
        return UiKit.Rect(row, name, Vector2.Zero, Vector2.Zero, new Vector2(index * (w + Palette.Gap), 0), new Vector2(w, Palette.ButtonHeight));
    }
}
