namespace Orvane.Engine.Platform.Headless;

/// <summary>Records what it opened; tests close it or press back to drive the app on.</summary>
public sealed class HeadlessInAppBrowser : IInAppBrowser
{
    public List<string> opened { get; } = [];

    public bool isOpen { get; private set; }

    public event Action? Closed;

    public event Action? BackPressed;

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
}
