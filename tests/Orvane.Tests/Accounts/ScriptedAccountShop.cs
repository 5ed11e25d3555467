using System.Net;

namespace Orvane.Tests.Accounts;

/// <summary>
/// Stands in for the shop server: records each request and answers with exact body bytes and a status, or
/// drops the connection when the answer is null.
/// </summary>
internal sealed class ScriptedAccountShop : HttpMessageHandler
{
    private readonly object _gate = new();
    private readonly List<Sent> _sent = [];

    public Func<Sent, (HttpStatusCode Status, byte[] Body)?> answer { get; set; } = _ => (HttpStatusCode.OK, []);

    public IReadOnlyList<Sent> requests
    {
        get
        {
            lock (_gate)
            {
                return _sent.ToArray();
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var sent = new Sent(request.Method.Method, request.RequestUri!.ToString(), request.Content?.Headers.ContentType?.MediaType ?? "",
            body, request.Headers.Select(h => h.Key).ToArray());
        lock (_gate)
        {
            _sent.Add(sent);
        }
        if (answer(sent) is not { } reply)
        {
            throw new HttpRequestException("Connection refused (shop.test:80)");
        }
        return new HttpResponseMessage(reply.Status) { Content = new ByteArrayContent(reply.Body) };
    }

    public sealed record Sent(string method, string url, string contentType, string body, string[] headerNames);
}
