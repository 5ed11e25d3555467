/*
 * Posts carts to the shop's add_cart_pr.php over real HTTP, reads the page back, sends its
 * checkout form, and checks the HTML, the served picture and the recorded orders. A checkout runs
 * in a fixed order: PostCartAsync stores a cart, CheckoutFormOf reads the cart id and token out of
 * the page, and the form is posted back with both. The tests share one running shop through
 * ShopHarness, so order counts are compared with a count taken beforehand. The sword type test
 * starts a server of its own, because it needs its own catalogue and log. ClientFrom fixes each
 * client's source address, which keeps the carts in the shared shop apart.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Orvane.DevShop;

namespace Orvane.Tests.DevShop;

/// <summary>
/// The cart page and its checkout as a browser meets them, over loopback. The page is tied to the client
/// address, so each test speaks from its own loopback address (127.0.0.x) and sees only its own carts.
/// </summary>
public sealed partial class DevShopCartPageTests : IClassFixture<ShopHarness>
{
    // A 2x1 PNG, so a served picture that were merely "some PNG" would not match by chance.
    private static readonly byte[] TwoPixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAIAAAB7QOjdAAAAD0lEQVR4nGP4z8DAwMAAAAoAAf8pTpF0AAAAAElFTkSuQmCC");

    /// <summary>
    /// xUnit builds a new test class instance for each test but passes in the same harness, so
    /// orders placed by one test are still there in the next.
    /// </summary>
    private readonly ShopHarness _shop;

    public DevShopCartPageTests(ShopHarness shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// The customer's texts hold closing tags and a script, so that each one would break out of its
    /// element or attribute if the page wrote it unencoded.
    /// </summary>
    [Fact]
    public async Task A_multipart_cart_page_shows_parts_encoded_texts_and_a_picture_served_only_to_its_own_client()
    {
        using var customer = ClientFrom(_shop.server.baseAddress, "127.0.0.11");
        using var stranger = ClientFrom(_shop.server.baseAddress, "127.0.0.12");
        using var form = new MultipartFormDataContent();
        foreach (var (name, value) in new[]
        {
            ("comm", "Update"), ("blade_style_id", "9001"), ("blood_groove_id", "201"),
            ("custom_size_text", "BLADE LENGTH: 71 HANDLE LENGTH: 27</p><p>"), ("custom_size_text_id", "77"),
            ("engraving_text", "<script>alert(1)</script>\"><img src=x onerror=alert(2)>"), ("engraving_text_id", "901"),
            ("engraving_picture_id", "55"),
        })
        {
            form.Add(new StringContent(value), name);
        }
        // The picture goes as a file part with a file name and its own content type, while the
        // other fields are plain string parts of the same form.
        var picture = new ByteArrayContent(TwoPixelPng);
        picture.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        form.Add(picture, "engraving_picture", "image.png");
        Assert.Equal(HttpStatusCode.OK, (await ShopHarness.SendAsync(customer, "add_cart_pr.php", form)).status);

        var html = await customer.GetStringAsync("add_cart_pr.php?command=gg");
        // The page shows names and prices from the catalogue: only the number 9001 was posted, and
        // the name and $ 450.00 are looked up for it.
        Assert.Contains("<td>Blade steel</td><td>Tamahagane steel</td><td class=\"price\">$ 450.00</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td>Blood groove</td><td>Bo-hi groove</td><td class=\"price\">$ 60.00</td>", html, StringComparison.Ordinal);
        Assert.Contains("<td>Engraving text</td><td>Engraving text</td><td class=\"price\">$ 35.00</td>", html, StringComparison.Ordinal);
        // A part without a known price is still listed, and adds nothing to the total below.
        Assert.Contains("<td>Engraving picture</td><td>Part no. 55</td><td class=\"price\">on request</td>", html, StringComparison.Ordinal);
        // 450 + 60 + 35 = 545; neither the picture nor the custom size text adds an amount.
        Assert.Contains("<td colspan=\"2\">Total</td><td class=\"price\">$ 545.00</td>", html, StringComparison.Ordinal);
        // The angle brackets and the double quote must become entities. The quote matters as much
        // as the brackets, since a bare one would end an attribute value.
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;&quot;&gt;&lt;img src=x onerror=alert(2)&gt;", html, StringComparison.Ordinal);
        Assert.Contains("BLADE LENGTH: 71 HANDLE LENGTH: 27&lt;/p&gt;&lt;p&gt;", html, StringComparison.Ordinal);
        // This holds for the whole page, so adding any script element to the cart page will fail
        // here, whatever its letter case.
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        // The check is narrower than the one for scripts, because the page has an img element of
        // its own for the engraving picture.
        Assert.DoesNotContain("<img src=x", html, StringComparison.Ordinal);
        Assert.DoesNotContain("</p><p>", html, StringComparison.Ordinal);

        // A failed match gives an empty group and not an exception, so the NotEmpty check is what
        // reports a page without a picture link. The link is relative and is resolved against the
        // client's base address.
        var link = PictureLink().Match(html).Groups[1].Value;
        Assert.NotEmpty(link);
        using (var served = await customer.GetAsync(link))
        {
            Assert.Equal(HttpStatusCode.OK, served.StatusCode);
            Assert.Equal("image/png", served.Content.Headers.ContentType?.MediaType);
            // The bytes must come back exactly as uploaded; a resized or re-encoded picture would
            // fail.
            Assert.Equal(TwoPixelPng, await served.Content.ReadAsByteArrayAsync());
        }

        // Another client gets neither the picture nor the cart: its own cart is empty.
        using (var refused = await stranger.GetAsync(link))
        {
            Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);
        }
        using var empty = await stranger.GetAsync("add_cart_pr.php?command=gg");
        Assert.Equal(HttpStatusCode.OK, empty.StatusCode);
        var emptyHtml = await empty.Content.ReadAsStringAsync();
        Assert.Contains("Your cart is empty.", emptyHtml, StringComparison.Ordinal);
        // An empty cart has nothing to order, so the page must not offer a checkout form either.
        Assert.DoesNotContain("<form", emptyHtml, StringComparison.Ordinal);
        Assert.DoesNotContain("Tamahagane", emptyHtml, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks one cart through its whole life: a refused checkout, an accepted one, a repeat, and
    /// the page afterwards. The same cart id and token are used in all three submits.
    /// </summary>
    [Fact]
    public async Task Checkout_records_one_order_with_the_carts_parts_after_a_refused_try_and_a_repeat_records_none()
    {
        using var customer = ClientFrom(_shop.server.baseAddress, "127.0.0.13");
        (string, string)[] parts = [("blade_style_id", "9002"), ("blood_groove_id", "201"), ("blade_polishing_id", "9501"), ("saya_id", "801")];
        await PostCartAsync(customer, parts);
        var (cartId, token) = await CheckoutFormOf(customer);
        // Taken after the cart is posted and before any checkout, so the later counts measure the
        // checkouts alone.
        var before = _shop.server.Orders().Count;

        // A refused try leaves the cart open for the corrected form.
        var refused = await CheckoutAsync(customer, cartId, token, "Aiko Tanabe", "not an address", "12 Forge Lane");
        Assert.Equal(HttpStatusCode.BadRequest, refused.status);
        Assert.Equal(before, _shop.server.Orders().Count);

        // The spaces around the name must be trimmed before it is stored, while the line break
        // inside the address must survive.
        var placed = await CheckoutAsync(customer, cartId, token, "  Aiko Tanabe ", "aiko@orvane.test", "12 Forge Lane\nKyoto");
        Assert.Equal(HttpStatusCode.OK, placed.status);
        var orders = _shop.server.Orders();
        Assert.Equal(before + 1, orders.Count);
        // Relies on Orders() listing the newest order last.
        var order = orders[^1];
        Assert.Contains($"Thank you — order {order.id} is placed.", placed.text, StringComparison.Ordinal);
        Assert.Equal(long.Parse(cartId, System.Globalization.CultureInfo.InvariantCulture), order.cartId);
        Assert.Equal(("Aiko Tanabe", "aiko@orvane.test", "12 Forge Lane\nKyoto"), (order.customerName, order.customerEmail, order.shippingAddress));
        Assert.Equal("$ 275.00", order.total); // 0 + 60 + 120 + 95
        // No sword type was sent, so this is the type the shop settles on by itself for these
        // parts.
        Assert.Equal("Katana", order.swordType);
        // The order keeps the posted fields in the order they were sent. The comm field that
        // PostCartAsync adds is not in the expected list, so it must not be stored as a part.
        Assert.Equal(parts.Select(p => new KeyValuePair<string, string>(p.Item1, p.Item2)), order.fields);

        // The same form again, as a second press or a reload of the POST: the order is shown, not placed again.
        var repeat = await CheckoutAsync(customer, cartId, token, "Someone Else", "else@orvane.test", "Elsewhere");
        Assert.Equal(HttpStatusCode.Conflict, repeat.status);
        Assert.Contains($"Thank you — order {order.id} is placed.", repeat.text, StringComparison.Ordinal);
        Assert.Equal(before + 1, _shop.server.Orders().Count);
        Assert.Equal("Aiko Tanabe", _shop.server.Orders()[^1].customerName);

        var page = await customer.GetStringAsync("add_cart_pr.php?command=gg");
        Assert.Contains($"has been ordered (order no. {order.id})", page, StringComparison.Ordinal);
        // Once ordered, the cart's page carries no token, so CheckoutFormOf would fail on it until
        // a new cart is posted.
        Assert.DoesNotContain("name=\"token\"", page, StringComparison.Ordinal);
    }

    /// <summary>
    /// Checking whether a cart is ordered and recording the order must act as one step on the
    /// server; otherwise two requests could both find the cart open.
    /// </summary>
    [Fact]
    public async Task Simultaneous_submits_of_one_checkout_form_place_exactly_one_order()
    {
        using var customer = ClientFrom(_shop.server.baseAddress, "127.0.0.14");
        await PostCartAsync(customer, [("blade_style_id", "9001")]);
        var (cartId, token) = await CheckoutFormOf(customer);
        var before = _shop.server.Orders().Count;

        // WhenAll enumerates the whole sequence before waiting, so all eight requests are started
        // together. They leave from one address, so the shop sees one customer.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(i =>
            CheckoutAsync(customer, cartId, token, $"Buyer {i}", "buyer@orvane.test", "1 Quay")));

        // Which buyer wins is left open. Exactly one gets 200, and the other seven must get 409
        // and not a server error.
        Assert.Single(answers, a => a.status == HttpStatusCode.OK);
        Assert.All(answers.Where(a => a.status != HttpStatusCode.OK), a => Assert.Equal(HttpStatusCode.Conflict, a.status));
        Assert.Equal(before + 1, _shop.server.Orders().Count);
    }

    /// <summary>
    /// Each row breaks a single field, so a single message is expected. The rows with bold tags in
    /// the name also show that a valid name is encoded when the form is shown again.
    /// </summary>
    [Theory]
    [InlineData("", "aiko@orvane.test", "12 Forge Lane", "Please give your name.")]
    [InlineData("Aiko\u0007", "aiko@orvane.test", "12 Forge Lane", "Please give your name on one line, 200 characters at most.")]
    [InlineData("<b>Aiko</b>", "", "12 Forge Lane", "Please give your e-mail address.")]
    [InlineData("<b>Aiko</b>", "aiko.orvane.test", "12 Forge Lane", "Please give a valid e-mail address, like name@example.com.")]
    [InlineData("Aiko", "aiko@localhost", "12 Forge Lane", "Please give a valid e-mail address, like name@example.com.")]
    [InlineData("Aiko", "ai ko@orvane.test", "12 Forge Lane", "Please give a valid e-mail address, like name@example.com.")]
    [InlineData("Aiko", "a@b@orvane.test", "12 Forge Lane", "Please give a valid e-mail address, like name@example.com.")]
    [InlineData("Aiko", "aiko@orvane.test", "  \n ", "Please give the address to ship the sword to.")]
    [InlineData("Aiko", "aiko@orvane.test", "LONG", "Please give a shipping address of 1000 characters at most.")]
    public async Task Invalid_checkout_fields_get_their_message_keep_what_was_typed_and_record_nothing(
        string name, string email, string address, string message)
    {
        // Attribute arguments must be constants, so the row holds a marker that is replaced here
        // by 1001 characters, one more than the limit in the message.
        address = address == "LONG" ? new string('x', 1001) : address;
        using var customer = ClientFrom(_shop.server.baseAddress, "127.0.0.15");
        await PostCartAsync(customer, [("blade_style_id", "9001")]);
        var (cartId, token) = await CheckoutFormOf(customer);
        // Taken after the cart is stored, so the comparison at the end covers only what the
        // refused checkout might have changed.
        var before = _shop.Snapshot();

        var answer = await CheckoutAsync(customer, cartId, token, name, email, address);

        Assert.Equal(HttpStatusCode.BadRequest, answer.status);
        Assert.Contains("<p class=\"field-error\"", answer.text, StringComparison.Ordinal);
        Assert.Contains(WebUtility.HtmlEncode(message), answer.text, StringComparison.Ordinal);
        // Counts opening tags, so a second message caused by the same bad field, or by a good one,
        // fails the test.
        Assert.Single(FieldError().Matches(answer.text));
        // The typed name comes back trimmed and encoded: <b>Aiko</b> must return as
        // value="&lt;b&gt;Aiko&lt;/b&gt;".
        Assert.Contains("value=\"" + WebUtility.HtmlEncode(name.Trim()) + "\"", answer.text, StringComparison.Ordinal);
        Assert.DoesNotContain("<b>Aiko", answer.text, StringComparison.Ordinal);
        // The token must stay the same after a refusal, so the customer can correct the field and
        // send the form again.
        Assert.Contains("name=\"token\" value=\"" + token + "\"", answer.text, StringComparison.Ordinal);
        Assert.Equal(before, _shop.Snapshot());
    }

    /// <summary>
    /// The same three numbers are priced as a Katana, 1200 + 50 + 45 = 1295, and as a Tanto, 660 +
    /// 25 + 45 = 730. A type is offered only if it has every part in the cart.
    /// </summary>
    [Fact]
    public async Task Parts_are_priced_by_the_sword_type_they_fit_and_the_order_keeps_the_type_chosen()
    {
        // The random name gives each run its own folder, which holds both the catalogue and the
        // shop's data and is deleted as a whole at the end.
        var root = Path.Combine(Path.GetTempPath(), "orvane-cart-types-" + Guid.NewGuid().ToString("N"));
        var catalogue = Directory.CreateDirectory(Path.Combine(root, "catalogue")).FullName;
        // The same numbers in two types at different prices, and the same id in two slots of one type.
        File.WriteAllText(Path.Combine(catalogue, "katana.json"), TypeCatalogue("Katana", 1200, 50, "Black Silk Wrap"));
        File.WriteAllText(Path.Combine(catalogue, "tanto.json"), TypeCatalogue("Tanto", 660, 25, "Black Silk Wrap"));
        // This type lists its parts directly and not under Categories, and has no Tsuka, so a cart
        // with a wrap cannot fit it. Its magnolia wood appears in neither of the other two types.
        File.WriteAllText(Path.Combine(catalogue, "katanashirasaya.json"), """
            { "swordType": "KatanaShirasaya", "parts": [
              { "swordPart": "SteelTypes", "button_name": "Tamahagane", "id": 6, "shopID": 20215, "price": 1080 },
              { "swordPart": "WoodType", "button_name": "Ho-no-ki Magnolia", "id": 1, "price": 0 },
              { "swordPart": "BloodGroove", "button_name": "Bo-hi", "id": 2, "price": 45 } ] }
            """);
        var log = new LineLog();
        await using var server = await DevShopServer.StartAsync(new DevShopOptions
        {
            dataDirectory = Path.Combine(root, "data"),
            catalogueDirectory = catalogue,
            loggerProvider = log,
        });
        try
        {
            using var customer = ClientFrom(server.baseAddress, "127.0.0.16");
            // The steel is sent by its shopID, 20215, but the groove by its id, 2, although it
            // also has a shopID. The wrap has the id 2 as well, so the field name must decide
            // which slot a number belongs to.
            await PostCartAsync(customer, [("blade_style_id", "20215"), ("blood_groove_id", "2"), ("wrap_id", "2")]);

            var asKatana = await customer.GetStringAsync("add_cart_pr.php?command=gg");
            Assert.Contains("<h2>Your Katana</h2>", asKatana, StringComparison.Ordinal);
            Assert.Contains("<td>Blood groove</td><td>Bo-hi</td><td class=\"price\">$ 50.00</td>", asKatana, StringComparison.Ordinal);
            Assert.Contains("<td>Tsuka</td><td>Black Silk Wrap</td><td class=\"price\">$ 45.00</td>", asKatana, StringComparison.Ordinal);
            Assert.Contains("<td colspan=\"2\">Total</td><td class=\"price\">$ 1,295.00</td>", asKatana, StringComparison.Ordinal);
            // The ampersand is written as an entity because the link stands inside an HTML
            // attribute.
            Assert.Contains("href=\"add_cart_pr.php?command=gg&amp;sword=Tanto\"", asKatana, StringComparison.Ordinal);
            Assert.DoesNotContain("sword=KatanaShirasaya", asKatana, StringComparison.Ordinal);

            var asTanto = await customer.GetStringAsync("add_cart_pr.php?command=gg&sword=Tanto");
            Assert.Contains("<h2>Your Tanto</h2>", asTanto, StringComparison.Ordinal);
            Assert.Contains("<td colspan=\"2\">Total</td><td class=\"price\">$ 730.00</td>", asTanto, StringComparison.Ordinal);
            // A type the parts do not fit is not taken from the address bar.
            Assert.Contains("<h2>Your Katana</h2>", await customer.GetStringAsync("add_cart_pr.php?command=gg&sword=KatanaShirasaya"), StringComparison.Ordinal);

            // The form is read from the page for the chosen type, since that page carries the type
            // in a hidden field of its own.
            var (cartId, token) = await CheckoutFormOf(customer, "sword=Tanto");
            Assert.Contains("name=\"sword\" value=\"Tanto\"", asTanto, StringComparison.Ordinal);
            // Built here and not by CheckoutAsync, because that helper sends no sword field.
            using (var content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["cart_id"] = cartId,
                ["token"] = token,
                ["sword"] = "Tanto",
                ["name"] = "Mei",
                ["email"] = "mei@orvane.test",
                ["address"] = "3 Harbour Road",
            }))
            {
                // The address carries no sword parameter, so the type on the order can come only
                // from the posted form.
                Assert.Equal(HttpStatusCode.OK, (await ShopHarness.SendAsync(customer, "add_cart_pr.php?command=gg", content)).status);
            }
            // This server belongs to the test alone, so the list can be checked for a single order
            // without an earlier count.
            var order = Assert.Single(server.Orders());
            Assert.Equal(("Tanto", "$ 730.00"), (order.swordType, order.total));
            var logged = Assert.Single(log.lines, l => l.Contains("placed", StringComparison.Ordinal));
            Assert.Contains($"Order {order.id} placed for cart {cartId}: Tanto, $ 730.00", logged, StringComparison.Ordinal);
            // The customer's e-mail address must not reach any log line, not just the line about
            // the order.
            Assert.DoesNotContain("mei@orvane.test", string.Join('\n', log.lines), StringComparison.Ordinal);

            // A part only one type offers settles the type: no choice is offered.
            await PostCartAsync(customer, [("blade_style_id", "20215"), ("blood_groove_id", "2"), ("wood_type_id", "1")]);
            // The earlier cart has been ordered, so the parts just posted must make a new cart for
            // the same client.
            var shirasaya = await customer.GetStringAsync("add_cart_pr.php?command=gg");
            Assert.Contains("<h2>Your Katana Shirasaya</h2>", shirasaya, StringComparison.Ordinal);
            // 1080 + 45 + 0 = 1125; a part priced at zero counts as a fitting part like any other.
            Assert.Contains("<td colspan=\"2\">Total</td><td class=\"price\">$ 1,125.00</td>", shirasaya, StringComparison.Ordinal);
            Assert.DoesNotContain("class=\"types\"", shirasaya, StringComparison.Ordinal);
        }
        finally
        {
            // The await using disposes the server only after this block, which is too late: the
            // server must let go of its data files before the folder is deleted. Disposal
            // therefore follows a stop that has already been made.
            await server.StopAsync();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value.
    /// The values go in unescaped, so they must not hold quotes or backslashes.
    /// </summary>
    private static string TypeCatalogue(string type, int steel, int groove, string wrap) => $$"""
        { "swordType": "{{type}}", "Categories": [ { "name": "Blade", "parts": [
          { "swordPart": "SteelTypes", "button_name": "Tamahagane", "id": 6, "shopID": 20215, "price": {{steel}} },
          { "swordPart": "BloodGroove", "button_name": "Bo-hi", "id": 2, "shopID": 20402, "price": {{groove}} },
          { "swordPart": "Tsuka", "button_name": "{{wrap}}", "id": 2, "price": 45 } ] } ] }
        """;

    /// <summary>
    /// Puts the comm field in front of the parts and checks the reply, so a rejected cart fails
    /// here and not later in a confusing place.
    /// </summary>
    private static async Task PostCartAsync(HttpClient client, IEnumerable<(string, string)> parts)
    {
        using var content = new FormUrlEncodedContent(parts.Prepend(("comm", "Update")).Select(p => new KeyValuePair<string, string>(p.Item1, p.Item2)));
        var reply = await ShopHarness.SendAsync(client, "add_cart_pr.php", content);
        Assert.Equal(HttpStatusCode.OK, reply.status);
    }

    /// <summary>
    /// Gets the id and token the way a browser would, from the hidden fields, so it needs a cart
    /// that is posted and not yet ordered. The query is appended as it is and must already be
    /// URL-encoded.
    /// </summary>
    private static async Task<(string CartId, string Token)> CheckoutFormOf(HttpClient client, string? query = null)
    {
        var html = await client.GetStringAsync("add_cart_pr.php?command=gg" + (query is null ? "" : "&" + query));
        var cartId = CartIdField().Match(html).Groups[1].Value;
        var token = TokenField().Match(html).Groups[1].Value;
        Assert.NotEmpty(cartId);
        Assert.NotEmpty(token);
        return (cartId, token);
    }

    /// <summary>
    /// Returns the answer without judging its status, since callers expect 200, 400 or 409.
    /// </summary>
    private static async Task<ShopHarness.Answer> CheckoutAsync(HttpClient client, string cartId, string token, string name, string email, string address)
    {
        using var content = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["cart_id"] = cartId,
            ["token"] = token,
            ["name"] = name,
            ["email"] = email,
            ["address"] = address,
        });
        return await ShopHarness.SendAsync(client, "add_cart_pr.php?command=gg", content);
    }

    /// <summary>A client whose connections leave from the given loopback address, as a second device would.</summary>
    private static HttpClient ClientFrom(Uri shop, string localAddress) => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectCallback = async (context, cancellationToken) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Binding before connecting sets the source address the shop sees; port 0 lets the
                // system pick a free port, so several connections can share the address.
                socket.Bind(new IPEndPoint(IPAddress.Parse(localAddress), 0));
                await socket.ConnectAsync(context.DnsEndPoint, cancellationToken);
                // The stream now owns the socket and closes it when the connection ends.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // Without a stream nothing else owns the socket, so a failed bind or connect must
                // release it here.
                socket.Dispose();
                throw;
            }
        },
    })
    {
        BaseAddress = shop,
        Timeout = TimeSpan.FromSeconds(60),
    };

    /// <summary>
    /// Matches upper-case hexadecimal only; a token written in another form would be reported as
    /// missing by CheckoutFormOf.
    /// </summary>
    [GeneratedRegex("name=\"token\" value=\"([0-9A-F]+)\"")]
    private static partial Regex TokenField();

    [GeneratedRegex("name=\"cart_id\" value=\"(\\d+)\"")]
    private static partial Regex CartIdField();

    /// <summary>
    /// Keeps the search inside one img tag and needs class to come before src, so changing the
    /// attribute order in the page breaks the match.
    /// </summary>
    [GeneratedRegex("<img class=\"engraving\"[^>]* src=\"(cart/\\d+/engraving\\.png)\"")]
    private static partial Regex PictureLink();

    [GeneratedRegex("<p class=\"field-error\"")]
    private static partial Regex FieldError();

    /// <summary>The shop's log lines, formatted.</summary>
    private sealed class LineLog : ILoggerProvider, ILogger
    {
        /// <summary>
        /// Requests are handled on several threads that may log at once, so a plain list could lose
        /// lines or throw.
        /// </summary>
        public readonly ConcurrentQueue<string> lines = new();

        /// <summary>
        /// Every category shares this one logger, so the lines of the whole server end up in a
        /// single queue.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception));

        /// <summary>
        /// Nothing is held that needs releasing, and the collected lines stay readable after the
        /// server has stopped.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
