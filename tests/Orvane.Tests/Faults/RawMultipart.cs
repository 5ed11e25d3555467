using System.Net.Http.Headers;
using System.Text;

namespace Orvane.Tests.Faults;

/// <summary>
/// Multipart form bodies written byte by byte, so a test can put exactly the bytes it means into a header (a
/// file name that is not UTF-8, a very long one) where the framework's form content would encode them.
/// </summary>
public static class RawMultipart
{
    public const string Boundary = "orvane-test-boundary";

    public static byte[] Field(string name, string value) =>
        [.. Ascii($"--{Boundary}\r\nContent-Disposition: form-data; name=\"{name}\"\r\n\r\n"), .. Encoding.UTF8.GetBytes(value), .. Ascii("\r\n")];

    /// <summary>A file part whose Content-Disposition parameters are given as raw bytes (for instance <c>filename="..."</c>).</summary>
    public static byte[] File(string name, byte[] fileNameParameter, byte[] content) =>
        [.. Ascii($"--{Boundary}\r\nContent-Disposition: form-data; name=\"{name}\"; "), .. fileNameParameter,
            .. Ascii("\r\nContent-Type: image/png\r\n\r\n"), .. content, .. Ascii("\r\n")];

    public static byte[] File(string name, string fileName, byte[] content) =>
        File(name, [.. Ascii("filename=\""), .. Encoding.UTF8.GetBytes(fileName), .. Ascii("\"")], content);

    public static ByteArrayContent Body(params byte[][] parts)
    {
        var content = new ByteArrayContent([.. parts.SelectMany(p => p), .. Ascii($"--{Boundary}--\r\n")]);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse($"multipart/form-data; boundary={Boundary}");
        return content;
    }

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);
}
