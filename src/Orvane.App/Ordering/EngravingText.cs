namespace Orvane.App.Ordering;

/// <summary>The engraving text the customer may type; kept short enough to engrave by the collar.</summary>
public static class EngravingText
{
    public const int MaxLength = 20;
}
