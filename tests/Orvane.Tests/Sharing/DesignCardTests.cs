/*
 * Composes design cards, encodes them as PNG and reads them back, so the checks run on decoded
 * pixels and text entries and not on the drawing calls. The first tests feed Compose a
 * plain-coloured stage picture, a small price breakdown and a fixed day, which makes a pixel's
 * colour or a region's amount of ink predictable. One test checks the font by itself, for
 * measuring, holes and shortening. The last runs the app and follows a card from the button to the
 * share sheet, once from the workshop and once from the wish list.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content.Kit;
using Orvane.App.Device.Sharing;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Tests.App;
using Orvane.Tests.Workshop;

namespace Orvane.Tests.Sharing;

/// <summary>The design card: its picture, its words, its PNG and its way out from the workshop and the wish list.</summary>
[Collection("App")]
public sealed class DesignCardTests
{
    private static readonly DesignCard.Faces Faces = DesignCard.Faces.Shipped();

    /// <summary>
    /// A fixed time, because it is written into the PNG and compared there as text.
    /// </summary>
    private static readonly DateTime Day = new(2026, 12, 25, 9, 30, 0);

    /// <summary>
    /// A single colour means that scaling cannot change the pixels, so one sample can be compared
    /// exactly. At 320 by 180 the picture has the card's own ratio of 16 to 9.
    /// </summary>
    private static Texture Stage(Color colour)
    {
        var t = new Texture(320, 180);
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                t.SetPixel(x, y, colour);
            }
        }
        return t;
    }

    /// <summary>
    /// Just the tsuba's price varies, so two cards with the same name differ only through that
    /// amount.
    /// </summary>
    private static PriceBreakdown Breakdown(int tsubaPrice) => PriceBreakdown.Of(new Sword
    {
        part_SteelTypes = new SO_Part { button_name = "Folded 1095", swordPart = SwordPart.SteelTypes, price = 250 },
        part_Tsuba = new SO_Part { button_name = "Aoi Hollyhock Brass Tsuba", swordPart = SwordPart.Tsuba, price = tsubaPrice },
    });

    // Pixels of a region close to a colour.
    private static int Count(PngReader png, int x0, int y0, int x1, int y1, Color c) =>
        Enumerable.Range(y0, y1 - y0).Sum(y => Enumerable.Range(x0, x1 - x0).Count(x =>
        {
            var (r, g, b) = png[x, y];
            return Math.Abs(r - c.r * 255) < 40 && Math.Abs(g - c.g * 255) < 40 && Math.Abs(b - c.b * 255) < 40;
        }));

    [Fact]
    public void A_card_is_a_1600_by_900_png_with_the_design_name_as_its_title()
    {
        // The curly quotes and the dash lie outside Latin-1, the character set of PNG's plain text
        // chunk, while ½ lies inside it. The title has to survive with both kinds.
        const string name = "Autumn katana “Kaze” – ½";
        // The stage colour is chosen to give whole channel values: 0.2, 0.4 and 0.8 times 255 are
        // 51, 102 and 204.
        var png = PngReader.Read(DesignCard.Png(DesignCard.Compose(Stage(new Color(0.2f, 0.4f, 0.8f)), name, Breakdown(65), Day, Faces), name, Day));
        Assert.Equal((1600, 900), (png.width, png.height));
        Assert.Equal(name, png.texts["Title"]);
        Assert.Equal("Orvane", png.texts["Software"]);
        Assert.Equal("2026-12-25T09:30:00", png.texts["Creation Time"]);
        // The stage's picture fills the left, the panel the right.
        Assert.Equal((51, 102, 204), png[500, 450]);
        Assert.Equal((0x17, 0x19, 0x1F), png[DesignCard.PanelLeft + 8, 450]);
    }

    [Theory]
    [InlineData("A", "Autumn katana")]
    [InlineData("Night tanto", "Night tanto with a much longer name than the panel has room for, which is cut")]
    public void The_words_on_the_card_are_drawn_and_follow_the_design(string first, string second)
    {
        // The black stage adds no light pixels, so the counted ink comes from the words.
        PngReader Card(string name, int price) => PngReader.Read(DesignCard.Png(DesignCard.Compose(Stage(new Color(0, 0, 0)), name, Breakdown(price), Day, Faces), name, Day));
        var a = Card(first, 65);
        var b = Card(second, 65);
        var c = Card(first, 1250);
        // The name in washi white in its line, the total in brass at the bottom, the brand at the top.
        int NameInk(PngReader p) => Count(p, 1040, 100, 1560, 156, Palette.Text);
        Assert.True(NameInk(a) > 30, $"{NameInk(a)} name pixels");
        // Holds for the second row as well, where the name is cut: the part that fits still has
        // far more letters than the short one.
        Assert.True(NameInk(b) > NameInk(a), "a longer name leaves more ink");
        Assert.True(Count(a, 1040, 810, 1560, 860, Palette.Brass) > 200);
        Assert.True(Count(a, 1040, 40, 1200, 70, Palette.Brass) > 50);
        // Another price changes the line of the part and the total, nothing above them.
        Assert.NotEqual(Count(a, 1040, 810, 1560, 860, Palette.Brass), Count(c, 1040, 810, 1560, 860, Palette.Brass));
        // The same name gives the same count whatever the price, so the title's line does not move
        // or shrink with the amounts.
        Assert.Equal(Count(a, 1040, 100, 1560, 156, Palette.Text), Count(c, 1040, 100, 1560, 156, Palette.Text));
    }

    [Fact]
    public void The_font_draws_shapes_with_their_holes_and_measures_by_advance()
    {
        var font = Faces.sans;
        Assert.True(font.Measure("WWW", 40) > 2 * font.Measure("iii", 40));
        // Widths add up to three decimals, so this font measures letter by letter, with no
        // adjustment between b and c.
        Assert.Equal(font.Measure("ab", 30) + font.Measure("c", 30), font.Measure("abc", 30), 3);
        var t = new Texture(100, 100);
        font.Draw(t, "O", 10, 80, 80, Color.white);
        var o = PngReader.Read(PngEncoder.Encode(t));
        // Row 50 crosses the letter, and half its measured width from the left edge at 10 lands in
        // the hole. A glyph filled without regard to its inner outline would be white there.
        var middle = o[10 + (int)(font.Measure("O", 80) / 2), 50];
        Assert.Equal((0, 0, 0), middle);
        Assert.True(Enumerable.Range(10, 60).Any(x => o[x, 50].R > 200), "the O's sides are drawn");
        // The allowed width is that of the expected result plus 1, so one more letter before the
        // ellipsis does not fit.
        Assert.Equal("Autumn…", font.Fit("Autumn katana", 30, font.Measure("Autumn…", 30) + 1));
    }

    [Fact]
    public void The_workshop_and_the_wish_list_hand_a_card_to_the_share_sheet()
    {
        using var host = new AppHost(new Engine.Storage.MemorySettingsStore()).StartAndSkipIntro();
        host.Tap(WorkshopDriver.Canvas + "StartPage/Card/Skip");
        var driver = new WorkshopDriver(host, 0);
        // The headless platform's sheet records what it is handed, so the test can open the shared
        // file itself.
        var sheet = (HeadlessShareSheet)host.world.platform.shareSheet;
        driver.Choose(SwordType.Katana);
        host.Step("save a design card in the workshop", () =>
        {
            driver.Tap("TopBar/DesignCard");
            // The card is made after a settling time, so the clock has to run past it; the 0.2
            // seconds are a margin.
            host.RunSeconds(DesignCardShare.SettleSeconds + 0.2);
        });
        var (file, text, _) = Assert.Single(sheet.shared);
        var card = PngReader.Read(File.ReadAllBytes(file!));
        Assert.Equal((1600, 900), (card.width, card.height));
        // The design has not been saved under a name, so the card uses this one, in the title and
        // in the shared text alike.
        Assert.Equal("My katana", card.texts["Title"]);
        Assert.Contains("My katana", text);
        host.Check("the customer is told where the card is", () =>
            Assert.Contains(file!, host.Label(WorkshopDriver.Canvas + "ErrorPanel/Card/Message").text));
        // The notice is closed before the test goes on to the workshop's back button.
        host.Tap(WorkshopDriver.Canvas + "ErrorPanel/Card/OK");
        host.RunSeconds(1);
        host.Step("leave the katana, keep an Autumn katana in the wish list and show it", () =>
        {
            driver.Tap("TopBar/back");
            host.Tap(WorkshopDriver.Canvas + "SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
            var katana = CatalogueLoader.Cached(host.world)!.For(SwordType.Katana)!.DefaultSword;
            // Written straight to the settings before the page is opened, with a name unlike the
            // workshop's, so the second card cannot be mistaken for the first.
            SwordSaves.Write(host.world, [SavedSwordFormat.Encode(new Sword(katana) { swordName = "Autumn katana" })]);
            host.Tap(WorkshopDriver.Canvas + "MainMenuPage/Menu/WishList");
            host.RunFrames(2);
        });
        host.Step("save a design card from the wish list", () =>
        {
            host.Tap(WorkshopDriver.Canvas + "WishListPage/TopBar/DesignCard");
            host.RunSeconds(DesignCardShare.SettleSeconds + 0.2);
        });
        Assert.Equal(2, sheet.shared.Count);
        // The sheet keeps both cards in order, so index 1 is the wish list's. Its title follows
        // the design shown there.
        Assert.Equal("Autumn katana", PngReader.Read(File.ReadAllBytes(sheet.shared[1].File!)).texts["Title"]);
    }
}
