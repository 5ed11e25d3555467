namespace Orvane.Engine.UI.Typesetting;

/// <summary>What happens to lines that do not fit the text rect.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rect.</summary>
    Overflow,

    /// <summary>Cut at the rect's edges.</summary>
    Clip,

    /// <summary>Lines that do not fit are dropped and the last one kept ends with "…".</summary>
    Ellipsis,
}
