using BenchmarkDotNet.Attributes;

namespace Orvane.Bench;

/// <summary>
/// What a settings change costs through the store (validation, cache, write-through, Save's checkpoint)
/// against the least any durable SQLite write can cost: one prepared INSERT OR REPLACE on a raw
/// connection with the same journal and sync settings. Both alternate two values so no write is skipped.
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBench
{
    private const string Key = "customer.lastDesign";
    private const string ValueA = "tachi; hamon=notare; tsuka=black-silk; saya=urushi";
    private const string ValueB = "katana; hamon=suguha; tsuka=white-ray; saya=black";

    private StorePair? _pair;
    private int _turn;

    [GlobalSetup]
    public void Setup() => _pair = new StorePair(Key);

    [GlobalCleanup]
    public void Cleanup() => _pair?.Dispose();

    [Benchmark(Baseline = true)]
    public int BareInsertOrReplace()
    {
        return _pair!.Insert(NextValue());
    }

    [Benchmark]
    public void StoreSetStringAndSave()
    {
        _pair!.store.SetString(Key, NextValue());
        _pair.store.Save();
    }

    private string NextValue() => (_turn++ & 1) == 0 ? ValueA : ValueB;
}
