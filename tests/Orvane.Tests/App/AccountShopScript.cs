using System.Net;
using System.Text;

namespace Orvane.Tests.App;

/// <summary>
/// A shop that answers each "command" of the account script with scripted reply texts (a leading U+FEFF is
/// the byte order mark; successive calls take successive replies, the last one repeating), answers the
/// probe's GET unless told the network is down, and keeps every form as sent, fields in order.
/// </summary>
internal sealed class AccountShopScript : HttpMessageHandler
{
    private readonly Dictionary<string, string[]> _replies = [];
    private readonly Dictionary<string, string> _scripts = [];
    private readonly Dictionary<string, int> _calls = [];
    private readonly List<Sent> _sent = [];

    public bool networkDown { get; set; }

    public AccountShopScript On(string command, params string[] replies)
    {
        _replies[command] = replies;
        return this;
    }

    /// <summary>Answers every post to <paramref name="script"/> (a path under the shop) with <paramref name="reply"/>.</summary>
    public AccountShopScript OnScript(string script, string reply)
    {
        _scripts[script] = reply;
        return this;
    }

    /// <summary>The forms posted to <paramref name="script"/>, oldest first.</summary>
    public List<List<(string Name, string Value)>> PostsTo(string script) =>
        [.. sent.Where(s => s.method == "POST" && s.url.EndsWith("/" + script, StringComparison.Ordinal)).Select(s => s.form)];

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

    /// <summary>The forms posted with this command, oldest first.</summary>
    public List<List<(string Name, string Value)>> Posts(string command) =>
        [.. sent.Where(s => s.command == command).Select(s => s.form)];

    /// <summary>Posts to the account script, of any command.</summary>
    public int accountPosts => sent.Count(s => s.url.EndsWith("connect.php", StringComparison.Ordinal));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var sent = new Sent(request.Method.Method, request.RequestUri!.ToString(), Parse(body));
        string reply;
        lock (_sent)
        {
            _sent.Add(sent);
            if (networkDown)
            {
                throw new HttpRequestException("Network is unreachable");
            }
            if (sent.method == "GET")
            {
                reply = "ok";
            }
            else if (_scripts.FirstOrDefault(p => sent.url.EndsWith("/" + p.Key, StringComparison.Ordinal)).Value is { } scripted)
            {
                reply = scripted;
            }
            else if (sent.command is { } command && _replies.TryGetValue(command, out var replies))
            {
                var n = _calls.GetValueOrDefault(command);
                _calls[command] = n + 1;
                reply = replies[Math.Min(n, replies.Length - 1)];
            }
            else
            {
                reply = "";
            }
        }
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(reply)) };
    }

    private static List<(string Name, string Value)> Parse(string body) =>
        [.. body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(pair =>
        {
            var eq = pair.IndexOf('=');
            return (Decode(pair[..eq]), Decode(pair[(eq + 1)..]));
        })];

    private static string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));

    public sealed record Sent(string method, string url, List<(string Name, string Value)> form)
    {
        public string? command => form.FirstOrDefault(f => f.Name == "command").Value;
    }
}
