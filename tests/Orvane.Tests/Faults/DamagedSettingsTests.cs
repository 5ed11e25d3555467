/*
 * Damages a settings file on disk, opens it again and checks what the store recovers and what the
 * customer is told. The recovery tests follow one order: SaveFiveDesigns writes the file, Damage
 * overwrites its start, and a new SqliteSettingsStore on the same path does the salvage as it
 * opens. Its opening result then feeds StorageNotices.ForStartUp, whose text is checked directly
 * or in the app's pop-up. The pop-up tests also cover a folder that cannot be written and a second
 * notice competing for the same panel.
 */
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Saves;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Storage;
using Orvane.Tests.App;
using Orvane.Tests.Models;
using Orvane.Tests.Rigs;
using Orvane.Tests.Storage;

namespace Orvane.Tests.Faults;

/// <summary>
/// A settings file holding five saved designs, damaged before the next start: it is moved aside untouched, what
/// still reads is brought back into the fresh file, and the customer is told how many designs came back and
/// where the damaged copy is.
/// </summary>
[Collection("App")]
public sealed class DamagedSettingsTests : IClassFixture<ShippedModelsFixture>, IDisposable
{
    /// <summary>
    /// The notices expected below say "5 designs" in plain text, so a change in the number of names
    /// must be made there too.
    /// </summary>
    private static readonly string[] Names = ["Alpha", "Beta", "Gamma", "Delta", "Epsilon"];

    private readonly ShippedModelsFixture _shipped;
    private readonly TempFolder _folder = new();

    public DamagedSettingsTests(ShippedModelsFixture shipped) => _shipped = shipped;

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("settings.db");

    /// <summary>Five designs saved through the save form, each with another tsuba; the stored text.</summary>
    private string SaveFiveDesigns()
    {
        var store = new SqliteSettingsStore(DbPath, new Log());
        using var rig = SwordRig.Saves(_shipped, store);
        var creator = rig.PutOnStage(SwordType.Katana);
        foreach (var name in Names)
        {
            creator.SetPart(rig.OtherPart(SwordType.Katana, SwordPart.Tsuba, creator.sword.part_Tsuba));
            rig.SaveAs(name);
        }
        // Makes sure that all five designs were stored before any damage, so a lower count later
        // can only come from the recovery.
        Assert.Equal(Names.Length, rig.storedElements.Count);
        return rig.stored!;
    }

    /// <summary>
    /// Overwrites the first 100 bytes in place, which is the length of SQLite's database header;
    /// the rest of the file and its size stay as they were. The fixed seed gives the same "random"
    /// bytes on every run, and any other value of how writes zeros.
    /// </summary>
    private void Damage(string how)
    {
        using var file = new FileStream(DbPath, FileMode.Open, FileAccess.Write);
        var bytes = new byte[100];
        if (how == "random")
        {
            new Random(14).NextBytes(bytes);
        }
        file.Write(bytes);
    }

