using System.Globalization;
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

    // Reading a key as text gives the default when it holds a number: this default can't be a stored design list.
    private const string NotText = "\u0001not-text\u0001";

    /// <summary>
    /// The stored designs decoded through the catalogue. An unreadable value is moved aside first (logged, and
    /// the notice shown in the world's pop-up); <paramref name="movedAsideKey"/> then names where it went.
    /// </summary>
    public static WishList Read(World world, Func<SwordType, SO_Base?> catalogue, out string? movedAsideKey)
    {
        ArgumentNullException.ThrowIfNull(world);
        movedAsideKey = null;
        var list = new WishList();
        var settings = world.settings;
        if (!settings.HasKey(Key))
        {
            return list;
        }
        var stored = settings.GetString(Key, NotText);
        var texts = ReferenceEquals(stored, NotText) || stored == NotText ? null : SavedSwordFormat.ParseArray(stored);
        if (texts is null)
        {
            movedAsideKey = MoveAside(world, stored == NotText ? null : stored);
            return list;
        }
        foreach (var text in texts)
        {
            var sword = SavedSwordFormat.Decode(text, catalogue, out var complete);
            if (!complete)
            {
                world.log.Warning($"A saved design could not be read whole and is kept as it was: {Shorten(text)}");
            }
            list.Add(sword, text, complete);
        }
        return list;
    }

    public static WishList Read(World world, Func<SwordType, SO_Base?> catalogue) => Read(world, catalogue, out _);

    /// <summary>
    /// Stores the element texts as the whole array; on disk when it returns <see cref="SaveOutcome.Saved"/>. Any
    /// other outcome leaves the array in the store's memory, to be written when the store next can.
    /// </summary>
    public static SaveOutcome Write(World world, IEnumerable<string> texts)
    {
        world.settings.SetString(Key, SavedSwordFormat.EncodeArray(texts));
        return world.settings.Save();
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

    private static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "…";
}
