/*
 * Sends engraving requests from the running app to a development shop and checks them twice, as
 * they went over the wire and as rows and files the shop kept. Start builds the app on a Recorder,
 * a message handler that redirects requests to the fixture's shop, waits for the answer and then
 * notes the engraving posts. Post.Read turns each body back into ordered fields. Tests trigger one
 * post at a time and call WaitForPosts before the next, so the index in the recorder's list
 * matches the order of sending.
 */
using System.Net.Http.Headers;
using System.Text;
using Orvane.App.Ordering;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Storage;
using Orvane.Tests.DevShop;
using Orvane.Tests.Platform;

namespace Orvane.Tests.App;

/// <summary>
/// The engraving posts from the engraving panels' controls, sent by the whole app to the real development shop
/// over loopback: their fields in order, the picture's file part, what the shop stored, and the controls off
/// while nobody is signed in.
/// </summary>
[Collection("App")]
public sealed class EngravingUploadTests : IClassFixture<ShopHarness>, IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";
    private const int Customer = 4711;

    private readonly ShopHarness _shop;
    private readonly Recorder _recorder;
    private readonly MemorySettingsStore _settings = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-upload-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until Start runs; Sender, Upload and WaitForPosts use it and so must come after Start.
    /// </summary>
    private AppHost? _host;

    public EngravingUploadTests(ShopHarness shop)
    {
        _shop = shop;
        _recorder = new Recorder(shop.server.baseAddress);
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        _host?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Brings the app to the Engraving category of a new katana. Call it once per test, since
    /// Dispose releases only the host stored last.
    /// </summary>
    private AppHost Start(bool signedIn)
    {
        if (signedIn)
        {
            // The id has to be in the settings before the app is built on them, because the app
            // learns from there that somebody is signed in.
            _settings.SetString("user_id", Customer.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        _host = new AppHost(_settings, http: _recorder).StartAndSkipIntro();
        // Only a signed-out app is left on the start page; with a stored user_id the main menu can
        // be tapped at once.
        if (!signedIn)
        {
            _host.Tap(Canvas + "StartPage/Card/Skip");
        }
        _host.Step("design a katana", () =>
        {
            _host.Tap(Canvas + "MainMenuPage/Menu/DesignSword");
            _host.Tap(Canvas + "SwordTypeChooser/Grid/Katana");
            _host.RunFrames(2);
            _host.Tap(Page + "Categories/Engraving");
        });
        return _host;
    }

    private Send_engraving Sender => _host!.world.FindObjectOfType<Send_engraving>(includeInactive: true)!;

    /// <summary>
    /// Single also checks that the sender has exactly one upload control and throws otherwise.
    /// </summary>
    private Engine.UI.Controls.Button Upload =>
        _host!.world.FindObjectOfType<Send_engraving>(includeInactive: true)!.uploadControls.Single();

    /// <summary>
    /// Both halves are needed: the count shows that the post was noted, and pending at zero shows
    /// that no request of any kind is still on its way through the recorder.
    /// </summary>
    private void WaitForPosts(int count) =>
        _host!.RunUntil(() => _recorder.posts.Count >= count && _recorder.pending == 0, 10, $"{count} engraving posts answered");

    [Fact]
    public void The_four_posts_carry_their_fields_in_order_and_land_in_the_shop()
    {
        var host = Start(signedIn: true);
        host.Step("open the text panel and send an empty text to the engraver", () =>
        {
            host.Tap(Page + "Categories/Text Engraving");
            host.Tap(Page + "PartsView/Parts/SwordEngravingText Latin");
            // Nothing has been typed yet, so this post carries an empty engraving_text, which the
            // shop must store as an empty string.
            host.Tap(Page + "EngravingTextPanel/Card/SendToEngraver");
            WaitForPosts(1);
        });
        host.Step("type a text; send it and ask the price", () =>
        {
            host.Type(Page + "EngravingTextPanel/Card/Input", "Kaze");
            host.RunFrames(1);
            // One at a time: posts started together run side by side and may land in either order.
            Sender.create_engraving_text();
            // The count is the running total since the start of the test, not the number of posts
            // added by this step.
            WaitForPosts(2);
            Sender.create_price();
            WaitForPosts(3);
            host.Tap(Page + "EngravingTextPanel/Card/Cancel");
        });
        var crest = Path.Combine(_folder, "crest.png");
        File.WriteAllBytes(crest, TestPng.Small());
        host.Step("choose a picture and upload it", () =>
        {
            host.Tap(Page + "Categories/Back");
            host.Tap(Page + "Categories/Engraving");
            host.Tap(Page + "Categories/Picture Engraving");
            host.Tap(Page + "PartsView/Parts/SwordEngravingPicture Custom");
            // The control is off although the customer is signed in, so signing in alone does not
            // enable an upload.
            Assert.False(Upload.interactable, "nothing to upload before a picture is chosen");
            ((HeadlessPicturePicker)host.world.platform.picturePicker).nextPicture = new PickedPicture(crest, []);
            host.Tap(Page + "EngravingPicturePanel/Card/ChoosePicture");
            host.RunFrames(1);
            host.Tap(Page + "EngravingPicturePanel/Card/UploadPicture");
            WaitForPosts(4);
        });

        var id = Customer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The upload names its file by the whole file URI of the picture, so the expected value is
        // built the same way from the local path.
        var location = new Uri(crest).AbsoluteUri;
        host.Check("the four posts, field by field", () =>
        {
            Assert.Equal(4, _recorder.posts.Count);
            Assert.Equal([("functionName", "create_direct"), ("id_user_dir", id), ("engraving_text", "")], _recorder.posts[0].fields);
            Assert.Equal([("functionName", "create_text"), ("id_user_dir", id), ("engraving_text", "Kaze")], _recorder.posts[1].fields);
            // Asking the price sends no engraving_text at all, unlike the first post, where the
            // field is present but empty.
            Assert.Equal([("functionName", "create_price"), ("id_user_dir", id)], _recorder.posts[2].fields);
            var upload = _recorder.posts[3];
            Assert.StartsWith("multipart/form-data", upload.contentType);
            Assert.Equal([("functionName", "create_img"), ("id_user_dir", id), ("theFile", location)], upload.fields);
            Assert.Equal("text/plain", upload.fileType);
            Assert.Equal(TestPng.Small(), upload.file);
            Assert.All(_recorder.posts, p => Assert.Equal(200, p.status));
        });
        Assert.Contains("Loaded file successfully", host.world.log.capture.messages);
        host.Check("what the shop stored", () =>
        {
            // The counts can be exact although the shop is shared by the class, because the other
            // test sends nothing. An empty text and a missing one are stored differently: '' for
            // create_direct, NULL for create_price.
            Assert.Equal(1, _shop.Count($"SELECT count(*) FROM engraving_requests WHERE folder_id = {Customer} AND operation = 'create_direct' AND engraving_text = ''"));
            Assert.Equal(1, _shop.Count($"SELECT count(*) FROM engraving_requests WHERE folder_id = {Customer} AND operation = 'create_text' AND engraving_text = 'Kaze'"));
            Assert.Equal(1, _shop.Count($"SELECT count(*) FROM engraving_requests WHERE folder_id = {Customer} AND operation = 'create_price' AND engraving_text IS NULL"));
            // The post carried a full file URI, but the shop keeps only its last part, crest.png,
            // in a folder named after the customer's id.
            Assert.Equal(TestPng.Small(), File.ReadAllBytes(Path.Combine(_shop.dataDirectory, "engraving", id, "crest.png")));
        });
    }

    [Fact]
    public void Signed_out_the_engraving_controls_are_off_with_a_hint_and_nothing_is_sent()
    {
        var host = Start(signedIn: false);
        host.Tap(Page + "Categories/Text Engraving");
        host.Tap(Page + "PartsView/Parts/SwordEngravingText Latin");
        var send = host.world.Find(Page + "EngravingTextPanel/Card/SendToEngraver")!.GetComponent<Engine.UI.Controls.Button>()!;
        Assert.False(send.interactable);
        Assert.Equal(Send_engraving.SignInHint, host.Label(Page + "EngravingTextPanel/Card/SignInHint").text);
        Assert.False(Upload.interactable);
        // Tries the switched-off button as a customer would; the two calls after it go round the
        // controls and show that the sender itself posts nothing while signed out.
        host.Tap(Page + "EngravingTextPanel/Card/SendToEngraver");
        Sender.create_price();
        Sender.create_engraving_img();
        // Gives a request that should not exist 30 frames to turn up before the list is read.
        host.RunFrames(30);
        Assert.Empty(_recorder.posts);
    }

    /// <summary>Sends the app's requests on to the shop and notes each engraving post's fields in the order they came.</summary>
    private sealed class Recorder(Uri shop) : DelegatingHandler(new SocketsHttpHandler())
    {
        /// <summary>
        /// Counts requests that have entered SendAsync and not yet left it. Requests can overlap on
        /// different threads, hence Interlocked for changes and Volatile for reads.
        /// </summary>
        private int _pending;

        public List<Post> posts { get; } = [];

        public int pending => Volatile.Read(ref _pending);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref _pending);
            try
            {
                // The body is read into memory because it is needed twice, once to send on and
                // once for Post.Read; a request without content counts as zero bytes.
                var body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync(cancellationToken);
                var type = request.Content?.Headers.ContentType;
                // Keeps the path and query and swaps the scheme, host and port for the shop's, so
                // the app's configured address does not matter.
                request.RequestUri = new Uri(shop, request.RequestUri!.PathAndQuery);
                request.Content = new ByteArrayContent(body);
                if (type is not null)
                {
                    // The new content starts without a type. The original one must be carried over
                    // whole, since for a multipart body it holds the boundary the shop needs to
                    // split the parts.
                    request.Content.Headers.ContentType = type;
                }
                var response = await base.SendAsync(request, cancellationToken);
                if (request.RequestUri.AbsolutePath.EndsWith("/add_create_engraving.php", StringComparison.Ordinal))
                {
                    // Overlapping requests may finish together, and List does not allow concurrent
                    // adds. Noting happens after the reply, so the list follows the order of
                    // answers, and a request that throws is never listed.
                    lock (posts)
                    {
                        posts.Add(Post.Read(request.RequestUri.ToString(), type, body, (int)response.StatusCode));
                    }
                }
                return response;
            }
            finally
            {
                // Runs after the post has been added, so a waiter that sees zero pending also
                // finds the post in the list. It runs on failure too, or the wait could not end.
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    private sealed record Post(string url, string contentType, List<(string, string)> fields, byte[]? file, string? fileType, int status)
    {
        // The fields by name and value; a file part is listed by its name and file name.
        public static Post Read(string url, MediaTypeHeaderValue? type, byte[] body, int status)
        {
            var fields = new List<(string, string)>();
            byte[]? file = null;
            string? fileType = null;
            if (type?.MediaType == "multipart/form-data")
            {
                // The header may give the boundary in quotes, while the body uses it without them.
                var boundary = type.Parameters.First(p => p.Name == "boundary").Value!.Trim('"');
                // Latin-1 maps each byte to one character and back unchanged, so the text can be
                // searched without damaging the picture's bytes.
                var text = Encoding.Latin1.GetString(body);
                // Splitting leaves whatever stands before the first boundary at the front and the
                // closing dashes at the end; neither is a part, so both are skipped.
                foreach (var part in text.Split("--" + boundary).Skip(1).SkipLast(1))
                {
                    var split = part.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                    var head = part[..split];
                    // Skips the four characters of the blank line after the headers and drops the
                    // line break before the next boundary. With "Kaze" as content, exactly those
                    // four letters remain.
                    var value = part[(split + 4)..^2];
                    // The search also matches inside filename=", so this relies on name standing
                    // before filename in the part's header.
                    var name = Between(head, "name=\"", "\"");
                    if (head.Contains("filename=\"", StringComparison.Ordinal))
                    {
                        // Text was sent as UTF-8, so the characters are turned back into their
                        // bytes and decoded properly; a two-byte letter becomes one character
                        // again.
                        fields.Add((name, Encoding.UTF8.GetString(Encoding.Latin1.GetBytes(Between(head, "filename=\"", "\"")))));
                        file = Encoding.Latin1.GetBytes(value);
                        // The head was cut before its last line break, so one is added in case
                        // Content-Type is the last header.
                        fileType = Between(head + "\r\n", "Content-Type: ", "\r\n");
                    }
                    else
                    {
                        fields.Add((name, Encoding.UTF8.GetString(Encoding.Latin1.GetBytes(value))));
                    }
                }
            }
            else
            {
                foreach (var pair in Encoding.UTF8.GetString(body).Split('&', StringSplitOptions.RemoveEmptyEntries))
                {
                    var eq = pair.IndexOf('=');
                    // Plus signs become spaces before unescaping, so that an escaped plus
                    // survives: "a%2Bb+c" gives "a+b c". A pair such as "engraving_text=" yields
                    // an empty value.
                    fields.Add((Uri.UnescapeDataString(pair[..eq].Replace('+', ' ')), Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' '))));
                }
            }
            return new Post(url, type?.ToString() ?? "", fields, file, fileType, status);
        }

        /// <summary>
        /// Returns the text after the first start up to the next end, or up to the close of the
        /// text when end is missing. The start must occur in the text.
        /// </summary>
        private static string Between(string text, string start, string end)
        {
            var from = text.IndexOf(start, StringComparison.Ordinal) + start.Length;
            var to = text.IndexOf(end, from, StringComparison.Ordinal);
            return to < 0 ? text[from..] : text[from..to];
        }
    }
}
