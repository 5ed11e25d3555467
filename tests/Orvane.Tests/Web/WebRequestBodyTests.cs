/*
 * Sends requests to a LoopbackServer that answers 200 to everything, then inspects the method,
 * content type and raw bytes it recorded. Form posts are compared with exact encoded text, and
 * multipart uploads are taken apart by MultipartParts.Parse. Send steps the world until a request
 * is done; by then the server has queued it, because it records a request before answering.
 */
using System.Text;
using Orvane.Engine;
using Orvane.Engine.Timing;
using Orvane.Engine.Web;

namespace Orvane.Tests.Web;

/// <summary>What the server receives for form posts, multipart uploads and request headers.</summary>
public sealed class WebRequestBodyTests : IDisposable
{
    private readonly LoopbackServer _server = new(x => x.Respond(200, "ok"));
    private readonly World _world = new(new ManualClock());
    private readonly WebClient _client;

    /// <summary>
    /// Built in the constructor because a field initializer can't refer to another instance field,
    /// here _world.
    /// </summary>
    public WebRequestBodyTests() => _client = new WebClient(_world);

    public void Dispose()
    {
        _client.Dispose();
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Each array holds names and values in turn, followed by the expected body. Spaces become +,
    /// other escapes are the UTF-8 bytes in upper-case hex (é gives %C3%A9), and * - . _ stay as
    /// they are while ~ is escaped.
    /// </summary>
    public static TheoryData<string[], string> FormCases => new()
    {
        { ["a", "1", "b", "x y"], "a=1&b=x+y" },
        { ["first name", "Ken", "note", "50%=half & half"], "first+name=Ken&note=50%25%3Dhalf+%26+half" },
        { ["q", "é~*-._!'()"], "q=%C3%A9%7E*-._%21%27%28%29" },
        { ["empty", "", "k", "v"], "empty=&k=v" },
        { ["lines", "a\r\nb", "plus", "1+1"], "lines=a%0D%0Ab&plus=1%2B1" },
        { ["名前", "山田"], "%E5%90%8D%E5%89%8D=%E5%B1%B1%E7%94%B0" },
    };

    [Theory]
    [MemberData(nameof(FormCases))]
    public void A_form_post_sends_the_fields_encoded_as_a_browser_form(string[] pairs, string expectedBody)
    {
        var fields = new Dictionary<string, string>();
        // Takes two entries at a time, so a case needs an even count, and a repeated name would
        // make Add throw.
        for (var i = 0; i < pairs.Length; i += 2)
        {
            fields.Add(pairs[i], pairs[i + 1]);
        }

        var request = Send(WebRequest.Post(_client, _server.Url("form"), fields));

        Assert.Equal(WebRequestResult.Success, request.result);
        var got = Assert.Single(_server.requests);
        Assert.Equal("POST", got.method);
        Assert.Equal("application/x-www-form-urlencoded", got.contentType);
        // ASCII decoding turns any byte above 127 into a question mark, so a character sent
        // without escaping can't match.
        Assert.Equal(expectedBody, Encoding.ASCII.GetString(got.body));
    }

    [Fact]
    public void A_multipart_post_carries_the_fields_and_the_file_with_its_name_type_and_exact_bytes()
    {
        // Every byte value, plus CRLF and dashes that could be mistaken for a boundary by a sloppy writer.
        var file = Enumerable.Range(0, 256).Select(i => (byte)i).Concat("\r\n--\r\n"u8.ToArray()).ToArray();
        var form = new MultipartForm()
            .AddField("note", "two words & ünïcode")
            .AddBinaryData("picture", file, "photo.png", "image/png")
            .AddBinaryData("blob", [1, 2, 3]);

        var request = Send(WebRequest.PostMultipart(_client, _server.Url("upload"), form));

        Assert.Equal(WebRequestResult.Success, request.result);
        var got = Assert.Single(_server.requests);
        Assert.StartsWith("multipart/form-data; boundary=", got.contentType);
        // Parse itself throws if the boundary named in the header doesn't match the one in the
        // body.
        var parts = MultipartParts.Parse(got.body, got.contentType!);
        Assert.Equal(3, parts.Count);

        Assert.Equal("form-data; name=\"note\"", parts[0].Headers["Content-Disposition"]);
        // A plain text field must go without a content type; only the binary parts have one.
        Assert.False(parts[0].Headers.ContainsKey("Content-Type"));
        Assert.Equal("two words & ünïcode", Encoding.UTF8.GetString(parts[0].Body));

        Assert.Equal("form-data; name=\"picture\"; filename=\"photo.png\"", parts[1].Headers["Content-Disposition"]);
        Assert.Equal("image/png", parts[1].Headers["Content-Type"]);
        // All 262 bytes must match: the 256 byte values and the 6 of the boundary-like tail.
        Assert.Equal(file, parts[1].Body);

        // This part was added with neither file name nor type, so file.dat and
        // application/octet-stream are the form's defaults.
        Assert.Equal("form-data; name=\"blob\"; filename=\"file.dat\"", parts[2].Headers["Content-Disposition"]);
        Assert.Equal("application/octet-stream", parts[2].Headers["Content-Type"]);
        Assert.Equal([1, 2, 3], parts[2].Body);
    }

    [Fact]
    public void A_raw_post_sends_its_body_and_content_type_and_a_set_header_overrides_it()
    {
        var plain = Send(WebRequest.Post(_client, _server.Url("json"), "{\"n\":1}", "application/json"));
        var overridden = WebRequest.Post(_client, _server.Url("json"), "<n>1</n>", "application/json");
        // Set after Post has been given application/json, so the assertion on the second request
        // shows that the explicit header wins.
        overridden.SetRequestHeader("Content-Type", "application/xml");
        Send(overridden);

        Assert.Equal(WebRequestResult.Success, plain.result);
        // The first Send finishes before the second request starts, so the queue order is certain:
        // plain first, overridden second.
        var got = _server.requests.ToArray();
        Assert.Equal(2, got.Length);
        Assert.Equal(("application/json", "{\"n\":1}"), (got[0].contentType, Encoding.UTF8.GetString(got[0].body)));
        Assert.Equal(("application/xml", "<n>1</n>"), (got[1].contentType, Encoding.UTF8.GetString(got[1].body)));
    }

    private WebRequest Send(WebRequest request)
    {
        request.SendWebRequest();
        WebPump.TickUntil(_world, () => request.isDone, request.url);
        return request;
    }
}
