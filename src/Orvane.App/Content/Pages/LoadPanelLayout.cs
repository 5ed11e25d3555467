/*
 * Builds two progress cards, each over a dimmed full-screen panel, and returns each as a LoadPanel
 * holding the same three parts: the CanvasGroup, the bar and the percentage text. Since both
 * layouts fill the same fields, code that drives a LoadPanel need not know which one it has. The
 * bar runs from 0 to 1 and starts at 0, to match the "0%" shown with it. Neither method hides its
 * panel or chooses between the two; that is left to the caller.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The progress panels: a dimmed screen with a card holding the bar and its percentage, one laid out for
/// landscape and one for a phone turned to portrait.
/// </summary>
public static class LoadPanelLayout
{
    public const string Title = "Sending your order…";

    public static LoadPanel Build(Transform canvas)
    {
        var panel = UiKit.Fill(canvas, "LoadPanel");
        panel.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 220));
        UiKit.Panel(card);
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(480, 44)), Title, Palette.Body);
        // Hung from the card's right edge and right-aligned, so the last character keeps its place
        // as the text grows from "0%" to "100%".
        var percent = UiKit.Label(UiKit.Rect(card, "Percentage", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-48, 40), new Vector2(160, 44)), "0%", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.UpperRight);
        var bar = UiKit.Slider(UiKit.Rect(card, "ProgressBar", Vector2.Zero, Vector2.Zero, new Vector2(48, 128), new Vector2(624, 40)), 0, 1, 0);
        // The bar only shows progress, so the user must not be able to drag it.
        bar.interactable = false;
        return (LoadPanel)panel.gameObject.AddComponent(new LoadPanel { loadPanelCanvas = group, progressBar = bar, percentageLoadText = percent });
    }

    /// <summary>The portrait panel: a narrower, taller card with the title, the bar and the percentage stacked.</summary>
    public static LoadPanel BuildPortrait(Transform canvas)
    {
        var panel = UiKit.Fill(canvas, "LoadPanelPortrait");
        panel.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 300));
        UiKit.Panel(card);
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(480, 44)), Title, Palette.Body, FontFace.Sans, Palette.Text, TextAnchor.UpperCenter);
        // The rows stand 36 units apart: title 40 to 84, bar 120 to 160, percentage 196 to 252, on
        // a card 300 high. A change to one height means moving the rows below it.
        var bar = UiKit.Slider(UiKit.Rect(card, "ProgressBar", Vector2.Zero, Vector2.Zero, new Vector2(40, 120), new Vector2(480, 40)), 0, 1, 0);
        bar.interactable = false;
        var percent = UiKit.Label(UiKit.Rect(card, "Percentage", Vector2.Zero, Vector2.Zero, new Vector2(40, 196), new Vector2(480, 56)), "0%", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.UpperCenter);
        return (LoadPanel)panel.gameObject.AddComponent(new LoadPanel { loadPanelCanvas = group, progressBar = bar, percentageLoadText = percent });
    }
}
