using System.Text;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Device;

/// <summary>
/// push_register.php hands a device its token (a form post, the token as the whole reply);
/// push_stream.php?token=… is the device's notification stream as server-sent events, one "notification"
/// event a notification with its JSON on the data line, and a comment line every few seconds so that a
/// connection that died is noticed by both ends.
/// </summary>
internal sealed class NotificationScript
{
    public const string RegisterPath = "/push_register.php";
    public const string StreamPath = "/push_stream.php";

    private readonly NotificationHub _hub;
    private readonly FormReader _forms;
    private readonly TimeSpan _keepAlive;
    private readonly CancellationToken _stopping;

    // The stopping token ends every open stream, so that stopping the shop does not wait on them.
    public NotificationScript(NotificationHub hub, FormReader forms, TimeSpan keepAlive, CancellationToken stopping)
    {
        _hub = hub;
        _forms = forms;
        _keepAlive = keepAlive;
        _stopping = stopping;
    }

    public async Task RegisterAsync(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method))
        {
            await Reply.TextAsync(context, "error: push_register.php takes form posts only", StatusCodes.Status405MethodNotAllowed);
            return;
        }
        var form = await _forms.ReadAsync(context);
        if (!form.isValid)
        {
            await Reply.TextAsync(context, form.error!, form.status);
            return;
        }
        await Reply.TextAsync(context, _hub.Register());
    }

    public async Task StreamAsync(HttpContext context)
    {
        if (!_hub.IsKnown(context.Request.Query["token"]))
        {
            await Reply.TextAsync(context, "error: unknown device token; register with push_register.php first", StatusCodes.Status403Forbidden);
            return;
        }
        using var ending = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping);
        var aborted = ending.Token;
        context.Response.ContentType = "text/event-stream; charset=utf-8";
        context.Response.Headers.CacheControl = "no-cache";
        var (reader, lease) = _hub.Open();
        using (lease)
        {
            var body = context.Response.Body;
            await WriteAsync(body, ": connected\n\n", aborted);
            try
            {
                while (!aborted.IsCancellationRequested)
                {
                    using var tick = CancellationTokenSource.CreateLinkedTokenSource(aborted);
                    tick.CancelAfter(_keepAlive);
                    string? json = null;
                    try
                    {
                        if (await reader.WaitToReadAsync(tick.Token))
                        {
                            reader.TryRead(out json);
                        }
                        else
                        {
                            return;
                        }
                    }
                    catch (OperationCanceledException) when (!aborted.IsCancellationRequested)
                    {
                        // Quiet for a while: a comment keeps the connection known to be alive.
                    }
                    await WriteAsync(body, json is null ? ": keep-alive\n\n" : $"event: notification\ndata: {json}\n\n", aborted);
                }
            }
            catch (OperationCanceledException) when (aborted.IsCancellationRequested)
            {
                // The device went away, or the shop is stopping.
            }
        }
    }

    private static async Task WriteAsync(Stream body, string text, CancellationToken cancellationToken)
    {
        await body.WriteAsync(Encoding.UTF8.GetBytes(text), cancellationToken);
        await body.FlushAsync(cancellationToken);
    }
}
