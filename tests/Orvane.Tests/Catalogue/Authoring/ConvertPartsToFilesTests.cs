/*
 * Runs ConvertPartsToFiles and the engine's MirrorSteelTypeDependencies over small hand-built
 * catalogues and compares which dependency entries each adds. Both turn "steel lists hamon" into
 * "hamon lists steel", but they pick the category to walk by different names. Tree builds the
 * catalogue, and the tests read the changed lists and the action's added pairs. Both operations
 * change the parts in place, so a comparison needs a fresh tree for each.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Authoring;

namespace Orvane.Tests.Catalogue.Authoring;

/// <summary>The authoring action beside the engine's mirroring: which categories each walks, and what each adds.</summary>
public sealed class ConvertPartsToFilesTests
{
    /// <summary>A blade with one category of the given name holding a steel that lists a hamon; optionally at the top level.</summary>
    private static (SO_Base Base, SO_Part Steel, SO_Part Hamon) Tree(string categoryName, bool topLevel = false, bool steelListsHamon = true)
    {
        var hamon = new SO_Part { assetName = "Hamon", swordPart = SwordPart.Hamons };
        var steel = new SO_Part { assetName = "Steel", swordPart = SwordPart.SteelTypes, SteelType = true };
        if (steelListsHamon)
        {
            // The null here and the one in partsFiles below stand for empty slots, which both
            // walks must pass over.
            steel.dependencyList.AddRange([hamon, null!]);
        }
        // The category's type is SteelTypes whatever name is passed, so only the name and the
        // depth can explain a difference between the walks.
        var steels = new Categoria(Categories.SteelTypes) { name = categoryName, partsFiles = { steel, null! } };
        var b = new SO_Base();
        var blade = new Categoria(Categories.Blade) { name = "Blade" };
        blade.Categories.Add(new Categoria(Categories.Hamons) { name = "Hamon", partsFiles = { hamon } });
        b.Categories.Add(blade);
        if (topLevel)
        {
            b.Categories.Add(steels);
        }
        else
        {
            blade.Categories.Insert(0, steels);
        }
        return (b, steel, hamon);
    }

    /// <summary>
    /// The action takes the exact name "SteelTypes" and the mirroring takes "Steel Type", both only
    /// one level below the top. The last row shows that the match is case sensitive.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Walks => new()
    {
        // category name, at the top level, the action adds, the engine's mirroring adds
        { "SteelTypes", false, true, false },
        { "Steel Type", false, false, true },
        { "SteelTypes", true, false, false },
        { "Steel Type", true, false, false },
        { "steeltypes", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_action_and_the_engine_walk_differently_named_categories(string name, bool topLevel, bool actionAdds, bool mirrorAdds)
    {
        var (b, steel, hamon) = Tree(name, topLevel);
        var action = new ConvertPartsToFiles { Base = b };
        action.CreatePart();
        Assert.Equal(actionAdds ? [steel] : [], hamon.dependencyList);
        Assert.Equal(actionAdds ? [(hamon, steel)] : [], action.added);

        // A second tree, because the action has already changed the lists of the first.
        var (other, otherSteel, otherHamon) = Tree(name, topLevel);
        other.MirrorSteelTypeDependencies();
        Assert.Equal(mirrorAdds ? [otherSteel] : [], otherHamon.dependencyList);
    }

    [Fact]
    public void A_part_with_an_empty_dependency_list_changes_nothing()
    {
        var (b, steel, hamon) = Tree("SteelTypes", steelListsHamon: false);
        var kept = new SO_Part { assetName = "Kept" };
        // An entry the hamon already has, to show that its list is neither cleared nor mirrored.
        hamon.dependencyList.Add(kept);
        var action = new ConvertPartsToFiles { Base = b };
        action.CreatePart();
        Assert.Empty(action.added);
        Assert.Empty(steel.dependencyList);
        Assert.Equal([kept], hamon.dependencyList);
        Assert.Empty(kept.dependencyList);
    }

    [Fact]
    public void Running_twice_appends_again_without_looking()
    {
        var (b, steel, hamon) = Tree("SteelTypes");
        var action = new ConvertPartsToFiles { Base = b };
        action.CreatePart();
        action.CreatePart();
        Assert.Equal([steel, steel], hamon.dependencyList);
        // What one run added, not what the runs together did.
        Assert.Equal([(hamon, steel)], action.added);
        // The steel's own list is the walk's input and stays as authored.
        Assert.Equal(2, steel.dependencyList.Count);
    }

    [Fact]
    public void A_part_that_lists_itself_is_appended_once_per_run()
    {
        var (b, steel, _) = Tree("SteelTypes");
        // Here the walk appends to the very list it reads: hamon, null, steel becomes hamon, null,
        // steel, steel, hence the count of 2. A foreach over the changing list would throw, and a
        // loop testing the live count would not end.
        steel.dependencyList.Add(steel);
        var action = new ConvertPartsToFiles { Base = b };
        action.CreatePart();
        Assert.Equal(2, steel.dependencyList.Count(p => ReferenceEquals(p, steel)));
    }

    [Fact]
    public void Without_a_catalogue_the_action_does_nothing()
    {
        // Base is left unset, and added must still be an empty list rather than null.
        var action = new ConvertPartsToFiles();
        action.CreatePart();
        Assert.Empty(action.added);
    }
}
