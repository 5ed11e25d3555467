/*
 * Sends notifications over D-Bus and reports through a bool whether the service took each one. The
 * constructor starts a single probe, whose task holds the connection that later calls share, or
 * null when there is no bus or service. ShowAsync awaits that task, sends the message built by
 * Notify, and returns false when the caller has to show the notification itself.
 */
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The desktop's notification bubbles through org.freedesktop.Notifications on the session bus. Without a
/// session bus, or with no notification service on it, it shows nothing and says so, and the app shows its
/// own toast instead.
/// </summary>
internal sealed class DBusNotifier : IDesktopNotifier, IDisposable
{
    private const string ServiceName = "org.freedesktop.Notifications";
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(3);

    private readonly Log _log;
    private readonly Task<DBusConnection?> _probe;

    public DBusNotifier(Log log)
    {
        _log = log;
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (string.IsNullOrEmpty(address))
        {
            log.Info("No session bus: notifications show in the window.");
            // A completed null result lets ShowAsync and Dispose treat a missing bus just like a
            // failed probe.
            _probe = Task.FromResult<DBusConnection?>(null);
        }
        else
        {
            // Runs on the thread pool so the constructor returns without waiting for the bus; an
            // early ShowAsync waits here instead.
            _probe = Task.Run(() => ProbeAsync(address));
        }
    }

    public async Task<bool> ShowAsync(string title, string body)
    {
        if (await _probe is not { } connection)
        {
            return false;
        }
        try
        {
            // The reply body is one UInt32, read to complete the call and then dropped. CallLimit
            // bounds the wait for it, and running out lands in the catch below as a
            // TimeoutException.
            await connection.CallMethodAsync(Notify(connection, title, body), (m, _) => m.GetBodyReader().ReadUInt32(), null).WaitAsync(CallLimit);
            return true;
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or TimeoutException or InvalidOperationException or ObjectDisposedException)
        {
            _log.Warning($"The desktop's notification service failed ({e.Message}); the notification shows in the window.");
            return false;
        }
    }

    private async Task<DBusConnection?> ProbeAsync(string address)
    {
        var (connection, failure) = await SessionBus.ConnectToOwnedAsync(address, ServiceName, CallLimit);
        if (connection is not null)
        {
            _log.Info("Notifications are shown by the desktop's notification service.");
            return connection;
        }
        _log.Info(failure is null ? "The session bus has no notification service: notifications show in the window." : $"The session bus could not be asked for a notification service ({failure}): notifications show in the window.");
        return null;
    }

    // Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout): a new bubble with
    // the server's own timeout.
    private static MessageBuffer Notify(DBusConnection connection, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must follow this signature in order and type: s, u, s, s, s, as, a{sv},
        // i.
        writer.WriteMethodCallHeader(destination: ServiceName, path: "/org/freedesktop/Notifications", @interface: ServiceName, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString("Orvane");
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        // Empty arrays still have to be written, because the signature promises both of them.
        var actions = writer.WriteArrayStart(DBusType.String);
        writer.WriteArrayEnd(actions);
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        // Reading Result on a pending task would block, and on a failed one would throw.
        if (_probe.IsCompletedSuccessfully)
        {
            _probe.Result?.Dispose();
        }
    }
}
