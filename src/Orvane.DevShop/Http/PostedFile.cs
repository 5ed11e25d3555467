namespace Orvane.DevShop.Http;

/// <summary>
/// One file part of a multipart form. Its bytes were streamed to a temporary file under the data folder as they
/// arrived, never held in memory; the file is removed when the request ends.
/// </summary>
internal sealed class PostedFile
{
    public PostedFile(string fieldName, string fileName, string contentType, string path, long length)
    {
        this.fieldName = fieldName;
        this.fileName = fileName;
        this.contentType = contentType;
        this.path = path;
        this.length = length;
    }

    public string fieldName { get; }

    /// <summary>The file name as the client sent it, path and all.</summary>
    public string fileName { get; }

    public string contentType { get; }

    /// <summary>Where the uploaded bytes wait until the request ends.</summary>
    public string path { get; }

    public long length { get; }

    public Stream OpenRead() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, FileOptions.SequentialScan);
}
