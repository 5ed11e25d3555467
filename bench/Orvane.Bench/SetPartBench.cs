using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Timing;
using Orvane.Tests.Catalogue;

namespace Orvane.Bench;

/// <summary>
/// Part choices on a full katana (the test catalogue fixture on a model with every anchor, variant list and
/// blade-material table), each against a bare loop over the same number of dictionary look-ups, the least
/// a choice could cost. Per choice: one SetPart (model swaps, materials, price list, total text) of a
/// rotation through sixteen parts of ten slots; the default design: the 27 slot choices of a new model.
/// The catalogue load (one type file, parse and checks) is measured on its own.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SetPartBench
{
    private const int Choices = 16;
    private const int DefaultSlots = 27;

    private static readonly string[] Rotation =
    [
        "Tsuba Mokko", "Tsuba Round", "Hamon Notare", "Hamon Suguha", "WrapStyle Battle", "WrapStyle Hineri",
        "Tsuka Red", "Tsuka Black", "Saya Ishime", "Saya Black", "BloodGroove Bo-hi", "Kissaki Grooved",
        "Kissaki Plain", "BloodGroove None", "SteelType Folded 1095", "SteelType Tamahagane",
    ];

    private World _world = null!;
    private string _json = "";
    private SO_Base _base = null!;
    private SwordCreator _creator = null!;
    private SO_Part[] _rotation = [];
    private Dictionary<string, SO_Part> _byName = [];
    private string[] _defaultNames = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new ManualClock());
        _json = KatanaFixture.Json;
        _base = KatanaFixture.Parse(_json);
        _ = KatanaFixture.LoadAssets(_world, _base);
        _creator = KatanaFixture.Model(_base, SwordType.Katana, new Material("plain", Color.white, 1f, 0.3f), []).Instantiate(_world).GetComponent<SwordCreator>()!;
        _creator.SetDefaultAllPartsSword();
        _rotation = [.. Rotation.Select(n => _base.FindPart(n)!)];
        _byName = _base.AllParts.ToDictionary(p => p.assetName);
        _defaultNames = [.. Sword.Slots.Select(s => _base.DefaultSword.Slot(s)?.assetName ?? Rotation[0])];
        if (_defaultNames.Length != DefaultSlots)
        {
            throw new InvalidOperationException("The default design walks " + DefaultSlots + " slots.");
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Choices)]
    [BenchmarkCategory("SetPart")]
    public int LookupLoop_PerChoice()
    {
        var n = 0;
        foreach (var name in Rotation)
        {
            n += _byName[name].id;
        }
        return n;
    }

    [Benchmark(OperationsPerInvoke = Choices)]
    [BenchmarkCategory("SetPart")]
    public float SetPart_PerChoice()
    {
        foreach (var part in _rotation)
        {
            _creator.SetPart(part);
        }
        return _creator.CheckGlobalPrice();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("DefaultDesign")]
    public int LookupLoop_DefaultDesign()
    {
        var n = 0;
        foreach (var name in _defaultNames)
        {
            n += _byName[name].id;
        }
        return n;
    }

    [Benchmark]
    [BenchmarkCategory("DefaultDesign")]
    public float SetDefaultAllPartsSword()
    {
        _creator.SetDefaultAllPartsSword();
        return _creator.CheckGlobalPrice();
    }

    [Benchmark]
    [BenchmarkCategory("Load")]
    public int ParseKatanaCatalogue()
    {
        var errors = new List<string>();
        return CatalogueLoader.Parse("katana.json", _json, SwordType.Katana, errors)!.AllParts.Count() + errors.Count;
    }
}
