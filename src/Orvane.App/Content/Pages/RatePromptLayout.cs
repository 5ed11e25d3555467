/*
 * Builds the rating card and leaves its behaviour to the `CustomRateApp` it returns. `Build` makes
 * the dimmed page, hides it, stacks the card's rows in a column, fits the card to them, and passes
 * the buttons, the group and the caller's settings to the component without connecting any clicks
 * itself.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Rating;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The rating prompt: a small card over a dimmed screen with Later and Rate now; hidden through its canvas group.</summary>
public static class RatePromptLayout
{
    public const string Title = "Enjoying the workshop?";
    public const string Text = "If Orvane serves you well, a rating on its store page helps other sword lovers find it. It takes a moment.";

    public static CustomRateApp Build(Transform canvas, Camera renderCamera, GameObject wishList, string storePage, float timeToShow = 360f)
    {
        var page = UiKit.Fill(canvas, "RatePrompt");
        page.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        var group = page.gameObject.AddComponent<CanvasGroup>();
        // Only the group is switched off; the page object stays active, so the component added to
        // it below is not deactivated along with the picture.
        Shell.Panels.UITool.State(group, false);

        var card = UiKit.Rect(page, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 400));
        UiKit.Panel(card);
        // The column's width is the card's 760 less 56 on each side, 648; change the three
        // together.
        var col = new UiColumn(card, 56, 48, 648);
        // A column slot spans the full 648, so the accent is cut back to a short 56 bar
        // afterwards.
        UiKit.Panel(col.Add("Accent", 4, 20), Palette.Brass, 2, border: false).rectTransform.sizeDelta = new Vector2(56, 4);
        UiKit.Label(col.Add("Title", 48, 16), Title, Palette.Heading, FontFace.Serif);
        UiKit.Label(col.Add("Text", 100, 32), Text, Palette.Body, FontFace.Sans, Palette.TextSecondary);
        var (laterRect, rateRect) = col.Pair("Later", "RateNow", Palette.ButtonHeight, 48);
        var later = UiKit.Button(laterRect, "Later", ButtonKind.Ghost);
        var rate = UiKit.Button(rateRect, "Rate now", ButtonKind.CallToAction);
        // The 400 given above is provisional. The column's `y` is the true height only after the
        // last row, so this must stay below every `col` call.
        card.sizeDelta = new Vector2(760, col.y);

        return (CustomRateApp)page.gameObject.AddComponent(new CustomRateApp
        {
            renderCamera = renderCamera,
            wishList = wishList,
            androidAppUrl = storePage,
            timeToShow = timeToShow,
            ratePanel = group,
            laterButton = later,
            rateNowButton = rate,
        });
    }
}
