using System.Text;
using Orvane.Tests.Web;

namespace Orvane.Tests.Browser;

/// <summary>
/// A loopback page laid out at fixed CSS pixels (a red block, a text field, a button) that records what its
/// form sends, for driving the in-app browser by coordinates.
/// </summary>
public sealed class CartPageServer : IDisposable
{
    public const string Title = "Cart page";

    /// <summary>Centres of the page's controls, in CSS pixels.</summary>
    public static readonly (float X, float Y) Field = (170, 340), SendButton = (120, 430), RedBlock = (100, 100);

    private const string Page = $$"""
        <!doctype html><html><head><title>{{Title}}</title></head>
        <body style="margin:0;background:#ffffff">
        <div style="position:absolute;left:0;top:0;width:400px;height:300px;background:#c8372d"></div>
        <form method="post" action="/submit">
        <input id="q" name="q" style="position:absolute;left:20px;top:320px;width:300px;height:40px;font-size:20px">
        <button style="position:absolute;left:20px;top:400px;width:200px;height:60px">Send</button>
        </form></body></html>
        """;

    public LoopbackServer server { get; } = new(async x =>
    {
        x.context.Response.ContentType = "text/html; charset=utf-8";
        await x.Respond(200, x.request.path == "/submit" ? "<html><head><title>Sent</title></head><body>Sent</body></html>" : Page);
    });

    public string url => server.Url("/cart");

    /// <summary>The bodies the form posted, as text.</summary>
    public IEnumerable<string> submitted => server.requests.Where(r => r is { method: "POST", path: "/submit" }).Select(r => Encoding.UTF8.GetString(r.body));

    public void Dispose() => server.Dispose();
}
