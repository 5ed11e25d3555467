/*
 * Fills a newly created shop database with two accounts and the club, coupon, news, link and steel
 * rows. Seed needs the tables to exist already and works on the connection and transaction it is
 * handed, so an insert that fails takes everything back with it, the tables included. The accounts
 * go through AccountStore, and the other rows go through the local Run helper, which binds values
 * as named parameters. Fixed keys, such as the club setting names, make a second run over the same
 * tables fail instead of doubling the rows.
 */
using Microsoft.Data.Sqlite;

namespace Orvane.DevShop.Data;

/// <summary>What a fresh shop holds, so the app has something to sign in to, read and order against.</summary>
internal static class DemoContent
{
    public const string DemoLogin = "demo";
    /// <summary>
    /// Serves as the account's address, its billing address and its club_members key, so all three
    /// stay the same when it changes. It must differ from the other member addresses by more than
    /// letter case.
    /// </summary>
    public const string DemoEmail = "demo@orvane.test";
    public const string PendingLogin = "pending";
    public const string PendingEmail = "pending@orvane.test";

    /// <summary>Writes the demo content inside the transaction that created the tables; the caller commits it.</summary>
    public static void Seed(SqliteConnection connection, SqliteTransaction transaction, AccountStore accounts, string demoPassword)
    {
        // Each account's hash is a deliberately slow derivation with its own salt; the two are made side by side.
        var hashes = new PasswordHash[2];
        // Each pass writes only its own slot, so the array needs no lock, and Parallel.For returns
        // only when both slots are filled. Both accounts get the same password but different
        // hashes.
        Parallel.For(0, hashes.Length, i => hashes[i] = accounts.Hash(demoPassword));
        // The twenty keys here are exactly the values of ProfileFields.ByCommand, so each of those
        // commands finds a stored value for this account. A key spelt differently here would no
        // longer match its command.
        accounts.Create(connection, transaction, 1, DemoEmail, DemoLogin, hashes[0], confirmed: true, new Dictionary<string, string>
        {
            ["first_name"] = "Aiko",
            ["last_name"] = "Tanabe",
            ["billing_phone"] = "+1 555 0100",
            ["billing_country"] = "US",
            ["billing_first_name"] = "Aiko",
            ["billing_last_name"] = "Tanabe",
            ["billing_email"] = DemoEmail,
            ["billing_address_1"] = "12 Forge Lane",
            ["billing_address_2"] = "Suite 3",
            ["billing_city"] = "Portland",
            ["billing_state"] = "OR",
            ["billing_postcode"] = "97201",
            ["shipping_first_name"] = "Aiko",
            ["shipping_last_name"] = "Tanabe",
            ["shipping_address_1"] = "12 Forge Lane",
            ["shipping_address_2"] = "Suite 3",
            ["shipping_city"] = "Portland",
            ["shipping_state"] = "OR",
            ["shipping_postcode"] = "97201",
            ["shipping_country"] = "US",
        });
        // Registered but never confirmed: the lookup answers flag 0 and the app refuses the sign-in.
        accounts.Create(connection, transaction, 2, PendingEmail, PendingLogin, hashes[1], confirmed: false, new Dictionary<string, string>
        {
            ["first_name"] = "Kenji",
            ["last_name"] = "Mori",
            ["billing_country"] = "CA",
            ["shipping_country"] = "CA",
        });

        // Runs one statement that returns no rows. The command has to carry the open transaction,
        // because Microsoft.Data.Sqlite refuses to run a command without it while one is pending
        // on the connection.
        void Run(string sql, params (string Name, object Value)[] parameters)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
            {
                command.Parameters.AddWithValue(name, value);
            }
            command.ExecuteNonQuery();
        }

        Run("INSERT INTO club_settings (name, value) VALUES ('title', $v)", ("$v", "Orvane Forge Circle"));
        Run("INSERT INTO club_settings (name, value) VALUES ('description', $v)",
            ("$v", "Members of the Forge Circle get a standing discount, first sight of new blades and a lucky day of their own every month. Check your address to see your members' coupon."));
        // Each member's reply on the club mail page is the member's own coupon.
        foreach (var (email, name, code) in new[]
        {
            (DemoEmail, "Aiko Tanabe", "FORGE-AIKO-10"), ("hiro@orvane.test", "Hiro Sato", "FORGE-HIRO-10"), ("mei@orvane.test", "Mei Kato", "FORGE-MEI-10"),
        })
        {
            // The $ before the quote is C# interpolation, while $e, $n and $w are SQL parameters.
            // The whole sentence is stored, so a later change of wording here does not reach
            // databases already seeded.
            Run("INSERT INTO club_members (email, display_name, welcome) VALUES ($e, $n, $w)",
                ("$e", email), ("$n", name), ("$w", $"{name}, your coupon {code} takes 10% off every sword you order until 31 December 2027."));
        }

