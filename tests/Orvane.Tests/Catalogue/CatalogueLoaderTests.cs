/*
 * Tests how nine JSON texts become one load result, with a catalogue per sword type or a list of
 * errors. NineFiles makes a valid set from the katana fixture, Edit changes one JSON tree, and
 * Load hands the set to the loader through a name lookup, so these tests touch no disk. The
 * broken-file rows change only the katana text and expect the other types to load still. Further
 * tests read the app's own katana file, load through a real bundle in a temporary folder, and
 * check a sword model against its catalogue.
 */
using System.Text.Json.Nodes;
using _Scripts;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.Engine;
using Orvane.Engine.Bundles;
using Orvane.Engine.Scene;
using Orvane.Engine.Templates;
using Orvane.Engine.Timing;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Catalogue;

/// <summary>Reading the nine catalogue files and the rules checked on the way.</summary>
public sealed class CatalogueLoaderTests
{
    /// <summary>The nine files: the katana fixture, retyped for each sword type; the katana one changed by <paramref name="katana"/>.</summary>
    private static Dictionary<string, string> NineFiles(Func<string, string>? katana = null)
    {
        // The nine texts differ only in swordType. This relies on FileNames having the order of
        // the SwordType values, since the same index picks both the type and the file name.
        var text = KatanaFixture.Json;
        var files = new Dictionary<string, string>();
        for (var i = 0; i < 9; i++)
        {
            // Parsed again on each pass, so that a change to one tree cannot show in another.
            var node = JsonNode.Parse(text)!;
            node["swordType"] = ((SwordType)i).ToString();
            files[CatalogueLoader.FileNames[i]] = node.ToJsonString();
        }
        if (katana is not null)
        {
            // Replaces the entry made in the loop. The function gets the fixture text as it
            // stands, not the reserialized node, and may return anything, including text that is
            // not JSON.
            files["katana.json"] = katana(text);
        }
        return files;
    }

    /// <summary>
    /// Takes and returns text, so the change is made on a private tree and the fixture text stays
    /// as it was for the next caller.
    /// </summary>
    private static string Edit(string json, Action<JsonNode> change)
    {
        var node = JsonNode.Parse(json)!;
        change(node);
        return node.ToJsonString();
    }

    /// <summary>
    /// Follows the names downwards one level at a time: "Blade", "Steel Type" finds Blade among the
    /// top categories, then Steel Type among its children. A name that is not there makes First
    /// throw, so a stale test path fails at once. At least one name must be given, or the result is
    /// null.
    /// </summary>
    private static JsonNode Category(JsonNode root, params string[] path)
    {
        var cats = root["Categories"]!.AsArray();
        JsonNode? found = null;
        foreach (var name in path)
        {
            found = cats.First(c => (string?)c!["name"] == name)!;
            cats = found["Categories"]?.AsArray() ?? [];
        }
        return found!;
    }

    /// <summary>
    /// An entry of partsFiles is either an object that defines a part or a string that names one
    /// defined elsewhere. The JsonObject test skips the strings, so an edit lands on the
    /// definition.
    /// </summary>
    private static JsonNode PartOf(JsonNode root, string asset) =>
        Walk(root["Categories"]!.AsArray()).SelectMany(c => c["partsFiles"]?.AsArray() ?? []).First(p => p is JsonObject o && (string?)o["asset"] == asset)!;

    /// <summary>
    /// Gives a category before its descendants, at any depth. A category without a Categories
    /// member counts as having no children.
    /// </summary>
    private static IEnumerable<JsonNode> Walk(JsonArray cats) => cats.SelectMany(c => (JsonNode[])[c!, .. Walk(c!["Categories"]?.AsArray() ?? [])]);

    /// <summary>
    /// GetValueOrDefault returns null for a name not in the set, which is how a missing file is
    /// presented to the loader.
    /// </summary>
    private static CatalogueLoadResult Load(Dictionary<string, string> files) =>
        CatalogueLoader.LoadFrom(name => files.GetValueOrDefault(name));

