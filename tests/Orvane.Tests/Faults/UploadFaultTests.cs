/*
 * Starts a shop with small upload limits for each test, posts multipart forms to it and checks the
 * answers against the carts table, the stored files and the spool folder. HeldUpload keeps a post
 * half-sent until Release, which lets a test fill the upload slots for as long as it needs. A held
 * upload must be released before its reply is awaited, because the shop cannot answer a post it
 * has not fully received. Spooled and Until watch the disk from outside, since the shop works at
 * its own pace.
 */
using System.Net;
using System.Net.Http.Headers;
using Orvane.DevShop;
using Orvane.Tests.DevShop;

namespace Orvane.Tests.Faults;

/// <summary>
/// Many large uploads at once, on small limits the tests set: uploads are written to disk as they arrive, only
/// a few are taken at a time, a post that waits too long is turned away, and each client address has a quota.
/// </summary>
public sealed class UploadFaultTests
{
    private const int Megabyte = 1024 * 1024;

    [Fact]
    public async Task Uploads_go_to_disk_as_they_arrive_and_only_two_are_taken_at_once_while_the_rest_wait_their_turn()
    {
        // Three uploads compete for two slots. The 60-second queue limit and the 100 MB quota are
        // far above what the test needs, so neither turns the third one away.
        await using var shop = await Start(slots: 2, queueTimeout: TimeSpan.FromSeconds(60), quota: 100L * Megabyte);
        var spool = Path.Combine(shop.dataDirectory, "uploads-in-progress");
        var pictures = Enumerable.Range(0, 3).Select(i => Picture(4 * Megabyte, seed: i)).ToArray();
        var uploads = pictures.Select(p => new HeldUpload(CartForm(p), firstPart: 2 * Megabyte)).ToArray();
        using var http = shop.NewClient();
        // ToArray starts all three posts now and once; a lazy query would post again each time it
        // was enumerated.
        var replies = uploads.Select(u => http.PostAsync("add_cart_pr.php", u)).ToArray();
        // Completes for the waiting upload too, so it says nothing about what the shop has read;
        // the spool check does that.
        await Task.WhenAll(uploads.Select(u => u.firstPartSent.Task)).WaitAsync(TimeSpan.FromSeconds(30));

        // Two half-sent pictures lie in the spool folder, each already holding most of its first half; the
        // third waits its turn without being read.
        await Until(() => Spooled(spool).Count(length => length >= Megabyte) == 2, "two uploads were never written to disk as they arrived");
        // Gives a wrongly admitted third upload half a second to appear in the spool before the
        // count is taken again.
        await Task.Delay(500);
        Assert.Equal(2, Spooled(spool).Count);
        Assert.Equal(0, shop.Count("SELECT count(*) FROM carts"));

        foreach (var upload in uploads)
        {
            upload.Release();
        }
        foreach (var reply in replies)
        {
            using var response = await reply.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Matches("^Cart \\d+ updated$", await response.Content.ReadAsStringAsync());
        }
        Assert.Equal(3, shop.Count("SELECT count(*) FROM carts"));
        // Every stored picture is the one that was sent, byte for byte, and the spool is empty again.
        for (var id = 1; id <= 3; id++)
        {
            var served = await shop.GetAsync($"cart/{id}/engraving.png");
            Assert.Equal(HttpStatusCode.OK, served.status);
            // Cart ids need not follow the order of the pictures array, so each served picture is
            // matched against the whole set.
            Assert.Contains(pictures, p => p.AsSpan().SequenceEqual(served.body));
        }
        Assert.Empty(Spooled(spool));
    }

    [Fact]
    public async Task An_upload_that_waits_too_long_for_its_turn_is_refused_with_503_while_small_posts_are_answered()
    {
        await using var shop = await Start(slots: 1, queueTimeout: TimeSpan.FromSeconds(1), quota: 100L * Megabyte);
        var held = new HeldUpload(CartForm(Picture(2 * Megabyte, seed: 1)), firstPart: Megabyte);
        using var http = shop.NewClient();
        var first = http.PostAsync("add_cart_pr.php", held);
        await held.firstPartSent.Task.WaitAsync(TimeSpan.FromSeconds(30));
        // Makes sure the first upload holds the only slot before the second is sent; otherwise the
        // second might take it and be accepted.
        await Until(() => Spooled(Path.Combine(shop.dataDirectory, "uploads-in-progress")).Count == 1, "the first upload never took its slot");

        using var second = CartForm(Picture(2 * Megabyte, seed: 2));
        // The first upload stays held throughout, so the second can only leave the queue by its
        // one-second timeout.
        var refused = await shop.SendAsync("add_cart_pr.php", second);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.status);
        Assert.Contains("nothing was stored", refused.text, StringComparison.Ordinal);

        // A sign-in is small and does not queue behind the upload.
        var signIn = await shop.PostAsync("connect.php", ("command", "logined"), ("login", "demo@orvane.test"), ("pass", "orvane-demo"));
        // The expected body starts with a byte order mark, which the text comparison includes.
        Assert.Equal("\uFEFF{\"success\":true}", signIn.text);

