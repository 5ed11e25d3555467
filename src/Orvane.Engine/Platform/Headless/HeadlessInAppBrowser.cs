namespace Orvane.Engine.Platform.Headless;

/// <summary>Records what it opened; tests close it or press back to drive the app on.</summary>
public sealed class HeadlessInAppBrowser : IInAppBrowser
{
    public List<string> Opened { get; } = [];

    public bool IsOpen { get; private set; }

    public event Action? Closed;

    public event Action? BackPressed;

    public void Open(string url)
    {
        Opened.Add(url);
        IsOpen = true;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        IsOpen = false;
        Closed?.Invoke();
    }

    public void PressBack() => BackPressed?.Invoke();
}
