/*
 * Builds, runs and stops the web server behind the development shop. StartAsync checks the
 * options, prepares the database, wires the stores and scripts to their routes, starts listening
 * and only then hands out an instance, so a caller never holds a server that is not yet up. Each
 * request passes through the error handler set up in Map before it reaches its script or page.
 * StopAsync shuts down in the reverse direction, web server first and pooled database connections
 * last, and DisposeAsync goes through it too.
 */
using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Orvane.DevShop.Catalogue;
using Orvane.DevShop.Data;
using Orvane.DevShop.Device;
using Orvane.DevShop.Http;
using Orvane.DevShop.Media;
using Orvane.DevShop.Pages;
using Orvane.DevShop.Scripts;

namespace Orvane.DevShop;

/// <summary>
/// The development shop server: every script and page the app uses, on a loopback port, with its data in
/// SQLite under the data folder. Start it with <see cref="StartAsync"/>, point the app at
/// <see cref="baseAddress"/>, and stop it (or dispose it) when the app quits.
/// </summary>
public sealed class DevShopServer : IAsyncDisposable
{
    // Kestrel's own ceiling: above the form limits, so a refused body can still be read to its end and the
    // client sees the 413; a body beyond it closes the connection.
    private const long HardBodyLimit = 64L * 1024 * 1024;

    // Kestrel checks body rates once a second; a grace period must be longer than that.
    private static readonly TimeSpan MinimumGracePeriod = TimeSpan.FromSeconds(2);

    private readonly WebApplication _app;
    private readonly ShopDatabase _database;
    private readonly CartStore _carts;
    /// <summary>
    /// 0 while running and 1 once a stop has begun; Interlocked.Exchange in StopAsync sets it.
    /// </summary>
    private int _stopped;

    private DevShopServer(WebApplication app, ShopDatabase database, CartStore carts, Uri baseAddress, string dataDirectory)
    {
        _app = app;
        _database = database;
        _carts = carts;
        this.baseAddress = baseAddress;
        this.dataDirectory = dataDirectory;
    }

    /// <summary>The shop's address, ending with "/"; script and page paths go after it.</summary>
    public Uri baseAddress { get; }

    /// <summary>The folder holding the database and the uploaded engraving files.</summary>
    public string dataDirectory { get; }

