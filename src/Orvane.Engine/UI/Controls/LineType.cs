namespace Orvane.Engine.UI.Controls;

public enum LineType
{
    /// <summary>One line; Return ends editing.</summary>
    SingleLine,

    /// <summary>Wraps onto several lines; Return still ends editing.</summary>
    MultiLineSubmit,

    /// <summary>Wraps onto several lines; Return starts a new one.</summary>
    MultiLineNewline,
}
