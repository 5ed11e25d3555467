/*
 * Runs the whole app through DesktopRunner and judges each run from outside: by its exit code, by
 * lines in its captured output, and by the size and pixels of the pictures it leaves. Most tests
 * go through RunScript, which prepares a script in the test's temporary folder and starts the app
 * with its data folder beside it. The pictures can be read only once the run has ended, so each
 * test runs first and loads them afterwards. The order test goes one step further and opens the
 * shop data left behind by the run.
 */
namespace Orvane.Tests.Window;

/// <summary>
/// Both attributes are needed together: WindowTestsRunApartTests fails for a class that carries
/// only one of them.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own folder. Two
    /// tests can both write back.png without reading each other's picture.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-window-").FullName;

    /// <summary>
    /// Called by xUnit after each test, whether it passed or failed, so the pictures and logs of a
    /// failed run are gone too. The output in the assertion message is what remains.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_intro_plays_then_the_start_page_shows_over_the_stage()
    {
        var png = Path.Combine(_dir, "out.png");
        // This run has no script: it is given a number of frames and a picture to write, and the
        // limit bounds how long it may take.
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(2), "--frames", "420", "--screenshot", png);

        // The captured output is the failure message, so a run that ends badly shows its own log
        // in the test report.
        Assert.True(code == 0, output);
        Assert.Contains("Orvane starting", output);
        Assert.Contains("checkInternetConnection - ", output);
        Assert.Contains("Page START; history [START]", output);
        var img = PngImage.Load(png);
        Assert.Equal((1280, 720), (img.width, img.height));
        // The lit stand under the sky gradient and the page's type give far more colours than a flat screen.
        Assert.True(img.DistinctColours() > 200, $"only {img.DistinctColours()} colours");
        // The log and the settings must land under the data folder passed to the run, which shows
        // that the app honours that folder.
        Assert.True(File.Exists(Path.Combine(_dir, "data", "logs", "orvane.log")));
        Assert.True(File.Exists(Path.Combine(_dir, "data", "settings.db")));
    }

    [Fact]
    public void A_script_skips_to_the_main_menu_opens_the_workshop_and_escapes_back()
    {
        var (code, output) = RunScript("skip-to-menu.txt", TimeSpan.FromMinutes(2));

        Assert.True(code == 0, output);
        // The history in these lines behaves as a stack: opening the workshop adds SWORDSMENU at
        // the end, and going back takes it off, leaving [START, MAINMENU].
        Assert.Contains("Script: tap MainContextView/Canvas/StartPage/Card/Skip", output);
        Assert.Contains("Page MAINMENU; history [START, MAINMENU]", output);
        Assert.Contains("Page SWORDSMENU; history [START, MAINMENU, SWORDSMENU]", output);
        Assert.Contains("Back to page MAINMENU; history [START, MAINMENU]", output);
        foreach (var shot in new[] { "start.png", "menu.png", "swords.png" })
        {
            Assert.True(PngImage.Load(Path.Combine(_dir, shot)).DistinctColours() > 200, shot);
        }
    }

    [Fact]
    public void A_script_designs_a_katana_part_by_part_and_the_total_adds_up()
    {
        var (code, output) = RunScript("design-katana.txt", TimeSpan.FromMinutes(3));

        Assert.True(code == 0, output);
        // Checked apart from the exit code, so a run that ends with code 0 but prints such a line
        // still fails.
        Assert.DoesNotContain("Script line", output);
        Assert.Contains("Sword type chosen: Katana", output);
        // 1095 carbon 235, gunome 60, aoi brass tsuba 65, navy silk wrap 45, crimson saya 60.
        Assert.Contains("Script: text MainContextView/Canvas/SwordsMenuPage/TopBar/TextPrice = 'Total: $ 465'", output);
        var katana = PngImage.Load(Path.Combine(_dir, "02-katana.png"));
        // Takes whatever pictures lie directly in the folder, so a picture added to the script is
        // checked without a change here. Subfolders such as data are not searched.
        foreach (var shot in Directory.GetFiles(_dir, "*.png"))
        {
            var picture = PngImage.Load(shot);
            Assert.True(picture.DistinctColours() > 200, shot);
        }
        // Each step changes the picture.
        Assert.False(katana.rgba.AsSpan().SequenceEqual(PngImage.Load(Path.Combine(_dir, "07-saya.png")).rgba));
        // The spans compare the pixel bytes themselves, where comparing the arrays with == would
        // only compare references. One differing byte is enough to pass.
        Assert.False(PngImage.Load(Path.Combine(_dir, "09-spread.png")).rgba.AsSpan().SequenceEqual(PngImage.Load(Path.Combine(_dir, "10-flipped.png")).rgba));
    }

    [Fact]
    public void A_script_orders_a_katana_and_checks_out_on_the_cart_page_inside_the_window()
    {
        var (code, output) = RunScript("order-katana.txt", TimeSpan.FromMinutes(4));
        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        // 1095 carbon 235 and the aoi brass tsuba 65.
        Assert.Contains("TextPrice = 'Total: $ 300'", output);
        Assert.Contains("Cart: the shop has the order", output);
        Assert.Contains("Cart: opening the cart page", output);
        Assert.Contains("In-app browser started", output);

        // The cart page and then its confirmation are drawn inside the window, and differ from the workshop's picture.
        var progress = PngImage.Load(Path.Combine(_dir, "progress.png"));
        var cart = PngImage.Load(Path.Combine(_dir, "cart.png"));
        var placed = PngImage.Load(Path.Combine(_dir, "placed.png"));
        var back = PngImage.Load(Path.Combine(_dir, "back.png"));
        // The page is held to 50 colours, a lower bar than the 200 asked of pictures of the stage.
        Assert.True(cart.DistinctColours() > 50, $"only {cart.DistinctColours()} colours on the cart page");
        Assert.False(cart.rgba.AsSpan().SequenceEqual(progress.rgba));
        // Each picture is compared with the one before it, so a window stuck on the workshop or on
        // the unsent cart fails at the step where it stopped changing.
        Assert.False(placed.rgba.AsSpan().SequenceEqual(cart.rgba));
        Assert.True(back.DistinctColours() > 200, "the workshop is back after the page closed");

        // The development shop holds exactly one order, placed through the forwarded clicks and keys, with the parts chosen.
        var orders = ShopOrders(Path.Combine(_dir, "data", "shop"));
        // Single fails on no order as well as on two, and returns the one it found.
        var order = Assert.Single(orders);
        Assert.Equal(("Aiko Tanaka", "aiko@example.test"), (order.customerName, order.customerEmail));
        Assert.Contains("Ginza", order.shippingAddress);
        Assert.Equal("Katana", order.swordType);
        Assert.Contains("300", order.total);
        // Only the keys are collected: the checks below prove that a blade style and a tsuba were
        // sent, not which ones.
        var fields = order.fields.Select(f => f.Key).ToList();
        Assert.Contains("blade_style_id", fields);
        Assert.Contains("tsuba_id", fields);
    }

    /// <summary>
    /// Starts a development shop on the folder the finished run left, reads its orders and shuts it
    /// down again. The tests are synchronous, so it blocks on the async calls; GetResult rethrows
    /// the original exception instead of an AggregateException.
    /// </summary>
    private static IReadOnlyList<Orvane.DevShop.Data.OrderRecord> ShopOrders(string folder)
    {
        var shop = Orvane.DevShop.DevShopServer.StartAsync(new Orvane.DevShop.DevShopOptions { dataDirectory = folder }).GetAwaiter().GetResult();
        try
        {
            // The finally block disposes the shop before the caller sees this list, so the records
            // have to stay readable without a running shop.
            return shop.Orders();
        }
        finally
        {
            shop.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    [Fact]
    public void A_phone_window_opens_landscape_turns_to_portrait_and_back()
    {
        var (code, output) = RunScript("phone-turn.txt", TimeSpan.FromMinutes(2), "--phone");

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        var landscape = PngImage.Load(Path.Combine(_dir, "landscape.png"));
        var portrait = PngImage.Load(Path.Combine(_dir, "portrait.png"));
        var back = PngImage.Load(Path.Combine(_dir, "back.png"));
        Assert.True(landscape.width > landscape.height, $"{landscape.width}x{landscape.height}");
        // The last argument rounds both sides to two decimals, which leaves room for whole pixels.
        // 19.5 / 9 rounds to 2.17; a 720x332 window also gives 2.17 and passes, while 720x333
        // gives 2.16 and fails.
        Assert.Equal(19.5 / 9, (double)landscape.width / landscape.height, 2);
        // Xvfb's 1280x720 screen holds the window both ways.
        Assert.True(landscape.width <= 720, $"{landscape.width} wide does not fit the screen turned");
        // Turning must swap the two sides exactly, and turning back must restore them, so no pixel
        // may be lost on the way.
        Assert.Equal((landscape.height, landscape.width), (portrait.width, portrait.height));
        Assert.Equal((landscape.width, landscape.height), (back.width, back.height));
        foreach (var (name, picture) in new[] { ("landscape", landscape), ("portrait", portrait), ("back", back) })
        {
            Assert.True(picture.DistinctColours(4) > 200, $"{name}: only {picture.DistinctColours(4)} colours");
        }
        // The tap made while portrait found its button at the turned layout.
        Assert.Contains("Sword type chosen: Katana", output);
        Assert.Contains("Page SWORDSMENU; history [START, MAINMENU, SWORDSMENU]", output);
    }

    [Fact]
    public void Without_the_phone_flag_asking_for_portrait_leaves_the_window_as_it_is()
    {
        var (code, output) = RunScript("desktop-turn.txt", TimeSpan.FromMinutes(1));

        Assert.True(code == 0, output);
        // Shows that the script did ask for portrait; without it, the unchanged size below could
        // come from a script that never got that far.
        Assert.Contains("Script: orientation portrait", output);
        var picture = PngImage.Load(Path.Combine(_dir, "asked-portrait.png"));
        Assert.Equal((1280, 720), (picture.width, picture.height));
    }

    // Plays one of the scripts shipped beside the tests, its pictures going to this test's folder.
    [Fact]
    public void The_demo_account_signs_in_by_typing_signs_out_and_a_new_account_registers_and_signs_in()
    {
        var (code, output) = RunScript("account-flow.txt", TimeSpan.FromMinutes(3));

        Assert.True(code == 0, output);
        Assert.DoesNotContain("Script line", output);
        const string Account = "Script: text MainContextView/Canvas/MainMenuPage/Menu/Account = ";
        // Keeps what follows the label's path on each matching line, in output order and with its
        // quotes, so a line ending in "Account = 'Browsing as a guest'" yields 'Browsing as a
        // guest' in quotes.
        var shown = output.Split('\n').Where(l => l.Contains(Account, StringComparison.Ordinal)).Select(l => l[(l.IndexOf(Account, StringComparison.Ordinal) + Account.Length)..].Trim()).ToList();
        // The whole list is compared, so a missing, extra or reordered account state fails.
        Assert.Equal(["'Signed in as demo@orvane.test'", "'Browsing as a guest'", "'Signed in as hana@orvane.test'"], shown);
        // Neither password reaches the log.
        Assert.DoesNotContain("orvane-demo", output);
        Assert.DoesNotContain("sakura-blade", output);
        foreach (var shot in new[] { "typed.png", "signed-in.png", "registered.png", "coupon.png", "contact.png" })
        {
            Assert.True(PngImage.Load(Path.Combine(_dir, shot)).DistinctColours() > 200, shot);
        }
    }

    /// <summary>
    /// Copies the named script into the test's folder with each {dir} replaced by that folder's
    /// path, so {dir}/cart.png would become a file the test can load. The copy is what runs, and
    /// the shipped script stays unchanged. Extra flags follow the script's path on the command
    /// line.
    /// </summary>
    private (int Code, string Output) RunScript(string name, TimeSpan limit, params string[] flags)
    {
        var script = Path.Combine(_dir, name);
        File.WriteAllText(script, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Window", name)).Replace("{dir}", _dir));
        return DesktopRunner.Run(Path.Combine(_dir, "data"), limit, ["--script", script, .. flags]);
    }

    [Fact]
    public void Bad_flags_are_refused_with_a_message()
    {
        // The value is a word, so this covers text that does not parse; the digit 0 and negative
        // numbers are not tried here.
        var (code, output) = DesktopRunner.Run(Path.Combine(_dir, "data"), TimeSpan.FromMinutes(1), "--frames", "zero");
        Assert.Equal(64, code);
        Assert.Contains("--frames needs a positive whole number", output);
    }
}
