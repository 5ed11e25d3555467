/*
 * Drives the account and club mail clients against a scripted HTTP handler, with no real server.
 * Routine turns a case label into one client operation, Run starts it as a coroutine on the World,
 * and Pump steps the World until it finishes. The handler keeps what was sent and supplies the
 * reply bytes, so a test can check either the posted form or the value given to the callback. A
 * test that needs a particular reply sets the handler's answer before starting the routine;
 * otherwise the reply is 200 with an empty body.
 */
using System.Collections;
using System.Net;
using System.Text;
using Orvane.App;
using Orvane.App.Accounts;
using Orvane.App.Shell;
using Orvane.Engine;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Accounts;

/// <summary>The two script clients: the exact forms they post and what they hand back for real reply bytes.</summary>
public sealed class AccountClientTests : IDisposable
{
    private const string Shop = "http://shop.test/";
    private const string Password = "S3cret pass&word";

    /// <summary>
    /// U+FEFF becomes the bytes EF BB BF in UTF-8, so this body is 3 + 16 = 19 bytes and the
    /// failure body 20. Without those three bytes the same JSON reads as Neither.
    /// </summary>
    private static readonly byte[] SuccessBody = Encoding.UTF8.GetBytes("\uFEFF{\"success\":true}");
    private static readonly byte[] FailureBody = Encoding.UTF8.GetBytes("\uFEFF{\"success\":false}");

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list of requests starts
    /// empty each time and Assert.Single can count on it.
    /// </summary>
    private readonly ScriptedAccountShop _handler = new();
    private readonly World _world;
    private readonly AccountClient _accounts;
    private readonly ClubMailClient _club;

