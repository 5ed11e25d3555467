using System.Collections;
using Orvane.App.Accounts;
using Orvane.Engine;
using Orvane.Engine.Injection;

namespace Orvane.App.Shell.Pages;

/// <summary>
/// What the sign-in and registration mediators share: the account script, the per-press connectivity probe,
/// Enter in any input as a press of the send button, and attempts run on the command runner with the busy
/// indicator on while any is out. Closing the page abandons the attempts still out: their replies are read
/// but change nothing, so a customer who walked away is not carried off to another page later.
/// </summary>
public abstract class AccountPageMediator<TView> : PageMediator<TView>
    where TView : AccountPageView
{
    private readonly Action<string> _submit;
    private AccountClient? _client;
    private int _visit;
    private int _running;

    protected AccountPageMediator()
    {
        _submit = _ => Submit();
    }

    [Inject]
    public IExecuter executer { get; set; } = null!;

    [Inject]
    public ShopServer shop { get; set; } = null!;

    [Inject]
    public AppOptions options { get; set; } = null!;

    [Inject]
    public World world { get; set; } = null!;

    /// <summary>The address of the account script on the shop server.</summary>
    public string url_php_base => shop.Url(ShopServer.ConnectScript);

    /// <summary>The shop's own address.</summary>
    public string url => shop.address;

    protected AccountClient client => _client ??= new AccountClient(shop);

    public override void OnRegister()
    {
        base.OnRegister();
        foreach (var input in view.inputs)
        {
            input?.onSubmit.AddListener(_submit);
        }
    }

    public override void OnRemove()
    {
        foreach (var input in view.inputs)
        {
            input?.onSubmit.RemoveListener(_submit);
        }
        base.OnRemove();
    }

    /// <summary>What Enter in one of the page's inputs does: the send button's own action.</summary>
    protected abstract void Submit();

    protected override void OnClose()
    {
        _visit++;
        if (_running > 0)
        {
            _running = 0;
            view.ShowBusy(false);
        }
        base.OnClose();
    }

    /// <summary>The connectivity probe of one press; <paramref name="done"/> hears whether the network is there.</summary>
    protected IEnumerator Probe(Action<bool> done) => ConnectivityProbe.Check(world, options.probeAddress, done);

    /// <summary>Runs one attempt on the command runner, the busy indicator on until it ends or the page closes.</summary>
    protected void StartAttempt(IEnumerator attempt)
    {
        _running++;
        view.ShowBusy(true);
        executer.Execute(Attempt(attempt, _visit));
    }

    // Steps the attempt only while the page is still on the visit that started it; each of its waits (a reply,
    // a pause) ends before the next step is asked for.
    private IEnumerator Attempt(IEnumerator body, int visit)
    {
        while (visit == _visit && body.MoveNext())
        {
            yield return body.Current;
        }
        if (visit == _visit)
        {
            _running--;
            view.ShowBusy(_running > 0);
        }
    }
}
