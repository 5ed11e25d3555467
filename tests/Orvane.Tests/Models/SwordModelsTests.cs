/*
 * Tests the sword models as the configurator uses them, for the most part against the shipped
 * catalogue. A test takes the catalogue and models from the shared fixture, instantiates a type's
 * template in a World of its own, and drives the SwordCreator on it through SetPart or
 * CurrSwordCustomsID to see which objects, materials and positions result. SetDefaultAllPartsSword
 * has to run before a test reads the current parts or the blade key. The clocks here are never
 * advanced, so a test that needs the blade's renderer up to date calls Sync itself. Two tests use
 * models built without a catalogue and do not call Require.
 */
using System.Numerics;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Content.Models;
using Orvane.Engine;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Timing;

namespace Orvane.Tests.Models;

/// <summary>
/// The nine sword models against the shipped catalogue: every name the catalogue may use answers, each type's
/// template has what the configurator, stage and animations read, the blade's material follows steel, hamon,
/// colouring and polish, menuki follow the wrap, shirasaya variants follow the customs ID, and every part has
/// a real picture.
/// </summary>
public sealed class SwordModelsTests : IClassFixture<ShippedModelsFixture>
{
    /// <summary>
    /// Written out by hand, so a name that is dropped or changed in the registration fails the test
    /// instead of vanishing from both sides. A new model name has to be added here to be covered.
    /// </summary>
    private static readonly string[] ContractModels =
    [
        "tsuba-maru", "tsuba-mokko", "tsuba-aoi", "tsuba-kaku", "tsuba-nadegaku", "tsuba-kiku",
        "fuchi", "kashira", "habaki", "seppa",
        "menuki-dragon", "menuki-crane", "menuki-plum", "menuki-wave",
        "saya", "sageo", "tsuka", "samegawa", "bag", "box", "stand",
        "hamon-suguha", "hamon-notare", "hamon-gunome", "hamon-choji", "hamon-hitatsura",
        "polish-plain", "polish-hadori", "polish-mirror",
    ];

    private readonly ShippedModelsFixture _fixture;

    public SwordModelsTests(ShippedModelsFixture fixture)
    {
        _fixture = fixture;
    }

    public static TheoryData<SwordType> AllTypes => new(Enum.GetValues<SwordType>());

    /// <summary>
    /// This list and the one below are kept by hand, unlike AllTypes, which follows the enum. A new
    /// sword type must be added to one of them to get the tests for its kind.
    /// </summary>
    public static TheoryData<SwordType> MountedTypes =>
        new(SwordType.Katana, SwordType.Wakizashi, SwordType.Tanto, SwordType.Nagamaki, SwordType.Ninjato, SwordType.Nodachi);

    public static TheoryData<SwordType> ShirasayaTypes =>
        new(SwordType.KatanaShirasaya, SwordType.TantoShirasaya, SwordType.WakizashiShirasaya);

    [Fact]
    public void Every_model_name_of_the_catalogue_is_registered_and_builds_an_object()
    {
        var assets = new CatalogueAssets();
        // Built without a catalogue, so registering the names must not depend on any catalogue
        // data.
        new SwordModels().RegisterInto(assets);
        using var world = new World(new ManualClock());
        foreach (var name in ContractModels)
        {
            Assert.True(assets.models.TryGetValue(name, out var template), $"model '{name}' is not registered");
            var go = template.Instantiate(world);
            Assert.Equal(name, go.name);
            var isLook = name.StartsWith("hamon-", StringComparison.Ordinal) || name.StartsWith("polish-", StringComparison.Ordinal);
            // Looks bring no object; every other model has at least one mesh to draw.
            Assert.Equal(!isLook, go.GetComponentsInChildren<MeshRenderer>(true).Length > 0);
        }
    }

