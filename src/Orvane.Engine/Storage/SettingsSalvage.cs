using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Storage;

/// <summary>
/// Reads what still decodes out of a damaged settings file. It works on a copy in a folder of its own, so the
/// damaged file stays exactly as it was found. The copy is read twice: as it is (for damage inside the pages),
/// and with its 100-byte file header written afresh (a damaged header makes SQLite refuse the whole file although
/// every page behind it is sound). Each reading walks the table forwards, backwards and through its key index,
/// keeping every row it reaches before a damaged page stops it.
/// </summary>
internal static class SettingsSalvage
{
    private const int HeaderLength = 100;

    private static readonly int[] PageSizes = [4096, 1024, 2048, 8192, 16384, 32768, 65536, 512];

    private static readonly string[] Walks =
    [
        "SELECT key, kind, value FROM settings NOT INDEXED ORDER BY rowid",
        "SELECT key, kind, value FROM settings NOT INDEXED ORDER BY rowid DESC",
        "SELECT key, kind, value FROM settings INDEXED BY sqlite_autoindex_settings_1 ORDER BY key",
    ];

    /// <summary>The values that could be read from <paramref name="damagedPath"/>, by key, in no set order.</summary>
    public static List<KeyValuePair<string, SettingEntry>> Read(string damagedPath, int applicationId, int schemaVersion, Log log)
    {
        var found = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
        var work = Path.Combine(Path.GetTempPath(), "orvane-salvage-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(work);
            ReadCopy(damagedPath, Path.Combine(work, "as-found.db"), null, found);
            if (found.Count > 0)
            {
                // The header is sound: a fresh one would read the same pages again.
                return [.. found];
            }
            var length = new FileInfo(damagedPath).Length;
            foreach (var pageSize in CandidatePageSizes(damagedPath, length))
            {
                var before = found.Count;
                var copy = Path.Combine(work, $"header-{pageSize}.db");
                ReadCopy(damagedPath, copy, c => WriteHeader(c, pageSize, length / pageSize, applicationId, schemaVersion, File.Exists(damagedPath + "-wal")), found);
                if (found.Count > before)
                {
                    // A wrong page size reads nothing at all; the first that reads anything is the file's own.
                    break;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not make a working copy of {damagedPath} to recover settings from: {ex.Message}");
        }
        finally
        {
            TryDelete(work);
        }
        return [.. found];
    }

    /// <summary>Copies the file (and its journal, whose committed changes belong to it), prepares the copy, reads it.</summary>
    private static void ReadCopy(string damagedPath, string copy, Action<string>? prepare, Dictionary<string, SettingEntry> found)
    {
        File.Copy(damagedPath, copy);
        if (File.Exists(damagedPath + "-wal"))
        {
            File.Copy(damagedPath + "-wal", copy + "-wal");
        }
        prepare?.Invoke(copy);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = copy,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
        }
        catch (SqliteException)
        {
            return;
        }
        foreach (var walk in Walks)
        {
            ReadRows(connection, walk, found);
        }
    }

    /// <summary>Adds every row <paramref name="sql"/> yields until the first error (a damaged page ends the walk).</summary>
    private static void ReadRows(SqliteConnection connection, string sql, Dictionary<string, SettingEntry> found)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is string key && reader.GetValue(1) is long kind
                    && SqliteSettingsStore.Decode(kind, reader.GetValue(2)) is { } entry)
                {
                    found.TryAdd(key, entry);
                }
            }
        }
        catch (SqliteException)
        {
            // What was read before the damage is kept.
        }
        catch (InvalidCastException)
        {
            // A row damaged into the wrong shape ends this walk like a damaged page.
        }
    }

    /// <summary>The page size the header names when that is plausible, then the usual sizes; only those that divide the file.</summary>
    private static IEnumerable<int> CandidatePageSizes(string path, long length)
    {
        var header = new byte[HeaderLength];
        using (var file = File.OpenRead(path))
        {
            file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false);
        }
        var named = (int)BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        if (named == 1)
        {
            named = 65536;
        }
        var sizes = PageSizes.Contains(named) ? new[] { named }.Concat(PageSizes).Distinct() : PageSizes;
        return sizes.Where(s => length >= s && length % s == 0).ToArray();
    }

    /// <summary>Writes a fresh header such as this store writes: our id and layout, no free list, UTF-8 text.</summary>
    private static void WriteHeader(string path, int pageSize, long pageCount, int applicationId, int schemaVersion, bool journalled)
    {
        var h = new byte[HeaderLength];
        "SQLite format 3\0"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt16BigEndian(h.AsSpan(16), (ushort)(pageSize == 65536 ? 1 : pageSize));
        // 2 = the write-ahead journal, so committed changes still in the copied -wal are read too.
        h[18] = h[19] = (byte)(journalled ? 2 : 1);
        h[20] = 0;
        h[21] = 64;
        h[22] = 32;
        h[23] = 32;
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(24), 1);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(28), (uint)pageCount);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(40), 1);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(44), 4);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(56), 1);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(60), schemaVersion);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(68), applicationId);
        // The page count above is trusted only when this matches the change counter.
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(92), 1);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(96), SQLitePCL.raw.sqlite3_libversion_number());
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Write(h);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A working copy left in the temp folder harms nothing.
        }
    }
}
