using System.Globalization;
using Orvane.Engine.Storage;

namespace Orvane.App.Catalogue.Saves;

/// <summary>What the customer is told when the device cannot keep their designs as asked.</summary>
public static class StorageNotices
{
    public const string DiskFull = "Your design could not be saved: the disk is full.";

    public const string WriteFailed = "Your design could not be saved: the settings file could not be written.";

    /// <summary>The confirmation of a save while nothing can be kept after this run.</summary>
    public const string SavedForThisRun = "Saved to your wish list for this session only";

    /// <summary>The text for a save that did not reach the disk; null when it did (or could not be expected to).</summary>
    public static string? ForSave(SaveOutcome outcome) => outcome switch
    {
        SaveOutcome.DiskFull => DiskFull,
        SaveOutcome.WriteFailed => WriteFailed,
        _ => null,
    };

    /// <summary>What start-up has to tell about <paramref name="settings"/>, counting the designs it holds now.</summary>
    public static string? ForStartUp(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.opening is not { } opening)
        {
            return null;
        }
        var designs = settings.HasKey(SwordSaves.Key) ? StoredDesigns.Parse(settings.GetString(SwordSaves.Key))?.count ?? 0 : 0;
        return ForStartUp(opening, designs);
    }

    /// <summary>
    /// What start-up has to tell about the settings file, or null when it opened as expected.
    /// <paramref name="designs"/> is the number of saved designs the store holds after opening.
    /// </summary>
    public static string? ForStartUp(SettingsOpening? opening, int designs)
    {
        if (opening is null)
        {
            return null;
        }
        if (!opening.persistent)
        {
            var folder = Path.GetDirectoryName(opening.path) ?? opening.path;
            return $"Settings and designs cannot be kept in {folder}; what you save now lasts until the app closes.";
        }
        if (opening.damagedCopy is not { } copy)
        {
            return null;
        }
        return designs > 0
            ? string.Create(CultureInfo.InvariantCulture,
                $"Recovered {designs} {(designs == 1 ? "design" : "designs")} from a damaged settings file; the damaged copy is at {copy}.")
            : $"The settings file was damaged and no saved designs could be recovered from it; the damaged copy is at {copy}.";
    }
}
