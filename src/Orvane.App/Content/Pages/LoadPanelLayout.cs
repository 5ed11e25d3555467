using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Loading;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The progress panel: a dimmed screen with a card holding the bar and its percentage.</summary>
public static class LoadPanelLayout
{
    public static LoadPanel Build(Transform canvas)
    {
        var panel = UiKit.Fill(canvas, "LoadPanel");
        panel.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 220));
        UiKit.Panel(card);
        UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(480, 44)), "Sending your order…", Palette.Body);
        var percent = UiKit.Label(UiKit.Rect(card, "Percentage", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-48, 40), new Vector2(160, 44)), "0%", Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.UpperRight);
        var bar = UiKit.Slider(UiKit.Rect(card, "ProgressBar", Vector2.Zero, Vector2.Zero, new Vector2(48, 128), new Vector2(624, 40)), 0, 1, 0);
        bar.interactable = false;
        return (LoadPanel)panel.gameObject.AddComponent(new LoadPanel { loadPanelCanvas = group, progressBar = bar, percentageLoadText = percent });
    }
}
