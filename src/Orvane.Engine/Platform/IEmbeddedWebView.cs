using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Engine.Platform;

/// <summary>
/// A web view embedded in part of the screen, over the app's own controls. Every navigation it makes, the
/// app's own loads and the links the customer follows inside it, goes through its <see cref="WebViewLinks"/>:
/// the shop's pages stay inside, another site opens in the system browser.
/// </summary>
public interface IEmbeddedWebView
{
    bool isVisible { get; }

    /// <summary>The page on show (the last address admitted), or null before the first load.</summary>
    string? currentUrl { get; }

    /// <summary>True once the view has closed; a closed view does nothing more.</summary>
    bool isClosed { get; }

    /// <summary>The rule for what stays inside the view.</summary>
    WebViewLinks links { get; }

    /// <summary>The rectangle the view follows as it moves and resizes, or null for the explicit <see cref="frame"/>.</summary>
    RectTransform? referenceRect { get; set; }

    /// <summary>The screen area in pixels (origin top-left) the view covers while it follows no rectangle.</summary>
    Rect frame { get; set; }

    /// <summary>Asked when the view is about to close: true lets it close, false keeps it open.</summary>
    Func<bool>? shouldClose { get; set; }

    /// <summary>Loads <paramref name="url"/>, or hands it to the system browser when the rule sends it outside.</summary>
    void Load(string url);

    /// <summary>Shows the view, with or without a fade, over <paramref name="duration"/> seconds.</summary>
    void Show(bool fade, float duration);

    /// <summary>
    /// Hides the view over <paramref name="duration"/> seconds; when the hide is done the view closes, if
    /// <see cref="shouldClose"/> lets it.
    /// </summary>
    void Hide(bool fade, float duration);

    /// <summary>Stops the page loading, if it still is.</summary>
    void Stop();

    /// <summary>Forgets what the view has cached: pages, pictures, cookies of its session.</summary>
    void CleanCache();

    /// <summary>Raised when the device turned while the view showed.</summary>
    event Action<ScreenOrientation>? OrientationChanged;

    event Action<string>? PageFinished;

    event Action<string>? LoadFailed;

    /// <summary>Raised once, when the view has closed.</summary>
    event Action? Closed;
}
