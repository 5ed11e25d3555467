namespace Orvane.Desktop.Browser;

/// <summary>The editing keys the overlay forwards to the page (text itself goes as typed characters).</summary>
public enum BrowserKey
{
    Backspace,
    Delete,
    Enter,
    Tab,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Home,
    End,
}
