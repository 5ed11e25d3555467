using Orvane.Engine.Scene;
using Orvane.Engine.Storage;

namespace Orvane.App.Device.Switches;

/// <summary>
/// Clears the stored settings on the first run ("FirstRun" not yet stored), then stores "FirstRun" = 1.
/// An install from before the key existed may already hold saved designs, so before anything is cleared a copy
/// of the settings file is kept beside it (the log says where), and the saved designs are carried over the
/// clearing: the customer's wish list survives, everything else starts afresh.
/// </summary>
public sealed class SettingsCleaner : Behaviour
{
    public const string FirstRunKey = "FirstRun";

    /// <summary>The saved designs, kept through the clearing.</summary>
    public const string SavesKey = "Saves";

    /// <summary>Where the copy of the settings went on this run's clearing; null when nothing was copied.</summary>
    public string? keptCopy { get; private set; }

    protected override void Awake()
    {
        var settings = world.settings;
        if (settings.HasKey(FirstRunKey))
        {
            return;
        }
        if (settings is SqliteSettingsStore { isPersistent: true, isEmpty: false } file)
        {
            keptCopy = file.KeepCopy(DateTime.Now);
            if (keptCopy is null)
            {
                // Without a copy nothing would be left to go back to: leave everything as it is and try next run.
                world.log.Error("First run: the settings could not be copied, so they were not cleared.");
                return;
            }
        }
        var saves = settings.HasKey(SavesKey) ? settings.GetString(SavesKey) : null;
        settings.DeleteAll();
        if (saves is not null)
        {
            settings.SetString(SavesKey, saves);
        }
        settings.SetInt(FirstRunKey, 1);
        settings.Save();
        world.log.Info(keptCopy is null
            ? "First run: settings cleared."
            : $"First run: settings cleared{(saves is null ? "" : ", the saved designs kept")}; the settings as they were are copied to {keptCopy}.");
    }
}
