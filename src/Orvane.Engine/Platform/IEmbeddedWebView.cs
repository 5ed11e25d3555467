using Orvane.Engine.Rendering;

namespace Orvane.Engine.Platform;

/// <summary>A web view embedded in part of the screen.</summary>
public interface IEmbeddedWebView
{
    bool isVisible { get; }

    string? currentUrl { get; }

    void Load(string url);

    /// <summary>Screen area in pixels (origin top-left) the view covers.</summary>
    void SetFrame(Rect frame);

    void Show();

    void Hide();

    event Action<string>? PageFinished;

    event Action<string>? LoadFailed;
}
