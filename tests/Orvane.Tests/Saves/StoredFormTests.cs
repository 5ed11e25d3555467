/*
 * Checks what the wish list keeps under SwordSaves.Key by working from both ends. Some tests save
 * designs through the rig's form and inspect the stored text; others put text or a number into the
 * settings directly and then open the page or save over it. Results are compared as stored
 * strings, as decoded entries in the page's list and as the sword on the stage. xUnit creates a
 * new instance, and so a new rig, for each test case, while ShippedModelsFixture is shared by the
 * class. The restart test builds two further rigs over one database file in the temporary folder.
 */
using System.Text;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;
using Orvane.Tests.Storage;

namespace Orvane.Tests.Saves;

/// <summary>
/// What lands under "Saves": the exact text of a known design, the round trip through a restart on the same
/// settings file, and what happens to stored values that cannot be read.
/// </summary>
[Collection("App")]
public sealed class StoredFormTests : IDisposable, IClassFixture<ShippedModelsFixture>
{
    private readonly ShippedModelsFixture _shipped;
    private readonly SwordRig _rig;
    private readonly TempFolder _folder = new();

    public StoredFormTests(ShippedModelsFixture shipped)
    {
        _shipped = shipped;
        _rig = SwordRig.Saves(shipped);
    }

    public void Dispose()
    {
        _rig.Dispose();
        _folder.Dispose();
    }

    /// <summary>The katana's default design with every kind of member filled, saved through the form.</summary>
    private static void SaveKnownDesign(SwordRig rig)
    {
        var creator = rig.PutOnStage(SwordType.Katana);
        rig.anim.separetSayaOnOff = true;
        creator.sword.customBladeSizeValue = 71;
        creator.sword.customHandleSizeValue = 27;
        // Kanji, a line feed and double quotes here, and a backslash in the name below, make the
        // encoder's escaping part of what the fixture pins down. The null picture path does the
        // same for an empty member.
        creator.sword.dataSwordEngravingText = "風林\n\"火山\"";
        creator.sword.pathSwordEngravingPicture = null;
        rig.SaveAs("Golden \\ blade 刀");
    }

    [Fact]
    public void The_stored_text_of_a_known_design_matches_the_fixture_byte_for_byte()
    {
        SaveKnownDesign(_rig);

        var expected = File.ReadAllBytes(FixturePath("known-katana.saves.json"));
        // The string comparison gives a readable difference. The byte comparison after it also
        // covers what decoding hides, since malformed bytes in the fixture would turn into
        // replacement characters. A single extra byte in the fixture, such as a final line break
        // added by an editor, fails both.
        Assert.Equal(Encoding.UTF8.GetString(expected), _rig.stored);
        Assert.Equal(expected, Encoding.UTF8.GetBytes(_rig.stored!));
    }

    [Fact]
    public void A_design_saved_before_a_restart_reopens_equal_on_the_same_settings_file()
    {
        var path = _folder.File("settings.db");
        Sword saved;
        // The stacked usings are released in reverse order at the closing brace: rig, store, log.
        // The first store has therefore let go of the file before the second one opens it, which
        // is what makes this a restart and not two stores side by side.
        using (var log = new Log())
        using (var store = new SqliteSettingsStore(path, log))
        using (var first = SwordRig.Saves(_shipped, store))
        {
            SaveKnownDesign(first);
            saved = first.creator.GetCurrentSword();
        }

        using var log2 = new Log();
        using var store2 = new SqliteSettingsStore(path, log2);
        using var second = SwordRig.Saves(_shipped, store2);
        second.OpenWishList();

        var reopened = Assert.Single(second.wish._swordList);
        Assert.True(Assert.Single(second.wish.listComplete));
        // The two designs come from different rigs, so this holds only if Sword compares by its
        // members and not by reference.
        Assert.Equal(saved, reopened);
        Assert.Equal("Golden \\ blade 刀", second.caption);
        Assert.True(second.anim.separetSayaOnOff);
        Assert.Equal(71, second.creator.sword.customBladeSizeValue);
        Assert.Equal("風林\n\"火山\"", second.creator.sword.dataSwordEngravingText);
        Assert.Same(reopened.part_Saya, second.creator.sword.part_Saya);
    }

