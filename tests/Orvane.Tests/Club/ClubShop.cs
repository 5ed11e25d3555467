using System.Net;
using System.Text;

namespace Orvane.Tests.Club;

/// <summary>
/// A scripted shop for the club's scenes: answers each account, club and coupon command from a table (the
/// account script's replies with the byte-order mark in front unless the table holds exact bytes), keeps every
/// request's form in the order sent, and can hold the replies of chosen commands until the test lets them go,
/// in any order. The probe address answers when <see cref="online"/>.
/// </summary>
internal sealed class ClubShop : HttpMessageHandler
{
    public const string Address = "http://shop.test/";
    public const string Probe = "http://probe.test/";
    private const string Mark = "\uFEFF";

    private readonly object _gate = new();
    private readonly List<Request> _sent = [];
    private readonly List<(Request Request, TaskCompletionSource<byte[]> Reply)> _held = [];
    private readonly Dictionary<string, byte[]> _replies = [];
    private readonly HashSet<string> _hold = [];

    public bool online { get; set; } = true;

    /// <summary>Answers "command" of the account script with the mark and <paramref name="text"/>.</summary>
    public ClubShop Connect(string command, string text) => Raw(command, Encoding.UTF8.GetBytes(Mark + text));

    /// <summary>Answers "command" (of any script) with exactly these bytes.</summary>
    public ClubShop Raw(string command, byte[] body)
    {
        lock (_gate)
        {
            _replies[command] = body;
        }
        return this;
    }

    /// <summary>Replies to these commands wait for <see cref="Release"/>.</summary>
    public ClubShop Hold(params string[] commands)
    {
        lock (_gate)
        {
            _hold.UnionWith(commands);
        }
        return this;
    }

    public IReadOnlyList<Request> sent
    {
        get
        {
            lock (_gate)
            {
                return [.. _sent];
            }
        }
    }

    public IReadOnlyList<Request> held
    {
        get
        {
            lock (_gate)
            {
                return [.. _held.Select(h => h.Request)];
            }
        }
    }

    public IEnumerable<Request> Commands(string command) => sent.Where(r => r.command == command);

    /// <summary>Lets the held reply to <paramref name="request"/> go, and waits until the app's client has it.</summary>
    public void Release(Request request)
    {
        TaskCompletionSource<byte[]> reply;
        lock (_gate)
        {
            var i = _held.FindIndex(h => ReferenceEquals(h.Request, request));
            reply = _held[i].Reply;
            _held.RemoveAt(i);
        }
        reply.SetResult(Answer(request));
        // The replies reach the main thread in the order they arrive; a pause keeps that order the one chosen here.
        Thread.Sleep(20);
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var url = request.RequestUri!.ToString();
        if (url.StartsWith(Probe, StringComparison.Ordinal))
        {
            lock (_gate)
            {
                _sent.Add(new Request(url, []));
            }
            return online ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") }
                : throw new HttpRequestException("No such host is known.");
        }
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        var sent = new Request(url, Form(body));
        TaskCompletionSource<byte[]>? wait = null;
        lock (_gate)
        {
            _sent.Add(sent);
            if (_hold.Contains(sent.command))
            {
                wait = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
                _held.Add((sent, wait));
            }
        }
        var bytes = wait is null ? Answer(sent) : await wait.Task.WaitAsync(cancellationToken);
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bytes) };
    }

    private byte[] Answer(Request request)
    {
        lock (_gate)
        {
            return _replies.TryGetValue(request.command, out var body) ? body : [];
        }
    }

    private static List<KeyValuePair<string, string>> Form(string body) =>
        [.. body.Split('&', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).Select(kv =>
            new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv.Length > 1 ? kv[1] : "")))];

    /// <summary>One request: its address and its form fields in the order sent.</summary>
    public sealed record Request(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        /// <summary>The "command" field, else "functionName" (the coupon script's), else empty.</summary>
        public string command => this["command"] ?? this["functionName"] ?? "";

        public string? this[string name] => fields.FirstOrDefault(f => f.Key == name).Value;

        public IEnumerable<string> names => fields.Select(f => f.Key);
    }
}
