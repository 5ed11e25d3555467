using System.Numerics;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Content.Kit;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.App.Content.Pages;

/// <summary>
/// The custom-size panel: a card with the title, a blade and a handle slider with their lengths, the two
/// pictures joined at the collar as one sword, and cancel / apply. Built active so the panel registers with
/// the scene; it hides itself once the scene has woken.
/// </summary>
public static class CustomSizeLayout
{
    /// <summary>Pictures are drawn small and shown this much larger.</summary>
    public const float PictureScale = 1.8f;

    /// <summary>The dialog's width in canvas units.</summary>
    public const float CardWidth = 1600;

    public static CustomSizeControll Build(World world, Transform canvas, out GameObject panelObject, CustomSizePictures? pictures = null)
    {
        var panel = UiKit.Fill(canvas, "CustomSizePanel");
        panelObject = panel.gameObject;
        panel.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.5f);

        // Narrow enough to keep clear of the configurator's tool column on either side: the dialog stands alone.
        var card = UiKit.Rect(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, 640));
        UiKit.Panel(card);
        var accent = UiKit.Rect(card, "Accent", Vector2.Zero, Vector2.Zero, new Vector2(48, 40), new Vector2(56, 4));
        UiKit.Panel(accent, Palette.Brass, 2, border: false);
        var title = UiKit.Label(UiKit.Rect(card, "Title", Vector2.Zero, Vector2.Zero, new Vector2(48, 60), new Vector2(1400, 56)), "", Palette.Heading, FontFace.SansBold);
        title.wrap = false;
        title.overflow = TextOverflow.Ellipsis;

        var (bladeSlider, bladeText) = Row(card, "Blade", "BLADE LENGTH", 160);
        var (handleSlider, handleText) = Row(card, "Handle", "HANDLE LENGTH", 248);

        // The handle sits left of the blade, meeting it at the collar in the middle of the strip.
        var strip = UiKit.Rect(card, "Pictures", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(CardWidth - 96, 150));
        UiKit.Panel(strip, Color.FromHex("#101116"), 10);
        var handleSize = new Vector2(CustomSizePictures.HandleWidth, CustomSizePictures.Height) * PictureScale;
        var bladeSize = new Vector2(CustomSizePictures.BladeWidth, CustomSizePictures.Height) * PictureScale;
        // Each picture keeps a small transparent margin at the collar end; overlap the two by it.
        var joint = (handleSize.X - bladeSize.X) / 2;
        var inset = CustomSizePictures.Margin * PictureScale;
        var handleRect = UiKit.Rect(strip, "HandleImage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(joint - handleSize.X / 2 + inset, 0), handleSize);
        var bladeRect = UiKit.Rect(strip, "BladeImage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(joint + bladeSize.X / 2 - inset, 0), bladeSize);
        var handleImage = handleRect.gameObject.AddComponent<Image>();
        var bladeImage = bladeRect.gameObject.AddComponent<Image>();
        foreach (var image in new[] { handleImage, bladeImage })
        {
            image.preserveAspect = true;
            image.raycastTarget = false;
        }

        var cancel = UiKit.Button(UiKit.Rect(card, "Cancel", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48 - 240 - Palette.Gap, -40), new Vector2(240, Palette.ButtonHeight)), "Cancel", ButtonKind.Ghost);
        var apply = UiKit.Button(UiKit.Rect(card, "Apply", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-48, -40), new Vector2(240, Palette.ButtonHeight)), "Apply");

        var controll = (CustomSizeControll)panel.gameObject.AddComponent(new CustomSizeControll
        {
            spriteOfBledeType = (pictures ?? new CustomSizePictures()).AllTypes(),
            bladeSlider = bladeSlider,
            handelSlider = handleSlider,
            bladeText = bladeText,
            handleText = handleText,
            swordName = title,
            bladeImage = bladeImage,
            handleImage = handleImage,
            defaultBladeImageSize = bladeSize,
            defaultHandleImageSize = handleSize,
        });
        bladeSlider.onValueChanged.AddListener(_ => controll.BladeValue());
        handleSlider.onValueChanged.AddListener(_ => controll.HandleValue());
        panel.gameObject.AddComponent(new SubCustomSize { customSizeControll = controll, bladeImage = bladeRect, handleImage = handleRect });
        var dialog = (CustomSizeDialog)panel.gameObject.AddComponent(new CustomSizeDialog { panel = controll });
        apply.onClick.AddListener(dialog.Apply);
        cancel.onClick.AddListener(dialog.Cancel);
        panel.gameObject.AddComponent<StartsHidden>();
        return controll;
    }

    private static (Slider Slider, Text Value) Row(RectTransform card, string name, string caption, float y)
    {
        var label = UiKit.Label(UiKit.Rect(card, name + "Label", Vector2.Zero, new Vector2(0, 0.5f), new Vector2(48, y), new Vector2(260, 48)), caption, Palette.Caption, FontFace.SansBold, Palette.TextSecondary, TextAnchor.MiddleLeft);
        label.wrap = false;
        var slider = UiKit.Slider(UiKit.Rect(card, name + "Slider", Vector2.Zero, new Vector2(0, 0.5f), new Vector2(320, y), new Vector2(CardWidth - 320 - 48 - 180 - 24, 48)), 0, 1, 0);
        slider.wholeNumbers = true;
        var value = UiKit.Label(UiKit.Rect(card, name + "Value", new Vector2(1, 0), new Vector2(1, 0.5f), new Vector2(-48, y), new Vector2(180, 48)), CustomSizeControll.FormatCm(0), Palette.Price, FontFace.SansBold, Palette.Brass, TextAnchor.MiddleRight);
        value.wrap = false;
        return (slider, value);
    }
}
