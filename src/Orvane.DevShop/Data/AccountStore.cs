using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.DevShop.Data;

/// <summary>Accounts, their profile rows and the two id counters the app reads before it registers.</summary>
internal sealed class AccountStore
{
    private readonly ShopDatabase _database;
    private readonly PasswordHasher _hasher;

    public AccountStore(ShopDatabase database, PasswordHasher hasher)
    {
        _database = database;
        _hasher = hasher;
    }

    /// <summary>The account whose e-mail address or login name is <paramref name="loginOrEmail"/>, ignoring case and outer blanks.</summary>
    public AccountRecord? Find(string loginOrEmail)
    {
        var key = loginOrEmail.Trim();
        if (key.Length == 0)
        {
            return null;
        }
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT id, login, email, confirmed, password_hash, password_salt, password_iterations
            FROM users WHERE email = $key OR login = $key
            ORDER BY CASE WHEN email = $key THEN 0 ELSE 1 END LIMIT 1
            """;
        command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return new AccountRecord(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3) == 1,
            new PasswordHash((byte[])reader[4], (byte[])reader[5], reader.GetInt32(6)));
    }

    public string? Email(long userId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT email FROM users WHERE id = $id";
        command.Parameters.AddWithValue("$id", userId);
        return command.ExecuteScalar() as string;
    }

    /// <summary>One profile value; null when there is no such account.</summary>
    public string? ProfileValue(long userId, string metaKey)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            SELECT u.id, m.meta_value FROM users u
            LEFT JOIN usermeta m ON m.user_id = u.id AND m.meta_key = $key
            WHERE u.id = $id
            """;
        command.Parameters.AddWithValue("$id", userId);
        command.Parameters.AddWithValue("$key", metaKey);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }
        return reader.IsDBNull(1) ? "" : reader.GetString(1);
    }

    public long LastUserId() => Scalar("SELECT coalesce(max(id), 0) FROM users");

    public long LastMetaId() => Scalar("SELECT coalesce(max(meta_id), 0) FROM usermeta");

    public long CountAccounts() => Scalar("SELECT count(*) FROM users");

    /// <summary>
    /// Creates the account with the user id the client chose. The checks and the inserts share one IMMEDIATE
    /// transaction, and the new profile rows take meta ids after the last one inside it, so two registrations
    /// can never end up with the same user id or meta id; the primary keys would refuse it besides.
    /// </summary>
    public RegistrationOutcome Register(long userId, string email, string login, string password, bool confirmed,
        IReadOnlyDictionary<string, string>? profile = null)
    {
        // Hashing is the slow part: refuse what is plainly taken before paying for it, and keep it out of the
        // transaction so registrations do not queue behind it. The transaction checks again.
        using var connection = _database.Open();
        if (Taken(connection, null, userId, email, login) is RegistrationOutcome early)
        {
            return early;
        }
        var hash = _hasher.Hash(password);
        using var transaction = connection.BeginTransaction(deferred: false);
        if (Taken(connection, transaction, userId, email, login) is RegistrationOutcome taken)
        {
            return taken;
        }
        try
        {
            Insert(connection, transaction, userId, email, login, hash, confirmed, profile);
            transaction.Commit();
            return RegistrationOutcome.Created;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // A constraint the checks above should already have caught; refuse rather than guess.
            return RegistrationOutcome.UserIdInUse;
        }
    }

    /// <summary>Creates an account inside the caller's transaction (the first start's seeding); it commits or not.</summary>
    public void Create(SqliteConnection connection, SqliteTransaction transaction, long userId, string email, string login, string password,
        bool confirmed, IReadOnlyDictionary<string, string>? profile) =>
        Insert(connection, transaction, userId, email, login, _hasher.Hash(password), confirmed, profile);

    /// <summary>As <see cref="Create(SqliteConnection, SqliteTransaction, long, string, string, string, bool, IReadOnlyDictionary{string, string}?)"/>, with the password's hash already made by <see cref="Hash"/>.</summary>
    public void Create(SqliteConnection connection, SqliteTransaction transaction, long userId, string email, string login, PasswordHash hash,
        bool confirmed, IReadOnlyDictionary<string, string>? profile) =>
        Insert(connection, transaction, userId, email, login, hash, confirmed, profile);

    /// <summary>A new salted hash of <paramref name="password"/> at the store's cost; safe on any thread.</summary>
    public PasswordHash Hash(string password) => _hasher.Hash(password);

    private static void Insert(SqliteConnection connection, SqliteTransaction transaction, long userId, string email, string login,
        PasswordHash hash, bool confirmed, IReadOnlyDictionary<string, string>? profile)
    {
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO users (id, login, email, password_hash, password_salt, password_iterations, confirmed, registered_utc)
                VALUES ($id, $login, $email, $hash, $salt, $iterations, $confirmed, $now)
                """;
            insert.Parameters.AddWithValue("$id", userId);
            insert.Parameters.AddWithValue("$login", login);
            insert.Parameters.AddWithValue("$email", email);
            insert.Parameters.AddWithValue("$hash", hash.hash);
            insert.Parameters.AddWithValue("$salt", hash.salt);
            insert.Parameters.AddWithValue("$iterations", hash.iterations);
            insert.Parameters.AddWithValue("$confirmed", confirmed ? 1 : 0);
            insert.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            insert.ExecuteNonQuery();
        }

        long metaId;
        using (var last = connection.CreateCommand())
        {
            last.Transaction = transaction;
            last.CommandText = "SELECT coalesce(max(meta_id), 0) FROM usermeta";
            metaId = (long)last.ExecuteScalar()!;
        }
        using var meta = connection.CreateCommand();
        meta.Transaction = transaction;
        meta.CommandText = "INSERT INTO usermeta (meta_id, user_id, meta_key, meta_value) VALUES ($meta, $user, $key, $value)";
        var metaParameter = meta.Parameters.Add("$meta", SqliteType.Integer);
        meta.Parameters.AddWithValue("$user", userId);
        var keyParameter = meta.Parameters.Add("$key", SqliteType.Text);
        var valueParameter = meta.Parameters.Add("$value", SqliteType.Text);
        foreach (var key in ProfileFields.AllKeys)
        {
            metaParameter.Value = ++metaId;
            keyParameter.Value = key;
            valueParameter.Value = profile is not null && profile.TryGetValue(key, out var v) ? v
                : key == "nickname" ? login
                : key == "billing_email" ? email
                : "";
            meta.ExecuteNonQuery();
        }
    }

    public bool RecordProfilePost(long userId, string umetaId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO profile_posts (user_id, umeta_id, posted_utc)
            SELECT id, $umeta, $now FROM users WHERE id = $id
            """;
        command.Parameters.AddWithValue("$id", userId);
        command.Parameters.AddWithValue("$umeta", umetaId);
        command.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
        return command.ExecuteNonQuery() == 1;
    }

    /// <summary>Why a registration cannot go ahead: login first, then e-mail, then the user id; null when it can.</summary>
    private static RegistrationOutcome? Taken(SqliteConnection connection, SqliteTransaction? transaction, long userId, string email, string login)
    {
        if (Exists(connection, transaction, "SELECT 1 FROM users WHERE login = $v", login))
        {
            return RegistrationOutcome.LoginTaken;
        }
        if (Exists(connection, transaction, "SELECT 1 FROM users WHERE email = $v", email))
        {
            return RegistrationOutcome.EmailTaken;
        }
        if (Exists(connection, transaction, "SELECT 1 FROM users WHERE id = $v", userId))
        {
            return RegistrationOutcome.UserIdInUse;
        }
        return null;
    }

    private static bool Exists(SqliteConnection connection, SqliteTransaction? transaction, string sql, object value)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$v", value);
        return command.ExecuteScalar() is not null;
    }

    private long Scalar(string sql)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }
}
