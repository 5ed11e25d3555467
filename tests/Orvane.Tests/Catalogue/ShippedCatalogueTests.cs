/*
 * Loads the shipped catalogue and checks it in two ways. Some tests read the parsed data directly:
 * counts, ids, prices, texts and the dependency lists between parts. The others build a bare sword
 * model in a world with a manual clock, pass choices to its SwordCreator and read back the
 * resulting design, price and customs ID. Base and Load supply the catalogue, Offered and Steels
 * narrow it to what a customer can pick, and BareCreator supplies the model. Parts are often
 * compared by reference, so the catalogue, the creator and the expected parts within a test must
 * come from the same load.
 */
using System.Text.RegularExpressions;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Catalogue;

/// <summary>
/// The catalogue the app ships (assets/main/catalogue): it loads cleanly, each type's default design applies
/// whole, and each sword type offers the shop's full range with the rules the menus and the configurator rely on.
/// </summary>
public sealed class ShippedCatalogueTests
{
    /// <summary>
    /// Counts a mark only when whitespace or the end of the text follows, so the point in "2.5 mm"
    /// is not a sentence end while "Light. Strong." gives two.
    /// </summary>
    private static readonly Regex SentenceEnd = new(@"[.!?](\s|$)", RegexOptions.Compiled);

    /// <summary>
    /// The closed list of model names a part may use. A part that names a model missing from here
    /// fails the presentation test, so a new model must be added here as well as in the catalogue;
    /// a part without a model is not looked up.
    /// </summary>
    private static readonly HashSet<string> ModelNames =
    [
        "tsuba-maru", "tsuba-musashi", "tsuba-mokko", "tsuba-aoi", "tsuba-kaku", "tsuba-nadegaku", "tsuba-kiku", "tsuba-dragon",
        "fuchi", "kashira", "habaki", "seppa",
        "menuki-dragon", "menuki-crane", "menuki-plum", "menuki-wave",
        "saya", "sageo", "tsuka", "samegawa", "bag", "box", "stand",
        "box-gift", "box-lacquer", "stand-one-tier", "stand-floor",
        "hamon-suguha", "hamon-notare", "hamon-gunome", "hamon-choji", "hamon-hitatsura",
        "polish-plain", "polish-hadori", "polish-mirror",
    ];

    // The start of every asset name: "<Slot> <Name>".
    private static readonly Dictionary<SwordPart, string> AssetPrefix = new()
    {
        [SwordPart.SteelTypes] = "SteelType ",
        [SwordPart.Hamons] = "Hamon ",
        [SwordPart.BladeColoring] = "Coloring ",
        [SwordPart.BloodGroove] = "BloodGroove ",
        [SwordPart.HadoriPolish] = "Polish ",
        [SwordPart.Sharpeness] = "Sharpness ",
        [SwordPart.Kissaki] = "Kissaki ",
        [SwordPart.Fuchi] = "Fuchi ",
        [SwordPart.Kashira] = "Kashira ",
        [SwordPart.Menuki] = "Menuki ",
        [SwordPart.Tsuba] = "Tsuba ",
        [SwordPart.Habaki] = "Habaki ",
        [SwordPart.Seppa] = "Seppa ",
        [SwordPart.Tsuka] = "Tsuka ",
        [SwordPart.Samegawa] = "Samegawa ",
        [SwordPart.WrapStyle] = "WrapStyle ",
        [SwordPart.Saya] = "Saya ",
        [SwordPart.Sageo] = "Sageo ",
        [SwordPart.Bag] = "Bag ",
        [SwordPart.Box] = "Box ",
        [SwordPart.Stand] = "Stand ",
        [SwordPart.SwordEngravingText] = "SwordEngravingText ",
        [SwordPart.SwordEngravingPicture] = "SwordEngravingPicture ",
        [SwordPart.SwordNoEngraving] = "SwordEngravingNo ",
        [SwordPart.CustomSize] = "CustomSize ",
        [SwordPart.BladeSize] = "BladeSize ",
        [SwordPart.BladeStyle] = "BladeStyle ",
        [SwordPart.WoodType] = "WoodType ",
    };

