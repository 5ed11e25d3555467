using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.Catalogue;

/// <summary>
/// A small katana catalogue (Fixtures/katana.json) on a small model: a root with a SwordView and a
/// SwordCreator, empty slot anchors, two blood-groove and one kissaki-groove blade variants, three wrap
/// variants, and a blade-material table for the combinations of the two steels, two hamons, two colourings
/// and two polishes that go together.
/// </summary>
public sealed class CatalogueFixture
{
    public static readonly Vector3[] Traditional = [new(1, 0, 0), new(2, 0, 0)];
    public static readonly Vector3[] Battle = [new(5, 0, 0), new(6, 0, 0)];
    public static readonly Vector3[] MenukiOwn = [new(-1, 0, 0), new(-2, 0, 0)];

    /// <summary>
    /// Passing null reads the fixture file; a test passes its own text to vary the catalogue. Parse
    /// gives null when it refuses the text, and the collected errors then become the exception
    /// message, so a broken fixture fails here with its reasons.
    /// </summary>
    public CatalogueFixture(string? katanaJson = null)
    {
        World = new World(new ManualClock());
        var errors = new List<string>();
        Base = CatalogueLoader.Parse("katana.json", katanaJson ?? KatanaJson, SwordType.Katana, errors)
            ?? throw new InvalidOperationException(string.Join("\n", errors));
        Assets = CatalogueLoader.AssetsFor(World);
        // Parts without a model name are dropped by OfType. The indexer lets several parts share a
        // model name, where Add would throw on the second one.
        foreach (var name in Base.AllParts.Select(p => p.modelName).OfType<string>())
        {
            Assets.Models[name] = PartModel(name);
        }
        // This runs after the templates are registered, so that Resolve can find them. Its result
        // is discarded, but ToList walks the sequence to its end, so work that is done during
        // enumeration happens too.
        foreach (var p in Base.AllParts)
        {
            _ = Assets.Resolve(p).ToList();
        }
    }

    public World World { get; }

    public SO_Base Base { get; }

    public CatalogueAssets Assets { get; }

    public Material PlainBlade { get; } = new("plain blade", Color.white, 1f, 0.3f);

    /// <summary>Blade material per key (steel, hamon, colouring and polish ids concatenated).</summary>
    public Dictionary<string, Material> BladeMaterials { get; } = [];

    public static string KatanaJson => File.ReadAllText(FixturePath("katana.json"));

    /// <summary>
    /// Climbs from the test output folder towards the drive root until
    /// tests/Orvane.Tests/Catalogue/Fixtures holds the file. This reads the source copy, so the
    /// JSON need not be copied to the output, but the tests must run from somewhere below the
    /// repository.
    /// </summary>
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
        throw new FileNotFoundException("Catalogue fixture not found above the test output folder.", name);
    }

    /// <summary>
    /// Throws on an unknown asset name, so a typing error in a test shows up here and not as a
    /// later null reference.
    /// </summary>
    public SO_Part Part(string asset) => Base.FindPart(asset) ?? throw new ArgumentException("No fixture part " + asset);

    /// <summary>A part model: a root named after the model with two pieces (one inactive, one with a nested child).</summary>
    public static Template PartModel(string name) => new(name, (world, parent) =>
    {
        // The pieces sit at the MenukiOwn positions, which differ from those in Traditional and
        // Battle, so a test can tell from a position which set was applied.
        var root = new GameObject(world, name, parent);
        var a = new GameObject(world, "piece0", root.transform) { };
        a.transform.localPosition = MenukiOwn[0];
        var b = new GameObject(world, "piece1", root.transform);
        b.transform.localPosition = MenukiOwn[1];
        _ = new GameObject(world, "detail", b.transform);
        a.SetActive(false);
        return root;
    });

    /// <summary>The katana model with its engine, before any design is applied.</summary>
    public SwordCreator Model(SwordType type = SwordType.Katana) =>
        ModelTemplate(type).Instantiate(World).GetComponent<SwordCreator>()!;

    /// <summary>
    /// The type changes the names, the view's type and the list names only: the catalogue is Base
    /// for any type. The build function runs once per Instantiate, so objects and lists are new for
    /// each model.
    /// </summary>
    public Template ModelTemplate(SwordType type) => new("Fixture " + type, (world, parent) =>
    {
        var root = new GameObject(world, "Sword " + type, parent);
        var view = root.AddComponent<SwordView>();
        view.swordType = type;
        view.animationParam.listName = type.ToString();
        view.swordParam.listName = type.ToString();
        var sc = root.AddComponent<SwordCreator>();
        view.swordCreator = sc;
        sc.UseCatalogue(Base);
        GameObject Anchor(string n, GameObject? under = null) => new(world, n, (under ?? root).transform);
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
        // These need obj_Blades to exist already as their parent. A part's ChoosedParts indexes
        // such a list, so 0 and 1 are the valid blood grooves and 0 the only kissaki groove.
        sc.BloodGroove = [Rendered("Groove bo-hi", sc.obj_Blades, PlainBlade), Rendered("Groove futasuji", sc.obj_Blades, PlainBlade)];
        sc.KissakiGroove = [Rendered("Kissaki groove", sc.obj_Blades, PlainBlade)];
        var cord = new Material("cord", Color.white);
        // The three wraps have a separate material in slot 0 and share one cord in slot 1, so a
        // change to the cord material shows on all of them.
        sc.WrapingStyle = [.. Enumerable.Range(0, 3).Select(i => Rendered("Wrap " + i, sc.obj_WrapingStyles, new Material("wrap", Color.black), cord))];
        sc.traditionalMenuki = [.. Traditional];
        sc.battleMenuki = [.. Battle];
        sc.defaultBladeMaterial = PlainBlade;
        foreach (var steel in new[] { 1, 2 })
        {
            foreach (var hamon in new[] { 10, 11 })
            {
                foreach (var colour in new[] { 3, 4 })
                {
                    foreach (var polish in new[] { 5, 6 })
                    {
                        // The ids are joined as text, not added: steel 1, hamon 10, colouring 3
                        // and polish 5 give "11035", stored as the number 11035. Two choices for
                        // each of four ids make 16 entries.
                        var key = $"{steel}{hamon}{colour}{polish}";
                        // A second model from the same fixture reuses the materials of the first,
                        // so tests can compare by reference against BladeMaterials.
                        var m = BladeMaterials.TryGetValue(key, out var known) ? known : BladeMaterials[key] = new Material("blade " + key, Color.white, 1f, 0.2f);
                        // listIDs and listMats are parallel: the material at an index belongs to
                        // the id at that index, so both must grow together.
                        sc.listIDs.Add(long.Parse(key, System.Globalization.CultureInfo.InvariantCulture));
                        sc.listMats.Add(m);
                    }
                }
            }
        }
        return root;
    });

    private static GameObject Rendered(string name, GameObject parent, params Material[] materials)
    {
        var go = new GameObject(parent.World, name, parent.transform);
        go.AddComponent<MeshRenderer>().sharedMaterials = materials;
        return go;
    }

    /// <summary>A menu stand-in that notes the design each time the engine writes the total.</summary>
    public RecordingMenu Menu(SwordCreator sc)
    {
        var go = new GameObject(World, "Menu");
        var menu = go.AddComponent<RecordingMenu>();
        menu.label = go.AddComponent<Text>();
        menu.SwordBaseValue = Base;
        menu.Watch = sc;
        // The link runs both ways: the menu watches the creator and the creator holds the menu. It
        // is set last, when the menu already has its label and catalogue.
        sc.MM = menu;
        return menu;
    }
}
