using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;

namespace Orvane.Tests.Faults;

/// <summary>
/// The settings store and the save form on a disk that fills up during the session and on a read-only data
/// folder: a save that did not reach the disk is never reported as saved, and nothing crashes.
/// </summary>
[Collection("App")]
public sealed class StorageFaultTests : IClassFixture<ShippedModelsFixture>
{
    private readonly ShippedModelsFixture _shipped;

    public StorageFaultTests(ShippedModelsFixture shipped) => _shipped = shipped;

    private static List<string> StoredDesigns(string databasePath)
    {
        using var log = new Log();
        using var store = new SqliteSettingsStore(databasePath, log);
        return SavedSwordFormat.ParseArray(store.GetString(SwordSaves.Key, "[]")) ?? [];
    }

    private static string NameOf(string element, SwordRig rig) => SavedSwordFormat.Decode(element, rig.catalogue.For, out _).swordName!;

    [Fact]
    public void A_save_on_a_full_disk_tells_the_customer_keeps_the_design_and_the_next_save_after_room_is_made_stores_it()
    {
        using var folder = LimitedFolder.OfSize(1024);
        var terminal = new StringWriter();
        long clock = 0;
        using var fileLog = folder.LogFile(folder.File("logs/orvane.log"), terminal, () => clock);
        var log = new Log(fileLog);
        var store = folder.Store(folder.File("settings.db"), log);
        using var rig = SwordRig.Saves(_shipped, store, log);
        var creator = rig.PutOnStage(SwordType.Katana);
        rig.SaveAs("Alpha");
        Assert.Equal(SwordSaveController.SavedNotice, rig.save.savedToast!.label!.text);
        rig.Step(200);
        Assert.False(rig.save.savedToast.isShowing);

        folder.Fill();
        // The log file's last page takes what it has room for; after that every line the save logs meets the full disk.
        for (var i = 0; fileLog.droppedLines == 0 && i < 1000; i++)
        {
            log.Info($"Filling the last page of the log file, line {i:000}.");
        }
        Assert.True(fileLog.droppedLines > 0, "the log file never met the full disk");
        clock += (long)FileLoggerProvider.RetryInterval.TotalMilliseconds;
        var droppedBefore = fileLog.droppedLines;
        // A long engraving: this design needs room that no page the file holds has left.
        creator.sword.dataSwordEngravingText = new string('刀', 4000);
        rig.total.text = "Total: $ 100";
        rig.save.TrySave();
        rig.nameInput.text = "Beta";
        rig.Tap(SwordRig.Dialogs + "SaveFormPanel/Card/Confirm");

        // Told, not congratulated: the form stays up with the typed name and the design on the stage.
        Assert.True(rig.errorShown);
        Assert.Equal(StorageNotices.DiskFull, rig.errorText);
        Assert.False(rig.save.savedToast.isShowing);
        Assert.True(rig.Shown(SwordRig.Dialogs + "SaveFormPanel"));
        Assert.Equal("Beta", rig.nameInput.text);
        Assert.Contains(rig.stage.SpawnedSword!.SwordCreator!.wishList.saveWishList, t => NameOf(t, rig) == "Beta");
        Assert.DoesNotContain(rig.world.log.capture.messages, m => m.StartsWith("Save successful", StringComparison.Ordinal) && m.Contains("Beta", StringComparison.Ordinal));
        // What the app shows as saved is what is on disk: the wish list still has Alpha alone.
        Assert.Equal(["Alpha"], rig.storedElements.Select(e => NameOf(e, rig)));
        Assert.Equal(["Alpha"], StoredDesigns(folder.File("settings.db")).Select(e => NameOf(e, rig)));
        // The developer hears of it through the log, whose file on the same full disk takes nothing.
        Assert.True(log.capture.Contains("Save failed (DiskFull)"));
        Assert.True(log.capture.Contains("Could not write setting 'Saves'"));
        Assert.True(fileLog.droppedLines > droppedBefore);

        // Room again: the same confirm saves it, and says so.
        folder.Free();
        rig.errorPanel.OnClose();
        rig.Tap(SwordRig.Dialogs + "SaveFormPanel/Card/Confirm");

        Assert.False(rig.errorShown);
        Assert.False(rig.Shown(SwordRig.Dialogs + "SaveFormPanel"));
        Assert.Equal(SwordSaveController.SavedNotice, rig.save.savedToast.label.text);
        Assert.Equal(["Alpha", "Beta"], StoredDesigns(folder.File("settings.db")).Select(e => NameOf(e, rig)));
    }

