using Microsoft.Data.Sqlite;

namespace Orvane.DevShop.Data;

/// <summary>
/// What one client address has stored in uploaded files: its carts' pictures and the engraving files it sent.
/// Read inside the writing transaction, so two uploads at once cannot both slip under the quota.
/// </summary>
internal static class UploadSpace
{
    public static bool Fits(SqliteConnection connection, SqliteTransaction transaction, string client, long adding, long quotaBytes)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            SELECT coalesce((SELECT sum(length(picture)) FROM carts WHERE client = $client), 0)
                 + coalesce((SELECT sum(file_bytes) FROM engraving_requests WHERE client = $client), 0)
            """;
        command.Parameters.AddWithValue("$client", client);
        var used = (long)command.ExecuteScalar()!;
        return used + adding <= quotaBytes;
    }
}
