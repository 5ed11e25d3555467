namespace Orvane.Engine.Platform;

/// <summary>The device's push service: start it, register this device, then hear of each notification sent to it.</summary>
public interface IPushNotifications
{
    /// <summary>Starts the service; completes when it is up. Safe to call more than once.</summary>
    Task InitializeAsync(CancellationToken cancellationToken = default);

    /// <summary>Registers this device and returns its token, or null when registration failed.</summary>
    Task<string?> RegisterAsync(CancellationToken cancellationToken = default);

    /// <summary>Raised for each notification received, on the service's own thread.</summary>
    event Action<PushNotification>? NotificationReceived;
}
