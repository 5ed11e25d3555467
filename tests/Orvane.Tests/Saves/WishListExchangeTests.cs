/*
 * Moves designs out of the wish list and back in, as a file and as a code, with settings held in
 * memory and a temporary folder for the files. A test first writes its designs with SaveDesigns,
 * then opens the page and its panel with OpenPanel, so the page has them to show. From there it
 * taps the panel's buttons and judges the outcome by two things: the raw stored string, which must
 * match exactly, and the panel's status text. ClearAll empties the list between export and import
 * and leaves the panel open again for the next tap.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;
using Orvane.App.Content;
using Orvane.Engine.Storage;
using Orvane.Tests.App;

namespace Orvane.Tests.Saves;

/// <summary>Designs exported from the wish list and imported again, in the real app, through the wish list's panel.</summary>
[Collection("App")]
public sealed class WishListExchangeTests : IDisposable
{
    private const string Canvas = "MainContextView/Canvas/";
    private const string Page = Canvas + "WishListPage/";
    private const string Panel = Page + "DesignExchange/Card/";

    private readonly MemorySettingsStore _store = new();
    private readonly AppHost _host;
    private readonly string _folder = Directory.CreateTempSubdirectory("orvane-designs-").FullName;

    public WishListExchangeTests()
    {
        _host = new AppHost(_store).StartAndSkipIntro();
        _host.Tap(Canvas + "StartPage/Card/Skip");
    }

    public void Dispose()
    {
        // The app goes first, so it is no longer running when the folder it exported to is
        // deleted.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Null means that the key is absent, which differs from a stored empty array. ClearAll depends
    /// on that difference.
    /// </summary>
    private string? Stored => _store.HasKey(SwordSaves.Key) ? _store.GetString(SwordSaves.Key) : null;

    /// <summary>
    /// Looked up afresh at each use, so it works only while the wish-list page is in the scene;
    /// otherwise the lookup ends in a null reference.
    /// </summary>
    private DesignExchangePanel Exchange => _host.world.Find(Page + "DesignExchange")!.GetComponent<DesignExchangePanel>()!;

    private string Status => _host.Label(Panel + "Status").text;

    // Three designs of two types, one naming a tsuba the catalogue no longer has.
    private void SaveDesigns() => _host.Step("three designs in the wish list", () =>
    {
        var catalogue = CatalogueLoader.Cached(_host.world)!;
        // Copies the default sword of the type before setting type and name, so the catalogue's
        // own object is not altered by the test.
        string Of(SwordType type, string name) => SavedSwordFormat.Encode(new Sword(catalogue.For(type)!.DefaultSword) { swordType = (int)type, swordName = name });
        var gone = Of(SwordType.Katana, "Old katana").Replace("\"part_Tsuba\":\"Tsuba Maru Iron\"", "\"part_Tsuba\":\"Tsuba Long Gone\"", StringComparison.Ordinal);
        // Guards the replacement above: if the katana's default tsuba had another name, nothing
        // would be replaced and the third design would be whole.
        Assert.Contains("Tsuba Long Gone", gone);
        // The order matters to the callers: the tanto is at index 1, one step right of the first
        // design, and the incomplete design is last.
        SwordSaves.Write(_host.world, [Of(SwordType.Katana, "Autumn katana"), Of(SwordType.Tanto, "Night tanto"), gone]);
    });

    private void OpenPanel() => _host.Step("open the wish list and its files and codes", () =>
    {
        _host.Tap(Canvas + "MainMenuPage/Menu/WishList");
        _host.RunFrames(2);
        _host.Tap(Page + "TopBar/FilesAndCodes");
        // Points the panel at this test's own folder before opening it, so exported files land
        // where Dispose removes them and imports look in the same place.
        Exchange.folder = _folder;
        Exchange.Open();
        _host.RunFrames(1);
    });

    private void ClearAll() => _host.Step("clear the wish list", () =>
    {
        // The panel is closed to reach the page's own buttons and opened again at the end. The
        // folder is not set a second time, since the component keeps it.
        Exchange.Close();
        _host.Tap(Page + "Actions/ClearAll");
        _host.Tap(Page + "ClearAllPanel/Card/Confirm");
        _host.RunFrames(1);
        Assert.Null(Stored);
        _host.Tap(Page + "TopBar/FilesAndCodes");
    });

    [Fact]
    public void Export_clear_all_and_import_give_the_same_wish_list_byte_for_byte()
    {
        SaveDesigns();
        // Taken before the panel opens, so it is the text SaveDesigns wrote and not something the
        // page may have written since.
        var before = Stored;
        OpenPanel();
        _host.Step("export the wish list", () => _host.Tap(Panel + "ExportAll"));
        var file = Path.Combine(_folder, DesignFolder.DefaultFileName);
        Assert.True(File.Exists(file), Status);
        ClearAll();
        // No file name is typed: the import finds the file that the export has just written under
        // the default name.
        _host.Step("import the file", () => _host.Tap(Panel + "ImportFile"));
        _host.Check("the wish list is as it was, byte for byte", () => Assert.Equal(before, Stored));
        _host.Check("the design the catalogue lacks a part of is kept and marked", () =>
        {
            var list = SwordSaves.Read(_host.world, SwordSaves.CatalogueFor(_host.world));
            // The lost tsuba makes the third entry incomplete, yet its text came back unchanged in
            // the comparison above. The name of the missing part therefore travels in the file and
            // is not dropped on decoding.
            Assert.Equal([true, true, false], list.complete);
            Assert.Contains("3 designs added", Status);
            Assert.Contains("no longer has", Status);
        });
        // A design already in the list is skipped, including the incomplete one, so the second
        // import leaves three elements and not six.
        _host.Step("import the same file again", () => _host.Tap(Panel + "ImportFile"));
        _host.Check("nothing is added twice", () =>
        {
            Assert.Equal(before, Stored);
            Assert.Equal("Every design in it is already in your wish list.", Status);
        });
    }

    [Fact]
    public void A_design_code_copied_from_one_wish_list_is_imported_into_another()
    {
        SaveDesigns();
        OpenPanel();
        // Decoded before the list is cleared, to have something to compare with once the stored
        // text is gone.
        var tanto = SwordSaves.Read(_host.world, SwordSaves.CatalogueFor(_host.world)).saveWishList[1];
        _host.Step("show the tanto and copy its code", () =>
        {
            Exchange.Close();
            _host.Tap(Page + "RightArrow");
            _host.Tap(Page + "TopBar/FilesAndCodes");
            _host.Tap(Panel + "CopyCode");
        });
        var code = _host.world.platform.clipboard.GetText();
        Assert.StartsWith(DesignExchange.CodePrefix, code);
        ClearAll();
        _host.Step("paste the code in a message and import it", () =>
        {
            _host.world.input.next.paste = "Here is mine: " + code + " — yours?";
            _host.world.Find(Panel + "Code")!.GetComponent<Engine.UI.Controls.InputField>()!.text = "";
            _host.Tap(Panel + "Code");
            _host.RunFrames(1);
            _host.world.input.next.paste = "Here is mine: " + code + " — yours?";
            _host.RunFrames(1);
            // The field now holds a sentence around the code, so the import has to find the code
            // between other words and a dash.
            _host.Tap(Panel + "ImportCode");
        });
        _host.Check("the wish list holds the tanto exactly", () =>
        {
            // Encoding the tanto read at the start must give exactly the stored string, so a code
            // carries the whole design, its name included.
            Assert.Equal(SavedSwordFormat.EncodeArray([tanto]), Stored);
            Assert.Equal("1 design added to your wish list.", Status);
            Assert.Equal("Night tanto", _host.Label(Page + "Caption/Name").text);
        });
    }

    /// <summary>
    /// Each row holds the way in, the text and the expected reason. For file and code alike there
    /// are two cases: text recognised as the format but reported as damaged, and text not
    /// recognised at all. In the first row the check value is one byte long where a SHA-256 digest
    /// has 32, so it cannot match.
    /// </summary>
    public static TheoryData<string, string, string> Refusals() => new()
    {
        { "file", "{\"kind\":\"orvane-designs\",\"version\":1,\"designs\":[\"{}\"],\"check\":\"sha256:00\"}", DesignExchange.DamagedFile },
        { "file", "%PNG not at all a design file", DesignExchange.NotAFile },
        { "code", "ORV1-q83ISgwJqXb3fdbgpA0Er4rJnx-0a1b2c3d4e", DesignExchange.DamagedCode },
        { "code", "kitten photos", DesignExchange.NotACode },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_damaged_file_or_a_random_code_is_refused_and_changes_nothing(string kind, string text, string reason)
    {
        SaveDesigns();
        OpenPanel();
        // The list is filled beforehand, so an import that cleared or replaced it before refusing
        // would show up here.
        var before = Stored;
        if (kind == "file")
        {
            File.WriteAllText(Path.Combine(_folder, "damaged.json"), text);
            _host.world.Find(Panel + "FileName")!.GetComponent<Engine.UI.Controls.InputField>()!.text = "damaged.json";
            _host.Step("import the damaged file", () => _host.Tap(Panel + "ImportFile"));
        }
        else
        {
            _host.world.Find(Panel + "Code")!.GetComponent<Engine.UI.Controls.InputField>()!.text = text;
            _host.Step("import the code", () => _host.Tap(Panel + "ImportCode"));
        }
        _host.Check("refused with its reason, the wish list unchanged", () =>
        {
            Assert.Equal(reason, Status);
            Assert.Equal(before, Stored);
        });
    }
}
