using Orvane.Engine;

namespace Orvane.App.Shell;

/// <summary>
/// The app's configuration record. Only the version is real; the other addresses are neutral placeholders
/// that no logic reads (the shop's own address is in <see cref="AppOptions"/>).
/// </summary>
public sealed class MainConfig
{
    public MainConfig(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        VesionApp = world.platform.systemInfo.version;
    }

    public string VesionApp { get; }

    public string link => "https://example.com/";

    public string link_privacy_policy => "https://example.com/privacy/";

    public string link_terms_of_service => link_privacy_policy;

    public string store_link => "https://example.com/store/";

    public string hashtag => "#example";

    public string appId => "none";

    public string emailAutor => "author@example.com";

    public string emailDes => "design@example.com";

    public string site => "https://example.com/";
}
