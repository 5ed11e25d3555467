using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.Engine.Storage;

public sealed partial class SqliteSettingsStore
{
    /// <summary>True when the store holds no setting at all.</summary>
    public bool isEmpty
    {
        get
        {
            lock (_gate)
            {
                return _table.count == 0;
            }
        }
    }

    /// <summary>
    /// Writes a consistent copy of the whole file, journal included, beside it as
    /// <c>&lt;file&gt;.copy-&lt;yyyyMMddHHmmss&gt;</c> (<paramref name="stamp"/>, local time); returns its path, or null
    /// (and a log line) when there is no file or the copy could not be written.
    /// </summary>
    public string? KeepCopy(DateTime stamp)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_connection is null)
            {
                return null;
            }
            var path = $"{databasePath}.copy-{stamp.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
            for (var n = 2; File.Exists(path); n++)
            {
                path = $"{databasePath}.copy-{stamp.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}-{n}";
            }
            try
            {
                using var command = _connection.CreateCommand();
                command.CommandText = "VACUUM INTO $path";
                command.Parameters.AddWithValue("$path", path);
                command.ExecuteNonQuery();
                return path;
            }
            catch (SqliteException ex)
            {
                _log.Error($"Could not copy the settings in {databasePath} to {path}.", ex);
                return null;
            }
        }
    }
}
