/*
 * Drives the app from the main menu through a sword design to the Purchase button, and checks what
 * the shop receives and what the customer sees. A test calls StartApp first, then the design
 * helpers, then either AddToCart or a plain tap on Purchase. The recording network keeps each
 * order as sent, the shop fixture tells what it stored, and the headless browser tells which cart
 * page was opened. The app's controllers are reached through static instances, so they belong to
 * the host started last.
 */
using Orvane.App;
using Orvane.App.Catalogue.CustomSize;
using Orvane.App.Ordering;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Storage;
using Orvane.Engine.UI;
using Orvane.Tests.Window;

namespace Orvane.Tests.App;

/// <summary>
/// The cart order in the whole app, on its real buttons, against the development shop over loopback: the form
/// each design posts, the refusals before anything is sent, the progress to the cart page on a phone and a
/// tablet, what closing the cart page brings back, and what the customer sees when the order cannot go out.
/// </summary>
[Collection("App")]
public sealed class CartOrderTests : IClassFixture<CartShop>, IDisposable
{
    /// <summary>
    /// Both prefixes end in a slash so that child paths can be appended; a test that looks up the
    /// workshop page itself trims it off.
    /// </summary>
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "SwordsMenuPage/";

    /// <summary>
    /// The fields of a katana with a steel chosen and neither custom size nor engraving, in the
    /// order they must be posted.
    /// </summary>
    private static readonly string[] KatanaFields =
        ["comm", "blade_style_id", "blood_groove_id", "blade_coloring_id", "sharpnesc_id", "blade_polishing_id", "stand_wrapping_id", "wrap_id", "saya_id"];

    private readonly CartShop _shop;
    private readonly RecordingNetwork _network = new();
    private AppHost? _host;

    public CartOrderTests(CartShop shop)
    {
        _shop = shop;
    }

