using System.Net;
using System.Text;

namespace Orvane.Tests.App;

/// <summary>
/// A club mail script with scripted reply texts per "command" (no reply text: the request fails like an
/// unreachable host). "EmailSend" replies can be held back until the test lets them go, and every form is kept
/// as sent.
/// </summary>
internal sealed class ClubMailShop : HttpMessageHandler
{
    private readonly Dictionary<string, string?> _replies = [];
    private readonly List<string> _forms = [];
    private TaskCompletionSource _release = Released();

    public ClubMailShop On(string command, string? reply)
    {
        _replies[command] = reply;
        return this;
    }

    /// <summary>From now on "EmailSend" replies wait until <see cref="Release"/>.</summary>
    public void Hold() => _release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release() => _release.TrySetResult();

    /// <summary>The bodies posted, URL-encoded as sent, oldest first.</summary>
    public List<string> forms
    {
        get
        {
            lock (_forms)
            {
                return [.. _forms];
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        lock (_forms)
        {
            _forms.Add(body);
        }
        var command = body.Split('&').Select(p => p.Split('=')).FirstOrDefault(p => p[0] == "command")?[1] ?? "";
        if (command == "EmailSend")
        {
            await _release.Task.WaitAsync(cancellationToken);
        }
        if (!request.RequestUri!.AbsolutePath.EndsWith("/VipClubEmaill.php", StringComparison.Ordinal)
            || _replies.GetValueOrDefault(command) is not { } reply)
        {
            throw new HttpRequestException("No such host is known.");
        }
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(reply)) };
    }

    private static TaskCompletionSource Released()
    {
        var done = new TaskCompletionSource();
        done.SetResult();
        return done;
    }
}
