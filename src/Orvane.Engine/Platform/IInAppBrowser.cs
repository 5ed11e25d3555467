namespace Orvane.Engine.Platform;

/// <summary>A full-screen browser over the app that shows one page and reports when it closes.</summary>
public interface IInAppBrowser
{
    bool isOpen { get; }

    void Open(string url);

    void Close();

    /// <summary>Raised on the main thread when the browser closed.</summary>
    event Action? Closed;

    /// <summary>Raised on the main thread when the device's back button was pressed while it showed.</summary>
    event Action? BackPressed;

    /// <summary>Raised on the main thread when a page that showed was lost (the browser stopped); Closed follows.</summary>
    event Action<string>? Failed;
}
