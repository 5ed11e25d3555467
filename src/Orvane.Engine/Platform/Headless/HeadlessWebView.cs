using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform.Headless;

public sealed class HeadlessWebView : IEmbeddedWebView
{
    public List<string> Loaded { get; } = [];

    public bool IsVisible { get; private set; }

    public string? CurrentUrl { get; private set; }

    public Rect Frame { get; private set; }

    public event Action<string>? PageFinished;

    public event Action<string>? LoadFailed;

    public void Load(string url)
    {
        Loaded.Add(url);
        CurrentUrl = url;
    }

    public void SetFrame(Rect frame) => Frame = frame;

    public void Show() => IsVisible = true;

    public void Hide() => IsVisible = false;

    public void Finish(string url) => PageFinished?.Invoke(url);

    public void Fail(string error) => LoadFailed?.Invoke(error);
}
