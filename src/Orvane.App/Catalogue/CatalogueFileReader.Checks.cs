/*
 * Links and checks a catalogue once its JSON has been walked, because a part may be named before
 * the file defines it. ResolveReferences turns the asset names gathered in _sharedParts and
 * _references into part objects, and CheckTree then applies the rules that need the whole category
 * tree, with AllowedParts saying which slots fit a kind of category. Read calls them in that
 * order: CheckTree looks into every entry of partsFiles and would fail on a placeholder that is
 * still null. Problems go to the error list and reading goes on.
 */
namespace Orvane.App.Catalogue;

internal sealed partial class CatalogueFileReader
{
    private void ResolveReferences()
    {
        // Each tuple points at a null placeholder that ReadCategory left in partsFiles; filling it
        // by index keeps the order of the file. The category then holds the same object as the one
        // that defines the part, not a second part.
        foreach (var (cat, index, name) in _sharedParts)
        {
            if (_base.FindPart(name) is { } p)
            {
                cat.partsFiles[index] = p;
            }
            else
            {
                Error($"category '{cat.name}': 'partsFiles' names '{name}', which is no part of this file");
            }
        }
        // Unresolved shared entries are dropped so later checks only see real parts.
        foreach (var (cat, _) in _categories)
        {
            // Removal waits until the placeholders are filled, since taking one out shifts the
            // entries behind it: with placeholders at 0 and 2, dropping 0 first would make the
            // stored index 2 miss its entry.
            cat.partsFiles.RemoveAll(p => p is null);
        }
        foreach (var (part, names, permanent) in _references)
        {
            var target = permanent ? part.permanentList : part.dependencyList;
            if (!permanent)
            {
                // A part listed twice allows nothing more; it is a slip (an authoring action run twice, say).
                foreach (var twice in names.GroupBy(n => n, StringComparer.Ordinal).Where(g => g.Count() > 1))
                {
                    Error($"part '{part.assetName}': 'dependencyList' names '{twice.Key}' {Times(twice.Count())}");
                }
            }
            // Repeated names are reported above but still added once per mention, in file order. A
            // name that resolves to nothing is left out.
            foreach (var n in names)
            {
                if (_base.FindPart(n) is { } p)
                {
                    target.Add(p);
                }
                else
                {
                    Error($"part '{part.assetName}': '{(permanent ? "permanentList" : "dependencyList")}' names '{n}', which is no part of this file");
                }
            }
        }
    }

    private static string Times(int n) => n == 2 ? "twice" : $"{n} times";

    private void CheckTree()
    {
        if (_base.Categories.Count > 0 && _base.Categories[0].name != "Blade")
        {
            Error($"category '{_base.Categories[0].name}': the first top-level category must be named 'Blade'");
        }
        foreach (var (cat, depth) in _categories)
        {
            var record = $"category '{cat.name}'";
            if (cat.name == "Back")
            {
                Error($"{record}: the name 'Back' is kept for the menu's own navigation buttons");
            }
            if (cat.CategoriesType == Categories.HadnleFittings && depth == 0)
            {
                Error($"{record}: a HadnleFittings category must sit below a top-level category (under HandleSaya), where the wood-type rule finds it");
            }
            // Counted after unresolved names were dropped, so a switch with one good part and one
            // unknown name is reported here as holding 1, besides the message about the name.
            if (cat.CategoriesType == Categories.BladeStyle && cat.partsFiles.Count != 2)
            {
                Error($"{record}: a BladeStyle category must hold exactly two parts (the two states of its switch), not {cat.partsFiles.Count}");
            }
            var allowed = AllowedParts(cat.CategoriesType);
            var ids = new Dictionary<int, SO_Part>();
            foreach (var part in cat.partsFiles)
            {
                var pr = $"part '{part.assetName}'";
                if (allowed.Length == 0)
                {
                    Error($"{pr}: category '{cat.name}' is a {cat.CategoriesType} group, which offers no parts");
                }
                else if (Array.IndexOf(allowed, part.swordPart) < 0)
                {
                    Error($"{pr}: swordPart {part.swordPart} does not fit category '{cat.name}' of kind {cat.CategoriesType} (allowed: {string.Join(", ", allowed)})");
                }
                if (part.swordPart == SwordPart.SteelTypes && cat.name != "Steel Type")
                {
                    Error($"{pr}: steel types must sit in a category named 'Steel Type', not '{cat.name}'");
                }
                // The first part with an id claims it for this category; other categories may use
                // the id again. Offering the same part object twice is no clash, while two
                // different parts with id 3, say, are reported.
                if (!ids.TryAdd(part.id, part) && !ReferenceEquals(ids[part.id], part))
                {
                    Error($"{pr}: id {part.id} used twice in category '{cat.name}' (also by '{ids[part.id].assetName}')");
                }
            }
        }
    }

    /// <summary>
    /// Lists the slots a part may have in each kind of category. An empty array marks a kind that
    /// only groups other categories, and CheckTree reports each part found there; a new Categories
    /// value falls into that case until it gets a line here.
    /// </summary>
    private static SwordPart[] AllowedParts(Categories kind) => kind switch
    {
        Categories.Bag => [SwordPart.Bag],
        Categories.Box => [SwordPart.Box],
        Categories.Stand => [SwordPart.Stand],
        Categories.Hamons => [SwordPart.Hamons],
        Categories.SteelTypes => [SwordPart.SteelTypes],
        Categories.BladeColoring => [SwordPart.BladeColoring],
        Categories.BloodGroove => [SwordPart.BloodGroove],
        Categories.HadoriPolish => [SwordPart.HadoriPolish],
        Categories.Sharpeness => [SwordPart.Sharpeness],
        Categories.SwordEngravingText => [SwordPart.SwordEngravingText, SwordPart.SwordNoEngraving],
        Categories.SwordEngravingPicture => [SwordPart.SwordEngravingPicture, SwordPart.SwordNoEngraving],
        Categories.Fuchi => [SwordPart.Fuchi],
        Categories.Habaki => [SwordPart.Habaki],
        Categories.Kashira => [SwordPart.Kashira],
        Categories.Menuki => [SwordPart.Menuki],
        Categories.Seppa => [SwordPart.Seppa],
        Categories.Tsuba => [SwordPart.Tsuba],
        Categories.Samegawa => [SwordPart.Samegawa],
        Categories.Tsuka => [SwordPart.Tsuka],
        Categories.WrapStyle => [SwordPart.WrapStyle],
        Categories.Saya => [SwordPart.Saya],
        Categories.Sageo => [SwordPart.Sageo],
        Categories.Kissaki => [SwordPart.Kissaki],
        Categories.Size => [SwordPart.BladeSize],
        Categories.BladeStyle => [SwordPart.BladeStyle],
        Categories.WoodType => [SwordPart.WoodType],
        Categories.CustomSizeCat => [SwordPart.CustomSize, SwordPart.NoCustomSize],
        Categories.HadnleFittings => [SwordPart.Samegawa, SwordPart.Menuki, SwordPart.Fuchi, SwordPart.Kashira, SwordPart.Habaki, SwordPart.Seppa, SwordPart.Tsuba],
        _ => [],
    };
}
