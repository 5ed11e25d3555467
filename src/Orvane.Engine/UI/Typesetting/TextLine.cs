using System.Numerics;

namespace Orvane.Engine.UI.Typesetting;

/// <summary>
/// One laid-out line: the characters <see cref="start"/>..start+<see cref="length"/> of the source string
/// (<see cref="text"/> may end in "…" when cut), its width, and the top-left corner where it is drawn.
/// </summary>
public readonly record struct TextLine(int start, int length, string text, float width, Vector2 position);