        // No values are passed, so the helper's loop adds no parameters. The percent column is
        // text and holds the sign as well, and both dates are UTC text of one fixed width, which
        // sorts in time order.
        Run("""
            INSERT INTO coupons (name, code, percent, state, text, valid_from_utc, valid_to_utc)
            VALUES ('Winter Forge', 'FORGE15', '15%', 'Active', 'Fifteen percent off any custom katana ordered through the app.',
                    '2020-01-01T00:00:00Z', '2099-12-31T23:59:59Z')
            """);

        // The newest item comes first, so the automatic ids run against the dates: the December
        // item gets id 1 and the one of 1 October gets id 5. Sorting by id descending would
        // therefore list the oldest first.
        var news = new[]
        {
            ("2026-12-01", "New tamahagane blades", "Hand-folded tamahagane steel is now offered for every katana and tachi."),
            ("2026-11-20", "Engraving by picture", "Send your own picture with the order and our smith engraves it on the blade."),
            ("2026-11-05", "Shirasaya in three woods", "Plain mounts now come in ho, cherry and walnut."),
            ("2026-10-18", "Forge Circle opens", "Join the members' club for a standing discount and a lucky day of your own every month."),
            ("2026-10-01", "Winter shipping", "Orders placed before 15 December arrive before the new year."),
        };
        foreach (var (date, title, text) in news)
        {
            Run("INSERT INTO news (published, title, text) VALUES ($d, $t, $x)", ("$d", date), ("$t", title), ("$x", text));
        }

        var links = new[]
        {
            (1, "Forging a blade", "How a blade is folded, hardened and polished, step by step."),
            (2, "Choosing a hamon", "The temper lines we offer and how each one is made."),
            (3, "Caring for your sword", "Oiling, storing and handling a finished sword."),
            (4, "Inside the workshop", "A walk through the forge, the polishing room and the fittings bench."),
        };
        foreach (var (id, name, description) in links)
        {
            Run("INSERT INTO links (id_dep, link_name, link_description) VALUES ($i, $n, $d)", ("$i", id), ("$n", name), ("$d", description));
        }

        // After id, name and the blood groove flag come three pairs of flag and option text:
        // hamon, color and polishing. A false flag goes with an empty text, not null, because the
        // option columns are NOT NULL.
        var depencies = new[]
        {
            (1, "1060 carbon steel", true, true, "Clay tempered", true, "Black", true, "Hadori"),
            (2, "1095 carbon steel", true, true, "Clay tempered", true, "Blue", true, "Hadori"),
            (3, "T10 tool steel", true, true, "Clay tempered", true, "Red", true, "Hadori"),
            (4, "Folded steel", false, true, "Natural", false, "", true, "Mirror"),
            (5, "Tamahagane", false, true, "Natural", false, "", true, "Traditional"),
            (6, "Damascus steel", true, false, "", true, "Gold", false, ""),
        };
        foreach (var d in depencies)
        {
            // The items are matched by position, so two swapped values of the same type would
            // compile and be stored in the wrong columns. Flags become 1 or 0: Folded steel is
            // stored as groove 0, hamon 1 'Natural', color 0 with an empty option, polishing 1
            // 'Mirror'.
            Run("""
                INSERT INTO depencies (id, name, blood_groove, hamon, option_hamon, color, option_color, polishing, option_polishing)
                VALUES ($id, $name, $bg, $h, $oh, $c, $oc, $p, $op)
                """,
                ("$id", d.Item1), ("$name", d.Item2), ("$bg", d.Item3 ? 1 : 0), ("$h", d.Item4 ? 1 : 0), ("$oh", d.Item5),
                ("$c", d.Item6 ? 1 : 0), ("$oc", d.Item7), ("$p", d.Item8 ? 1 : 0), ("$op", d.Item9));
        }
    }
}
