using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.App.Device.Notifications;

/// <summary>
/// The scene's own listener for notifications: when the scene starts it starts the push service, checks the
/// consents and registers, all on the main thread between frames, then logs the data of each notification.
/// A failed registration ends it quietly (the run's logger reports that).
/// </summary>
public sealed class PushNotificationExample : Behaviour
{
    public const string DataMessage = "Data retrieved!";

    private IPushNotifications? _subscribed;

    public IPushNotifications? push { get; set; }

    public IAnalytics? analytics { get; set; }

    /// <summary>True once listening.</summary>
    public bool isListening => _subscribed is not null;

    protected override void Start() => StartCoroutine(Register());

    private IEnumerator<object?> Register()
    {
        var service = push ?? world.platform.pushNotifications;
        var consents = analytics ?? world.platform.analytics;
        var started = service.InitializeAsync();
        yield return started;
        var checkedConsents = consents.CheckForRequiredConsentsAsync();
        yield return checkedConsents;
        var token = service.RegisterAsync();
        yield return token;
        if (started.IsFaulted || token is not { IsCompletedSuccessfully: true, Result: not null })
        {
            yield break;
        }
        service.NotificationReceived += OnReceived;
        _subscribed = service;
    }

    private void OnReceived(PushNotification notification) => world.log.Info(DataMessage);

    protected override void OnDestroy()
    {
        if (_subscribed is { } s)
        {
            s.NotificationReceived -= OnReceived;
            _subscribed = null;
        }
    }
}
