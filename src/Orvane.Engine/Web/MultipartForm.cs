using System.Text;

namespace Orvane.Engine.Web;

/// <summary>
/// A multipart/form-data body built like a browser builds one: text fields and file parts, each with a
/// Content-Disposition naming it. The body is written by hand rather than with MultipartFormDataContent,
/// which adds filename* and per-field content types that some servers trip over.
/// </summary>
public sealed class MultipartForm
{
    private readonly List<Part> _parts = [];

    public int count => _parts.Count;

    public MultipartForm AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _parts.Add(new Part(name, Encoding.UTF8.GetBytes(value ?? ""), null, null));
        return this;
    }

    /// <summary>A file part; the file name defaults to "file.dat" and the type to application/octet-stream.</summary>
    public MultipartForm AddBinaryData(string name, byte[] data, string? fileName = null, string? mimeType = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        _parts.Add(new Part(name, (byte[])data.Clone(), string.IsNullOrEmpty(fileName) ? "file.dat" : fileName,
            string.IsNullOrEmpty(mimeType) ? "application/octet-stream" : mimeType));
        return this;
    }

    /// <summary>The encoded body and the Content-Type header (with its boundary) that goes with it.</summary>
    internal (byte[] Body, string ContentType) Encode()
    {
        var boundary = PickBoundary();
        using var ms = new MemoryStream();
        foreach (var p in _parts)
        {
            var head = new StringBuilder();
            head.Append("--").Append(boundary).Append("\r\n");
            head.Append("Content-Disposition: form-data; name=\"").Append(Quote(p.name)).Append('"');
            if (p.fileName is not null)
            {
                head.Append("; filename=\"").Append(Quote(p.fileName)).Append('"');
            }
            head.Append("\r\n");
            if (p.mimeType is not null)
            {
                head.Append("Content-Type: ").Append(p.mimeType).Append("\r\n");
            }
            head.Append("\r\n");
            ms.Write(Encoding.UTF8.GetBytes(head.ToString()));
            ms.Write(p.data);
            ms.Write("\r\n"u8);
        }
        ms.Write(Encoding.ASCII.GetBytes($"--{boundary}--\r\n"));
        return (ms.ToArray(), $"multipart/form-data; boundary={boundary}");
    }

    // A random boundary, drawn again in the unlikely case a part happens to hold it.
    private string PickBoundary()
    {
        while (true)
        {
            var boundary = "----OrvaneFormBoundary" + Guid.NewGuid().ToString("N");
            var bytes = Encoding.ASCII.GetBytes(boundary);
            if (!_parts.Any(p => p.data.AsSpan().IndexOf(bytes) >= 0))
            {
                return boundary;
            }
        }
    }

    // Browsers percent-escape these three in names and file names instead of backslash-escaping.
    private static string Quote(string s) => s.Replace("\"", "%22").Replace("\r", "%0D").Replace("\n", "%0A");

    private sealed record Part(string name, byte[] data, string? fileName, string? mimeType);
}
