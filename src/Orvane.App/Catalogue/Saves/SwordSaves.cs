using System.Globalization;
using System.Runtime.CompilerServices;
using Orvane.App.Shell.Panels;
using Orvane.App.Stage;
using Orvane.Engine;
using Orvane.Engine.Storage;

namespace Orvane.App.Catalogue.Saves;

/// <summary>
/// The saved designs in the settings store under <see cref="Key"/>. Every write stores the whole array and is
/// on disk when it returns. A value that is not a JSON array of strings is never overwritten: it is first
/// copied aside under <see cref="UnreadablePrefix"/> plus a UTC stamp, then the customer starts from an empty list.
/// </summary>
public static class SwordSaves
{
    public const string Key = "Saves";

    /// <summary>Prefix of the key an unreadable value is copied to.</summary>
    public const string UnreadablePrefix = "Saves.unreadable-";

    public const string UnreadableNotice =
        "Your saved designs could not be read, so the wish list starts empty. They have been kept aside on this device; nothing was deleted.";

    // The last list read or written through each store, with the text it was read from.
    private static readonly ConditionalWeakTable<ISettingsStore, StoredDesigns> Kept = new();

    // Reading a key as text gives the default when it holds a number: this default can't be a stored design list.
    private const string NotText = "\u0001not-text\u0001";

    /// <summary>
    /// The stored designs, decoded through the catalogue as each is looked at. An unreadable value is moved aside
    /// first (logged, and the notice shown in the world's pop-up); <paramref name="movedAsideKey"/> then names
    /// where it went.
    /// </summary>
    public static WishList Read(World world, Func<SwordType, SO_Base?> catalogue, out string? movedAsideKey)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(catalogue);
        var designs = Stored(world, out movedAsideKey);
        return new WishList(designs, catalogue, world.log);
    }

    public static WishList Read(World world, Func<SwordType, SO_Base?> catalogue) => Read(world, catalogue, out _);

    /// <summary>
    /// The stored designs as stored, none decoded; read once and kept while the store holds the same value, so
    /// a save after opening the list (or after another save) does not read the list again. An unreadable value
    /// is moved aside as in <see cref="Read(World, Func{SwordType, SO_Base?}, out string?)"/>.
    /// </summary>
    public static StoredDesigns Stored(World world, out string? movedAsideKey)
    {
        ArgumentNullException.ThrowIfNull(world);
        movedAsideKey = null;
        var settings = world.settings;
        if (!settings.HasKey(Key))
        {
            return StoredDesigns.Empty;
        }
        var stored = settings.GetString(Key, NotText);
        if (Kept.TryGetValue(settings, out var kept) && ReferenceEquals(kept.value, stored))
        {
            return kept;
        }
        var designs = ReferenceEquals(stored, NotText) || stored == NotText ? null : StoredDesigns.Parse(stored);
        if (designs is null)
        {
            movedAsideKey = MoveAside(world, stored == NotText ? null : stored);
            return StoredDesigns.Empty;
        }
        Kept.AddOrUpdate(settings, designs);
        return designs;
    }

    /// <summary>
    /// Stores the element texts as the whole array; on disk when it returns <see cref="SaveOutcome.Saved"/>. Any
    /// other outcome leaves the array in the store's memory, to be written when the store next can.
    /// </summary>
    public static SaveOutcome Write(World world, IEnumerable<string> texts) => Write(world, StoredDesigns.Of(texts));

    /// <summary>Stores the list's texts as the whole array, as <see cref="Write(World, StoredDesigns)"/>.</summary>
    public static SaveOutcome Write(World world, WishList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Write(world, list.stored);
    }

    /// <summary>
    /// Stores the designs as the whole array; on disk when it returns <see cref="SaveOutcome.Saved"/>. Any other
    /// outcome but <see cref="SaveOutcome.MemoryOnly"/> says it did not get there: a list too long for the store
    /// is refused before anything changes, and a failed write is left in the store's memory to be written when
    /// it next can.
    /// </summary>
    public static SaveOutcome Write(World world, StoredDesigns designs)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(designs);
        if (designs.value.Length > ISettingsStore.MaxTextLength)
        {
            world.log.Error($"The {designs.count} saved designs take {designs.value.Length} characters, more than the settings store keeps in one value ({ISettingsStore.MaxTextLength}); nothing was written.");
            return SaveOutcome.WriteFailed;
        }
        var settings = world.settings;
        settings.SetString(Key, designs.value);
        // A store handed the same text again keeps the copy it has; the list kept must read from that one.
        var held = settings.GetString(Key, "");
        Kept.AddOrUpdate(settings, ReferenceEquals(held, designs.value) ? designs : designs.Over(held));
        return settings.Save();
    }

    /// <summary>
    /// Puts back the array as it was before a write that did not reach the disk (<paramref name="previous"/> null:
    /// there was none), so what the app shows as saved is what was saved.
    /// </summary>
    public static void Restore(World world, string? previous)
    {
        if (previous is null)
        {
            world.settings.DeleteKey(Key);
        }
        else
        {
            world.settings.SetString(Key, previous);
        }
        world.settings.Save();
    }

    /// <summary>Removes the key altogether; durable when it returns.</summary>
    public static void Delete(World world)
    {
        world.settings.DeleteKey(Key);
        world.settings.Save();
    }

    /// <summary>
    /// The catalogue saved designs resolve through: the world's loaded catalogue, else the one the stage's models
    /// were built from, else only <paramref name="ownBase"/> for its own type.
    /// </summary>
    public static Func<SwordType, SO_Base?> CatalogueFor(World world, SO_Base? ownBase = null)
    {
        var loaded = CatalogueLoader.Cached(world);
        if (loaded is null)
        {
            var stage = CameraTransformToParts.Instance is { isDestroyed: false } s && s.world == world
                ? s
                : world.FindObjectOfType<CameraTransformToParts>(includeInactive: true);
            loaded = stage?.swordModels?.catalogue;
        }
        if (loaded is not null)
        {
            return loaded.For;
        }
        return type => ownBase is not null && ownBase.swordType == type ? ownBase : null;
    }

    private static string MoveAside(World world, string? text)
    {
        var settings = world.settings;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var key = UnreadablePrefix + stamp;
        for (var n = 2; settings.HasKey(key); n++)
        {
            key = UnreadablePrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        if (text is not null)
        {
            settings.SetString(key, text);
        }
        else if (settings.GetInt(Key, int.MinValue) == settings.GetInt(Key, int.MaxValue))
        {
            settings.SetInt(key, settings.GetInt(Key));
        }
        else
        {
            settings.SetFloat(key, settings.GetFloat(Key));
        }
        // The copy is on disk before the unreadable value goes; if it cannot be, the value stays where it is.
        if (settings.Save() is not (SaveOutcome.Saved or SaveOutcome.MemoryOnly))
        {
            world.log.Error($"The saved designs under \"{Key}\" are not a JSON array of strings and could not be copied aside; the value is left as it is and the wish list starts empty.");
            return key;
        }
        world.log.Error($"The saved designs under \"{Key}\" are not a JSON array of strings; the value was copied to \"{key}\" and the wish list starts empty.");
        settings.DeleteKey(Key);
        settings.Save();
        if (world.FindObjectOfType<ErrorPanel>(includeInactive: true) is { } panel)
        {
            panel.OnShow(UnreadableNotice);
        }
        return key;
    }

}
