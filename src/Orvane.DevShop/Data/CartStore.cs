/*
 * Keeps carts, and the orders made from them, in SQLite; the only state held between calls is the
 * database handle, and each read or write opens its own connection. Save writes the cart row, its
 * picture and its numbered fields in one transaction, and Latest and Get read a cart back through
 * Load. PlaceOrder turns an open cart into an order. Orders are read with their cart's fields,
 * which stay in cart_fields and are not copied into the order.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Orvane.DevShop.Http;

namespace Orvane.DevShop.Data;

/// <summary>
/// Carts and orders. The app posts a cart and then opens the cart page with nothing but "command=gg", and it
/// sends no cookie, so a cart belongs to the client address it came from and the page shows that address's
/// latest cart.
/// </summary>
internal sealed class CartStore
{
    private readonly ShopDatabase _database;

    public CartStore(ShopDatabase database)
    {
        _database = database;
    }

    /// <summary>
    /// Stores a cart, its picture streamed from the upload into the database; null, and nothing stored, when the
    /// picture would take the client past <paramref name="quotaBytes"/> of uploads.
    /// </summary>
    public long? Save(string client, IReadOnlyList<KeyValuePair<string, string>> fields, PostedFile? picture, long quotaBytes)
    {
        using var connection = _database.Open();
        // Not deferred, so the write lock is taken before the quota is checked: two uploads from
        // one client cannot both be let in on the same free space.
        using var transaction = connection.BeginTransaction(deferred: false);
        // A cart without a picture skips the quota. On refusal the transaction is disposed
        // uncommitted.
        if (picture is not null && !UploadSpace.Fits(connection, transaction, client, picture.length, quotaBytes))
        {
            return null;
        }
        long id;
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            // A blob handle can overwrite bytes but not resize the column, so zeroblob reserves
            // the picture's full length here. The INSERT yields no rows, so ExecuteScalar returns
            // the new id from the second statement.
            insert.CommandText = """
                INSERT INTO carts (client, token, created_utc, engraving_text, custom_size_text, picture)
                VALUES ($client, $token, $now, $engraving, $size, CASE WHEN $picture IS NULL THEN NULL ELSE zeroblob($picture) END);
                SELECT last_insert_rowid();
                """;
            insert.Parameters.AddWithValue("$client", client);
            // 16 random bytes become 32 upper-case hex characters, the form TokenMatches compares
            // against.
            insert.Parameters.AddWithValue("$token", Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
            insert.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            // A field that was not posted is stored as NULL, one posted empty as an empty string.
            insert.Parameters.AddWithValue("$engraving", (object?)First(fields, "engraving_text") ?? DBNull.Value);
            insert.Parameters.AddWithValue("$size", (object?)First(fields, "custom_size_text") ?? DBNull.Value);
            insert.Parameters.AddWithValue("$picture", (object?)picture?.length ?? DBNull.Value);
            id = (long)insert.ExecuteScalar()!;
        }
        if (picture is not null)
        {
            // The blob is opened on the transaction's connection, so a copy that fails leaves the
            // whole cart unstored. The stream must yield exactly picture.length bytes: the blob
            // cannot grow, and a shorter stream would leave zeros at its end.
            using var blob = new SqliteBlob(connection, "carts", "picture", id);
            using var source = picture.OpenRead();
            source.CopyTo(blob);
        }
        using (var field = connection.CreateCommand())
        {
            field.Transaction = transaction;
            field.CommandText = "INSERT INTO cart_fields (cart_id, position, name, value) VALUES ($cart, $position, $name, $value)";
            field.Parameters.AddWithValue("$cart", id);
            var position = field.Parameters.Add("$position", SqliteType.Integer);
            var name = field.Parameters.Add("$name", SqliteType.Text);
            var value = field.Parameters.Add("$value", SqliteType.Text);
            // The list index becomes the position, so three fields get 0, 1 and 2; Fields sorts by
            // it, and a name posted twice keeps both rows.
            for (var i = 0; i < fields.Count; i++)
            {
                position.Value = i;
                name.Value = fields[i].Key;
                value.Value = fields[i].Value;
                field.ExecuteNonQuery();
            }
        }
        transaction.Commit();
        return id;
    }

    /// <summary>
    /// For a client without carts max(id) still returns a row, holding NULL, which Load turns into
    /// null. Ordered carts count too, not only open ones.
    /// </summary>
    public CartRecord? Latest(string client) => Load("SELECT max(id) FROM carts WHERE client = $client", ("$client", client));

    public CartRecord? Get(long id) => Load("SELECT id FROM carts WHERE id = $id", ("$id", id));

    public long CountCarts() => Count("SELECT count(*) FROM carts");

    public long CountOrders() => Count("SELECT count(*) FROM orders");

    /// <summary>Records the order of an open cart; null when the cart was already ordered.</summary>
    public long? PlaceOrder(long cartId, string name, string email, string address, string? swordType, string total)
    {
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        using (var status = connection.CreateCommand())
        {
            status.Transaction = transaction;
            // Testing and changing the status in one statement lets only the first of two
            // submissions through: the second changes 0 rows and gets null, as does an unknown
            // cart id. The change is undone if the order insert below fails.
            status.CommandText = "UPDATE carts SET status = 'ordered' WHERE id = $id AND status = 'open'";
            status.Parameters.AddWithValue("$id", cartId);
            if (status.ExecuteNonQuery() != 1)
            {
                return null;
            }
        }
        long orderId;
        using (var insert = connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO orders (cart_id, customer_name, customer_email, shipping_address, sword_type, total, placed_utc)
                VALUES ($cart, $name, $email, $address, $type, $total, $now);
                SELECT last_insert_rowid();
                """;
            insert.Parameters.AddWithValue("$cart", cartId);
            insert.Parameters.AddWithValue("$name", name);
            insert.Parameters.AddWithValue("$email", email);
            insert.Parameters.AddWithValue("$address", address);
            insert.Parameters.AddWithValue("$type", (object?)swordType ?? DBNull.Value);
            insert.Parameters.AddWithValue("$total", total);
            insert.Parameters.AddWithValue("$now", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            orderId = (long)insert.ExecuteScalar()!;
        }
        transaction.Commit();
        return orderId;
    }

    /// <summary>Every placed order, oldest first, each with its cart's part fields.</summary>
    public IReadOnlyList<OrderRecord> Orders() => ReadOrders(null);

    public OrderRecord? Order(long id) => ReadOrders(id).FirstOrDefault();

    /// <summary>
    /// One query serves both callers: a null onlyId makes the first condition true for every row,
    /// while 7 leaves only order 7.
    /// </summary>
    private List<OrderRecord> ReadOrders(long? onlyId)
    {
        using var connection = _database.Open();
        var orders = new List<OrderRecord>();
        using (var read = connection.CreateCommand())
        {
            read.CommandText = """
                SELECT id, cart_id, customer_name, customer_email, shipping_address, sword_type, total, placed_utc
                FROM orders WHERE $id IS NULL OR id = $id ORDER BY id
                """;
            read.Parameters.AddWithValue("$id", (object?)onlyId ?? DBNull.Value);
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                orders.Add(new OrderRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetString(4),
                    reader.IsDBNull(5) ? null : reader.GetString(5), reader.GetString(6), reader.GetString(7), []));
            }
        }
        // The fields left empty above are filled once the reader is closed, with one query per
        // order. ToList runs those queries now, while the connection is still open.
        return orders.Select(o => o with { fields = Fields(connection, o.cartId) }).ToList();
    }

    /// <summary>
    /// A null token never matches, and letter case counts. The comparison's time does not show
    /// where two tokens of equal length differ.
    /// </summary>
    public static bool TokenMatches(CartRecord cart, string? token) =>
        token is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(cart.token), Encoding.ASCII.GetBytes(token));

    /// <summary>
    /// Works in two steps: idQuery picks a single cart id, then the fields and the row are read by
    /// that id.
    /// </summary>
    private CartRecord? Load(string idQuery, (string Name, object Value) parameter)
    {
        using var connection = _database.Open();
        long id;
        using (var find = connection.CreateCommand())
        {
            find.CommandText = idQuery;
            find.Parameters.AddWithValue(parameter.Name, parameter.Value);
            // Covers both ways of finding nothing: no row gives null, and max(id) over no rows
            // gives DBNull.
            if (find.ExecuteScalar() is not long found)
            {
                return null;
            }
            id = found;
        }
        var fields = Fields(connection, id);
        using var cart = connection.CreateCommand();
        // The LEFT JOIN keeps a cart that has no order yet; its order id is then null. The picture
        // is read into memory whole.
        cart.CommandText = """
            SELECT c.client, c.token, c.created_utc, c.engraving_text, c.custom_size_text, c.picture, c.status, o.id
            FROM carts c LEFT JOIN orders o ON o.cart_id = c.id WHERE c.id = $id
            """;
        cart.Parameters.AddWithValue("$id", id);
        using var row = cart.ExecuteReader();
        row.Read();
        return new CartRecord(id, row.GetString(0), row.GetString(1), row.GetString(2),
            fields,
            row.IsDBNull(3) ? null : row.GetString(3),
            row.IsDBNull(4) ? null : row.GetString(4),
            row.IsDBNull(5) ? null : (byte[])row[5],
            row.GetString(6),
            row.IsDBNull(7) ? null : row.GetInt64(7));
    }

    /// <summary>
    /// Runs on the caller's connection and returns an empty list for a cart without fields. Without
    /// the ORDER BY the posted order would not be guaranteed.
    /// </summary>
    private static List<KeyValuePair<string, string>> Fields(SqliteConnection connection, long cartId)
    {
        var fields = new List<KeyValuePair<string, string>>();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT name, value FROM cart_fields WHERE cart_id = $id ORDER BY position";
        read.Parameters.AddWithValue("$id", cartId);
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            fields.Add(new(reader.GetString(0), reader.GetString(1)));
        }
        return fields;
    }

    /// <summary>
    /// The query must return one integer, as count(*) does even on an empty table, where it gives
    /// 0.
    /// </summary>
    private long Count(string sql)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Names match exactly, case included, and the first of several equal names wins; null means
    /// the field is absent.
    /// </summary>
    private static string? First(IReadOnlyList<KeyValuePair<string, string>> fields, string name)
    {
        foreach (var field in fields)
        {
            if (field.Key == name)
            {
                return field.Value;
            }
        }
        return null;
    }
}
