namespace Orvane.Engine.Platform.Headless;

/// <summary>A push service that registers at once (or fails when told to) and delivers what a test sends.</summary>
public sealed class HeadlessPushNotifications : IPushNotifications
{
    private int _initializations;
    private int _registrations;

    /// <summary>Registration answers no token, as a device without the service would.</summary>
    public bool failRegistration { get; set; }

    public int initializations => _initializations;

    public int registrations => _registrations;

    public event Action<PushNotification>? NotificationReceived;

    public bool hasSubscribers => NotificationReceived is not null;

    public Task InitializeAsync(CancellationToken cancellationToken = default)
    {
        Interlocked.Increment(ref _initializations);
        return Task.CompletedTask;
    }

    public Task<string?> RegisterAsync(CancellationToken cancellationToken = default)
    {
        Interlocked.Increment(ref _registrations);
        return Task.FromResult(failRegistration ? null : "headless-token");
    }

    public void Receive(string title, string body, IReadOnlyDictionary<string, string>? data = null) =>
        NotificationReceived?.Invoke(new PushNotification(title, body, data ?? new Dictionary<string, string>()));
}
