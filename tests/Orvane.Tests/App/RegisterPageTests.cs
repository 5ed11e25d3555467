/*
 * Tests account registration from the form to the posts that reach the shop. Most tests use a
 * scripted shop whose replies are set per command, open the page with OpenRegister, then use Fill
 * and Join and read back the recorded posts. The page fetches two ids on opening, a user id it
 * raises by one and a meta id it passes on unchanged, and a Join depends on both. The last test
 * runs against a live development shop through a recording network, then looks into its database
 * and logs.
 */
using System.Text;
using Orvane.App;
using Orvane.App.Shell.Loading;
using Orvane.App.Shell.Pages;
using Orvane.Engine.Input;
using Orvane.Engine.Storage;

namespace Orvane.Tests.App;

/// <summary>
/// The registration page on its real controls: the ids it fetches and sends, the outcomes told by the reply's
/// length, a Join before the ids arrived, and a new account made on the development shop that then signs in.
/// </summary>
[Collection("App")]
public sealed class RegisterPageTests : IClassFixture<AccountShop>
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "RegisterPage/Card/";

    private readonly AccountShop _shop;

    /// <summary>
    /// One AccountShop serves the whole class, so accounts made in it stay for later tests; the
    /// scripted shops are made anew in each test.
    /// </summary>
    public RegisterPageTests(AccountShop shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// The ten frames after the tap let the page's opening requests for the ids be answered before
    /// a test goes on.
    /// </summary>
    private static AppHost OpenRegister(AccountShopScript shop, ISettingsStore? settings = null)
    {
        var host = new AppHost(settings, http: shop).StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Register");
        host.RunFrames(10);
        return host;
    }

    private static void Fill(AppHost host, string login, string email, string password)
    {
        host.Type(Page + "InputField_Login", login);
        host.Type(Page + "InputField_Email", email);
        host.Type(Page + "InputField_Password", password);
    }

    /// <summary>
    /// The half second covers the request, its reply and the page's reaction, but is shorter than
    /// the 2 seconds a created account waits before the sign-in page.
    /// </summary>
    private static void Join(AppHost host)
    {
        host.Tap(Page + "Join");
        host.RunSeconds(0.5);
    }

    /// <summary>A reply whose text, the mark counted, is <paramref name="units"/> UTF-16 code units long.</summary>
    private static string OfLength(int units) => units == 0 ? "" : "\uFEFF" + new string('x', units - 1);

    /// <summary>
    /// The indicator must be off again after each failure, or the page would seem to be working
    /// still.
    /// </summary>
    private static bool Busy(AppHost host) => host.world.FindObjectOfType<LoadingSceneWhithEffect>()!.loading;

    [Fact]
    public void Join_sends_one_above_the_last_user_id_with_the_meta_id_as_fetched_and_the_same_again_after_a_taken_login()
    {
        var shop = new AccountShopScript().On("get_last_user_id", "\uFEFF41").On("get_last_id", "\uFEFF380").On("Register", OfLength(20));
        using var host = OpenRegister(shop);
        Fill(host, "Ann Lee", " Ann@Example.com", "p@ss word");
        Join(host);
        Assert.Equal(RegisterPageMediator.LoginTaken, host.Label(Page + "Iincorrect").text);
        Assert.True(host.IsShown(Page + "Iincorrect"));
        // The second Join comes without filling the form again, so it also shows that a refusal
        // leaves the typed fields in place.
        Join(host);

        var posts = shop.Posts("Register");
        Assert.Equal(2, posts.Count);
        // Field order counts in this comparison, and the e-mail is expected with its leading space
        // and capitals, just as typed.
        List<(string, string)> expected =
            [("command", "Register"), ("ID", "42"), ("Email", " Ann@Example.com"), ("Login", "Ann Lee"), ("Password", "p@ss word"), ("Umeta_idd", "380")];
        Assert.Equal(expected, posts[0]);
        // The retry must carry 42 again and not 43: a refused registration uses up no id.
        Assert.Equal(expected, posts[1]);
        Assert.Contains(host.world.log.capture.lines, l => l.level == Microsoft.Extensions.Logging.LogLevel.Error && l.message == "register result " + OfLength(20));
        Assert.False(Busy(host));
    }

    /// <summary>
    /// Only 27 creates an account and only 45 means a taken e-mail; 20, 25 and an empty reply mean
    /// a taken login. 26 and 30 stand for unknown lengths, which give neither a message nor an
    /// account. The length includes the mark, so 27 is the mark and 26 letters.
    /// </summary>
    [Theory]
    [InlineData(27, null, true)]
    [InlineData(45, RegisterPageMediator.EmailTaken, false)]
    [InlineData(20, RegisterPageMediator.LoginTaken, false)]
    [InlineData(25, RegisterPageMediator.LoginTaken, false)]
    [InlineData(0, RegisterPageMediator.LoginTaken, false)]
    [InlineData(26, null, false)]
    [InlineData(30, null, false)]
    public void The_length_of_the_reply_decides_the_outcome(int units, string? failure, bool created)
    {
        var shop = new AccountShopScript().On("get_last_user_id", "\uFEFF41").On("get_last_id", "\uFEFF380").On("Register", OfLength(units));
        using var host = OpenRegister(shop);
        Fill(host, "ann", "ann@example.com", "pw");
        // The shared Join helper is not used here: the clock must start close to the request,
        // since the checks below are timed against the 2-second wait.
        host.Tap(Page + "Join");
        host.RunUntil(() => shop.Posts("Register").Count == 1, 5, "the registration request");
        host.RunSeconds(0.3);

        Assert.Equal(failure is not null, host.IsShown(Page + "Iincorrect"));
        if (failure is not null)
        {
            Assert.Equal(failure, host.Label(Page + "Iincorrect").text);
        }
        Assert.Equal(created, host.IsShown(Page + "Compleated"));
        // Created: the sign-in page follows 2 seconds later, the busy indicator on until then.
        Assert.Equal(created, Busy(host));
        // 0.3 and 1.5 seconds make about 1.8, just short of the 2-second wait, so the register
        // page must still show; the next half second passes it at about 2.3.
        host.RunSeconds(1.5);
        Assert.True(host.IsShown(Canvas + "RegisterPage"));
        host.RunSeconds(0.5);
        Assert.Equal(created, host.IsShown(Canvas + "SignInPage"));
        Assert.Equal(!created, host.IsShown(Canvas + "RegisterPage"));
        Assert.False(Busy(host));
    }

    [Fact]
    public void A_return_by_going_back_keeps_the_ids_and_a_forward_opening_fetches_them_anew()
    {
        // Each command has two replies, handed out in turn, so the id that gets posted tells which
        // fetch it came from.
        var shop = new AccountShopScript().On("get_last_user_id", "\uFEFF41", "\uFEFF50").On("get_last_id", "\uFEFF380", "\uFEFF390");
        using var host = OpenRegister(shop);
        // The counts are taken afresh at each call, so the same lambda shows whether a step caused
        // new requests.
        var mediatorIds = () => (shop.Posts("get_last_user_id").Count, shop.Posts("get_last_id").Count);
        Assert.Equal((1, 1), mediatorIds());

        host.Tap(Page + "SignIn");
        // Escape on the sign-in page is the way back; the register page returns with the ids it
        // already had.
        host.world.input.next.keysPressed.Add(KeyCode.Escape);
        host.RunFrames(10);
        Assert.True(host.IsShown(Canvas + "RegisterPage"));
        Assert.Equal((1, 1), mediatorIds());
        Fill(host, "ann", "ann@example.com", "pw");
        Join(host);
        Assert.Equal("42", shop.Posts("Register").Last().Single(f => f.Name == "ID").Value);

        host.Tap(Page + "SignIn");
        // The sign-in page's own Register button opens the page forward, which must ask for both
        // ids again.
        host.Tap(Canvas + "SignInPage/Card/Register");
        host.RunFrames(10);
        Assert.Equal((2, 2), mediatorIds());
        Fill(host, "ann", "ann@example.com", "pw");
        Join(host);
        var last = shop.Posts("Register").Last();
        // The second fetch gave 50 and 390, so the post carries 50 + 1 = 51 and 390 as it is.
        Assert.Equal("51", last.Single(f => f.Name == "ID").Value);
        Assert.Equal("390", last.Single(f => f.Name == "Umeta_idd").Value);
    }

    [Fact]
    public void A_Join_before_the_ids_arrived_fetches_them_first_and_sends_nothing_when_the_shop_gives_none()
    {
        // The opening's requests find the shop silent; the Join's own fetch gets the ids.
        var late = new AccountShopScript().On("get_last_user_id", "", "\uFEFF41").On("get_last_id", "", "\uFEFF380").On("Register", OfLength(20));
        using (var host = OpenRegister(late))
        {
            Fill(host, "ann", "ann@example.com", "pw");
            Join(host);
            // Single also proves that the Join posted once, although it had to fetch the ids
            // first.
            var post = late.Posts("Register").Single();
            Assert.Equal("42", post.Single(f => f.Name == "ID").Value);
            Assert.Equal("380", post.Single(f => f.Name == "Umeta_idd").Value);
        }

        // Here the meta id arrives but the user id never does: one missing id is enough to hold
        // the registration back.
        var never = new AccountShopScript().On("get_last_user_id", "").On("get_last_id", "\uFEFF380");
        using (var host = OpenRegister(never))
        {
            Fill(host, "ann", "ann@example.com", "pw");
            Join(host);
            // A second try meets the same silence and must end the same way, with the message
            // shown and the indicator off.
            Join(host);
            Assert.Empty(never.Posts("Register"));
            Assert.Equal(RegisterPageMediator.IdsUnavailable, host.Label(Page + "Iincorrect").text);
            Assert.False(Busy(host));
        }
    }

    [Fact]
    public void Without_a_network_the_pop_up_says_so_and_nothing_is_registered()
    {
        var shop = new AccountShopScript().On("get_last_user_id", "\uFEFF41").On("get_last_id", "\uFEFF380");
        using var host = OpenRegister(shop);
        // The network goes down only after the page has opened, so the ids are already there and
        // the registration itself is what fails.
        shop.networkDown = true;
        Fill(host, "ann", "ann@example.com", "pw");
        Join(host);
        Assert.Equal("No internet connection!", host.Label(Canvas + "ErrorPanel/Card/Message").text);
        Assert.Empty(shop.Posts("Register"));
        shop.networkDown = false;
        host.Tap(Canvas + "ErrorPanel/Card/OK");
        // Once the pop-up is closed, the same form works without refilling, and the id is still
        // 42.
        Join(host);
        Assert.Equal("42", shop.Posts("Register").Single().Single(f => f.Name == "ID").Value);
    }

    [Fact]
    public void A_new_account_made_on_the_shop_signs_in_and_its_password_is_kept_only_as_a_salted_hash()
    {
        const string password = "Tamahagane-7 fold";
        // The cut applies to the whole name: "kaito" and 9 hex digits make 14 characters. The
        // random part keeps the address unique in a shop that outlives the test.
        var email = $"kaito{Guid.NewGuid():N}"[..14] + "@orvane.test";
        var settings = new MemorySettingsStore();
        // Declared before the host, the network is disposed after it, so the app never runs on a
        // closed handler.
        using var network = new RecordingNetwork();
        using var host = new AppHost(settings, http: network,
            options: new AppOptions { shopAddress = _shop.address, probeAddress = _shop.address, dataFolder = AppContext.BaseDirectory });
        host.StartAndSkipIntro();
        host.Tap(Canvas + "StartPage/Card/Register");
        host.RunFrames(20);
        Fill(host, "kaito", email, password);
        host.Tap(Page + "Join");
        host.RunUntil(() => host.IsShown(Page + "Compleated"), 10, "the account made");
        host.RunUntil(() => host.IsShown(Canvas + "SignInPage"), 3, "the sign-in page");

        host.Type(Canvas + "SignInPage/Card/InputField_Email", email);
        host.Type(Canvas + "SignInPage/Card/InputField_Password", password);
        host.Tap(Canvas + "SignInPage/Card/_Send");
        host.RunUntil(() => host.IsShown(Canvas + "MainMenuPage"), 10, "the main menu, signed in");
        // The id the app stored at sign-in must be that of the row the shop made, not the one the
        // page proposed.
        var id = _shop.Query("SELECT id FROM users WHERE email = $e", r => r.GetInt64(0), ("$e", email)).Single();
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), settings.GetString("user_id"));

        // The shop holds a derived key and its own salt, never the password; nothing but the two posts that
        // must carry it did, and no log line of the app or the shop.
        var (hash, salt) = _shop.Query("SELECT password_hash, password_salt FROM users WHERE id = $id", r => ((byte[])r[0], (byte[])r[1]), ("$id", id)).Single();
        Assert.Equal(32, hash.Length);
        Assert.True(salt.Length >= 16);
        Assert.NotEqual(hash, Encoding.UTF8.GetBytes(password).Take(32).ToArray());
        // The pattern also takes in files beside the database whose names start the same way,
        // where a password could be left behind too.
        foreach (var file in Directory.EnumerateFiles(_shop.dataDirectory, "shop.db*"))
        {
            Assert.Equal(-1, File.ReadAllBytes(file).AsSpan().IndexOf(Encoding.UTF8.GetBytes(password)));
        }
        // The body is searched only up to the 7 because form encoding rewrites the space after it,
        // so the full password would not be found in a post.
        var carrying = network.sent.Where(s => Encoding.UTF8.GetString(s.body).Contains("Tamahagane-7", StringComparison.Ordinal) || s.url.Contains("Tamahagane", StringComparison.Ordinal));
        // Exactly two requests may carry the password, in this order: the registration, then the
        // sign-in.
        Assert.Equal(["Register", "logined"], carrying.Select(s => s.form.Single(f => f.Name == "command").Value));
        Assert.DoesNotContain(host.world.log.capture.messages, m => m.Contains("Tamahagane", StringComparison.Ordinal));
        Assert.DoesNotContain(_shop.log.messages, m => m.Contains("Tamahagane", StringComparison.Ordinal));
        // Without this line the check above would also pass on a log that had recorded nothing.
        Assert.True(_shop.log.Contains("Register user id"), "the shop's log is captured");
    }
}
