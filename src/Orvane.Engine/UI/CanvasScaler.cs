using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// Sizes a canvas for the window. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the factor blends the width
/// and height ratios to the reference resolution logarithmically, so a window twice as wide and half as high
/// gives factor 1 at match 0.5.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode { get; set => SetUI(ref field, value); } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set => SetUI(ref field, value); } = new(1920, 1080);

    /// <summary>0 follows the width, 1 the height. The house style matches height.</summary>
    public float matchWidthOrHeight { get; set => SetUI(ref field, value); } = 1f;

    /// <summary>The factor used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor { get; set => SetUI(ref field, value); } = 1f;

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float scaleFactor
    {
        get
        {
            if (uiScaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return constantScaleFactor > 0 ? constantScaleFactor : 1f;
            }
            var screen = world.platform.screen;
            var reference = referenceResolution;
            if (screen.width <= 0 || screen.height <= 0 || reference.X <= 0 || reference.Y <= 0)
            {
                return 1f;
            }
            var logWidth = MathF.Log2(screen.width / reference.X);
            var logHeight = MathF.Log2(screen.height / reference.Y);
            var match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }
}
