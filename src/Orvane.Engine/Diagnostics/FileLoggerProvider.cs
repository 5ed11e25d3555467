using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// Appends log lines to a text file (the data folder's log), writing each line through so a crash keeps them.
/// </summary>
/// <remarks>
/// Logging never fails the app: when the file cannot be opened or written (a full disk, a read-only folder) the
/// line is dropped and counted, one warning goes to <see cref="warnings"/> (the terminal), and the file is tried
/// again at most once every <see cref="RetryInterval"/>. The first line written after such a spell says how many
/// lines were lost and why.
/// </remarks>
public sealed class FileLoggerProvider : ILoggerProvider
{
    /// <summary>How long a failing file is left alone before it is tried again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private readonly Lock _gate = new();
    private readonly Func<long> _now;
    private readonly Func<string, Stream> _open;
    private StreamWriter? _writer;
    private long _retryAt;
    private long _droppedSinceWrite;
    private string? _dropReason;
    private DateTimeOffset _droppingSince;
    private bool _disposed;

    /// <param name="path">The log file; its folder is created when missing.</param>
    /// <param name="warnings">Where the one warning of each spell of lost lines goes; the standard error stream when null.</param>
    /// <param name="milliseconds">The clock the retry interval is measured on; the system's tick count when null.</param>
    public FileLoggerProvider(string path, TextWriter? warnings = null, Func<long>? milliseconds = null)
        : this(path, warnings, milliseconds, null)
    {
    }

    /// <summary>
    /// As the public constructor, with <paramref name="open"/> opening the file for appending: a test stands a
    /// faulty disk in there where it cannot mount one.
    /// </summary>
    /// <param name="path">The log file.</param>
    /// <param name="warnings">Where the warnings go.</param>
    /// <param name="milliseconds">The retry clock.</param>
    /// <param name="open">Opens the file for appending.</param>
    public FileLoggerProvider(string path, TextWriter? warnings, Func<long>? milliseconds, Func<string, Stream>? open)
    {
        this.path = Path.GetFullPath(path);
        _open = open ?? (p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
        this.warnings = warnings ?? Console.Error;
        _now = milliseconds ?? (() => Environment.TickCount64);
        lock (_gate)
        {
            TryOpen();
        }
    }

    public string path { get; }

    public TextWriter warnings { get; }

    /// <summary>Lines lost since the provider was made, because the file could not take them.</summary>
    public long droppedLines { get; private set; }

    /// <summary>True while lines reach the file; false during a spell of lost lines.</summary>
    public bool isWriting
    {
        get
        {
            lock (_gate)
            {
                return _writer is not null && _dropReason is null;
            }
        }
    }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    private void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            if (_writer is null && (_now() < _retryAt || !TryOpen()))
            {
                Drop(null);
                return;
            }
            try
            {
                if (_droppedSinceWrite > 0)
                {
                    _writer!.WriteLine(LostLinesNote(line.time));
                }
                _writer!.WriteLine(line.ToString());
                _dropReason = null;
                _droppedSinceWrite = 0;
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                CloseWriter();
                Drop(ex);
            }
        }
    }

    private bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // No buffer of the stream's own: a failed write is not kept to be written again (twice) later.
            var stream = _open(path);
            _writer = new StreamWriter(stream) { AutoFlush = true };
            if (EndsMidLine(stream.Length))
            {
                // A line the disk took only half of: the next one starts on a line of its own.
                _writer.WriteLine();
            }
            return true;
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            CloseWriter();
            _retryAt = _now() + (long)RetryInterval.TotalMilliseconds;
            NoteReason(ex);
            return false;
        }
    }

    private bool EndsMidLine(long length)
    {
        if (length == 0)
        {
            return false;
        }
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        reader.Position = length - 1;
        return reader.ReadByte() != '\n';
    }

    /// <summary>Counts a lost line; the first of a spell warns on the terminal.</summary>
    private void Drop(Exception? cause)
    {
        if (cause is not null)
        {
            _retryAt = _now() + (long)RetryInterval.TotalMilliseconds;
            NoteReason(cause);
        }
        droppedLines++;
        _droppedSinceWrite++;
        if (_droppedSinceWrite == 1)
        {
            _droppingSince = DateTimeOffset.Now;
            try
            {
                warnings.WriteLine($"WARNING: the log file {path} cannot be written ({_dropReason}); log lines are dropped and counted until it can.");
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                // The terminal is gone too; the count still says what was lost.
            }
        }
    }

    private void NoteReason(Exception ex) => _dropReason ??= ex.Message;

    private string LostLinesNote(DateTimeOffset now) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{now:HH:mm:ss.fff} WARNING [Orvane.Log] {_droppedSinceWrite} log line(s) were dropped from {_droppingSince:HH:mm:ss.fff} while the log file could not be written ({_dropReason}).");

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            // Closing flushes what the failed write left; that fails the same way and is already counted.
        }
        _writer = null;
    }

    private static bool IsFileFault(Exception ex) => ex is IOException or UnauthorizedAccessException or ObjectDisposedException;

    public void Dispose()
    {
        lock (_gate)
        {
            CloseWriter();
            _disposed = true;
        }
    }

    private sealed class FileLogger(FileLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                owner.Write(new LogLine(DateTimeOffset.Now, logLevel, category, formatter(state, exception), exception));
            }
        }
    }
}
