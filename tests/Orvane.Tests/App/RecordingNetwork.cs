using System.Net;
using System.Text.RegularExpressions;

namespace Orvane.Tests.App;

/// <summary>
/// The real network, with every request's body kept as sent, so a test reads the exact form the app posted
/// (field order included) besides what the shop stored. <see cref="emptyCartReply"/> makes the cart script
/// answer with nothing, which the development shop never does.
/// </summary>
internal sealed partial class RecordingNetwork() : DelegatingHandler(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
{
    private readonly List<Sent> _sent = [];

    public bool emptyCartReply { get; set; }

    public List<Sent> sent
    {
        get
        {
            lock (_sent)
            {
                return [.. _sent];
            }
        }
    }

    /// <summary>The posts to the cart script.</summary>
    public List<Sent> carts => [.. sent.Where(s => s.method == "POST" && s.url.Contains("add_cart_pr.php", StringComparison.Ordinal))];

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
        var type = request.Content?.Headers.ContentType?.ToString() ?? "";
        lock (_sent)
        {
            _sent.Add(new Sent(request.Method.Method, request.RequestUri!.ToString(), type, body));
        }
        if (emptyCartReply && request.Method == HttpMethod.Post && request.RequestUri!.AbsolutePath.EndsWith("add_cart_pr.php", StringComparison.Ordinal))
        {
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([]) };
        }
        if (request.Content is not null)
        {
            // The body was read out above; send it on as it was.
            var again = new ByteArrayContent(body);
            foreach (var h in request.Content.Headers)
            {
                again.Headers.TryAddWithoutValidation(h.Key, h.Value);
            }
            request.Content = again;
        }
        return await base.SendAsync(request, cancellationToken);
    }

    /// <summary>One request as sent.</summary>
    public sealed partial record Sent(string method, string url, string contentType, byte[] body)
    {
        public bool isMultipart => contentType.StartsWith("multipart/form-data", StringComparison.Ordinal);

        /// <summary>The fields of a URL-encoded body, in order.</summary>
        public List<(string Name, string Value)> form =>
            [.. System.Text.Encoding.ASCII.GetString(body).Split('&', StringSplitOptions.RemoveEmptyEntries).Select(pair =>
            {
                var eq = pair.IndexOf('=');
                return (Decode(pair[..eq]), Decode(pair[(eq + 1)..]));
            })];

        /// <summary>The part headers of a multipart body, in order: name, file name (or null) and content type (or null).</summary>
        public List<(string Name, string? FileName, string? Type)> parts =>
            [.. PartHead().Matches(System.Text.Encoding.Latin1.GetString(body)).Select(m =>
                (m.Groups["name"].Value, m.Groups["file"].Success ? m.Groups["file"].Value : null, m.Groups["type"].Success ? m.Groups["type"].Value : null))];

        /// <summary>The bytes of the multipart part called <paramref name="name"/>.</summary>
        public byte[] Part(string name)
        {
            var text = System.Text.Encoding.Latin1.GetString(body);
            var head = text.IndexOf($"name=\"{name}\"", StringComparison.Ordinal);
            var start = text.IndexOf("\r\n\r\n", head, StringComparison.Ordinal) + 4;
            var boundary = contentType[(contentType.IndexOf("boundary=", StringComparison.Ordinal) + 9)..];
            var end = text.IndexOf("\r\n--" + boundary, start, StringComparison.Ordinal);
            return body[start..end];
        }

        private static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

        [GeneratedRegex("Content-Disposition: form-data; name=\"(?<name>[^\"]*)\"(; filename=\"(?<file>[^\"]*)\")?\r\n(Content-Type: (?<type>[^\r]*)\r\n)?")]
        private static partial Regex PartHead();
    }
}
