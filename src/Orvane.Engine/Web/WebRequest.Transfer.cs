/*
 * Runs one request's transfer from the response headers to a stored body, for RunAsync to hand
 * back. A reply read to its end returns an Outcome, while a failure leaves as an exception that
 * RunAsync passes to Classify. The exception type decides the result: StoreFailure becomes
 * DataProcessingError, ReplyTooLarge a connection error. Both body readers check Allow before
 * keeping a chunk and call Report after it, which feeds the progress shown on the main thread.
 */
namespace Orvane.Engine.Web;

// The transfer itself, on the thread pool: the response, its body read into memory or streamed to a file,
// within the request's reply limit.
public sealed partial class WebRequest
{
    private async Task<Outcome> TransferAsync(HttpRequestMessage message, CancellationToken token)
    {
        // ResponseHeadersRead returns before the body is read; the default would buffer the body
        // first, ahead of the limit checks and progress below.
        using var response = await _client.http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var code = (long)response.StatusCode;
        // Stored before the body is touched, so Finish shows status and headers even if reading
        // fails: a 200 over the limit ends as a connection error with responseCode 200.
        _workerCode = code;
        _workerHeaders = CollectHeaders(response);
        // -1 stands for no announced length: it passes Allow, and ShowProgress keeps the progress
        // at 0.
        var announced = response.Content.Headers.ContentLength ?? -1;
        Interlocked.Exchange(ref _expected, announced);
        // A file fetch's error reply is kept in memory, so it gets no more room than a reply read into memory.
        var limit = code >= 400 && _destination is not null ? Math.Min(_maxReplyBytes, _client.replyLimit) : _maxReplyBytes;
        Allow(announced, limit);
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // Tested before the destination, so an error page never replaces the file.
        if (code >= 400)
        {
            var errorBody = await ReadAllAsync(body, limit, token).ConfigureAwait(false);
            return new Outcome(WebRequestResult.ProtocolError, StatusLine(response), errorBody, null);
        }
        if (_destination is null)
        {
            var data = await ReadAllAsync(body, limit, token).ConfigureAwait(false);
            return new Outcome(WebRequestResult.Success, null, data, null);
        }
        var written = await SaveAsync(body, _destination, limit, token).ConfigureAwait(false);
        return new Outcome(WebRequestResult.Success, null, [], written);
    }

    private async Task<byte[]> ReadAllAsync(Stream body, long limit, CancellationToken token)
    {
        var expected = Interlocked.Read(ref _expected);
        // An announced length up to 64 MiB sizes the buffer at once; a larger or unknown one
        // starts empty and grows only with bytes received.
        using var ms = expected is > 0 and <= 64 * 1024 * 1024 ? new MemoryStream((int)expected) : new MemoryStream();
        var buffer = new byte[BufferSize];
        int n;
        while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            // With a limit of 100 and 90 bytes held, a chunk of 20 makes 110 and throws before it
            // is copied; exactly 100 passes.
            Allow(ms.Length + n, limit);
            ms.Write(buffer, 0, n);
            Report(n);
        }
        return ms.ToArray();
    }

    private async Task<string> SaveAsync(Stream body, string destination, long limit, CancellationToken token)
    {
        string full;
        string folder;
        try
        {
            full = Path.GetFullPath(destination);
            // A root path has no folder; this IOException is caught just below and becomes a
            // StoreFailure.
            folder = Path.GetDirectoryName(full) ?? throw new IOException("the path has no folder");
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StoreFailure($"Cannot write '{destination}': {e.Message}", e);
        }
        // The same folder keeps the final move within one directory, and the Guid keeps two
        // fetches to one destination apart.
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.part");
        var moved = false;
        try
        {
            var file = Store(() => new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true), destination);
            await using (file.ConfigureAwait(false))
            {
                var buffer = new byte[BufferSize];
                int n;
                var total = 0L;
                // The read stays outside the inner try: an IOException from the network must not
                // turn into a StoreFailure.
                while ((n = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
                {
                    total += n;
                    Allow(total, limit);
                    try
                    {
                        await file.WriteAsync(buffer.AsMemory(0, n), token).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        throw new StoreFailure($"Cannot write '{destination}': {e.Message}", e);
                    }
                    Report(n);
                }
                // Flushed here because a write failing during the dispose would escape unwrapped
                // and be classed as a connection error.
                try
                {
                    await file.FlushAsync(token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new StoreFailure($"Cannot write '{destination}': {e.Message}", e);
                }
            }
            // Runs after the block above has closed the file, which was opened with
            // FileShare.None.
            Store(() =>
            {
                File.Move(temp, full, overwrite: true);
                return true;
            }, destination);
            moved = true;
            return full;
        }
        finally
        {
            // Reached on cancellation and an exceeded limit too, not just on disk errors.
            if (!moved)
            {
                TryDelete(temp);
            }
        }
    }

    // Checked against the announced length first, then as the body arrives: a reply without a length
    // (chunked) is cut off as soon as it passes the limit.
    private static void Allow(long bytes, long limit)
    {
        if (bytes > limit)
        {
            throw new ReplyTooLarge(limit);
        }
    }

    /// <summary>
    /// Fits synchronous steps only: an async step would return its task before failing, so the
    /// awaited writes have their own catches.
    /// </summary>
    private static T Store<T>(Func<T> step, string destination)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreFailure($"Cannot write '{destination}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Called from a finally block, where a new exception would replace the one Classify needs. A
    /// temp file that was never created is no error to File.Delete.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do about a temp file that can't be removed; it is hidden and named .part.
        }
    }

    /// <summary>The reply is longer than the request accepts.</summary>
    private sealed class ReplyTooLarge(long limit) : Exception($"Reply too large: over the limit of {limit} bytes");

    /// <summary>The body arrived but could not be stored.</summary>
    private sealed class StoreFailure(string message, Exception inner) : Exception(message, inner);
}
