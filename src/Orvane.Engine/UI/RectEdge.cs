namespace Orvane.Engine.UI;

/// <summary>An edge of the parent rect that a child can be inset from.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
