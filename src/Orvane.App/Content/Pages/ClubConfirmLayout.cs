/*
 * Builds the confirmation note as a hidden panel with a centred card, and returns the panel's
 * canvas group with the OK button. No click handler is added here, so the caller must both show
 * the group and hide it again when OK is pressed.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The note asking a new member to confirm their e-mail address; it starts hidden and its OK puts it away.</summary>
public static class ClubConfirmLayout
{
    public sealed record Result(CanvasGroup panel, Button ok);

    public static Result Build(Transform canvas)
    {
        var (panel, group) = ClubKit.Panel(canvas, "Confirm_email_panel", visible: false);
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 320));
        UiKit.Panel(card);
        // The card keeps its fixed height of 320: the text ends at 40 + 48 + 8 + 100 = 196, and OK
        // hangs from the bottom edge below it. Longer text needs a taller card.
        var col = new UiColumn(card, 48, 40, 664);
        UiKit.Label(col.Add("Title", 48, 8), "Confirm your e-mail address", Palette.Heading, FontFace.Serif);
        UiKit.Label(col.Add("Text", 100, 16), "We sent you a link. Open it, then sign in here.", Palette.Body, FontFace.Sans, Palette.TextSecondary);
        var ok = UiKit.Button(UiKit.Rect(card, "OK", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -32), new Vector2(200, Palette.ButtonHeight)), "OK");
        return new Result(group, ok);
    }
}
