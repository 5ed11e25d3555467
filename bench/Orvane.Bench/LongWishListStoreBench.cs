using BenchmarkDotNet.Attributes;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Storage;

namespace Orvane.Bench;

/// <summary>
/// Saving a wish list of 10,000 designs to disk: the settings store writing the whole stored text (its
/// write-through and Save) against one prepared INSERT OR REPLACE of the same text on a raw connection with the
/// same journal and sync settings. Both alternate two lists (the second has one design more) so no write is skipped.
/// </summary>
[MemoryDiagnoser]
public class LongWishListStoreBench
{
    private const int Designs = 10_000;

    private StorePair? _pair;
    private string[] _lists = [];
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        var texts = WishListTexts.Designs(WishListTexts.Catalogue(), Designs + 1);
        _lists = [StoredDesigns.Of(texts.Take(Designs)).value, StoredDesigns.Of(texts).value];
        _pair = new StorePair(SwordSaves.Key, "PRAGMA journal_size_limit=4194304; ");
    }

    [GlobalCleanup]
    public void Cleanup() => _pair?.Dispose();

    [Benchmark(Baseline = true, Description = "Bare INSERT OR REPLACE of the 10,000-design text")]
    public int BareInsertOrReplace()
    {
        return _pair!.Insert(_lists[_turn++ & 1]);
    }

    [Benchmark(Description = "Settings store: set the 10,000-design text and save")]
    public SaveOutcome StoreSetStringAndSave()
    {
        _pair!.store.SetString(SwordSaves.Key, _lists[_turn++ & 1]);
        return _pair.store.Save();
    }
}
