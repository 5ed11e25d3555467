using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessWebView : IEmbeddedWebView
{
    public List<string> loaded { get; } = [];

    public bool isVisible { get; private set; }

    public string? currentUrl { get; private set; }

    public Rect frame { get; private set; }

    public event Action<string>? PageFinished;

    public event Action<string>? LoadFailed;

    public void Load(string url)
    {
        loaded.Add(url);
        currentUrl = url;
    }

    public void SetFrame(Rect frame) => this.frame = frame;

    public void Show() => isVisible = true;

    public void Hide() => isVisible = false;

    public void Finish(string url) => PageFinished?.Invoke(url);

    public void Fail(string error) => LoadFailed?.Invoke(error);
}