    [Fact]
    public void Every_shipped_part_resolves_its_model_and_picture()
    {
        var (catalogue, _) = _fixture.Require();
        foreach (var b in catalogue.swordBases)
        {
            foreach (var part in b!.AllParts)
            {
                // A part without a model name passes, but a name that is given must have been
                // resolved to a model. The picture below is required in both cases.
                Assert.True(part.modelName is null || part.partModel is not null, $"{b.source}: '{part.assetName}' model '{part.modelName}' unresolved");
                Assert.True(part.partSprite is not null, $"{b.source}: '{part.assetName}' has no picture");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Each_template_has_the_anchors_variants_and_descriptions_the_engine_reads(SwordType type)
    {
        var (catalogue, models) = _fixture.Require();
        using var world = new World(new ManualClock());
        var root = models.For(type).Instantiate(world);
        var view = root.GetComponent<SwordView>();
        Assert.NotNull(view);
        Assert.Equal(type, view.swordType);
        var creator = view.SwordCreator!;
        foreach (var anchor in new[]
        {
            creator.obj_Bag, creator.obj_Box, creator.obj_Stand, creator.obj_Fuchi, creator.obj_Habaki, creator.obj_Kashira, creator.obj_Menuki,
            creator.obj_Seppa, creator.obj_Tsuba, creator.obj_Samegawa, creator.obj_Tsuka, creator.obj_Saya, creator.obj_Sageo,
            creator.obj_Blades, creator.obj_WrapingStyles,
        })
        {
            Assert.NotNull(anchor);
        }
        // These minimums hold for all types. The exact names are checked only for mounted swords,
        // in the block that follows.
        Assert.True(creator.BloodGroove.Count >= 3 && creator.KissakiGroove.Count >= 2);
        Assert.All(creator.BloodGroove.Concat(creator.KissakiGroove), g => Assert.NotNull(g.GetComponent<MeshRenderer>()));
        if (!SwordCreator.IsShirasayaType(type))
        {
            // Collection equality includes order, so swapping two grooves or wraps fails even when
            // the names are all present.
            Assert.Equal(["Bo-hi", "Futasuji-hi", "Shinogi-hi"], creator.BloodGroove.Select(g => g.name));
            Assert.Equal(["Kissaki groove", "Naginata-hi"], creator.KissakiGroove.Select(g => g.name));
            Assert.Equal(["Hineri-maki", "Katate-maki", "Battle wrap"], creator.WrapingStyle.Select(g => g.name));
            Assert.All(creator.WrapingStyle, w => Assert.NotNull(w.GetComponent<MeshRenderer>()?.sharedMaterial));
        }
        // Both wrap layouts need the same number of menuki positions, but not the same positions,
        // or changing the wrap would leave the menuki where they were.
        Assert.Equal(creator.traditionalMenuki.Count, creator.battleMenuki.Count);
        Assert.NotEqual(creator.traditionalMenuki, creator.battleMenuki);

        var cams = view.swordParam;
        Assert.Equal(type.ToString(), cams.listName);
        Assert.True(cams.camPositionList.Count >= 17, $"{cams.camPositionList.Count} viewpoints");
        // A camera position and its target share an index, and the loop below reads both lists by
        // it, so their lengths must match first.
        Assert.Equal(cams.camPositionList.Count, cams.rotateTargetList.Count);
        // Every camera stands away from what it looks at.
        for (var i = 0; i < cams.camPositionList.Count; i++)
        {
            Assert.True(Vector3.Distance(cams.camPositionList[i].position, cams.rotateTargetList[i]) > 1f, $"viewpoint {i}");
        }
        Assert.NotNull(cams.targetGameObjForRotate);
        Assert.NotNull(cams.flipPivot);
        Assert.NotNull(cams.Accsesouries);
        var anim = view.animationParam;
        Assert.Equal(type.ToString(), anim.listName);
        Assert.Same(root, anim.sword);
        Assert.All(new[] { anim.saya, anim.acessories, anim.fitting, anim.blade, anim.handle }, Assert.NotNull);
        // The flip turns the sword, not its accessories.
        Assert.False(cams.Accsesouries!.transform.IsChildOf(cams.targetGameObjForRotate!.transform));
        // The animated pieces move in the model's own units, unscaled by their parents.
        Assert.All(new[] { anim.saya!, anim.fitting!, anim.handle! }, p => Assert.Equal(Vector3.One, p.transform.parent!.localScale));

        // The list is collected in full before the assertion, so one failure shows all the
        // problems of the model together.
        var problems = CatalogueChecks.CheckModel(catalogue.For(type)!, creator).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Without_a_catalogue_each_template_still_builds_its_structure_and_shows_the_start_customs_id(SwordType type)
    {
        using var world = new World(new ManualClock());
        var root = new SwordModels().For(type).Instantiate(world);
        var creator = root.GetComponent<SwordCreator>()!;
        // The blade table comes from catalogue parts, so without a catalogue it is empty and there
        // is no default blade material.
        Assert.Empty(creator.listIDs);
        Assert.Null(creator.defaultBladeMaterial);
        // Shirasaya types have no wrapped handle, so their list of wrap styles is empty. The other
        // types have three even without a catalogue.
        Assert.Equal(SwordCreator.IsShirasayaType(type) ? 0 : 3, creator.WrapingStyle.Count);
        Assert.True(root.GetComponent<SwordView>()!.swordParam.camPositionList.Count >= 17);
        if (SwordCreator.IsShirasayaType(type))
        {
            // Every number at 0: one blade, one scabbard and one handle answer the start ID.
            creator.CurrSwordCustomsID = "000000";
            // Setting the ID switches the variants at once, so the active ones can be counted
            // straight away. A count of 3 also means that no groove is shown at the start.
            Assert.Equal(3, creator.sharisayaTypeChangeElements.Count(e => e.IsActive));
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void The_blade_table_holds_every_combination_and_the_default_design_stays_in_budget(SwordType type)
    {
        var (catalogue, models) = _fixture.Require();
        var b = catalogue.For(type)!;
        using var world = new World(new ManualClock());
        var root = models.For(type).Instantiate(world);
        var creator = root.GetComponent<SwordCreator>()!;
        int Count(SwordPart slot) => b.AllParts.Count(p => p.swordPart == slot);
        // One blade material is needed for each choice of steel, hamon, colouring and polish. For
        // example, 2 steels, 5 hamons, 3 colourings and 3 polishes would need 2 * 5 * 3 * 3 = 90.
        var expected = Count(SwordPart.SteelTypes) * Count(SwordPart.Hamons) * Count(SwordPart.BladeColoring) * Count(SwordPart.HadoriPolish);
        // Distinct keeps a repeated ID from hiding a missing combination. The next line then
        // checks that the ID and material lists stay the same length.
        Assert.Equal(expected, creator.listIDs.Distinct().Count());
        Assert.Equal(creator.listIDs.Count, creator.listMats.Count);
        Assert.NotNull(creator.materialDictionary);

        creator.SetDefaultAllPartsSword();
        var key = creator.GetBladeMaterialKey();
        // The key is checked before the lookup, so an incomplete default design fails here and not
        // inside the dictionary.
        Assert.NotNull(key);
        Assert.Same(creator.defaultBladeMaterial, creator.materialDictionary![key!]);

        // A whole sword with its accessories, every variant counted whether shown or not.
        var triangles = root.GetComponentsInChildren<MeshFilter>(true).Sum(f => f.sharedMesh?.triangleCount ?? 0);
        Assert.InRange(triangles, 3000, 40000);
        // Part models landed under their anchors on the configurator's layers.
        Assert.True(creator.obj_Stand!.transform.childCount == 1 && creator.obj_Stand.transform.GetChild(0).gameObject.layer == SwordCreator.LayerAccessory);
        // A mounted sword has one scabbard model under this anchor. A shirasaya keeps its wood
        // scabbard variants there instead, so its child count must differ from 1.
        Assert.Equal(!SwordCreator.IsShirasayaType(type), creator.obj_Saya!.transform.childCount == 1);
    }

    [Theory]
    [MemberData(nameof(MountedTypes))]
    public void Blade_parts_recolour_the_blade_and_fittings_wear_their_metal(SwordType type)
    {
        var (catalogue, models) = _fixture.Require();
        var b = catalogue.For(type)!;
        using var world = new World(new ManualClock());
        var root = models.For(type).Instantiate(world);
        var creator = root.GetComponent<SwordCreator>()!;
        creator.SetDefaultAllPartsSword();
        var blade = root.GetComponentInChildren<BladeMaterialFollower>(true)!;
        // Sync brings the renderer's material up to date. It is called here to record the default
        // look, and again after the parts have changed.
        blade.Sync();
        var before = blade.GetComponent<MeshRenderer>()!.sharedMaterial;

        // Leaving out the current steel makes sure that the choice really changes something. First
        // throws if the catalogue offers only one steel for this type.
        var steel = b.AllParts.First(p => p.swordPart == SwordPart.SteelTypes && p != creator.sword.part_SteelTypes);
        creator.SetPart(steel);
        // The hamon must list the new steel among its dependencies, because not all hamons go with
        // each steel. That is why the steel is chosen first.
        var hamon = b.AllParts.First(p => p.swordPart == SwordPart.Hamons && p != creator.sword.part_Hamons && p.dependencyList.Contains(steel));
        creator.SetPart(hamon);
        blade.Sync();
        var after = blade.GetComponent<MeshRenderer>()!.sharedMaterial;
        Assert.NotSame(before, after);
        Assert.Same(creator.GetDictionaryMaterial(), after);
        // Compares the height of the two temper lines at one point, 0.3 along the blade. It shows
        // that the hamon names lead to different curves, not just to different material objects.
        Assert.NotEqual(BladeTextures.Line(BladeMaterials.HamonOf(creator.DefaultSword.part_Hamons), 0.3f), BladeTextures.Line(BladeMaterials.HamonOf(hamon), 0.3f));

        // Takes the guard whose material has the highest red value. Guards without a material are
        // skipped, since the check below compares that material with the one on the renderers.
        var gold = b.AllParts.Where(p => p.swordPart == SwordPart.Tsuba && p.partMaterial is not null).OrderBy(p => p.partMaterial!.color.r).Last();
        creator.SetPart(gold);
        var tsuba = creator.obj_Tsuba!.GetComponentsInChildren<MeshRenderer>();
        // Needed because Assert.All passes on an empty collection.
        Assert.NotEmpty(tsuba);
        Assert.All(tsuba, r => Assert.Same(gold.partMaterial, r.sharedMaterial));
    }

    [Theory]
    [MemberData(nameof(MountedTypes))]
    public void Menuki_sit_on_the_wrap_of_each_layout(SwordType type)
    {
        var (catalogue, models) = _fixture.Require();
        var b = catalogue.For(type)!;
        using var world = new World(new ManualClock());
        var root = models.For(type).Instantiate(world);
        var creator = root.GetComponent<SwordCreator>()!;
        creator.SetDefaultAllPartsSword();
        // The battle wrap comes first and the traditional one second. As their positions differ,
        // the second pass fails if the menuki stay where the first pass put them.
        foreach (var (id, positions) in new[] { (SwordCreator.BattleWrapId, creator.battleMenuki), (SwordCreator.TraditionalWrapId, creator.traditionalMenuki) })
        {
            creator.SetPart(b.AllParts.First(p => p.swordPart == SwordPart.WrapStyle && p.id == id));
            // Read again after each SetPart, so the check looks at the menuki that are under the
            // anchor for the current wrap.
            var pieces = creator.obj_Menuki!.transform.GetChild(0).children.ToList();
            Assert.Equal(2, pieces.Count);
            // Compared in order, so the first position belongs to the first piece. The signs of Z
            // below rely on the same order.
            Assert.Equal(positions, pieces.Select(p => p.localPosition));
            var profile = SwordProfile.For(type);
            // On the handle, one on each flat.
            Assert.All(pieces, p => Assert.InRange(p.localPosition.X, profile.handleStart - profile.handleLength, profile.handleStart));
            Assert.True(pieces[0].localPosition.Z > 0 && pieces[1].localPosition.Z < 0);
        }
    }

    [Theory]
    [MemberData(nameof(ShirasayaTypes))]
    public void Every_customs_id_the_catalogue_can_produce_shows_one_blade_saya_and_handle(SwordType type)
    {
        var (catalogue, models) = _fixture.Require();
        var b = catalogue.For(type)!;
        // The world writes to this log, which lets the test look later for customs IDs that no
        // element answered.
        var log = new Log();
        using var world = new World(new ManualClock(), log);
        var root = models.For(type).Instantiate(world);
        var creator = root.GetComponent<SwordCreator>()!;
        var ids = new ShirasayaVariants(b).allIds;
        // The start ID used by templates without a catalogue must also be among those the
        // catalogue can produce.
        Assert.Contains("000000", ids);
        foreach (var id in ids)
        {
            creator.CurrSwordCustomsID = id;
            var shown = creator.sharisayaTypeChangeElements.Where(e => e.IsActive).Select(e => e.gameObject.name).ToList();
            // Variants are counted by the start of their object names, such as "Wood saya" in
            // "Wood saya 0-0". Renaming these objects in the template breaks the counts.
            Assert.Equal(1, shown.Count(n => n.StartsWith("Blade style", StringComparison.Ordinal)));
            Assert.Equal(1, shown.Count(n => n.StartsWith("Wood saya", StringComparison.Ordinal)));
            Assert.Equal(1, shown.Count(n => n.StartsWith("Wood handle", StringComparison.Ordinal)));
            // A grooved kissaki and a blood groove never show together.
            var grooves = shown.Count(n => n is "Bo-hi" or "Futasuji-hi" or "Shinogi-hi");
            var tips = shown.Count(n => n is "Kissaki groove" or "Naginata-hi");
            // The sum allows a plain blade with neither groove. The message gives the ID and all
            // the shown variants, because the loop runs through many IDs.
            Assert.True(grooves + tips <= 1, $"{id}: {string.Join(", ", shown)}");
        }

        // Choosing parts: the hexagonal wood shows the six-sided saya, the groove part its groove.
        creator.SetDefaultAllPartsSword();
        // The log has recorded the whole loop as well as the default design, so this one check
        // covers each ID tried so far.
        Assert.DoesNotContain(log.capture.lines, l => l.message.Contains("No Id with current CustomsID", StringComparison.Ordinal));
        creator.SetPart(b.AllParts.First(p => p.swordPart == SwordPart.WoodType && p.customShirID == 1));
        // Single throws when no scabbard or more than one is active, so it repeats the rule of one
        // scabbard for a variant chosen through a part.
        var saya = creator.sharisayaTypeChangeElements.Single(e => e.IsActive && e.gameObject.name.StartsWith("Wood saya", StringComparison.Ordinal));
        Assert.StartsWith("Wood saya 1", saya.gameObject.name);
        // The first scabbard variant is no longer the one shown, so it is found by its path in the
        // template. Changing the names or nesting along that path makes Find fail here.
        var round = root.transform.Find("Pose/Sword/Saya/Model/obj_Saya/Wood saya 0-0")!.gameObject.GetComponent<MeshFilter>()!.sharedMesh!;
        // Six flat faces round the hexagonal scabbard against the oval's many.
        Assert.Equal(6, MountModelsTests.SideDirections(saya.gameObject.GetComponent<MeshFilter>()!.sharedMesh!));
        Assert.True(MountModelsTests.SideDirections(round) > 20);
        var boHi = b.AllParts.First(p => p.swordPart == SwordPart.BloodGroove && p.ChoosedParts == 0);
        // The groove is chosen while the hexagonal wood is still set, so both choices have to work
        // together in one customs ID.
        creator.SetPart(boHi);
        Assert.Contains(creator.sharisayaTypeChangeElements, e => e.IsActive && e.gameObject.name == "Bo-hi");
    }

    [Fact]
    public void Every_part_has_a_picture_with_something_drawn_in_it()
    {
        var (catalogue, _) = _fixture.Require();
        var seen = new Dictionary<string, string>();
        foreach (var b in catalogue.swordBases)
        {
            foreach (var part in b!.AllParts)
            {
                // Pictures are stored under the part's picture name, or under its asset name when
                // it has none. A missing entry throws here.
                var tex = _fixture.assets.pictures[part.pictureName ?? part.assetName];
                Assert.Equal(PartPictures.Size, tex.width);
                var colours = new HashSet<int>();
                // Reading each third pixel in both directions looks at about one ninth of the
                // picture, which keeps the loop over all parts short.
                for (var y = 0; y < tex.height; y += 3)
                {
                    for (var x = 0; x < tex.width; x += 3)
                    {
                        var c = tex.GetPixel(x, y);
                        // Keeps the top 5 bits of each channel, so tiny differences in shade do
                        // not count as new colours. For example, (34, 34, 34) becomes 4, 4, 4 and
                        // packs to 4 * 1024 + 4 * 32 + 4 = 4228.
                        colours.Add((c.r8 >> 3) << 10 | (c.g8 >> 3) << 5 | c.b8 >> 3);
                    }
                }
                Assert.True(colours.Count >= 12, $"{b.source}: '{part.assetName}' picture has {colours.Count} colours");
                // Keyed by asset name, so if several swords have a part of the same name, the last
                // one read is kept for the comparisons below.
                seen[part.assetName] = Fingerprint(tex);
            }
        }
        // Parts that differ in look have pictures that differ.
        Assert.NotEqual(seen["Tsuba Maru Iron"], seen["Tsuba Kiku Silver"]);
        Assert.NotEqual(seen["Hamon Suguha"], seen["Hamon Choji"]);
        Assert.NotEqual(seen["Tsuka Black Cotton"], seen["Tsuka White Silk"]);
    }

    /// <summary>
    /// Hashes the pixel bytes only, so the dictionary holds a short text per picture, and pictures
    /// that differ only in name or size fields are not told apart.
    /// </summary>
    private static string Fingerprint(Texture t) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.pixels));
}