    /// <summary>
    /// Taken from the enum itself, so a new sword type enters the theories that use this list
    /// without an edit here.
    /// </summary>
    public static TheoryData<SwordType> AllTypes => new(Enum.GetValues<SwordType>());

    /// <summary>
    /// Listed by hand: a new type with tsuba, wrap and scabbard is tested for its fittings only
    /// once it is added here.
    /// </summary>
    public static TheoryData<SwordType> MountedTypes =>
        new(SwordType.Katana, SwordType.Wakizashi, SwordType.Tanto, SwordType.Nagamaki, SwordType.Ninjato, SwordType.Nodachi);

    /// <summary>
    /// The types whose design also fills the blade size, blade style and wood slots. Also listed by
    /// hand, so a new shirasaya type must be added.
    /// </summary>
    public static TheoryData<SwordType> ShirasayaTypes =>
        new(SwordType.KatanaShirasaya, SwordType.TantoShirasaya, SwordType.WakizashiShirasaya);

    private static string Folder()
    {
        return CatalogueLoader.RequireSourceFolder();
    }

    private static CatalogueLoadResult Load() => CatalogueLoader.LoadFromFolder(Folder());

    /// <summary>
    /// Fails on a load error in the file of any type, not just the one asked for, and does so
    /// before the lookup, so a broken catalogue shows up as its error list rather than as a null
    /// reference later in the test.
    /// </summary>
    private static SO_Base Base(SwordType type)
    {
        var result = Load();
        Assert.Empty(result.errors);
        return result.For(type)!;
    }

    /// <summary>The parts a customer can be offered in categories of this kind (disabled parts left out).</summary>
    private static List<SO_Part> Offered(SO_Base b, Categories kind) =>
        b.AllCategories().Where(c => c.CategoriesType == kind).SelectMany(c => c.partsFiles)
            .Where(p => !p.disable).Distinct().ToList();

    /// <summary>
    /// The default steel is disabled in the catalogue, so it is missing here; tests that need it
    /// read it from DefaultSword instead.
    /// </summary>
    private static List<SO_Part> Steels(SO_Base b) => Offered(b, Categories.SteelTypes);

    /// <summary>
    /// Walks every slot of the default design, drops the empty ones and collects the rest in a set,
    /// which later answers whether a given part belongs to the default design.
    /// </summary>
    private static HashSet<SO_Part> DefaultParts(SO_Base b) =>
        Sword.Slots.Select(s => b.DefaultSword.Slot(s)).OfType<SO_Part>().ToHashSet();

    /// <summary>
    /// A rule may be written on either side: the steel may list the part, or the part may list the
    /// steel. Checking one direction alone would report allowed pairs as forbidden.
    /// </summary>
    private static bool Allows(SO_Part steel, SO_Part part) => steel.dependencyList.Contains(part) || part.dependencyList.Contains(steel);