    /// <summary>
    /// The app is disposed before the network it sends through. The host is still null when a test
    /// fails before StartApp has made one.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _network.Dispose();
    }

    private AppHost Host => _host ?? throw new InvalidOperationException("Start the app first.");

    private Cart_log Cart => Cart_log.Instance!;

    private HeadlessInAppBrowser Browser => (HeadlessInAppBrowser)Host.world.platform.inAppBrowser;

    /// <summary>The app against the shop (or another address), on a tablet-sized screen or a phone's.</summary>
    private void StartApp(bool phone = false, string? shop = null, string? probe = null)
    {
        // The probe address falls back to the running shop even when the shop address is
        // overridden. That lets a test have a connectivity check that succeeds and an order post
        // that fails.
        var options = new AppOptions { shopAddress = shop ?? _shop.address, probeAddress = probe ?? _shop.address, dataFolder = AppContext.BaseDirectory };
        // At 460 dpi the phone's 2340 by 1080 pixels make a diagonal of about 5.6 inches (2577 /
        // 460).
        _host = phone
            ? new AppHost(new MemorySettingsStore(), width: 2340, height: 1080, http: _network, options: options, dpi: 460)
            : new AppHost(new MemorySettingsStore(), http: _network, options: options);
        Host.StartAndSkipIntro();
        Host.Tap(Canvas + "StartPage/Card/Skip");
        // The tests below expect different panels and turns for a phone and a tablet, so a wrongly
        // sorted screen is caught here and not in a later assertion.
        Assert.Equal(phone ? ScreenType.Phone : ScreenType.Tablet, ScreenDetector.GetScreenType(Host.world));
    }

    /// <summary>
    /// AppHost.Tap already runs one frame after the tap; the second lets a page opened by it settle
    /// before the next path is looked up.
    /// </summary>
    private void Tap(string path)
    {
        Host.Tap(path);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The type and steel are the names of the cards to tap. An empty steel skips the category and
    /// leaves the sword on its default, which the shop order refuses.
    /// </summary>
    private void Design(string type, string steel = "SteelType 1095 Carbon") => Host.Step($"design a {type} with {steel}", () =>
    {
        Tap(Canvas + "MainMenuPage/Menu/DesignSword");
        Tap(Canvas + "SwordTypeChooser/Grid/" + type);
        Host.RunFrames(2);
        if (steel.Length > 0)
        {
            Tap(Page + "Categories/Blade");
            Tap(Page + "Categories/Steel Type");
            Tap(Page + "PartsView/Parts/" + steel);
            TopLevel();
        }
    });

    /// <summary>Up the category menu to its top level, through its back card.</summary>
    private void TopLevel()
    {
        // Stops as soon as the back card is gone, so it does nothing at the top level. The bound
        // of four keeps a card that never goes away from hanging the test.
        for (var i = 0; i < 4 && Host.IsShown(Page + "Categories/Back"); i++)
        {
            Tap(Page + "Categories/Back");
        }
    }

    /// <summary>
    /// An empty text is allowed: Apply is still pressed, and the order is then expected to carry no
    /// engraving fields.
    /// </summary>
    private void EngravingText(string text) => Host.Step($"engrave \"{text}\"", () =>
    {
        Tap(Page + "Categories/Engraving");
        Tap(Page + "Categories/Text Engraving");
        Tap(Page + "PartsView/Parts/SwordEngravingText Latin");
        Host.Type(Page + "EngravingTextPanel/Card/Input", text);
        Tap(Page + "EngravingTextPanel/Card/Apply");
        TopLevel();
    });

    private void CustomSize(int blade, int handle) => Host.Step($"a custom size of {blade} and {handle} cm", () =>
    {
        Tap(Page + "Categories/Custom Size");
        // A pause, as a customer's: two quick taps on one spot open the card's description instead.
        Host.RunSeconds(1);
        Tap(Page + "PartsView/Parts/CustomSize Custom");
        Assert.True(Host.IsShown(Canvas + "CustomSizePanel"));
        // The panel is fetched only after it has opened, and both sliders are set before Apply,
        // which settles the lengths to order.
        var panel = CustomSizeControll.instance!;
        // The sliders as a drag leaves them.
        panel.bladeSlider!.value = blade;
        panel.handelSlider!.value = handle;
        Tap(Canvas + "CustomSizePanel/Card/Apply");
        TopLevel();
    });

    /// <summary>A 3 by 2 picture of distinct colours, as the picker hands the cart a loaded one.</summary>
    private static Texture Picture()
    {
        var t = new Texture(3, 2);
        for (var i = 0; i < t.pixels.Length; i++)
        {
            // The cast wraps past 255: byte 6 is 233 and byte 7 is 270 - 256 = 14. As 37 is odd,
            // none of the picture's 24 bytes repeats, so swapped channels, rows or pixels would
            // show in the comparison.
            t.pixels[i] = (byte)(i * 37 + 11);
        }
        return t;
    }

    private void PictureEngraving() => Host.Step("engrave a picture", () =>
    {
        Tap(Page + "Categories/Engraving");
        Tap(Page + "Categories/Picture Engraving");
        Tap(Page + "PartsView/Parts/SwordEngravingPicture Custom");
        // The card may open the picture panel, which would cover the category menu. It is closed,
        // and the picture is put straight into the cart in place of one picked from a file.
        if (Host.IsShown(Page + "EngravingPicturePanel"))
        {
            Tap(Page + "EngravingPicturePanel/Card/Close");
        }
        Cart.engravingPic = Picture();
        TopLevel();
    });

    /// <summary>Taps Add to cart and waits until the shop has answered the order.</summary>
    private RecordingNetwork.Sent AddToCart()
    {
        // Counting from here proves that one tap makes exactly one order post, which is also the
        // one returned.
        var before = _network.carts.Count;
        Host.Step("tap Add to cart and wait for the shop", () =>
        {
            Tap(Page + "Purchase");
            // Either log line ends the wait, so a failed post shows up at once instead of after
            // twenty seconds. The caller has to check the outcome itself.
            Host.RunUntil(() => Host.world.log.capture.Contains("the shop has the order") || Host.world.log.capture.Contains("Cart: the order post"), 20, "the shop's answer to the order");
        });
        Assert.Equal(before + 1, _network.carts.Count);
        return _network.carts[^1];
    }

    /// <summary>
    /// These panels stay in the scene while hidden, so being shown is read from alpha and not from
    /// whether the object is active. A wrong panel name throws here.
    /// </summary>
    private float Alpha(string panel) => Host.world.Find(Canvas + panel)!.GetComponent<CanvasGroup>()!.alpha;

    private string Message => Host.Label(Canvas + "ErrorPanel/Card/Message").text;

    private bool PopUp => Alpha("ErrorPanel") > 0;

    /// <summary>
    /// Each row is a sword type, an extra and the expected field names in order. The extra is
    /// empty, "size" with blade and handle in cm, or "text" with the engraving; "text " with
    /// nothing after the space engraves an empty text, so its row expects the plain katana fields.
    /// </summary>
    public static TheoryData<string, string, string[]> Designs => new()
    {
        { "Katana", "", KatanaFields },
        { "Nodachi", "", ["comm", "blade_style_id", "blood_groove_id", "blade_coloring_id", "sharpnesc_id", "stand_wrapping_id", "wrap_id", "saya_id"] },
        { "KatanaShirasaya", "", ["comm", "blade_style_id", "blood_groove_id", "blade_coloring_id", "sharpnesc_id", "wood_type_id", "stand_samegawa_id", "blade_size_id", "blade_curved_straight_id", "blade_polishing_id"] },
        { "Katana", "size 71 27", ["comm", "blade_style_id", "blood_groove_id", "blade_coloring_id", "sharpnesc_id", "custom_size_text", "custom_size_text_id", "blade_polishing_id", "stand_wrapping_id", "wrap_id", "saya_id"] },
        { "Katana", "text ", KatanaFields },
        { "Katana", "text Masamune 正宗", ["comm", "blade_style_id", "blood_groove_id", "blade_coloring_id", "sharpnesc_id", "engraving_text", "engraving_text_id", "blade_polishing_id", "stand_wrapping_id", "wrap_id", "saya_id"] },
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void Each_design_posts_its_fields_in_order_url_encoded_and_the_shop_stores_them(string type, string extra, string[] expected)
    {
        StartApp();
        Design(type);
        if (extra.StartsWith("size ", StringComparison.Ordinal))
        {
            // Both prefixes are five characters long, so "size 71 27" leaves "71 27" and gives a
            // blade of 71 and a handle of 27.
            var cm = extra[5..].Split(' ').Select(int.Parse).ToArray();
            CustomSize(cm[0], cm[1]);
        }
        if (extra.StartsWith("text ", StringComparison.Ordinal))
        {
            EngravingText(extra[5..]);
        }
        var sword = CameraTransformToParts.Instance!.SpawnedSword!.SwordCreator!.sword;
        // The shop is shared by all tests of the class and keeps earlier carts, so only the
        // difference from this count means anything.
        var shopCarts = _shop.Carts();

        var sent = AddToCart();

        Assert.StartsWith("application/x-www-form-urlencoded", sent.contentType, StringComparison.Ordinal);
        Assert.Equal(_shop.address + "add_cart_pr.php", sent.url);
        var form = sent.form;
        // Compares the names as a sequence, so a missing, extra or misplaced field fails. It also
        // rules out repeated names, on which the dictionary below would throw.
        Assert.Equal(expected, form.Select(f => f.Name));
        var fields = form.ToDictionary(f => f.Name, f => f.Value);
        Assert.Equal("Update", fields["comm"]);
        // Steel by its shop number, the rest by catalogue id.
        Assert.Equal(sword.part_SteelTypes!.shopID.ToString(System.Globalization.CultureInfo.InvariantCulture), fields["blade_style_id"]);
        Assert.Equal(sword.part_BloodGroove!.id.ToString(System.Globalization.CultureInfo.InvariantCulture), fields["blood_groove_id"]);
        if (extra.StartsWith("size ", StringComparison.Ordinal))
        {
            Assert.Equal("BLADE LENGTH: 71 HANDLE LENGTH: 27", fields["custom_size_text"]);
            Assert.Equal(sword.part_CustomSize!.id.ToString(System.Globalization.CultureInfo.InvariantCulture), fields["custom_size_text_id"]);
        }
        // Only the row with a real text gets here; its non-Latin characters prove that the
        // encoding survives the trip.
        if (fields.TryGetValue("engraving_text", out var engraved))
        {
            Assert.Equal("Masamune 正宗", engraved);
            Assert.Equal(sword.part_SwordEngravingText!.id.ToString(System.Globalization.CultureInfo.InvariantCulture), fields["engraving_text_id"]);
        }
        // The shop holds the same cart, field for field.
        Assert.Equal(shopCarts + 1, _shop.Carts());
        var (stored, picture) = _shop.LatestCart();
        // The comm field is the command to the shop and is not stored with the cart, so it is left
        // out of the comparison.
        Assert.Equal(form.Where(f => f.Name != "comm"), stored);
        Assert.False(picture);
    }

    /// <summary>
    /// The lengths the size panel shows when Apply is pressed are the ones ordered: a nodachi's defaults never
    /// moved, and a blade a shorter steel's range clamped on the panel.
    /// </summary>
    [Theory]
    [InlineData("SteelType 1095 Carbon", 0, "", "BLADE LENGTH: 110 HANDLE LENGTH: 35")]
    [InlineData("SteelType 1095 Carbon", 105, "SteelType Folded 1060", "BLADE LENGTH: 100 HANDLE LENGTH: 35")]
    public void A_nodachi_orders_the_lengths_its_size_panel_showed_when_applied(string steel, int moveBladeTo, string laterSteel, string expected)
    {
        StartApp();
        Design("Nodachi", steel);
        var panel = CustomSizeControll.instance!;
        Host.Step("open the size panel, maybe move the blade, apply", () =>
        {
            Tap(Page + "Categories/Custom Size");
            Host.RunSeconds(1);
            Tap(Page + "PartsView/Parts/CustomSize Custom");
            // Zero means the slider is not touched, so the first row orders the defaults of 110
            // and 35. The second row moves the blade to 105.
            if (moveBladeTo > 0)
            {
                panel.bladeSlider!.value = moveBladeTo;
            }
            Tap(Canvas + "CustomSizePanel/Card/Apply");
            TopLevel();
        });
        // The later steel's range ends below the 105 set before, so reopening the panel has to
        // bring the blade down to 100 while the handle stays at 35.
        if (laterSteel.Length > 0)
        {
            Host.Step($"change the steel to {laterSteel} and apply the size panel again", () =>
            {
                Tap(Page + "Categories/Blade");
                Tap(Page + "Categories/Steel Type");
                Tap(Page + "PartsView/Parts/" + laterSteel);
                TopLevel();
                Tap(Page + "Categories/Custom Size");
                Host.RunSeconds(1);
                // Going through Standard makes the next tap on Custom a change of card, and the
                // pauses keep the taps from counting as a double tap.
                Tap(Page + "PartsView/Parts/CustomSize Standard");
                Host.RunSeconds(1);
                Tap(Page + "PartsView/Parts/CustomSize Custom");
                Tap(Canvas + "CustomSizePanel/Card/Apply");
                TopLevel();
            });
        }
        // Rebuilds the order text from the panel's labels, "110 CM" becoming "110". Checking it
        // before the order tells a wrong panel from a wrong post.
        var shownText = $"BLADE LENGTH: {panel.bladeText!.text.Replace(" CM", "")} HANDLE LENGTH: {panel.handleText!.text.Replace(" CM", "")}";
        Assert.Equal(expected, shownText);

        var fields = AddToCart().form.ToDictionary(f => f.Name, f => f.Value);

        Assert.Equal(expected, fields["custom_size_text"]);
    }

    [Fact]
    public void A_picture_makes_the_post_multipart_with_its_id_before_the_png_file_part()
    {
        StartApp();
        Design("Katana");
        PictureEngraving();

        var sent = AddToCart();

        Assert.True(sent.isMultipart, sent.contentType);
        // The picture's two fields sit where the text engraving's would, after sharpness and
        // before polishing, and the id comes ahead of the file.
        Assert.Equal(
            ["comm", "blade_style_id", "blood_groove_id", "blade_coloring_id", "sharpnesc_id", "engraving_picture_id", "engraving_picture", "blade_polishing_id", "stand_wrapping_id", "wrap_id", "saya_id"],
            sent.parts.Select(p => p.Name));
        var file = sent.parts.Single(p => p.Name == "engraving_picture");
        Assert.Equal(("image.png", "image/png"), (file.FileName, file.Type));
        Assert.All(sent.parts.Where(p => p.Name != "engraving_picture"), p => Assert.Null(p.FileName));
        // PNG is lossless, so the decoded pixels must match the source byte for byte; a fresh
        // Picture() gives the same bytes again.
        var png = PngImage.Decode(sent.Part("engraving_picture"));
        Assert.Equal((3, 2), (png.width, png.height));
        Assert.Equal(Picture().pixels, png.rgba);
        Assert.Equal("1", System.Text.Encoding.UTF8.GetString(sent.Part("engraving_picture_id")));
        Assert.True(Host.world.log.capture.Contains("1 idp"));
        Assert.True(_shop.LatestCart().Picture);
    }

    [Fact]
    public void The_default_steel_is_refused_before_any_request_and_shows_no_progress()
    {
        StartApp();
        Design("Katana", steel: "");
        // Starting the app may already have sent requests, so the refusal is measured against this
        // count. The second run after the tap gives a late request time to appear.
        var requests = _network.sent.Count;

        Tap(Page + "Purchase");
        Host.RunSeconds(1);

        Assert.Equal("In order to continue to checkout, please select a blade", Message);
        Assert.Equal(requests, _network.sent.Count);
        Assert.Equal(0f, Alpha("LoadPanel"));
        Assert.Empty(Browser.opened);
    }

    /// <summary>
    /// The two rows cover both screens and both ways to leave the cart page: a phone closed by its
    /// button and a tablet left by back.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_progress_climbs_in_99_steps_to_the_cart_page_turning_a_phone_to_portrait_half_way(bool phone, bool closeByBack)
    {
        StartApp(phone);
        Design("Katana");
        AddToCart();
        var horizontal = Cart.horizontalLoadPanel!;
        var vertical = Cart.verticalLoadPanel!;
        Assert.Equal(1f, Alpha("LoadPanel"));

        var shown = new List<float>();
        var frames = 0;
        Host.Step("watch the progress until the cart page opens", () =>
        {
            // Runs until the cart page opens, for at most 900 frames or 15 seconds of app time. A
            // value is kept only when it changes, so the list holds one entry a step.
            while (Browser.opened.Count == 0 && frames++ < 60 * 15)
            {
                var value = horizontal.progressBar!.value;
                if (shown.Count == 0 || shown[^1] != value)
                {
                    shown.Add(value);
                }
                // Both bars must agree on every frame, though only one panel is visible, because a
                // phone switches from one to the other midway.
                Assert.Equal(value, vertical.progressBar!.value);
                Host.RunFrames(1);
            }
        });

        Assert.Equal([_shop.address + "add_cart_pr.php?command=gg"], Browser.opened);
        // Drops what the bar showed before the first step. From 0.02 to 1.00 by hundredths makes
        // 99 values.
        var steps = shown.SkipWhile(v => v < 0.02f).ToList();
        Assert.Equal(99, steps.Count);
        Assert.Equal(0.02f, steps[0], 3);
        Assert.Equal(1f, steps[^1], 3);
        // A tenth of a second a step (a frame more when a tenth does not end on a frame): about ten seconds.
        Assert.InRange(frames / 60.0, 9.9, 99 * (0.1 + AppHost.Frame));
        // The log must tell of the turn twice on a phone and not at all on a tablet.
        var turns = Host.world.log.capture.messages.Count(m => m.Contains("turning the phone to portrait", StringComparison.Ordinal));
        Assert.Equal(phone ? 2 : 0, turns);
        Assert.Equal(phone ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft, Host.world.platform.screen.orientation);
        Assert.Equal(phone ? 0f : 1f, Alpha("LoadPanel"));
        Assert.Equal(phone ? 1f : 0f, Alpha("LoadPanelPortrait"));

        Host.Step(closeByBack ? "press back on the cart page" : "close the cart page", () =>
        {
            if (closeByBack)
            {
                Browser.PressBack();
            }
            else
            {
                Browser.Close();
            }
            Host.RunFrames(2);
        });
        // Both panels are checked whatever the screen, since a phone has used the two of them by
        // now.
        Assert.Equal(0f, Alpha("LoadPanel"));
        Assert.Equal(0f, Alpha("LoadPanelPortrait"));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Host.world.platform.screen.orientation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_cart_page_reopens_the_wish_list_only_after_a_buy_from_it(bool fromWishList)
    {
        StartApp();
        Design("Katana");
        if (fromWishList)
        {
            Host.Step("save the design and buy it from the wish list", () =>
            {
                Tap(Page + "Tools/Save");
                Host.Type(Canvas + "SaveDialogs/SaveFormPanel/Card/NameInput", "For the cart");
                Tap(Canvas + "SaveDialogs/SaveFormPanel/Card/Confirm");
                Tap(Page + "TopBar/back");
                Tap(Canvas + "MainMenuPage/Menu/WishList");
                Tap(Canvas + "WishListPage/Actions/Buy");
            });
        }
        else
        {
            Tap(Page + "Purchase");
        }
        // The page opens only after about ten seconds of progress, so the wait is longer than
        // that.
        Host.RunUntil(() => Browser.opened.Count == 1, 20, "the cart page");
        Assert.Equal(fromWishList, Cart.IsBuyFromWishList);
        Assert.Equal(KatanaFields, _network.carts[^1].form.Select(f => f.Name));

        Host.Step("close the cart page", () =>
        {
            Browser.Close();
            Host.RunFrames(3);
        });

        // Exactly one of the two pages may be back: the wish list after a buy from it, otherwise
        // the workshop.
        Assert.Equal(fromWishList, Host.IsShown(Canvas + "WishListPage"));
        Assert.Equal(!fromWishList, Host.IsShown(Page.TrimEnd('/')));
        Assert.Equal(0f, Alpha("LoadPanel"));
    }

    /// <summary>
    /// Text and picture are both set first, so there is something to clear. The No Engraving card
    /// is tapped in the text category and still has to drop the picture, which turns the post back
    /// from multipart to a plain form.
    /// </summary>
    [Fact]
    public void No_engraving_clears_the_text_and_the_picture_and_the_order_carries_neither()
    {
        StartApp();
        Design("Katana");
        EngravingText("Masamune");
        PictureEngraving();

        Host.Step("choose no engraving", () =>
        {
            Tap(Page + "Categories/Engraving");
            Tap(Page + "Categories/Text Engraving");
            Tap(Page + "PartsView/Parts/SwordEngravingNo Engraving");
            TopLevel();
        });

        Assert.Equal("", Cart.engravingInput!.text);
        Assert.Null(Cart.engravingPic);
        var sent = AddToCart();
        Assert.False(sent.isMultipart);
        Assert.Equal(KatanaFields, sent.form.Select(f => f.Name));
    }

    [Theory]
    [InlineData("shop down", Cart_log.NoInternetMessage)]
    [InlineData("cart refused", Cart_log.OrderNotSentMessage)]
    [InlineData("empty reply", Cart_log.OrderNotAcceptedMessage)]
    public void An_order_that_cannot_go_out_says_so_and_leaves_no_panel_over_the_screen(string failure, string message)
    {
        var dead = CartShop.DeadAddress();
        switch (failure)
        {
            // With the probe dead as well, the connectivity check fails and no order is posted.
            case "shop down":
                StartApp(shop: dead, probe: dead);
                break;
            // Only the shop is dead here: the check passes on the live probe address and the order
            // post itself fails.
            case "cart refused":
                StartApp(shop: dead);
                break;
            default:
                // The shop is reachable but the order's answer comes back empty, which must not
                // count as accepted.
                _network.emptyCartReply = true;
                StartApp();
                break;
        }
        Design("Katana");

        Tap(Page + "Purchase");
        // AddToCart cannot be used here because it demands one more order post, and the first case
        // makes none.
        Host.RunSeconds(3);

        Assert.Equal(message, Message);
        Assert.True(PopUp);
        Assert.Equal(0f, Alpha("LoadPanel"));
        Assert.Equal(0f, Alpha("LoadPanelPortrait"));
        Assert.Empty(Browser.opened);
        // The network records an order when it is sent, so a post that nobody answers still counts
        // as one.
        Assert.Equal(failure == "shop down" ? 0 : 1, _network.carts.Count);
        Assert.True(Host.world.log.capture.Contains(failure switch
        {
            "shop down" => "connectivity check",
            "cart refused" => "the order post to",
            _ => "empty reply",
        }));

        Tap(Canvas + "ErrorPanel/Card/OK");
        Assert.False(PopUp);
        Assert.True(Host.IsShown(Page.TrimEnd('/')));
    }

    /// <summary>
    /// Runs on a phone because the loss must also undo the turn to portrait, besides hiding both
    /// progress panels and showing the message.
    /// </summary>
    [Fact]
    public void A_cart_page_lost_while_it_shows_tells_the_customer_and_brings_the_workshop_back()
    {
        StartApp(phone: true);
        Design("Katana");
        Tap(Page + "Purchase");
        Host.RunUntil(() => Browser.opened.Count == 1, 20, "the cart page");

        Host.Step("the browser stops under the cart page", () =>
        {
            Browser.Crash("the browser process exited");
            Host.RunFrames(2);
        });

        Assert.False(Browser.isOpen);
        Assert.Equal(Cart_log.CartPageLostMessage, Message);
        Assert.True(PopUp);
        Assert.Equal(0f, Alpha("LoadPanel"));
        Assert.Equal(0f, Alpha("LoadPanelPortrait"));
        Assert.Equal(ScreenOrientation.LandscapeLeft, Host.world.platform.screen.orientation);
        Assert.True(Host.world.log.capture.Contains("the cart page was lost"));
        Tap(Canvas + "ErrorPanel/Card/OK");
        Assert.True(Host.IsShown(Page.TrimEnd('/')));
    }
}
