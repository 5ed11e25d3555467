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

    public static void Add(RectTransform button, string text)
    {
        var rt = UiKit.Rect(button, "Caption", new System.Numerics.Vector2(0, 0.5f), new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-12, 0), new System.Numerics.Vector2(320, 44));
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
        button.gameObject.AddComponent(new HoverCaption { caption = rt.gameObject });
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
    }

    protected override void OnDisable() => caption?.SetActive(false);
}
