namespace Orvane.App.Device.Notifications;

/// <summary>How long the stream waits before it tries the shop again: doubling from a half second to half a minute, back to the start once a connection held.</summary>
public sealed class ReconnectDelay
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(0.5);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(30);

    private TimeSpan _next = First;

    /// <summary>The wait before the next attempt; each call doubles the one after, up to <see cref="Longest"/>.</summary>
    public TimeSpan Next()
    {
        var wait = _next;
        _next = _next * 2 > Longest ? Longest : _next * 2;
        return wait;
    }

    /// <summary>A connection was made: the next failure waits the shortest time again.</summary>
    public void Reset() => _next = First;
}
