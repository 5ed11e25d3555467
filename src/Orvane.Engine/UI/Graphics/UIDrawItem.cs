using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Graphics;

/// <summary>
/// One thing to draw, in draw order. <see cref="rect"/> is in screen pixels as if unrotated; turn it by
/// <see cref="rotation"/> degrees clockwise about <see cref="rotationCenter"/> (the rect transform's pivot).
/// Scissor to <see cref="clip"/> when <see cref="clipped"/>. <see cref="color"/> is final (tints and group alpha applied,
/// clamped 0–1); multiply other colours of the graphic (an image's border) by <see cref="alpha"/>. Sizes given in canvas
/// units (font size, corner radius, border width) are multiplied by <see cref="scale"/>.
/// </summary>
public readonly record struct UIDrawItem
{
    public UIDrawKind kind { get; init; }

    /// <summary>For <see cref="UIDrawKind.Graphic"/>: the <see cref="Image"/>, <see cref="Text"/> or <see cref="RawImage"/>.</summary>
    public Graphic? graphic { get; init; }

    /// <summary>For caret and selection items: their field.</summary>
    public InputField? inputField { get; init; }

    public Canvas? canvas { get; init; }

    public Rect rect { get; init; }

    public Vector2 rotationCenter { get; init; }

    public float rotation { get; init; }

    public Color color { get; init; }

    public float alpha { get; init; }

    public bool clipped { get; init; }

    public Rect clip { get; init; }

    public float scale { get; init; }

    /// <summary>The part of the texture to draw, 0–1 with origin top-left (partial fills, raw image rects).</summary>
    public Rect uv { get; init; }

    /// <summary>The graphic shows a focused control: draw the focus outline around it.</summary>
    public bool focused { get; init; }
}
