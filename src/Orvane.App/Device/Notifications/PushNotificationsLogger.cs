using Orvane.Engine.Platform;
using Orvane.Engine.Scene;

namespace Orvane.App.Device.Notifications;

/// <summary>
/// Registers the device for push notifications once a run and logs each one received. The first logger of a
/// run survives scene changes; any later one destroys its own object and does nothing. Its set-up runs on a
/// worker, so a slow or missing shop never holds a frame. Each notification is also shown: as the system's
/// notification where the desktop has a notification service, else as the app's own toast.
/// </summary>
public sealed class PushNotificationsLogger : Behaviour
{
    public const string ReceivedMessage = "Received a notification!";
    public const string TokenFailedMessage = "Failed to retrieve a push notification token.";

    private static readonly RunSingle<PushNotificationsLogger> Single = new();

    private IPushNotifications? _subscribed;
    private bool _duplicate;

    /// <summary>The run's logger, or null before one was created.</summary>
    public static PushNotificationsLogger? Instance(Engine.World world) => Single.In(world);

    /// <summary>The push service; the platform's when not set.</summary>
    public IPushNotifications? push { get; set; }

    /// <summary>Asked for the customer's consents before registering; the platform's when not set.</summary>
    public IAnalytics? analytics { get; set; }

    /// <summary>The system's notifications; the platform's when not set.</summary>
    public IDesktopNotifier? notifier { get; set; }

    /// <summary>Where a notification shows when the system has no notification service.</summary>
    public NotificationToast? toast { get; set; }

    /// <summary>The set-up started on the worker; null for a logger that destroyed itself.</summary>
    public Task? initialization { get; private set; }

    protected override void Awake()
    {
        if (!Single.TryClaim(world, this))
        {
            _duplicate = true;
            world.Destroy(gameObject);
            return;
        }
        world.scenes.DontDestroyOnLoad(gameObject);
        var service = push ?? world.platform.pushNotifications;
        var consents = analytics ?? world.platform.analytics;
        initialization = Task.Run(() => InitializeAsync(service, consents));
    }

    private async Task InitializeAsync(IPushNotifications service, IAnalytics consents)
    {
        try
        {
            await service.InitializeAsync();
            await consents.CheckForRequiredConsentsAsync();
            if (await service.RegisterAsync() is null)
            {
                world.log.Warning(TokenFailedMessage);
                return;
            }
            if (isDestroyed || _duplicate)
            {
                return;
            }
            service.NotificationReceived += OnReceived;
            _subscribed = service;
        }
        catch (Exception e)
        {
            world.log.Error("The push notification service could not be set up.", e);
        }
    }

    // On the push service's thread.
    private void OnReceived(PushNotification notification)
    {
        world.log.Info(ReceivedMessage);
        _ = ShowAsync(notification);
    }

    private async Task ShowAsync(PushNotification notification)
    {
        var system = notifier ?? world.platform.notifier;
        bool shown;
        try
        {
            shown = await system.ShowAsync(notification.title, notification.body);
        }
        catch (Exception e)
        {
            world.log.Warning($"The system could not show a notification: {e.Message}");
            shown = false;
        }
        if (!shown && toast is { } t)
        {
            world.Post(() =>
            {
                if (t.isAlive)
                {
                    t.Show(notification.title, notification.body);
                }
            });
        }
    }

    protected override void OnDestroy()
    {
        if (_duplicate)
        {
            return;
        }
        Single.Release(world, this);
        if (_subscribed is { } s)
        {
            s.NotificationReceived -= OnReceived;
            _subscribed = null;
        }
    }
}
