/*
 * Loads the catalogue from its source folder, installs the sword models in a world and tests them
 * against each other for each sword type. A model is instantiated, compared with its catalogue,
 * and then led through the blade choices that need a material. Misfits are gathered in one list
 * and asserted at the end, so a single run reports them together.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Catalogue;

/// <summary>The shipped models fit the shipped catalogue: variants, anchors, and a blade material for every allowed blade.</summary>
public sealed class ShippedModelTests
{
    private static string Folder()
    {
        return CatalogueLoader.RequireSourceFolder();
    }

    [Fact]
    public void Every_model_fits_its_catalogue_and_every_allowed_blade_has_a_material()
    {
        var catalogue = CatalogueLoader.LoadFromFolder(Folder());
        // A catalogue that failed to load ends the test here, with its errors as the message,
        // before a model is built on it.
        Assert.True(catalogue.ok, string.Join("\n", catalogue.errors));
        using var world = new World(new ManualClock());
        var models = SwordModels.Install(world, catalogue);
        var problems = new List<string>();
        foreach (var type in Enum.GetValues<SwordType>())
        {
            var b = catalogue.For(type)!;
            var model = models.For(type).Instantiate(world);
            var sc = model.GetComponent<SwordCreator>()!;
            // A model that already carries a catalogue keeps it.
            if (sc.catalogueBase is null)
            {
                sc.UseCatalogue(b);
            }
            problems.AddRange(CatalogueChecks.CheckModel(b, sc));

            sc.SetDefaultAllPartsSword();
            sc.DefaultBladeMaterial();
            if (sc.GetDictionaryMaterial() is null)
            {
                problems.Add($"{type}: no blade material for the default design ({sc.GetBladeMaterialKey()})");
            }

            // Every decoration the menus offer with a steel type must find its blade material.
            foreach (var steel in b.AllParts.Where(p => p.swordPart == SwordPart.SteelTypes))
            {
                sc.SetPart(steel);
                foreach (var slot in new[] { SwordPart.Hamons, SwordPart.BladeColoring, SwordPart.HadoriPolish })
                {
                    // The filter is lazy: CheckDep runs for a part only after the previous one was
                    // chosen, so it judges the design as it stands then.
                    foreach (var part in b.AllParts.Where(p => p.swordPart == slot && sc.CheckDep(p)))
                    {
                        sc.SetPart(part);
                        if (sc.GetDictionaryMaterial() is null)
                        {
                            problems.Add($"{type}: {steel.assetName} + {part.assetName} has no blade material ({sc.GetBladeMaterialKey()})");
                        }
                    }
                    // Choosing the steel again resets the decorations, so the next slot is not
                    // tried on top of this one.
                    sc.SetPart(steel);
                }
            }
            world.DestroyImmediate(model);
        }
        Assert.Empty(problems);
    }
}
