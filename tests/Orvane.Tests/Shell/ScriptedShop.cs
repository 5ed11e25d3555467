using System.Net;

namespace Orvane.Tests.Shell;

/// <summary>
/// Stands in for the network: answers each request from a script by host and path, or fails it as a dropped
/// connection, and records what was sent.
/// </summary>
internal sealed class ScriptedShop : HttpMessageHandler
{
    private readonly object _gate = new();
    private readonly List<SentRequest> _sent = [];

    /// <summary>The answer to a request; null fails it as a connection error.</summary>
    public Func<SentRequest, (HttpStatusCode Status, string Body)?> answer { get; set; } = _ => (HttpStatusCode.OK, "");

    public IReadOnlyList<SentRequest> sent
    {
        get
        {
            lock (_gate)
            {
                return _sent.ToArray();
            }
        }
    }

    public int CountTo(string urlPrefix) => sent.Count(r => r.url.StartsWith(urlPrefix, StringComparison.Ordinal));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var contentType = request.Content?.Headers.ContentType?.MediaType ?? "";
        var sent = new SentRequest(request.Method.Method, request.RequestUri!.ToString(), body, contentType);
        lock (_gate)
        {
            _sent.Add(sent);
        }
        if (answer(sent) is not { } reply)
        {
            throw new HttpRequestException("Connection refused (probe.test:80)");
        }
        return new HttpResponseMessage(reply.Status) { Content = new StringContent(reply.Body) };
    }

    public sealed record SentRequest(string method, string url, string body, string contentType);
}
