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
/// The wish list with 1,000 stored designs (all nine types, the shipped catalogue): reading them as the page
/// does when it opens (parse, decode, resolve every part by asset name) and saving one more through the
/// engine (read, encode, store the whole array), each against System.Text.Json parsing the same stored text
/// with no decoding. The settings store is in memory, so the figures are our work, not the disk's.
/// </summary>
[MemoryDiagnoser]
public class SavesBench
{
    private const int Designs = 1000;

    private World _world = null!;
    private CatalogueLoadResult _catalogue = null!;
    private string _stored = "";
    private SwordCreator _creator = null!;
    private NameStage _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = CatalogueLoader.LoadFromFolder(CatalogueFolder());
        if (!_catalogue.ok)
        {
            throw new InvalidOperationException(string.Join("\n", _catalogue.errors));
        }
        var texts = new List<string>(Designs);
        for (var i = 0; i < Designs; i++)
        {
            var type = (SwordType)(i % 9);
            var design = new Sword(_catalogue.For(type)!.DefaultSword)
            {
                swordName = "design-" + i,
                swordType = (int)type,
                customBladeSizeValue = i % 3 == 0 ? 70 + i % 10 : 0,
                openSayaOrClosed = i % 2 == 0,
            };
            texts.Add(SavedSwordFormat.Encode(design));
        }
        _stored = SavedSwordFormat.EncodeArray(texts);
        _world = new World(new ManualClock(), settings: new MemorySettingsStore());
        _world.settings.SetString(SwordSaves.Key, _stored);
        _stage = new NameStage { saveNameText = "one more" };
        _creator = new GameObject(_world, "Sword").AddComponent<SwordCreator>();
        _creator.UseCatalogue(_catalogue.For(SwordType.Katana)!);
        _creator.stage = _stage;
        _creator.SetDefaultAllPartsSword();
        if (SwordSaves.Read(_world, _catalogue.For).complete.Any(c => !c))
        {
            throw new InvalidOperationException("the stored designs do not read back whole");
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

    [Benchmark(Description = "Parse of the array and of every element, no decoding")]
    public int ParseElements()
    {
        using var doc = JsonDocument.Parse(_stored);
        var n = 0;
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            using var inner = JsonDocument.Parse(e.GetString()!);
            n += inner.RootElement.GetPropertyCount();
        }
        return n;
    }

    [Benchmark(Description = "Open the wish list: read and decode 1,000 designs")]
    public int OpenWishList() => SwordSaves.Read(_world, _catalogue.For).count;

    [Benchmark(Description = "Save one more design (1,000 stored)")]
    public int SaveOneMore()
    {
        // Back to the same 1,000 each time, so every call appends the 1,001st.
        _world.settings.SetString(SwordSaves.Key, _stored);
        _creator.SaveData();
        return _world.settings.GetString(SwordSaves.Key).Length;
    }

    private static string CatalogueFolder()
    {
        return CatalogueLoader.RequireSourceFolder();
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
