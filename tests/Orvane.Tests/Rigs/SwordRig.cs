using System.Reflection;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;
using Orvane.Tests.Catalogue;

namespace Orvane.Tests.Rigs;

/// <summary>
/// The configurator's sword on a headless world with a manual clock: a catalogue (the small katana fixture or a
/// fresh copy of the shipped one), a sword model of a type, and on demand the pieces around it that the tests
/// need: the category menu, the custom-size panel, the real stage with its camera and the save dialogs.
/// </summary>
/// <remarks>
/// Start from <see cref="Small"/>, <see cref="Shipped"/>, <see cref="Bare"/> or <see cref="OnShippedStage"/>, then
/// add pieces with <see cref="WithMenu"/>, <see cref="WithCustomSize"/>, <see cref="WithStage"/> and
/// <see cref="WithAnimations"/>; <see cref="Saves"/> is the stage on the shipped models with the save dialogs and
/// the wish list.
/// </remarks>
public sealed partial class SwordRig : IDisposable
{
    public const double Frame = 1 / 60.0;

    private readonly SO_Base? _base;
    private readonly CatalogueLoadResult? _catalogue;
    private SwordCreator? _creator;

    private SwordRig(World world, SO_Base? catalogue, CatalogueLoadResult? shipped)
    {
        this.world = world;
        _base = catalogue;
        _catalogue = shipped;
    }

    /// <summary>The small katana catalogue with its part models registered; <see cref="Model"/> makes sword models on it.</summary>
    public static SwordRig Small(string? katanaJson = null, World? world = null)
    {
        world ??= new World(new ManualClock());
        var catalogue = KatanaFixture.Parse(katanaJson);
        var rig = new SwordRig(world, catalogue, null);
        rig.assets = KatanaFixture.LoadAssets(world, catalogue);
        return rig;
    }

    /// <summary>
    /// A fresh copy of the shipped catalogue (the menu changes its flags), <paramref name="edit"/>ed, with a real
    /// model of <paramref name="type"/> wearing its default design, a stand-in stage showing it, and a listing wired
    /// to that model's engine.
    /// </summary>
    public static SwordRig Shipped(SwordType type = SwordType.Katana, Action<SO_Base>? edit = null)
    {
        var catalogue = CatalogueLoader.LoadFromFolder(CatalogueLoader.RequireSourceFolder());
        Assert.True(catalogue.ok, string.Join("; ", catalogue.errors.Take(3)));
        var typeBase = catalogue.For(type)!;
        edit?.Invoke(typeBase);
        var rig = new SwordRig(new World(new ManualClock()), typeBase, catalogue);
        rig.PutModelOnStandIn(type);
        return rig;
    }

    /// <summary>A world without a catalogue; its sword, when a piece needs one, is a bare engine.</summary>
    public static SwordRig Bare(World? world = null) => new(world ?? new World(new ManualClock()), null, null);

    public World world { get; }

    /// <summary>The catalogue of the rig's type.</summary>
    public SO_Base swordBase => _base ?? throw new InvalidOperationException("This rig has no catalogue.");

    /// <summary>The whole shipped catalogue (every type), for a rig made by <see cref="Shipped"/>.</summary>
    public CatalogueLoadResult catalogue => _catalogue ?? throw new InvalidOperationException("This rig has no shipped catalogue.");

    /// <summary>The small catalogue's assets, for a rig made by <see cref="Small"/>.</summary>
    public CatalogueAssets assets { get; private set; } = null!;

    public Material plainBlade { get; } = new("plain blade", Color.white, 1f, 0.3f);

    /// <summary>Blade material per key (steel, hamon, colouring and polish ids concatenated).</summary>
    public Dictionary<string, Material> bladeMaterials { get; } = [];

    /// <summary>
    /// The sword the rig is about: the one on the real stage when there is one, else the rig's model; a rig without
    /// either gets a bare engine on a "Sword" object at the first read.
    /// </summary>
    public SwordCreator creator => _stage is { } stage
        ? stage.SpawnedSword!.SwordCreator!
        : _creator ??= new GameObject(world, "Sword").AddComponent<SwordCreator>();

    public Sword sword => creator.sword;

    public SO_Part Part(string asset) => swordBase.FindPart(asset) ?? throw new ArgumentException("No part " + asset);

    /// <summary>A small-catalogue model of <paramref name="type"/> with its engine, before any design is applied.</summary>
    public SwordCreator Model(SwordType type = SwordType.Katana) =>
        ModelTemplate(type).Instantiate(world).GetComponent<SwordCreator>()!;

    public Template ModelTemplate(SwordType type) => KatanaFixture.Model(swordBase, type, plainBlade, bladeMaterials);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(Frame);
        }
    }

    public void Tap(string path) => Assert.True(world.Tap(path), $"no visible control at {path}");

    public bool Shown(string path) => world.Find(path) is { activeInHierarchy: true };

    public string Label(string path) => world.Find(path)!.GetComponent<Text>()!.text;

    public void Dispose() => world.Dispose();

    // ---- the stand-in stage and the listing ---------------------------------------------------------------------

    /// <summary>The stand-in stage of a <see cref="Shipped"/> rig: the type on show and its model's engine.</summary>
    public MenuStandIn menuStage { get; private set; } = null!;

    /// <summary>The menu the listing of a <see cref="Shipped"/> rig asks for its sword and to apply parts.</summary>
    public MenuHostStandIn listingHost { get; private set; } = null!;

    /// <summary>The listing of a <see cref="Shipped"/> rig, reading and writing its model's design.</summary>
    public MenuListing listing { get; private set; } = null!;

    public Categoria Top(string name) => swordBase.Categories.Single(c => c.name == name);

    public Categoria blade => Top("Blade");

    public Categoria Child(Categoria parent, Categories kind) => parent.Categories.Single(c => c.CategoriesType == kind);

    public IEnumerable<string> listed => listing.categories.Select(c => c.name);

    public IEnumerable<string> listedParts => listing.parts.Select(p => p.assetName);

    private void PutModelOnStandIn(SwordType type)
    {
        menuStage = new GameObject(world, "Stage").AddComponent<MenuStandIn>();
        menuStage.type = type;
        var model = new SwordModels(catalogue).For(type).Instantiate(world);
        _creator = model.GetComponent<SwordCreator>() ?? model.GetComponentInChildren<SwordCreator>(true)!;
        Assert.NotNull(_creator);
        var creator = _creator;
        creator.UseCatalogue(swordBase);
        menuStage.creator = creator;
        world.Step(Frame);
        creator.SetDefaultAllPartsSword();
        listingHost = new MenuHostStandIn(creator, menuStage);
        listing = new MenuListing(listingHost) { swordBase = swordBase };
    }

    // ---- named counts and viewpoints of a model -----------------------------------------------------------------

    /// <summary>How many slot anchors (the <c>obj_</c> objects) a sword model's engine has: the parts the stage shows and hides.</summary>
    public static int SlotAnchors { get; } = typeof(SwordCreator)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Count(f => f.FieldType == typeof(GameObject) && f.Name.StartsWith("obj_", StringComparison.Ordinal));

    /// <summary>The index of the model's viewpoint called <paramref name="name"/> (the index the stage frames).</summary>
    public static int Viewpoint(SwordView view, string name)
    {
        var index = view.swordParam.camPositionList.FindIndex(t => t.name == name);
        Assert.True(index >= 0, $"{view.swordType} has no viewpoint called {name}");
        return index;
    }
}
