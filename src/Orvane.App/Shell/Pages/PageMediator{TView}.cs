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
        _open = payload => onOpen(payload is true);
        _close = _ => onClose();
    }

    [Inject]
    public TView view { get; set; } = null!;

    [Inject]
    public IPageService Pages { get; set; } = null!;

    [Inject]
    public IEventDispatcher dispatcher { get; set; } = null!;

    protected abstract string OpenEvent { get; }

    protected abstract string CloseEvent { get; }

    public override void OnRegister()
    {
        dispatcher.AddListener(OpenEvent, _open);
        dispatcher.AddListener(CloseEvent, _close);
        WireButtons(view.codeHandlers);
    }

    public override void OnRemove()
    {
        dispatcher.RemoveListener(OpenEvent, _open);
        dispatcher.RemoveListener(CloseEvent, _close);
    }

    protected virtual void onOpen(bool back) => view.open(back);

    protected virtual void onClose() => view.close();

    /// <summary>Sets the code-bound handlers of the view's buttons.</summary>
    protected virtual void WireButtons(ButtonHandlers handlers)
    {
    }
}