    /// <summary>
    /// All nine texts hold the same parts, yet a part found in two catalogues must be two objects;
    /// otherwise a change to the katana's Tsuba Round would also alter the nodachi's.
    /// </summary>
    [Fact]
    public void The_fixture_loads_for_all_nine_types_with_separate_records()
    {
        var result = Load(NineFiles());
        Assert.True(result.ok, string.Join("\n", result.errors));
        Assert.All(Enum.GetValues<SwordType>(), t => Assert.Equal(t, result.For(t)!.swordType));
        var katana = result.For(SwordType.Katana)!;
        Assert.NotSame(katana.FindPart("Tsuba Round"), result.For(SwordType.Nodachi)!.FindPart("Tsuba Round"));
        Assert.Equal("Blade", katana.Categories[0].name);
        Assert.Equal("Steel Type", katana.Categories[0].Categories[0].name);
        Assert.Same(katana.FindPart("Hamon Suguha"), katana.DefaultSword.part_Hamons);
        // Both ends of the variant rule: -1 stands for no variant, while 0 is already a real
        // index, the first one.
        Assert.Equal(-1, katana.FindPart("Kissaki Plain")!.ChoosedParts);
        Assert.Equal(0, katana.FindPart("Kissaki Grooved")!.ChoosedParts);
        // Steel types' lists are mirrored on load: the hamon lists the steels that allow it.
        Assert.Equal(["SteelType Tamahagane", "SteelType Folded 1095"], katana.FindPart("Hamon Suguha")!.dependencyList.Select(p => p.assetName));
        // Names in the file have become references to the part objects, in the order expected
        // here.
        Assert.Equal([katana.FindPart("Sageo Red")!, katana.FindPart("Sageo Ivory")!], katana.FindPart("Saya Ishime")!.permanentList);
        Assert.Equal("#7A1E22", "#" + ToHex(katana.FindPart("Tsuka Red")!.partMaterial!.color));
    }

    /// <summary>
    /// X2 writes two upper-case digits per channel, padding with a zero: 122, 30 and 34 give
    /// 7A1E22, and a channel of 5 gives 05.
    /// </summary>
    private static string ToHex(Orvane.Engine.Rendering.Color c) => $"{c.r8:X2}{c.g8:X2}{c.b8:X2}";

    /// <summary>
    /// Uses the app's own katana file, not the fixture. The expected lists are read straight from
    /// the JSON, so the loader is compared with the file and not with itself.
    /// </summary>
    [Fact]
    public void Read_as_written_the_lists_are_the_files_own_and_the_checks_are_the_same()
    {
        var text = File.ReadAllText(Path.Combine(CatalogueLoader.RequireSourceFolder(), "katana.json"));
        // Maps an asset name to its dependency names as written, with an empty array where the
        // member is absent. ToDictionary throws if two definitions share an asset name.
        var file = JsonNode.Parse(text)!["Categories"]!.AsArray().SelectMany(Parts)
            .ToDictionary(p => (string)p["asset"]!, p => (p["dependencyList"]?.AsArray() ?? []).Select(n => (string)n!).ToArray());
        var errors = new List<string>();

        var mirrored = CatalogueLoader.Parse("katana.json", text, SwordType.Katana, errors)!;
        var written = CatalogueLoader.ParseAsWritten("katana.json", text, SwordType.Katana, errors)!;

        // One list collects the errors of both readings. It is checked before either catalogue is
        // used, so a refused file shows its messages and not a null reference.
        Assert.Empty(errors);
        Assert.All(written.AllParts, p => Assert.Equal(file[p.assetName], p.dependencyList.Select(d => d.assetName)));
        // The app's own reading gains the steel types in the parts they allow; the file does not have them.
        Assert.Contains(mirrored.AllParts, p => p.dependencyList.Count > file[p.assetName].Length);
        // A file the checks refuse is refused with the same report either way.
        var broken = text.Replace("\"defaultDesign\"", "\"defaultDesignX\"", StringComparison.Ordinal);
        // Separate lists, so that the two reports can be compared message by message, in order.
        // Without the NotEmpty check below, two empty reports would pass as equal.
        var a = new List<string>();
        var b = new List<string>();
        Assert.Null(CatalogueLoader.Parse("katana.json", broken, SwordType.Katana, a));
        Assert.Null(CatalogueLoader.ParseAsWritten("katana.json", broken, SwordType.Katana, b));
        Assert.NotEmpty(a);
        Assert.Equal(a, b);

        // Yields the definitions of a category, then those of its subcategories. OfType drops the
        // string references, which would otherwise fail as objects and repeat a part already
        // listed.
        static IEnumerable<JsonObject> Parts(JsonNode? cat) =>
            (cat!["partsFiles"]?.AsArray().OfType<JsonObject>() ?? []).Concat((cat["Categories"]?.AsArray() ?? []).SelectMany(Parts));
    }

