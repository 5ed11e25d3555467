namespace Orvane.Engine.Platform.Headless;

/// <summary>Records what it opened; tests close it or press back to drive the app on.</summary>
public sealed class HeadlessInAppBrowser : IInAppBrowser
{
    public List<string> opened { get; } = [];

    public bool isOpen { get; private set; }

    public event Action? Closed;

    public event Action? BackPressed;

    public event Action<string>? Failed;

    public void Open(string url)
    {
        opened.Add(url);
        isOpen = true;
    }

    public void Close()
    {
        if (!isOpen)
        {
            return;
        }
        isOpen = false;
        Closed?.Invoke();
    }

    public void PressBack() => BackPressed?.Invoke();

    /// <summary>The browser stops while the page shows, as a crash would: the page is lost, then closed.</summary>
    public void Crash(string reason)
    {
        if (!isOpen)
        {
            return;
        }
        Failed?.Invoke(reason);
        Close();
    }
}
