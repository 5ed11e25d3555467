using System.Numerics;

namespace Orvane.Engine.Rendering;

/// <summary>One recorded draw of the immediate pass: a picture (or a filled rectangle) turned about a pivot.</summary>
public readonly record struct ImmediateDraw(Rect Rect, Texture? Texture, Color Color, float Rotation, Vector2 Pivot);
