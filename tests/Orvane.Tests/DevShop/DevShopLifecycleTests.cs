/*
 * Runs two servers one after the other on one data folder and checks what the second still knows.
 * The first signs in the demo account, registers an account with id 3 and stores a cart, then
 * stops; the second starts with another demo password and must answer from the stored data. The
 * folder is deleted last, after both servers have let go of it.
 */
using System.Net;
using System.Text;
using Orvane.DevShop;

namespace Orvane.Tests.DevShop;

/// <summary>Starting, stopping and starting again on the same data folder, as the app does run after run.</summary>
public sealed class DevShopLifecycleTests
{
    [Fact]
    public async Task A_restart_keeps_accounts_and_carts_seeds_once_and_a_stop_lets_go_of_the_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "orvane-devshop-life-" + Guid.NewGuid().ToString("N"));
        var options = new DevShopOptions { dataDirectory = folder, demoPassword = "first-run secret" };

        var first = await DevShopServer.StartAsync(options);
        Assert.Equal("127.0.0.1", first.baseAddress.Host);
        Assert.EndsWith("/", first.baseAddress.AbsoluteUri, StringComparison.Ordinal);
        using (var http = new HttpClient { BaseAddress = first.baseAddress })
        {
            Assert.Equal("\uFEFF{\"success\":true}", await Post(http, "connect.php", ("command", "logined"), ("login", "demo"), ("pass", "first-run secret")));
            Assert.Equal(27,
                (await Post(http, "connect.php", ("command", "Register"), ("ID", "3"), ("Email", "kept@orvane.test"), ("Login", "kept"), ("Password", "p"), ("Umeta_idd", "0"))).Length);
            Assert.NotEmpty(await Post(http, "add_cart_pr.php", ("comm", "Update"), ("blade_style_id", "4242")));
        }
        await first.StopAsync();
        // Stopping a stopped server must be harmless, so the second call has to return without
        // throwing.
        await first.StopAsync();

        // A second start with another demo password: the seeded accounts are not made again.
        await using (var second = await DevShopServer.StartAsync(new DevShopOptions { dataDirectory = folder, demoPassword = "other" }))
        {
            using var http = new HttpClient { BaseAddress = second.baseAddress };
            Assert.Equal("\uFEFF3|1", await Post(http, "connect.php", ("command", "get_id"), ("login", "kept@orvane.test")));
            Assert.Equal("\uFEFF{\"success\":true}", await Post(http, "connect.php", ("command", "logined"), ("login", "demo"), ("pass", "first-run secret")));
            // The last id is still the 3 registered in the first run, so the second start added no
            // account after it.
            Assert.Equal("\uFEFF3", await Post(http, "connect.php", ("command", "get_last_user_id")));
            // No catalogue folder: the page still lists the part, by number.
            var page = await http.GetStringAsync("add_cart_pr.php?command=gg");
            Assert.Contains("<td>Blade steel</td><td>Part no. 4242</td><td class=\"price\">on request</td>", page, StringComparison.Ordinal);
            // `GetAsync` is used here because `GetStringAsync` throws on a 404 instead of giving
            // back the status.
            using var notFound = await http.GetAsync("no-such-page/");
            Assert.Equal(HttpStatusCode.NotFound, notFound.StatusCode);
        }

        Directory.Delete(folder, recursive: true);
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Decodes the bytes itself because `ReadAsStringAsync` drops a leading byte order mark,
    /// whereas `GetString` keeps it as U+FEFF, which the assertions look for. The status is not
    /// checked, so an error page comes back as plain text.
    /// </summary>
    private static async Task<string> Post(HttpClient http, string path, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using var response = await http.PostAsync(path, content);
        return new UTF8Encoding(false).GetString(await response.Content.ReadAsByteArrayAsync());
    }
}
