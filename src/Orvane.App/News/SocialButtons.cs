/*
 * Each button handler hands its address and a network name to Open, which launches the system
 * browser or, when the address is empty, only logs a warning carrying that name.
 */
using Orvane.Engine.Scene;

namespace Orvane.App.News;

/// <summary>The shop's pages on two social networks, opened in the system browser.</summary>
public sealed class SocialButtons : Behaviour
{
    public string facebookUrl { get; set; } = "";

    public string instagramUrl { get; set; } = "";

    public void facebook_button() => Open(facebookUrl, "Facebook");

    public void instagram_button() => Open(instagramUrl, "Instagram");

    private void Open(string url, string network)
    {
        if (url.Length == 0)
        {
            world.log.Warning($"Social: no address is set for the shop's {network} page.");
            return;
        }
        world.platform.systemBrowser.OpenURL(url);
    }
}
