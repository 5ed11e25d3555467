using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Orvane.DevShop;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;
using Orvane.Tests.Window;

namespace Orvane.Tests.Faults;

/// <summary>
/// A long design-save-order session in the window against a shop that goes away and comes back three times.
/// The run is kept in step with the shop: each round of the script logs its number and waits for a file the test
/// writes once the shop is in that round's state.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed partial class ShopRestartSoakTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";
    private const int Rounds = 7;

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-soak-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The shop stops before rounds 2, 4 and 6 and is started again before 3, 5 and 7.
    private static bool ShopUp(int round) => round % 2 == 1;

    [Fact]
    public async Task Designs_are_saved_and_every_order_either_reaches_the_shop_or_says_why_while_the_shop_comes_and_goes()
    {
        var shopDir = Path.Combine(_dir, "shop");
        DevShopServer? shop = await DevShopServer.StartAsync(new DevShopOptions { dataDirectory = shopDir });
        var port = shop.baseAddress.Port;
        var script = Path.Combine(_dir, "soak.txt");
        await File.WriteAllTextAsync(script, Script());
        var data = Path.Combine(_dir, "data");
        var stops = 0;
        try
        {
            using var app = new DesktopRunner.RunningApp(data, ["--shop", shop.baseAddress.ToString(), "--script", script]);
            for (var round = 1; round <= Rounds; round++)
            {
                Assert.True(app.WaitForLog($"Soak round {round}", TimeSpan.FromMinutes(2)), $"round {round} never began\n{DesktopRunner.LogOf(data)}");
                if (ShopUp(round) && shop is null)
                {
                    shop = await DevShopServer.StartAsync(new DevShopOptions { dataDirectory = shopDir, port = port });
                }
                else if (!ShopUp(round) && shop is not null)
                {
                    await shop.DisposeAsync();
                    shop = null;
                    stops++;
                }
                await File.WriteAllTextAsync(Path.Combine(_dir, $"go-{round}"), "");
            }
            var code = app.WaitForExit(TimeSpan.FromMinutes(3));
            Assert.True(code == 0, DesktopRunner.LogOf(data) + app.terminal);
        }
        finally
        {
            if (shop is not null)
            {
                await shop.DisposeAsync();
            }
        }

        var log = DesktopRunner.LogOf(data);
        Assert.Equal(3, stops);
        Assert.Contains("Orvane stopped.", log);
        Assert.DoesNotContain("Script line", log);
        Assert.DoesNotContain("gave up waiting", log);

        // Every round's design is in the wish list on disk, whatever the shop was doing.
        using (var quiet = new Log())
        using (var store = new SqliteSettingsStore(Path.Combine(data, "settings.db"), quiet))
        {
            var names = JsonSerializer.Deserialize<string[]>(store.GetString("Saves"))!
                .Select(e => JsonDocument.Parse(e).RootElement.GetProperty("swordName").GetString()).ToList();
            Assert.Equal(Enumerable.Range(1, Rounds).Select(r => $"Soak {r}"), names);
        }

        // Each round's order: with the shop up, the shop has it and its cart page opens; with it down, the customer
        // is told, and nothing claims success.
        var rounds = RoundText().Matches(log).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(Rounds, rounds.Count);
        for (var round = 1; round <= Rounds; round++)
        {
            var text = rounds[round - 1];
            if (ShopUp(round))
            {
                Assert.True(text.Contains("Cart: the shop has the order", StringComparison.Ordinal) && text.Contains("Cart: opening the cart page", StringComparison.Ordinal), $"round {round}:\n{text}");
            }
            else
            {
                Assert.True(text.Contains("Pop-up: No internet connection!", StringComparison.Ordinal), $"round {round}:\n{text}");
                Assert.DoesNotContain("Cart: the shop has the order", text);
            }
        }

        // The window never hung through the outages and restarts after the first round: no frame waited on the
        // shop (its probe gives up after 3 s, so a frame that waited on it would be that long), and no second was
        // all but frozen. How fast the frames come otherwise is the machine's load (at a load of 130 on 15 cores
        // the slowest second here held 5 frames and no frame took a second); the frame rate is measured in bench/.
        var figures = LowestRate().Match(log);
        Assert.True(figures.Success, log);
        var lowest = int.Parse(figures.Groups[1].Value, CultureInfo.InvariantCulture);
        var longest = int.Parse(figures.Groups[2].Value, CultureInfo.InvariantCulture);
        Console.WriteLine($"Soak: lowest one-second frame rate {lowest} fps, longest frame {longest} ms");
        var slow = string.Join('\n', log.Split('\n').Where(l => l.Contains("Slowest second", StringComparison.Ordinal) || l.Contains("Soak round", StringComparison.Ordinal) || l.Contains("counted again", StringComparison.Ordinal) || l.Contains("In-app browser", StringComparison.Ordinal) || l.Contains("longest frame", StringComparison.Ordinal)));
        Assert.True(longest < 2000 && lowest >= 3, $"the window hung: the longest frame took {longest} ms, the slowest second held {lowest} frames:\n{slow}");
    }

    private string Script()
    {
        var s = new StringBuilder();
        s.AppendLine("wait 420");
        s.AppendLine($"tap {Canvas}StartPage/Card/Skip");
        s.AppendLine("wait 20");
        for (var round = 1; round <= Rounds; round++)
        {
            s.AppendLine($"log Soak round {round}");
            s.AppendLine($"await-file {Path.Combine(_dir, $"go-{round}")}");
            s.AppendLine($"tap {Canvas}MainMenuPage/Menu/DesignSword");
            s.AppendLine("wait 10");
            s.AppendLine($"tap {Canvas}SwordTypeChooser/Grid/Katana");
            s.AppendLine("wait 60");
            s.AppendLine($"tap {Page}Categories/Blade");
            s.AppendLine("wait 20");
            s.AppendLine($"tap {Page}Categories/Steel Type");
            s.AppendLine("wait 30");
            s.AppendLine($"tap {Page}PartsView/Parts/SteelType 1095 Carbon");
            s.AppendLine("wait 30");
            s.AppendLine($"tap {Page}Tools/Save");
            s.AppendLine("wait 20");
            s.AppendLine($"tap {Canvas}SaveDialogs/SaveFormPanel/Card/NameInput");
            s.AppendLine($"type Soak {round}");
            s.AppendLine($"tap {Canvas}SaveDialogs/SaveFormPanel/Card/Confirm");
            s.AppendLine("wait 30");
            s.AppendLine($"tap {Page}Purchase");
            if (ShopUp(round))
            {
                // The progress runs about ten seconds, then the cart page shows inside the window; Close ends it.
                s.AppendLine("wait 16s");
                s.AppendLine($"screenshot {Path.Combine(_dir, $"round-{round}.png")}");
                s.AppendLine("tap 80 31");
            }
            else
            {
                s.AppendLine("wait 3s");
                s.AppendLine($"screenshot {Path.Combine(_dir, $"round-{round}.png")}");
                s.AppendLine("key Escape");
            }
            s.AppendLine("wait 30");
            s.AppendLine($"tap {Page}TopBar/back");
            s.AppendLine("wait 30");
            s.AppendLine($"log Soak end of round {round}");
            if (round == 1)
            {
                // The first round draws every screen's pictures and uploads the stage for the first time; the frame
                // rate that must hold is the one through the outages and restarts that follow.
                s.AppendLine("frame-rate-restart");
            }
        }
        s.AppendLine("quit");
        return s.ToString();
    }

    [GeneratedRegex(@"Soak round \d+(.*?)Soak end of round", RegexOptions.Singleline)]
    private static partial Regex RoundText();

    [GeneratedRegex(@"lowest one-second rate (\d+) fps after the first \d+ s, longest frame (\d+) ms")]
    private static partial Regex LowestRate();
}
