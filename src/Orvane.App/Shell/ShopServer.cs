using Orvane.Engine;
using Orvane.Engine.Web;

namespace Orvane.App.Shell;

/// <summary>
/// The shop server: its address (a setting) and the fixed script and page paths under it. Every request is a
/// form post whose reply is read whole as UTF-8 text; none is retried. The web client gives each its time and
/// size limits and cancels what is still in flight when the app quits. Without an address the app is offline:
/// every script's address is empty, and a request to it fails at once as not connected.
/// </summary>
public sealed class ShopServer
{
    public const string ConnectScript = "connect.php";
    public const string VipClubEmailScript = "VipClubEmaill.php";
    public const string CartScript = "add_cart_pr.php";
    public const string EngravingScript = "add_create_engraving.php";
    public const string CouponScript = "add_coupon.php";
    public const string ContactScript = "contact_us.php";
    public const string NewsScript = "add_news.php";
    public const string DepenciesScript = "app_scripts/reads/get_depencies.php";

    public const string CartPage = "add_cart_pr.php?command=gg";
    public const string BlogPage = "blog/";
    public const string SwordsCollectionPage = "swords/orvane/";
    public const string LostPasswordPage = "my-account/lost-password/";
    public const string AffiliatePage = "affiliate-area/";
    public const string TermsPage = "terms-and-conditions/";
    public const string VideosPage = "videos/";
    public const string ThornwicksPage = "thornwicks/";

    /// <summary>What the customer reads when the shop built into the app could not start.</summary>
    public const string BuiltInShopFailedMessage = "The built-in shop could not start; Orvane runs offline.";

    private readonly World _world;

    public ShopServer(AppOptions options, World world)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        address = options.shopAddress ?? "";
    }

    /// <summary>The shop server's address as configured; empty when the app runs offline.</summary>
    public string address { get; }

    /// <summary>True when there is no shop to talk to.</summary>
    public bool isOffline => address.Length == 0;

    /// <summary>
    /// The address of a script or page under the shop, joined with exactly one slash; empty when offline, so
    /// nothing is ever sent to a path the app was not given a server for.
    /// </summary>
    public string Url(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return isOffline ? "" : $"{address.TrimEnd('/')}/{path.TrimStart('/')}";
    }

    /// <summary>A URL-encoded form post to <paramref name="script"/>; send it with SendWebRequest and yield it.</summary>
    public WebRequest Post(string script, IEnumerable<KeyValuePair<string, string>> fields) =>
        _world.web.Post(Url(script), fields);

    /// <summary>A multipart form post (for file parts) to <paramref name="script"/>.</summary>
    public WebRequest PostMultipart(string script, MultipartForm form) =>
        _world.web.PostMultipart(Url(script), form);
}