    /// <summary>
    /// Adds a category whose only entry is the string "Tsuba Round". The loader must look the name
    /// up and share the existing part instead of making a second one.
    /// </summary>
    [Fact]
    public void A_part_named_in_a_second_category_is_the_same_record()
    {
        var result = Load(NineFiles(k => Edit(k, root =>
            Category(root, "Fittings")["Categories"]!.AsArray().Add(new JsonObject
            {
                ["name"] = "Guards",
                ["CategoriesType"] = "Tsuba",
                ["partsFiles"] = new JsonArray("Tsuba Round"),
            }))));
        Assert.True(result.ok, string.Join("\n", result.errors));
        var katana = result.For(SwordType.Katana)!;
        var guards = katana.AllCategories().Single(c => c.name == "Guards");
        Assert.Same(katana.FindPart("Tsuba Round"), Assert.Single(guards.partsFiles));
    }

    /// <summary>
    /// A row holds a label, an edit of a fresh katana tree and the start of the expected message.
    /// New JSON nodes are built inside the edits, because a node can have only one parent. Some
    /// rows lean on fixture details: RemoveAt(0) works because Hamon Suguha comes first in the list
    /// of SteelType Folded 1095, and id 1 clashes because another steel type has it. In the "asset
    /// used twice" row Hamon Gunome is renamed, so the message names Hamon Notare, the name now
    /// shared.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenFiles => new()
    {
        {
            "duplicate id", r => PartOf(r, "SteelType Folded 1095")["id"] = 1,
            "katana.json: part 'SteelType Folded 1095': id 1 used twice in category 'Steel Type'"
        },
        {
            "slot of another category", r => PartOf(r, "Hamon Notare")["swordPart"] = "Tsuba",
            "katana.json: part 'Hamon Notare': swordPart Tsuba does not fit category 'Hamon' of kind Hamons"
        },
        {
            "steel types elsewhere", r => Category(r, "Blade", "Steel Type")["name"] = "Steels",
            "katana.json: part 'SteelType Tamahagane': steel types must sit in a category named 'Steel Type', not 'Steels'"
        },
        {
            "steel type without flag", r => PartOf(r, "SteelType Tamahagane")["SteelType"] = false,
            "katana.json: part 'SteelType Tamahagane': a steel-type part must have 'SteelType' true"
        },
        {
            "blade style with one part",
            r => Category(r, "Blade")["Categories"]!.AsArray().Add(new JsonObject
            {
                ["name"] = "Style",
                ["CategoriesType"] = "BladeStyle",
                ["partsFiles"] = new JsonArray(new JsonObject { ["asset"] = "BladeStyle Standard", ["swordPart"] = "BladeStyle", ["button_name"] = "Standard", ["description"] = "d", ["id"] = 1, ["shopID"] = 1, ["price"] = 0 }),
            }),
            "katana.json: category 'Style': a BladeStyle category must hold exactly two parts (the two states of its switch), not 1"
        },
        {
            "variant below -1", r => PartOf(r, "Kissaki Grooved")["ChoosedParts"] = -2,
            "katana.json: part 'Kissaki Grooved': ChoosedParts -2 must be -1 (no variant) or a variant index"
        },
        {
            "unknown dependency", r => PartOf(r, "SteelType Tamahagane")["dependencyList"]!.AsArray().Add("Hamon Missing"),
            "katana.json: part 'SteelType Tamahagane': 'dependencyList' names 'Hamon Missing', which is no part of this file"
        },
        {
            "dependency listed twice", r => PartOf(r, "SteelType Folded 1095")["dependencyList"]!.AsArray().Add("Hamon Suguha"),
            "katana.json: part 'SteelType Folded 1095': 'dependencyList' names 'Hamon Suguha' twice"
        },
        {
            "dependency listed three times", r => PartOf(r, "Hamon Gunome")["dependencyList"] = new JsonArray("Kissaki Plain", "Kissaki Plain", "Kissaki Plain"),
            "katana.json: part 'Hamon Gunome': 'dependencyList' names 'Kissaki Plain' 3 times"
        },
        {
            "unknown permanent part", r => PartOf(r, "Saya Ishime")["permanentList"]!.AsArray().Add("Sageo Gold"),
            "katana.json: part 'Saya Ishime': 'permanentList' names 'Sageo Gold', which is no part of this file"
        },
        {
            "asset used twice", r => PartOf(r, "Hamon Gunome")["asset"] = "Hamon Notare",
            "katana.json: part 'Hamon Notare': asset name used by two parts"
        },
        {
            "default without hamon", r => r["defaultDesign"]!.AsObject().Remove("Hamons"),
            "katana.json: defaultDesign: names no Hamons part, but the catalogue offers them"
        },
        {
            "default in the wrong slot", r => r["defaultDesign"]!["Tsuba"] = "Saya Black",
            "katana.json: defaultDesign: Tsuba names part 'Saya Black', whose swordPart is Saya"
        },
        {
            "default hamon the steel does not allow", r => r["defaultDesign"]!["Hamons"] = "Hamon Gunome",
            "katana.json: defaultDesign: Hamons part 'Hamon Gunome' does not go with the default steel type 'SteelType Tamahagane'"
        },
        {
            "a steel that does not allow the default hamon",
            r => PartOf(r, "SteelType Folded 1095")["dependencyList"]!.AsArray().RemoveAt(0),
            "katana.json: part 'SteelType Folded 1095': does not allow the default Hamons part 'Hamon Suguha', which choosing this steel resets to"
        },
        {
            "default slot that does not exist", r => r["defaultDesign"]!["Blade"] = "Tsuba Round",
            "katana.json: defaultDesign: 'Blade' is not the name of a slot"
        },
        {
            "misspelt member", r => PartOf(r, "Tsuba Round")["prise"] = 5,
            "katana.json: part 'Tsuba Round': unknown member 'prise'"
        },
        {
            "negative price", r => PartOf(r, "Tsuba Mokko")["price"] = -5,
            "katana.json: part 'Tsuba Mokko': price -5 must be a finite number of dollars, not negative"
        },
        {
            "missing display name", r => PartOf(r, "Tsuba Mokko").AsObject().Remove("button_name"),
            "katana.json: part 'Tsuba Mokko': 'button_name' is required"
        },
        {
            "parts in a group", r => Category(r, "Fittings")["partsFiles"] = new JsonArray("Tsuba Round"),
            "katana.json: part 'Tsuba Round': category 'Fittings' is a Fittings group, which offers no parts"
        },
        {
            "handle fittings at the top", r => r["Categories"]!.AsArray().Add(new JsonObject { ["name"] = "Handle Fittings", ["CategoriesType"] = "HadnleFittings" }),
            "katana.json: category 'Handle Fittings': a HadnleFittings category must sit below a top-level category"
        },
        {
            "blade not first", r => Category(r, "Blade")["name"] = "Blades",
            "katana.json: category 'Blades': the first top-level category must be named 'Blade'"
        },
        {
            "kind that does not exist", r => Category(r, "Handle")["CategoriesType"] = "Grip",
            "katana.json: category 'Handle': 'CategoriesType' \"Grip\" is not a Categories"
        },
        {
            "file of another type", r => r["swordType"] = "Wakizashi",
            "katana.json: swordType is Wakizashi, but this file is the catalogue of Katana"
        },
    };

