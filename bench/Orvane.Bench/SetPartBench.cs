using System.Numerics;
using _Scripts;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;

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
        _json = File.ReadAllText(FixturePath());
        var errors = new List<string>();
        _base = CatalogueLoader.Parse("katana.json", _json, SwordType.Katana, errors)
            ?? throw new InvalidOperationException(string.Join("\n", errors));
        var assets = CatalogueLoader.AssetsFor(_world);
        foreach (var name in _base.AllParts.Select(p => p.modelName).OfType<string>().Distinct())
        {
            assets.Models[name] = PartModel(name);
        }
        foreach (var p in _base.AllParts)
        {
            _ = assets.Resolve(p).Count();
        }
        _creator = Model(_base).Instantiate(_world).GetComponent<SwordCreator>()!;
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

    private static string FixturePath()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Orvane.Tests", "Catalogue", "Fixtures", "katana.json");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("The katana catalogue fixture was not found above " + AppContext.BaseDirectory);
    }

    private static Template PartModel(string name) => new(name, (world, parent) =>
    {
        var root = new GameObject(world, name, parent);
        _ = new GameObject(world, "piece0", root.transform);
        var b = new GameObject(world, "piece1", root.transform);
        _ = new GameObject(world, "detail", b.transform);
        return root;
    });

    private static Template Model(SO_Base catalogue) => new("Katana", (world, parent) =>
    {
        var root = new GameObject(world, "Katana", parent);
        root.AddComponent<SwordView>().swordType = SwordType.Katana;
        var sc = root.AddComponent<SwordCreator>();
        sc.UseCatalogue(catalogue);
        GameObject Anchor(string n) => new(world, n, root.transform);
        GameObject Rendered(string n, GameObject under, params Material[] m)
        {
            var go = new GameObject(world, n, under.transform);
            go.AddComponent<MeshRenderer>().sharedMaterials = m;
            return go;
        }
        sc.obj_Bag = Anchor("Bag");
        sc.obj_Box = Anchor("Box");
        sc.obj_Stand = Anchor("Stand");
        sc.obj_Fuchi = Anchor("Fuchi");
        sc.obj_Habaki = Anchor("Habaki");
        sc.obj_Kashira = Anchor("Kashira");
        sc.obj_Menuki = Anchor("Menuki");
        sc.obj_Seppa = Anchor("Seppa");
        sc.obj_Tsuba = Anchor("Tsuba");
        sc.obj_Samegawa = Anchor("Samegawa");
        sc.obj_Tsuka = Anchor("Tsuka");
        sc.obj_Saya = Anchor("Saya");
        sc.obj_Sageo = Anchor("Sageo");
        sc.obj_Blades = Anchor("Blades");
        sc.obj_WrapingStyles = Anchor("WrapingStyles");
        var plain = new Material("plain", Color.white, 1f, 0.3f);
        sc.defaultBladeMaterial = plain;
        sc.BloodGroove = [Rendered("g0", sc.obj_Blades, plain), Rendered("g1", sc.obj_Blades, plain)];
        sc.KissakiGroove = [Rendered("k0", sc.obj_Blades, plain)];
        var cord = new Material("cord", Color.white);
        sc.WrapingStyle = [.. Enumerable.Range(0, 3).Select(i => Rendered("w" + i, sc.obj_WrapingStyles, new Material("wrap", Color.black), cord))];
        sc.traditionalMenuki = [new Vector3(1, 0, 0), new Vector3(2, 0, 0)];
        sc.battleMenuki = [new Vector3(5, 0, 0), new Vector3(6, 0, 0)];
        foreach (var steel in new[] { 1, 2 })
        {
            foreach (var hamon in new[] { 10, 11 })
            {
                foreach (var colour in new[] { 3, 4 })
                {
                    foreach (var polish in new[] { 5, 6 })
                    {
                        sc.listIDs.Add(long.Parse($"{steel}{hamon}{colour}{polish}", System.Globalization.CultureInfo.InvariantCulture));
                        sc.listMats.Add(new Material("blade", Color.white, 1f, 0.2f));
                    }
                }
            }
        }
        return root;
    });
}
