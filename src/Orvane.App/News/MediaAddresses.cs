using Orvane.App.Shell;

namespace Orvane.App.News;

/// <summary>
/// The outside pages the news and media page opens in the system browser. Each is a setting (a command-line
/// flag of the desktop app); one left empty is the shop's own page for it: its video page for the channel, its
/// blog for the news it posts on Facebook, its collection for the pictures it posts on Instagram, and its page
/// on Thornwicks for the sibling product's site.
/// </summary>
public sealed record MediaAddresses
{
    /// <summary>The shop's channel page on a public video site.</summary>
    public string videoChannel { get; init; } = "";

    public string facebook { get; init; } = "";

    public string instagram { get; init; } = "";

    /// <summary>The web site of Thornwicks, the shop's sibling product.</summary>
    public string thornwicks { get; init; } = "";

    /// <summary>These addresses with each empty one set to the shop's own page (and left empty when offline).</summary>
    public MediaAddresses On(ShopServer shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        static string Or(string given, string shopPage) => given.Length > 0 ? given : shopPage;
        return new MediaAddresses
        {
            videoChannel = Or(videoChannel, shop.Url(ShopServer.VideosPage)),
            facebook = Or(facebook, shop.Url(ShopServer.BlogPage)),
            instagram = Or(instagram, shop.Url(ShopServer.SwordsCollectionPage)),
            thornwicks = Or(thornwicks, shop.Url(ShopServer.ThornwicksPage)),
        };
    }
}
