using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.Engine.Storage;

public sealed partial class SqliteSettingsStore
{
    private void Open()
    {
        try
        {
            var folder = Path.GetDirectoryName(databasePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not create the folder for the settings file {databasePath}; settings will not be kept after this run.", ex);
            opening = new SettingsOpening(databasePath, false, null, 0);
            return;
        }

        var outcome = TryOpenFile(out var problem, out var cause);
        string? movedTo = null;
        var salvaged = new List<KeyValuePair<string, SettingEntry>>();
        if (outcome is OpenOutcome.Unusable or OpenOutcome.Damaged)
        {
            if (!MoveAside(problem, cause, out movedTo))
            {
                _table.Clear();
                opening = new SettingsOpening(databasePath, false, null, 0);
                return;
            }
            if (outcome == OpenOutcome.Damaged)
            {
                // Read from the moved copy before the fresh file exists, so nothing can mix the two up.
                salvaged = SettingsSalvage.Read(movedTo, ApplicationId, SchemaVersion, _log);
            }
            outcome = TryOpenFile(out problem, out cause);
        }
        if (outcome == OpenOutcome.Failed && cause is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_READONLY }
            && File.Exists(databasePath) && TryReadUnchanging())
        {
            outcome = OpenOutcome.ReadOnly;
        }
        if (outcome == OpenOutcome.ReadOnly)
        {
            // What is there is still the customer's: keep it readable for this run, write nothing.
            CloseConnection();
            _log.Error($"The settings file {databasePath} can only be read ({_table.count} key(s) loaded); changes will not be kept after this run.");
            opening = new SettingsOpening(databasePath, false, movedTo, 0);
            return;
        }
        if (outcome != OpenOutcome.Opened)
        {
            CloseConnection();
            _table.Clear();
            _log.Error($"Could not open the settings file {databasePath} ({problem}); settings will not be kept after this run.", cause);
            opening = new SettingsOpening(databasePath, false, movedTo, 0);
            return;
        }
        if (movedTo is not null)
        {
            AdoptSalvaged(salvaged, movedTo);
            opening = new SettingsOpening(databasePath, true, movedTo, salvaged.Count);
        }
        _log.Info($"Settings opened from {databasePath} ({_table.count} key(s)).");
    }

    /// <summary>Puts what was read back from a damaged copy into the fresh file, in one transaction.</summary>
    private void AdoptSalvaged(List<KeyValuePair<string, SettingEntry>> salvaged, string movedTo)
    {
        if (salvaged.Count == 0)
        {
            return;
        }
        foreach (var (key, entry) in salvaged)
        {
            _table.Set(key, entry);
        }
        try
        {
            using var transaction = _connection!.BeginTransaction();
            SetTransaction(transaction);
            foreach (var (key, _) in salvaged)
            {
                WriteKeyUnguarded(key);
            }
            transaction.Commit();
            _writesSinceCheckpoint++;
        }
        catch (SqliteException ex)
        {
            // They stay in memory and are written on the next Save, like any other failed change.
            _unsaved.UnionWith(salvaged.Select(p => p.Key));
            _lastFailure = Classify(ex);
            _log.Error($"Could not write the {salvaged.Count} setting(s) recovered from {movedTo} to {databasePath}; retrying on Save.", ex);
        }
        finally
        {
            SetTransaction(null);
        }
        _log.Warning($"Recovered {salvaged.Count} setting(s) from the damaged settings file now at {movedTo}.");
    }

    private enum OpenOutcome
    {
        Opened,

        /// <summary>The file is another program's or has a layout we do not know: move it aside untouched.</summary>
        Unusable,

        /// <summary>The file is damaged (pages or header): move it aside and read back what still decodes.</summary>
        Damaged,

        /// <summary>The file could not be reached (locked, no permission, disk error): leave it alone.</summary>
        Failed,

        /// <summary>The file is sound and loaded but SQLite could open it for reading only (a read-only folder or file).</summary>
        ReadOnly,
    }

