using Microsoft.Extensions.Logging;

namespace Orvane.Engine.Diagnostics;

/// <summary>One line of the diagnostic log as a sink saw it.</summary>
public sealed record LogLine(DateTimeOffset Time, LogLevel Level, string Category, string Message, Exception? Exception)
{
    public bool IsError => Level >= LogLevel.Error;

    public override string ToString() =>
        $"{Time:HH:mm:ss.fff} {(IsError ? "ERROR" : Level.ToString().ToUpperInvariant())} [{Category}] {Message}"
        + (Exception is null ? "" : Environment.NewLine + Exception);
}
