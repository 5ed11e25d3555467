using System.Collections;
using Orvane.Engine;
using Orvane.Engine.Injection;
using Orvane.Engine.Web;

namespace Orvane.App.Shell.Commands;

/// <summary>
/// The connectivity probe: a plain GET of the probe address. Its outcome only reaches the log; the sequence
/// goes on either way, at the latest after the probe's time limit (a silent server counts as not connected),
/// so the intro never waits on it for long.
/// </summary>
public sealed class CheckInternetCommand : Command
{
    [Inject]
    public MainConfig MainConfig { get; set; } = null!;

    [Inject]
    public IExecuter Executer { get; set; } = null!;

    [Inject]
    public IEventDispatcher dispatcher { get; set; } = null!;

    [Inject(ContextKeys.CONTEXT_DISPATCHER)]
    public IEventDispatcher dispatcher_context { get; set; } = null!;

    [Inject]
    public IStringsModel Localization { get; set; } = null!;

    [Inject]
    public AppOptions options { get; set; } = null!;

    [Inject]
    public World world { get; set; } = null!;

    public override void Execute()
    {
        // Retained before the routine starts, so even an answer in its first step finds the sequence held.
        Retain();
        Executer.Execute(checkInternetConnection());
    }

    public IEnumerator checkInternetConnection()
    {
        var request = world.web.Get(options.probeAddress);
        request.timeout = RequestLimits.ProbeTimeout;
        request.SendWebRequest();
        yield return request;
        // Any answer, an error status included, means the network is there.
        world.log.Info(request.result == WebRequestResult.ConnectionError
            ? "checkInternetConnection - false"
            : "checkInternetConnection - true");
        Release();
        request.Dispose();
    }
}