    /// <summary>
    /// Refusal is per file: the katana entry is null and the whole result is not ok, while
    /// Wakizashi still has its catalogue.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_record_and_the_rule(string what, Action<JsonNode> breakIt, string error)
    {
        var result = Load(NineFiles(k => Edit(k, breakIt)));
        Assert.False(result.ok, what);
        Assert.Null(result.For(SwordType.Katana));
        // Looks for one message by its start, so a row passes even if its edit breaks further
        // rules or the message goes on with more detail.
        Assert.Contains(result.errors, e => e.StartsWith(error, StringComparison.Ordinal));
        Assert.NotNull(result.For(SwordType.Wakizashi));
        Assert.Contains(error, result.errorText);
    }

    /// <summary>
    /// Three stages of refusal: text that does not parse, valid JSON whose root is an array, and an
    /// object of the right shape with no categories in it.
    /// </summary>
    [Theory]
    [InlineData("{ \"swordType\": \"Katana\", ", "katana.json: not valid JSON")]
    [InlineData("[]", "katana.json: the file must hold one object")]
    [InlineData("{ \"swordType\": \"Katana\", \"Categories\": [], \"defaultDesign\": {} }", "katana.json: 'Categories' must be a non-empty array")]
    public void Files_that_are_not_a_catalogue_are_reported(string text, string error)
    {
        var result = Load(NineFiles(_ => text));
        Assert.Contains(result.errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var files = NineFiles();
        files.Remove("wakizashi.json");
        var result = Load(files);
        Assert.False(result.ok);
        // The exact list is compared, so one absent file must give one error and no follow-on
        // messages about the other eight.
        Assert.Equal(["wakizashi.json: missing"], result.errors);
    }

    /// <summary>
    /// Follows one world from no bundle to a cached catalogue. The order matters: Load is first
    /// called too early, then the bundle is loaded and one model registered, and only then is Load
    /// expected to succeed.
    /// </summary>
    [Fact]
    public void Loads_from_the_main_bundle_once_per_world_and_models_take_their_type_from_it()
    {
        // The GUID keeps runs that overlap in separate folders.
        var folder = Path.Combine(Path.GetTempPath(), "orvane-tests", "catalogue-" + Guid.NewGuid().ToString("N"));
        try
        {
            var source = Path.Combine(folder, "src");
            Directory.CreateDirectory(Path.Combine(source, "catalogue"));
            foreach (var (name, text) in NineFiles())
            {
                File.WriteAllText(Path.Combine(source, "catalogue", name), text);
            }
            var zip = Path.Combine(folder, "main");
            AssetBundleWriter.Write(zip, "main", 1, source, ["Main"]);

            // Declared inside the try block, so the world is disposed before the finally block
            // deletes the bundle file it loaded.
            using var world = new World(new ManualClock());
            var before = CatalogueLoader.Load(world);
            Assert.False(before.ok);
            Assert.Equal(["catalogue: the asset bundle 'main' is not loaded."], before.errors);
            // A failed load must not be cached, or the second Load below would return the same
            // failure even with the bundle in place.
            Assert.Null(CatalogueLoader.Cached(world));

            Assert.NotNull(world.bundles.LoadFromFile(zip));
            // Only this one model is registered. Tsuba Round therefore gets its partModel, while
            // the names left over are noted in the log as not registered yet and do not make the
            // load fail.
            CatalogueLoader.AssetsFor(world).models["tsuba.round"] = KatanaFixture.PartModel("tsuba.round");
            var loaded = CatalogueLoader.Load(world);
            Assert.True(loaded.ok, string.Join("\n", loaded.errors));
            Assert.Same(loaded, CatalogueLoader.Load(world));
            Assert.Same(loaded, CatalogueLoader.Cached(world));
            Assert.NotNull(loaded.For(SwordType.Katana)!.FindPart("Tsuba Round")!.partModel);
            Assert.True(world.log.capture.Contains("not registered yet"));
            // A new world has nothing cached, although another world in the same process has: the
            // cache belongs to the world.
            Assert.Null(CatalogueLoader.Cached(new World(new ManualClock())));

            // A model of a type picks its catalogue and default design from the world's catalogue.
            var model = new Template("bare", (w, p) =>
            {
                // The sword type is set before SwordCreator is added, so it is already there when
                // the creator looks for its catalogue. No catalogue is passed in, so the match
                // with Nodachi must come from the world.
                var root = new GameObject(w, "bare", p);
                root.AddComponent<SwordView>().swordType = SwordType.Nodachi;
                root.AddComponent<SwordCreator>();
                return root;
            }).Instantiate(world).GetComponent<SwordCreator>()!;
            Assert.Same(loaded.For(SwordType.Nodachi), model.catalogueBase);
            Assert.Same(loaded.For(SwordType.Nodachi)!.FindPart("SteelType Tamahagane"), model.DefaultSword.part_SteelTypes);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void Model_check_names_variant_indices_past_the_models_lists()
    {
        var f = SwordRig.Small();
        var sc = f.Model();
        // The untouched model must pass first, so that the errors below can only come from the two
        // changes made to it.
        Assert.Empty(CatalogueChecks.CheckModel(f.swordBase, sc));
        // Leaves one blood groove, at index 0. Futasuji-hi asks for index 1, which is no longer
        // below the count of 1, and so it is reported.
        sc.BloodGroove.RemoveAt(1);
        sc.obj_Tsuba = null;
        var errors = CatalogueChecks.CheckModel(f.swordBase, sc);
        Assert.Contains("katana.json: part 'BloodGroove Futasuji-hi': ChoosedParts 1 is past the model's 1 BloodGroove variant objects", errors);
        Assert.Contains("katana.json: part 'Tsuba Round': the model has no anchor object for Tsuba", errors);
    }
}
