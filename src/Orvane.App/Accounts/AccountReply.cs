using System.Text;
using Orvane.Engine.Web;

namespace Orvane.App.Accounts;

/// <summary>
/// The body of one reply from the account or club mail script, and the two ways the app reads it. Only the
/// body counts: the HTTP status and any transport error are ignored, so a request that failed without a body
/// is simply an empty reply.
/// </summary>
public sealed class AccountReply
{
    // The same decoder the web client uses: a leading byte order mark stays as U+FEFF, bad bytes become U+FFFD.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private const int MarkLength = 3;

    private readonly byte[] _body;

    public AccountReply(ReadOnlySpan<byte> body)
    {
        _body = body.ToArray();
        text = Utf8.GetString(_body);
        afterMark = _body.Length < MarkLength ? "" : Utf8.GetString(_body, MarkLength, _body.Length - MarkLength);
    }

    /// <summary>A reply with no body, which is what a failed request reads as.</summary>
    public static AccountReply Empty { get; } = new([]);

    /// <summary>The body of a finished request, whatever its result.</summary>
    public static AccountReply From(WebRequest? request) =>
        request is null ? Empty : new AccountReply(request.downloadHandler.data);

    /// <summary>The body of a reply whose text is given (encoded as UTF-8; a leading U+FEFF becomes the mark).</summary>
    public static AccountReply FromText(string? text) => new(Encoding.UTF8.GetBytes(text ?? ""));

    public ReadOnlySpan<byte> body => _body;

    /// <summary>True when the body is empty; then the reply text is empty too.</summary>
    public bool isEmpty => _body.Length == 0;

    /// <summary>The whole body decoded as UTF-8; a byte order mark remains the first character (U+FEFF).</summary>
    public string text { get; }

    /// <summary>
    /// The body with its first three bytes dropped, whatever they are, decoded as UTF-8; a body shorter than
    /// that reads as empty.
    /// </summary>
    public string afterMark { get; }

    public override string ToString() => text;
}
