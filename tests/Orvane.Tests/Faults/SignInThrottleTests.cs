/*
 * Posts sign-ins over HTTP to a shop started afresh for each test, and judges each answer three
 * ways: the status, the Retry-After seconds and what the app's own reader makes of the body.
 * SignIn reduces a response to a Reply, and AppReads passes its body on to the app's reader. A 200
 * marks a password that was checked, right or wrong, and a 429 one that was refused unchecked. The
 * order of sign-ins and clock advances is the scenario, so an extra wrong password or an earlier
 * advance changes the later expectations.
 */
using System.Globalization;
using System.Net;
using Orvane.App.Accounts;
using Orvane.DevShop;
using Orvane.Tests.DevShop;

namespace Orvane.Tests.Faults;

/// <summary>
/// Guessing passwords on loopback: the shop lets a few wrong passwords through, then refuses sign-ins to the
/// login, and from the address, for a growing while, answering in a way the app reads as a failed sign-in.
/// The shop's clock is the test's, so no test waits.
/// </summary>
public sealed class SignInThrottleTests : IAsyncLifetime
{
    private const string Email = "demo@orvane.test";
    private const string Password = "orvane-demo";

    private readonly ShiftedClock _clock = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    private ShopHarness _shop = null!;

    public async Task InitializeAsync() =>
        _shop = await ShopHarness.StartAsync((data, catalogue) => new DevShopOptions
        {
            dataDirectory = data,
            catalogueDirectory = catalogue,
            timeProvider = _clock,
        });

    public Task DisposeAsync() => _shop.DisposeAsync();

    [Fact]
    public async Task A_run_of_300_guesses_gets_five_checked_and_the_right_password_inside_it_is_refused_as_a_failed_sign_in()
    {
        var checkedGuesses = 0;
        for (var i = 0; i < 300; i++)
        {
            var reply = await SignIn(_shop.client, Email, $"guess-{i}");
            Assert.Equal(FlagReply.Failure, AppReads(reply));
            Assert.True(reply.status is HttpStatusCode.OK or HttpStatusCode.TooManyRequests, $"guess {i} answered {reply.status}");
            // Both statuses read as a failure to the app, so only the status tells a checked guess
            // from a refused one: guesses 0 to 4 give 200, the other 295 give 429.
            if (reply.status == HttpStatusCode.OK)
            {
                checkedGuesses++;
            }
        }
        Assert.Equal(5, checkedGuesses);

        var right = await SignIn(_shop.client, Email, Password);
        Assert.Equal(FlagReply.Failure, AppReads(right));
        Assert.Equal(HttpStatusCode.TooManyRequests, right.status);
        // Still the first refusal of one second, although 295 attempts were turned away during it.
        Assert.Equal("1", right.retryAfter);

        // Refused attempts do not lengthen the refusal: once it has passed, the customer gets in.
        _clock.Advance(TimeSpan.FromSeconds(1));
        var later = await SignIn(_shop.client, Email, Password);
        Assert.Equal(FlagReply.Success, AppReads(later));
        Assert.Equal(HttpStatusCode.OK, later.status);
    }

