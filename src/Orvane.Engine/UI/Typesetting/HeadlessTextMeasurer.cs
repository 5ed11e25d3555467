using System.Numerics;

namespace Orvane.Engine.UI.Typesetting;

/// <summary>Without a window: every character is 0.55 × size wide, a line 1.2 × size high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static HeadlessTextMeasurer Default { get; } = new();

    public Vector2 Measure(string text, FontFace font, float fontSizePx) => new(text.Length * 0.55f * fontSizePx, 1.2f * fontSizePx);
}
