using _Scripts;
using Orvane.App.Catalogue;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Catalogue;

/// <summary>The catalogue the app ships (assets/main/catalogue) passes every load rule and its default designs apply whole.</summary>
public sealed class ShippedCatalogueTests
{
    private static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "main", "catalogue");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("assets/main/catalogue not found above the test output folder.");
    }

    [Fact]
    public void Shipped_catalogue_passes_every_rule()
    {
        var result = CatalogueLoader.LoadFromFolder(Folder());
        Assert.True(result.Ok, string.Join("\n", result.Errors));
    }

    public static TheoryData<SwordType> Types => [.. Enum.GetValues<SwordType>()];

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_default_design_applies_slot_for_slot(SwordType type)
    {
        var result = CatalogueLoader.LoadFromFolder(Folder());
        var catalogue = result.For(type);
        Assert.NotNull(catalogue);
        using var world = new World(new ManualClock());
        var sc = new Template("bare " + type, (w, p) =>
        {
            var root = new GameObject(w, type.ToString(), p);
            root.AddComponent<SwordView>().swordType = type;
            var c = root.AddComponent<SwordCreator>();
            c.UseCatalogue(catalogue);
            foreach (var f in typeof(SwordCreator).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            {
                f.SetValue(c, new GameObject(w, f.Name, root.transform));
            }
            return root;
        }).Instantiate(world).GetComponent<SwordCreator>()!;

        sc.SetDefaultAllPartsSword();

        var plain = !SwordCreator.IsShirasayaType(type);
        foreach (var slot in Sword.Slots)
        {
            if (catalogue.DefaultSword.Slot(slot) is not { } part)
            {
                continue;
            }
            if (plain && slot is SwordPart.BladeSize or SwordPart.BladeStyle or SwordPart.WoodType)
            {
                // Outside the shirasaya types these choices fill no slot.
                Assert.Null(sc.sword.Slot(slot));
                continue;
            }
            Assert.True(ReferenceEquals(part, sc.sword.Slot(slot)), $"{type}: the default {slot} '{part.assetName}' was not applied");
        }
        Assert.DoesNotContain(world.Log.Capture.Lines, l => l.IsError && !l.Message.StartsWith("No Id with current CustomsID", StringComparison.Ordinal));
    }
}
