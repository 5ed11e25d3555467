/*
 * Runs CreatePartCommand on catalogue files in a scratch folder and checks its exit code, its two
 * text streams and the files left behind. Write puts an input in the folder, Run calls the command
 * with captured writers, and CatalogueLoader then reads the results back to judge whether they are
 * valid catalogues. The result goes beside the input, with ".authored" placed before the
 * extension. The action appends without looking for existing entries, so several tests feed a
 * result back in and expect duplicates to be reported.
 */
using System.Text.Json.Nodes;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Authoring;

namespace Orvane.Tests.Catalogue.Authoring;

/// <summary>The workbench command on catalogue files in a scratch folder: what it writes, where, and what it refuses.</summary>
public sealed class CreatePartCommandTests : IDisposable
{
    /// <summary>
    /// A fresh folder per test lets the tests assert on the complete list of files in it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvane-tests", "create-part-" + Guid.NewGuid().ToString("N"));

    public CreatePartCommandTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Throws if the folder is gone or a file in it is still held open on Windows, so a leaked
    /// handle can surface here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The katana fixture whose blood grooves sit in a category named "SteelTypes", the grooved one listing the
    /// grooved kissaki; the action then makes that kissaki list the groove.
    /// </summary>
    private static string AuthoringFixture()
    {
        var root = JsonNode.Parse(KatanaFixture.Json)!;
        var blade = root["Categories"]![0]!;
        // First throws when the name is not found, so a renamed category or part in the katana
        // fixture breaks here and not in a later assert.
        var grooves = blade["Categories"]!.AsArray().First(c => (string?)c!["name"] == "Blood Groove")!;
        // The action walks only a category with this exact name directly below a top-level one,
        // which is where the grooves sit.
        grooves["name"] = "SteelTypes";
        var bohi = grooves["partsFiles"]!.AsArray().First(p => (string?)p!["asset"] == "BloodGroove Bo-hi")!;
        // Replaces whatever the groove listed, so exactly one entry is left to mirror. The file
        // refers to parts by their asset name.
        bohi["dependencyList"] = new JsonArray("Kissaki Grooved");
        return root.ToJsonString();
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int Code, string Out, string Err) Run(string file, bool overwrite = false)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CreatePartCommand.Run(file, overwrite, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Writes_the_result_beside_the_file_and_leaves_the_file_alone()
    {
        var input = Write("katana.json", AuthoringFixture());
        var before = File.ReadAllBytes(input);

        var (code, output, error) = Run(input);

        Assert.Equal(CreatePartCommand.Done, code);
        Assert.Equal("", error);
        var written = Path.Combine(_folder, "katana.authored.json");
        Assert.Contains($"added 1 dependency entry, written to {written}", output);
        Assert.Contains("part 'Kissaki Grooved' now lists 'BloodGroove Bo-hi'", output);
        Assert.Equal(before, File.ReadAllBytes(input));
        // Exactly two files: the command must leave no temporary file behind.
        Assert.Equal(["katana.authored.json", "katana.json"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());

        // The result is a catalogue the loader takes, with the entry and nothing else changed.
        var errors = new List<string>();
        // The text is parsed under the name katana.json although it was read from
        // katana.authored.json, so the loader treats it as the katana catalogue.
        var authored = CatalogueLoader.Parse("katana.json", File.ReadAllText(written), SwordType.Katana, errors);
        Assert.Empty(errors);
        Assert.Equal(["BloodGroove Bo-hi"], authored!.FindPart("Kissaki Grooved")!.dependencyList.Select(p => p.assetName));
        var original = CatalogueLoader.Parse("katana.json", File.ReadAllText(input), SwordType.Katana, errors)!;
        // The part that was meant to change is left out on both sides. The others are compared in
        // order, so a moved part fails as well.
        Assert.Equal(
            original.AllParts.Where(p => p.assetName != "Kissaki Grooved").Select(p => (p.assetName, p.button_name, p.price, string.Join(",", p.dependencyList))),
            authored.AllParts.Where(p => p.assetName != "Kissaki Grooved").Select(p => (p.assetName, p.button_name, p.price, string.Join(",", p.dependencyList))));
    }

    [Fact]
    public void Run_on_its_own_result_it_lists_the_entry_twice_and_the_loader_names_it()
    {
        Run(Write("katana.json", AuthoringFixture()));
        var once = Path.Combine(_folder, "katana.authored.json");

        // The groove still lists the kissaki in the first result, so this run appends the same
        // entry again. The file is written all the same, and the exit code tells that it breaks
        // the rules.
        var (code, output, error) = Run(once);

        Assert.Equal(CreatePartCommand.WrittenWithProblems, code);
        Assert.Contains("part 'Kissaki Grooved' now lists 'BloodGroove Bo-hi'", output);
        Assert.Contains("katana.authored.authored.json breaks the catalogue rules", error);
        Assert.Contains("katana.authored.authored.json: part 'Kissaki Grooved': 'dependencyList' names 'BloodGroove Bo-hi' twice", error);

        // Shipped under its type's name, the file keeps the catalogue from loading, with the same report.
        var twice = File.ReadAllText(Path.Combine(_folder, "katana.authored.authored.json"));
        // The loader asks for its files by name. The other types get a valid catalogue, so the
        // doubled katana file is the one at fault.
        var result = CatalogueLoader.LoadFrom(n => n == "katana.json" ? twice : Retyped(n));
        Assert.Null(result.For(SwordType.Katana));
        Assert.Contains("katana.json: part 'Kissaki Grooved': 'dependencyList' names 'BloodGroove Bo-hi' twice", result.errors);
    }

    /// <summary>
    /// The shipped katana with its kissaki in a category named "SteelTypes": as the file has it, two kissaki
    /// list a blood groove that does not list them back; the steel types the loader mirrors into the kissaki
    /// at start are not in the file, and the action must not walk them.
    /// </summary>
    [Fact]
    public void On_the_shipped_katana_the_first_run_adds_only_what_the_file_lacks_and_a_second_run_doubles_it()
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(CatalogueLoader.RequireSourceFolder(), "katana.json")))!;
        // Looks one level below each top-level category and treats one without subcategories as
        // empty. Single makes the test fail if the name turns up twice.
        var kissaki = root["Categories"]!.AsArray().SelectMany(t => t!["Categories"]?.AsArray() ?? []).Single(c => (string?)c!["name"] == "Kissaki")!;
        kissaki["name"] = "SteelTypes";
        // What the walk over the file's own lists appends: each kissaki to every part it lists.
        var expected = kissaki["partsFiles"]!.AsArray().OfType<JsonObject>()
            .SelectMany(p => (p["dependencyList"]?.AsArray() ?? []).Select(t => $"part '{(string?)t}' now lists '{(string?)p["asset"]}'"))
            .ToArray();
        // Without this, a katana file whose kissaki list nothing would let the comparisons below
        // pass on empty sequences.
        Assert.NotEmpty(expected);
        var input = Write("katana.json", root.ToJsonString());

