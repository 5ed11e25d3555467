using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Kit;

/// <summary>A short caption that shows beside a tool button while the pointer rests on it.</summary>
public sealed class HoverCaption : Behaviour
{
    public GameObject? caption { get; set; }

    private EventSystem? _events;

    /// <summary>Gap between the caption and the left edge of its button, in canvas units.</summary>
    public const float Gap = 12;

    /// <summary>
    /// The layer the caption is drawn in: a full-screen rect drawn after every control of the page, so no control
    /// covers the caption. Unset, the caption is a child of its button and draws where the button does.
    /// </summary>
    public RectTransform? layer { get; set; }

    /// <summary>Gives <paramref name="button"/> a caption; with <paramref name="layer"/>, the caption is drawn in that layer.</summary>
    public static void Add(RectTransform button, string text, RectTransform? layer = null)
    {
        var rt = layer is null
            ? UiKit.Rect(button, "Caption", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-Gap, 0), new Vector2(320, 44))
            : UiKit.Rect(layer, button.gameObject.name + "Caption", layer.pivot, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(320, 44));
        UiKit.Panel(rt, Palette.Panel, 8);
        var label = UiKit.Label(UiKit.Fill(rt, "Text", 14, 0, 14, 0), text, Palette.Caption, FontFace.Sans, Palette.Text, TextAnchor.MiddleRight);
        label.wrap = false;
        label.raycastTarget = false;
        // As wide as its words: the panel grows to the left from beside the button.
        var fit = rt.gameObject.AddComponent<HorizontalLayoutGroup>();
        fit.padding = new RectOffset(14, 14, 0, 0);
        fit.childControlWidth = true;
        fit.childForceExpandWidth = false;
        rt.gameObject.AddComponent(new ContentSizeFitter { horizontalFit = FitMode.PreferredSize });
        rt.GetComponent<Image>()!.raycastTarget = false;
        rt.gameObject.SetActive(false);
        button.gameObject.AddComponent(new HoverCaption { caption = rt.gameObject, layer = layer });
    }

    protected override void LateUpdate()
    {
        if (caption is null)
        {
            return;
        }
        if (_events is not { isAlive: true })
        {
            _events = EventSystem.For(world);
        }
        var over = _events?.hovered.Contains(gameObject) == true;
        if (caption.activeSelf != over)
        {
            caption.SetActive(over);
        }
        if (over && layer is not null)
        {
            Place();
        }
    }

    protected override void OnDisable() => caption?.SetActive(false);

    // Beside the button's left edge, in the layer's own space (its pivot is the origin, as the caption's anchor).
    private void Place()
    {
        if (transform is not RectTransform button || layer is null || caption?.transform is not RectTransform rt)
        {
            return;
        }
        var r = button.rect;
        var edge = button.LocalToScreen(new Vector2(r.xMin, r.y + r.height / 2));
        if (layer.ScreenPointToLocal(edge, out var local))
        {
            rt.anchoredPosition = local - new Vector2(Gap, 0);
        }
    }
}