    /// <summary>
    /// The values go wrong at different depths: no JSON, an object where an array is expected, an
    /// array of numbers instead of strings, a good array followed by extra text, and a string that
    /// does not close. The trailing case shows that a readable beginning is not enough to accept a
    /// value.
    /// </summary>
    public static TheoryData<string> UnreadableValues => new()
    {
        "not json at all",
        "{\"swordName\":\"x\"}",
        "[1,2]",
        "[\"{}\"] trailing",
        "[\"unterminated",
        "",
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void An_unreadable_value_is_kept_aside_before_anything_is_written_and_the_list_starts_empty(string value)
    {
        _rig.world.settings.SetString(SwordSaves.Key, value);

        _rig.OpenWishList();

        Assert.Empty(_rig.wish._swordList);
        Assert.Equal(SwordSaves.UnreadableNotice, _rig.errorText);
        // The key of the copy is known only from the log, so it has to be fetched after the page
        // has met the bad value and before later steps log more.
        var aside = AsideKey();
        Assert.Equal(value, _rig.world.settings.GetString(aside, "<missing>"));
        // The key itself is gone, not emptied, so the save further down starts a new list of one
        // element.
        Assert.False(_rig.world.settings.HasKey(SwordSaves.Key));

        _rig.Tap("Canvas/ErrorPanel/Card/OK");
        _rig.Tap(SwordRig.Page + "TopBar/Back");
        _rig.PutOnStage(SwordType.Katana);
        _rig.SaveAs("Fresh");
        Assert.Single(_rig.storedElements);
        // Read a second time, after the save, to show that writing the new list leaves the copy
        // alone.
        Assert.Equal(value, _rig.world.settings.GetString(aside, "<missing>"));
    }

    [Fact]
    public void Saving_over_an_unreadable_value_first_keeps_it_aside_even_when_it_is_not_text()
    {
        _rig.world.settings.SetInt(SwordSaves.Key, 42);
        _rig.PutOnStage(SwordType.Katana);

        _rig.SaveAs("Fresh");

        // Reading the copy back as an integer shows that the value kept its type. The default of
        // -1 differs from 42, so a missing key cannot pass.
        Assert.Equal(42, _rig.world.settings.GetInt(AsideKey(), -1));
        Assert.Equal("Fresh", SavedSwordFormat.Decode(Assert.Single(_rig.storedElements), _rig.catalogue.For, out _).swordName);
    }

    [Fact]
    public void Elements_that_name_a_lost_part_or_cannot_be_decoded_are_shown_as_far_as_they_go_and_kept_verbatim()
    {
        _rig.PutOnStage(SwordType.Katana);
        _rig.SaveAs("Whole");
        _rig.SaveAs("Damaged");
        _rig.SaveAs("Last");
        var stored = _rig.storedElements;
        // An engraving part that is gone: the design reads, except for that slot the model leaves empty anyway.
        var damaged = stored[1].Replace("\"part_SwordEngravingText\":null", "\"part_SwordEngravingText\":\"Engraving Lost Style\"", StringComparison.Ordinal);
        // Replace returns the text unchanged when its pattern is not found. Without this check a
        // renamed member would leave the element whole and the rest of the test would run on
        // undamaged data.
        Assert.NotEqual(stored[1], damaged);
        const string garbage = "{\"swordName\":\"Broken\",\"swordType\":\"katana\"";
        // Stored order is whole, lost part, cut-off JSON, whole, which gives the flags true,
        // false, false, true below. The list keeps an entry for the undecodable element too, so
        // positions in the page and in the store still match.
        SwordSaves.Write(_rig.world, [stored[0], damaged, garbage, stored[2]]);

        _rig.OpenWishList();
        Assert.Equal([true, false, false, true], _rig.wish.listComplete);
        _rig.Tap(SwordRig.Page + "RightArrow");
        Assert.Equal("Damaged", _rig.caption);
        var shown = _rig.creator.sword;
        var decoded = _rig.wish._swordList[1];
        // The lost name decodes to null, while the slots checked next resolve to the same part
        // objects the stage uses.
        Assert.Null(decoded.part_SwordEngravingText);
        Assert.Same(decoded.part_Tsuba, shown.part_Tsuba);
        Assert.Same(decoded.part_Saya, shown.part_Saya);
        Assert.Same(decoded.part_SteelTypes, shown.part_SteelTypes);

        // The design on the stage equals what could be read, but what is stored is not that: it counts as changed.
        _rig.Tap(SwordRig.Page + "Actions/TakeIntoConfigurator");
        Assert.Equal(decoded, _rig.creator.GetCurrentSword());
        Assert.True(_rig.creator.IsChanged());

        // Deleting another design writes the damaged ones back exactly as they were.
        _rig.OpenWishList();
        _rig.Tap(SwordRig.Page + "RightArrow");
        _rig.Tap(SwordRig.Page + "RightArrow");
        // Delete acts on the shown design, so the caption is checked first. Removing the element
        // at index 3 has to leave 0 to 2 as the strings written above, which would fail for the
        // damaged ones if the list were encoded again from its decoded designs.
        Assert.Equal("Last", _rig.caption);
        _rig.Tap(SwordRig.Page + "Actions/DeleteThis");
        _rig.Tap(SwordRig.Page + "ClearThisSwordPanel/Card/Confirm");
        Assert.Equal([stored[0], damaged, garbage], _rig.storedElements);
    }

    [Fact]
    public void A_whole_design_taken_into_the_configurator_unchanged_is_not_changed()
    {
        _rig.PutOnStage(SwordType.Katana);
        _rig.SaveAs("Whole");
        _rig.OpenWishList();
        _rig.Tap(SwordRig.Page + "Actions/TakeIntoConfigurator");

        Assert.False(_rig.creator.IsChanged());
    }

    [Fact]
    public void Every_member_is_written_in_field_order_and_read_back_to_an_equal_design()
    {
        var creator = _rig.PutOnStage(SwordType.KatanaShirasaya);
        var design = creator.GetCurrentSword();
        design.swordName = "Shira";
        design.pathSwordEngravingPicture = "pictures/mon.png";

        var text = SavedSwordFormat.Encode(design);
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Reflection supplies the expected names, so a public field added to Sword must be written
        // by Encode at the same position, and the count of 34 has to be raised with it.
        var fields = typeof(Sword).GetFields().Select(f => f.Name).ToList();
        Assert.Equal(34, names.Count);
        Assert.Equal(fields, names);

        var back = SavedSwordFormat.Decode(text, _rig.catalogue.For, out var complete);
        Assert.True(complete);
        Assert.Equal(design, back);
    }

    /// <summary>
    /// Takes the latest log line containing "copied to" and cuts out the key, from UnreadablePrefix
    /// up to the next double quote. Last throws if nothing has been set aside yet, and the
    /// assertion shows the whole line if its wording no longer holds the prefix.
    /// </summary>
    private string AsideKey()
    {
        var line = _rig.world.log.capture.lines.Last(l => l.message.Contains("copied to", StringComparison.Ordinal)).message;
        var start = line.IndexOf(SwordSaves.UnreadablePrefix, StringComparison.Ordinal);
        Assert.True(start >= 0, line);
        return line[start..line.IndexOf('"', start)];
    }

    internal static string FixturePath(string name)
    {
        // Climbs from the test binaries towards the drive's root and tries the source path under
        // each directory, so the depth of the build output does not matter. At the root Parent is
        // null, the loop ends and the exception names the fixture.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Orvane.Tests", "Saves", "Fixtures", name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("Saves fixture not found: " + name);
    }
}
