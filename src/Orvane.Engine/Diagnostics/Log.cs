using Microsoft.Extensions.Logging;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// The diagnostic log of one world: normal and error lines for developers, never shown to customers.
/// Every line is captured in memory (<see cref="capture"/>); more sinks (console, file) can be added.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly ILoggerFactory _factory;
    private readonly ILogger _default;

    public Log(params ILoggerProvider[] extraSinks)
    {
        capture = new CapturingLoggerProvider();
        _factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Debug);
            b.AddProvider(capture);
            foreach (var sink in extraSinks)
            {
                b.AddProvider(sink);
            }
        });
        _default = _factory.CreateLogger("Orvane");
    }

    public CapturingLoggerProvider capture { get; }

    public ILoggerFactory factory => _factory;

    public ILogger For(string category) => _factory.CreateLogger(category);

    /// <summary>The longest message a line carries; a longer one (a server reply, a data dump) is cut and says how long it was.</summary>
    public const int MaxMessageLength = 500;

    // A line goes to the sinks as the text it is: no message template to format, no argument array to fill.
    private static readonly Func<string, Exception?, string> AsIs = static (message, _) => message;

    /// <summary>A normal line (the engine's plain log call).</summary>
    public void Info(string message) => _default.Log(LogLevel.Information, default, Cap(message), null, AsIs);

    public void Warning(string message) => _default.Log(LogLevel.Warning, default, Cap(message), null, AsIs);

    /// <summary>An error line.</summary>
    public void Error(string message, Exception? exception = null) => _default.Log(LogLevel.Error, default, Cap(message), exception, AsIs);

    /// <summary><paramref name="message"/> as a line carries it: whole when short, else its start and its length.</summary>
    public static string Cap(string? message)
    {
        message ??= "";
        if (message.Length <= MaxMessageLength)
        {
            return message;
        }
        var cut = MaxMessageLength;
        if (char.IsHighSurrogate(message[cut - 1]))
        {
            cut--;
        }
        return $"{message[..cut]}… ({message.Length} characters in all)";
    }

    public void Dispose() => _factory.Dispose();
}
