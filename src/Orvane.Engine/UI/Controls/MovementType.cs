namespace Orvane.Engine.UI.Controls;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum MovementType
{
    Unrestricted,

    /// <summary>Content may be pulled past an edge and springs back when let go.</summary>
    Elastic,

    Clamped,
}
