namespace Orvane.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not finished yet (or never sent).</summary>
    InProgress,

    /// <summary>A response with a status below 400 arrived and was read whole.</summary>
    Success,

    /// <summary>No usable response: the host was not found, refused or dropped the connection, or the request was aborted, timed out or cut by quitting.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more; the body is still in the download handler.</summary>
    ProtocolError,

    /// <summary>The response arrived but could not be stored (for a file fetch: the file could not be written).</summary>
    DataProcessingError,
}
