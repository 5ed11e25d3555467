using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Storage;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// The wish list's side of design files and codes: the stored designs to export, and imported designs added
/// after them through the wish list's own reading and writing. A design already stored (the same text) is not
/// added again; one whose parts the catalogue lacks is stored as it came and the wish list marks it, as it
/// marks any such stored design. A refused file or code changes nothing.
/// </summary>
public static class WishListExchange
{
    /// <summary>The stored element texts, oldest first.</summary>
    public static IReadOnlyList<string> StoredDesigns(World world) => SwordSaves.Read(world, SwordSaves.CatalogueFor(world)).saveWishList;

    public static ImportResult ImportFile(World world, string text) =>
        DesignExchange.ReadFile(text, out var error) is { } designs ? Add(world, designs) : Refused(world, error);

    public static ImportResult ImportCode(World world, string text) =>
        DesignExchange.ReadCode(text, out var error) is { } design ? Add(world, [design]) : Refused(world, error);

    private static ImportResult Refused(World world, string error)
    {
        world.log.Warning("Design import refused: " + error);
        return new ImportResult(false, 0, 0, error);
    }

    private static ImportResult Add(World world, IReadOnlyList<string> designs)
    {
        var catalogue = SwordSaves.CatalogueFor(world);
        var list = SwordSaves.Read(world, catalogue);
        var before = list.saveWishList.ToList();
        var known = new HashSet<string>(before, StringComparer.Ordinal);
        var texts = before.ToList();
        var added = 0;
        var incomplete = 0;
        foreach (var d in designs)
        {
            // Only what was stored before counts: a file's own designs all come in, as they were kept.
            if (known.Contains(d))
            {
                continue;
            }
            texts.Add(d);
            added++;
            SavedSwordFormat.Decode(d, catalogue, out var complete);
            incomplete += complete ? 0 : 1;
        }
        if (added == 0)
        {
            return new ImportResult(true, 0, 0, designs.Count == 1 ? "This design is already in your wish list." : "Every design in it is already in your wish list.");
        }
        var outcome = SwordSaves.Write(world, texts);
        if (outcome is not (SaveOutcome.Saved or SaveOutcome.MemoryOnly))
        {
            // The list goes back to what it was: an import is all or nothing.
            SwordSaves.Write(world, before);
            world.log.Error($"Design import: the wish list could not be written ({outcome}); nothing was added.");
            return new ImportResult(false, 0, 0, "The wish list could not be written, so nothing was imported.");
        }
        world.log.Info($"Design import: {added} design(s) added, {incomplete} naming parts the catalogue lacks.");
        var message = added == 1 ? "1 design added to your wish list." : added.ToString(CultureInfo.InvariantCulture) + " designs added to your wish list.";
        if (incomplete > 0)
        {
            message += incomplete == 1
                ? " One names parts this catalogue no longer has; it is kept as it came."
                : $" {incomplete} name parts this catalogue no longer has; they are kept as they came.";
        }
        return new ImportResult(true, added, incomplete, message);
    }
}
