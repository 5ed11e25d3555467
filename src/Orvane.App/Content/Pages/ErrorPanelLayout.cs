/*
 * Builds the modal error pop-up in code: a screen-filling dim under the canvas, a centred card on
 * it, and the ErrorPanel component that receives the finished parts. The component and its
 * CanvasGroup sit on the dim's own object, so the whole pop-up fades and takes clicks as one.
 * Positions count from the chosen corner with y growing downwards, so OK at (-40, -40) from (1, 1)
 * lies inside the card's bottom right.
 */
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.App.Shell.Panels;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>The modal pop-up: a dimmed screen with one card, its message, a close cross and OK.</summary>
public static class ErrorPanelLayout
{
    public static ErrorPanel Build(World world, Transform canvas, out GameObject panelObject)
    {
        var panel = UiKit.Fill(canvas, "ErrorPanel");
        panelObject = panel.gameObject;
        var dim = panel.gameObject.AddComponent<Image>();
        dim.color = new Color(0, 0, 0, 0.6f);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // Transparent and deaf to clicks from the start, while the object stays active; without
        // blocksRaycasts off, the unseen dim would cover everything beneath it.
        group.alpha = 0;
        group.interactable = false;
        group.blocksRaycasts = false;

        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 340));
        UiKit.Panel(card, Color.FromHex("#17191F"));
        var accent = UiKit.Rect(card, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(56, 4));
        UiKit.Panel(accent, Palette.Vermilion, 2, border: false);
        var message = UiKit.Label(UiKit.Rect(card, "Message", Vector2.Zero, Vector2.Zero, new Vector2(40, 68), new Vector2(680, 150)), "", Palette.Body);
        message.overflow = TextOverflow.Ellipsis;
        var close = UiKit.Button(UiKit.Rect(card, "Close", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-20, 20), new Vector2(48, 48)), "✕", ButtonKind.Ghost, Palette.Body);
        var ok = UiKit.Button(UiKit.Rect(card, "OK", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(200, Palette.ButtonHeight)), "OK");

        return (ErrorPanel)panel.gameObject.AddComponent(new ErrorPanel { errorPanel = group, errorText = message, closeButton = close, okButton = ok });
    }
}
