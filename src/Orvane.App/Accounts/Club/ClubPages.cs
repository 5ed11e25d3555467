using Orvane.App.Shell;
using Orvane.Engine.Scene;

namespace Orvane.App.Accounts.Club;

/// <summary>The shop's web pages the club opens, in the device's own browser.</summary>
public static class ClubPages
{
    /// <summary>Opens <paramref name="path"/> on the shop; with no shop to open it on, the developer hears why.</summary>
    public static void Open(Behaviour from, ShopServer? shop, string path)
    {
        ArgumentNullException.ThrowIfNull(from);
        var address = shop?.Url(path) ?? "";
        if (address.Length == 0)
        {
            from.world.log.Error($"{from.gameObject.name}: no shop address to open {path} on.");
            return;
        }
        from.world.platform.systemBrowser.OpenURL(address);
    }
}
