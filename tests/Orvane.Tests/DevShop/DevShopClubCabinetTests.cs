/*
 * Posts commands to the shop's club_cabinet.php and checks the plain text lines it answers with: a
 * member's affiliate code and programme, and the date and gift of the lucky day. Each test gets a
 * fresh shop from InitializeAsync, running on a clock the test can move. Two tests also start
 * servers of their own on one data folder, again and again, to check what a restart seeds,
 * upgrades or leaves alone. Those tests look into shop.db directly, and only while no server is
 * running on it.
 */
using System.Net;
using Orvane.DevShop;
using Orvane.Tests.Faults;

namespace Orvane.Tests.DevShop;

/// <summary>The club cabinet's script over loopback HTTP: the affiliate programme and each member's lucky day, on the shop's clock.</summary>
public sealed class DevShopClubCabinetTests : IAsyncLifetime
{
    /// <summary>
    /// Belongs to one test instance, so moving it forward in one test does not shift the dates in
    /// another.
    /// </summary>
    private readonly ShiftedClock _clock = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method runs; the constructor is
    /// too early to use it.
    /// </summary>
    private ShopHarness _shop = null!;

    /// <summary>
    /// Port 0 lets the system choose a free port, so shops can run side by side.
    /// </summary>
    public async Task InitializeAsync() =>
        _shop = await ShopHarness.StartAsync((data, catalogue) => new DevShopOptions
        {
            dataDirectory = data,
            catalogueDirectory = catalogue,
            port = 0,
            timeProvider = _clock,
        });

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    private Task<ShopHarness.Answer> Ask(string command, string id) => _shop.PostAsync("club_cabinet.php", ("command", command), ("ID", id));

