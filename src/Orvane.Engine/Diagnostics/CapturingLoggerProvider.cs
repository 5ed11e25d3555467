using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// Keeps every line in memory: tests assert on it and the developer console shows it.
/// Safe to write from any thread (web completions and the push service log off the main thread).
/// </summary>
public sealed class CapturingLoggerProvider : ILoggerProvider
{
    private readonly ConcurrentQueue<LogLine> _lines = new();
    private readonly int _capacity;

    public CapturingLoggerProvider(int capacity = 10_000) => _capacity = capacity;

    /// <summary>Raised on the writing thread for each line.</summary>
    public event Action<LogLine>? LineWritten;

    public IReadOnlyList<LogLine> lines => _lines.ToArray();

    public IEnumerable<string> messages => _lines.Select(l => l.message);

    public bool Contains(string text) => _lines.Any(l => l.message.Contains(text, StringComparison.Ordinal));

    public void Clear() => _lines.Clear();

    internal void Add(LogLine line)
    {
        _lines.Enqueue(line);
        while (_lines.Count > _capacity && _lines.TryDequeue(out _))
        {
        }
        LineWritten?.Invoke(line);
    }

    public ILogger CreateLogger(string categoryName) => new CapturingLogger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class CapturingLogger(CapturingLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }
            owner.Add(new LogLine(DateTimeOffset.Now, logLevel, category, formatter(state, exception), exception));
        }
    }
}