    private OpenOutcome TryOpenFile(out string problem, out Exception? cause)
    {
        problem = "";
        cause = null;
        _table.Clear();
        try
        {
            var connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = databasePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // A pooled connection would keep the file open after Dispose, which blocks moving it
                // aside and reopening it cleanly.
                Pooling = false,
                DefaultTimeout = (int)Math.Ceiling(_busyTimeout.TotalSeconds),
            }.ToString();
            _connection = new SqliteConnection(connectionString);
            _connection.Open();
            // Until the file has passed the checks below nothing may change it: closing a connection
            // would otherwise fold (or drop) a -wal beside a bad file, destroying what is moved aside.
            SetCheckpointOnClose(_connection, false);

            var check = QuickCheck(_connection);
            if (check is not null)
            {
                problem = $"integrity check failed: {check}";
                return OpenOutcome.Damaged;
            }
            var layout = InspectSchema(_connection, out var isEmpty);
            if (layout is not null)
            {
                problem = layout;
                return OpenOutcome.Unusable;
            }

            var mode = Scalar(_connection, "PRAGMA journal_mode=WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                _log.Warning($"The settings file {databasePath} runs in journal mode '{mode}' instead of WAL.");
            }
            Execute(_connection, "PRAGMA synchronous=FULL");
            // Keeps the journal from staying large after a big text was written and checkpointed.
            Execute(_connection, "PRAGMA journal_size_limit=4194304");
            if (isEmpty)
            {
                CreateSchema(_connection);
            }
            LoadEntries(_connection);
            if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
            {
                return OpenOutcome.ReadOnly;
            }
            PrepareCommands(_connection);
            _configure?.Invoke(_connection);
            SetCheckpointOnClose(_connection, true);
            return OpenOutcome.Opened;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            problem = ex.SqliteErrorCode == SQLitePCL.raw.SQLITE_NOTADB ? "not a database" : "damaged";
            cause = ex;
            return OpenOutcome.Damaged;
        }
        catch (SqliteException ex)
        {
            problem = $"SQLite error {ex.SqliteErrorCode}: {ex.Message}";
            cause = ex;
            return OpenOutcome.Failed;
        }
    }

    /// <summary>
    /// Loads a file that cannot be opened for writing, as in a read-only folder, where SQLite cannot even make the
    /// journal's index it needs to read. Opened as unchanging, which needs no other file: true when it loaded.
    /// </summary>
    private bool TryReadUnchanging()
    {
        _table.Clear();
        CloseConnection();
        try
        {
            var connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(databasePath).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString();
            _connection = new SqliteConnection(connectionString);
            _connection.Open();
            if (QuickCheck(_connection) is not null || InspectSchema(_connection, out var isEmpty) is not null || isEmpty)
            {
                return false;
            }
            LoadEntries(_connection);
            return true;
        }
        catch (SqliteException)
        {
            _table.Clear();
            return false;
        }
    }

    /// <summary>Null when SQLite finds the file sound, else its first complaint.</summary>
    private static string? QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var first = reader.Read() ? reader.GetString(0) : "no result";
        return first == "ok" && !reader.Read() ? null : first;
    }

    /// <summary>Returns why an existing file's layout is not ours, or null; an empty file is fine too.</summary>
    private static string? InspectSchema(SqliteConnection connection, out bool isEmpty)
    {
        var applicationId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        var tableCount = Convert.ToInt64(
            Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%'"),
            CultureInfo.InvariantCulture);

        isEmpty = applicationId == 0 && tableCount == 0;
        if (isEmpty)
        {
            return null;
        }
        if (applicationId != ApplicationId)
        {
            return $"not a settings file (application id {applicationId}, {tableCount} table(s))";
        }
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version != SchemaVersion)
        {
            return $"unknown settings layout version {version}";
        }

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }
        return columns.SequenceEqual(ExpectedColumns, StringComparer.Ordinal)
            ? null
            : $"settings table has columns ({string.Join(", ", columns)})";
    }

    private static void CreateSchema(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        Execute(connection, CreateSchemaSql, transaction);
        Execute(connection, $"PRAGMA application_id={ApplicationId}", transaction);
        Execute(connection, $"PRAGMA user_version={SchemaVersion}", transaction);
        transaction.Commit();
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(
            connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private void LoadEntries(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (Decode(reader.GetInt64(1), reader.GetValue(2)) is { } valid)
            {
                _table.Set(key, valid);
            }
            else
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            _log.Warning($"Skipped {skipped} setting(s) of unknown type in {databasePath}; they read as missing.");
        }
    }

    /// <summary>A stored row as a value, or null when its kind is unknown or its value does not fit the kind.</summary>
    internal static SettingEntry? Decode(long kind, object value) => ((SettingKind)kind, value) switch
    {
        (SettingKind.Int, long n) when n is >= int.MinValue and <= int.MaxValue => SettingEntry.FromInt((int)n),
        (SettingKind.Float, long bits) when bits is >= int.MinValue and <= int.MaxValue =>
            new SettingEntry(SettingKind.Float, bits, null),
        (SettingKind.Text, string text) => SettingEntry.FromText(text),
        _ => null,
    };

    private void PrepareCommands(SqliteConnection connection)
    {
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, $kind, $value)";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM settings WHERE key = $key";
        _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM settings";
        _deleteAll.Prepare();
    }

    /// <summary>Moves the bad file and its journal files aside; false (logged) when that failed too.</summary>
    private bool MoveAside(string problem, Exception? cause, out string target)
    {
        CloseConnection();
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        target = $"{databasePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
        {
            target = $"{databasePath}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(databasePath, target);
            // The journal files keep the names SQLite gives them, so the moved copy can still be opened to
            // see what was in it.
            foreach (var suffix in (string[])["-wal", "-shm"])
            {
                if (File.Exists(databasePath + suffix))
                {
                    File.Move(databasePath + suffix, target + suffix);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The settings file {databasePath} is unusable ({problem}) and could not be moved to {target}; settings will not be kept after this run.", ex);
            return false;
        }
        _log.Error($"The settings file {databasePath} was unusable ({problem}); moved it to {target} and started fresh settings.", cause);
        return true;
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _connection?.Dispose();
        _connection = null;
    }
}
