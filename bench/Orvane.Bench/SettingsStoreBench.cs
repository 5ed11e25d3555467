using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Bench;

/// <summary>
/// What a settings change costs through the store (validation, cache, write-through, Save's checkpoint)
/// against the least any durable SQLite write can cost: one prepared INSERT OR REPLACE on a raw
/// connection with the same journal and sync settings. Both alternate two values so no write is skipped.
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBench
{
    private const string Key = "customer.lastDesign";
    private const string ValueA = "tachi; hamon=notare; tsuka=black-silk; saya=urushi";
    private const string ValueB = "katana; hamon=suguha; tsuka=white-ray; saya=black";

    private string _folder = "";
    private Log? _log;
    private SqliteSettingsStore? _store;
    private SqliteConnection? _raw;
    private SqliteCommand? _insert;
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "orvane-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _log = new Log();
        _store = new SqliteSettingsStore(Path.Combine(_folder, "store.db"), _log);

        _raw = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_folder, "raw.db"),
            Pooling = false,
        }.ToString());
        _raw.Open();
        using (var setup = _raw.CreateCommand())
        {
            setup.CommandText =
                "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " +
                "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT";
            setup.ExecuteNonQuery();
        }
        _insert = _raw.CreateCommand();
        _insert.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, 3, $value)";
        _insert.Parameters.Add("$key", SqliteType.Text).Value = Key;
        _insert.Parameters.Add("$value", SqliteType.Text);
        _insert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _insert?.Dispose();
        _raw?.Dispose();
        _store?.Dispose();
        _log?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Leftover temp files do not spoil the numbers.
        }
    }

    [Benchmark(Baseline = true)]
    public int BareInsertOrReplace()
    {
        _insert!.Parameters["$value"].Value = NextValue();
        return _insert.ExecuteNonQuery();
    }

    [Benchmark]
    public void StoreSetStringAndSave()
    {
        _store!.SetString(Key, NextValue());
        _store.Save();
    }

    private string NextValue() => (_turn++ & 1) == 0 ? ValueA : ValueB;
}
