using Tmds.DBus.Protocol;

namespace Orvane.Desktop.Platform;

/// <summary>Connecting to a desktop service on the session bus, shared by the services the app asks there.</summary>
internal static class SessionBus
{
    /// <summary>
    /// Connects to the bus at <paramref name="address"/> and asks whether <paramref name="service"/> has an owner,
    /// each step within <paramref name="limit"/>: the open connection when it has; else no connection, with why the
    /// bus could not be asked (null when it answered that no one owns the name).
    /// </summary>
    public static async Task<(DBusConnection? Connection, string? Failure)> ConnectToOwnedAsync(string address, string service, TimeSpan limit)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(limit);
            if (await connection.CallMethodAsync(NameHasOwner(connection, service), (m, _) => m.GetBodyReader().ReadBool(), null).WaitAsync(limit))
            {
                return (connection, null);
            }
            connection.Dispose();
            return (null, null);
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or DBusConnectFailedException or TimeoutException or IOException or System.Net.Sockets.SocketException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            connection.Dispose();
            return (null, e.Message);
        }
    }

    private static MessageBuffer NameHasOwner(DBusConnection connection, string service)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.DBus", path: "/org/freedesktop/DBus", @interface: "org.freedesktop.DBus", member: "NameHasOwner", signature: "s");
        writer.WriteString(service);
        return writer.CreateMessage();
    }
}
