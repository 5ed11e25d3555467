using System.Text;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Orvane.DevShop.Http;

/// <summary>
/// Reads a posted form itself rather than through the framework's form binding, so that the size limits give a
/// clear 413 before anything is stored and text that is not UTF-8 is refused instead of silently replaced.
/// </summary>
internal sealed class FormReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly long _maxFormBytes;
    private readonly long _maxMultipartBytes;

    public FormReader(long maxFormBytes, long maxMultipartBytes)
    {
        _maxFormBytes = maxFormBytes;
        _maxMultipartBytes = maxMultipartBytes;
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
        byte[] body;
        try
        {
            if (request.ContentLength is long declared && declared > limit)
            {
                await DrainAsync(context);
                return TooLarge(limit);
            }
            var read = await ReadUpToAsync(request.Body, limit, context.RequestAborted);
            if (read is null)
            {
                await DrainAsync(context);
                return TooLarge(limit);
            }
            body = read;
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            context.Response.Headers.Connection = "close";
            return TooLarge(limit);
        }

        try
        {
            return isMultipart ? await ParseMultipartAsync(body, contentType!) : ParseUrlEncoded(body);
        }
        catch (DecoderFallbackException)
        {
            return FormBody.Failed(StatusCodes.Status400BadRequest, "error: the form is not valid UTF-8 text");
        }
    }

    private static FormBody TooLarge(long limit) =>
        FormBody.Failed(StatusCodes.Status413PayloadTooLarge,
            $"error: the request body is larger than {limit / (1024 * 1024)} MB; nothing was stored");

    /// <summary>The whole body, or null when it is longer than <paramref name="limit"/>.</summary>
    private static async Task<byte[]?> ReadUpToAsync(Stream body, long limit, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var n = await body.ReadAsync(chunk, cancel);
            if (n == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + n > limit)
            {
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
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

    private static async Task<FormBody> ParseMultipartAsync(byte[] body, string contentType)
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

        var fields = new List<KeyValuePair<string, string>>();
        var files = new List<PostedFile>();
        try
        {
            var reader = new MultipartReader(boundary, new MemoryStream(body, writable: false));
            while (await reader.ReadNextSectionAsync() is { } section)
            {
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                    || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
                {
                    return FormBody.Failed(StatusCodes.Status400BadRequest, "error: a multipart section is not a form field");
                }
                var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
                using var content = new MemoryStream();
                await section.Body.CopyToAsync(content);
                var fileName = disposition.FileNameStar.HasValue
                    ? disposition.FileNameStar.Value
                    : HeaderUtilities.RemoveQuotes(disposition.FileName).Value;
                if (fileName is not null)
                {
                    files.Add(new PostedFile(name, fileName, section.ContentType ?? "application/octet-stream", content.ToArray()));
                }
                else
                {
                    fields.Add(new(name, StrictUtf8.GetString(content.GetBuffer(), 0, (int)content.Length)));
                }
            }
        }
        catch (IOException)
        {
            return FormBody.Failed(StatusCodes.Status400BadRequest, "error: the multipart body is cut short or malformed");
        }
        catch (InvalidDataException)
        {
            return FormBody.Failed(StatusCodes.Status400BadRequest, "error: the multipart body is malformed");
        }
        return FormBody.Read(fields, files);
    }
}
