/*
 * Builds repeatable wish-list input for benchmarks by loading the shipped catalogue and encoding
 * copies of its default swords, varied by index alone, so equal counts over the same catalogue
 * give equal designs.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;

namespace Orvane.Bench;

/// <summary>Stored texts of a long wish list: designs of all nine types from the shipped catalogue, named "design-N".</summary>
internal static class WishListTexts
{
    public static CatalogueLoadResult Catalogue()
    {
        var catalogue = CatalogueLoader.LoadFromFolder(CatalogueLoader.RequireSourceFolder());
        return catalogue.ok ? catalogue : throw new InvalidOperationException(string.Join("\n", catalogue.errors));
    }

    public static List<string> Designs(CatalogueLoadResult catalogue, int count)
    {
        var texts = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            // With nine types and a size set on each third index, only types 0, 3 and 6 get a
            // custom size: i = 12 gives type 3, size 72 and true for openSayaOrClosed.
            var type = (SwordType)(i % 9);
            texts.Add(SavedSwordFormat.Encode(new Sword(catalogue.For(type)!.DefaultSword)
            {
                swordName = "design-" + i,
                swordType = (int)type,
                customBladeSizeValue = i % 3 == 0 ? 70 + i % 10 : 0,
                openSayaOrClosed = i % 2 == 0,
            }));
        }
        return texts;
    }
}
