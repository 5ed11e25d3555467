namespace Orvane.DevShop.Scripts;

/// <summary>
/// Makes guessing passwords slow. Wrong passwords are counted per login and per client address; a few are
/// free, and from then on every further one refuses sign-ins for a growing while (1 s, 2 s, 4 s, ... up to the
/// failure window). While refused, no password is checked, the right one included. A customer who mistypes a
/// few times is never slowed; a right password clears the login's count (the address keeps its own, so
/// signing in to one's own account does not buy more guesses at others). A count is forgotten after a whole
/// failure window without failures once its refusal has ended.
/// </summary>
internal sealed class SignInThrottle
{
    // Only the memory of logins and addresses is bounded; past this many, the forgotten ones are dropped.
    private const int PruneAbove = 10_000;

    private readonly int _freePerLogin;
    private readonly int _freePerAddress;
    private readonly TimeSpan _window;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, Tally> _logins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Tally> _addresses = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public SignInThrottle(int freePerLogin, int freePerAddress, TimeSpan window, TimeProvider clock)
    {
        _freePerLogin = Math.Max(1, freePerLogin);
        _freePerAddress = Math.Max(1, freePerAddress);
        _window = window > TimeSpan.Zero ? window : TimeSpan.FromMinutes(15);
        _clock = clock;
    }

    /// <summary>How long sign-ins to this login from this address stay refused; null when they may be tried now.</summary>
    public TimeSpan? RefusedFor(string login, string address)
    {
        var now = _clock.GetUtcNow();
        lock (_lock)
        {
            var until = Max(Current(_logins, login, now)?.refusedUntil, Current(_addresses, address, now)?.refusedUntil);
            return until is DateTimeOffset end && end > now ? end - now : null;
        }
    }

    public void Failed(string login, string address)
    {
        var now = _clock.GetUtcNow();
        lock (_lock)
        {
            Count(_logins, login, _freePerLogin, now);
            Count(_addresses, address, _freePerAddress, now);
        }
    }

    public void Succeeded(string login)
    {
        lock (_lock)
        {
            _logins.Remove(login);
        }
    }

    private void Count(Dictionary<string, Tally> tallies, string key, int free, DateTimeOffset now)
    {
        if (Current(tallies, key, now) is not Tally tally)
        {
            if (tallies.Count >= PruneAbove)
            {
                Prune(tallies, now);
            }
            tally = new Tally();
            tallies[key] = tally;
        }
        tally.failures++;
        tally.lastFailure = now;
        if (tally.failures >= free)
        {
            var doublings = Math.Min(tally.failures - free, 30);
            var refusal = TimeSpan.FromSeconds(Math.Min(Math.Pow(2, doublings), _window.TotalSeconds));
            tally.refusedUntil = now + refusal;
        }
    }

    /// <summary>The tally of a key, or null when there is none or it has been forgotten.</summary>
    private Tally? Current(Dictionary<string, Tally> tallies, string key, DateTimeOffset now)
    {
        if (!tallies.TryGetValue(key, out var tally))
        {
            return null;
        }
        if (IsForgotten(tally, now))
        {
            tallies.Remove(key);
            return null;
        }
        return tally;
    }

    private bool IsForgotten(Tally tally, DateTimeOffset now) =>
        now - Max(tally.lastFailure, tally.refusedUntil)!.Value >= _window;

    private void Prune(Dictionary<string, Tally> tallies, DateTimeOffset now)
    {
        foreach (var key in tallies.Where(t => IsForgotten(t.Value, now)).Select(t => t.Key).ToList())
        {
            tallies.Remove(key);
        }
    }

    private static DateTimeOffset? Max(DateTimeOffset? a, DateTimeOffset? b) =>
        a is null ? b : b is null ? a : a > b ? a : b;

    private sealed class Tally
    {
        public int failures;
        public DateTimeOffset lastFailure;
        public DateTimeOffset? refusedUntil;
    }
}
