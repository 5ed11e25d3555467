using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Graphics;

/// <summary>A texture drawn as is, with a source sub-rectangle (video frames, render textures).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture { get; set => SetSize(ref field, value); }

    /// <summary>Part of the texture drawn, in 0–1 texture coordinates, origin top-left.</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    internal override float GetPreferredSize(RectAxis axis, ITextMeasurer measurer) =>
        texture is null ? 0 : axis == RectAxis.Horizontal ? texture.width * uvRect.width : texture.height * uvRect.height;
}
