using System.Text;

namespace Orvane.App.Device.Notifications;

/// <summary>
/// Reads a server-sent event stream line by line: "event:" names the next event, each "data:" line adds a line
/// to its data, a blank line dispatches it, and lines starting with ":" are comments. One reader per
/// connection; a new connection starts with a new reader.
/// </summary>
public sealed class ServerSentEventReader
{
    private readonly StringBuilder _data = new();
    private string _event = "";
    private bool _hasData;

    /// <summary>Takes one line (without its line end); returns the event it completes, or null.</summary>
    public (string Event, string Data)? Line(string line)
    {
        if (line.Length == 0)
        {
            if (!_hasData)
            {
                _event = "";
                return null;
            }
            var done = (_event.Length == 0 ? "message" : _event, _data.ToString());
            _data.Clear();
            _event = "";
            _hasData = false;
            return done;
        }
        if (line[0] == ':')
        {
            return null;
        }
        var colon = line.IndexOf(':');
        var field = colon < 0 ? line : line[..colon];
        var value = colon < 0 ? "" : line[(colon + 1)..];
        if (value.StartsWith(' '))
        {
            value = value[1..];
        }
        switch (field)
        {
            case "event":
                _event = value;
                break;
            case "data":
                if (_hasData)
                {
                    _data.Append('\n');
                }
                _data.Append(value);
                _hasData = true;
                break;
        }
        return null;
    }
}
