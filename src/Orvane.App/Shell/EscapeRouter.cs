using Orvane.Engine.Input;
using Orvane.Engine.Scene;

namespace Orvane.App.Shell;

/// <summary>
/// The one rule for the Escape key: the topmost open pop-up or panel closes first; with none open the page on
/// show goes back as its back button would; a page without a way back keeps the key. The scene's builder lists
/// the layers from the top down; one Escape does one thing, however many readers ask in that frame.
/// </summary>
public sealed class EscapeRouter : Behaviour
{
    private readonly List<(string name, Func<bool> isOpen, Action close, bool pageReads)> _layers = [];
    private int _routedFrame = -1;

    /// <summary>
    /// Adds the next layer down: <paramref name="isOpen"/> says whether it is up, <paramref name="close"/> is
    /// what Escape does to it then. A layer that handles the key itself closes with nothing. A page whose own
    /// reader of the key calls <see cref="Route"/> (<paramref name="pageReads"/>) is left to that reader, so the
    /// page's own rule of when Escape counts holds.
    /// </summary>
    public EscapeRouter Layer(string name, Func<bool> isOpen, Action close, bool pageReads = false)
    {
        _layers.Add((name, isOpen, close, pageReads));
        return this;
    }

    /// <summary>The layers from the top down, by name.</summary>
    public IEnumerable<string> layers => _layers.Select(l => l.name);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            RouteKey(false);
        }
    }

    /// <summary>A page's own reader of the key: routes this frame's Escape, unless it was routed already.</summary>
    public void Route() => RouteKey(true);

    private void RouteKey(bool fromPage)
    {
        var frame = world.time.frameCount;
        if (_routedFrame == frame)
        {
            return;
        }
        foreach (var (name, isOpen, close, pageReads) in _layers)
        {
            if (!isOpen())
            {
                continue;
            }
            if (pageReads && !fromPage)
            {
                // The page's reader routes this key when its rule lets it; what lies beneath the page waits.
                return;
            }
            _routedFrame = frame;
            world.log.Info($"Escape: {name}");
            close();
            return;
        }
    }
}
