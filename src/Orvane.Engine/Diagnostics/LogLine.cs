using Microsoft.Extensions.Logging;

namespace Orvane.Engine.Diagnostics;

/// <summary>One line of the diagnostic log as a sink saw it.</summary>
public sealed record LogLine(DateTimeOffset time, LogLevel level, string category, string message, Exception? exception)
{
    public bool isError => level >= LogLevel.Error;

    public override string ToString() =>
        $"{time:HH:mm:ss.fff} {(isError ? "ERROR" : level.ToString().ToUpperInvariant())} [{category}] {message}"
        + (exception is null ? "" : Environment.NewLine + exception);
}
