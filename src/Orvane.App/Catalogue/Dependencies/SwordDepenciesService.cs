using System.Collections;
using Orvane.App.Catalogue.Dependencies;
using Orvane.App.Shell;
using Orvane.App.Shell.Signals;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Injection;
using Orvane.Engine.Web;

// The namespace is the one the sword-model templates and the context bindings name this type by.
#pragma warning disable IDE0130
namespace orvane.main;
#pragma warning restore IDE0130

/// <summary>Fetches the dependency catalogue from the shop server and keeps the rows.</summary>
public sealed class SwordDepenciesService : ISwordDepenciesService
{
    [Inject]
    public MainConfig config { get; set; } = null!;

    [Inject]
    public SaveOnServerSignal SaveOnServer { get; set; } = null!;

    [Inject]
    public IEventDispatcher dispatcher { get; set; } = null!;

    [Inject]
    public ShopServer shop { get; set; } = null!;

    [Inject]
    public Log log { get; set; } = null!;

    public List<DepenciesModel>? modelData { get; set; }

    public IEnumerator downloadDepencies()
    {
        var request = shop.Post(ShopServer.DepenciesScript, [new("command", "get_dep")]).SendWebRequest();
        try
        {
            yield return request;
            if (request.result != WebRequestResult.Success)
            {
                // Nothing depends on the catalogue, so a failed download only tells the developer.
                log.Error(request.error ?? $"{request}: no reply");
                yield break;
            }
            var text = request.downloadHandler.text;
            log.Info(text);
            // A reply that is not the catalogue leaves the last good one in place.
            if (DepenciesModel.TryGetListFromJson(text, out var rows, log))
            {
                modelData = rows;
                if (rows.Count > 0)
                {
                    log.Info(rows[0].OptionColor);
                }
            }
        }
        finally
        {
            request.Dispose();
        }
    }
}