        var (code, output, error) = Run(input);

        Assert.Equal("", error);
        Assert.Equal(CreatePartCommand.Done, code);
        // Compared in sequence, so the command must report the entries in the order of the walk.
        Assert.Equal(expected, output.Split('\n').Select(l => l.Trim()).Where(l => l.Contains("now lists", StringComparison.Ordinal)));
        // The plural needs at least two entries; with one, the command says "1 dependency entry",
        // as in the first test.
        Assert.Contains($"added {expected.Length} dependency entries", output);
        var once = Path.Combine(_folder, "katana.authored.json");
        var errors = new List<string>();
        Assert.NotNull(CatalogueLoader.Parse("katana.json", File.ReadAllText(once), SwordType.Katana, errors));
        Assert.Empty(errors);

        (code, output, error) = Run(once);

        Assert.Equal(CreatePartCommand.WrittenWithProblems, code);
        // The same lines again: the first run appended to the listed parts, not to the kissaki
        // lists the walk reads.
        Assert.Equal(expected, output.Split('\n').Select(l => l.Trim()).Where(l => l.Contains("now lists", StringComparison.Ordinal)));
        var twice = error.Split('\n').Select(l => l.Trim()).Where(l => l.EndsWith(" twice", StringComparison.Ordinal)).ToArray();
        // Splitting "part 'T' now lists 'A'" at the quotes puts T at index 1 and A at index 3,
        // which holds as long as no asset name contains an apostrophe. Both sides are sorted
        // because the loader may report in another order than the walk.
        Assert.Equal(expected.Select(e => e.Split('\'')).Select(q => $"katana.authored.authored.json: part '{q[1]}': 'dependencyList' names '{q[3]}' twice").Order(), twice.Order());
    }

    /// <summary>
    /// Gives the fixture the sword type that belongs to the file name, since the loader refuses a
    /// mismatch. It takes the file's position in FileNames as the SwordType value, so the two
    /// orders must agree.
    /// </summary>
    private static string Retyped(string file)
    {
        var node = JsonNode.Parse(KatanaFixture.Json)!;
        node["swordType"] = ((SwordType)CatalogueLoader.FileNames.ToList().IndexOf(file)).ToString();
        return node.ToJsonString();
    }

    [Fact]
    public void An_existing_result_is_replaced_only_when_asked()
    {
        var input = Write("katana.json", AuthoringFixture());
        // The text is not even a catalogue, so finding it unchanged proves the command did not
        // touch the file.
        var result = Write("katana.authored.json", "kept");

        var (code, output, error) = Run(input);
        Assert.Equal(CreatePartCommand.CannotWrite, code);
        Assert.Contains($"{result} already exists; pass --overwrite to replace it. Nothing was written.", error);
        Assert.DoesNotContain("added", output);
        Assert.Equal("kept", File.ReadAllText(result));

        Assert.Equal(CreatePartCommand.Done, Run(input, overwrite: true).Code);
        Assert.Contains("\"Kissaki Grooved\"", File.ReadAllText(result));
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    /// <summary>
    /// The first row ends in Done although no file is written, as the plain fixture gives the
    /// action nothing to add. tanto.json is a catalogue name and must match the type inside, while
    /// draft.json is not, so its type is accepted and the load fails on the categories.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "katana.json", KatanaFixture.Json, CreatePartCommand.Done, "nothing to add" },
        { "katana.json", "{ \"swordType\": \"Katana\", ", CreatePartCommand.InputBroken, "katana.json: not valid JSON" },
        { "tanto.json", KatanaFixture.Json, CreatePartCommand.InputBroken, "tanto.json: swordType is Katana, but this file is the catalogue of Tanto" },
        { "draft.json", "{ \"swordType\": \"Katana\" }", CreatePartCommand.InputBroken, "draft.json: 'Categories' must be a non-empty array" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Writes_nothing_when_there_is_nothing_to_add_or_the_file_does_not_load(string name, string text, int expected, string message)
    {
        var (code, output, error) = Run(Write(name, text));
        Assert.Equal(expected, code);
        // The streams are joined because the rows mix a successful outcome with errors.
        Assert.Contains(message, output + error);
        Assert.Equal([name], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var missing = Path.Combine(_folder, "nodachi.json");
        var (code, _, error) = Run(missing);
        Assert.Equal(CreatePartCommand.NoInput, code);
        Assert.Contains(missing, error);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_file_of_another_name_is_read_as_the_type_it_says()
    {
        var text = JsonNode.Parse(AuthoringFixture())!;
        // nodachi-draft.json is no catalogue file name, so the type is taken from the text and the
        // katana content passes as a Nodachi.
        text["swordType"] = "Nodachi";
        var (code, _, error) = Run(Write("nodachi-draft.json", text.ToJsonString()));
        Assert.Equal(CreatePartCommand.Done, code);
        Assert.Equal("", error);
        Assert.True(File.Exists(Path.Combine(_folder, "nodachi-draft.authored.json")));
    }
}
