using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Bench;

/// <summary>
/// Saving a wish list of 10,000 designs to disk: the settings store writing the whole stored text (its
/// write-through and Save) against one prepared INSERT OR REPLACE of the same text on a raw connection with the
/// same journal and sync settings. Both alternate two lists (the second has one design more) so no write is skipped.
/// </summary>
[MemoryDiagnoser]
public class LongWishListStoreBench
{
    private const int Designs = 10_000;

    private string _folder = "";
    private Log? _log;
    private SqliteSettingsStore? _store;
    private SqliteConnection? _raw;
    private SqliteCommand? _insert;
    private string[] _lists = [];
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        var texts = WishListTexts.Designs(WishListTexts.Catalogue(), Designs + 1);
        _lists = [StoredDesigns.Of(texts.Take(Designs)).value, StoredDesigns.Of(texts).value];
        _folder = Path.Combine(Path.GetTempPath(), "orvane-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _log = new Log();
        _store = new SqliteSettingsStore(Path.Combine(_folder, "store.db"), _log);
        _raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_folder, "raw.db"), Pooling = false }.ToString());
        _raw.Open();
        using (var setup = _raw.CreateCommand())
        {
            setup.CommandText =
                "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA journal_size_limit=4194304; " +
                "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT";
            setup.ExecuteNonQuery();
        }
        _insert = _raw.CreateCommand();
        _insert.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, 3, $value)";
        _insert.Parameters.Add("$key", SqliteType.Text).Value = SwordSaves.Key;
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

    [Benchmark(Baseline = true, Description = "Bare INSERT OR REPLACE of the 10,000-design text")]
    public int BareInsertOrReplace()
    {
        _insert!.Parameters["$value"].Value = _lists[_turn++ & 1];
        return _insert.ExecuteNonQuery();
    }

    [Benchmark(Description = "Settings store: set the 10,000-design text and save")]
    public SaveOutcome StoreSetStringAndSave()
    {
        _store!.SetString(SwordSaves.Key, _lists[_turn++ & 1]);
        return _store.Save();
    }
}
