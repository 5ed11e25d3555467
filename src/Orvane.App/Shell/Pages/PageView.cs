using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// A page of the main scene: shown from its open event to its close event by its mediator. Pages are
/// authored hidden (inactive); the context registers them anyway, so their mediators hear the first open.
/// </summary>
public abstract class PageView : View
{
    [Inject]
    public IStringsModel? localization { get; set; }

    /// <summary>The click handlers the page's mediator put on its buttons.</summary>
    public ButtonHandlers codeHandlers { get; } = new();

    /// <summary>Work for a forward opening, before the page shows.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Shows the page; <paramref name="back"/> tells a return from a forward opening.</summary>
    public virtual void Open(bool back) => gameObject.SetActive(true);

    public virtual void Close() => gameObject.SetActive(false);
}
