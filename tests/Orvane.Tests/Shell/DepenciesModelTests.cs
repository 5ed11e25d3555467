/*
 * Checks how catalogue rows are parsed and written, how a download replaces or keeps the rows held
 * by the service, and how shop addresses are put together. The parsing cases call DepenciesModel
 * directly. The network cases give a World a ScriptedShop as its HTTP handler, start a request,
 * and step the world until it finishes, because the reply arrives on another thread while
 * completion is seen through stepping. Loops are bounded by 20 seconds of real time, as the world
 * itself runs on a manual clock.
 */
using System.Net;
using orvane.main;
using Orvane.App.Catalogue.Dependencies;
using Orvane.App.Shell;
using Orvane.Engine;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;

namespace Orvane.Tests.Shell;

/// <summary>Reading and writing the dependency catalogue rows, and the shop addresses its download uses.</summary>
public sealed class DepenciesModelTests
{
    [Fact]
    public void Rows_are_read_in_array_order_with_every_field_and_extra_keys_ignored()
    {
        // The leading byte order mark must be tolerated, and the second row of the sample carries
        // an "Extra" key that no field matches.
        var rows = DepenciesModel.getListFromJson("\uFEFF" + ShellScene.TwoRows);

        Assert.Equal(2, rows.Count);
        var a = rows[0];
        Assert.Equal((1, "Tamahagane", true, true, "Notare", false, "Red lacquer", true, "Hadori"),
            (a.id, a.Name, a.BloodGroove, a.Hamon, a.OptionHamon, a.Color, a.OptionColor, a.Polishing, a.OptionPolishing));
        var b = rows[1];
        Assert.Equal((2, "Damascus", false, false, "", true, "Blue", false, ""),
            (b.id, b.Name, b.BloodGroove, b.Hamon, b.OptionHamon, b.Color, b.OptionColor, b.Polishing, b.OptionPolishing));
    }

    [Fact]
    public void A_row_writes_out_as_an_object_of_its_nine_fields_and_reads_back_the_same()
    {
        var row = new DepenciesModel(7, "Tamahagane \"old\"", true, false, "Notare", true, "Kuro", false, "");
        // Writing from the copy rather than from the row checks the copy constructor and the
        // writer together: a field lost in copying would show up in the JSON.
        var copy = new DepenciesModel(row);

        var json = copy.getJSON();

        // The comparison is on exact text, so key order, the absence of spaces and the escaping of
        // the quotes inside the name all count.
        Assert.Equal("""{"id":7,"Name":"Tamahagane \"old\"","BloodGroove":true,"Hamon":false,"OptionHamon":"Notare","Color":true,"OptionColor":"Kuro","Polishing":false,"OptionPolishing":""}""", json);
        var back = Assert.Single(DepenciesModel.getListFromJson($"[{json}]"));
        Assert.Equal(json, back.getJSON());
    }