    /// <summary>
    /// Ids 1 and 2 are answered with a code. Id 0 is not refused but gets the programme with an
    /// invitation in place of the code, unlike the unknown id 999 further down.
    /// </summary>
    [Theory]
    [InlineData("1", "Forge Circle affiliates\n10% of every order\nAIKO-FORGE\n")]
    [InlineData("2", "Forge Circle affiliates\n10% of every order\nORVANE-0002\n")]
    [InlineData("0", "Forge Circle affiliates\n10% of every order\nMembers get a referral code of their own when they join.\n")]
    public async Task The_affiliate_programme_gives_each_member_their_code_and_everyone_the_programme(string id, string start)
    {
        var reply = await Ask("get_affiliate", id);

        Assert.Equal(HttpStatusCode.OK, reply.status);
        Assert.False(reply.hasMark);
        Assert.StartsWith(start, reply.text, StringComparison.Ordinal);
        // The final line break is cut off first, as splitting would otherwise give a fifth, empty
        // entry. The four lines are the title, the commission, the code and the programme's text.
        Assert.Equal(4, reply.text[..^1].Split('\n').Length);
        Assert.EndsWith("\n", reply.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rate is stated in several places, and this ties them together. The last pattern looks
    /// for a percentage followed by " of", which also matches "5% off", so a discount at another
    /// rate would fail the test too.
    /// </summary>
    [Fact]
    public async Task The_programmes_commission_is_the_one_the_affiliate_area_states()
    {
        var programme = (await Ask("get_affiliate", "1")).text.Split('\n');
        var page = (await _shop.GetAsync("affiliate-area/")).text;

        // Takes the leading figure of the commission line, so "10% of every order" gives "10%",
        // and the test needs no rate of its own.
        var percent = System.Text.RegularExpressions.Regex.Match(programme[1], @"^\d+%").Value;
        Assert.Contains($"earn {percent} of every sword", page, StringComparison.Ordinal);
        Assert.Contains($"{percent} of their order", programme[3], StringComparison.Ordinal);
        // Every share of an order the page and the programme's text give is that one.
        Assert.All(System.Text.RegularExpressions.Regex.Matches(page + programme[3], @"\d+%(?= of)").Select(m => m.Value), p => Assert.Equal(percent, p));
    }

    [Fact]
    public async Task The_lucky_day_is_the_members_next_one_on_the_shops_clock()
    {
        // The shop's clock stands at Monday 2 March 2026. A gift of the member's own comes with its own text.
        var own = (await Ask("get_lucky_day", "1")).text.Split('\n');
        // The reply's lines are the date, the gift and the gift's text. The 18th is still ahead on
        // 2 March, so the day falls in the same month.
        Assert.Equal(["Wednesday 18 March 2026", "A free silk sageo in the colour of your choice"], own[..2]);
        Assert.Contains("silk sageo", own[2], StringComparison.Ordinal);
        Assert.DoesNotContain("engraving", own[2], StringComparison.OrdinalIgnoreCase);
        // A member without a day of their own gets one from their user id, and the programme's gift and text.
        var programme = (await Ask("get_lucky_day", "2")).text.Split('\n');
        Assert.Equal(["Sunday 15 March 2026", "Free engraving of a name or a date"], programme[..2]);
        Assert.Contains("engraving is on us", programme[2], StringComparison.Ordinal);

        // 2 March plus 16 days is 18 March, the lucky day itself, which is announced by a word and
        // not a date.
        _clock.Advance(TimeSpan.FromDays(16));
        Assert.StartsWith("Today!\n", (await Ask("get_lucky_day", "1")).text, StringComparison.Ordinal);
        // On 19 March this month's day has passed, so the next one is a month later, on 18 April.
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.StartsWith("Saturday 18 April 2026\n", (await Ask("get_lucky_day", "1")).text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_shop_made_before_gifts_had_texts_gives_the_demo_gift_its_own_any_other_a_neutral_one_and_the_programme_its_terms()
    {
        var directory = Directory.CreateTempSubdirectory("orvane-cabinet-").FullName;
        try
        {
            // Each call is a full start and stop on the same folder, so whatever a start does to
            // an older database has happened before the reply is read. The server is disposed
            // before the caller goes on to the file.
            async Task<string[]> LuckyDay(string id)
            {
                await using var server = await DevShopServer.StartAsync(new DevShopOptions
                {
                    dataDirectory = directory,
                    catalogueDirectory = Orvane.App.Catalogue.CatalogueLoader.RequireSourceFolder(),
                    port = 0,
                });
                using var client = new HttpClient { BaseAddress = server.baseAddress };
                return (await ShopHarness.PostAsync(client, "club_cabinet.php", ("command", "get_lucky_day"), ("ID", id))).text.Split('\n');
            }
            object? Scalar(string sql)
            {
                // Without pooling the file is closed together with the connection, so it does not
                // block the next server or the deletion of the folder.
                using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(directory, "shop.db")};Pooling=False");
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = sql;
                return command.ExecuteScalar();
            }
            void Sql(string sql) => Scalar(sql);
            // The first start creates and seeds the database; these lines are the standard the
            // upgraded shop must match.
            var seeded = await LuckyDay("1");
            // As an earlier shop left it: the gifts without texts, and a second member with a gift of their own.
            Sql("ALTER TABLE club_lucky_days DROP COLUMN text; INSERT INTO club_lucky_days (user_id, day_of_month, gift) VALUES (2, 9, 'A lacquered stand')");
            // Puts back the older 8% terms. The next start must change this row and not add
            // another, which is why the last check expects "1/10% of every order", the row count
            // and the commission together.
            Sql("UPDATE club_programme SET affiliate_commission = '8% of every order', affiliate_text = 'Share your code with a friend: they get 5% off their first sword, and 8% of the order is credited to your next one.'");

            // This start finds the text column missing and must restore it with the same text for
            // the seeded gift.
            Assert.Equal(seeded, await LuckyDay("1"));
            var other = await LuckyDay("2");
            // The member's own gift must survive the upgrade, with a text that speaks neither of
            // engraving nor of the first member's gift.
            Assert.Equal("A lacquered stand", other[1]);
            Assert.DoesNotContain("engraving", other[2], StringComparison.OrdinalIgnoreCase);
            Assert.NotEqual(seeded[2], other[2]);
            // The programme as earlier shops were seeded with it gains the affiliate area's terms.
            Assert.Equal("1/10% of every order", Scalar("SELECT count(*) || '/' || affiliate_commission FROM club_programme"));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>
    /// A well-formed id without a member gives 404, while a negative or empty id gives 400. The
    /// last row has a valid id, so only its unknown command can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("get_affiliate", "999", HttpStatusCode.NotFound)]
    [InlineData("get_affiliate", "-1", HttpStatusCode.BadRequest)]
    [InlineData("get_affiliate", "", HttpStatusCode.BadRequest)]
    [InlineData("get_coupon", "1", HttpStatusCode.BadRequest)]
    public async Task An_unknown_member_a_bad_id_or_command_is_refused(string command, string id, HttpStatusCode status)
    {
        var reply = await Ask(command, id);

        Assert.Equal(status, reply.status);
        // The first member's code must not appear in a refusal, even when that member's id was
        // sent.
        Assert.DoesNotContain("AIKO-FORGE", reply.text, StringComparison.Ordinal);
        if (status == HttpStatusCode.NotFound)
        {
            // Only the 404 is required to have no body; a 400 may carry text.
            Assert.Empty(reply.body);
        }
    }

    [Fact]
    public async Task A_shop_started_again_on_its_data_keeps_its_cabinet_content_and_seeds_it_once()
    {
        var directory = Directory.CreateTempSubdirectory("orvane-cabinet-").FullName;
        try
        {
            // The first pass seeds the empty folder and the second finds it filled. The server is
            // disposed at the end of each pass, before the next one opens the same data.
            for (var start = 0; start < 2; start++)
            {
                await using var server = await DevShopServer.StartAsync(new DevShopOptions
                {
                    dataDirectory = directory,
                    catalogueDirectory = Orvane.App.Catalogue.CatalogueLoader.RequireSourceFolder(),
                    port = 0,
                });
                using var client = new HttpClient { BaseAddress = server.baseAddress };
                var reply = await ShopHarness.PostAsync(client, "club_cabinet.php", ("command", "get_affiliate"), ("ID", "1"));
                Assert.Contains("AIKO-FORGE", reply.text, StringComparison.Ordinal);
            }
            // Opened read-only, so the check cannot alter the data, and a missing database is an
            // error and not a new empty file.
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(directory, "shop.db")};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var count = connection.CreateCommand();
            // Both counts come back as one text. Seeding again on the second start would show as
            // "2/2" or a similar figure in place of "1/1".
            count.CommandText = "SELECT (SELECT count(*) FROM club_programme) || '/' || (SELECT count(*) FROM club_affiliates)";
            Assert.Equal("1/1", count.ExecuteScalar());
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
