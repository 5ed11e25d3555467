/*
 * Sends the shop the requests the app makes and checks the replies down to line feeds, mark and
 * JSON kinds, then follows their effects into the database, the data folder and the HTML pages.
 * The cart tests work in steps: a post to `add_cart_pr.php` stores a cart, a get with `command=gg`
 * shows it, and the form on that page carries the cart id and token that a checkout must send
 * back. The tests share one `ShopHarness`, so rows and files left by one are still there for the
 * next. That is why they mostly compare with a count or file list taken beforehand.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Orvane.Tests.DevShop;

/// <summary>The order, coupon, news, dependency and engraving scripts and the shop pages, over loopback HTTP.</summary>
public sealed partial class DevShopScriptTests : IClassFixture<ShopHarness>
{
    // The smallest valid PNG: one transparent pixel.
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    private readonly ShopHarness _shop;

    public DevShopScriptTests(ShopHarness shop)
    {
        _shop = shop;
    }

    [Fact]
    public async Task Coupon_is_five_lines_each_ended_by_a_line_feed()
    {
        var reply = await _shop.PostAsync("add_coupon.php", ("functionName", "app_coupon"));
        Assert.False(reply.hasMark);
        Assert.Equal("Winter Forge\nFORGE15\n15%\nActive\nFifteen percent off any custom katana ordered through the app.\n", reply.text);

        // As the app reads it: drop the last character, split at line feeds.
        var lines = reply.text[..^1].Split('\n');
        // The last character goes first because splitting with the final line feed still there
        // would give a sixth, empty entry. The fifth line is covered by the comparison of the
        // whole text above.
        Assert.Equal(["Winter Forge", "FORGE15", "15%", "Active"], lines[..4]);
    }

    [Fact]
    public async Task News_and_link_replies_are_lines_with_exactly_one_final_line_feed()
    {
        var news = await _shop.PostAsync("add_news.php", ("functionName", "imp_news"));
        Assert.EndsWith("\n", news.text, StringComparison.Ordinal);
        Assert.False(news.text.EndsWith("\n\n", StringComparison.Ordinal));
        var newsLines = news.text[..^1].Split('\n');
        // With one line feed cut off, a second one at the end would show up here as a sixth, empty
        // line.
        Assert.Equal(5, newsLines.Length);
        // Each line is a date, a title and a text parted by ` | `. Neither title nor text may hold
        // a `|` itself, or a reader that splits on it would find too many fields.
        Assert.All(newsLines, line => Assert.Matches(@"^\d{4}-\d{2}-\d{2} \| [^|]+ \| [^|]+$", line));
        Assert.StartsWith("2026-12-01 | New tamahagane blades | ", newsLines[0], StringComparison.Ordinal);

        var links = await _shop.PostAsync("add_news.php", ("functionName", "Imp_dep"));
        Assert.EndsWith("}\n", links.text, StringComparison.Ordinal);
        var linkLines = links.text[..^1].Split('\n');
        Assert.Equal(4, linkLines.Length);
        for (var i = 0; i < linkLines.Length; i++)
        {
            // The reply is one JSON object per line and not an array, so it must be parsed line by
            // line; the text as a whole is not a JSON document.
            using var row = JsonDocument.Parse(linkLines[i]);
            Assert.Equal(i + 1, row.RootElement.GetProperty("id_dep").GetInt32());
            Assert.False(string.IsNullOrEmpty(row.RootElement.GetProperty("Link_name").GetString()));
            // The description may be empty but not null, since a JSON null has a kind of its own.
            // The name above must have content.
            Assert.Equal(JsonValueKind.String, row.RootElement.GetProperty("Link_description").ValueKind);
        }
    }

    [Fact]
    public async Task Dependency_catalogue_is_a_json_array_of_nine_key_rows()
    {
        var reply = await _shop.PostAsync("app_scripts/reads/get_depencies.php", ("command", "get_dep"));
        Assert.Equal("application/json", reply.mediaType);
        // The parser takes no byte order mark, so a mark before the array would fail here.
        using var document = JsonDocument.Parse(reply.body);
        var rows = document.RootElement.EnumerateArray().ToList();
        Assert.Equal(6, rows.Count);
        // The kind expected for each key. JSON has separate kinds for true and false, so `True`
        // stands for either boolean here and the loop below maps `False` onto it before comparing.
        var kinds = new Dictionary<string, JsonValueKind>
        {
            ["id"] = JsonValueKind.Number,
            ["Name"] = JsonValueKind.String,
            ["BloodGroove"] = JsonValueKind.True,
            ["Hamon"] = JsonValueKind.True,
            ["OptionHamon"] = JsonValueKind.String,
            ["Color"] = JsonValueKind.True,
            ["OptionColor"] = JsonValueKind.String,
            ["Polishing"] = JsonValueKind.True,
            ["OptionPolishing"] = JsonValueKind.String,
        };
        foreach (var row in rows)
        {
            // Both lists are sorted, so the order of keys is free, but a missing, extra or
            // repeated key fails.
            Assert.Equal(kinds.Keys.Order(), row.EnumerateObject().Select(p => p.Name).Order());
            foreach (var property in row.EnumerateObject())
            {
                var kind = property.Value.ValueKind == JsonValueKind.False ? JsonValueKind.True : property.Value.ValueKind;
                Assert.Equal(kinds[property.Name], kind);
            }
        }
        Assert.Equal("Black", rows[0].GetProperty("OptionColor").GetString());
        Assert.False(rows[3].GetProperty("BloodGroove").GetBoolean());
    }

    [Fact]
    public async Task A_posted_cart_is_shown_by_the_cart_page_with_names_prices_engraving_size_and_total_and_checks_out()
    {
        var carts = _shop.Count("SELECT count(*) FROM carts");
        // Sends a part id for each choice, plus free text for size and engraving. The text holds
        // `<`, `&` and quotes so that the page's escaping can be checked. Id 77 has no name or
        // price in the catalogue.
        var reply = await _shop.PostAsync("add_cart_pr.php",
            ("comm", "Update"), ("blade_style_id", "9001"), ("blood_groove_id", "201"), ("blade_coloring_id", "301"),
            ("sharpnesc_id", "401"), ("custom_size_text", "BLADE LENGTH: 71 HANDLE LENGTH: 27"), ("custom_size_text_id", "77"),
            ("engraving_text", "<Yuki> & \"Kaze\""), ("engraving_text_id", "901"),
            ("blade_polishing_id", "9501"), ("stand_wrapping_id", "604"), ("wrap_id", "701"), ("saya_id", "801"));
        Assert.Equal(HttpStatusCode.OK, reply.status);
        Assert.NotEmpty(reply.text);
        Assert.Equal(carts + 1, _shop.Count("SELECT count(*) FROM carts"));

        var page = await _shop.GetAsync("add_cart_pr.php?command=gg");
        Assert.Equal("text/html", page.mediaType);
        var html = page.text;
        Assert.Contains("<td>Blade steel</td><td>Tamahagane steel</td><td class=\"price\">$ 450.00</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td>Polish</td><td>Hadori polish</td><td class=\"price\">$ 120.00</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td>Blade colouring</td><td>Kuro &lt;Black&gt; &amp; &quot;Gold&quot;</td><td class=\"price\">$ 80.50</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td>Saya</td><td>Lacquered saya</td><td class=\"price\">$ 95.00</td>", html, StringComparison.Ordinal);
        // A part without a catalogue entry is listed by its number and priced "on request". It
        // adds nothing to the total checked below.
        Assert.Contains("<td>Custom size</td><td>Part no. 77</td><td class=\"price\">on request</td>", html, StringComparison.Ordinal);
        Assert.Contains("&lt;Yuki&gt; &amp; &quot;Kaze&quot;", html, StringComparison.Ordinal);
        Assert.DoesNotContain("<Yuki>", html, StringComparison.Ordinal);
        Assert.Contains("BLADE LENGTH: 71 HANDLE LENGTH: 27", html, StringComparison.Ordinal);
        // 450 + 60 + 80.50 + 40 + 35 (engraving) + 120 + 0 + 35 + 95
        Assert.Contains("<td colspan=\"2\">Total</td><td class=\"price\">$ 915.50</td>", html, StringComparison.Ordinal);

        // A pattern that does not match gives an empty group value, not an exception, so the
        // `NotEmpty` check is what catches a page without the token field.
        var token = TokenField().Match(html).Groups[1].Value;
        var cartId = CartIdField().Match(html).Groups[1].Value;
        Assert.NotEmpty(token);
        var orders = _shop.Count("SELECT count(*) FROM orders");
        using (var checkout = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["cart_id"] = cartId,
            ["token"] = token,
            ["name"] = "Aiko <Tanabe>",
            ["email"] = "demo@orvane.test",
            ["address"] = "12 Forge Lane",
        }))
        {
            // The checkout goes to the same address that shows the cart. The order must be
            // accepted with the id and token just read from that page, so the page has to be
            // fetched first.
            var confirmation = await _shop.SendAsync("add_cart_pr.php?command=gg", checkout);
            Assert.Equal(HttpStatusCode.OK, confirmation.status);
            Assert.Contains("Aiko &lt;Tanabe&gt;", confirmation.text, StringComparison.Ordinal);
            Assert.Contains("$ 915.50", confirmation.text, StringComparison.Ordinal);
        }
        Assert.Equal(orders + 1, _shop.Count("SELECT count(*) FROM orders"));
        // The total is stored as the text shown on the page, currency sign included. The
        // comparison passes if exactly one order has it, so another test placing an order for $
        // 915.50 in this shop would make it fail.
        Assert.Equal("$ 915.50", _shop.Count("SELECT count(*) FROM orders WHERE total = '$ 915.50'") == 1 ? "$ 915.50" : "missing");

        // The same form again, or with a forged token, places nothing more.
        foreach (var again in new[] { token, "00000000000000000000000000000000" })
        {
            using var repeat = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["cart_id"] = cartId,
                ["token"] = again,
                ["name"] = "A",
                ["email"] = "a@b.test",
                ["address"] = "x",
            });
            var refused = await _shop.SendAsync("add_cart_pr.php?command=gg", repeat);
            // Just a status other than 200 is asked for, so the exact refusal code is left open;
            // the count after the loop proves that no order was added.
            Assert.NotEqual(HttpStatusCode.OK, refused.status);
        }
        Assert.Equal(orders + 1, _shop.Count("SELECT count(*) FROM orders"));
        Assert.Contains("has been ordered", (await _shop.GetAsync("add_cart_pr.php?command=gg")).text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_multipart_cart_keeps_its_engraving_picture_and_the_page_shows_it()
    {
        // Disposing the form also disposes the parts added to it, so the picture needs no `using`
        // of its own.
        using var form = new MultipartFormDataContent();
        foreach (var (name, value) in new[] { ("comm", "Update"), ("blade_style_id", "9002"), ("blood_groove_id", "201"), ("engraving_picture_id", "55") })
        {
            form.Add(new StringContent(value), name);
        }
        var picture = new ByteArrayContent(OnePixelPng);
        picture.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        form.Add(picture, "engraving_picture", "image.png");

        var reply = await _shop.SendAsync("add_cart_pr.php", form);
        Assert.Equal(HttpStatusCode.OK, reply.status);
        Assert.NotEmpty(reply.text);

        var html = (await _shop.GetAsync("add_cart_pr.php?command=gg")).text;
        Assert.Contains("<td>1060 carbon steel</td><td class=\"price\">$ 0.00</td>", html, StringComparison.Ordinal);
        // The page links the picture from the shop itself, which answers the stored bytes as a PNG.
        var link = Regex.Match(html, "<img class=\"engraving\"[^>]* src=\"(cart/\\d+/engraving\\.png)\"").Groups[1].Value;
        // Empty when the pattern finds no image. The link is relative,
        // `cart/<number>/engraving.png`, and so can be passed to the harness as it stands.
        Assert.NotEmpty(link);
        var served = await _shop.GetAsync(link);
        Assert.Equal(HttpStatusCode.OK, served.status);
        Assert.Equal("image/png", served.mediaType);
        // The comparison is byte for byte, so a shop that encoded the picture anew would fail even
        // if it looked the same.
        Assert.Equal(OnePixelPng, served.body);
        // The steel costs $ 0.00 and blood groove 201 costs 60, so the picture adds nothing to the
        // total.
        Assert.Contains("<td colspan=\"2\">Total</td><td class=\"price\">$ 60.00</td>", html, StringComparison.Ordinal);
    }

    /// <summary>
    /// The stored name is what follows the last slash or backslash, less a leading dot:
    /// `C:\Users\aiko\..\..\dragon two.png` becomes `dragon two.png` and `.hidden` becomes
    /// `hidden`. Where nothing usable is left, as with `..` or `..\..\`, the file is called
    /// `picture`.
    /// </summary>
    [Theory]
    [InlineData("../../../escape.png", "escape.png")]
    [InlineData("/etc/passwd", "passwd")]
    [InlineData("file:///storage/emulated/0/DCIM/Camera/dragon.png", "dragon.png")]
    [InlineData("C:\\Users\\aiko\\..\\..\\dragon two.png", "dragon two.png")]
    [InlineData("..", "picture")]
    [InlineData("..\\..\\", "picture")]
    [InlineData(".hidden", "hidden")]
    public async Task An_engraving_upload_stays_inside_the_folder_of_its_id(string clientName, string storedName)
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent("create_img"), "functionName" },
            { new StringContent("7"), "id_user_dir" },
        };
        var file = new ByteArrayContent(OnePixelPng);
        file.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
        // Set the header by hand so the client sends the name exactly as given, path and all.
        file.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = "\"theFile\"", FileName = "\"" + clientName.Replace("\\", "\\\\", StringComparison.Ordinal) + "\"" };
        // `Add` without a name keeps the header set above. The backslashes in it are doubled
        // because a quoted header value treats a single one as an escape sign.
        form.Add(file);

        var root = Path.Combine(_shop.dataDirectory, "engraving");
        // Must be taken before the upload, as the last check subtracts it to find the new files.
        var before = FilesOutsideTheDatabase();
        var reply = await _shop.SendAsync("add_create_engraving.php", form);
        Assert.Equal(HttpStatusCode.OK, reply.status);

        var stored = Path.Combine(root, "7", storedName);
        Assert.True(File.Exists(stored), $"expected {stored}; reply {reply.text}");
        Assert.Equal(OnePixelPng, await File.ReadAllBytesAsync(stored));
        // Nothing was written anywhere else: outside the data folder or beside the folder of id 7.
        Assert.False(File.Exists(Path.Combine(_shop.dataDirectory, "..", "escape.png")));
        Assert.All(Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories),
            f => Assert.Equal(Path.Combine(root, "7"), Path.GetDirectoryName(f)));
        // Leaves the files that are new and are not the expected one. When two cases store the
        // same name, as both `picture` cases do, the file may already be in `before`, and the
        // result is empty all the same.
        Assert.Empty(FilesOutsideTheDatabase().Except(before).Except([stored]));
    }

    /// <summary>
    /// Walks the parent of the data folder, so a file that escaped to a place beside it is found
    /// too. This relies on `dataDirectory` having no trailing separator, or `GetDirectoryName`
    /// would return the folder itself. Names starting with `shop.db` are left out because ordinary
    /// requests may change them. `ToHashSet` runs the walk at once, which makes the result a
    /// snapshot and not a query that runs later.
    /// </summary>
    private HashSet<string> FilesOutsideTheDatabase() =>
        Directory.EnumerateFiles(Path.GetDirectoryName(_shop.dataDirectory)!, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith("shop.db", StringComparison.Ordinal))
            .ToHashSet();

    [Fact]
    public async Task Engraving_text_operations_write_the_folder_and_price_answers_a_number()
    {
        var created = await _shop.PostAsync("add_create_engraving.php", ("functionName", "create_direct"), ("id_user_dir", "12"), ("engraving_text", ""));
        Assert.Equal(HttpStatusCode.OK, created.status);
        var textFile = Path.Combine(_shop.dataDirectory, "engraving", "12", "engraving.txt");
        // An empty text must still create the file, since reading a missing one throws.
        Assert.Equal("", await File.ReadAllTextAsync(textFile));

        await _shop.PostAsync("add_create_engraving.php", ("functionName", "create_text"), ("id_user_dir", "12"), ("engraving_text", "風の刃"));
        Assert.Equal("風の刃", await File.ReadAllTextAsync(textFile));

        var price = await _shop.PostAsync("add_create_engraving.php", ("functionName", "create_price"), ("id_user_dir", "12"));
        // The price is bare text with two decimals and no currency sign. It is the same 35 that an
        // engraving text adds to the cart total.
        Assert.Equal("35.00", price.text);
    }

    /// <summary>
    /// The refused ids cover a sign, path steps before and after a digit, a number beyond the
    /// 32-bit range, an empty value and a digit followed by a letter.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("../7")]
    [InlineData("7/../../x")]
    [InlineData("99999999999")]
    [InlineData("")]
    [InlineData("7a")]
    public async Task Engraving_folder_ids_that_are_not_plain_numbers_are_refused(string folder)
    {
        var before = _shop.Snapshot();
        var reply = await _shop.PostAsync("add_create_engraving.php", ("functionName", "create_direct"), ("id_user_dir", folder), ("engraving_text", "x"));
        Assert.Equal(HttpStatusCode.BadRequest, reply.status);
        Assert.Contains("id_user_dir", reply.text, StringComparison.Ordinal);
        // A refusal must leave no trace, so the harness snapshot has to be equal before and after.
        Assert.Equal(before, _shop.Snapshot());
    }

    [Fact]
    public async Task Contact_message_is_stored_with_empty_fields_kept()
    {
        var messages = _shop.Count("SELECT count(*) FROM contact_messages");
        var reply = await _shop.PostAsync("contact_us.php", ("theme", ""), ("email", "demo@orvane.test"), ("ask", "Can the saya be red?"), ("name", ""));
        Assert.Equal(HttpStatusCode.OK, reply.status);
        Assert.NotEmpty(reply.text);
        // The first count takes in all messages, this one just those with this question and an
        // empty theme. They differ by one as long as no other message is stored in the fixture's
        // shop, so a second contact test here would need a narrower first count.
        Assert.Equal(messages + 1, _shop.Count("SELECT count(*) FROM contact_messages WHERE ask = 'Can the saya be red?' AND theme = ''"));
    }

    [Theory]
    [InlineData("blog/", "New tamahagane blades")]
    [InlineData("swords/orvane/", "Nodachi")]
    [InlineData("my-account/lost-password/", "user_login")]
    [InlineData("affiliate-area/", "Affiliate area")]
    [InlineData("terms-and-conditions/", "Terms and conditions")]
    [InlineData("videos/", "Orvane on video")]
    [InlineData("thornwicks/", "From the makers of Orvane: Thornwicks")]
    public async Task Shop_pages_are_styled_self_contained_html(string path, string expected)
    {
        var page = await _shop.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, page.status);
        Assert.Equal("text/html", page.mediaType);
        var html = page.text;
        Assert.StartsWith("<!DOCTYPE html>", html, StringComparison.Ordinal);
        Assert.Contains(expected, html, StringComparison.Ordinal);
        // The colours are searched for in the page's own text and with exact case, so the styles
        // must be inside the page and written in capitals.
        foreach (var colour in new[] { "#0E0F12", "#F2EEE6", "#C9A24A", "#C8372D" })
        {
            Assert.Contains(colour, html, StringComparison.Ordinal);
        }
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        // Even a plain link with a full address fails here, so the pages must use relative links.
        Assert.DoesNotContain("http://", html, StringComparison.Ordinal);
        Assert.DoesNotContain("https://", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_video_page_plays_each_published_video_from_beside_it_and_none_half_written()
    {
        // The files are put in place while the shop is already running, so the page has to read
        // the folder on request and not just at start.
        var folder = Path.Combine(_shop.dataDirectory, "videos");
        Directory.CreateDirectory(folder);
        await File.WriteAllBytesAsync(Path.Combine(folder, "page test.mp4"), [0, 0, 0, 24, 0x66, 0x74, 0x79, 0x70]);
        // The title shares the video's base name and is written after it; its presence is what
        // makes the video count as published. The angle brackets test that the page escapes it.
        await File.WriteAllTextAsync(Path.Combine(folder, "page test.txt"), "A <tsuba> turning");
        // Still being written: no title yet.
        await File.WriteAllBytesAsync(Path.Combine(folder, "unfinished.mp4"), [0]);

        var html = (await _shop.GetAsync("videos/")).text;

        var video = Regex.Match(html, "<h2>A &lt;tsuba&gt; turning</h2><video controls[^>]* src=\"([^\"]+)\"></video>");
        Assert.True(video.Success, html);
        // A video without its title file must not be mentioned anywhere on the page, not even by
        // name.
        Assert.DoesNotContain("unfinished", html, StringComparison.Ordinal);
        // The page's address and the source make the file's own address, which the shop serves.
        var file = await _shop.GetAsync("videos/" + video.Groups[1].Value);
        // Checks the status and media type, not the bytes. The file name has a space, so the page
        // must write a source that still leads to the file.
        Assert.Equal((HttpStatusCode.OK, "video/mp4"), (file.status, file.mediaType));
    }

    /// <summary>
    /// Accepts capital hex digits only; a token written in small letters would not match and would
    /// be read as empty.
    /// </summary>
    [GeneratedRegex("name=\"token\" value=\"([0-9A-F]+)\"")]
    private static partial Regex TokenField();

    [GeneratedRegex("name=\"cart_id\" value=\"(\\d+)\"")]
    private static partial Regex CartIdField();
}
