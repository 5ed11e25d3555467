/*
 * Parse walks the body from boundary to boundary, cutting out each part's headers and content, and
 * throws FormatException when a boundary is missing or malformed, so a badly written upload fails
 * the calling test.
 */
using System.Text;

namespace Orvane.Tests.Web;

/// <summary>Splits a received multipart/form-data body into its parts, byte-exact, as a server would.</summary>
internal static class MultipartParts
{
    public static List<(Dictionary<string, string> Headers, byte[] Body)> Parse(byte[] body, string contentType)
    {
        const string marker = "boundary=";
        var boundary = contentType[(contentType.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Trim('"');
        var delimiter = Encoding.ASCII.GetBytes("--" + boundary);
        // The CRLF before a boundary belongs to the boundary, so searching for both together keeps
        // it out of the part's content.
        var closing = Encoding.ASCII.GetBytes("\r\n--" + boundary);
        var parts = new List<(Dictionary<string, string>, byte[])>();
        var span = body.AsSpan();
        var at = span.IndexOf(delimiter);
        if (at != 0)
        {
            throw new FormatException("The body does not start with the boundary.");
        }
        while (true)
        {
            var rest = span[(at + delimiter.Length)..];
            if (rest.StartsWith("--\r\n"u8))
            {
                return parts;
            }
            if (!rest.StartsWith("\r\n"u8))
            {
                throw new FormatException("A boundary is not followed by CRLF.");
            }
            rest = rest[2..];
            var headEnd = rest.IndexOf("\r\n\r\n"u8);
            // Splitting at the first colon only keeps any later colon in the value.
            var headers = Encoding.UTF8.GetString(rest[..headEnd]).Split("\r\n")
                .Select(h => h.Split(':', 2))
                .ToDictionary(h => h[0].Trim(), h => h[1].Trim(), StringComparer.OrdinalIgnoreCase);
            var content = rest[(headEnd + 4)..];
            var next = content.IndexOf(closing);
            if (next < 0)
            {
                throw new FormatException("A part has no closing boundary.");
            }
            parts.Add((headers, content[..next].ToArray()));
            // Back to an offset in the whole body: with 100 bytes, 40 of them from content on, and
            // next at 10, this gives 60 + 10 + 2 = 72, the boundary's first dash.
            at = body.Length - content.Length + next + 2;
        }
    }
}
