using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;

namespace Orvane.Tests.Catalogue;

/// <summary>
/// The small katana catalogue (Fixtures/katana.json) on a small model: a root with a SwordView and a SwordCreator,
/// empty slot anchors, two blood-groove and one kissaki-groove blade variants, three wrap variants, and a
/// blade-material table for the combinations of the two steels, two hamons, two colourings and two polishes that
/// go together. The benchmarks link this file too, so both measure and test the same sword.
/// </summary>
public static class KatanaFixture
{
    public static readonly Vector3[] Traditional = [new(1, 0, 0), new(2, 0, 0)];
    public static readonly Vector3[] Battle = [new(5, 0, 0), new(6, 0, 0)];
    public static readonly Vector3[] MenukiOwn = [new(-1, 0, 0), new(-2, 0, 0)];

    /// <summary>Steel, hamon, colouring and polish ids whose concatenation keys the blade-material table.</summary>
    public static readonly int[] Steels = [1, 2], Hamons = [10, 11], Colourings = [3, 4], Polishes = [5, 6];

    public static string Json => File.ReadAllText(FixturePath("katana.json"));

    public static string FixturePath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Orvane.Tests", "Catalogue", "Fixtures", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("Catalogue fixture not found above " + AppContext.BaseDirectory, name);
    }

    public static SO_Base Parse(string? json = null)
    {
        var errors = new List<string>();
        return CatalogueLoader.Parse("katana.json", json ?? Json, SwordType.Katana, errors)
            ?? throw new InvalidOperationException(string.Join("\n", errors));
    }

    /// <summary>Registers a <see cref="PartModel"/> for every model the catalogue names and resolves every part's assets.</summary>
    public static CatalogueAssets LoadAssets(World world, SO_Base catalogue)
    {
        var assets = CatalogueLoader.AssetsFor(world);
        foreach (var name in catalogue.AllParts.Select(p => p.modelName).OfType<string>())
        {
            assets.models[name] = PartModel(name);
        }
        foreach (var p in catalogue.AllParts)
        {
            _ = assets.Resolve(p).ToList();
        }
        return assets;
    }

    /// <summary>A part model: a root named after the model with two pieces (one inactive, one with a nested child).</summary>
    public static Template PartModel(string name) => new(name, (world, parent) =>
    {
        var root = new GameObject(world, name, parent);
        var a = new GameObject(world, "piece0", root.transform);
        a.transform.localPosition = MenukiOwn[0];
        var b = new GameObject(world, "piece1", root.transform);
        b.transform.localPosition = MenukiOwn[1];
        _ = new GameObject(world, "detail", b.transform);
        a.SetActive(false);
        return root;
    });

    /// <summary>
    /// The sword model of a type on this catalogue, before any design is applied. Blade materials are taken from
    /// (and added to) <paramref name="bladeMaterials"/> by key, so models of one table share them.
    /// </summary>
    public static Template Model(SO_Base catalogue, SwordType type, Material plainBlade, Dictionary<string, Material> bladeMaterials) => new("Fixture " + type, (world, parent) =>
    {
        var root = new GameObject(world, "Sword " + type, parent);
        var view = root.AddComponent<SwordView>();
        view.swordType = type;
        view.animationParam.listName = type.ToString();
        view.swordParam.listName = type.ToString();
        var sc = root.AddComponent<SwordCreator>();
        view.swordCreator = sc;
        sc.UseCatalogue(catalogue);
        GameObject Anchor(string n) => new(world, n, root.transform);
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
        sc.BloodGroove = [Rendered("Groove bo-hi", sc.obj_Blades, plainBlade), Rendered("Groove futasuji", sc.obj_Blades, plainBlade)];
        sc.KissakiGroove = [Rendered("Kissaki groove", sc.obj_Blades, plainBlade)];
        var cord = new Material("cord", Color.white);
        sc.WrapingStyle = [.. Enumerable.Range(0, 3).Select(i => Rendered("Wrap " + i, sc.obj_WrapingStyles, new Material("wrap", Color.Black), cord))];
        sc.traditionalMenuki = [.. Traditional];
        sc.battleMenuki = [.. Battle];
        sc.defaultBladeMaterial = plainBlade;
        foreach (var key in BladeKeys())
        {
            if (!bladeMaterials.TryGetValue(key, out var m))
            {
                m = bladeMaterials[key] = new Material("blade " + key, Color.white, 1f, 0.2f);
            }
            sc.listIDs.Add(long.Parse(key, System.Globalization.CultureInfo.InvariantCulture));
            sc.listMats.Add(m);
        }
        return root;
    });

    private static IEnumerable<string> BladeKeys() =>
        from steel in Steels
        from hamon in Hamons
        from colour in Colourings
        from polish in Polishes
        select $"{steel}{hamon}{colour}{polish}";

    private static GameObject Rendered(string name, GameObject parent, params Material[] materials)
    {
        var go = new GameObject(parent.world, name, parent.transform);
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }
}