    public static TheoryData<string> Changes() => ["set", "delete", "delete all"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_the_full_disk_refused_is_reported_by_save_and_written_by_the_first_save_after_room_is_made(string change)
    {
        using var folder = LimitedFolder.OfSize(1024);
        var path = folder.File("settings.db");
        using var log = new Log();
        using var store = folder.Store(path, log);
        store.SetString("keep", "before");
        store.SetString("gone", "before");
        Assert.Equal(SaveOutcome.Saved, store.Save());

        folder.Fill();
        // Big enough that the journal has to grow: no page it already holds can take it.
        var big = new string('x', 100_000);
        switch (change)
        {
            case "set":
                store.SetString("keep", big);
                break;
            case "delete":
                store.DeleteKey("gone");
                store.SetString("keep", big);
                break;
            default:
                store.DeleteAll();
                store.SetString("keep", big);
                break;
        }

        Assert.Equal(SaveOutcome.DiskFull, store.Save());
        Assert.Equal(big, store.GetString("keep"));
        Assert.Contains(log.capture.lines, l => l.isError && l.message.Contains(path, StringComparison.Ordinal));

        folder.Free();
        Assert.Equal(SaveOutcome.Saved, store.Save());
        using var reopened = new SqliteSettingsStore(path, new Log());
        Assert.Equal(big, reopened.GetString("keep"));
        Assert.Equal(change == "set", reopened.HasKey("gone"));
    }

    public static TheoryData<bool> FolderHoldsSettings() => [false, true];

    [Theory]
    [MemberData(nameof(FolderHoldsSettings))]
    public void A_read_only_folder_opens_to_memory_settings_and_start_up_says_they_cannot_be_kept(bool holdsSettings)
    {
        using var folder = LimitedFolder.ReadOnly(path =>
        {
            if (holdsSettings)
            {
                using var log = new Log();
                using var earlier = new SqliteSettingsStore(Path.Combine(path, "settings.db"), log);
                earlier.SetString(SwordSaves.Key, "[\"a\",\"b\"]");
                earlier.SetInt("first", 0);
            }
        });
        var log = new Log();
        using var store = new SqliteSettingsStore(folder.File("settings.db"), log);

        Assert.False(store.isPersistent);
        Assert.Equal(new SettingsOpening(folder.File("settings.db"), false, null, 0), store.opening);
        // What the folder holds is still read; changes live for the run.
        Assert.Equal(holdsSettings ? 0 : 7, store.GetInt("first", 7));
        store.SetInt("first", 3);
        Assert.Equal(3, store.GetInt("first"));
        Assert.Equal(SaveOutcome.MemoryOnly, store.Save());
        var notice = StorageNotices.ForStartUp(store);
        Assert.Equal($"Settings and designs cannot be kept in {folder.path}; what you save now lasts until the app closes.", notice);
        Assert.Equal(holdsSettings ? "[\"a\",\"b\"]" : "", store.GetString(SwordSaves.Key));
        Assert.Contains(log.capture.lines, l => l.isError && l.message.Contains(folder.File("settings.db"), StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.GetFiles(folder.path), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_on_a_read_only_folder_is_kept_for_the_session_and_says_so()
    {
        using var folder = LimitedFolder.ReadOnly();
        var store = new SqliteSettingsStore(folder.File("settings.db"), new Log());
        using var rig = SwordRig.Saves(_shipped, store);
        rig.PutOnStage(SwordType.Katana);

        rig.SaveAs("Alpha");

        Assert.False(rig.errorShown);
        Assert.Equal(StorageNotices.SavedForThisRun, rig.save.savedToast!.label!.text);
        Assert.Equal(["Alpha"], rig.storedElements.Select(e => NameOf(e, rig)));
    }
}
