/*
 * Puts two loads on `connect.php` in one test, the second built on the result of the first. First
 * 20 clients register 10 accounts each, competing for user ids and retrying after a clash; then 50
 * clients share 2,000 sign-ins over those accounts and the demo one. The clients collect results
 * in concurrent bags and counters, which are checked once all of them have finished. `Timed`
 * measures each request and `Report` turns the measurements into output lines, with no limit on
 * speed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Orvane.Tests.DevShop;

/// <summary>
/// Many clients at once on loopback, each doing what the app does. The figures go to the test output; the
/// assertions are about correctness only (every account made once, every id distinct, every answer right).
/// </summary>
public sealed class DevShopLoadTests : IClassFixture<ShopHarness>
{
    private readonly ShopHarness _shop;
    private readonly ITestOutputHelper _output;

    public DevShopLoadTests(ShopHarness shop, ITestOutputHelper output)
    {
        _shop = shop;
        _output = output;
    }

    [Fact]
    public async Task Registrations_from_20_concurrent_clients_make_200_accounts_with_distinct_ids_and_sign_ins_from_50_all_answer_right()
    {
        const int clients = 20;
        const int perClient = 10;
        // The fixture's database already holds accounts, so both totals are taken first and the
        // later checks look at the growth.
        var accountsBefore = _shop.Count("SELECT count(*) FROM users");
        var metaBefore = _shop.Count("SELECT count(*) FROM usermeta");
        var created = new ConcurrentBag<(string Email, string Password, long Id)>();
        var retries = 0;
        var latencies = new ConcurrentBag<double>();
        var requests = 0;

        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            using var http = _shop.NewClient();
            for (var n = 0; n < perClient; n++)
            {
                var email = $"load{client}-{n}@orvane.test";
                var password = $"pw-{client}-{n}";
                // As the app does it: ask for the last ids, send the next user id; a clash with another
                // client's registration answers no outcome, and the client asks again.
                for (var attempt = 1; ; attempt++)
                {
                    // The loop has no end condition of its own; this limit makes a registration
                    // that clashes for ever fail the test after 200 attempts instead of hanging
                    // it.
                    Assert.True(attempt <= 200, "a registration never got through");
                    var last = await Timed(http, latencies, ("command", "get_last_user_id"));
                    var meta = await Timed(http, latencies, ("command", "get_last_id"));
                    // The user id is sent as the last one plus one, but the last meta id goes back
                    // just as it came. Another client can take the same number between the lookup
                    // and the registration, so both ids are read afresh on each attempt.
                    var id = long.Parse(last.afterMark, CultureInfo.InvariantCulture) + 1;
                    var reply = await Timed(http, latencies, ("command", "Register"), ("ID", id.ToString(CultureInfo.InvariantCulture)),
                        ("Email", email), ("Login", $"load{client}-{n}"), ("Password", password), ("Umeta_idd", meta.afterMark));
                    Interlocked.Add(ref requests, 3);
                    var outcome = ShopHarness.Outcome(reply);
                    if (outcome == "created")
                    {
                        created.Add((email, password, id));
                        break;
                    }
                    // A clash is the one failure that may be retried; another outcome stops the
                    // test here.
                    Assert.Equal("no outcome", outcome);
                    Interlocked.Increment(ref retries);
                }
            }
        }))).ConfigureAwait(true);
        Report("registrations", requests, watch.Elapsed, latencies);
        _output.WriteLine($"registrations: {retries} retries after a user id clash");

        Assert.Equal(clients * perClient, created.Count);
        Assert.Equal(clients * perClient, created.Select(c => c.Id).Distinct().Count());
        Assert.Equal(accountsBefore + clients * perClient, _shop.Count("SELECT count(*) FROM users"));
        Assert.Equal(clients * perClient, _shop.Count("SELECT count(DISTINCT id) FROM users WHERE login LIKE 'load%'"));
        // Each account owns 21 meta rows, so 200 accounts add 4,200. A clashing attempt that left
        // rows behind would break this sum.
        Assert.Equal(metaBefore + clients * perClient * 21, _shop.Count("SELECT count(*) FROM usermeta"));

        // 2,000 sign-ins (lookup, then password check) from 50 clients, over the new accounts and the demo one.
        var accounts = created.Select(c => (c.Email, c.Password, Expected: $"{c.Id}|1")).Append(("demo@orvane.test", "orvane-demo", "1|1")).ToArray();
        const int signIns = 2_000;
        const int signInClients = 50;
        // A fresh bag keeps the registration times out of the sign-in figures. The variable is
        // captured by the client tasks, so it may be replaced only after the first `WhenAll` has
        // finished.
        latencies = [];
        requests = 0;
        var wrong = new ConcurrentBag<string>();
        // Starts at -1 because `Interlocked.Increment` returns the raised value, so the first
        // client gets index 0.
        var next = -1;
        watch.Restart();
        await Task.WhenAll(Enumerable.Range(0, signInClients).Select(_ => Task.Run(async () =>
        {
            using var http = _shop.NewClient();
            int i;
            while ((i = Interlocked.Increment(ref next)) < signIns)
            {
                // With 201 accounts and indexes 0 to 1999, each account is signed in 9 or 10
                // times, and neighbouring indexes use different accounts.
                var (email, password, expected) = accounts[i % accounts.Length];
                var lookup = await Timed(http, latencies, ("command", "get_id"), ("login", email));
                var flag = await Timed(http, latencies, ("command", "logined"), ("login", email), ("pass", password));
                Interlocked.Add(ref requests, 2);
                if (lookup.text != "\uFEFF" + expected || flag.text != "\uFEFF{\"success\":true}")
                {
                    // Mismatches are collected rather than asserted, so the run completes and the
                    // final check can show the wrong answers together.
                    wrong.Add($"{email}: {lookup.text} / {flag.text}");
                }
            }
        }))).ConfigureAwait(true);
        Report("sign-ins", requests, watch.Elapsed, latencies);

        Assert.Empty(wrong);
        Assert.Equal(2 * signIns, requests);
    }

    private static async Task<ShopHarness.Answer> Timed(HttpClient http, ConcurrentBag<double> latencies, params (string, string)[] fields)
    {
        var started = Stopwatch.GetTimestamp();
        var answer = await ShopHarness.PostAsync(http, "connect.php", fields);
        latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return answer;
    }

    private void Report(string what, int requests, TimeSpan elapsed, ConcurrentBag<double> latencies)
    {
        var sorted = latencies.Order().ToArray();
        // Nearest-rank percentile: 4,000 times give Ceiling(3960) - 1, index 3959 of the sorted
        // array. The `Min` keeps the index inside the array.
        var p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {requests} requests in {elapsed.TotalSeconds:0.00} s = {requests / elapsed.TotalSeconds:0} requests/s; p50 {sorted[sorted.Length / 2]:0.0} ms, p99 {p99:0.0} ms"));
    }
}
