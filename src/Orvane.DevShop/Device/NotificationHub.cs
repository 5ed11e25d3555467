using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json;
using System.Threading.Channels;

namespace Orvane.DevShop.Device;

/// <summary>
/// The shop's push service: devices register for a token, open a stream with it, and every notification the
/// shop publishes goes to each open stream. A stream that cannot keep up loses its oldest notifications, never
/// the shop's time.
/// </summary>
internal sealed class NotificationHub
{
    private const int StreamBacklog = 64;

    private readonly ConcurrentDictionary<string, byte> _tokens = new();
    private readonly ConcurrentDictionary<Channel<string>, byte> _streams = new();

    /// <summary>A new device token, known to the hub from now on.</summary>
    public string Register()
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        _tokens[token] = 0;
        return token;
    }

    public bool IsKnown(string? token) => token is not null && _tokens.ContainsKey(token);

    /// <summary>How many streams are open now.</summary>
    public int streamCount => _streams.Count;

    /// <summary>Sends a notification to every open stream; returns how many streams it went to.</summary>
    public int Publish(string title, string body, IReadOnlyDictionary<string, string>? data = null)
    {
        var json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["title"] = title,
            ["body"] = body,
            ["data"] = data ?? new Dictionary<string, string>(),
        });
        var sent = 0;
        foreach (var stream in _streams.Keys)
        {
            if (stream.Writer.TryWrite(json))
            {
                sent++;
            }
        }
        return sent;
    }

    /// <summary>A stream of notifications (as JSON texts) until the returned lease is disposed.</summary>
    public (ChannelReader<string> Reader, IDisposable Lease) Open()
    {
        var channel = Channel.CreateBounded<string>(new BoundedChannelOptions(StreamBacklog)
        {
            FullMode = BoundedChannelFullMode.DropOldest,
            SingleReader = true,
        });
        _streams[channel] = 0;
        return (channel.Reader, new Lease(() =>
        {
            _streams.TryRemove(channel, out _);
            channel.Writer.TryComplete();
        }));
    }

    private sealed class Lease(Action release) : IDisposable
    {
        private int _released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _released, 1) == 0)
            {
                release();
            }
        }
    }
}
