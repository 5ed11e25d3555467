using System.Text;

namespace Orvane.DevShop.Http;

/// <summary>Writes replies as exact bytes: UTF-8 without a mark unless asked, then the mark the account script promises.</summary>
internal static class Reply
{
    private static readonly byte[] Mark = [0xEF, 0xBB, 0xBF];
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public const string PlainText = "text/plain; charset=utf-8";
    public const string Json = "application/json; charset=utf-8";

    public static async Task TextAsync(HttpContext context, string text, int status = StatusCodes.Status200OK,
        bool withMark = false, string contentType = PlainText)
    {
        var bytes = Utf8.GetBytes(text);
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength = bytes.Length + (withMark ? Mark.Length : 0);
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.CacheControl = "no-store";
        if (withMark)
        {
            await response.Body.WriteAsync(Mark);
        }
        await response.Body.WriteAsync(bytes);
    }

    /// <summary>Stored bytes of a known type, such as a picture the shop keeps.</summary>
    public static async Task BytesAsync(HttpContext context, byte[] bytes, string contentType)
    {
        var response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = contentType;
        response.ContentLength = bytes.Length;
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.CacheControl = "no-store";
        await response.Body.WriteAsync(bytes);
    }

    /// <summary>An HTML page: same bytes rules, and a policy that lets it load nothing but the shop's own pictures and videos.</summary>
    public static Task HtmlAsync(HttpContext context, string html, int status = StatusCodes.Status200OK)
    {
        context.Response.Headers.ContentSecurityPolicy =
            "default-src 'none'; style-src 'unsafe-inline'; img-src 'self' data:; media-src 'self'; form-action 'self'; base-uri 'none'; frame-ancestors 'self'";
        context.Response.Headers["Referrer-Policy"] = "no-referrer";
        return TextAsync(context, html, status, contentType: "text/html; charset=utf-8");
    }
}
