using System.Diagnostics;
using Orvane.Tests.DevShop;

namespace Orvane.Tests.Window;

/// <summary>
/// The desktop app listening to a development shop of the test's own: a coupon the shop publishes shows as the
/// app's toast (this machine's session has no notification service), and F12 brings the console up and away.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class NotificationWindowTests : IAsyncLifetime
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-notify-").FullName;
    private readonly ShopHarness _shop = new();

    public Task InitializeAsync() => _shop.InitializeAsync();

    public async Task DisposeAsync()
    {
        await _shop.DisposeAsync();
        Directory.Delete(_dir, recursive: true);
    }

    // Brass (#C9A24A), allowing for the scaler's filtering of edges.
    private static bool Brass((byte R, byte G, byte B) p) => Math.Abs(p.R - 0xC9) < 24 && Math.Abs(p.G - 0xA2) < 24 && Math.Abs(p.B - 0x4A) < 30;

    private static int BrassIn(PngImage image, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += Brass(image.Pixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    [Fact]
    public async Task A_published_coupon_shows_as_a_toast_within_a_second_and_F12_toggles_the_console()
    {
        var published = Path.Combine(_dir, "published");
        var script = Path.Combine(_dir, "notify.txt");
        File.WriteAllLines(script,
        [
            $"await-file {published}",
            "wait 20",
            $"screenshot {Path.Combine(_dir, "toast.png")}",
            "wait 2",
            "key F12",
            "wait 10",
            $"screenshot {Path.Combine(_dir, "console.png")}",
            "wait 2",
            "key F12",
            "wait 10",
            $"screenshot {Path.Combine(_dir, "closed.png")}",
            "wait 2",
            "quit",
        ]);
        using var app = new DesktopRunner.RunningApp(Path.Combine(_dir, "data"), ["--shop", _shop.server.baseAddress.ToString(), "--script", script]);
        Assert.True(app.WaitForLog("Listening to the shop's notifications.", TimeSpan.FromMinutes(1)), DesktopRunner.LogOf(app.dataDir));
        Assert.Contains("No session bus: notifications show in the window.", DesktopRunner.LogOf(app.dataDir));

        var watch = Stopwatch.StartNew();
        var answer = await _shop.PostAsync("publish_coupon.php", ("name", "Window Forge"), ("code", "WIN10"), ("percent", "10%"), ("text", "Ten percent off."));
        Assert.Equal("published; sent to 1 device(s)", answer.text);
        Assert.True(app.WaitForLog("Notification shown in the window: New coupon: Window Forge", TimeSpan.FromSeconds(1)),
            $"no toast {watch.ElapsedMilliseconds} ms after publishing\n{DesktopRunner.LogOf(app.dataDir)}");
        var shownAfter = watch.Elapsed;
        File.WriteAllText(published, "");

        var code = app.WaitForExit(TimeSpan.FromMinutes(1));
        var log = DesktopRunner.LogOf(app.dataDir);
        Assert.True(code == 0, log);
        Assert.Contains(Orvane.App.Device.Notifications.PushNotificationsLogger.ReceivedMessage, log);
        Assert.True(shownAfter < TimeSpan.FromSeconds(1), $"shown after {shownAfter.TotalMilliseconds:0} ms");

        // The toast's brass edge in the top right corner (1920 × 1080 units drawn at 1280 × 720).
        var toast = PngImage.Load(Path.Combine(_dir, "toast.png"));
        Assert.True(BrassIn(toast, 850, 75, 870, 185) > 150, "no toast edge in the top right corner");
        // The console's heading, brass, in the top left corner only while it is up.
        var console = PngImage.Load(Path.Combine(_dir, "console.png"));
        var closed = PngImage.Load(Path.Combine(_dir, "closed.png"));
        Assert.True(BrassIn(console, 15, 8, 300, 36) > 40, "no console heading after F12");
        Assert.True(BrassIn(closed, 15, 8, 300, 36) < 5, "the console still up after the second F12");
    }
}
