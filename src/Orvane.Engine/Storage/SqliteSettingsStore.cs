using Microsoft.Data.Sqlite;
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Storage;

/// <summary>
/// Settings kept in a SQLite file. Reads come from an in-memory copy loaded at open; every change is
/// written through at once as its own committed statement (WAL journal, <c>synchronous=FULL</c>), so a
/// value is on disk when the setter returns and survives the process being killed right after.
/// </summary>
/// <remarks>
/// <para>Input rules are those of <see cref="ISettingsStore"/>: keys and texts round-trip exactly (empty
/// keys, NUL characters, surrogate pairs and megabyte texts included); null throws
/// <see cref="ArgumentNullException"/>; lone surrogates and over-long keys or texts throw
/// <see cref="ArgumentException"/>. Floats are stored as their bit pattern, so NaN and the infinities
/// survive (SQLite would turn a NaN REAL into NULL).</para>
/// <para>Start-up never fails because of the file: one that is not a database, is damaged, or has
/// another layout is moved aside (with its -wal and -shm) to <c>&lt;file&gt;.corrupt-&lt;yyyyMMddHHmmss&gt;</c>
/// (UTC) and a fresh store is started. If no file can be used at all (for example the folder cannot be
/// written), the store still works from memory and <see cref="isPersistent"/> is false. A write that
/// fails later is logged, kept in memory and retried on <see cref="Save"/> and on dispose.</para>
/// <para>One open connection for the store's life; safe to use from any thread. Two stores on the same
/// file do not see each other's changes until reopened.</para>
/// </remarks>
public sealed partial class SqliteSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>Marks the file as ours in its header, so another program's database is not taken for a settings file.</summary>
    private const int ApplicationId = 0x4F525653; // "ORVS"

    private const int SchemaVersion = 1;

    /// <summary>Changes gathered in the journal before <see cref="Save"/> folds them into the main file.</summary>
    public const int CheckpointAfterWrites = 64;

    private const string CreateSchemaSql =
        "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT";

    private static readonly string[] ExpectedColumns = ["key", "kind", "value"];

    private readonly Log _log;
    private readonly SettingsTable _table = new();
    private readonly Lock _gate = new();
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    private readonly TimeSpan _busyTimeout;
    private readonly Action<SqliteConnection>? _configure;

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private bool _deleteAllUnsaved;
    private SaveOutcome _lastFailure = SaveOutcome.WriteFailed;
    private int _writesSinceCheckpoint;
    private bool _disposed;

    /// <summary>Opens (or creates) the settings file; waits up to 5 s for another writer of the same file.</summary>
    public SqliteSettingsStore(string databasePath, Log log)
        : this(databasePath, log, TimeSpan.FromSeconds(5))
    {
    }

    /// <param name="databasePath">The settings file; its folder is created when missing.</param>
    /// <param name="log">Receives open, recovery and write-failure lines.</param>
    /// <param name="busyTimeout">How long a write waits for another connection holding the file's write
    /// lock before it is logged as failed (and retried on <see cref="Save"/>). Whole seconds, at least 1.</param>
    public SqliteSettingsStore(string databasePath, Log log, TimeSpan busyTimeout)
        : this(databasePath, log, busyTimeout, null)
    {
    }

    /// <summary>
    /// As the public constructor, with <paramref name="configure"/> run on the connection once the file is open: a
    /// test sets a page limit there to stand in for a full disk where it cannot mount a small one.
    /// </summary>
    /// <param name="databasePath">The settings file.</param>
    /// <param name="log">Receives open, recovery and write-failure lines.</param>
    /// <param name="busyTimeout">How long a write waits for another writer.</param>
    /// <param name="configure">Runs on the open connection.</param>
    public SqliteSettingsStore(string databasePath, Log log, TimeSpan busyTimeout, Action<SqliteConnection>? configure)
    {
        _configure = configure;
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _busyTimeout = busyTimeout < TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : busyTimeout;
        this.databasePath = Path.GetFullPath(databasePath);
        Open();
    }

    /// <summary>The full path of the settings file.</summary>
    public string databasePath { get; }

    /// <summary>False when no file could be opened and values live only in memory (the log says why).</summary>
    public bool isPersistent => _connection is not null;

    /// <summary>Set when the file could not be kept or a damaged one was moved aside; null otherwise.</summary>
    public SettingsOpening? opening { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetInt(key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Set(key, SettingEntry.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetFloat(key, defaultValue);
        }
    }

    public void SetFloat(string key, float value) => Set(key, SettingEntry.FromFloat(value));

    public string GetString(string key, string defaultValue = "")
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.GetString(key, defaultValue);
        }
    }

    public void SetString(string key, string value)
    {
        SettingsTable.ValidateText(value);
        Set(key, SettingEntry.FromText(value));
    }

    public bool HasKey(string key)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _table.Contains(key);
        }
    }

    public void DeleteKey(string key)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_table.Remove(key))
            {
                WriteKey(key);
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _table.Clear();
            _unsaved.Clear();
            if (_deleteAll is null)
            {
                return;
            }
            try
            {
                _deleteAll.ExecuteNonQuery();
                _deleteAllUnsaved = false;
                _writesSinceCheckpoint++;
            }
            catch (SqliteException ex)
            {
                _deleteAllUnsaved = true;
                _lastFailure = Classify(ex);
                _log.Error($"Could not clear the settings in {databasePath}; retrying on Save.", ex);
            }
        }
    }

    /// <summary>
    /// A durability barrier: when it returns, every earlier change is on disk. Each change is already
    /// committed with a full sync when its setter returns, so this only retries writes that failed
    /// earlier and, once <see cref="CheckpointAfterWrites"/> changes have gathered in the journal, folds
    /// them into the main file (a passive checkpoint, which never waits for readers). Folding on every
    /// call would cost a second disk sync per change for no extra safety; Dispose folds the rest.
    /// A failed fold loses nothing (the changes are in the journal), so it does not count against the outcome.
    /// </summary>
    public SaveOutcome Save()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_connection is null)
            {
                return SaveOutcome.MemoryOnly;
            }
            RetryUnsaved();
            if (_unsaved.Count > 0 || _deleteAllUnsaved)
            {
                return _lastFailure;
            }
            if (_writesSinceCheckpoint < CheckpointAfterWrites)
            {
                return SaveOutcome.Saved;
            }
            try
            {
                Execute(_connection, "PRAGMA wal_checkpoint(PASSIVE)");
                _writesSinceCheckpoint = 0;
            }
            catch (SqliteException ex)
            {
                _log.Error($"Could not checkpoint the settings journal of {databasePath}.", ex);
            }
            return SaveOutcome.Saved;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            if (_connection is not null)
            {
                RetryUnsaved();
                if (_unsaved.Count > 0 || _deleteAllUnsaved)
                {
                    _log.Error($"Closing the settings in {databasePath} with changes that could not be written.");
                }
            }
            CloseConnection();
            _disposed = true;
        }
    }

    private void Set(string key, SettingEntry entry)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            // Unchanged values are not rewritten: callers that set a key every frame would otherwise pay
            // a disk sync per frame. A key whose earlier write failed is written again regardless.
            if (_table.Set(key, entry) || _unsaved.Contains(key))
            {
                WriteKey(key);
            }
        }
    }

    /// <summary>Writes the key's current in-memory state (its value, or its absence) to the file.</summary>
    private void WriteKey(string key)
    {
        if (_connection is null)
        {
            return;
        }
        try
        {
            WriteKeyUnguarded(key);
            _unsaved.Remove(key);
            _writesSinceCheckpoint++;
        }
        catch (SqliteException ex)
        {
            _unsaved.Add(key);
            _lastFailure = Classify(ex);
            _log.Error($"Could not write setting '{Shorten(key)}' to {databasePath}; it is kept in memory and retried on Save.", ex);
        }
    }

    private void WriteKeyUnguarded(string key)
    {
        if (_table.TryGet(key, out var entry))
        {
            _upsert!.Parameters["$key"].Value = key;
            _upsert.Parameters["$kind"].Value = (long)entry.kind;
            _upsert.Parameters["$value"].Value = entry.kind == SettingKind.Text ? entry.text! : entry.number;
            _upsert.ExecuteNonQuery();
        }
        else
        {
            _delete!.Parameters["$key"].Value = key;
            _delete.ExecuteNonQuery();
        }
    }

    private void RetryUnsaved()
    {
        if (_connection is null || (_unsaved.Count == 0 && !_deleteAllUnsaved))
        {
            return;
        }
        try
        {
            using var transaction = _connection.BeginTransaction();
            SetTransaction(transaction);
            if (_deleteAllUnsaved)
            {
                // The clear never reached the file, so the file may hold keys of any age: clear it now and
                // write back everything set since.
                _deleteAll!.ExecuteNonQuery();
                foreach (var (key, _) in _table.entries)
                {
                    WriteKeyUnguarded(key);
                }
            }
            else
            {
                foreach (var key in _unsaved)
                {
                    WriteKeyUnguarded(key);
                }
            }
            transaction.Commit();
            _unsaved.Clear();
            _deleteAllUnsaved = false;
            _writesSinceCheckpoint++;
            _log.Info($"Wrote the settings changes that had failed earlier to {databasePath}.");
        }
        catch (SqliteException ex)
        {
            _lastFailure = Classify(ex);
            _log.Error($"Still could not write {_unsaved.Count} changed setting(s) to {databasePath}.", ex);
        }
        finally
        {
            SetTransaction(null);
        }
    }

    private void SetTransaction(SqliteTransaction? transaction)
    {
        _upsert!.Transaction = transaction;
        _delete!.Transaction = transaction;
        _deleteAll!.Transaction = transaction;
    }

    /// <summary>SQLite reports a full disk (ENOSPC) as SQLITE_FULL, whichever file it was writing.</summary>
    private static SaveOutcome Classify(SqliteException ex) =>
        ex.SqliteErrorCode == SQLitePCL.raw.SQLITE_FULL ? SaveOutcome.DiskFull : SaveOutcome.WriteFailed;

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "…";

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }
}
