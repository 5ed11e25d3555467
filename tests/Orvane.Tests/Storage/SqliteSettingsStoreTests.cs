/*
 * Runs SqliteSettingsStore against real files in a temporary folder and judges it by what reaches
 * the disk: through a second store on the same path, a raw SQLite connection, or the file bytes.
 * The recovery tests have WriteBadFile leave a broken database at DbPath, then open a store over
 * it and look for the file that was moved aside. The blocked-write tests hold a write transaction
 * on a raw connection while the store writes, roll it back, and check what Save then brings to the
 * file.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;

namespace Orvane.Tests.Storage;

/// <summary>What only the file-backed store does: write-through, recovery from bad files, failed writes.</summary>
public sealed partial class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Tests count the error lines captured here, so stores opened only to prepare or inspect a
    /// file are often given a Log of their own.
    /// </summary>
    private readonly Log _log = new();

    public void Dispose()
    {
        // Runs after each test, when the stores declared with using in the test body are already
        // closed and no longer hold files in the folder.
        _log.Dispose();
        _folder.Dispose();
    }

    private string DbPath => _folder.File("settings.db");

    [Fact]
    public void A_set_is_in_the_file_before_save_or_dispose()
    {
        using var writer = new SqliteSettingsStore(DbPath, _log);
        writer.SetInt("volume", 8);
        writer.SetString("name", "Masamune");
        // Writing the same key twice checks that a set replaces the stored row: the reader must
        // find 9, not 8.
        writer.SetInt("volume", 9);

        // A second reader on the same file sees only what has been committed to it.
        using var reader = new SqliteSettingsStore(DbPath, new Log());
        Assert.Equal(9, reader.GetInt("volume"));
        Assert.Equal("Masamune", reader.GetString("name"));
    }

    [Fact]
    public void Values_survive_dispose_and_reopen_with_the_journal_folded_in()
    {
        // The block closes the store before the journal is inspected, because a -wal file is
        // normal while a connection is open.
        using (var store = new SqliteSettingsStore(DbPath, _log))
        {
            for (var i = 0; i < 50; i++)
            {
                store.SetInt("i" + i, i * 3);
                // Most sevenths have no exact binary form, so the exact comparison of 20 / 7f
                // below shows that floats come back without rounding.
                store.SetFloat("f" + i, i / 7f);
            }
            store.DeleteKey("i7");
            store.Save();
        }
        // Passes when the -wal file is gone and also when it exists with zero length.
        Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length > 0,
            "closing the store should leave no pending journal");

        using var reopened = new SqliteSettingsStore(DbPath, _log);
        Assert.True(reopened.isPersistent);
        Assert.Equal(147, reopened.GetInt("i49"));
        Assert.Equal(20 / 7f, reopened.GetFloat("f20"));
        Assert.False(reopened.HasKey("i7"));
        Assert.Equal("ok", Pragma(DbPath, "PRAGMA integrity_check"));
    }

    [Fact]
    public void Save_folds_gathered_changes_into_the_main_file()
    {
        using var store = new SqliteSettingsStore(DbPath, _log);
        // The loop count is the store's own constant, so the test keeps reaching the threshold if
        // that number changes.
        for (var i = 0; i < SqliteSettingsStore.CheckpointAfterWrites; i++)
        {
            store.SetInt("k" + i, i);
        }
        store.Save();

        // Only the main file, as a backup or sync tool copying it alone would see it.
        var copy = _folder.File("copy.db");
        // The store is still open here, so the values can't have got into the main file through
        // the folding that happens on close.
        File.Copy(DbPath, copy);
        using var fromCopy = new SqliteSettingsStore(copy, new Log());
        for (var i = 0; i < SqliteSettingsStore.CheckpointAfterWrites; i++)
        {
            // The default of -1 tells a lost key from a stored zero, which matters for k0.
            Assert.Equal(i, fromCopy.GetInt("k" + i, -1));
        }
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        var path = Path.Combine(_folder.path, "a", "b", "c", "settings.db");
        using (var store = new SqliteSettingsStore(path, _log))
        {
            Assert.True(store.isPersistent);
            store.SetString("k", "v");
        }
        Assert.True(File.Exists(path));
        using var reopened = new SqliteSettingsStore(path, _log);
        Assert.Equal("v", reopened.GetString("k"));
    }

    [Fact]
    public void The_file_uses_a_write_ahead_journal()
    {
        using var store = new SqliteSettingsStore(DbPath, _log);
        store.SetInt("k", 1);
        // The journal mode is recorded in the database file, so a separate raw connection can read
        // it. Both checks run while the store is open, since closing may remove the -wal file.
        Assert.Equal("wal", Pragma(DbPath, "PRAGMA journal_mode"));
        Assert.True(File.Exists(DbPath + "-wal"));
    }

    [Fact]
    public void Using_a_disposed_store_throws_instead_of_silently_losing_the_value()
    {
        var store = new SqliteSettingsStore(DbPath, _log);
        store.Dispose();
        // A second Dispose must be harmless; only real use after it has to throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.Save());
    }

    /// <summary>
    /// Each name must have a case in WriteBadFile, which throws for a name it doesn't know.
    /// </summary>
    public static TheoryData<string> BadFiles() =>
        ["plain text", "random bytes", "another program's database", "our id with other columns", "unknown layout version", "damaged page", "garbage with journal files"];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unusable_file_is_moved_aside_and_a_fresh_store_starts(string caseName)
    {
        WriteBadFile(caseName);
        // The bytes have to be read before the store opens, because opening moves the bad file
        // away and puts a new database at the same path.
        var original = File.ReadAllBytes(DbPath);
        var originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;

        using (var store = new SqliteSettingsStore(DbPath, _log))
        {
            Assert.True(store.isPersistent);
            // Two of the cases stored this key through a real store before the file was spoiled,
            // so finding it would mean the rejected file was still in use.
            Assert.False(store.HasKey("old"));
            store.SetString("fresh", "yes");
        }

        var moved = Directory.GetFiles(_folder.path)
            .Where(f => CorruptName().IsMatch(Path.GetFileName(f)))
            .ToArray();
        var aside = Assert.Single(moved);
        // The moved file must match byte for byte, so that whatever the user had in it can still
        // be recovered by hand.
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (originalWal is not null)
        {
            Assert.Equal(originalWal, File.ReadAllBytes(aside + "-wal"));
        }

        var errors = _log.capture.lines.Where(l => l.isError).ToArray();
        // One recovery gives exactly one error line, and that line has to name both the old path
        // and the new one.
        var line = Assert.Single(errors);
        Assert.Contains(DbPath, line.message);
        Assert.Contains(aside, line.message);

        using var reopened = new SqliteSettingsStore(DbPath, new Log());
        Assert.Equal("yes", reopened.GetString("fresh"));
        Assert.Equal("ok", Pragma(DbPath, "PRAGMA integrity_check"));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(DbPath, "first broken file, long enough to not be mistaken for an empty database");
        new SqliteSettingsStore(DbPath, _log).Dispose();
        // The first open left a fresh, valid database at this path; it makes way for the second
        // broken file.
        File.Delete(DbPath);
        File.WriteAllText(DbPath, "second broken file, long enough to not be mistaken for an empty database");
        new SqliteSettingsStore(DbPath, _log).Dispose();

        // The two files are told apart by content rather than by name, so the test also holds if
        // the clock reaches the next second between the two opens.
        var moved = Directory.GetFiles(_folder.path).Where(f => Path.GetFileName(f).Contains(".corrupt-")).ToArray();
        Assert.Equal(2, moved.Length);
        Assert.Contains(moved, f => File.ReadAllText(f).StartsWith("first", StringComparison.Ordinal));
        Assert.Contains(moved, f => File.ReadAllText(f).StartsWith("second", StringComparison.Ordinal));
    }

    public static TheoryData<string> UnreachablePaths() => ["path is a folder", "folder is a file"];

    [Theory]
    [MemberData(nameof(UnreachablePaths))]
    public void A_path_that_cannot_hold_a_database_falls_back_to_memory_with_an_error_line(string caseName)
    {
        string path;
        if (caseName == "path is a folder")
        {
            path = _folder.File("settings.db");
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(_folder.File("blocker"), "a file where a folder should be");
            // The parent of this path is an ordinary file, so the missing folder can't be created.
            path = Path.Combine(_folder.File("blocker"), "settings.db");
        }

        using var store = new SqliteSettingsStore(path, _log);
        Assert.False(store.isPersistent);
        // Without a file the store must still work for the session: the set is readable, and Save
        // must not throw.
        store.SetInt("k", 4);
        store.Save();
        Assert.Equal(4, store.GetInt("k"));
        Assert.Contains(_log.capture.lines, l => l.isError && l.message.Contains(path, StringComparison.Ordinal));
        // Nothing of the user's was moved away: the path was never a bad database.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_folder.path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_blocked_by_another_writer_is_logged_kept_and_written_on_save()
    {
        using var store = new SqliteSettingsStore(DbPath, _log, TimeSpan.FromSeconds(1));
        store.SetInt("k", 1);
        store.SetString("gone", "x");

        using (var blocker = OpenRaw(DbPath))
        {
            // A non-deferred transaction takes SQLite's write lock at once. A deferred one would
            // wait for its first write, and the store's writes would go through unblocked.
            using var transaction = blocker.BeginTransaction(deferred: false);
            store.SetInt("k", 2);
            store.DeleteKey("gone");
            Assert.Equal(2, store.GetInt("k"));
            Assert.False(store.HasKey("gone"));
            // One line for the failed set and one for the failed delete, while the store itself
            // already answers with the new state.
            Assert.Equal(2, _log.capture.lines.Count(l => l.isError && l.message.Contains("retried on Save", StringComparison.Ordinal)));
            transaction.Rollback();
        }

        // Releasing the lock writes nothing by itself: the file still holds 1 and the deleted key
        // until Save retries.
        using (var before = new SqliteSettingsStore(DbPath, new Log()))
        {
            Assert.Equal(1, before.GetInt("k"));
            Assert.True(before.HasKey("gone"));
        }

        store.Save();
        using var after = new SqliteSettingsStore(DbPath, new Log());
        Assert.Equal(2, after.GetInt("k"));
        Assert.False(after.HasKey("gone"));
    }

    [Fact]
    public void A_blocked_delete_all_is_redone_on_save_without_losing_later_sets()
    {
        using var store = new SqliteSettingsStore(DbPath, _log, TimeSpan.FromSeconds(1));
        store.SetInt("old", 1);

        using (var blocker = OpenRaw(DbPath))
        {
            using var transaction = blocker.BeginTransaction(deferred: false);
            store.DeleteAll();
            // This set is blocked as well, so Save has to apply the delete first and this value
            // after it; the other order would wipe it.
            store.SetInt("new", 2);
            transaction.Rollback();
        }
        // The lock is gone by now, but the earlier delete was blocked. Redoing it on Save must not
        // remove this later value.
        store.SetInt("newer", 3);
        store.Save();

        using var reopened = new SqliteSettingsStore(DbPath, new Log());
        Assert.False(reopened.HasKey("old"));
        Assert.Equal(2, reopened.GetInt("new"));
        Assert.Equal(3, reopened.GetInt("newer"));
    }

    /// <summary>
    /// Leaves a closed file at DbPath in the named broken state. Cases that start from a real store
    /// dispose it before altering the file.
    /// </summary>
    private void WriteBadFile(string caseName)
    {
        switch (caseName)
        {
            case "plain text":
                File.WriteAllText(DbPath, "volume=8\nname=Masamune\n");
                break;
            case "random bytes":
                File.WriteAllBytes(DbPath, RandomBytes(8192, seed: 1));
                break;
            case "another program's database":
                // This is a valid SQLite file, so it must be rejected for what it contains and not
                // because it fails to open.
                Run(DbPath, "CREATE TABLE orders (id INTEGER PRIMARY KEY, blade TEXT); INSERT INTO orders (blade) VALUES ('tachi')");
                break;
            case "our id with other columns":
                using (var store = new SqliteSettingsStore(DbPath, new Log()))
                {
                    store.SetInt("old", 1);
                }
                Run(DbPath, "ALTER TABLE settings RENAME COLUMN value TO payload");
                break;
            case "unknown layout version":
                using (var store = new SqliteSettingsStore(DbPath, new Log()))
                {
                    store.SetInt("old", 1);
                }
                Run(DbPath, "PRAGMA user_version=99");
                break;
            case "damaged page":
                using (var store = new SqliteSettingsStore(DbPath, new Log()))
                {
                    // 300 values of 200 characters are about 60,000 bytes, enough to spread over
                    // many 4096-byte pages, so page 3 exists.
                    for (var i = 0; i < 300; i++)
                    {
                        store.SetString("old" + i, new string('v', 200));
                    }
                }
                using (var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // Page 1 is the header and schema; garbage over page 3 breaks the table's b-tree.
                    file.Position = 2 * 4096;
                    // Overwrites bytes 8192 to 12287 in place; the file length and the header page
                    // stay as they were.
                    file.Write(RandomBytes(4096, seed: 2));
                }
                break;
            case "garbage with journal files":
                File.WriteAllBytes(DbPath, RandomBytes(4096, seed: 3));
                // The journal has to move together with its database, and the test compares these
                // bytes with the -wal file beside the moved one.
                File.WriteAllBytes(DbPath + "-wal", RandomBytes(1000, seed: 4));
                File.WriteAllBytes(DbPath + "-shm", new byte[32768]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(caseName));
        }
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run with the same runtime, so a failure can be
    /// repeated.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The caller owns the open connection. With pooling off, disposing it really closes the file,
    /// which could otherwise stay locked against moving or deleting.
    /// </summary>
    private static SqliteConnection OpenRaw(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Run(string path, string sql)
    {
        using var connection = OpenRaw(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Pragma(string path, string sql)
    {
        using var connection = OpenRaw(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Accepts fourteen digits and an optional numeric suffix such as -1. The anchors keep out
    /// companions ending in -wal or -shm, so one recovery yields one match.
    /// </summary>
    [GeneratedRegex(@"^settings\.db\.corrupt-\d{14}(-\d+)?$")]
    private static partial Regex CorruptName();
}
