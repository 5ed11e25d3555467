/*
 * Opens the price breakdown in a headless app and compares it with the sword being designed.
 * WorkshopDriver chooses the type and makes the random choices; SumsToTheTotal then opens the
 * panel, checks its data and labels, and closes it so the next design can be made. The app has to
 * be past the intro and the start page first, which the field initialiser and the constructor see
 * to.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content;
using Orvane.Tests.App;

namespace Orvane.Tests.Workshop;

/// <summary>The price breakdown the workshop's total opens, on every type's default and on random designs.</summary>
[Collection("App")]
public sealed class PriceBreakdownTests : IDisposable
{
    private const string Panel = WorkshopDriver.Page + "PriceBreakdown/";

    /// <summary>
    /// Field initialisers run before the constructor body, so the intro is already skipped when the
    /// constructor taps the start page.
    /// </summary>
    private readonly AppHost _host = new AppHost(new Engine.Storage.MemorySettingsStore()).StartAndSkipIntro();

    public PriceBreakdownTests()
    {
        _host.Tap(WorkshopDriver.Canvas + "StartPage/Card/Skip");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, and throws if the panel's object or component is missing.
    /// </summary>
    private PriceBreakdownPanel Breakdown => _host.world.Find(WorkshopDriver.Page + "PriceBreakdown")!.GetComponent<PriceBreakdownPanel>()!;

    // Opens the panel from the total, checks it against the workshop's own total and the design, and closes it.
    private void SumsToTheTotal(string design)
    {
        // The seed has no effect here, as this driver only taps a fixed path.
        var driver = new WorkshopDriver(_host, 0);
        driver.Tap("TopBar/TotalButton");
        _host.Check($"{design}: the breakdown lists the design's parts and sums to the total shown", () =>
        {
            Assert.True(_host.IsShown(Panel), "the total opened no breakdown; shown: " + string.Join(", ",
                _host.world.Find(WorkshopDriver.Page)!.transform.children.Concat(_host.world.Find("MainContextView/Canvas")!.transform.children)
                    .Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name)));
            var creator = WorkshopDriver.Creator;
            var shown = Breakdown.shown!;
            Assert.Equal(creator.CheckGlobalPrice(), shown.sum);
            Assert.Equal(_host.Label(WorkshopDriver.Page + "TopBar/TextPrice").text, _host.Label(Panel + "Card/Sum").text);
            // One line for every filled slot but the blade style, each with the part the slot holds.
            var slots = Sword.Slots.Where(s => s != SwordPart.BladeStyle && creator.sword.Slot(s) is not null).ToHashSet();
            // Sets ignore order and repeats, so this shows only that the right slots are listed;
            // the count below catches a slot listed twice.
            Assert.Equal(slots, shown.lines.Select(l => l.slot).ToHashSet());
            Assert.Equal(shown.lines.Count, shown.lines.Select(l => l.slot).Distinct().Count());
            for (var i = 0; i < shown.lines.Count; i++)
            {
                var line = shown.lines[i];
                var part = creator.sword.Slot(line.slot)!;
                Assert.Equal(part.price, line.price);
                Assert.Equal(PriceBreakdown.PartName(part), _host.Label($"{Panel}Card/Row{i}/Name").text);
                Assert.Equal(part.price == 0 ? "Included" : PriceLine.Money(part.price), _host.Label($"{Panel}Card/Row{i}/Price").text);
                Assert.Equal(line.category, _host.Label($"{Panel}Card/Row{i}/Category").text);
            }
            // The row after the last line must be blank. With 7 lines, rows 0 to 6 are filled and
            // Row7 must be empty, so text from a longer list can't linger.
            Assert.Equal("", _host.Label($"{Panel}Card/Row{shown.lines.Count}/Name").text);
        });
        driver.Tap("PriceBreakdown/Card/Close");
        Assert.False(_host.IsShown(Panel));
    }

    /// <summary>
    /// Returns to the main menu, where WorkshopDriver.Choose starts; without it the next type could
    /// not be chosen.
    /// </summary>
    private void Leave() => _host.Step("leave the design unsaved", () =>
    {
        _host.Tap(WorkshopDriver.Page + "TopBar/back");
        _host.Tap(WorkshopDriver.Canvas + "SaveDialogs/SaveAskPanel/Card/LeaveWithoutSaving");
    });

    [Fact]
    public void Every_types_default_design_sums_to_its_total()
    {
        var driver = new WorkshopDriver(_host, 0);
        foreach (var type in Enum.GetValues<SwordType>())
        {
            driver.Choose(type);
            SumsToTheTotal($"the default {type}");
            Leave();
        }
    }

    [Theory]
    [InlineData(SwordType.Katana, 4)]
    [InlineData(SwordType.Nodachi, 9)]
    [InlineData(SwordType.KatanaShirasaya, 6)]
    public void Random_designs_sum_to_their_total(SwordType type, int seed)
    {
        var driver = new WorkshopDriver(_host, seed);
        driver.Choose(type);
        // The driver and the sword carry on between rounds, so the breakdown is checked after 12,
        // 24 and 36 choices on the same design.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 12; i++)
            {
                driver.RandomAction();
            }
            SumsToTheTotal($"{type} after {12 * (round + 1)} random choices");
        }
    }

    [Theory]
    [InlineData(0f, "Included")]
    [InlineData(5f, "$ 5")]
    [InlineData(1250f, "$ 1,250")]
    [InlineData(12.5f, "$ 12.5")]
    [InlineData(1234567f, "$ 1,234,567")]
    public void A_line_reads_its_price_or_included(float price, string text)
    {
        // Zero is the price that reads as a word; thousands are grouped with commas, and decimals
        // appear only when the price has them.
        Assert.Equal(text, new PriceLine(SwordPart.Tsuba, "Tsuba", "Tsuba", price).priceText);
    }
}