    /// <summary>A model of the type with an empty anchor for every slot and the shipped catalogue as its own.</summary>
    private static SwordCreator BareCreator(World world, SO_Base catalogue, SwordType type) =>
        new Template("bare " + type, (w, p) =>
        {
            var root = new GameObject(w, type.ToString(), p);
            root.AddComponent<SwordView>().swordType = type;
            var c = root.AddComponent<SwordCreator>();
            c.UseCatalogue(catalogue);
            // Reflection finds the public fields whose type is exactly GameObject, so a new slot
            // anchor on SwordCreator is filled without a change here. Arrays of variants and the
            // blade-material table are not matched and keep their initial values.
            foreach (var f in typeof(SwordCreator).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            {
                f.SetValue(c, new GameObject(w, f.Name, root.transform));
            }
            return root;
        }).Instantiate(world).GetComponent<SwordCreator>()!;

    /// <summary>
    /// Plays a series of choices on one creator, so each step starts from the design the previous
    /// one left. The order matters: a refused choice is proved by the part that stays in the slot,
    /// and the totals depend on the upgrades still chosen at that point.
    /// </summary>
    [Fact]
    public void The_configurator_applies_the_steel_rules_and_prices_of_the_katana()
    {
        var b = Base(SwordType.Katana);
        using var world = new World(new ManualClock());
        var sc = BareCreator(world, b, SwordType.Katana);
        sc.SetDefaultAllPartsSword();
        SO_Part P(string asset) => b.FindPart(asset) ?? throw new KeyNotFoundException(asset);

        // Choji needs a folded steel or Tamahagane; on 1060 the choice is ignored.
        sc.SetPart(P("SteelType 1060 Carbon"));
        sc.SetPart(P("Hamon Choji"));
        // The refused Choji leaves the default Suguha in place; SetPart signals the refusal
        // through the unchanged slot.
        Assert.Same(P("Hamon Suguha"), sc.sword.part_Hamons);
        sc.SetPart(P("SteelType Tamahagane"));
        sc.SetPart(P("Hamon Choji"));
        Assert.Same(P("Hamon Choji"), sc.sword.part_Hamons);
        // The sword's price is its steel plus the upgrades chosen; every default part is free.
        Assert.Equal("Total: $ 1320", sc.totalText);

        // The bright-hamon colouring is T10's alone.
        sc.SetPart(P("SteelType 1095 Carbon"));
        // The new steel has put the hamon back to its default: Choji, valid on Tamahagane a moment
        // ago, is gone without a separate call.
        Assert.Same(P("Hamon Suguha"), sc.sword.part_Hamons);
        sc.SetPart(P("Coloring Black Bright Hamon"));
        Assert.Same(P("Coloring Natural"), sc.sword.part_BladeColoring);
        sc.SetPart(P("SteelType T10"));
        sc.SetPart(P("Coloring Black Bright Hamon"));
        Assert.Same(P("Coloring Black Bright Hamon"), sc.sword.part_BladeColoring);
        // Only T10 and its colouring make up this total, as the hamon is back at its free default;
        // a Choji surcharge left over from the earlier steel would show here.
        Assert.Equal("Total: $ 460", sc.totalText);
    }

    /// <summary>
    /// Follows one fitting through a change of wood: it is chosen, then removed by the hexagonal
    /// mount, and the menu category opens again with a round wood. The category is held in a local
    /// because the creator switches its Disable flag on the catalogue object itself.
    /// </summary>
    [Fact]
    public void A_hexagonal_shirasaya_drops_its_handle_fittings_and_their_price()
    {
        var b = Base(SwordType.KatanaShirasaya);
        using var world = new World(new ManualClock());
        var sc = BareCreator(world, b, SwordType.KatanaShirasaya);
        sc.SetDefaultAllPartsSword();
        SO_Part P(string asset) => b.FindPart(asset) ?? throw new KeyNotFoundException(asset);
        var fittings = b.FindCategory(Categories.HadnleFittings)!;

        sc.SetPart(P("Samegawa White Panel"));
        Assert.Equal(1, sc.SwordHandleFittID);
        // Default parts cost nothing, so the sum over the whole design equals the price of the
        // single upgrade.
        Assert.Equal(P("Samegawa White Panel").price, sc.AllParts.Sum(p => p.price));

        sc.SetPart(P("WoodType Ho Hexagonal"));
        Assert.True(fittings.Disable);
        Assert.Same(P("Samegawa Plain Wood"), sc.sword.part_Samegawa);
        Assert.Equal(0, sc.SwordHandleFittID);
        // Only the third of the six digits is set: the hexagonal wood carries the digit 1, and the
        // handle fitting has fallen back to 0.
        Assert.Equal("001000", sc.CurrSwordCustomsID);
        // The sum now equals the wood alone, which proves that the price of the removed panel went
        // with it.
        Assert.Equal(P("WoodType Ho Hexagonal").price, sc.AllParts.Sum(p => p.price));

        sc.SetPart(P("WoodType Cherry"));
        Assert.False(fittings.Disable);
        // With cherry every digit is back at 0, so nothing of the hexagonal mount remains in the
        // ID.
        Assert.Equal("000000", sc.CurrSwordCustomsID);
    }

    [Fact]
    public void All_nine_shipped_files_load_without_a_single_problem()
    {
        var result = Load();

        Assert.True(result.errors.Count == 0, string.Join("\n", result.errors));
        Assert.True(result.ok);
        // The position in swordBases must equal the numeric value of the type, so that index 0
        // holds the type with value 0 and so on up to 8. Reordering the enum or the load order
        // breaks this.
        for (var t = 0; t < 9; t++)
        {
            Assert.Equal((SwordType)t, result.swordBases[t]!.swordType);
        }
    }

    /// <summary>
    /// Applies the default design to a bare model and compares it slot by slot with the catalogue.
    /// A default part that breaks a dependency rule would be refused by the creator and show up
    /// here as a slot holding something else.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_default_design_applies_slot_for_slot(SwordType type)
    {
        var result = CatalogueLoader.LoadFromFolder(Folder());
        var catalogue = result.For(type);
        Assert.NotNull(catalogue);
        using var world = new World(new ManualClock());
        var sc = BareCreator(world, catalogue, type);

        sc.SetDefaultAllPartsSword();

        var plain = !SwordCreator.IsShirasayaType(type);
        foreach (var slot in Sword.Slots)
        {
            if (catalogue.DefaultSword.Slot(slot) is not { } part)
            {
                continue;
            }
            // The "or" patterns belong to the single "is" test, so the condition reads: a
            // non-shirasaya type, and one of these three slots. A shirasaya type falls through to
            // the comparison below.
            if (plain && slot is SwordPart.BladeSize or SwordPart.BladeStyle or SwordPart.WoodType)
            {
                // Outside the shirasaya types these choices fill no slot.
                Assert.Null(sc.sword.Slot(slot));
                continue;
            }
            Assert.True(ReferenceEquals(part, sc.sword.Slot(slot)), $"{type}: the default {slot} '{part.assetName}' was not applied");
        }
        // The bare model has no table of ids and blade materials, so a failed lookup by customs ID
        // is expected and let through by its message prefix. Any other error line fails the test.
        Assert.DoesNotContain(world.log.capture.lines, l => l.isError && !l.message.StartsWith("No Id with current CustomsID", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_type_offers_the_full_blade_range(SwordType type)
    {
        var b = Base(type);

        Assert.True(Steels(b).Count >= 4, $"{type}: {Steels(b).Count} steel types");
        Assert.True(Offered(b, Categories.Hamons).Count >= 5, $"{type}: hamons");
        Assert.True(Offered(b, Categories.HadoriPolish).Count >= 3, $"{type}: polishes");
        Assert.True(Offered(b, Categories.Sharpeness).Count >= 3, $"{type}: sharpness grades");

        var grooves = Offered(b, Categories.BloodGroove);
        Assert.True(grooves.Count >= 4, $"{type}: blood grooves");
        // The value -1 stands for no variant object, so exactly one offered groove must mean "no
        // groove".
        Assert.Single(grooves, g => g.ChoosedParts == -1);
        // The variant objects of the models: 0 Bo-hi, 1 Futasuji-hi, 2 Shinogi-hi.
        Assert.Equal([-1, 0, 1, 2], grooves.Select(g => g.ChoosedParts).Order());

        var kissaki = Offered(b, Categories.Kissaki);
        Assert.True(kissaki.Count >= 3, $"{type}: kissaki");
        Assert.Single(kissaki, k => k.ChoosedParts == -1);
        // Sorting makes the check independent of menu order, and comparing the whole list also
        // catches a duplicate or a missing index: two parts with index 0 would give -1, 0, 0.
        Assert.Equal([-1, 0, 1], kissaki.Select(k => k.ChoosedParts).Order());
        // A grooved point is cut instead of a blood groove, so it is offered only while the blade has none.
        var noGroove = grooves.Single(g => g.ChoosedParts == -1);
        // The list must hold the "no groove" part and nothing else; a second entry would offer the
        // grooved point with another choice too.
        Assert.All(kissaki.Where(k => k.ChoosedParts >= 0), k => Assert.Equal([noGroove], k.dependencyList));

        // The menu lists steel types first and jumps to the third blade category after a blood groove.
        var blade = b.Categories[0];
        Assert.Equal("Blade", blade.name);
        Assert.Equal("Steel Type", blade.Categories[0].name);
        Assert.Equal(Categories.BloodGroove, blade.Categories[2].CategoriesType);

        var colourings = Offered(b, Categories.BladeColoring);
        if (type == SwordType.Nodachi)
        {
            // The colouring menu is never shown for a nodachi: it keeps only the natural blade the design needs.
            Assert.Equal([b.DefaultSword.part_BladeColoring!], colourings);
        }
        else
        {
            Assert.True(colourings.Count >= 4, $"{type}: colourings");
        }
    }

    [Theory]
    [MemberData(nameof(MountedTypes))]
    public void Mounted_types_offer_the_full_range_of_fittings_handle_and_scabbard(SwordType type)
    {
        var b = Base(type);

        Assert.True(Offered(b, Categories.Tsuba).Count >= 6, $"{type}: tsuba");
        foreach (var kind in new[] { Categories.Fuchi, Categories.Kashira, Categories.Menuki, Categories.Habaki, Categories.Seppa })
        {
            Assert.True(Offered(b, kind).Count >= 4, $"{type}: {kind}");
        }
        Assert.True(Offered(b, Categories.Tsuka).Count >= 6, $"{type}: wrap colours");
        Assert.True(Offered(b, Categories.Samegawa).Count >= 3, $"{type}: samegawa");
        Assert.True(Offered(b, Categories.Saya).Count >= 5, $"{type}: saya finishes");
        Assert.True(Offered(b, Categories.Sageo).Count >= 5, $"{type}: sageo colours");

        // Ids 604 and 3174 place the menuki traditionally, 3181 in the battle layout; indices are the model's wrap variants.
        var wraps = Offered(b, Categories.WrapStyle).ToDictionary(w => w.id, w => w.ChoosedParts);
        // Compares whole dictionaries, so an extra wrap style fails as well as a missing one, and
        // a repeated id already throws in ToDictionary.
        Assert.Equal(new Dictionary<int, int> { [604] = 0, [3174] = 1, [3181] = 2 }, wraps);

        // Wrap colours are materials on the wrap objects; fittings and scabbard parts bring a model and a look.
        Assert.All(Offered(b, Categories.Tsuka), p => Assert.NotNull(p.partMaterial));
        foreach (var kind in new[] { Categories.Tsuba, Categories.Fuchi, Categories.Kashira, Categories.Menuki, Categories.Habaki,
                     Categories.Seppa, Categories.Samegawa, Categories.Saya, Categories.Sageo })
        {
            Assert.All(Offered(b, kind), p =>
            {
                Assert.NotNull(p.modelName);
                Assert.NotNull(p.partMaterial);
            });
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_type_offers_accessories_engraving_and_custom_size(SwordType type)
    {
        var b = Base(type);

        foreach (var kind in new[] { Categories.Bag, Categories.Box, Categories.Stand })
        {
            Assert.True(Offered(b, kind).Count >= 3, $"{type}: {kind}");
        }

        var noEngraving = b.FindPart("SwordEngravingNo Engraving");
        Assert.NotNull(noEngraving);
        Assert.Equal(SwordPart.SwordNoEngraving, noEngraving.swordPart);
        foreach (var (kind, slot) in new[] { (Categories.SwordEngravingText, SwordPart.SwordEngravingText), (Categories.SwordEngravingPicture, SwordPart.SwordEngravingPicture) })
        {
            var parts = Offered(b, kind);
            // The same "no engraving" part must appear in both engraving categories, so a customer
            // can go back from either menu, while the text and picture parts each have their own
            // slot.
            Assert.Contains(noEngraving, parts);
            Assert.Contains(parts, p => p.swordPart == slot && p.price > 0);
        }

        var sizes = Offered(b, Categories.CustomSizeCat);
        // The id tells the two kinds of size apart: 0 is the free standard size, and any other id
        // is the custom one. Assert.Single also guarantees there is just one of each.
        var standard = Assert.Single(sizes, p => p.swordPart == SwordPart.CustomSize && p.id == 0);
        Assert.Same(standard, b.DefaultSword.part_CustomSize);
        Assert.Equal(0, standard.price);
        var custom = Assert.Single(sizes, p => p.swordPart == SwordPart.CustomSize && p.id != 0);
        // The surcharge the custom-size panel names in its title.
        Assert.Equal(type is SwordType.Nagamaki or SwordType.Nodachi ? 150f : 90f, custom.price);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Every_part_is_presented_to_the_customer(SwordType type)
    {
        var b = Base(type);

        Assert.All(b.AllParts, p =>
        {
            Assert.False(string.IsNullOrWhiteSpace(p.button_name), p.assetName);
            var sentences = SentenceEnd.Matches(p.description.Trim()).Count;
            // The count is tested first because taking the last character of an empty description
            // would throw. That last character must itself be a sentence mark: "Light. Strong"
            // counts one sentence but ends in "g" and fails.
            Assert.True(sentences is >= 1 and <= 3 && SentenceEnd.IsMatch(p.description.Trim()[^1..]),
                $"{p.assetName}: description should be one to three sentences: \"{p.description}\"");
            Assert.Equal(p.assetName, p.pictureName);
            Assert.InRange(p.shopID, 10000, 99999);
            Assert.True(float.IsFinite(p.price) && p.price >= 0, p.assetName);
            // The lookup throws for a slot without an entry in AssetPrefix, so a new slot needs
            // its prefix there before its parts can pass.
            Assert.StartsWith(AssetPrefix[p.swordPart], p.assetName);
            if (p.modelName is not null)
            {
                Assert.Contains(p.modelName, ModelNames);
            }
        });
        Assert.All(Steels(b), s =>
        {
            Assert.True(s.SteelType);
            Assert.NotNull(s.materialRecipe);
            Assert.Equal(1f, s.materialRecipe.metallic);
        });
        // A colouring works through the colour of its recipe, so a recipe without a colour fails
        // just like a missing recipe.
        Assert.All(Offered(b, Categories.BladeColoring), c => Assert.NotNull(c.materialRecipe?.color));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Default_parts_are_free_and_every_other_choice_is_priced(SwordType type)
    {
        var b = Base(type);
        var defaults = DefaultParts(b);

        Assert.All(defaults, p => Assert.Equal(0f, p.price));
        // A blade style is never priced, and choosing "no engraving" removes an engraving.
        var upgrades = b.AllParts.Where(p => !defaults.Contains(p) && p.swordPart is not (SwordPart.BladeStyle or SwordPart.SwordNoEngraving));
        // Disabled parts are included here, since the check runs over AllParts; a part that is
        // neither default nor exempt needs a price even while it is not offered.
        Assert.All(upgrades, p => Assert.True(p.price > 0, $"{p.assetName} is not in the default design but costs nothing"));
        // The sword's own price is its steel: every steel a customer can pick is priced, the cheapest well above the fittings.
        Assert.All(Steels(b), s => Assert.InRange(s.price, 100f, 2000f));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void The_default_steel_is_a_placeholder_the_customer_must_replace_before_ordering(SwordType type)
    {
        var b = Base(type);
        var placeholder = b.DefaultSword.part_SteelTypes!;

        // The cart refuses a design whose steel is still the default one, so the default is not offered as a steel.
        Assert.True(placeholder.disable);
        Assert.DoesNotContain(placeholder, Steels(b));
        // The placeholder must still be listed in the steel category: it is disabled, not removed,
        // and Offered is what filters it out.
        Assert.Contains(placeholder, b.Categories[0].Categories[0].partsFiles);
    }

    /// <summary>
    /// Checks the dependency lists from both ends: the defaults must go with every steel, each
    /// decoration must be reachable, and some must be restricted to certain steels.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Steel_types_decide_which_blade_decorations_are_offered(SwordType type)
    {
        var b = Base(type);
        var steels = Steels(b);
        var d = b.DefaultSword;
        SO_Part[] resetOnSteelChange = [d.part_BladeColoring!, d.part_BloodGroove!, d.part_Kissaki!, d.part_Hamons!, d.part_HadoriPolish!];

        // A steel change resets these five to the default, which must then still go with the new steel.
        Assert.All(steels, s => Assert.All(resetOnSteelChange, p => Assert.True(Allows(s, p), $"{s.assetName} does not allow default {p.assetName}")));

        // Steel-dependent menus list only parts that some steel allows, so every such part must be reachable.
        foreach (var kind in new[] { Categories.Hamons, Categories.BladeColoring, Categories.BloodGroove, Categories.HadoriPolish, Categories.Kissaki })
        {
            // The second condition covers the grooved points, which depend on the "no groove" part
            // instead of a steel.
            Assert.All(Offered(b, kind), p => Assert.True(steels.Any(s => Allows(s, p)) || p.dependencyList.Any(g => g.swordPart == SwordPart.BloodGroove),
                $"{type}: neither a steel nor a blood groove offers {p.assetName}"));
        }

        // The rules are visible: some hamons (and, except for the nodachi, colourings) go with some steels only.
        var restrictedHamons = Offered(b, Categories.Hamons).Where(h => !steels.All(s => Allows(s, h))).ToList();
        Assert.NotEmpty(restrictedHamons);
        var choji = b.FindPart("Hamon Choji");
        Assert.NotNull(choji);
        // Choji may go with these three steels only; a type need not allow it on all of them.
        Assert.All(steels.Where(s => Allows(s, choji)), s => Assert.Contains(s.assetName, new[] { "SteelType Tamahagane", "SteelType Folded 1060", "SteelType Damascus" }));
        if (type != SwordType.Nodachi)
        {
            Assert.Contains(Offered(b, Categories.BladeColoring), c => !steels.All(s => Allows(s, c)));
        }
    }

    /// <summary>
    /// The widths are 1, 2, 1 and 1 digits, so steel 1, hamon 11, colouring 3 and polish 5 give
    /// "11135". With free widths, steel 1 with hamon 12 and steel 11 with hamon 2 would both begin
    /// "112" and could share a key.
    /// </summary>
    [Fact]
    public void Blade_material_keys_of_every_type_are_unique()
    {
        var result = Load();
        Assert.Empty(result.errors);
        foreach (var b in result.swordBases)
        {
            // Steel, hamon, colouring and polish ids are concatenated into one key; fixed widths keep keys apart.
            Assert.All(b!.AllParts.Where(p => p.swordPart == SwordPart.SteelTypes), p => Assert.InRange(p.id, 1, 9));
            Assert.All(b.AllParts.Where(p => p.swordPart == SwordPart.Hamons), p => Assert.InRange(p.id, 11, 19));
            Assert.All(b.AllParts.Where(p => p.swordPart == SwordPart.BladeColoring), p => Assert.InRange(p.id, 1, 9));
            Assert.All(b.AllParts.Where(p => p.swordPart == SwordPart.HadoriPolish), p => Assert.InRange(p.id, 1, 9));
        }
    }

    [Fact]
    public void Nodachi_steels_reach_both_custom_length_ranges()
    {
        var steels = Steels(Base(SwordType.Nodachi));

        // Shop numbers 20214 and 20215 cap the custom nodachi blade at 100 cm, every other steel at 110 cm.
        Assert.Contains(steels, s => s.shopID is 20214 or 20215);
        Assert.Contains(steels, s => s.shopID is not (20214 or 20215));
        // The description must name the same limit that the shop number selects: 20214 has to
        // mention "100 cm", and a steel with any other number "110 cm".
        Assert.All(steels, s => Assert.Contains(s.shopID is 20214 or 20215 ? "100 cm" : "110 cm", s.description));
    }

    /// <summary>
    /// Groups the parts of all types by asset name and compares each with the first of its group.
    /// Price and description are not compared, so they may differ from type to type.
    /// </summary>
    [Fact]
    public void A_part_of_the_same_name_is_the_same_product_in_every_type()
    {
        var result = Load();
        Assert.Empty(result.errors);
        var byAsset = result.swordBases.SelectMany(b => b!.AllParts).GroupBy(p => p.assetName);

        Assert.All(byAsset, g =>
        {
            var first = g.First();
            Assert.All(g, p =>
            {
                Assert.Equal(first.swordPart, p.swordPart);
                Assert.Equal(first.button_name, p.button_name);
                Assert.Equal(first.id, p.id);
                Assert.Equal(first.shopID, p.shopID);
                Assert.Equal(first.modelName, p.modelName);
            });
        });
    }

    [Theory]
    [MemberData(nameof(ShirasayaTypes))]
    public void Shirasaya_types_carry_wood_handle_and_variant_digits(SwordType type)
    {
        var b = Base(type);

        var handleSaya = Assert.Single(b.Categories, c => c.CategoriesType == Categories.HandleSaya);
        var wood = Assert.Single(handleSaya.Categories, c => c.CategoriesType == Categories.WoodType);
        var fittings = Assert.Single(handleSaya.Categories, c => c.CategoriesType == Categories.HadnleFittings);
        Assert.Contains(wood.partsFiles, w => w.customShirID == 1);
        Assert.Contains(wood.partsFiles, w => w.customShirID == 0);
        Assert.All(wood.partsFiles, w => Assert.NotNull(w.partMaterial));
        Assert.All(fittings.partsFiles, f => Assert.NotNull(f.partMaterial));

        // A hexagonal mount hides the handle fittings; its permanent list puts the plain handle (digit 0) back.
        var plain = Assert.Single(fittings.partsFiles, f => f.customShirID == 0);
        // The plain handle is a real choice with a variant index, so -1, which means no variant,
        // is not allowed for it.
        Assert.NotEqual(-1, plain.ChoosedParts);
        // The permanent list must hold exactly the plain handle; this is what lets the creator
        // replace a chosen panel when hexagonal wood is picked.
        Assert.All(wood.partsFiles.Where(w => w.customShirID == 1), w => Assert.Equal([plain], w.permanentList));
        Assert.Contains(fittings.partsFiles, f => f.customShirID == 1);

        var style = b.AllCategories().Single(c => c.CategoriesType == Categories.BladeStyle);
        Assert.Equal([0, 1], style.partsFiles.Select(p => p.customShirID).Order());
        Assert.NotNull(b.DefaultSword.part_BladeStyle);
        Assert.NotNull(b.DefaultSword.part_Size);
        Assert.NotNull(b.DefaultSword.part_WoodType);

        // Each digit position tells its choices apart and keeps the customs ID six characters long.
        Assert.Equal(4, Offered(b, Categories.BloodGroove).Select(g => g.customShirID).Distinct().Count());
        // Counting distinct digits shows that no two choices share one: three offered points need
        // three different digits, or two designs would get the same customs ID.
        Assert.Equal(3, Offered(b, Categories.Kissaki).Select(k => k.customShirID).Distinct().Count());
        Assert.Equal(0, b.DefaultSword.part_BloodGroove!.customShirID);
        Assert.Equal(0, b.DefaultSword.part_Kissaki!.customShirID);
        // A value of 10 would take two characters and shift every digit after it.
        Assert.All(b.AllParts, p => Assert.InRange(p.customShirID, 0, 9));

        // A plain wooden mount has no tsuba, wrap or lacquered saya.
        Assert.DoesNotContain(b.AllParts, p => p.swordPart is SwordPart.Tsuba or SwordPart.Tsuka or SwordPart.Saya or SwordPart.WrapStyle);
    }
}
