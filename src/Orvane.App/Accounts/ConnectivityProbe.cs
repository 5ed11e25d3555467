using System.Collections;
using Orvane.App.Shell;
using Orvane.Engine;
using Orvane.Engine.Web;

namespace Orvane.App.Accounts;

/// <summary>
/// The account pages' own connectivity check, run afresh on every press: a plain GET of the probe address,
/// connected only when it ended without an error. A silent server counts as not connected after the probe's
/// time limit, so a press never waits on it for long.
/// </summary>
public static class ConnectivityProbe
{
    public const string NoInternet = "No internet connection!";

    public static IEnumerator Check(World world, string address, Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(done);
        var request = world.web.Get(address ?? "");
        request.timeout = RequestLimits.ProbeTimeout;
        request.SendWebRequest();
        try
        {
            yield return request;
            var connected = request.result == WebRequestResult.Success;
            if (!connected)
            {
                world.log.Warning($"Connectivity check of {address} failed: {request.error}");
            }
            done(connected);
        }
        finally
        {
            request.Dispose();
        }
    }
}
