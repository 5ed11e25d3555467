/*
 * Follows a notification from the shop to the customer's screen. The lowest layer, the event
 * stream reader and the reconnect delay, is checked with plain values. The logger, the example
 * listener and the toast run in a DeviceWorld whose headless push service raises notifications on
 * demand. ShopPushNotifications is tested against a real local shop, including a restart, and
 * against a handler that only records requests. Registration, streams and delivery there run in
 * the background, so those tests wait with a time limit before they check.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Orvane.App.Content.Pages;
using Orvane.App.Device.Notifications;
using Orvane.DevShop;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Tests.DevShop;

namespace Orvane.Tests.Device;

public sealed class NotificationTests
{
    /// <summary>
    /// Each row pairs stream lines with the events expected as name|data. A blank line without data
    /// before it dispatches nothing, so keep-alives and a lone event name vanish. Data lines join
    /// with a newline, one space after the colon is dropped, and a bare data line gives empty data.
    /// The name falls back to message after each event, and an event without its closing blank line
    /// is lost.
    /// </summary>
    public static TheoryData<string[], string[]> Streams => new()
    {
        { ["event: notification", "data: {\"a\":1}", ""], ["notification|{\"a\":1}"] },
        { [": keep-alive", "", "data:plain", ""], ["message|plain"] },
        { ["data: one", "data: two", "", "event: x", ""], ["message|one\ntwo"] },
        { ["event: notification", "id: 7", "retry: 100", "data:  two spaces", ""], ["notification| two spaces"] },
        { ["data", "", "event: ping", "data: a", "", "data: b", ""], ["message|", "ping|a", "message|b"] },
        { ["event: notification", "data: unfinished"], [] },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void The_stream_reader_dispatches_each_event_at_its_blank_line(string[] lines, string[] expected)
    {
        var reader = new ServerSentEventReader();
        // Line gives null until a blank line completes an event, and OfType drops those nulls.
        var events = lines.Select(reader.Line).OfType<(string Event, string Data)>().Select(e => $"{e.Event}|{e.Data}");
        Assert.Equal(expected, events);
    }

    [Fact]
    public void Reconnecting_waits_twice_as_long_each_time_up_to_half_a_minute_and_starts_over_after_a_connection()
    {
        var delay = new ReconnectDelay();
        // The wait doubles from half a second; after 16 the next would be 32, which is cut to 30
        // and stays there.
        var waits = Enumerable.Range(0, 9).Select(_ => delay.Next().TotalSeconds).ToArray();
        Assert.Equal([0.5, 1, 2, 4, 8, 16, 30, 30, 30], waits);
        delay.Reset();
        Assert.Equal(0.5, delay.Next().TotalSeconds);
    }

    /// <summary>
    /// Callers read initialization right afterwards without stepping a frame, so registration has
    /// to begin as the component is added.
    /// </summary>
    private static PushNotificationsLogger Logger(DeviceWorld w, string name, NotificationToast? toast = null) =>
        (PushNotificationsLogger)new GameObject(w.world, name).AddComponent(new PushNotificationsLogger { toast = toast });

    [Fact]
    public async Task A_second_logger_destroys_itself_without_registering_again()
    {
        using var w = new DeviceWorld();
        var first = Logger(w, "PushNotifications");
        await first.initialization!.WaitAsync(TimeSpan.FromSeconds(5));
        w.Frames();
        var second = Logger(w, "PushNotifications (again)");
        // The second logger gives itself up when added; the frames let the destruction of its
        // object take effect.
        w.Frames(2);

        Assert.True(second.gameObject.isDestroyed);
        // Null shows that the second logger never began registering, which the count of one
        // registration below confirms.
        Assert.Null(second.initialization);
        Assert.Same(first, PushNotificationsLogger.Instance(w.world));
        Assert.Equal(1, w.push.registrations);
        // The first logger's object has moved to the scene that survives scene changes, so it goes
        // on listening after the scene that made it is gone.
        Assert.Equal("DontDestroyOnLoad", first.gameObject.scene?.name);

        // One message for one notification proves that the second logger left no handler behind.
        w.push.Receive("Hello", "there");
        Assert.Single(w.world.log.capture.messages, m => m == PushNotificationsLogger.ReceivedMessage);
    }

    [Fact]
    public async Task A_failed_registration_says_so_once_and_listens_to_nothing()
    {
        using var w = new DeviceWorld();
        // Must come before the logger is added, because registration starts with it.
        w.push.failRegistration = true;
        var logger = Logger(w, "PushNotifications");
        await logger.initialization!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.False(w.push.hasSubscribers);
        Assert.Single(w.world.log.capture.messages, m => m == PushNotificationsLogger.TokenFailedMessage);

        // The scene's own listener ends quietly on the same failure.
        var example = (PushNotificationExample)new GameObject(w.world, "Example").AddComponent<PushNotificationExample>();
        w.Frames(6);
        // One attempt by the logger and one by the example. The failure message must still appear
        // once, so the example fails without logging it again.
        Assert.Equal(2, w.push.registrations);
        Assert.False(example.isListening);
        Assert.Single(w.world.log.capture.messages, m => m == PushNotificationsLogger.TokenFailedMessage);
    }

    /// <summary>
    /// The fixed answer tells the caller whether the system showed the notification. The queue is a
    /// concurrent one because notifications can be raised off the test's thread.
    /// </summary>
    private sealed class CountingNotifier(bool shows) : IDesktopNotifier
    {
        public ConcurrentQueue<string> shown { get; } = new();

        public Task<bool> ShowAsync(string title, string body)
        {
            shown.Enqueue(title);
            return Task.FromResult(shows);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Each_notification_is_logged_and_shown_by_the_system_or_else_by_the_toast(bool systemShows)
    {
        using var w = new DeviceWorld();
        var notifier = new CountingNotifier(systemShows);
        w.world.platform.notifier = notifier;
        var owner = new GameObject(w.world, "PushNotifications");
        var toast = NotificationToastLayout.Build(owner.transform);
        var logger = (PushNotificationsLogger)owner.AddComponent(new PushNotificationsLogger { toast = toast });
        var example = (PushNotificationExample)owner.AddComponent<PushNotificationExample>();
        await logger.initialization!.WaitAsync(TimeSpan.FromSeconds(5));
        w.Frames(6);
        Assert.True(example.isListening);

        // Raised from a pool thread, so the listeners cannot rely on the world's own thread. The
        // frames after it let the world take up what was received.
        await Task.Run(() => w.push.Receive("New coupon: Spring", "20% off"));
        w.Frames(2);
        // Two components listen to the same push service, but the notification is handed to the
        // system once.
        Assert.Equal(["New coupon: Spring"], notifier.shown);
        Assert.Single(w.world.log.capture.messages, m => m == PushNotificationsLogger.ReceivedMessage);
        Assert.Single(w.world.log.capture.messages, m => m == PushNotificationExample.DataMessage);
        // The toast is the fallback: it shows exactly when the notifier answered false.
        Assert.Equal(!systemShows, toast.isShowing);
        if (!systemShows)
        {
            Assert.Equal("New coupon: Spring", toast.title!.text);
            Assert.Equal("20% off", toast.body!.text);
            Assert.Equal(1f, toast.group!.alpha);
            // Frames are 1/60 second, so this runs the full display time plus half a second for
            // the toast to go away.
            w.Frames((int)((NotificationToast.ShowSeconds + 0.5) * 60));
            Assert.False(toast.isShowing);
            Assert.Equal(0f, toast.group.alpha);
        }
    }

    [Fact]
    public void Toasts_come_one_after_another_and_close_takes_the_next()
    {
        using var w = new DeviceWorld();
        var toast = NotificationToastLayout.Build(new GameObject(w.world, "Owner").transform);
        w.Frames();
        toast.Show("First", "1");
        toast.Show("Second", "2");
        // The second toast waits its turn and does not replace the one on screen.
        Assert.Equal("First", toast.title!.text);
        // Closing brings up the next toast at once, with no frame in between. The second then runs
        // for its own full time.
        toast.close!.onClick.Invoke();
        Assert.Equal("Second", toast.title.text);
        w.Frames((int)(NotificationToast.ShowSeconds * 60) + 5);
        Assert.False(toast.isShowing);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, and the listener gives it up on return. A known
    /// number is needed because the restarted shop must come back on the same address.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static Task<DevShopServer> StartShop(string folder, int port) =>
        DevShopServer.StartAsync(new DevShopOptions { dataDirectory = folder, port = port, passwordIterations = DevShopOptions.MinimumPasswordIterations });

    /// <summary>
    /// Publishes a 20% coupon through the shop's own form. The returned text includes how many
    /// devices it was sent to, so a caller can tell delivery from mere publishing.
    /// </summary>
    private static async Task<string> Publish(DevShopServer shop, string name, string code)
    {
        using var client = new HttpClient { BaseAddress = shop.baseAddress };
        using var form = new FormUrlEncodedContent([new("name", name), new("code", code), new("percent", "20%"), new("text", "Spring blades")]);
        using var reply = await client.PostAsync("publish_coupon.php", form);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return await reply.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task A_coupon_published_by_the_shop_reaches_the_device_and_again_after_the_shop_restarts()
    {
        var folder = Directory.CreateTempSubdirectory("orvane-push-").FullName;
        var port = FreePort();
        var shop = await StartShop(folder, port);
        using var log = new Log();
        var push = new ShopPushNotifications(shop.baseAddress.ToString(), log);
        // Notifications arrive on a background thread; the blocking collection lets the test wait
        // for one with a time limit.
        var received = new BlockingCollection<PushNotification>();
        push.NotificationReceived += received.Add;
        try
        {
            Assert.NotNull(await push.RegisterAsync());
            // Having a token does not yet mean the stream is open. Publishing before the shop
            // counts one stream could reach no device at all.
            await WaitFor(() => shop.devices.hub.streamCount == 1, TimeSpan.FromSeconds(5));

            var reply = await Publish(shop, "Spring Forge", "SPRING20");
            Assert.Equal("published; sent to 1 device(s)", reply);
            Assert.True(received.TryTake(out var first, TimeSpan.FromSeconds(1)), "no notification within a second");
            Assert.Equal("New coupon: Spring Forge", first!.title);
            Assert.Equal("20% off your next order with the code SPRING20.", first.body);
            Assert.Equal("SPRING20", first.data["code"]);

            // The app's coupon card shows it as the current coupon.
            using (var client = new HttpClient { BaseAddress = shop.baseAddress })
            {
                using var form = new FormUrlEncodedContent([new("functionName", "app_coupon")]);
                var coupon = await (await client.PostAsync("add_coupon.php", form)).Content.ReadAsStringAsync();
                Assert.StartsWith("Spring Forge\nSPRING20\n20%\nActive\n", coupon);
            }

            // The shop goes away and comes back on the same address, knowing no device: the stream registers anew.
            await shop.StopAsync();
            // The client must notice the loss first, so that the connection counted next is a new
            // one.
            await WaitFor(() => !push.isConnected, TimeSpan.FromSeconds(5));
            shop = await StartShop(folder, port);
            // The lambda captures the variable, not the shop it held, so this asks the restarted
            // shop.
            await WaitFor(() => shop.devices.hub.streamCount == 1, TimeSpan.FromSeconds(10));
            await Publish(shop, "Late Forge", "LATE5");
            Assert.True(received.TryTake(out var second, TimeSpan.FromSeconds(1)), "no notification after the restart");
            Assert.Equal("New coupon: Late Forge", second!.title);
            Assert.True(log.capture.Contains("Listening to the shop's notifications again."));
        }
        finally
        {
            // The client goes first so that it does not try to reconnect while the shop shuts
            // down. The folder is deleted last, once the shop no longer uses it.
            push.Dispose();
            await shop.StopAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Only_the_configured_shop_is_asked_and_no_shop_means_no_token()
    {
        using var log = new Log();
        using (var offline = new ShopPushNotifications("", log))
        {
            // An empty address gives no token and no exception.
            Assert.Null(await offline.RegisterAsync());
        }
        var seen = new ConcurrentQueue<Uri>();
        using var nowhere = new ShopPushNotifications("http://shop.test/", log, new RecordingHandler(seen));
        Assert.Null(await nowhere.RegisterAsync());
        // The handler throws on each request, yet registering just returns null. The single
        // recorded address shows that one request was made, to the configured shop's registration
        // page.
        Assert.Equal([new Uri("http://shop.test/push_register.php")], seen);
    }

    private sealed class RecordingHandler(ConcurrentQueue<Uri> seen) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            seen.Enqueue(request.RequestUri!);
            throw new HttpRequestException("no such shop");
        }
    }

    [Fact]
    public async Task Stopping_the_shop_ends_its_open_streams_at_once()
    {
        await using var shop = new ShopHarness();
        await shop.InitializeAsync();
        using var log = new Log();
        using var push = new ShopPushNotifications(shop.server.baseAddress.ToString(), log);
        await push.RegisterAsync();
        // Without an open stream, stopping would have nothing to end and the time check would
        // prove nothing.
        await WaitFor(() => shop.server.devices.hub.streamCount == 1, TimeSpan.FromSeconds(5));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        await shop.server.StopAsync();
        // The client keeps its stream open and does not hang up, so a shop that waited for it
        // would go past the three seconds.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"stopping took {watch.Elapsed}");
    }

    private static async Task WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is looked at only after the condition has failed, so a condition met late
            // but seen as true still passes.
            Assert.True(watch.Elapsed < limit, "timed out waiting");
            await Task.Delay(20);
        }
    }
}