    public static TheoryData<string> Damages() => ["random", "zeroed"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_first_100_bytes_lose_no_design_and_the_notice_counts_them(string how)
    {
        var stored = SaveFiveDesigns();
        Damage(how);
        // Read before the store opens the file, because opening moves it aside; the bytes are
        // compared with the copy below.
        var damaged = File.ReadAllBytes(DbPath);

        var log = new Log();
        using (var store = new SqliteSettingsStore(DbPath, log))
        {
            Assert.True(store.isPersistent);
            Assert.Equal(stored, store.GetString(SwordSaves.Key));
            var opening = Assert.IsType<SettingsOpening>(store.opening);
            Assert.True(opening.persistent);
            // Keys are counted here, not designs: all five designs lie in the text under
            // SwordSaves.Key, so one salvaged key can bring back five.
            Assert.True(opening.salvagedKeys >= 1);
            var copy = Assert.IsType<string>(opening.damagedCopy);
            Assert.Equal(damaged, File.ReadAllBytes(copy));
            Assert.Equal(
                $"Recovered 5 designs from a damaged settings file; the damaged copy is at {copy}.",
                StorageNotices.ForStartUp(store));
            Assert.Contains(log.capture.lines, l => l.message.Contains("Recovered", StringComparison.Ordinal) && l.message.Contains(copy, StringComparison.Ordinal));
        }

        // Written into the fresh file, not only held in memory: a second start finds them with nothing to tell.
        using var again = new SqliteSettingsStore(DbPath, new Log());
        // No opening result means that this start found nothing to repair, so the damage is
        // reported only once.
        Assert.Null(again.opening);
        Assert.Equal(stored, again.GetString(SwordSaves.Key));
        Assert.Null(StorageNotices.ForStartUp(again));
    }

    [Fact]
    public void A_file_with_nothing_left_to_read_says_no_designs_came_back_and_where_it_lies()
    {
        // Zeros throughout leave no text to salvage. The length matters too, as SQLite takes an
        // empty file for a new database.
        File.WriteAllBytes(DbPath, new byte[8192]);
        using var store = new SqliteSettingsStore(DbPath, new Log());

        var copy = store.opening!.damagedCopy!;
        Assert.Equal(0, store.opening.salvagedKeys);
        Assert.False(store.HasKey(SwordSaves.Key));
        Assert.Equal(
            $"The settings file was damaged and no saved designs could be recovered from it; the damaged copy is at {copy}.",
            StorageNotices.ForStartUp(store));
    }

    public static TheoryData<string> StartUpCases() => ["damaged file", "read-only folder"];

    [Theory]
    [MemberData(nameof(StartUpCases))]
    public void The_app_shows_the_settings_notice_in_its_pop_up_once_the_first_page_is_up(string caseName)
    {
        // Declared outside the try so that the finally can remove the folder. The host is disposed
        // when the try block ends, before the folder goes.
        LimitedFolder? readOnly = null;
        try
        {
            string expected;
            SqliteSettingsStore store;
            if (caseName == "damaged file")
            {
                SaveFiveDesigns();
                Damage("random");
                store = new SqliteSettingsStore(DbPath, new Log());
                expected = $"Recovered 5 designs from a damaged settings file; the damaged copy is at {store.opening!.damagedCopy}.";
            }
            else
            {
                readOnly = LimitedFolder.ReadOnly();
                store = new SqliteSettingsStore(readOnly.File("settings.db"), new Log());
                expected = $"Settings and designs cannot be kept in {readOnly.path}; what you save now lasts until the app closes.";
            }
            using var host = new AppHost(store, new ScriptedHandler().On("http://probe.test/", "ok")).Start();
            const string Panel = "MainContextView/Canvas/ErrorPanel";

            // After three seconds the panel must still be hidden: the notice waits for the start
            // page and does not cover what comes before it.
            host.RunSeconds(3);
            Assert.Equal(0, host.world.Find(Panel)!.GetComponent<Engine.UI.CanvasGroup>()!.alpha);
            host.RunUntil(() => host.IsShown("MainContextView/Canvas/StartPage"), 5, "the start page");

            // Alpha serves as the sign of visibility, 1 for shown and 0 for hidden; the notice has
            // to be up as soon as the start page is.
            Assert.Equal(1, host.world.Find(Panel)!.GetComponent<Engine.UI.CanvasGroup>()!.alpha);
            Assert.Equal(expected, host.Label(Panel + "/Card/Message").text);
            host.Tap(Panel + "/Card/OK");
            Assert.Equal(0, host.world.Find(Panel)!.GetComponent<Engine.UI.CanvasGroup>()!.alpha);
        }
        finally
        {
            readOnly?.Dispose();
        }
    }

    [Fact]
    public void A_settings_notice_waits_for_the_shop_notice_to_be_dismissed_and_is_not_lost_under_it()
    {
        SaveFiveDesigns();
        Damage("random");
        var store = new SqliteSettingsStore(DbPath, new Log());
        var recovered = $"Recovered 5 designs from a damaged settings file; the damaged copy is at {store.opening!.damagedCopy}.";
        // This gives the app a shop notice of its own at start-up, so two messages want the same
        // panel.
        var options = new Orvane.App.AppOptions { notice = Orvane.App.Shell.ShopServer.BuiltInShopFailedMessage, dataFolder = AppContext.BaseDirectory };
        using var host = new AppHost(store, options: options).Start();
        const string Panel = "MainContextView/Canvas/ErrorPanel";
        host.RunUntil(() => host.IsShown("MainContextView/Canvas/StartPage"), 8, "the start page");
        // A few more frames give the settings notice time to replace the shop notice, which it
        // must not do.
        host.RunFrames(5);

        Assert.Equal(Orvane.App.Shell.ShopServer.BuiltInShopFailedMessage, host.Label(Panel + "/Card/Message").text);
        host.Tap(Panel + "/Card/OK");
        host.RunFrames(2);

        // The panel is showing again after OK, now with the second message, so the dismissal
        // closed only the first.
        Assert.Equal(1, host.world.Find(Panel)!.GetComponent<Engine.UI.CanvasGroup>()!.alpha);
        Assert.Equal(recovered, host.Label(Panel + "/Card/Message").text);
    }
}
