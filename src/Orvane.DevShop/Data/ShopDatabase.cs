/*
 * Opens connections to the shop's SQLite file and brings its tables into shape. EnsureCreated has
 * to run before other code touches the tables: it looks for the users table, then either upgrades
 * an existing database or creates and seeds a new one, within one transaction. Other code then
 * takes connections from Open and disposes them itself, and ReleaseConnections comes last. A new
 * database runs only Schema and an existing one only Upgrade, so a column added to one has to be
 * added to the other.
 */
using Microsoft.Data.Sqlite;

namespace Orvane.DevShop.Data;

/// <summary>
/// The shop's SQLite file. Each request opens its own pooled connection; writes that allocate ids run in
/// IMMEDIATE transactions so two requests never read the same "last id". WAL with synchronous=FULL keeps every
/// committed account and order across a power loss.
/// </summary>
internal sealed class ShopDatabase
{
    private readonly string _connectionString;

    public ShopDatabase(string path)
    {
        this.path = path;
        // The file is created when missing but its folder is not, so the folder must exist first.
        // Pools are keyed by this exact text, which is how ReleaseConnections finds the right one.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string path { get; }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragmas = connection.CreateCommand();
        // These settings belong to a connection and not to the file, so they are set at each
        // opening. The busy timeout is in milliseconds and equals the 30 seconds of
        // DefaultTimeout.
        pragmas.CommandText = "PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;";
        pragmas.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Creates the tables on first start and fills them with <paramref name="seed"/> in the same transaction, so
    /// a first start that fails part-way (a full disk) leaves no half-made shop: the next start begins again.
    /// Returns true when the database was new and has been seeded.
    /// </summary>
    public bool EnsureCreated(Action<SqliteConnection, SqliteTransaction> seed)
    {
        using var connection = Open();
        using (var wal = connection.CreateCommand())
        {
            // SQLite cannot switch to WAL inside a transaction, so this runs before one begins.
            // The mode is kept in the file, which is why Open does not set it.
            wal.CommandText = "PRAGMA journal_mode=WAL;";
            wal.ExecuteNonQuery();
        }
        // Microsoft.Data.Sqlite begins an IMMEDIATE transaction by default, so the write lock is
        // held before the probe and two processes cannot both find the database empty. Leaving
        // without a commit rolls everything back.
        using var transaction = connection.BeginTransaction();
        using (var probe = connection.CreateCommand())
        {
            probe.Transaction = transaction;
            // The users table can stand for the whole schema because all the tables are committed
            // together. SQLite returns the count as a 64-bit integer, hence the cast to long.
            probe.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'users'";
            if ((long)probe.ExecuteScalar()! > 0)
            {
                // The seed is not called on this path, so existing data gains columns but no demo
                // rows.
                Upgrade(connection, transaction);
                transaction.Commit();
                return false;
            }
        }
        using (var create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = Schema;
            create.ExecuteNonQuery();
        }
        // The tables exist here but are not committed, so the seed must use this connection and
        // transaction. A write through a second connection would wait for the lock held here until
        // it timed out.
        seed(connection, transaction);
        transaction.Commit();
        return true;
    }

    /// <summary>Lets go of pooled connections so the data folder can be moved or deleted after a stop.</summary>
    public void ReleaseConnections()
    {
        // This connection is never opened; it only names the pool to clear. Idle connections close
        // at once, and those still in use close when they are returned.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    // Data folders made by earlier builds lack the columns added since; add them in place.
    private static void Upgrade(SqliteConnection connection, SqliteTransaction transaction)
    {
        // Added columns must allow NULL, since rows already present have no value for them;
        // OrderRecord.swordType is nullable to match.
        AddColumn(connection, transaction, "orders", "sword_type", "TEXT", null);
        // The index is tied to the column being missing, because creating it a second time would
        // fail on its name.
        AddColumn(connection, transaction, "engraving_requests", "client", "TEXT",
            "CREATE INDEX engraving_requests_by_client ON engraving_requests (client)");
        // Older rows keep NULL here, which the sum in UploadSpace.Fits skips, so they add nothing
        // to a client's used space.
        AddColumn(connection, transaction, "engraving_requests", "file_bytes", "INTEGER", null);
    }

    /// <summary>Adds <paramref name="column"/> to <paramref name="table"/> when it lacks it, and then runs <paramref name="then"/> once.</summary>
    internal static void AddColumn(SqliteConnection connection, SqliteTransaction transaction, string table, string column, string type, string? then)
    {
        using var probe = connection.CreateCommand();
        probe.Transaction = transaction;
        // Table and column names are written into the text because ALTER TABLE cannot take them as
        // parameters, so callers must pass fixed names. A table that does not exist also counts 0,
        // and the ALTER then throws.
        probe.CommandText = $"SELECT count(*) FROM pragma_table_info('{table}') WHERE name = '{column}'";
        if ((long)probe.ExecuteScalar()! > 0)
        {
            return;
        }
        using var alter = connection.CreateCommand();
        alter.Transaction = transaction;
        // A null follow-up adds nothing, giving for example "ALTER TABLE orders ADD COLUMN
        // sword_type TEXT;".
        alter.CommandText = $"ALTER TABLE {table} ADD COLUMN {column} {type};{then}";
        alter.ExecuteNonQuery();
    }

    /// <summary>
    /// NOCASE with UNIQUE makes "Demo" and "demo" the same login, though it folds only ASCII
    /// letters. A user has at most one usermeta row per key, and a cart at most one order.
    /// AUTOINCREMENT ids are not reused after a delete. The columns that Upgrade adds stand last in
    /// their tables here, since ALTER TABLE appends, so new and upgraded databases have the same
    /// column order.
    /// </summary>
    private const string Schema = """
        CREATE TABLE users (
            id INTEGER PRIMARY KEY NOT NULL,
            login TEXT NOT NULL UNIQUE COLLATE NOCASE,
            email TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash BLOB NOT NULL,
            password_salt BLOB NOT NULL,
            password_iterations INTEGER NOT NULL,
            confirmed INTEGER NOT NULL,
            registered_utc TEXT NOT NULL
        );
        CREATE TABLE usermeta (
            meta_id INTEGER PRIMARY KEY NOT NULL,
            user_id INTEGER NOT NULL REFERENCES users(id),
            meta_key TEXT NOT NULL,
            meta_value TEXT NOT NULL,
            UNIQUE (user_id, meta_key)
        );
        CREATE TABLE profile_posts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id INTEGER NOT NULL REFERENCES users(id),
            umeta_id TEXT NOT NULL,
            posted_utc TEXT NOT NULL
        );
        CREATE TABLE club_settings (name TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);
        CREATE TABLE club_members (
            email TEXT PRIMARY KEY NOT NULL COLLATE NOCASE,
            display_name TEXT NOT NULL,
            welcome TEXT NOT NULL
        );
        CREATE TABLE coupons (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            name TEXT NOT NULL, code TEXT NOT NULL, percent TEXT NOT NULL, state TEXT NOT NULL, text TEXT NOT NULL,
            valid_from_utc TEXT NOT NULL, valid_to_utc TEXT NOT NULL
        );
        CREATE TABLE news (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            published TEXT NOT NULL, title TEXT NOT NULL, text TEXT NOT NULL
        );
        CREATE TABLE links (
            id_dep INTEGER PRIMARY KEY NOT NULL,
            link_name TEXT NOT NULL, link_description TEXT NOT NULL
        );
        CREATE TABLE depencies (
            id INTEGER PRIMARY KEY NOT NULL,
            name TEXT NOT NULL,
            blood_groove INTEGER NOT NULL, hamon INTEGER NOT NULL, option_hamon TEXT NOT NULL,
            color INTEGER NOT NULL, option_color TEXT NOT NULL,
            polishing INTEGER NOT NULL, option_polishing TEXT NOT NULL
        );
        CREATE TABLE carts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            client TEXT NOT NULL,
            token TEXT NOT NULL,
            created_utc TEXT NOT NULL,
            engraving_text TEXT,
            custom_size_text TEXT,
            picture BLOB,
            status TEXT NOT NULL DEFAULT 'open'
        );
        CREATE INDEX carts_by_client ON carts (client, id);
        CREATE TABLE cart_fields (
            cart_id INTEGER NOT NULL REFERENCES carts(id),
            position INTEGER NOT NULL,
            name TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (cart_id, position)
        );
        CREATE TABLE orders (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            cart_id INTEGER NOT NULL UNIQUE REFERENCES carts(id),
            customer_name TEXT NOT NULL,
            customer_email TEXT NOT NULL,
            shipping_address TEXT NOT NULL,
            total TEXT NOT NULL,
            placed_utc TEXT NOT NULL,
            sword_type TEXT
        );
        CREATE TABLE contact_messages (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            theme TEXT NOT NULL, email TEXT NOT NULL, ask TEXT NOT NULL, name TEXT NOT NULL,
            received_utc TEXT NOT NULL
        );
        CREATE TABLE engraving_requests (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            folder_id INTEGER NOT NULL,
            operation TEXT NOT NULL,
            engraving_text TEXT,
            file_name TEXT,
            received_utc TEXT NOT NULL,
            client TEXT,
            file_bytes INTEGER
        );
        CREATE INDEX engraving_requests_by_client ON engraving_requests (client);
        CREATE TABLE lost_password_requests (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            login_or_email TEXT NOT NULL,
            received_utc TEXT NOT NULL
        );
        """;
}
