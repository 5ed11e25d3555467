/*
 * Checks usage analytics at three places: the AnalyticsSender component inside a headless world,
 * LocalAnalytics writing to a folder on disk, and the shop's collector endpoint. The component
 * tests read what reached the headless service, so they need neither files nor a network. The
 * consent test opens LocalAnalytics three times on one folder, which is how it shows that an
 * answer outlives the instance that took it. It then follows two events from the local file to a
 * running ShopHarness. Forwarding finishes in the background, so that test must wait for it before
 * reading what the shop collected.
 */
using System.Text.Json;
using Orvane.App.Device.Analytics;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Scene;
using Orvane.Tests.DevShop;

namespace Orvane.Tests.Device;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Returns the component together with the service it sends to. The cast holds because
    /// DeviceWorld leaves the platform's headless analytics in place. No frame is stepped, so the
    /// tests call Send themselves.
    /// </summary>
    private static (AnalyticsSender Sender, HeadlessAnalytics Service) Sender(DeviceWorld w, string name, params (string Name, string Data)[] parameters)
    {
        var service = (HeadlessAnalytics)w.world.platform.analytics;
        var sender = (AnalyticsSender)new GameObject(w.world, "Control").AddComponent(new AnalyticsSender
        {
            eventName = name,
            eventParams = parameters.Select(p => new EventParams { name = p.Name, data = p.Data }).ToList(),
        });
        return (sender, service);
    }

    /// <summary>
    /// Blanks are replaced one for one, neither trimmed nor merged: two leading, two inner and one
    /// trailing blank in the second case give two, two and one underscores.
    /// </summary>
    [Theory]
    [InlineData("open wish list", "open_wish_list")]
    [InlineData("  two  blanks ", "__two__blanks_")]
    [InlineData("no_blanks", "no_blanks")]
    public void An_event_name_with_blanks_is_sent_changed_once_and_keeps_the_change(string authored, string sent)
    {
        using var w = new DeviceWorld();
        var (sender, service) = Sender(w, authored, ("sword", "katana"), ("from", "main menu"));
        Assert.True(sender.Send());
        Assert.Equal(sent, sender.eventName);
        // The first Send wrote the changed name back to the component, so the second starts from a
        // name without blanks and must leave it alone.
        Assert.True(sender.Send());
        Assert.Equal(sent, sender.eventName);
        Assert.Equal([sent, sent], service.events.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, string> { ["sword"] = "katana", ["from"] = "main menu" }, service.events[0].Parameters);
    }

    [Fact]
    public void A_parameter_named_twice_sends_nothing()
    {
        using var w = new DeviceWorld();
        var (sender, service) = Sender(w, "buy", ("sword", "katana"), ("sword", "tanto"));
        // The repeated name refuses the whole event. Not even the first value, katana, goes out.
        Assert.False(sender.Send());
        Assert.Empty(service.events);
    }

    private static string Folder() => Directory.CreateTempSubdirectory("orvane-analytics-").FullName;

    [Fact]
    public async Task Nothing_is_recorded_before_consent_and_events_go_to_the_file_and_the_shop_after_it()
    {
        var folder = Folder();
        await using var shop = new ShopHarness();
        await shop.InitializeAsync();
        using var log = new Log();
        try
        {
            using (var analytics = new LocalAnalytics(folder, shop.server.baseAddress.ToString(), log))
            {
                // Null means the question has not been answered yet, which is distinct from the
                // false stored below. Neither state records anything.
                Assert.Null(analytics.consent);
                analytics.LogEvent("before_asking", new Dictionary<string, string> { ["a"] = "1" });
                analytics.SetConsent(false);
                analytics.LogEvent("declined");
                // Both earlier calls must leave no trace: the events file is not even created
                // until an event is accepted.
                Assert.False(File.Exists(analytics.eventsPath));
                Assert.False(await analytics.CheckForRequiredConsentsAsync());
            }

            // The answer holds in the next run; a change of mind is kept too.
            using (var analytics = new LocalAnalytics(folder, shop.server.baseAddress.ToString(), log))
            {
                Assert.False(analytics.consent);
                analytics.SetConsent(true);
            }
            // A third instance on the same folder, so the true asserted next can only have come
            // from what the second one stored.
            using (var analytics = new LocalAnalytics(folder, shop.server.baseAddress.ToString(), log))
            {
                Assert.True(analytics.consent);
                Assert.True(await analytics.CheckForRequiredConsentsAsync());
                analytics.LogEvent("open_wish_list", new Dictionary<string, string> { ["designs"] = "3" });
                analytics.LogEvent("buy");
                var lines = File.ReadAllLines(analytics.eventsPath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
                Assert.Equal(["open_wish_list", "buy"], lines.Select(l => l.GetProperty("event").GetString()));
                // GetString throws on a JSON number, so this also proves that the parameter was
                // written as text.
                Assert.Equal("3", lines[0].GetProperty("params").GetProperty("designs").GetString());
                // Only the time, the name and the parameters: nothing about the customer or the machine.
                Assert.All(lines, l => Assert.Equal(["time", "event", "params"], l.EnumerateObject().Select(p => p.Name)));
                // LogEvent returns before the shop has the event. Waiting for zero pending
                // forwards, while the instance is still alive, keeps the collector checks below
                // from running too early.
                await WaitFor(() => analytics.pendingForwards == 0);
            }
            var collected = shop.server.devices.analytics.Events();
            Assert.Equal(["open_wish_list", "buy"], collected.Select(e => e.Name));
            Assert.Equal("3", collected[0].Parameters["designs"]);
            // An event logged without parameters arrives with an empty set, not a missing one.
            Assert.Empty(collected[1].Parameters);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An empty name, text that is not JSON and a number as a parameter value are refused with 400.
    /// Empty parameter text is accepted as an event without parameters, and the last pair differs
    /// from the third only in quoting the 1.
    /// </summary>
    [Theory]
    [InlineData("", "{}", 400)]
    [InlineData("ok", "not json", 400)]
    [InlineData("ok", "{\"a\":1}", 400)]
    [InlineData("ok", "", 200)]
    [InlineData("ok", "{\"a\":\"1\"}", 200)]
    public async Task The_collector_takes_a_named_event_with_text_parameters_only(string name, string parameters, int status)
    {
        await using var shop = new ShopHarness();
        await shop.InitializeAsync();
        var answer = await shop.PostAsync("analytics_collect.php", ("event", name), ("params", parameters));
        Assert.Equal(status, (int)answer.status);
        // The status alone is not enough: a refused event must also leave the collector empty, and
        // an accepted one must be stored exactly once.
        Assert.Equal(status == 200 ? 1 : 0, shop.server.devices.analytics.Events().Count);
    }

    /// <summary>
    /// Polls every 20 ms and fails the test after ten seconds. The condition is tried first, so one
    /// that already holds costs no delay.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting");
            await Task.Delay(20);
        }
    }
}
