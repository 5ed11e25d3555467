namespace Orvane.App.Shell;

/// <summary>
/// The limits of the app's own requests where the web client's defaults do not fit (those are 20 s a request,
/// 90 s a multipart post, 4 MB a reply). Past a limit a request ends as a connection error and the feature
/// that sent it reports it the way it reports a lost connection.
/// </summary>
public static class RequestLimits
{
    /// <summary>Seconds a connectivity probe waits for an answer before it counts as not connected.</summary>
    public const int ProbeTimeout = 3;

    /// <summary>Bytes an engraving picture fetched from a web address may have: photos run larger than text replies.</summary>
    public const long PictureReplyLimit = 16L * 1024 * 1024;
}