    /// <summary>
    /// The cases are, in order: plain text, empty text, a single object, an array of numbers, a
    /// string as id, a string as a flag, a missing last field, a fractional id and a truncated
    /// array. One bad row is enough to empty the result, and nothing is thrown to the caller.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("""{"id":1}""")]
    [InlineData("[1, 2]")]
    [InlineData("""[{"id":"one","Name":"a","BloodGroove":true,"Hamon":true,"OptionHamon":"","Color":true,"OptionColor":"","Polishing":true,"OptionPolishing":""}]""")]
    [InlineData("""[{"id":1,"Name":"a","BloodGroove":"yes","Hamon":true,"OptionHamon":"","Color":true,"OptionColor":"","Polishing":true,"OptionPolishing":""}]""")]
    [InlineData("""[{"id":1,"Name":"a","BloodGroove":true,"Hamon":true,"OptionHamon":"","Color":true,"OptionColor":"","Polishing":true}]""")]
    [InlineData("""[{"id":1.5,"Name":"a","BloodGroove":true,"Hamon":true,"OptionHamon":"","Color":true,"OptionColor":"","Polishing":true,"OptionPolishing":""}]""")]
    [InlineData("""[{"id":1,"Name":"a","BloodGroove":true""")]
    public void A_reply_that_is_not_an_array_of_rows_gives_an_empty_list_and_an_error_line(string text)
    {
        using var log = new Log();

        var rows = DepenciesModel.getListFromJson(text, log);

        Assert.Empty(rows);
        Assert.Contains(log.capture.lines, l => l.isError && l.message.StartsWith("The dependency catalogue could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second value selects the branch of checks: "rows" for replaced rows, "empty" for a valid
    /// empty array, and "unchanged" for a reply that can't be used. The null body makes
    /// ScriptedShop throw, which stands for a dropped connection.
    /// </summary>
    public static TheoryData<string?, string, string> Replies() => new()
    {
        { ShellScene.TwoRows, "rows", "Red lacquer" },
        { "[]", "empty", "" },
        { "<html>maintenance</html>", "unchanged", "" },
        { "[{\"id\":\"one\",\"Name\":\"x\",\"BloodGroove\":true,\"Hamon\":true,\"OptionHamon\":\"\",\"Color\":true,\"OptionColor\":\"\",\"Polishing\":true,\"OptionPolishing\":\"\"}]", "unchanged", "" },
        { null, "unchanged", "" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_download_keeps_the_rows_of_the_reply_and_logs_what_came(string? body, string kept, string firstColour)
    {
        using var shop = new ScriptedShop { answer = _ => body is null ? null : (HttpStatusCode.OK, body) };
        using var world = new World(new ManualClock(), httpHandler: shop);
        var service = new SwordDepenciesService
        {
            shop = new ShopServer(new Orvane.App.AppOptions { shopAddress = ShellScene.Shop }, world),
            log = world.log,
        };
        // Rows from an earlier download, with an id that no reply contains, so that replacing them
        // and keeping them can be told apart.
        var earlier = new List<DepenciesModel> { new(9, "kept", false, false, "", false, "", false, "") };
        service.modelData = earlier;

        var routine = world.routines.Start(service.downloadDepencies());
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!routine.isFinished && DateTime.UtcNow < deadline)
        {
            world.Step(1 / 60.0);
            Thread.Sleep(1);
        }

        // The loop also ends when the time runs out, so a routine that hangs is reported here
        // rather than through the row checks.
        Assert.True(routine.isFinished);
        // Lines of the web layer are left out, so the counts below concern what the download
        // itself logs.
        var lines = world.log.capture.lines.Where(l => l.category != "Orvane.Web").ToList();
        switch (kept)
        {
            case "rows":
                Assert.Equal([1, 2], service.modelData!.Select(r => r.id));
                // Exactly two lines are expected, in this order: the raw reply, then the
                // OptionColor of the first row.
                Assert.Equal([body!, firstColour], lines.Select(l => l.message));
                break;
            case "empty":
                // An empty array is a valid answer, so it replaces the earlier rows, unlike a
                // reply that can't be read.
                Assert.Empty(service.modelData!);
                // The reply is logged; an empty catalogue has no first row to log.
                Assert.Equal(body, lines[0].message);
                // Error lines may follow the reply, but no further ordinary line.
                Assert.DoesNotContain(lines.Skip(1), l => !l.isError);
                break;
            default:
                // The very same list object must still be there; an equal copy would not pass.
                // Exactly one error line reports the failure.
                Assert.Same(earlier, service.modelData);
                Assert.Single(lines, l => l.isError);
                break;
        }
    }

    /// <summary>
    /// The pairs cover an address with one, no and two trailing slashes, and a path with a leading
    /// slash. A folder in the address, a slash ending the path and a query string must come through
    /// untouched.
    /// </summary>
    public static TheoryData<string, string, string> Addresses() => new()
    {
        { "http://shop.test/", ShopServer.ConnectScript, "http://shop.test/connect.php" },
        { "http://shop.test", ShopServer.DepenciesScript, "http://shop.test/app_scripts/reads/get_depencies.php" },
        { "https://shop.test/store//", "/" + ShopServer.BlogPage, "https://shop.test/store/blog/" },
        { "https://shop.test/store/", ShopServer.CartPage, "https://shop.test/store/add_cart_pr.php?command=gg" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Shop_paths_join_the_address_with_one_slash(string address, string path, string expected)
    {
        using var world = new World(new ManualClock());
        var shop = new ShopServer(new Orvane.App.AppOptions { shopAddress = address }, world);

        Assert.Equal(expected, shop.Url(path));
    }

    [Fact]
    public void A_multipart_post_goes_to_the_script_under_the_shop()
    {
        // The answer is the same for whatever address is asked, so the address has to be checked
        // on the recorded request.
        using var handler = new ScriptedShop { answer = _ => (HttpStatusCode.OK, "ok") };
        using var world = new World(new ManualClock(), httpHandler: handler);
        var shop = new ShopServer(new Orvane.App.AppOptions { shopAddress = ShellScene.Shop }, world);

        var request = shop.PostMultipart(ShopServer.EngravingScript, new MultipartForm().AddField("functionName", "x")).SendWebRequest();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.isDone && DateTime.UtcNow < deadline)
        {
            world.Step(1 / 60.0);
            Thread.Sleep(1);
        }

        var sent = Assert.Single(handler.sent);
        Assert.Equal("http://shop.test/add_create_engraving.php", sent.url);
        // ScriptedShop records the media type without its parameters, so the multipart boundary
        // doesn't appear here.
        Assert.Equal("multipart/form-data", sent.contentType);
        Assert.Contains("functionName", sent.body, StringComparison.Ordinal);
        Assert.Equal("ok", request.downloadHandler.text);
    }
}
