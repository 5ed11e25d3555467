using Orvane.Engine.Diagnostics;
using Orvane.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Orvane.Desktop.Platform;

/// <summary>
/// The system's file chooser, through the desktop portal on the session bus, filtered to PNG and JPEG
/// pictures. Without a session bus or a portal on it (checked once, within a time limit), <see cref="canPick"/>
/// is false and the app shows its own file browser instead. Every bus call has a time limit; the customer's
/// time in the chooser has none.
/// </summary>
internal sealed class DesktopPicturePicker : IPicturePicker, IDisposable
{
    private const string PortalName = "org.freedesktop.portal.Desktop";
    private const string PortalPath = "/org/freedesktop/portal/desktop";
    private const string ChooserInterface = "org.freedesktop.portal.FileChooser";
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan ProbeWait = TimeSpan.FromSeconds(1.5);

    private readonly Log _log;
    private readonly Task<DBusConnection?> _probe;
    private int _token;

    public DesktopPicturePicker(Log log)
    {
        _log = log;
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        _probe = string.IsNullOrEmpty(address) ? Task.FromResult<DBusConnection?>(null) : Task.Run(() => ProbeAsync(address));
    }

    /// <summary>Runs a callback on the main thread; until the world is up, callbacks run where they arrive.</summary>
    public Action<Action>? post { get; set; }

    public bool hasPermission => true;

    public bool canPick => Portal() is not null;

    public void RequestPermission(Action<bool> granted) => granted(true);

    public void PickImage(Action<PickedPicture?> picked, string title = "Select an image")
    {
        if (Portal() is not { } connection)
        {
            picked(null);
            return;
        }
        var token = "orvane" + Environment.ProcessId + "_" + Interlocked.Increment(ref _token);
        _ = Task.Run(async () =>
        {
            string? path = null;
            try
            {
                path = await OpenFileAsync(connection, string.IsNullOrEmpty(title) ? "Choose an engraving picture" : title, token);
            }
            catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or DBusConnectFailedException or TimeoutException or OperationCanceledException or InvalidOperationException)
            {
                _log.Error("The system's file chooser failed: " + e.Message);
            }
            Deliver(() => picked(path is null ? null : new PickedPicture(path, [])));
        });
    }

    private void Deliver(Action action)
    {
        if (post is { } p)
        {
            p(action);
        }
        else
        {
            action();
        }
    }

    private DBusConnection? Portal()
    {
        if (!_probe.Wait(ProbeWait))
        {
            return null;
        }
        return _probe.Result;
    }

    private async Task<DBusConnection?> ProbeAsync(string address)
    {
        var (connection, failure) = await SessionBus.ConnectToOwnedAsync(address, PortalName, CallLimit);
        if (connection is not null)
        {
            _log.Info("Pictures are chosen with the system's file chooser.");
            return connection;
        }
        _log.Info(failure is null ? "The session bus has no desktop portal; pictures are chosen in the app." : "No desktop portal on the session bus (" + failure + "); pictures are chosen in the app.");
        return null;
    }

    // Asks the portal for one file and waits for its Response signal on the request object.
    private static async Task<string?> OpenFileAsync(DBusConnection connection, string title, string token)
    {
        var sender = (connection.UniqueName ?? "").TrimStart(':').Replace('.', '_');
        var requestPath = $"/org/freedesktop/portal/desktop/request/{sender}/{token}";
        var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var rule = new MatchRule { Type = MessageType.Signal, Interface = "org.freedesktop.portal.Request", Member = "Response", Path = requestPath };
        using var watch = await connection.AddMatchAsync(rule, (m, _) => ReadResponse(m), (Notification<string?> n) =>
        {
            if (n.HasValue)
            {
                answer.TrySetResult(n.Value);
            }
            else if (n.IsCompletion)
            {
                // The bus went away or the watch ended before the chooser answered.
                answer.TrySetException(n.CompletionReason);
            }
        }, false, ObserverFlags.None, null).AsTask().WaitAsync(CallLimit);

        await connection.CallMethodAsync(OpenFile(connection, title, token), (m, _) => m.GetBodyReader().ReadObjectPathAsString(), null).WaitAsync(CallLimit);
        return await answer.Task;
    }

    // OpenFile(parent_window, title, options): one picture, modal, filtered to PNG and JPEG by name and type.
    private static MessageBuffer OpenFile(DBusConnection connection, string title, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: PortalName, path: PortalPath, @interface: ChooserInterface, member: "OpenFile", signature: "ssa{sv}");
        writer.WriteString("");
        writer.WriteString(title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString("PNG and JPEG pictures");
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        foreach (var glob in new[] { "*.png", "*.PNG", "*.jpg", "*.JPG", "*.jpeg", "*.JPEG" })
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(0);
            writer.WriteString(glob);
        }
        foreach (var mime in new[] { "image/png", "image/jpeg" })
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(1);
            writer.WriteString(mime);
        }
        writer.WriteArrayEnd(patterns);
        writer.WriteArrayEnd(filters);
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    // Response (u response, a{sv} results): 0 is a choice, anything else a cancel; "uris" holds file URLs.
    private static string? ReadResponse(Message message)
    {
        var reader = message.GetBodyReader();
        var response = reader.ReadUInt32();
        if (response != 0)
        {
            return null;
        }
        var end = reader.ReadDictionaryStart();
        while (reader.HasNext(end))
        {
            reader.AlignStruct();
            var key = reader.ReadString();
            var value = reader.ReadVariantValue();
            if (key == "uris" && value.Count > 0 && Uri.TryCreate(value.GetItem(0).GetString(), UriKind.Absolute, out var uri) && uri.IsFile)
            {
                return uri.LocalPath;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (_probe.IsCompletedSuccessfully)
        {
            _probe.Result?.Dispose();
        }
    }
}
