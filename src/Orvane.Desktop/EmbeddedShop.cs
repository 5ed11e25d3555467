using Orvane.DevShop;
using Orvane.Engine.Diagnostics;

namespace Orvane.Desktop;

/// <summary>
/// The development shop the app brings along when it is given no shop address, on a free loopback port. It starts
/// on a worker thread while the window opens and the first frames are drawn: nothing on the frame loop waits for it
/// until the app is configured against it.
/// </summary>
internal sealed class EmbeddedShop
{
    private readonly Task<DevShopServer>? _start;
    private readonly string? _fallback;
    private readonly Log _log;
    private DevShopServer? _server;
    private bool _awaited;

    private EmbeddedShop(Task<DevShopServer>? start, string? fallback, Log log)
    {
        _start = start;
        _fallback = fallback;
        _log = log;
    }

    /// <summary>True once there is nothing more to wait for: the shop started, failed, or none was wanted.</summary>
    public bool settled => _start is null || _start.IsCompleted;

    /// <summary>
    /// Starts the shop unless the app was given one. A data folder that cannot be written gives the shop a folder
    /// of its own under the temp folder, so the shop features still work for this run.
    /// </summary>
    public static EmbeddedShop Start(DesktopOptions options, FileLoggerProvider fileLog, Log log)
    {
        if (options.shop is not null)
        {
            return new EmbeddedShop(null, null, log);
        }
        var shopData = Path.Combine(options.dataDir, "shop");
        string? fallback = null;
        // Only a data folder that takes no file at all (read-only) moves the shop; any other trouble with its own
        // folder is the shop's to report, and the app then runs offline.
        if (!IsWritable(options.dataDir))
        {
            fallback = Path.Combine(Path.GetTempPath(), $"orvane-shop-{Environment.ProcessId}");
            log.Warning($"The embedded shop cannot keep its data in the read-only {shopData}; it uses {fallback} for this run.");
            shopData = fallback;
        }
        // The start's own set-up (the web host, the database, the catalogue) runs before its first wait, so it
        // goes to a worker thread as a whole.
        var start = Task.Run(() => DevShopServer.StartAsync(new DevShopOptions
        {
            dataDirectory = shopData,
            catalogueDirectory = Path.Combine(AppContext.BaseDirectory, "assets", "shop-catalogue"),
            port = 0,
            loggerProvider = fileLog,
        }));
        return new EmbeddedShop(start, fallback, log);
    }

    /// <summary>The shop once it has started, or null without one (or when it could not start); waits for the start.</summary>
    public DevShopServer? Await()
    {
        if (_start is null || _awaited)
        {
            return _server;
        }
        _awaited = true;
        try
        {
            _server = _start.GetAwaiter().GetResult();
            _log.Info($"Embedded shop server started at {_server.baseAddress}");
        }
        catch (Exception e)
        {
            // Whatever stopped it, there is no shop: the app runs offline rather than guess at another address.
            _log.Error($"The embedded shop server could not start: {e.Message}. Orvane runs offline; no shop requests are sent.", e);
        }
        return _server;
    }

    /// <summary>
    /// Stops the shop (waiting for a start still under way) and removes its temporary folder. A shop nothing of the
    /// app used (a run that ended before the app was configured against it, such as a one-frame run) is neither
    /// waited for nor stopped: it ends with the process. Its first start seeds the database in one transaction, so
    /// a start cut short leaves nothing half-made and the next start begins again.
    /// </summary>
    public void Stop()
    {
        if (_start is null)
        {
            return;
        }
        if (!_awaited && _fallback is null)
        {
            _log.Info("The embedded shop server was not used in this run; it ends with the app.");
            return;
        }
        if (Await() is { } server)
        {
            server.StopAsync().GetAwaiter().GetResult();
            _log.Info("Embedded shop server stopped.");
        }
        if (_fallback is null)
        {
            return;
        }
        try
        {
            Directory.Delete(_fallback, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not remove the shop's folder for this run, {_fallback}: {e.Message}");
        }
    }

    /// <summary>True when a file can be made in the folder (which is created when missing).</summary>
    private static bool IsWritable(string folder)
    {
        if (DesktopApp.TryCreate(folder) is not null)
        {
            return false;
        }
        var probe = Path.Combine(folder, $".write-probe-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