    [Fact]
    public async Task Each_wrong_password_past_the_free_ones_doubles_the_refusal_up_to_the_failure_window()
    {
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await SignIn(_shop.client, Email, "wrong")).status);
        }
        // The fifth wrong password starts a refusal of 1 second and each later one doubles it.
        // After 512 the next would be 1024, which is cut to 900 seconds, the 15-minute failure
        // window, and stays there.
        var expected = new[] { 1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 900, 900 };
        foreach (var seconds in expected)
        {
            // Probing with the right password shows that the refusal comes before any password
            // check, and that probes leave the next expected wait unchanged.
            var refused = await SignIn(_shop.client, Email, Password);
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.status);
            Assert.Equal(seconds.ToString(CultureInfo.InvariantCulture), refused.retryAfter);

            // One millisecond short of the end is still refused; at the exact end the next
            // password is checked again.
            _clock.Advance(TimeSpan.FromSeconds(seconds) - TimeSpan.FromMilliseconds(1));
            Assert.Equal(HttpStatusCode.TooManyRequests, (await SignIn(_shop.client, Email, Password)).status);
            _clock.Advance(TimeSpan.FromMilliseconds(1));
            // This checked failure is what moves the shop on to the next entry, for example the
            // sixth wrong password from 1 to 2 seconds.
            var wrong = await SignIn(_shop.client, Email, "still wrong");
            Assert.Equal(HttpStatusCode.OK, wrong.status);
            Assert.Equal(FlagReply.Failure, AppReads(wrong));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public async Task A_customer_who_mistypes_a_few_times_signs_in_at_once_and_a_success_clears_the_count(int mistakes)
    {
        // With four mistakes a round, a count that survived the success would reach five on the
        // first mistake of round two, and that round's right password would be refused.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < mistakes; i++)
            {
                // Differs from the real password only in its capital O, so it also shows that case
                // matters.
                Assert.Equal(HttpStatusCode.OK, (await SignIn(_shop.client, Email, "Orvane-demo")).status);
            }
            var right = await SignIn(_shop.client, Email, Password);
            Assert.Equal(FlagReply.Success, AppReads(right));
            Assert.Null(right.retryAfter);
        }
    }

    [Fact]
    public async Task Wrong_passwords_count_against_the_account_whichever_of_its_names_is_typed_and_from_any_address()
    {
        // No single spelling occurs five times, so the refusal below needs the login name, the
        // email, other casing and surrounding spaces to share one count.
        foreach (var login in new[] { "demo", Email, " DEMO@orvane.test ", "Demo", Email })
        {
            Assert.Equal(HttpStatusCode.OK, (await SignIn(_shop.client, login, "wrong")).status);
        }
        // A fresh address has no failures of its own, so what refuses it is the account's count.
        using var elsewhere = _shop.NewClientFrom("127.0.0.2");
        var right = await SignIn(elsewhere, "demo", Password);
        Assert.Equal(HttpStatusCode.TooManyRequests, right.status);
        Assert.Equal(FlagReply.Failure, AppReads(right));

        // Another account is not held up by this one's refusal.
        await Register(1000, "other@orvane.test", "other", "other-pass");
        Assert.Equal(FlagReply.Success, AppReads(await SignIn(_shop.client, "other@orvane.test", "other-pass")));
    }

    [Fact]
    public async Task One_address_guessing_over_many_logins_is_refused_for_all_of_them_while_other_addresses_sign_in()
    {
        using var guesser = _shop.NewClientFrom("127.0.0.3");
        // One failure per login keeps each account far below five; only the address's count of 20
        // can cause the refusal that follows.
        for (var i = 0; i < 20; i++)
        {
            var reply = await SignIn(guesser, $"user{i}@orvane.test", "password1");
            Assert.Equal(HttpStatusCode.OK, reply.status);
        }
        var refused = await SignIn(guesser, Email, Password);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.status);
        Assert.Equal(FlagReply.Failure, AppReads(refused));

        // The same login and password succeed from here, so the guesser's refusal did not touch
        // the account.
        using var customer = _shop.NewClientFrom("127.0.0.4");
        Assert.Equal(FlagReply.Success, AppReads(await SignIn(customer, Email, Password)));
    }

    [Fact]
    public async Task The_count_is_forgotten_a_failure_window_after_the_refusal_ends()
    {
        for (var i = 0; i < 5; i++)
        {
            await SignIn(_shop.client, Email, "wrong");
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignIn(_shop.client, Email, Password)).status);

        // Past it, the next wrong password is the first of a new count, not the sixth of the old one.
        _clock.Advance(TimeSpan.FromSeconds(1) + TimeSpan.FromMinutes(15));
        Assert.Equal(HttpStatusCode.OK, (await SignIn(_shop.client, Email, "wrong")).status);
        // Had the old count held, the wrong password just before would have been the sixth and
        // started a two-second refusal.
        var right = await SignIn(_shop.client, Email, Password);
        Assert.Equal(FlagReply.Success, AppReads(right));
    }

    [Fact]
    public async Task Just_inside_the_failure_window_the_count_still_holds()
    {
        for (var i = 0; i < 5; i++)
        {
            await SignIn(_shop.client, Email, "wrong");
        }
        // Comes to exactly 15 minutes, which is 899 seconds after the one-second refusal ended and
        // so one second inside the window. The next wrong password is checked, but as the sixth it
        // starts a new refusal at once.
        _clock.Advance(TimeSpan.FromSeconds(1) + TimeSpan.FromMinutes(15) - TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.OK, (await SignIn(_shop.client, Email, "wrong")).status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await SignIn(_shop.client, Email, Password)).status);
    }

    /// <summary>
    /// Looks at the body alone, so a refusal has to read as a failed sign-in without help from its
    /// status.
    /// </summary>
    private static FlagReply AppReads(Reply reply) => AccountReplyReader.ReadFlag(new AccountReply(reply.body));

    private static async Task<Reply> SignIn(HttpClient http, string login, string password)
    {
        using var content = new FormUrlEncodedContent([new("command", "logined"), new("login", login), new("pass", password)]);
        using var response = await http.PostAsync("connect.php", content);
        // Delta is set only when Retry-After is given in seconds; without the header, or with a
        // date in it, the result is null.
        return new Reply(response.StatusCode, await response.Content.ReadAsByteArrayAsync(),
            response.Headers.RetryAfter?.Delta is TimeSpan delta ? ((int)delta.TotalSeconds).ToString(CultureInfo.InvariantCulture) : null);
    }

    private async Task Register(long id, string email, string login, string password)
    {
        // Asserts the outcome here, so a failed registration is not mistaken later for a throttled
        // sign-in.
        var reply = await _shop.PostAsync("connect.php", ("command", "Register"), ("ID", id.ToString(CultureInfo.InvariantCulture)),
            ("Email", email), ("Login", login), ("Password", password), ("Umeta_idd", "0"));
        Assert.Equal("created", ShopHarness.Outcome(reply));
    }

    private sealed record Reply(HttpStatusCode status, byte[] body, string? retryAfter);
}
