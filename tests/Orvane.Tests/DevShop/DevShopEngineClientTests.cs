/*
 * Runs the engine's web client, inside a `World` on a `ManualClock`, against the shop of the
 * fixture. Three exchanges follow one another: a form lookup, a multipart cart and a multipart
 * upload. Each is started with `SendWebRequest`, the world is ticked until it is done, and only
 * then is its result checked, in the reply, the database or the data folder.
 */
using Orvane.Engine;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;
using Orvane.Tests.Web;

namespace Orvane.Tests.DevShop;

/// <summary>The app's own web client against the shop: the bytes it sends are the ones the shop understands.</summary>
public sealed class DevShopEngineClientTests : IClassFixture<ShopHarness>
{
    private readonly ShopHarness _shop;

    public DevShopEngineClientTests(ShopHarness shop)
    {
        _shop = shop;
    }

    [Fact]
    public void The_engine_client_reads_the_marked_lookup_and_posts_a_multipart_cart_and_engraving_the_shop_stores()
    {
        using var world = new World(new ManualClock());
        string Url(string path) => new Uri(_shop.server.baseAddress, path).ToString();

        var lookup = world.web.Post(Url("connect.php"), [new("command", "get_id"), new("login", "demo@orvane.test")]).SendWebRequest();
        WebPump.TickUntil(world, () => lookup.isDone, "the lookup");
        Assert.Equal("\uFEFF1|1", lookup.downloadHandler.text);

        // Counts every cart with a picture, while the count after the post also asks for the text
        // 風. The sum holds as long as no picture cart with another text is stored, which a further
        // test in this class could change.
        var carts = _shop.Count("SELECT count(*) FROM carts WHERE picture IS NOT NULL");
        var cart = new MultipartForm()
            .AddField("comm", "Update")
            .AddField("blade_style_id", "9001")
            .AddField("engraving_text", "風")
            .AddField("engraving_text_id", "901")
            .AddField("engraving_picture_id", "55")
            .AddBinaryData("engraving_picture", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2], "image.png", "image/png");
        var post = world.web.PostMultipart(Url("add_cart_pr.php"), cart).SendWebRequest();
        WebPump.TickUntil(world, () => post.isDone, "the cart post");
        Assert.NotEmpty(post.downloadHandler.text);
        Assert.Equal(carts + 1, _shop.Count("SELECT count(*) FROM carts WHERE picture IS NOT NULL AND engraving_text = '風'"));

        // The file name is a whole URI with `..` steps in it; just its last part, crest.png, may
        // reach the disk, under the folder of id 21.
        var upload = new MultipartForm()
            .AddField("functionName", "create_img")
            .AddField("id_user_dir", "21")
            .AddBinaryData("theFile", [7, 7, 7], "file:///storage/emulated/0/DCIM/../../crest.png", "text/plain");
        var sent = world.web.PostMultipart(Url("add_create_engraving.php"), upload).SendWebRequest();
        WebPump.TickUntil(world, () => sent.isDone, "the engraving upload");
        Assert.Equal([7, 7, 7], File.ReadAllBytes(Path.Combine(_shop.dataDirectory, "engraving", "21", "crest.png")));
    }
}
