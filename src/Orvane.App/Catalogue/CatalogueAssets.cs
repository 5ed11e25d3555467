using Orvane.Engine.Rendering;
using Orvane.Engine.Templates;

namespace Orvane.App.Catalogue;

/// <summary>
/// The names the catalogue files use for part models, pictures and materials, and what they stand for.
/// The model builder registers its templates here; the loader resolves each part's names against it.
/// </summary>
public sealed class CatalogueAssets
{
    public Dictionary<string, Template> models { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Texture> pictures { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Material> materials { get; } = new(StringComparer.Ordinal);

    /// <summary>Sets the part's model, picture and material from its names; returns the names nothing answers to.</summary>
    public IEnumerable<string> Resolve(SO_Part part)
    {
        if (part.modelName is { Length: > 0 } m)
        {
            part.partModel = models.GetValueOrDefault(m);
            if (part.partModel is null)
            {
                yield return "model '" + m + "'";
            }
        }
        if (part.pictureName is { Length: > 0 } p)
        {
            part.partSprite = pictures.GetValueOrDefault(p);
            if (part.partSprite is null)
            {
                yield return "picture '" + p + "'";
            }
        }
        if (part.materialRecipe is { } recipe)
        {
            part.partMaterial = materials.GetValueOrDefault(recipe.name) ?? part.partMaterial ?? recipe.Build();
            if (part.partMaterial is null)
            {
                yield return "material '" + recipe.name + "'";
            }
        }
    }
}