        held.Release();
        using var response = await first.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // One row, from the released upload; the refused one left none.
        Assert.Equal(1, shop.Count("SELECT count(*) FROM carts"));
    }

    [Fact]
    public async Task Each_client_address_has_an_upload_quota_and_an_upload_past_it_is_refused_with_507_storing_nothing()
    {
        // Posts go one after another, so four slots never fill and the quota is the only limit
        // that can refuse.
        await using var shop = await Start(slots: 4, queueTimeout: TimeSpan.FromSeconds(20), quota: 3L * Megabyte);
        // Three of these make exactly 3 MB, and the third is still accepted, so form fields and
        // multipart framing do not count towards the quota.
        var picture = Picture(Megabyte, seed: 3);

        // Two carts and an engraving file fill the quota exactly.
        Assert.Equal(HttpStatusCode.OK, (await shop.SendAsync("add_cart_pr.php", CartForm(picture))).status);
        Assert.Equal(HttpStatusCode.OK, (await shop.SendAsync("add_cart_pr.php", CartForm(picture))).status);
        Assert.Equal(HttpStatusCode.OK, (await shop.SendAsync("add_create_engraving.php", EngravingForm(picture, "one.png"))).status);

        // Taken once the quota is full, so the comparison below covers both refused posts.
        var before = shop.Snapshot();
        var cart = await shop.SendAsync("add_cart_pr.php", CartForm(picture));
        Assert.Equal(HttpStatusCode.InsufficientStorage, cart.status);
        Assert.Contains("3 MB of upload space", cart.text, StringComparison.Ordinal);
        // Two bytes are enough to be refused, which shows that no room is left and that carts and
        // engraving files draw on the same quota.
        var engraving = await shop.SendAsync("add_create_engraving.php", EngravingForm([0x89, 0x50], "two.png"));
        Assert.Equal(HttpStatusCode.InsufficientStorage, engraving.status);
        Assert.Equal(before, shop.Snapshot());
        // The folder name 4 is the id_user_dir that EngravingForm sends.
        Assert.False(File.Exists(Path.Combine(shop.dataDirectory, "engraving", "4", "two.png")));

        // A cart without a picture still goes through, and another address has its own quota.
        Assert.Equal(HttpStatusCode.OK, (await shop.PostAsync("add_cart_pr.php", ("comm", "Update"), ("blade_style_id", "9002"))).status);
        using var other = shop.NewClientFrom("127.0.0.2");
        Assert.Equal(HttpStatusCode.OK, (await ShopHarness.SendAsync(other, "add_cart_pr.php", CartForm(picture))).status);
    }

    [Fact]
    public async Task The_quota_counts_what_was_stored_before_a_restart()
    {
        // The test owns this folder because two servers have to use it in turn.
        var data = Path.Combine(Path.GetTempPath(), "orvane-quota-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Port 0 lets the system pick a free port, so each client takes its address from the
            // running server's baseAddress.
            var options = new DevShopOptions { dataDirectory = data, port = 0, uploadQuotaBytes = 3L * Megabyte };
            var picture = Picture(2 * Megabyte, seed: 4);
            // The block stops the first server before the second opens the same folder.
            await using (var first = await DevShopServer.StartAsync(options))
            {
                using var http = new HttpClient { BaseAddress = first.baseAddress };
                using var response = await http.PostAsync("add_cart_pr.php", CartForm(picture));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }
            await using var second = await DevShopServer.StartAsync(options);
            using var again = new HttpClient { BaseAddress = second.baseAddress };
            // A 2 MB picture fits a 3 MB quota by itself; it is refused only because the 2 MB
            // stored before the restart still count, making 4 MB.
            using var refused = await again.PostAsync("add_cart_pr.php", CartForm(picture));
            Assert.Equal(HttpStatusCode.InsufficientStorage, refused.StatusCode);
        }
        finally
        {
            // Runs after the second server has been disposed, since its scope is the try block.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The harness supplies the two folders and the caller the three limits, so each test can make
    /// one limit tight and leave the others loose.
    /// </summary>
    private static async Task<ShopHarness> Start(int slots, TimeSpan queueTimeout, long quota) =>
        await ShopHarness.StartAsync((data, catalogue) => new DevShopOptions
        {
            dataDirectory = data,
            catalogueDirectory = catalogue,
            maxConcurrentUploads = slots,
            uploadQueueTimeout = queueTimeout,
            uploadQuotaBytes = quota,
        });

    /// <summary>A picture of the given size: the PNG signature, then bytes that differ with the seed.</summary>
    private static byte[] Picture(int length, int seed)
    {
        var bytes = new byte[length];
        // The same seed gives the same bytes on each call, while different seeds let a test tell
        // pictures apart.
        new Random(seed).NextBytes(bytes);
        // Overwrites the first eight bytes, so length must be at least 8 or CopyTo throws.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        return bytes;
    }

    private static MultipartFormDataContent CartForm(byte[] picture)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent("Update"), "comm" },
            { new StringContent("9002"), "blade_style_id" },
        };
        var file = new ByteArrayContent(picture);
        file.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        // The file name argument makes this a file part rather than a plain form field.
        form.Add(file, "engraving_picture", "engraving.png");
        return form;
    }

    private static MultipartFormDataContent EngravingForm(byte[] content, string name)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent("create_img"), "functionName" },
            { new StringContent("4"), "id_user_dir" },
        };
        form.Add(new ByteArrayContent(content), "theFile", name);
        return form;
    }

    /// <summary>
    /// Lengths are those at the moment of the call and grow while an upload arrives. A spool folder
    /// that does not exist yet counts as empty.
    /// </summary>
    private static List<long> Spooled(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder).Select(f => new FileInfo(f).Length).ToList() : [];

    private static async Task Until(Func<bool> condition, string failure)
    {
        // Uses real time, unlike the shop's limits: the condition is tried about every 50 ms, and
        // after 20 seconds the test fails with the given message. A condition that already holds
        // returns without a delay.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            await Task.Delay(50);
        }
    }
}
