using Orvane.App.Catalogue;
using Orvane.App.Content.Models;

namespace Orvane.Tests.Models;

/// <summary>
/// The shipped catalogue (assets/main/catalogue) with the sword models built for it once: the blade textures
/// of every combination are the slow part, and every test reads them without changing them.
/// </summary>
public sealed class ShippedModelsFixture
{
    public ShippedModelsFixture()
    {
        folder = FindFolder();
        if (folder is null)
        {
            return;
        }
        catalogue = CatalogueLoader.LoadFromFolder(folder);
        models = new SwordModels(catalogue);
        models.RegisterInto(assets);
    }

    public string? folder { get; }

    public CatalogueLoadResult? catalogue { get; }

    public SwordModels? models { get; }

    public CatalogueAssets assets { get; } = new();

    /// <summary>The catalogue and models, or a failed assertion that says the content files are missing.</summary>
    public (CatalogueLoadResult Catalogue, SwordModels Models) Require()
    {
        Assert.True(folder is not null, "The shipped catalogue (assets/main/catalogue/*.json) is not in this checkout yet.");
        Assert.True(catalogue!.ok, "The shipped catalogue does not load: " + string.Join("; ", catalogue.errors.Take(3)));
        return (catalogue, models!);
    }

    private static string? FindFolder()
    {
        return CatalogueLoader.SourceFolder();
    }
}
