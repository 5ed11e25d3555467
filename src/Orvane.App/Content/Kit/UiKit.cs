/*
 * Turns empty rects into styled controls by adding components and child objects to them. Callers
 * first make a rect with Rect or Fill, which fix its place and size, then pass it to Panel, Label,
 * Button, Slider, Toggle or Input, which dress that same object and return the component to wire
 * up. The larger controls are composed from the smaller helpers. The class holds no state, but
 * Button and Slider read the rect's sizeDelta while building, so size it beforehand.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Kit;

/// <summary>Builds controls in the house style, the way a scene editor would lay them out.</summary>
public static class UiKit
{
    /// <summary>A screen canvas scaled from 1920 × 1080, matching height.</summary>
    public static Canvas Canvas(World world, string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(world, name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920, 1080);
        // With 1, only the window's height sets the scale: the canvas stays 1080 units tall and
        // its width follows the window's shape, for example 2520 units at 21:9.
        scaler.matchWidthOrHeight = 1;
        return canvas;
    }

    /// <summary>A rect anchored at one point of its parent (0,0 top-left … 1,1 bottom-right), placed by its pivot.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(parent.world, name, parent);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point, sizeDelta is the rect's size itself rather than a
        // difference from the parent's.
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rect that fills its parent, inset by the given margins (left, top, right, bottom).</summary>
    public static RectTransform Fill(Transform parent, string name, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        var go = new GameObject(parent.world, name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, top);
        // Right and bottom are negated because offsets are measured from the far corner, with y
        // growing downwards. Margins of 16 left and right in a parent 200 wide span 16 to 184.
        rt.offsetMax = new Vector2(-right, -bottom);
        return rt;
    }

    /// <summary>
    /// Adds the background Image to the given rect and returns it, so callers can go on to change
    /// it, as Slider does when it turns raycastTarget off.
    /// </summary>
    public static Image Panel(RectTransform rt, Color? colour = null, float radius = Palette.CornerRadius, bool border = true)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colour ?? Palette.Panel;
        image.cornerRadius = radius;
        if (border)
        {
            image.borderColor = Palette.PanelBorder;
            image.borderWidth = 1;
        }
        return image;
    }

    /// <summary>
    /// A null colour means Palette.Text; the palette's colours are readonly fields, so they cannot
    /// be default values themselves.
    /// </summary>
    public static Text Label(RectTransform rt, string text, float size = Palette.Body, FontFace face = FontFace.Sans, Color? colour = null, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.font = face;
        t.color = colour ?? Palette.Text;
        t.alignment = alignment;
        return t;
    }

    /// <summary>
    /// A button in the house colours with its caption. With <paramref name="inset"/>, its face stands that far in
    /// from either side of its rect, so buttons laid edge to edge in a row still show a gap between them.
    /// </summary>
    public static Button Button(RectTransform rt, string caption, ButtonKind kind = ButtonKind.Accent, float size = Palette.Body, float inset = 0)
    {
        var face = rt;
        if (inset > 0)
        {
            face = Fill(rt, "Face", inset, 0, inset, 0);
            // Keeps a layout group on the button's own rect from moving or sizing the face, which
            // would undo the inset.
            face.gameObject.AddComponent(new LayoutElement { ignoreLayout = true });
        }
        var image = face.gameObject.AddComponent<Image>();
        // The visible colour comes from the state colours below, applied through targetGraphic;
        // white leaves them untinted.
        image.color = Color.white;
        image.cornerRadius = Palette.CornerRadius;
        var button = rt.gameObject.AddComponent<Button>();
        // Accent takes the default arm, as would a kind added to the enum without an arm here. Its
        // caption is dark because the brass face is light.
        var (normal, hover, pressed, text) = kind switch
        {
            ButtonKind.CallToAction => (Palette.Vermilion, Palette.VermilionHover, Palette.VermilionPressed, Palette.Text),
            ButtonKind.Ghost => (Palette.Ghost, Palette.GhostHover, Palette.GhostPressed, Palette.Text),
            _ => (Palette.Brass, Palette.BrassHover, Palette.BrassPressed, Color.FromHex("#14110A")),
        };
        if (kind == ButtonKind.Ghost)
        {
            image.borderColor = Palette.PanelBorder;
            image.borderWidth = 1;
        }
        button.colors = new ColorBlock(normal, hover, pressed, normal.WithAlpha(0.4f));
        button.targetGraphic = image;
        // Icon-sized buttons give their glyph the whole face.
        var pad = (rt.sizeDelta.X is > 0 and < 100 ? 0 : 16) + inset;
        // The label hangs on the button's rect, not on the face, so its padding includes the
        // inset: a button 200 wide with inset 8 pads 24 a side and leaves 152 for text. A
        // stretched rect with sizeDelta.X of 0 gets the usual 16.
        var label = Label(Fill(rt, "Text", pad, 0, pad, 0), caption, size, FontFace.SansBold, text, TextAnchor.MiddleCenter);
        label.wrap = false;
        label.overflow = TextOverflow.Ellipsis;
        return button;
    }

    public static Slider Slider(RectTransform rt, float min, float max, float value)
    {
        // Invisible, but it gives the whole rect a surface for the pointer, not just the thin
        // track.
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var track = Rect(rt, "Track", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(rt.sizeDelta.X, 8));
        // Re-anchored to stretch across the parent, so the width in sizeDelta becomes a difference
        // and is set to 0 below, leaving the track 8 high.
        track.anchorMin = new Vector2(0, 0.5f);
        track.anchorMax = new Vector2(1, 0.5f);
        track.sizeDelta = new Vector2(0, 8);
        Panel(track, Palette.Ghost, 4, border: false).raycastTarget = false;
        // The slider stretches fill and handle across the cross axis of their areas, so the areas set their height.
        var height = rt.sizeDelta.Y;
        // Centres a strip 8 high: a slider 48 high gets margins of 20 above and below. This needs
        // a rect of fixed height, since sizeDelta.Y is not the height of a stretched one.
        var fillArea = Fill(rt, "Fill Area", 0, (height - 8) / 2, 0, (height - 8) / 2);
        var fill = Fill(fillArea, "Fill");
        Panel(fill, Palette.Brass, 4, border: false).raycastTarget = false;
        // The side margins of 14 are half the handle's width, so at either end of its travel the
        // handle stays inside the rect.
        var handleArea = Fill(rt, "Handle Slide Area", 14, (height - 28) / 2, 14, (height - 28) / 2);
        var handle = Rect(handleArea, "Handle", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 0));
        Panel(handle, Palette.Text, 14, border: false);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handle.GetComponent<Image>();
        slider.minValue = min;
        slider.maxValue = max;
        // Set after the range, so the value is judged against the new limits and not the
        // component's initial ones.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static Toggle Toggle(RectTransform rt, string caption, bool isOn)
    {
        // The clear image lets a press on the caption or the space around it count, not only one
        // on the box.
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var box = Rect(rt, "Background", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, 36));
        var boxImage = Panel(box, Palette.Ghost, 8);
        var check = Fill(box, "Checkmark", 8, 8, 8, 8);
        Panel(check, Palette.Brass, 4, border: false).raycastTarget = false;
        // Starts at 52: the box's 36 plus a gap of 16.
        Label(Fill(rt, "Label", 52, 0, 0, 0), caption, Palette.Body, FontFace.Sans, Palette.Text, TextAnchor.MiddleLeft);
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = check.GetComponent<Image>();
        toggle.targetGraphic = boxImage;
        // Comes after the checkmark is assigned, so the starting state has a graphic to act on.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static InputField Input(RectTransform rt, string placeholder, ContentType type = ContentType.Standard)
    {
        var bg = Panel(rt, Color.FromHex("#101116"), 10);
        var text = Label(Fill(rt, "Text", 16, 0, 16, 0), "", Palette.Body, FontFace.Sans, Palette.Text, TextAnchor.MiddleLeft);
        text.wrap = false;
        // Has the same margins and alignment as the text above, so the hint stands exactly where
        // typed words will appear.
        var hint = Label(Fill(rt, "Placeholder", 16, 0, 16, 0), placeholder, Palette.Body, FontFace.Sans, Palette.TextSecondary.WithAlpha(0.8f), TextAnchor.MiddleLeft);
        hint.wrap = false;
        var input = rt.gameObject.AddComponent<InputField>();
        input.textComponent = text;
        input.placeholder = hint;
        input.targetGraphic = bg;
        input.contentType = type;
        return input;
    }
}
