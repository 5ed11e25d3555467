using Microsoft.Extensions.Logging;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Desktop;

/// <summary>
/// What the desktop app sets up on a worker thread while its window opens: the log, the built-in shop's start and
/// the settings store. None of it touches the window.
/// </summary>
internal sealed record EarlySetUp(FileLoggerProvider fileLog, Log log, EmbeddedShop shop, Task<SqliteSettingsStore> settings)
{
    /// <summary>Sets it up; <paramref name="folderProblem"/> is why the data folder could not be created, or null.</summary>
    public static EarlySetUp Start(DesktopOptions options, string? folderProblem)
    {
        var fileLog = new FileLoggerProvider(Path.Combine(options.dataDir, "logs", "orvane.log"));
        var log = new Log(fileLog);
        // The terminal tells what went wrong; the log file keeps the whole story.
        log.capture.LineWritten += line =>
        {
            if (line.level >= LogLevel.Warning)
            {
                try
                {
                    Console.Error.WriteLine(line.ToString());
                }
                catch (IOException)
                {
                    // A terminal that cannot take the line must not stop the line reaching the other sinks.
                }
            }
        };
        log.Info($"Orvane starting; data folder {options.dataDir}");
        if (folderProblem is not null)
        {
            log.Error($"The data folder {options.dataDir} could not be created: {folderProblem}");
        }
        var shop = EmbeddedShop.Start(options, fileLog, log);
        var settings = Task.Run(() => new SqliteSettingsStore(Path.Combine(options.dataDir, "settings.db"), log));
        return new EarlySetUp(fileLog, log, shop, settings);
    }
}
