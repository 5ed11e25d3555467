using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>One recorded draw of the immediate pass: a picture (or a filled rectangle) turned about a pivot.</summary>
public readonly record struct ImmediateDraw(Rect rect, Texture? texture, Color color, float rotation, Vector2 pivot);
