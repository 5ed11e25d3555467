using System.Numerics;
using Orvane.Engine.UI.Events;

namespace Orvane.Engine.UI.Typesetting;

/// <summary>
/// Measures one line of text as the backend will draw it. The backend provides one (set it on the
/// <see cref="EventSystem"/>) so that caret placement, wrapping and preferred sizes match the pixels on screen.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of <paramref name="text"/> (no line breaks) at <paramref name="fontSizePx"/>, in the same units as the size.</summary>
    Vector2 Measure(string text, FontFace font, float fontSizePx);
}
