using Microsoft.Data.Sqlite;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Bench;

/// <summary>
/// The settings store beside the least a durable SQLite write of one key can cost: a raw connection to a table of
/// the store's shape, with the same journal and sync settings, and one prepared INSERT OR REPLACE of the key. Both
/// live in a temporary folder removed on dispose.
/// </summary>
internal sealed class StorePair : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-bench", Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly SqliteConnection _raw;
    private readonly SqliteCommand _insert;

    /// <param name="key">the key the raw insert writes</param>
    /// <param name="pragmas">further pragmas for the raw connection, to match what the store sets for the text at hand</param>
    public StorePair(string key, string pragmas = "")
    {
        Directory.CreateDirectory(_folder);
        store = new SqliteSettingsStore(Path.Combine(_folder, "store.db"), _log);
        _raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_folder, "raw.db"), Pooling = false }.ToString());
        _raw.Open();
        using (var setup = _raw.CreateCommand())
        {
            setup.CommandText =
                "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " + pragmas +
                "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT";
            setup.ExecuteNonQuery();
        }
        _insert = _raw.CreateCommand();
        _insert.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, 3, $value)";
        _insert.Parameters.Add("$key", SqliteType.Text).Value = key;
        _insert.Parameters.Add("$value", SqliteType.Text);
        _insert.Prepare();
    }

    public SqliteSettingsStore store { get; }

    /// <summary>The raw write of <paramref name="value"/> under the key.</summary>
    public int Insert(string value)
    {
        _insert.Parameters["$value"].Value = value;
        return _insert.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _insert.Dispose();
        _raw.Dispose();
        store.Dispose();
        _log.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Leftover temp files do not spoil the numbers.
        }
    }
}
