using System.Text;

namespace Orvane.Engine.Web;

/// <summary>
/// The body of a finished response. It is filled once, on the main thread, when the request is handed back;
/// until then it is empty.
/// </summary>
public sealed class DownloadHandler
{
    // GetString keeps a leading byte order mark as U+FEFF (only stream readers strip it), which callers rely on.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private byte[] _data = [];
    private string? _text;

    internal DownloadHandler()
    {
    }

    /// <summary>True once the body was handed back.</summary>
    public bool isDone { get; private set; }

    /// <summary>The body bytes (empty for a file fetch that went to disk, and for connection errors).</summary>
    public byte[] data => _data;

    /// <summary>The body decoded as UTF-8; a byte order mark stays as a U+FEFF character.</summary>
    public string text => _text ??= Utf8.GetString(_data);

    /// <summary>For a file fetch that succeeded: where the body was written.</summary>
    public string? filePath { get; private set; }

    internal void Complete(byte[] data, string? writtenTo)
    {
        _data = data;
        _text = null;
        filePath = writtenTo;
        isDone = true;
    }
}
