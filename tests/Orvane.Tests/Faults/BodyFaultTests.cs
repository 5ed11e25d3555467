/*
 * Sends uploads and forms with awkward names or unfinished bodies to a running shop and checks the
 * status, the reason given and what was stored. Tests of refusals take a snapshot of the shop
 * before the request and compare it with one taken afterwards, so a partial write shows up as a
 * difference. Most requests are built with RawMultipart and go through the harness; the stalled
 * bodies go over a bare socket, which lets a test promise more bytes than it sends.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Orvane.DevShop;
using Orvane.Tests.DevShop;

namespace Orvane.Tests.Faults;

/// <summary>
/// Requests that once made the shop answer 500: a file name too long for a file system, a file name that is
/// not UTF-8, a body that stops arriving. Each is refused with a 4xx and stores nothing.
/// </summary>
public sealed class BodyFaultTests : IAsyncLifetime
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];

    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before each test case; every case has its own
    /// instance of this class and so its own shop.
    /// </summary>
    private ShopHarness _shop = null!;

    /// <summary>
    /// The two-second grace period keeps the stalled-body cases short: the 408 has to come within
    /// the 30 seconds ReadAnswer waits.
    /// </summary>
    public async Task InitializeAsync() =>
        _shop = await ShopHarness.StartAsync((data, catalogue) => new DevShopOptions
        {
            dataDirectory = data,
            catalogueDirectory = catalogue,
            slowBodyGracePeriod = TimeSpan.FromSeconds(2),
        });

    public Task DisposeAsync() => _shop.DisposeAsync();

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters: 86 × 3 + 4 = 262, 252 + 4 = 256, 128 × 2 = 256
    /// and 86 × 3 = 258. In the last two the part after the folder is too long by itself, so
    /// dropping the folder does not rescue the name.
    /// </summary>
    public static TheoryData<string> OverlongNames => new()
    {
        new string('日', 86) + ".png",
        new string('a', 252) + ".png",
        "photos/" + new string('é', 128),
        "C:\\pictures\\" + string.Concat(Enumerable.Repeat("刀剣", 43)),
    };

    [Theory]
    [MemberData(nameof(OverlongNames))]
    public async Task A_file_name_over_255_bytes_of_utf8_is_refused_with_400(string fileName)
    {
        var before = _shop.Snapshot();
        var reply = await _shop.SendAsync("add_create_engraving.php", EngravingImage(RawMultipart.File("theFile", fileName, Png)));
        Assert.Equal(HttpStatusCode.BadRequest, reply.status);
        Assert.Contains("longer than 255 bytes", reply.text, StringComparison.Ordinal);
        Assert.Equal(before, _shop.Snapshot());
    }

    /// <summary>
    /// Both cases reach the limit exactly: 85 × 3 = 255, and 84 × 3 + 3 = 255 with an ending of
    /// one-byte letters.
    /// </summary>
    [Theory]
    [InlineData(85, "")]
    [InlineData(84, "abc")]
    public async Task A_name_of_exactly_255_bytes_is_stored_under_that_name(int characters, string ending)
    {
        // Three bytes a character: 255 bytes, a file system's limit for one name.
        var name = new string('刀', characters) + ending;
        // The "dir/" in front would take the whole text to 259 bytes; the upload still succeeds
        // because only the last part becomes the stored name.
        var reply = await _shop.SendAsync("add_create_engraving.php", EngravingImage(RawMultipart.File("theFile", "dir/" + name, Png)));
        Assert.Equal(HttpStatusCode.OK, reply.status);
        Assert.Equal(Png, await File.ReadAllBytesAsync(Path.Combine(_shop.dataDirectory, "engraving", "5", name)));
        // A single entry means that neither a "dir" folder nor a temporary file was left beside
        // the image.
        Assert.Single(Directory.EnumerateFileSystemEntries(Path.Combine(_shop.dataDirectory, "engraving", "5")));
    }

    /// <summary>
    /// Each case breaks UTF-8 in another way: a byte that never occurs in it, an overlong form, a
    /// continuation byte with no lead, and a sequence cut short. The last two carry their bad bytes
    /// percent-encoded in filename*, the second of them an encoded surrogate.
    /// </summary>
    public static TheoryData<byte[]> NotUtf8Names => new()
    {
        Quoted("dra", [0xFF], "gon.png"),
        Quoted("a", [0xC0, 0xAF], ".png"),
        Quoted("", [0x80], "x.png"),
        Quoted("x", [0xE6, 0x97], ".png"),
        RawMultipart.Ascii("filename*=UTF-8''dra%FFgon.png"),
        RawMultipart.Ascii("filename*=UTF-8''%ED%A0%80.png"),
    };

    /// <summary>A filename parameter with the given raw bytes between two ASCII texts.</summary>
    private static byte[] Quoted(string before, byte[] raw, string after) =>
        [.. RawMultipart.Ascii("filename=\"" + before), .. raw, .. RawMultipart.Ascii(after + "\"")];

    [Theory]
    [MemberData(nameof(NotUtf8Names))]
    public async Task A_file_name_that_is_not_utf8_is_refused_not_stored_with_replacement_characters(byte[] fileNameParameter)
    {
        var before = _shop.Snapshot();
        var reply = await _shop.SendAsync("add_create_engraving.php", EngravingImage(RawMultipart.File("theFile", fileNameParameter, Png)));
        Assert.Equal(HttpStatusCode.BadRequest, reply.status);
        // The reason must name the encoding, so that a 400 given for some other fault does not
        // pass.
        Assert.Contains("UTF-8", reply.text, StringComparison.Ordinal);
        Assert.Equal(before, _shop.Snapshot());
    }

    [Fact]
    public async Task A_utf8_file_name_is_stored_as_sent_and_a_field_name_that_is_not_utf8_is_refused()
    {
        // A valid non-ASCII name with a space goes first, to show that the refusal below is about
        // broken bytes and not about characters outside ASCII.
        var stored = await _shop.SendAsync("add_create_engraving.php", EngravingImage(RawMultipart.File("theFile", "刀 dragon.png", Png)));
        Assert.Equal(HttpStatusCode.OK, stored.status);
        Assert.True(File.Exists(Path.Combine(_shop.dataDirectory, "engraving", "5", "刀 dragon.png")));

        var before = _shop.Snapshot();
        // A cart that would be stored but for the name of one extra field.
        byte[] badField = [.. RawMultipart.Ascii($"--{RawMultipart.Boundary}\r\nContent-Disposition: form-data; name=\"note"), 0xFE,
            .. RawMultipart.Ascii("\"\r\n\r\nfor my father\r\n")];
        var refused = await _shop.SendAsync("add_cart_pr.php",
            RawMultipart.Body(RawMultipart.Field("comm", "Update"), RawMultipart.Field("blade_style_id", "9002"), badField));
        Assert.Equal(HttpStatusCode.BadRequest, refused.status);
        Assert.Equal(before, _shop.Snapshot());
    }

    /// <summary>
    /// Form-encoded and multipart bodies are both covered, and the multipart one stops inside the
    /// file's content, after its part headers have arrived.
    /// </summary>
    public static TheoryData<string, string, string> StalledBodies => new()
    {
        { "connect.php", "application/x-www-form-urlencoded", "command=logined&login=demo%40orvane.test&pass=orv" },
        { "add_cart_pr.php", "application/x-www-form-urlencoded", "comm=Update&blade_style_id=9002&engraving_text=Ryu" },
        { "add_create_engraving.php", $"multipart/form-data; boundary={RawMultipart.Boundary}",
            $"--{RawMultipart.Boundary}\r\nContent-Disposition: form-data; name=\"functionName\"\r\n\r\ncreate_img\r\n--{RawMultipart.Boundary}\r\nContent-Disposition: form-data; name=\"theFile\"; filename=\"a.png\"\r\n\r\n\u0089PNG" },
    };

    [Theory]
    [MemberData(nameof(StalledBodies))]
    public async Task A_body_that_stops_arriving_is_answered_408_and_stores_nothing(string path, string contentType, string start)
    {
        var before = _shop.Snapshot();
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, _shop.server.baseAddress.Port);
        var sent = Encoding.Latin1.GetBytes(start);
        // Content-Length promises 5000 bytes more than are sent, so the shop has to go on waiting
        // for the rest.
        var head = $"POST /{path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: {contentType}\r\nContent-Length: {sent.Length + 5000}\r\n\r\n";
        await socket.SendAsync(Encoding.ASCII.GetBytes(head));
        await socket.SendAsync(sent);

        // Nothing more is sent; the shop gives up on the body after its grace period and says so.
        var answer = await ReadAnswer(socket, TimeSpan.FromSeconds(30));
        Assert.StartsWith("HTTP/1.1 408", answer, StringComparison.Ordinal);
        Assert.Contains("stopped arriving", answer, StringComparison.Ordinal);
        Assert.Equal(before, _shop.Snapshot());

        // The shop keeps answering.
        Assert.Equal("\uFEFF1|1", (await _shop.PostAsync("connect.php", ("command", "get_id"), ("login", "demo"))).text);
    }

    /// <summary>
    /// The user id 5 names the folder under "engraving" where the tests look for the stored file.
    /// </summary>
    private static ByteArrayContent EngravingImage(byte[] filePart) =>
        RawMultipart.Body(RawMultipart.Field("functionName", "create_img"), RawMultipart.Field("id_user_dir", "5"), filePart);

    /// <summary>Everything the shop sends until it closes the connection or the time is up.</summary>
    private static async Task<string> ReadAnswer(Socket socket, TimeSpan patience)
    {
        // The limit covers the whole answer, not each receive.
        using var timeout = new CancellationTokenSource(patience);
        var received = new List<byte>();
        var buffer = new byte[4096];
        // A timeout or a reset connection ends the reading without failing; whatever arrived is
        // returned, and the caller's assertions judge it. A receive of 0 bytes means the shop
        // closed its side.
        try
        {
            int n;
            while ((n = await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token)) > 0)
            {
                received.AddRange(buffer.AsSpan(0, n));
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (SocketException)
        {
        }
        return Encoding.UTF8.GetString(received.ToArray());
    }
}
