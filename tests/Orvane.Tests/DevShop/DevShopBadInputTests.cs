/*
 * Sends malformed, incomplete and oversized requests to the development shop. Nearly every test
 * follows the same path: take a snapshot of the stored data, send the request, check the status
 * and error text, then compare a second snapshot with the first. Replies from connect.php must
 * also carry the byte mark and, in most tests, give no outcome, so that a refusal can't be read as
 * a success. The harness is shared by the class, so a request that did store something would stay
 * visible to later tests.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Orvane.Tests.DevShop;

/// <summary>Requests the shop must refuse: each gets a clear reply, the server keeps answering, nothing is stored.</summary>
public sealed class DevShopBadInputTests : IClassFixture<ShopHarness>
{
    private readonly ShopHarness _shop;

    public DevShopBadInputTests(ShopHarness shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// Each body is sent exactly as written. The Register rows each spoil one field: left out,
    /// empty, not a number, or an id of 0 or -5. The saya_id row decodes to a number followed by
    /// SQL text and must be refused as a whole, not cut down to the leading 1.
    /// </summary>
    public static TheoryData<string, string> MissingOrUnknown => new()
    {
        { "connect.php", "command=Register&ID=900&Login=x&Password=p&Umeta_idd=0" },
        { "connect.php", "command=Register&ID=900&Email=x@y.test&Login=x&Password=p" },
        { "connect.php", "command=Register&ID=abc&Email=x@y.test&Login=x&Password=p&Umeta_idd=0" },
        { "connect.php", "command=Register&ID=0&Email=x@y.test&Login=x&Password=p&Umeta_idd=0" },
        { "connect.php", "command=Register&ID=-5&Email=x@y.test&Login=x&Password=p&Umeta_idd=0" },
        { "connect.php", "command=Register&ID=900&Email=x@y.test&Login=&Password=p&Umeta_idd=0" },
        { "connect.php", "command=Register&ID=900&Email=x@y.test&Login=x&Password=&Umeta_idd=0" },
        { "connect.php", "command=Register&ID=900&Email=x@y.test&Login=x&Password=p&Umeta_idd=many" },
        { "connect.php", "command=logined&login=demo%40orvane.test" },
        { "connect.php", "command=get_id" },
        { "connect.php", "command=get_FirstName" },
        { "connect.php", "command=Post&ID=1" },
        { "connect.php", "login=demo%40orvane.test&pass=orvane-demo" },
        { "connect.php", "command=drop_tables" },
        { "VipClubEmaill.php", "command=EmailSend" },
        { "VipClubEmaill.php", "command=gettittle" },
        { "add_cart_pr.php", "blade_style_id=9001" },
        { "add_cart_pr.php", "comm=Update&blood_groove_id=201" },
        { "add_cart_pr.php", "comm=Update&blade_style_id=9001&saya_id=1%3B%20DROP%20TABLE%20carts" },
        { "add_create_engraving.php", "functionName=create_text&id_user_dir=3" },
        { "add_create_engraving.php", "functionName=create_img&id_user_dir=3" },
        { "add_create_engraving.php", "functionName=remove_all&id_user_dir=3" },
        { "add_coupon.php", "functionName=coupon" },
        { "contact_us.php", "theme=t&email=e%40x.test&name=n" },
        { "add_news.php", "" },
        { "add_news.php", "functionName=imp_dep" },
        { "app_scripts/reads/get_depencies.php", "command=get_deps" },
    };

    [Theory]
    [MemberData(nameof(MissingOrUnknown))]
    public async Task Missing_fields_and_unknown_operations_get_an_error_reply_and_store_nothing(string path, string body)
    {
        var before = _shop.Snapshot();
        var reply = await SendRaw(path, Encoding.ASCII.GetBytes(body));
        // Any 4xx status will do, because the rows fail for different reasons. A 5xx would mean
        // the request broke the script instead of being refused by it.
        Assert.True((int)reply.status is >= 400 and < 500, $"{path} {body} answered {reply.status}");
        Assert.Contains("error", reply.text, StringComparison.Ordinal);
        Assert.Equal(before, _shop.Snapshot());
        // Only connect.php marks its replies, so the mark and outcome checks don't apply to the
        // other scripts.
        if (path == "connect.php")
        {
            Assert.True(reply.hasMark);
            Assert.Equal("no outcome", ShopHarness.Outcome(reply));
        }
    }

    /// <summary>
    /// The cases cover a byte that never occurs in UTF-8 (FF, FE), a lead byte without its
    /// continuation (C3 28), an overlong form (C0 AF), an encoded surrogate (ED A0 80) and a
    /// character cut short (E6 97). The last two rows are broken escapes: %G0 is not hex and %4
    /// lacks a digit.
    /// </summary>
    public static TheoryData<string, byte[]> NotUtf8 => new()
    {
        { "connect.php", Encoding.ASCII.GetBytes("command=Register&ID=901&Email=a%FFb%40x.test&Login=bad&Password=p&Umeta_idd=0") },
        { "connect.php", [.. Encoding.ASCII.GetBytes("command=Register&ID=901&Email=ab%40x.test&Login=b"), 0xC3, 0x28, .. Encoding.ASCII.GetBytes("&Password=p&Umeta_idd=0")] },
        { "connect.php", Encoding.ASCII.GetBytes("command=Register&ID=901&Email=ab%40x.test&Login=%C0%AF&Password=p&Umeta_idd=0") },
        { "connect.php", Encoding.ASCII.GetBytes("command=get_id&login=%ED%A0%80") },
        { "contact_us.php", Encoding.ASCII.GetBytes("theme=%FE&email=e%40x.test&ask=a&name=n") },
        { "add_cart_pr.php", Encoding.ASCII.GetBytes("comm=Update&blade_style_id=9001&engraving_text=%E6%97") },
        { "connect.php", Encoding.ASCII.GetBytes("command=get_id&login=%G0") },
        { "connect.php", Encoding.ASCII.GetBytes("command=get_id&login=%4") },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public async Task Bytes_that_are_not_utf8_text_or_broken_escapes_are_refused(string path, byte[] body)
    {
        var before = _shop.Snapshot();
        var reply = await SendRaw(path, body);
        // The status must be exactly 400, so bad text may not be quietly replaced with substitute
        // characters and accepted.
        Assert.Equal(HttpStatusCode.BadRequest, reply.status);
        Assert.Contains("error", reply.text, StringComparison.Ordinal);
        Assert.Equal(before, _shop.Snapshot());
        if (path == "connect.php")
        {
            Assert.True(reply.hasMark);
            Assert.Equal("no outcome", ShopHarness.Outcome(reply));
        }
    }

    [Fact]
    public async Task A_multipart_text_field_that_is_not_utf8_is_refused()
    {
        var before = _shop.Snapshot();
        // A multipart part carries raw bytes with no percent escapes, so this reaches the server's
        // text decoding by another route than the form bodies above. FF between two plain letters
        // makes the field invalid.
        using var form = new MultipartFormDataContent
        {
            { new StringContent("create_text"), "functionName" },
            { new StringContent("3"), "id_user_dir" },
            { new ByteArrayContent([0x66, 0xFF, 0x66]), "engraving_text" },
        };
        var reply = await _shop.SendAsync("add_create_engraving.php", form);
        Assert.Equal(HttpStatusCode.BadRequest, reply.status);
        Assert.Contains("UTF-8", reply.text, StringComparison.Ordinal);
        Assert.Equal(before, _shop.Snapshot());
    }

    [Fact]
    public async Task A_50_MB_body_is_refused_with_413_and_the_shop_keeps_answering()
    {
        var before = _shop.Snapshot();
        // 50 * 1024 * 1024 is 52,428,800 bytes, well over both limits tested here. Filling it with
        // the letter a keeps the body valid form text, so only its size can be the reason for
        // refusal.
        var big = new byte[50 * 1024 * 1024];
        Array.Fill(big, (byte)'a');
        // Password comes last so that the big block, appended directly after it, becomes its
        // value.
        var prefix = Encoding.ASCII.GetBytes("command=Register&ID=902&Email=big%40x.test&Login=big&Umeta_idd=0&Password=");
        var reply = await SendRaw("connect.php", [.. prefix, .. big]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.status);
        Assert.True(reply.hasMark);
        Assert.Contains("larger than 10 MB", reply.text, StringComparison.Ordinal);
        Assert.Equal("no outcome", ShopHarness.Outcome(reply));

        // Uploads have their own limit of 20 MB, against 10 MB for the plain form, so the same
        // block is sent again as a file.
        using (var form = new MultipartFormDataContent
        {
            { new StringContent("create_img"), "functionName" },
            { new StringContent("3"), "id_user_dir" },
        })
        {
            var file = new ByteArrayContent(big);
            file.Headers.ContentType = new MediaTypeHeaderValue("text/plain");
            form.Add(file, "theFile", "huge.png");
            var upload = await _shop.SendAsync("add_create_engraving.php", form);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, upload.status);
            Assert.Contains("larger than 20 MB", upload.text, StringComparison.Ordinal);
        }

        Assert.Equal(before, _shop.Snapshot());
        var lookup = await _shop.PostAsync("connect.php", ("command", "get_id"), ("login", "demo@orvane.test"));
        Assert.Equal("\uFEFF1|1", lookup.text);
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused()
    {
        var before = _shop.Snapshot();
        // The JSON names a real command, so the 415 can only come from the content type.
        using var json = new StringContent("{\"command\":\"get_last_id\"}", Encoding.UTF8, "application/json");
        var reply = await _shop.SendAsync("connect.php", json);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, reply.status);
        Assert.True(reply.hasMark);
        Assert.Equal(before, _shop.Snapshot());

        // The body stops without the closing --xyz-- boundary, as an interrupted upload would. It
        // has the right content type, so it gets past the 415 check and must fail with 400 while
        // being parsed.
        using var broken = new ByteArrayContent(Encoding.ASCII.GetBytes("--xyz\r\nContent-Disposition: form-data; name=\"functionName\"\r\n\r\ncreate_text"));
        broken.Headers.TryAddWithoutValidation("Content-Type", "multipart/form-data; boundary=xyz");
        var cut = await _shop.SendAsync("add_create_engraving.php", broken);
        Assert.Equal(HttpStatusCode.BadRequest, cut.status);
        Assert.Equal(before, _shop.Snapshot());
    }

    /// <summary>
    /// Sends the bytes untouched. FormUrlEncodedContent would escape them again and so repair the
    /// broken input these tests depend on. ByteArrayContent sets no content type of its own, so the
    /// form type is added here; without it the request would be refused for the wrong reason.
    /// </summary>
    private Task<ShopHarness.Answer> SendRaw(string path, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return _shop.SendAsync(path, content);
    }

    // The contact form's messages are customers' words: only a client on the shop's own machine reads them.
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.0.0.2", true)]
    [InlineData("::1", true)]
    [InlineData("192.168.1.20", false)]
    [InlineData("10.0.0.5", false)]
    [InlineData("2001:db8::1", false)]
    public void Only_the_shops_own_machine_reads_the_contact_messages(string client, bool allowed) =>
        Assert.Equal(allowed, Orvane.DevShop.Pages.ShopPages.MayReadMessages(IPAddress.Parse(client)));
}
