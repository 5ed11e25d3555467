using Orvane.App.Catalogue.Configurator;
namespace Orvane.App.Catalogue;

/// <summary>
/// The catalogue of one sword type: its category tree, and (from the same file) the type's default design.
/// One instance per type for the whole run; its parts are shared by identity. Read from
/// <c>catalogue/&lt;type&gt;.json</c>: <c>swordType</c>, <c>Categories</c> and <c>defaultDesign</c> (slot name → asset name),
/// see CATALOGUE-FORMAT.md.
/// </summary>
public sealed class SO_Base
{
    private readonly Dictionary<string, SO_Part> _byAsset = new(StringComparer.Ordinal);

    /// <summary>The top-level categories in display order.</summary>
    public List<Categoria> Categories = [];

    /// <summary>The sword type this catalogue belongs to.</summary>
    public SwordType swordType;

    /// <summary>The default design of the type (slots the catalogue does not offer stay empty).</summary>
    public Sword DefaultSword = new();

    /// <summary>Where the catalogue came from (file name), for messages.</summary>
    public string source = "";

    /// <summary>The part with this asset name, or null. Saved designs resolve their parts through it.</summary>
    public SO_Part? FindPart(string? assetName) =>
        assetName is not null && _byAsset.TryGetValue(assetName, out var p) ? p : null;

    /// <summary>Every part of the catalogue, once each, in first-seen tree order.</summary>
    public IEnumerable<SO_Part> AllParts => _byAsset.Values;

    /// <summary>Indexes a part by its asset name; false when the name is already taken by another part.</summary>
    public bool Register(SO_Part part)
    {
        if (_byAsset.TryGetValue(part.assetName, out var existing))
        {
            return ReferenceEquals(existing, part);
        }
        _byAsset.Add(part.assetName, part);
        return true;
    }

    /// <summary>Every category of the tree, depth first, parents before children.</summary>
    public IEnumerable<Categoria> AllCategories()
    {
        var stack = new Stack<Categoria>(Enumerable.Reverse(Categories));
        while (stack.Count > 0)
        {
            var c = stack.Pop();
            yield return c;
            for (var i = c.Categories.Count - 1; i >= 0; i--)
            {
                stack.Push(c.Categories[i]);
            }
        }
    }

    /// <summary>The first category of the given kind, depth first, or null.</summary>
    public Categoria? FindCategory(Categories kind) => AllCategories().FirstOrDefault(c => c.CategoriesType == kind);

    /// <summary>
    /// Mirrors each steel type's dependency list into the parts it allows (steel types are the parts of the
    /// child categories named "Steel Type" of the top-level categories), so those parts list the steel type.
    /// Adds nothing already there: running it again changes nothing.
    /// </summary>
    public void MirrorSteelTypeDependencies()
    {
        foreach (var top in Categories)
        {
            if (top is null)
            {
                continue;
            }
            foreach (var cat in top.Categories)
            {
                if (cat is null || cat.name != "Steel Type")
                {
                    continue;
                }
                foreach (var steel in cat.partsFiles)
                {
                    if (steel is null)
                    {
                        continue;
                    }
                    foreach (var allowed in steel.dependencyList)
                    {
                        if (allowed is not null && !allowed.dependencyList.Contains(steel, ReferenceEqualityComparer.Instance))
                        {
                            allowed.dependencyList.Add(steel);
                        }
                    }
                }
            }
        }
    }
}
