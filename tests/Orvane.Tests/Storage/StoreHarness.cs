using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Tests.Storage;

/// <summary>
/// Runs the same checks against either store. <see cref="Reopen"/> closes the SQLite store and opens the
/// file again, so every value also has to survive the trip through the file; the memory store stays.
/// </summary>
public sealed class StoreHarness : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StoreKind _kind;

    public StoreHarness(StoreKind kind)
    {
        _kind = kind;
        store = Create();
    }

    public Log log { get; } = new();

    public ISettingsStore store { get; private set; }

    public string databasePath => _folder.File("settings.db");

    public ISettingsStore Reopen()
    {
        if (_kind == StoreKind.Sqlite)
        {
            ((IDisposable)store).Dispose();
            store = Create();
        }
        return store;
    }

    private ISettingsStore Create() =>
        _kind == StoreKind.Memory ? new MemorySettingsStore() : new SqliteSettingsStore(databasePath, log);

    public void Dispose()
    {
        (store as IDisposable)?.Dispose();
        log.Dispose();
        _folder.Dispose();
    }
}
