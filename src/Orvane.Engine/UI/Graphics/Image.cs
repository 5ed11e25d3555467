using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Graphics;

/// <summary>
/// A picture, or without a sprite a drawn panel: filled with <see cref="Graphic.color"/>, with rounded corners and an
/// optional border. Corner radius and border width are canvas units (the backend multiplies by the draw item's scale).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Texture? sprite { get; set => SetSize(ref field, value); }

    public ImageType type { get; set => SetSize(ref field, value); } = ImageType.Simple;

    /// <summary>Fits the sprite inside the rect keeping its proportions, centred.</summary>
    public bool preserveAspect { get; set => SetSize(ref field, value); }

    /// <summary>Nine-slice: draw the middle part too.</summary>
    public bool fillCenter { get; set; } = true;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, then clockwise quarters.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public float cornerRadius { get; set; }

    public Color borderColor { get; set; } = Color.clear;

    public float borderWidth { get; set; }

    /// <summary>Sizes the rect to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is null)
        {
            return;
        }
        rectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, sprite.width);
        rectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, sprite.height);
    }

    internal override float GetPreferredSize(RectAxis axis, ITextMeasurer measurer) =>
        sprite is null ? 0 : axis == RectAxis.Horizontal ? sprite.width : sprite.height;
}