    /// <summary>
    /// The options are checked before anything is created, so a bad call leaves no folder behind.
    /// The token covers only the start and does not stop the server later.
    /// </summary>
    public static async Task<DevShopServer> StartAsync(DevShopOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(options.dataDirectory);
        if (options.port is < 0 or > 65535)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "The port must be 0 to 65535.");
        }

        // The full path is fixed here, so a later change of the current directory does not move
        // the shop's files.
        var dataDirectory = Path.GetFullPath(options.dataDirectory);
        Directory.CreateDirectory(dataDirectory);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = dataDirectory,
            EnvironmentName = "Production",
        });
        // Drops the builder's default log outputs, so lines go only where the options send them,
        // or nowhere when they name no target.
        builder.Logging.ClearProviders();
        if (options.loggerProvider is not null)
        {
            builder.Logging.AddProvider(options.loggerProvider);
        }
        options.configureLogging?.Invoke(builder.Logging);
        // Keeps the framework's own categories to warnings and worse. It comes after the caller's
        // set-up because, among otherwise equal rules, the last one added wins.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = HardBodyLimit;
            // A grace period of 1 second becomes 2, and the default of 5 stays. MinDataRate throws
            // for a period of one second or less.
            var grace = options.slowBodyGracePeriod < MinimumGracePeriod ? MinimumGracePeriod : options.slowBodyGracePeriod;
            kestrel.Limits.MinRequestBodyDataRate = new MinDataRate(240, grace);
            kestrel.Listen(options.bindAddress, options.port);
        });

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Orvane.DevShop");
        var database = new ShopDatabase(Path.Combine(dataDirectory, "shop.db"));
        var carts = new CartStore(database);
        DeviceServices devices;
        // From here on a failure has to dispose the app and empty the connection pool, so work
        // that opens the database belongs inside this block.
        try
        {
            var hasher = new PasswordHasher(options.passwordIterations);
            var accounts = new AccountStore(database, hasher);
            // This comes before the stores and scripts are put to use, as they need the tables.
            // The lambda runs only for a new database, so changing the demo password later leaves
            // existing accounts as they are.
            if (database.EnsureCreated((connection, transaction) =>
                DemoContent.Seed(connection, transaction, accounts, options.ResolveDemoPassword())))
            {
                logger.LogInformation("New shop database seeded with the demo content");
            }
            var catalogue = PartCatalogue.Load(options.catalogueDirectory, logger);
            var uploads = Path.Combine(dataDirectory, "uploads-in-progress");
            // The server is not listening yet, so no upload can be under way in this folder.
            TemporaryFiles.Prepare(uploads);
            // A limit of zero or less becomes 1, so large posts can still get a turn.
            var forms = new FormReader(options.maxFormBytes, options.maxMultipartBytes,
                new UploadGate(Math.Max(1, options.maxConcurrentUploads), options.uploadQueueTimeout), uploads);
            var files = new EngravingFiles(Path.Combine(dataDirectory, "engraving"));
            var throttle = new SignInThrottle(options.signInFreeFailuresPerLogin, options.signInFreeFailuresPerAddress,
                options.signInFailureWindow, options.timeProvider);

            // The scripts share one FormReader and through it one UploadGate, so the limit on
            // large posts counts over all of them together and not for each script.
            Map(app, logger,
                new ConnectScript(accounts, forms, throttle, options.confirmNewAccounts, logger),
                new VipClubScript(database, forms),
                new CartScript(carts, catalogue, forms, options.uploadQuotaBytes, logger),
                new EngravingScript(database, forms, files, options.uploadQuotaBytes),
                new CouponScript(database, forms),
                new ContactScript(database, forms),
                new NewsScript(database, forms),
                new DepenciesScript(database, forms),
                new ShopPages(database, forms),
                new ClubCabinetScript(new ClubCabinetStore(database), accounts, forms, options.timeProvider));
            devices = DeviceServices.Map(app, database, forms, options.timeProvider);
            new ShopVideos(Path.Combine(dataDirectory, ShopVideos.Folder)).Map(app);

            await app.StartAsync(cancellationToken);
        }
        catch
        {
            // A start that failed (a full disk while seeding, a port in use) holds no files open and no server.
            await app.DisposeAsync();
            // Comes after the app is disposed, so that connections used by the app are back in the
            // pool before it is cleared.
            database.ReleaseConnections();
            throw;
        }
        // Read only after the start, because with port 0 the real port is not known until the
        // server has bound it.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("The shop server reports no address.");
        var port = new Uri(bound).Port;
        // A wildcard address is for listening and not for connecting, so the loopback address
        // takes its place. Other IPv6 addresses get the square brackets a URL needs.
        var host = options.bindAddress.Equals(IPAddress.Any) ? "127.0.0.1"
            : options.bindAddress.Equals(IPAddress.IPv6Any) ? "[::1]"
            : options.bindAddress.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? $"[{options.bindAddress}]"
            : options.bindAddress.ToString();
        var baseAddress = new Uri($"http://{host}:{port}/");
        logger.LogInformation("Shop server listening on {Address}", baseAddress);
        return new DevShopServer(app, database, carts, baseAddress, dataDirectory) { devices = devices };
    }

    /// <summary>The push service, coupon publishing and the analytics collector.</summary>
    internal DeviceServices devices { get; private init; } = null!;

    /// <summary>Every order placed on the cart page, oldest first, with its cart's part fields.</summary>
    public IReadOnlyList<OrderRecord> Orders() => _carts.Orders();

    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        // Exchange returns the earlier value, so the first caller sees 0 and goes on, while later
        // ones see 1 and return at once, possibly before the first has finished. This lets a
        // caller stop the server and then dispose it.
        if (Interlocked.Exchange(ref _stopped, 1) == 1)
        {
            return;
        }
        // Stopping first gives running requests the chance to finish and return their connections;
        // clearing the pool earlier would leave those still open.
        await _app.StopAsync(cancellationToken);
        await _app.DisposeAsync();
        _database.ReleaseConnections();
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private static void Map(WebApplication app, ILogger logger, ConnectScript connect, VipClubScript club, CartScript cart,
        EngravingScript engraving, CouponScript coupon, ContactScript contact, NewsScript news, DepenciesScript depencies,
        ShopPages pages, ClubCabinetScript cabinet)
    {
        // A fault in a handler becomes a short text reply and a log line, never a dropped connection.
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // Cancellation is let through the filter, since it commonly means that the client
                // has gone and nobody is waiting for a reply.
                logger.LogError(e, "Request to {Path} failed", context.Request.Path.Value);
                // Once the response has started, its status and headers are already sent, so the
                // fault can only be logged.
                if (!context.Response.HasStarted)
                {
                    // Removes the status and headers the handler had set, so they do not mix with
                    // the error reply.
                    context.Response.Clear();
                    await Reply.TextAsync(context, "error: the shop could not answer this request", StatusCodes.Status500InternalServerError);
                }
            }
        });

        // Map sets no limit on the HTTP method, so these handlers receive GET, POST and others
        // alike. The paths are what clients ask for, odd spellings included, so renaming one
        // breaks its callers.
        app.Map("/connect.php", connect.HandleAsync);
        app.Map("/VipClubEmaill.php", club.HandleAsync);
        app.Map("/club_cabinet.php", cabinet.HandleAsync);
        app.Map("/add_cart_pr.php", cart.HandleAsync);
        // The long constraint keeps a path whose id is not a number from reaching the handler.
        app.MapGet("/cart/{id:long}/engraving.png", cart.PictureAsync);
        app.Map("/add_create_engraving.php", engraving.HandleAsync);
        app.Map("/add_coupon.php", coupon.HandleAsync);
        app.Map("/contact_us.php", contact.HandleAsync);
        app.Map("/add_news.php", news.HandleAsync);
        app.Map("/app_scripts/reads/get_depencies.php", depencies.HandleAsync);

        app.MapGet("/", pages.HomeAsync);
        app.MapGet("/blog/", pages.BlogAsync);
        app.MapGet("/swords/orvane/", pages.CollectionAsync);
        app.MapGet("/affiliate-area/", AffiliatePage.ServeAsync);
        app.MapGet("/terms-and-conditions/", TermsPage.ServeAsync);
        app.MapGet("/thornwicks/", pages.ThornwicksAsync);
        app.MapGet("/contact-messages/", pages.ContactMessagesAsync);
        app.MapMethods("/my-account/lost-password/", ["GET", "POST"], pages.lostPassword.ServeAsync);
        // The fallback is used only when no other route matches, whatever the order of mapping.
        // Its default pattern leaves out paths whose last segment looks like a file name, so an
        // unknown "/missing.php" gets a bare 404 without this page.
        app.MapFallback((HttpContext context) => Reply.HtmlAsync(context,
            Html.Page("Not found", "<p class=\"card\">There is no such page in the shop. <a href=\"/\">Back to the shop</a></p>"),
            StatusCodes.Status404NotFound));
    }
}
