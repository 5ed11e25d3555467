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
        Store = Create();
    }

    public Log Log { get; } = new();

    public ISettingsStore Store { get; private set; }

    public string DatabasePath => _folder.File("settings.db");

    public ISettingsStore Reopen()
    {
        if (_kind == StoreKind.Sqlite)
        {
            ((IDisposable)Store).Dispose();
            Store = Create();
        }
        return Store;
    }

    private ISettingsStore Create() =>
        _kind == StoreKind.Memory ? new MemorySettingsStore() : new SqliteSettingsStore(DatabasePath, Log);

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        Log.Dispose();
        _folder.Dispose();
    }
}
