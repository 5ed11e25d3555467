using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Orvane.DevShop.Http;

/// <summary>
/// Reads a posted form itself rather than through the framework's form binding, so that the size limits give a
/// clear 413 before anything is stored and text that is not UTF-8 is refused instead of silently replaced.
/// Multipart bodies are read as they arrive: file parts go straight to temporary files, and only a few large
/// posts are read at once (<see cref="UploadGate"/>); a body that stops arriving gets 408, not an error.
/// </summary>
internal sealed class FormReader
{
    // Posts declared this small skip the upload queue, so sign-ins and lookups never wait behind pictures.
    private const long SmallBodyBytes = 64 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly long _maxFormBytes;
    private readonly long _maxMultipartBytes;
    private readonly UploadGate _gate;
    private readonly string _uploadFolder;

    public FormReader(long maxFormBytes, long maxMultipartBytes, UploadGate gate, string uploadFolder)
    {
        _maxFormBytes = maxFormBytes;
        _maxMultipartBytes = maxMultipartBytes;
        _gate = gate;
        _uploadFolder = uploadFolder;
    }

    public async Task<FormBody> ReadAsync(HttpContext context)
    {
        var request = context.Request;
        var contentType = request.ContentType;
        var isMultipart = contentType is not null && contentType.StartsWith("multipart/form-data", StringComparison.OrdinalIgnoreCase);
        var isUrlEncoded = contentType is null || contentType.Length == 0
            || contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
        if (!isMultipart && !isUrlEncoded)
        {
            await DrainAsync(context);
            return FormBody.Failed(StatusCodes.Status415UnsupportedMediaType,
                "error: send the fields as a form (application/x-www-form-urlencoded or multipart/form-data)");
        }

        var limit = isMultipart ? _maxMultipartBytes : _maxFormBytes;
        if (request.ContentLength is long declared && declared > limit)
        {
            await DrainAsync(context);
            return TooLarge(limit);
        }
        if (isMultipart || request.ContentLength is not (long small and <= SmallBodyBytes))
        {
            // The slot is held until the response ends, through the storing of what was read.
            var lease = await _gate.EnterAsync(context.RequestAborted);
            if (lease is null)
            {
                await DrainAsync(context);
                context.Response.Headers.RetryAfter = "5";
                return FormBody.Failed(StatusCodes.Status503ServiceUnavailable,
                    "error: the shop is busy storing other uploads; nothing was stored, send it again in a moment");
            }
            context.Response.RegisterForDispose(lease);
        }

        FormBody form;
        try
        {
            var body = new LimitedStream(request.Body, limit);
            form = isMultipart ? await ReadMultipartAsync(context, body, contentType!) : await ReadUrlEncodedAsync(body, context.RequestAborted);
        }
        catch (BodyTooLargeException)
        {
            form = TooLarge(limit);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            context.Response.Headers.Connection = "close";
            return TooLarge(limit);
        }
        catch (BadHttpRequestException e)
        {
            // The body stopped arriving (too slow, or cut off before its declared length): the connection
            // cannot carry another request.
            context.Response.Headers.Connection = "close";
            return FormBody.Failed(e.StatusCode == StatusCodes.Status408RequestTimeout ? StatusCodes.Status408RequestTimeout : StatusCodes.Status400BadRequest,
                "error: the request body stopped arriving before its end; nothing was stored");
        }
        catch (UploadNotStoredException)
        {
            form = FormBody.Failed(StatusCodes.Status507InsufficientStorage, "error: the shop has no room for this upload now; nothing was stored");
        }
        catch (IOException)
        {
            form = FormBody.Failed(StatusCodes.Status400BadRequest, "error: the multipart body is cut short or malformed");
        }
        catch (InvalidDataException)
        {
            form = FormBody.Failed(StatusCodes.Status400BadRequest, "error: the multipart body is malformed");
        }
        catch (DecoderFallbackException)
        {
            form = NotUtf8;
        }
        if (!form.isValid)
        {
            // Refused part-way: read the rest so the client, still sending, gets to read the refusal.
            await DrainAsync(context);
        }
        return form;
    }

    private static FormBody NotUtf8 => FormBody.Failed(StatusCodes.Status400BadRequest, "error: the form is not valid UTF-8 text");

    private static FormBody TooLarge(long limit) =>
        FormBody.Failed(StatusCodes.Status413PayloadTooLarge,
            $"error: the request body is larger than {limit / (1024 * 1024)} MB; nothing was stored");

    private static async Task<FormBody> ReadUrlEncodedAsync(Stream body, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        await body.CopyToAsync(buffer, cancel);
        return ParseUrlEncoded(buffer.ToArray());
    }

    /// <summary>
    /// Reads and drops the rest of a refused body so that the client, still sending, gets to read the refusal.
    /// The server's own hard limit stops a client that would send forever.
    /// </summary>
    private static async Task DrainAsync(HttpContext context)
    {
        var chunk = new byte[81920];
        try
        {
            while (await context.Request.Body.ReadAsync(chunk, context.RequestAborted) > 0)
            {
            }
        }
        catch (BadHttpRequestException)
        {
            context.Response.Headers.Connection = "close";
        }
        catch (IOException)
        {
            context.Response.Headers.Connection = "close";
        }
    }

