using Orvane.Engine;
using Orvane.Engine.Web;

namespace Orvane.App.Shell;

/// <summary>
/// The shop server: its address (a setting) and the fixed script and page paths under it. Every request is a
/// form post whose reply is read whole as UTF-8 text; none is retried or given a time limit here, and the
/// world's web client cancels what is still in flight when the app quits.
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

    private readonly World _world;

    public ShopServer(AppOptions options, World world)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        address = options.shopAddress ?? "";
    }

    /// <summary>The shop server's address as configured.</summary>
    public string address { get; }

    /// <summary>The address of a script or page under the shop, joined with exactly one slash.</summary>
    public string Url(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return $"{address.TrimEnd('/')}/{path.TrimStart('/')}";
    }

    /// <summary>A URL-encoded form post to <paramref name="script"/>; send it with SendWebRequest and yield it.</summary>
    public WebRequest Post(string script, IEnumerable<KeyValuePair<string, string>> fields) =>
        _world.web.Post(Url(script), fields);

    /// <summary>A multipart form post (for file parts) to <paramref name="script"/>.</summary>
    public WebRequest PostMultipart(string script, MultipartForm form) =>
        _world.web.PostMultipart(Url(script), form);
}
