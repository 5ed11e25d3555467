/*
 * Builds the analytics question as a fixed-size card and attaches the AnalyticsConsentCard
 * component that is given its buttons and its canvas group. Build only lays out and wires: it adds
 * no click handlers and stores no answer itself. The objects in intro and showOver are handed on
 * to the component, and intro may be null.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Analytics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The analytics question: a small card in the bottom right corner, clear of the menu cards, with Allow and No thanks.</summary>
public static class AnalyticsConsentLayout
{
    public const string Title = "Help improve Orvane";
    public const string Question = "May Orvane note which screens and tools you use? Only the names of what you do are kept: no account, no address, nothing about your computer.";
    private const float Width = 640;

    public static AnalyticsConsentCard Build(Transform canvas, GameObject? intro, params GameObject[] showOver)
    {
        var card = UiKit.Rect(canvas, "AnalyticsConsent", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-Palette.Margin, -Palette.Margin), new Vector2(Width, 268));
        UiKit.Panel(card);
        var group = card.gameObject.AddComponent<CanvasGroup>();
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(32, 28), new Vector2(Width - 64, 44)), Title, Palette.Heading, FontFace.Serif);
        UiKit.Label(UiKit.Rect(card, "Question", Vector2.Zero, Vector2.Zero, new Vector2(32, 80), new Vector2(Width - 64, 80)), Question, Palette.Caption, FontFace.Sans, Palette.TextSecondary);
        // The row is 640 - 64 = 576 wide, 32 clear on each side; taking out one gap and halving
        // the rest makes both buttons end flush with the text above.
        var buttonWidth = (Width - 64 - Palette.Gap) / 2;
        var decline = UiKit.Button(UiKit.Rect(card, "Decline", Vector2.Zero, Vector2.Zero, new Vector2(32, 180), new Vector2(buttonWidth, Palette.ButtonHeight)), "No thanks", ButtonKind.Ghost);
        var allow = UiKit.Button(UiKit.Rect(card, "Allow", Vector2.Zero, Vector2.Zero, new Vector2(32 + buttonWidth + Palette.Gap, 180), new Vector2(buttonWidth, Palette.ButtonHeight)), "Allow");
        // The fields are filled before AddComponent runs, so the component is complete when it is
        // attached.
        return (AnalyticsConsentCard)card.gameObject.AddComponent(new AnalyticsConsentCard { group = group, allow = allow, decline = decline, waitWhileShown = intro, showOver = [.. showOver] });
    }
}
