using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.DevShop.Data;

/// <summary>
/// What the club's cabinet shows beside the shop's coupon: the affiliate programme with each member's referral
/// code, and each member's lucky day of the month with its gift. Its tables are made, and seeded, the first
/// time the shop starts with them missing, so a shop made before them gains them without losing anything.
/// </summary>
internal sealed class ClubCabinetStore
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS club_programme (
            id INTEGER PRIMARY KEY CHECK (id = 1),
            affiliate_name TEXT NOT NULL, affiliate_commission TEXT NOT NULL, affiliate_text TEXT NOT NULL,
            lucky_gift TEXT NOT NULL, lucky_text TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS club_affiliates (user_id INTEGER PRIMARY KEY, code TEXT NOT NULL UNIQUE);
        CREATE TABLE IF NOT EXISTS club_lucky_days (
            user_id INTEGER PRIMARY KEY, day_of_month INTEGER NOT NULL CHECK (day_of_month BETWEEN 1 AND 28), gift TEXT);
        """;

    private readonly ShopDatabase _database;

    public ClubCabinetStore(ShopDatabase database)
    {
        _database = database;
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        Run(connection, transaction, Schema);
        if (Run(connection, transaction, "SELECT count(*) FROM club_programme") is 0L)
        {
            Seed(connection, transaction);
        }
        transaction.Commit();
    }

    public sealed record Programme(string affiliateName, string affiliateCommission, string affiliateText, string luckyGift, string luckyText);

    public Programme ReadProgramme()
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT affiliate_name, affiliate_commission, affiliate_text, lucky_gift, lucky_text FROM club_programme WHERE id = 1";
        using var reader = command.ExecuteReader();
        reader.Read();
        return new Programme(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4));
    }

    /// <summary>The member's referral code: their own when the shop gave them one, else one made from their user id.</summary>
    public string ReferralCode(long userId) =>
        Scalar("SELECT code FROM club_affiliates WHERE user_id = $id", userId) as string
        ?? "ORVANE-" + userId.ToString("D4", CultureInfo.InvariantCulture);

    /// <summary>The member's lucky day of the month (1 to 28, so every month has it) and its gift, if it has one of its own.</summary>
    public (int Day, string? Gift) LuckyDay(long userId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT day_of_month, gift FROM club_lucky_days WHERE user_id = $id";
        command.Parameters.AddWithValue("$id", userId);
        using var reader = command.ExecuteReader();
        if (reader.Read())
        {
            return (reader.GetInt32(0), reader.IsDBNull(1) ? null : reader.GetString(1));
        }
        // Spread over the month, the same day for the same member every time.
        return ((int)(userId * 7 % 28) + 1, null);
    }

    /// <summary>The next date on <paramref name="day"/> of a month, today included.</summary>
    public static DateOnly NextLuckyDay(DateOnly today, int day)
    {
        var thisMonth = new DateOnly(today.Year, today.Month, day);
        return thisMonth >= today ? thisMonth : thisMonth.AddMonths(1);
    }

    private object? Scalar(string sql, long userId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", userId);
        return command.ExecuteScalar();
    }

    private static void Seed(SqliteConnection connection, SqliteTransaction transaction)
    {
        Run(connection, transaction, """
            INSERT INTO club_programme (id, affiliate_name, affiliate_commission, affiliate_text, lucky_gift, lucky_text)
            VALUES (1, 'Forge Circle affiliates', '8% of every order',
                    'Share your code with a friend: they get 5% off their first sword, and 8% of the order is credited to your next one.',
                    'Free engraving of a name or a date',
                    'Order on your lucky day and the engraving is on us. The day is yours every month.')
            """);
        Run(connection, transaction, "INSERT INTO club_affiliates (user_id, code) VALUES (1, 'AIKO-FORGE')");
        Run(connection, transaction, "INSERT INTO club_lucky_days (user_id, day_of_month, gift) VALUES (1, 18, 'A free silk sageo in the colour of your choice')");
    }

    private static object? Run(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
