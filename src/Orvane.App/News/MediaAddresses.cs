namespace Orvane.App.News;

/// <summary>
/// The outside pages the news and media page opens in the system browser. Each is a setting; the defaults are
/// neutral addresses that a shop replaces with its own.
/// </summary>
public sealed record MediaAddresses
{
    /// <summary>The shop's channel page on a public video site.</summary>
    public string videoChannel { get; init; } = "https://video.example.com/@orvane";

    public string facebook { get; init; } = "https://social.example.com/orvane";

    public string instagram { get; init; } = "https://photos.example.com/orvane";

    /// <summary>The web site of Thornwicks, the shop's sibling product.</summary>
    public string thornwicks { get; init; } = "https://thornwicks.example.com/";
}
