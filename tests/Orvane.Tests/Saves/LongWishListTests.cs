/*
 * Drives one long wish list through its whole life. DesignTexts encodes the designs and damages
 * one of them, the test writes them to a file-backed store, and a rig on that store then saves,
 * browses and deletes through the controls. Rig, store and log are disposed before the same file
 * is opened again, so the second half sees what reached the file and not what was held in memory.
 * There the stored texts are compared with the generated ones moved up by one, because the design
 * at index 0 was deleted.
 */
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
/// A wish list of 10,000 designs of all nine types on a real settings file: saving one more through the save
/// form, the page listing them, and the whole list after the store is reopened, read by the previous reader as
/// well as by the app, with a design whose part the catalogue has lost kept exactly as it was.
/// </summary>
[Collection("App")]
public sealed class LongWishListTests : IDisposable, IClassFixture<ShippedModelsFixture>
{
    private const int Designs = 10_000;
    /// <summary>
    /// 4,321 leaves 1 when divided by 9, 1 by 3 and 2 by 7, so the damaged design has the type
    /// numbered 1, no custom blade size and no engraving.
    /// </summary>
    private const int LostPartAt = 4_321;

    private readonly ShippedModelsFixture _shipped;
    private readonly TempFolder _folder = new();

    public LongWishListTests(ShippedModelsFixture shipped) => _shipped = shipped;

    public void Dispose() => _folder.Dispose();

    private static List<string> DesignTexts(CatalogueLoadResult catalogue)
    {
        var texts = new List<string>(Designs);
        for (var i = 0; i < Designs; i++)
        {
            // The types repeat every 9 designs, a multiple of 3, so custom sizes fall on the types
            // numbered 0, 3 and 6: i = 12 gives type 3 with size 72, i = 13 gives type 4 with size
            // 0.
            var type = (SwordType)(i % 9);
            texts.Add(SavedSwordFormat.Encode(new Sword(catalogue.For(type)!.DefaultSword)
            {
                swordName = "design-" + i,
                swordType = (int)type,
                customBladeSizeValue = i % 3 == 0 ? 70 + i % 10 : 0,
                openSayaOrClosed = i % 2 == 0,
                dataSwordEngravingText = i % 7 == 0 ? "風林火山 " + i : null,
            }));
        }
        // The bag's name is taken from the encoded design, so the edit holds whichever bag the
        // default sword carries. Replace returns an equal text when nothing matches, which
        // NotEqual turns into a failure.
        var bag = SavedSwordFormat.Decode(texts[LostPartAt], catalogue.For, out _).part_Bag!.assetName;
        var lost = texts[LostPartAt].Replace($"\"part_Bag\":\"{bag}\"", "\"part_Bag\":\"Bag Long Gone\"", StringComparison.Ordinal);
        Assert.NotEqual(texts[LostPartAt], lost);
        texts[LostPartAt] = lost;
        return texts;
    }

    [Fact]
    public void Ten_thousand_designs_save_one_more_list_and_reopen_whole_on_a_real_settings_file()
    {
        var path = _folder.File("settings.db");
        var (catalogue, _) = _shipped.Require();
        var texts = DesignTexts(catalogue);
        using (var log = new Log())
        using (var store = new SqliteSettingsStore(path, log))
        using (var rig = SwordRig.Saves(_shipped, store, log))
        {
            Assert.Equal(SaveOutcome.Saved, SwordSaves.Write(rig.world, texts));
            // More than the store used to keep in one value.
            Assert.True(rig.stored!.Length > 8 * 1024 * 1024, $"only {rig.stored.Length} characters");

            rig.PutOnStage(SwordType.Nodachi);
            rig.SaveAs("one more");
            Assert.Equal(SwordSaveController.SavedNotice, rig.save.savedToast!.label!.text);

            rig.OpenWishList();
            Assert.Equal(Designs + 1, rig.wish._swordList.Count);
            Assert.Equal("design-0", rig.caption);
            rig.Tap(SwordRig.Page + "RightArrow");
            Assert.Equal("design-1", rig.caption);
            // The index is set one short and the arrow takes the last step, so the page itself
            // arrives at the damaged design: 4,320 plus one is 4,321.
            rig.wish.index = LostPartAt - 1;
            rig.Tap(SwordRig.Page + "RightArrow");
            Assert.Equal("design-" + LostPartAt, rig.caption);
            Assert.False(rig.wish.listComplete[LostPartAt]);

            // Deleting a design writes the rest back, the damaged one as it was.
            rig.wish.index = 1;
            rig.Tap(SwordRig.Page + "LeftArrow");
            Assert.Equal("design-0", rig.caption);
            rig.Tap(SwordRig.Page + "Actions/DeleteThis");
            rig.Tap(SwordRig.Page + "ClearThisSwordPanel/Card/Confirm");
        }

        using var log2 = new Log();
        using var reopened = new SqliteSettingsStore(path, log2);
        // The fallback text is no JSON array, so a missing key makes ParseArray return null and
        // fails the NotNull check.
        var stored = reopened.GetString(SwordSaves.Key, "<missing>");
        var expected = texts.Skip(1).ToList();
        var previous = PreviousSavesReader.ParseArray(stored);
        Assert.NotNull(previous);
        // 10,000 written, one added and one deleted leave 10,000: the 9,999 generated designs
        // still there, then the added one at the end.
        Assert.Equal(Designs, previous.Count);
        Assert.Equal(expected, previous.Take(Designs - 1));
        var added = SavedSwordFormat.Decode(previous[^1], catalogue.For, out var addedWhole);
        Assert.True(addedWhole);
        Assert.Equal("one more", added.swordName);
        Assert.Equal((int)SwordType.Nodachi, added.swordType);

        var list = new WishList(StoredDesigns.Parse(stored)!, catalogue.For);
        Assert.Equal(previous, list.saveWishList);
        for (var i = 0; i < list.count; i++)
        {
            // The deletion moved the damaged design from 4,321 to 4,320, and it must be the one
            // design reported incomplete.
            Assert.Equal(i != LostPartAt - 1, list.complete[i]);
        }
        Assert.Equal("design-" + (Designs - 1), list.swordList[Designs - 2].swordName);
    }
}
