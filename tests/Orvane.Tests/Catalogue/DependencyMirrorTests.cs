/*
 * Checks that a part named in a steel type's dependency list gets that steel in its own list. Tree
 * builds a tiny catalogue by hand, and the tests run the mirroring directly, through a sword
 * creator and through the engine's first step. They look at the lists on the parts, which the
 * mirroring changes in place.
 */
using Orvane.App.Catalogue;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Catalogue;

/// <summary>Steel types' dependency lists mirrored into the parts they allow.</summary>
public sealed class DependencyMirrorTests
{
    /// <summary>
    /// Colour sits in no category and is reachable only through the steel's list. The null entries
    /// check that mirroring passes over gaps.
    /// </summary>
    private static (SO_Base Base, SO_Part Steel, SO_Part Plain, SO_Part Hamon, SO_Part Colour) Tree()
    {
        var hamon = new SO_Part { assetName = "Hamon", swordPart = SwordPart.Hamons };
        var colour = new SO_Part { assetName = "Colour", swordPart = SwordPart.BladeColoring };
        var steel = new SO_Part { assetName = "Steel", swordPart = SwordPart.SteelTypes, SteelType = true, dependencyList = [hamon, colour, null!] };
        var plain = new SO_Part { assetName = "Plain steel", swordPart = SwordPart.SteelTypes, SteelType = true };
        var b = new SO_Base();
        b.Categories.Add(new Categoria(Categories.Blade)
        {
            name = "Blade",
            Categories =
            {
                new Categoria(Categories.SteelTypes) { name = "Steel Type", partsFiles = { steel, plain, null! } },
                new Categoria(Categories.Hamons) { name = "Hamon", partsFiles = { hamon } },
            },
        });
        return (b, steel, plain, hamon, colour);
    }

    [Fact]
    public void Mirroring_twice_adds_nothing_the_first_run_did_not()
    {
        var (b, steel, plain, hamon, colour) = Tree();
        var f = SwordRig.Small();
        var sc = f.Model();
        sc.catalogueBase = b;

        sc.AddDepFilesToParts();
        Assert.Equal([steel], hamon.dependencyList);
        Assert.Equal([steel], colour.dependencyList);
        sc.AddDepFilesToParts();
        // The second entry point works on the same lists, so it too must find the steel already
        // there.
        b.MirrorSteelTypeDependencies();
        Assert.Equal([steel], hamon.dependencyList);
        Assert.Equal([steel], colour.dependencyList);
        Assert.Empty(plain.dependencyList);
        // Still hamon, colour and the null: mirroring does not tidy its source list.
        Assert.Equal(3, steel.dependencyList.Count);
    }

    [Fact]
    public void Only_categories_named_steel_type_below_the_top_level_are_mirrored()
    {
        var (b, steel, _, hamon, _) = Tree();
        // Only the name changes and the kind stays SteelTypes, so the name decides.
        b.Categories[0].Categories[0].name = "Steel";
        b.MirrorSteelTypeDependencies();
        Assert.Empty(hamon.dependencyList);

        b.Categories[0].Categories[0].name = "Steel Type";
        b.MirrorSteelTypeDependencies();
        Assert.Equal([steel], hamon.dependencyList);
    }

    [Fact]
    public void Engine_start_mirrors_the_menus_sword_base()
    {
        var (b, steel, _, hamon, _) = Tree();
        var f = SwordRig.Small();
        var sc = f.Model();
        var menu = f.Recorder(sc);
        // Only the menu receives this catalogue, so a mirrored hamon proves the step reached it
        // through the menu.
        menu.swordBaseValue = b;
        f.world.Step(1 / 60.0);
        Assert.Equal([steel], hamon.dependencyList);
    }
}
