using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;

namespace Orvane.Bench;

/// <summary>
/// The wish list with 1,000 and with 10,000 stored designs (all nine types, the shipped catalogue): opening it as
/// the page does the first time in a run (read the stored text, decode the design shown) and saving one more
/// through the engine, both when the list has not been read yet in this run and when it was kept from opening
/// the page or an earlier save, each against System.Text.Json parsing the same stored text with no decoding. The
/// settings store is in memory, so the figures are our work, not the disk's. The stored text is put back before
/// each open and each save, so every call opens or saves over the same list; putting it back is counted against
/// the app, not the baseline.
/// </summary>
[MemoryDiagnoser]
public class SavesBench
{
    [Params(1_000, 10_000)]
    public int designs;

    private World _world = null!;
    private CatalogueLoadResult _catalogue = null!;
    private string _stored = "";

    // Two copies of the stored text: putting back the one not held makes the kept list miss, as in a new run.
    private string[] _copies = [];
    private int _turn;
    private StoredDesigns _kept = null!;
    private SwordCreator _creator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = WishListTexts.Catalogue();
        var texts = WishListTexts.Designs(_catalogue, designs);
        _stored = SavedSwordFormat.EncodeArray(texts);
        _copies = [new string(_stored), new string(_stored)];
        _kept = StoredDesigns.Parse(_stored)!;
        _world = new World(new ManualClock(), settings: new MemorySettingsStore());
        _world.settings.SetString(SwordSaves.Key, _stored);
        _creator = new GameObject(_world, "Sword").AddComponent<SwordCreator>();
        _creator.UseCatalogue(_catalogue.For(SwordType.Katana)!);
        _creator.stage = new NameStage { saveNameText = "one more" };
        _creator.SetDefaultAllPartsSword();
        var read = SwordSaves.Read(_world, _catalogue.For);
        if (read.count != designs || read.complete.Any(c => !c))
        {
            throw new InvalidOperationException("the stored designs do not read back whole");
        }
        if (SaveOneMoreUnread() != designs + 1 || SaveOneMoreKept() != designs + 1)
        {
            throw new InvalidOperationException("saving one more did not add one design");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, Description = "System.Text.Json parse of the stored text")]
    public int ParseOnly()
    {
        using var doc = JsonDocument.Parse(_stored);
        return doc.RootElement.GetArrayLength();
    }

    [Benchmark(Description = "Open the wish list: read the stored designs, decode the one shown")]
    public int OpenWishList()
    {
        PutBackUnread();
        var list = SwordSaves.Read(_world, _catalogue.For);
        return list.count + (list.swordList[0].swordName?.Length ?? 0);
    }

    [Benchmark(Description = "Save one more design, the list not read yet in this run")]
    public int SaveOneMoreUnread()
    {
        PutBackUnread();
        _creator.SaveData();
        return SwordSaves.Stored(_world, out _).count;
    }

    [Benchmark(Description = "Save one more design, the list kept from the page or an earlier save")]
    public int SaveOneMoreKept()
    {
        SwordSaves.Write(_world, _kept);
        _creator.SaveData();
        return SwordSaves.Stored(_world, out _).count;
    }

    /// <summary>The same designs as a text the store did not hold before, so nothing read earlier is reused.</summary>
    private void PutBackUnread()
    {
        _world.settings.DeleteKey(SwordSaves.Key);
        _world.settings.SetString(SwordSaves.Key, _copies[_turn++ & 1]);
    }

    private sealed class NameStage : ISwordStage
    {
        public SwordType currentSwordType => SwordType.Katana;

        public string? saveNameText { get; set; }

        public GameObject? swordsButtonParts => null;

        public void ClearLoadName()
        {
        }
    }
}
