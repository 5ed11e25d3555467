using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;

namespace Orvane.App.Content.Models;

/// <summary>
/// The sword models of a run: one <see cref="SwordView"/> template per sword type, built from the loaded
/// catalogue (blade-material table, variant objects, customs IDs), and the part models, pictures and
/// materials that the catalogue's parts name, registered into the world's <see cref="CatalogueAssets"/>.
/// </summary>
public sealed class SwordModels
{
    private readonly Dictionary<SwordType, Template> _templates = [];

    public SwordModels(CatalogueLoadResult? catalogue = null)
    {
        this.catalogue = catalogue;
        foreach (var type in Enum.GetValues<SwordType>())
        {
            var builder = new SwordTemplateBuilder(this, SwordProfile.For(type), catalogue?.For(type));
            _templates[type] = new Template(type.ToString(), builder.Build);
        }
    }

    public CatalogueLoadResult? catalogue { get; }

    public PartModels parts { get; } = new();

    public BladeMaterials blades { get; } = new();

    public MeshCache meshes { get; } = new();

    public PartPictures pictures => _pictures ??= new PartPictures(this);

    /// <summary>What draws the part and type pictures: the world's renderer once installed, else software.</summary>
    public IPictureRenderer pictureRenderer { get; set; } = new HeadlessPictureRenderer();

    private PartPictures? _pictures;

    /// <summary>The model template of each sword type.</summary>
    public IReadOnlyDictionary<SwordType, Template> templates => _templates;

    public Template For(SwordType type) => _templates[type];

    /// <summary>
    /// Registers every part model by its catalogue name, the named materials, and a picture for every part of
    /// the catalogue (under its picture name, else its asset name); then resolves the catalogue's parts.
    /// </summary>
    public void RegisterInto(CatalogueAssets assets, Orvane.Engine.Diagnostics.Log? log = null)
    {
        foreach (var name in PartModels.ModelNames)
        {
            var model = name;
            var slot = PartModels.SlotOf(model);
            assets.models[model] = new Template(model, (world, parent) =>
                parts.Instantiate(world, parent, model, ProfileAt(parent), MaterialAt(parent, slot)));
        }
        // Temper lines and polishes are looks of the blade's material, not objects: their names answer with an
        // empty object so a part naming one resolves.
        foreach (var name in PartModels.LookNames)
        {
            assets.models[name] = new Template(name, (world, parent) => new GameObject(world, name, parent));
        }
        foreach (var name in PartModels.ModelNames)
        {
            var m = PartModels.DefaultMaterial(name);
            assets.materials.TryAdd(m.name, m);
        }
        if (catalogue is null)
        {
            return;
        }
        foreach (var b in catalogue.swordBases)
        {
            if (b is null)
            {
                continue;
            }
            foreach (var part in b.AllParts)
            {
                if (part.materialRecipe is { } recipe && MountMaterials.For(part.swordPart, recipe) is { } dressed)
                {
                    assets.materials.TryAdd(recipe.name, dressed);
                }
                var key = part.pictureName is { Length: > 0 } p ? p : part.assetName;
                if (!assets.pictures.ContainsKey(key))
                {
                    assets.pictures[key] = pictures.For(part, b.swordType);
                }
            }
        }
        CatalogueLoader.ResolveAssets(catalogue, assets, log);
    }

    /// <summary>Builds the models for the world's catalogue and registers them in the world's registry.</summary>
    public static SwordModels Install(World world, CatalogueLoadResult catalogue)
    {
        var models = new SwordModels(catalogue) { pictureRenderer = world.platform.pictures };
        models.RegisterInto(CatalogueLoader.AssetsFor(world), world.log);
        return models;
    }

    /// <summary>The proportions of the sword the anchor belongs to (a katana's outside any sword).</summary>
    public static SwordProfile ProfileAt(Transform? parent) =>
        SwordProfile.For(parent?.gameObject.GetComponentInParent<SwordView>()?.swordType ?? SwordType.Katana);

    /// <summary>
    /// The material of the part chosen for the slot of the sword the anchor belongs to. The configurator has
    /// stored the part before it instantiates the part's model, so the model shows that part's metal or lacquer.
    /// </summary>
    public static Material? MaterialAt(Transform? parent, SwordPart slot)
    {
        var creator = parent?.gameObject.GetComponentInParent<SwordCreator>();
        if (creator is null || !Sword.HasSlot(slot))
        {
            return null;
        }
        var part = creator.sword.Slot(slot);
        return part?.partMaterial ?? part?.materialRecipe?.Build();
    }
}
