using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orvane.DevShop.Data;

/// <summary>
/// What the club's cabinet shows beside the shop's coupon: the affiliate programme with each member's referral
/// code, and each member's lucky day of the month with its gift. Its tables are made, and seeded, the first
/// time the shop starts with them missing, so a shop made before them gains them without losing anything.
/// A member's gift of their own comes with a text of its own: the programme's text describes the programme's
/// gift and must not be shown under another.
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
            user_id INTEGER PRIMARY KEY, day_of_month INTEGER NOT NULL CHECK (day_of_month BETWEEN 1 AND 28), gift TEXT, text TEXT);
        """;

    /// <summary>The demo member's own lucky-day gift, and what is said of it.</summary>
    public const string DemoGift = "A free silk sageo in the colour of your choice";

    /// <summary>The affiliate programme as the affiliate area's page describes it.</summary>
    public const string AffiliateCommission = "10% of every order";

    public const string AffiliateText = "Give your referral code to a friend: when they order within 30 days, 10% of their order is credited to you, paid out each month once it reaches $ 50.";

    // What shops made by earlier builds were seeded with, which the affiliate area's page contradicted.
    private const string EarlierCommission = "8% of every order";
    private const string EarlierText = "Share your code with a friend: they get 5% off their first sword, and 8% of the order is credited to your next one.";

    public const string DemoGiftText = "Order on your lucky day and a silk sageo in the colour you choose comes with your sword, braided for its scabbard. The day is yours every month.";

    private readonly ShopDatabase _database;

    public ClubCabinetStore(ShopDatabase database)
    {
        _database = database;
        using var connection = _database.Open();
        using var transaction = connection.BeginTransaction();
        Run(connection, transaction, Schema);
        // Shops made before gifts had texts of their own: the demo member's gift gains its text.
        ShopDatabase.AddColumn(connection, transaction, "club_lucky_days", "text", "TEXT",
            $"UPDATE club_lucky_days SET text = '{DemoGiftText}' WHERE gift = '{DemoGift}' AND text IS NULL");
        if (Run(connection, transaction, "SELECT count(*) FROM club_programme") is 0L)
        {
            Seed(connection, transaction);
        }
        else
        {
            // The programme as first seeded gains the terms the affiliate area states; one the shop changed stays.
            Run(connection, transaction, $"""
                UPDATE club_programme SET affiliate_commission = '{AffiliateCommission}', affiliate_text = '{AffiliateText}'
                WHERE affiliate_commission = '{EarlierCommission}' AND affiliate_text = '{EarlierText}'
                """);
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

    /// <summary>
    /// The member's lucky day of the month (1 to 28, so every month has it) and its gift with the gift's text,
    /// if it has a gift of its own (its text may be missing).
    /// </summary>
    public (int Day, string? Gift, string? Text) LuckyDay(long userId)
    {
        using var connection = _database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT day_of_month, gift, text FROM club_lucky_days WHERE user_id = $id";
        command.Parameters.AddWithValue("$id", userId);
        using var reader = command.ExecuteReader();
        if (reader.Read())
        {
            return (reader.GetInt32(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
        }
        // Spread over the month, the same day for the same member every time.
        return ((int)(userId * 7 % 28) + 1, null, null);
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
        Run(connection, transaction, $"""
            INSERT INTO club_programme (id, affiliate_name, affiliate_commission, affiliate_text, lucky_gift, lucky_text)
            VALUES (1, 'Forge Circle affiliates', '{AffiliateCommission}', '{AffiliateText}',
                    'Free engraving of a name or a date',
                    'Order on your lucky day and the engraving is on us. The day is yours every month.')
            """);
        Run(connection, transaction, "INSERT INTO club_affiliates (user_id, code) VALUES (1, 'AIKO-FORGE')");
        Run(connection, transaction, $"INSERT INTO club_lucky_days (user_id, day_of_month, gift, text) VALUES (1, 18, '{DemoGift}', '{DemoGiftText}')");
    }

    private static object? Run(SqliteConnection connection, SqliteTransaction transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
