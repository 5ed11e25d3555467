using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Platform.Headless;

/// <summary>
/// Records what it was asked, in order, and shows nothing. Shows and hides finish at once; a hide then closes
/// the view as a real one does when its fade ends. Tests follow a link with <see cref="Navigate"/> and turn the
/// device with <see cref="ReportOrientation"/>.
/// </summary>
public sealed class HeadlessWebView(WebViewLinks links) : IEmbeddedWebView
{
    /// <summary>Every call, in order: "Load URL", "Show fade=False 0.4", "Hide …", "Stop", "CleanCache", "Close".</summary>
    public List<string> calls { get; } = [];

    /// <summary>The addresses that loaded inside the view.</summary>
    public List<string> loaded { get; } = [];

    public bool isVisible { get; private set; }

    public string? currentUrl { get; private set; }

    public bool isClosed { get; private set; }

    public WebViewLinks links { get; } = links;

    public RectTransform? referenceRect { get; set; }

    public Rect frame { get; set; }

    public Func<bool>? shouldClose { get; set; }

    /// <summary>The screen area the view would cover now: the followed rectangle, else the frame.</summary>
    public Rect area => referenceRect is { isDestroyed: false } r ? r.GetWorldRect() : frame;

    public event Action<ScreenOrientation>? OrientationChanged;

    public event Action<string>? PageFinished;

    public event Action<string>? LoadFailed;

    public event Action? Closed;

    public void Load(string url)
    {
        calls.Add("Load " + url);
        Navigate(url);
    }

    /// <summary>A navigation inside the page (a link followed), under the same rule as a load.</summary>
    public void Navigate(string url)
    {
        if (isClosed || !links.Admit(url))
        {
            return;
        }
        loaded.Add(url);
        currentUrl = url;
        PageFinished?.Invoke(url);
    }

    public void Show(bool fade, float duration)
    {
        calls.Add(FormattableString.Invariant($"Show fade={fade} {duration}"));
        isVisible = !isClosed;
    }

    public void Hide(bool fade, float duration)
    {
        calls.Add(FormattableString.Invariant($"Hide fade={fade} {duration}"));
        isVisible = false;
        if (!isClosed && (shouldClose?.Invoke() ?? true))
        {
            calls.Add("Close");
            isClosed = true;
            Closed?.Invoke();
        }
    }

    public void Stop() => calls.Add("Stop");

    public void CleanCache() => calls.Add("CleanCache");

    public void ReportOrientation(ScreenOrientation orientation) => OrientationChanged?.Invoke(orientation);

    public void Fail(string error) => LoadFailed?.Invoke(error);
}