    private static FormBody ParseUrlEncoded(byte[] body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        var start = 0;
        while (start <= body.Length)
        {
            var end = Array.IndexOf(body, (byte)'&', start);
            if (end < 0)
            {
                end = body.Length;
            }
            if (end > start)
            {
                var equals = Array.IndexOf(body, (byte)'=', start, end - start);
                var nameEnd = equals < 0 ? end : equals;
                var name = Decode(body, start, nameEnd);
                var value = equals < 0 ? "" : Decode(body, equals + 1, end);
                if (name is null || value is null)
                {
                    return FormBody.Failed(StatusCodes.Status400BadRequest, "error: the form has a malformed %-escape");
                }
                fields.Add(new(name, value));
            }
            start = end + 1;
        }
        return FormBody.Read(fields, []);
    }

    /// <summary>Percent- and plus-decodes one name or value into bytes, then into strict UTF-8; null for a broken escape.</summary>
    private static string? Decode(byte[] body, int from, int to)
    {
        var bytes = new byte[to - from];
        var count = 0;
        for (var i = from; i < to; i++)
        {
            var b = body[i];
            if (b == '+')
            {
                bytes[count++] = (byte)' ';
            }
            else if (b == '%')
            {
                if (i + 2 >= to || HexValue(body[i + 1]) is not int high || HexValue(body[i + 2]) is not int low)
                {
                    return null;
                }
                bytes[count++] = (byte)((high << 4) | low);
                i += 2;
            }
            else
            {
                bytes[count++] = b;
            }
        }
        return StrictUtf8.GetString(bytes, 0, count);
    }

    private static int? HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => null,
    };

    private async Task<FormBody> ReadMultipartAsync(HttpContext context, Stream body, string contentType)
    {
        if (!MediaTypeHeaderValue.TryParse(contentType, out var mediaType))
        {
            return FormBody.Failed(StatusCodes.Status400BadRequest, "error: the multipart content type cannot be read");
        }
        var boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value;
        if (string.IsNullOrEmpty(boundary))
        {
            return FormBody.Failed(StatusCodes.Status400BadRequest, "error: the multipart body has no boundary");
        }

        var cancel = context.RequestAborted;
        var temporary = new TemporaryFiles(_uploadFolder);
        context.Response.RegisterForDispose(temporary);
        var fields = new List<KeyValuePair<string, string>>();
        var files = new List<PostedFile>();
        var reader = new MultipartReader(boundary, body);
        while (await reader.ReadNextSectionAsync(cancel) is { } section)
        {
            if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
            {
                return FormBody.Failed(StatusCodes.Status400BadRequest, "error: a multipart section is not a form field");
            }
            var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
            var fileName = disposition.FileNameStar.HasValue
                ? disposition.FileNameStar.Value
                : HeaderUtilities.RemoveQuotes(disposition.FileName).Value;
            // Section headers are decoded with U+FFFD standing in for bytes that are not UTF-8; the character
            // itself is never part of a real name, so finding it means the name was not UTF-8 text.
            if (name.Contains('\uFFFD', StringComparison.Ordinal) || fileName?.Contains('\uFFFD', StringComparison.Ordinal) == true)
            {
                return FormBody.Failed(StatusCodes.Status400BadRequest, "error: a field or file name is not valid UTF-8 text");
            }
            if (fileName is not null)
            {
                var path = temporary.NewPath();
                var length = await SpoolAsync(section.Body, path, cancel);
                files.Add(new PostedFile(name, fileName, section.ContentType ?? "application/octet-stream", path, length));
            }
            else
            {
                using var content = new MemoryStream();
                await section.Body.CopyToAsync(content, cancel);
                fields.Add(new(name, StrictUtf8.GetString(content.GetBuffer(), 0, (int)content.Length)));
            }
        }
        return FormBody.Read(fields, files);
    }

    /// <summary>Copies a file part to disk as it arrives; a failed write (a full disk) is told apart from a failed read.</summary>
    private static async Task<long> SpoolAsync(Stream source, string path, CancellationToken cancel)
    {
        var chunk = new byte[81920];
        long length = 0;
        await using var file = OpenSpool(path);
        int n;
        while ((n = await source.ReadAsync(chunk, cancel)) > 0)
        {
            try
            {
                await file.WriteAsync(chunk.AsMemory(0, n), cancel);
            }
            catch (IOException e)
            {
                throw new UploadNotStoredException(e);
            }
            length += n;
        }
        try
        {
            await file.FlushAsync(cancel);
        }
        catch (IOException e)
        {
            throw new UploadNotStoredException(e);
        }
        return length;
    }

    private static FileStream OpenSpool(string path)
    {
        try
        {
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 81920, FileOptions.Asynchronous);
        }
        catch (IOException e)
        {
            throw new UploadNotStoredException(e);
        }
    }

    /// <summary>An upload the shop could not write down.</summary>
    private sealed class UploadNotStoredException(IOException inner) : Exception("The upload could not be written.", inner);

    /// <summary>A body that went past the form's limit while it was being read.</summary>
    private sealed class BodyTooLargeException() : Exception("The request body is larger than the form limit.");

    /// <summary>Reads a request body, throwing <see cref="BodyTooLargeException"/> once it passes the limit.</summary>
    private sealed class LimitedStream(Stream inner, long limit) : Stream
    {
        private long _read;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => _read;
            set => throw new NotSupportedException();
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            var n = await inner.ReadAsync(buffer, cancellationToken);
            _read += n;
            if (_read > limit)
            {
                throw new BodyTooLargeException();
            }
            return n;
        }

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override int Read(byte[] buffer, int offset, int count) =>
            throw new NotSupportedException("Request bodies are read asynchronously.");

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
