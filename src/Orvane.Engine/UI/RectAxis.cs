namespace Orvane.Engine.UI;

/// <summary>An axis of a rect: sizes and layouts are set per axis.</summary>
public enum RectAxis
{
    Horizontal,
    Vertical,
}
