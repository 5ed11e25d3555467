using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Menus;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Menus;

/// <summary>Stands in for the stage: the type on show, that model's engine, and the categories it was asked to frame.</summary>
public sealed class MenuTestStage : Behaviour, IMenuStage
{
    public SwordType Type;
    public SwordCreator? Creator;
    public List<Categoria> Framed { get; } = [];

    public SwordType CurrentSwordType => Type;

    public SwordCreator? SwordOnStage => Creator;

    public void button(Categoria category) => Framed.Add(category);
}

/// <summary>Stands in for the menu the listing belongs to: the rig's sword and stage type, and the parts it was asked to apply, which reach the engine.</summary>
public sealed class MenuTestHost(SwordCreator creator, MenuTestStage stage) : IListingMenu
{
    public List<SO_Part> Applied { get; } = [];

    public Sword? CurrentSword => creator.sword;

    public SwordType CurrentSwordType => stage.Type;

    public void SetPart(SO_Part part)
    {
        Applied.Add(part);
        creator.SetPart(part);
    }
}

/// <summary>
/// A fresh copy of the shipped catalogue (the menu changes its flags), a real model of one sword type with its
/// default design applied, and a listing wired to that model's engine.
/// </summary>
public sealed class MenuRig
{
    public MenuRig(SwordType type = SwordType.Katana, Action<SO_Base>? edit = null)
    {
        var folder = FindFolder();
        Catalogue = CatalogueLoader.LoadFromFolder(folder);
        Assert.True(Catalogue.Ok, string.Join("; ", Catalogue.Errors.Take(3)));
        Base = Catalogue.For(type)!;
        edit?.Invoke(Base);
        World = new World(new ManualClock());
        Stage = new GameObject(World, "Stage").AddComponent<MenuTestStage>();
        Stage.Type = type;
        var model = new SwordModels(Catalogue).For(type).Instantiate(World);
        Creator = model.GetComponent<SwordCreator>() ?? model.GetComponentInChildren<SwordCreator>(true)!;
        Assert.NotNull(Creator);
        Creator.UseCatalogue(Base);
        Stage.Creator = Creator;
        World.Step(1 / 60.0);
        Creator.SetDefaultAllPartsSword();
        Host = new MenuTestHost(Creator, Stage);
        Listing = new MenuListing(Host) { SwordBase = Base };
    }

    public CatalogueLoadResult Catalogue { get; }
    public SO_Base Base { get; }
    public World World { get; }
    public MenuTestStage Stage { get; }
    public SwordCreator Creator { get; }
    public MenuTestHost Host { get; }
    public MenuListing Listing { get; }

    public Categoria Top(string name) => Base.Categories.Single(c => c.name == name);

    public Categoria Blade => Top("Blade");

    public Categoria Child(Categoria parent, Categories kind) => parent.Categories.Single(c => c.CategoriesType == kind);

    public SO_Part Part(string asset) => Base.FindPart(asset) ?? throw new InvalidOperationException("no part " + asset);

    public IEnumerable<string> Listed => Listing.Categories.Select(c => c.name);

    public IEnumerable<string> ListedParts => Listing.Parts.Select(p => p.assetName);

    public static string FindFolder()
    {
        return CatalogueLoader.RequireSourceFolder();
    }
}
