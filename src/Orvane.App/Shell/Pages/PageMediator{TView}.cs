using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// What every page mediator does: listen for its page's open and close events while registered, show and
/// hide the view, and wire the view's buttons.
/// </summary>
public abstract class PageMediator<TView> : Mediator
    where TView : PageView
{
    private readonly Action<object?> _open;
    private readonly Action<object?> _close;

    protected PageMediator()
    {
        _open = payload => OnOpen(payload is true);
        _close = _ => OnClose();
    }

    [Inject]
    public TView view { get; set; } = null!;

    [Inject]
    public IPageService pages { get; set; } = null!;

    [Inject]
    public IEventDispatcher dispatcher { get; set; } = null!;

    protected abstract string openEvent { get; }

    protected abstract string closeEvent { get; }

    public override void OnRegister()
    {
        dispatcher.AddListener(openEvent, _open);
        dispatcher.AddListener(closeEvent, _close);
        WireButtons(view.codeHandlers);
    }

    public override void OnRemove()
    {
        dispatcher.RemoveListener(openEvent, _open);
        dispatcher.RemoveListener(closeEvent, _close);
    }

    protected virtual void OnOpen(bool back) => view.Open(back);

    protected virtual void OnClose() => view.Close();

    /// <summary>Sets the code-bound handlers of the view's buttons.</summary>
    protected virtual void WireButtons(ButtonHandlers handlers)
    {
    }
}