    public AccountClientTests()
    {
        // The handler goes in through the World, and both clients share the one ShopServer built
        // on it, so their requests end up in the same list.
        _world = new World(new ManualClock(), httpHandler: _handler);
        var shop = new ShopServer(new AppOptions { shopAddress = Shop }, _world);
        _accounts = new AccountClient(shop);
        _club = new ClubMailClient(shop);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Label, script and exact body. The label is a key for Routine and not always the command
    /// sent: "club get_id" and "Register id 0" post get_id and Register. Bodies are form-encoded,
    /// so a space becomes +, @ becomes %40 and &amp; becomes %26; the login keeps its outer spaces
    /// and its capitals.
    /// </summary>
    public static TheoryData<string, string, string> Forms => new()
    {
        { "logined", "connect.php", "command=logined&login=+Ann.Lee%40Shop.test+&pass=S3cret+pass%26word" },
        { "get_id", "connect.php", "command=get_id&login=+Ann.Lee%40Shop.test+" },
        { "club get_id", "connect.php", "command=get_id&login=+Ann.Lee%40Shop.test+" },
        { "get_email", "connect.php", "command=get_email&ID=57" },
        { "get_ShippingCountry", "connect.php", "command=get_ShippingCountry&ID=57" },
        { "get_last_user_id", "connect.php", "command=get_last_user_id" },
        { "get_last_id", "connect.php", "command=get_last_id" },
        { "Register", "connect.php", "command=Register&ID=42&Email=new%40shop.test&Login=new+smith&Password=S3cret+pass%26word&Umeta_idd=380" },
        { "Register id 0", "connect.php", "command=Register&ID=0&Email=&Login=&Password=&Umeta_idd=0" },
        { "Post", "connect.php", "command=Post&ID=57&Umeta_id=+0380" },
        { "GetTittle", "VipClubEmaill.php", "command=GetTittle" },
        { "GetString", "VipClubEmaill.php", "command=GetString" },
        { "EmailSend", "VipClubEmaill.php", "command=EmailSend&email=member%40shop.test" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Each_command_posts_its_fields_in_order_to_its_script(string command, string script, string body)
    {
        // The result is ignored here because the default empty reply is enough to let the routine
        // finish.
        Run(Routine(command, _ => { }));

        var sent = Assert.Single(_handler.requests);
        Assert.Equal("POST", sent.method);
        Assert.Equal(Shop + script, sent.url);
        Assert.Equal("application/x-www-form-urlencoded", sent.contentType);
        Assert.Equal(body, sent.body);
        // The request identifies the account by its fields alone.
        Assert.DoesNotContain(sent.headerNames, h => h.Equals("Cookie", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Label, reply bytes and the text Routine reports. Register is decided by length with the mark
    /// counted as one: 26 letters make 27 (Created), 44 make 45 (EmailTaken), 20 make 21
    /// (LoginTaken) and 29 make 30 (None). The same "x|1" fails for the sign-in reading but gives
    /// the club user id 0.
    /// </summary>
    public static TheoryData<string, byte[], string> Answers => new()
    {
        { "logined", SuccessBody, "Success" },
        { "logined", FailureBody, "Failure" },
        { "logined", Encoding.UTF8.GetBytes("{\"success\":true}"), "Neither" },
        { "get_id", Encoding.UTF8.GetBytes("\uFEFF 57 | 1 "), "Found 57 1" },
        { "get_id", Encoding.UTF8.GetBytes("\uFEFF|"), "NoAccount 0 0" },
        { "get_id", Encoding.UTF8.GetBytes("\uFEFFx|1"), "Failed 0 0" },
        { "club get_id", Encoding.UTF8.GetBytes("\uFEFFx|1"), "Found 0 1" },
        { "get_email", Encoding.UTF8.GetBytes("\uFEFFann@shop.test"), "\uFEFFann@shop.test" },
        { "get_email", [], "previous" },
        { "get_last_user_id", Encoding.UTF8.GetBytes("\uFEFF41"), "41" },
        { "get_last_user_id", [], "previous" },
        { "Register", Encoding.UTF8.GetBytes("\uFEFF" + new string('c', 26)), "Created" },
        { "Register", Encoding.UTF8.GetBytes("\uFEFF" + new string('e', 44)), "EmailTaken" },
        { "Register", Encoding.UTF8.GetBytes("\uFEFF" + new string('l', 20)), "LoginTaken" },
        { "Register", Encoding.UTF8.GetBytes("\uFEFF" + new string('n', 29)), "None" },
        { "GetTittle", Encoding.UTF8.GetBytes("Orvane club"), "Orvane club" },
        { "GetTittle", [], "previous" },
        { "EmailSend", Encoding.UTF8.GetBytes("yes"), "True" },
        { "EmailSend", Encoding.UTF8.GetBytes("no"), "False" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_reply_bytes_are_read_into_the_result_handed_to_the_callback(string command, byte[] reply, string expected)
    {
        _handler.answer = _ => (HttpStatusCode.OK, reply);
        // Stays null if the callback never runs, which then fails the comparison, since no row
        // expects null.
        string? seen = null;
        Run(Routine(command, r => seen = r));
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// These are the results a body of zero bytes gives. Register therefore reports LoginTaken,
    /// because length 0 falls in the range up to 25, and the value commands keep "previous".
    /// </summary>
    [Theory]
    [InlineData("logined", "Neither")]
    [InlineData("get_id", "Failed 0 0")]
    [InlineData("get_email", "previous")]
    [InlineData("get_last_id", "previous")]
    [InlineData("Register", "LoginTaken")]
    [InlineData("GetString", "previous")]
    [InlineData("EmailSend", "False")]
    public void A_dropped_connection_reads_as_an_empty_reply(string command, string expected)
    {
        // A null answer makes the handler throw HttpRequestException. Run still requires that the
        // routine ends without a failure, so the client has to absorb the exception and call back.
        _handler.answer = _ => null;
        string? seen = null;
        Run(Routine(command, r => seen = r));
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Only_the_body_counts_not_the_status()
    {
        // A 500 status with the success body must still read as Success.
        _handler.answer = _ => (HttpStatusCode.InternalServerError, SuccessBody);
        FlagReply? flag = null;
        Run(_accounts.Logined("ann@shop.test", Password, (f, _) => flag = f));
        Assert.Equal(FlagReply.Success, flag);
    }

    [Fact]
    public void The_callback_gets_the_reply_itself_too_for_logging_its_text()
    {
        var body = Encoding.UTF8.GetBytes("\uFEFFSuch login already exists");
        _handler.answer = _ => (HttpStatusCode.OK, body);
        AccountReply? reply = null;
        Run(_accounts.Register(42, "a@shop.test", "ann", Password, 380, (_, r) => reply = r));
        Assert.NotNull(reply);
        Assert.Equal("\uFEFFSuch login already exists", reply.text);
        Assert.Equal("Such login already exists", reply.afterMark);
    }

    [Fact]
    public void A_command_that_is_not_a_profile_command_sends_nothing_and_keeps_the_value()
    {
        // The name must match a profile command exactly, case included. A refused name still
        // reaches the callback with the previous value, so a caller waiting for it is not left
        // hanging.
        string? seen = null;
        Run(_accounts.GetProfileValue("get_email; drop", 57, "kept", (v, _) => seen = v));
        Run(_accounts.GetProfileValue("GET_EMAIL", 57, "kept", (v, _) => seen += "," + v));
        Assert.Equal("kept,kept", seen);
        Assert.Empty(_handler.requests);
    }

    [Fact]
    public void Every_profile_command_goes_out_exactly_as_named()
    {
        var done = 0;
        foreach (var command in AccountCommand.Profile)
        {
            // The routines are all started before the World is stepped, so they overlap and their
            // requests may arrive in any order. Both lists are sorted before they are compared for
            // that reason.
            _world.routines.Start(_accounts.GetProfileValue(command, 57, "", (_, _) => done++));
        }
        Pump(() => done == AccountCommand.Profile.Count);

        // Pins the size of the list, since the comparison below takes its expected values from the
        // same list and would not notice a command dropped from it.
        Assert.Equal(21, AccountCommand.Profile.Count);
        var sentCommands = _handler.requests.Select(r => r.body).Order(StringComparer.Ordinal).ToArray();
        var expected = AccountCommand.Profile.Select(c => $"command={c}&ID=57").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, sentCommands);
        Assert.Contains("command=get_email&ID=57", sentCommands);
        Assert.Contains("command=get_BillingPost&ID=57", sentCommands);
    }

    [Fact]
    public void No_password_reaches_the_log()
    {
        // Login gets a failure reply and Register a dropped connection, so the log is checked
        // after both an answered and a broken request that carried the password.
        _handler.answer = r => r.body.Contains("logined", StringComparison.Ordinal) ? (HttpStatusCode.OK, FailureBody) : null;
        var done = 0;
        _world.routines.Start(_accounts.Logined("ann@shop.test", Password, (_, _) => done++));
        _world.routines.Start(_accounts.Register(42, "ann@shop.test", "ann", Password, 380, (_, _) => done++));
        Pump(() => done == 2);

        // An empty log would let the two checks below pass without proving anything.
        Assert.NotEmpty(_world.log.capture.lines);
        Assert.DoesNotContain(_world.log.capture.lines, l => l.ToString().Contains("S3cret", StringComparison.Ordinal));
        // Looks for the form-encoded tail too, in case a posted body was logged only in part.
        Assert.DoesNotContain(_world.log.capture.lines, l => l.ToString().Contains("pass%26word", StringComparison.Ordinal));
    }

    // Each case starts one operation and reports its result as a short text.
    private IEnumerator Routine(string command, Action<string> report) => command switch
    {
        "logined" => _accounts.Logined(" Ann.Lee@Shop.test ", Password, (f, _) => report(f.ToString())),
        "get_id" => _accounts.GetId(" Ann.Lee@Shop.test ", (p, _) => report($"{p.outcome} {p.userId} {p.confirm}")),
        "club get_id" => _accounts.GetClubId(" Ann.Lee@Shop.test ", (p, _) => report($"{p.outcome} {p.userId} {p.confirm}")),
        "get_email" => _accounts.GetProfileValue(AccountCommand.GetEmail, 57, "previous", (v, _) => report(v)),
        "get_ShippingCountry" => _accounts.GetProfileValue(AccountCommand.GetShippingCountry, 57, "previous", (v, _) => report(v)),
        "get_last_user_id" => _accounts.GetLastUserId("previous", (v, _) => report(v)),
        "get_last_id" => _accounts.GetLastId("previous", (v, _) => report(v)),
        "Register" => _accounts.Register(42, "new@shop.test", "new smith", Password, 380, (o, _) => report(o.ToString())),
        "Register id 0" => _accounts.Register(0, "", "", "", 0, (o, _) => report(o.ToString())),
        "Post" => _accounts.Post(57, " 0380", () => report("done")),
        "GetTittle" => _club.GetTittle("previous", (v, _) => report(v)),
        "GetString" => _club.GetString("previous", (v, _) => report(v)),
        "EmailSend" => _club.EmailSend("member@shop.test", (m, _) => report(m.ToString())),
        _ => throw new ArgumentOutOfRangeException(nameof(command), command, null),
    };

    /// <summary>
    /// Runs one operation to its end. The failure check turns an exception inside the routine into
    /// a test failure.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        var coroutine = _world.routines.Start(routine);
        Pump(() => coroutine.isFinished);
        Assert.Null(coroutine.failure);
    }

    /// <summary>
    /// Steps the World by a sixtieth of a second per turn until the condition holds. The 15 second
    /// limit is measured in real time, because the requests complete outside the World's manual
    /// clock; the short sleep gives them time to do so.
    /// </summary>
    private void Pump(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The request never completed.");
            }
            _world.Step(1 / 60.0);
            Thread.Sleep(2);
        }
    }
}
