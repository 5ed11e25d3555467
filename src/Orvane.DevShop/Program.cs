/*
 * Starts the shop as a console program. Main reads the options, turns the listening address into
 * an IP address and port, starts DevShopServer and waits until Ctrl+C or SIGTERM completes a
 * shared task, after which the server is disposed. It returns 0 after a normal stop or --help, and
 * 2 for an option or address it cannot use.
 */
using System.Globalization;
using System.Net;
using System.Runtime.InteropServices;

namespace Orvane.DevShop;

/// <summary>Runs the shop on its own: --urls http://127.0.0.1:PORT --data-dir DIR [--catalogue DIR] [--upload-quota-mb N].</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        string? urls = null;
        var dataDirectory = "devshop-data";
        string? catalogue = null;
        // Reads the default quota from a throwaway options object, so the figure is kept only in
        // DevShopOptions; it is turned into megabytes to match the option's unit.
        var quotaMegabytes = new DevShopOptions { dataDirectory = "." }.uploadQuotaBytes / (1024 * 1024);
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so a closing "--urls" fails its guard and falls to the
            // default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--urls" when value is not null:
                    urls = value;
                    i++;
                    break;
                case "--data-dir" when value is not null:
                    dataDirectory = value;
                    i++;
                    break;
                case "--catalogue" when value is not null:
                    catalogue = value;
                    i++;
                    break;
                // Only bare digits pass: "-5" and "1.5" end in the error below.
                case "--upload-quota-mb" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var megabytes):
                    quotaMegabytes = megabytes;
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine("Orvane.DevShop --urls http://127.0.0.1:5080 --data-dir DIR [--catalogue DIR] [--upload-quota-mb N]");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'; try --help.");
                    return 2;
            }
        }

        var address = IPAddress.Loopback;
        var port = 5080;
        if (urls is not null)
        {
            var first = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
            // Uri does not accept the wildcard hosts * and +, so both become the address that
            // means every IPv4 interface.
            var normalised = first.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal);
            if (!Uri.TryCreate(normalised, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            {
                Console.Error.WriteLine($"'{first}' is not an http:// address to listen on.");
                return 2;
            }
            // A name such as localhost becomes the IPv4 loopback address, and an IP literal is
            // used as given, with IPv6 brackets removed. Other host names are not looked up and
            // end at loopback.
            address = uri.IsLoopback && !IPAddress.TryParse(uri.Host.Trim('[', ']'), out _) ? IPAddress.Loopback
                : IPAddress.TryParse(uri.Host.Trim('[', ']'), out var parsed) ? parsed
                : IPAddress.Loopback;
            // An address without a port gives 80, the http default; 5080 holds only when --urls is
            // absent.
            port = uri.Port;
        }

        await using var server = await DevShopServer.StartAsync(new DevShopOptions
        {
            dataDirectory = dataDirectory,
            catalogueDirectory = catalogue,
            bindAddress = address,
            port = port,
            uploadQuotaBytes = quotaMegabytes * 1024 * 1024,
            configureLogging = logging => logging.AddSimpleConsole(o => o.SingleLine = true),
        });
        Console.WriteLine($"Orvane shop at {server.baseAddress} (data in {server.dataDirectory}); Ctrl+C stops it.");
        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process at once, so Main can go on and dispose the
            // server.
            e.Cancel = true;
            stop.TrySetResult();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            stop.TrySetResult();
        });
        await stop.Task;
        return 0;
    }
}
