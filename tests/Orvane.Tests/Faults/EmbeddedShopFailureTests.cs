using System.Net.Sockets;
using Orvane.Tests.Window;

namespace Orvane.Tests.Faults;

/// <summary>The desktop app when its built-in shop cannot start: it says so and runs offline.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class EmbeddedShopFailureTests : IDisposable
{
    // Where a fixed fall-back address would point: any local process could be listening there.
    private const int LikelyFallbackPort = 5080;

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-noshop-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_shop_that_cannot_start_leaves_the_app_offline_and_talking_to_no_one()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The shop keeps its database in the "shop" folder of the data folder; a file there stops it starting.
        File.WriteAllText(Path.Combine(data, "shop"), "not a folder");
        FaultServer bystander;
        try
        {
            bystander = new FaultServer(c => c.Respond("ok"), LikelyFallbackPort);
        }
        catch (SocketException e)
        {
            throw new InvalidOperationException($"Port {LikelyFallbackPort} is taken on this machine; this test listens there to show the app never talks to it.", e);
        }
        using (bystander)
        {
            var png = Path.Combine(_dir, "offline.png");
            var (code, output) = DesktopRunner.Run(data, TimeSpan.FromMinutes(2), "--frames", "420", "--screenshot", png);

            Assert.True(code == 0, output);
            Assert.True(bystander.connections == 0, $"{bystander.connections} connections reached port {LikelyFallbackPort}: {string.Join(", ", bystander.requests.Select(r => r.line))}");
            Assert.Contains("The embedded shop server could not start", output);
            Assert.Contains("Orvane runs offline; no shop requests are sent.", output);
            Assert.Contains("Shop server: none; running offline", output);
            Assert.Contains("checkInternetConnection - false", output);
            Assert.DoesNotContain("127.0.0.1:", output);
            Assert.True(PngImage.Load(png).DistinctColours() > 200, "the window shows the app");
        }
    }
}
