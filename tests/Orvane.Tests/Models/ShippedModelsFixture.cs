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
        Folder = FindFolder();
        if (Folder is null)
        {
            return;
        }
        Catalogue = CatalogueLoader.LoadFromFolder(Folder);
        Models = new SwordModels(Catalogue);
        Models.RegisterInto(Assets);
    }

    public string? Folder { get; }

    public CatalogueLoadResult? Catalogue { get; }

    public SwordModels? Models { get; }

    public CatalogueAssets Assets { get; } = new();

    /// <summary>The catalogue and models, or a failed assertion that says the content files are missing.</summary>
    public (CatalogueLoadResult Catalogue, SwordModels Models) Require()
    {
        Assert.True(Folder is not null, "The shipped catalogue (assets/main/catalogue/*.json) is not in this checkout yet.");
        Assert.True(Catalogue!.Ok, "The shipped catalogue does not load: " + string.Join("; ", Catalogue.Errors.Take(3)));
        return (Catalogue, Models!);
    }

    private static string? FindFolder()
    {
        return CatalogueLoader.SourceFolder();
    }
}
