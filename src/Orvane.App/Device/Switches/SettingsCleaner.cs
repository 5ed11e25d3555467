using Orvane.Engine.Scene;
using Orvane.Engine.Storage;

namespace Orvane.App.Device.Switches;

/// <summary>
/// Clears every stored setting on the first run ("FirstRun" not yet stored), then stores "FirstRun" = 1.
/// An install from before the key existed may already hold saved designs: before anything is cleared, a copy
/// of the settings file is kept beside it and the log says where.
/// </summary>
public sealed class SettingsCleaner : Behaviour
{
    public const string FirstRunKey = "FirstRun";

    /// <summary>Where the copy of the settings went on this run's clearing; null when nothing was copied.</summary>
    public string? keptCopy { get; private set; }

    protected override void Awake()
    {
        var settings = world.settings;
        if (settings.HasKey(FirstRunKey))
        {
            return;
        }
        if (settings is SqliteSettingsStore { isPersistent: true } file)
        {
            keptCopy = file.KeepCopy(DateTime.Now);
            if (keptCopy is null)
            {
                // Without a copy the designs would be gone for good: leave everything as it is and try next run.
                world.log.Error("The settings could not be copied before the first-run clearing; nothing was cleared.");
                return;
            }
            world.log.Info($"First run: the settings were copied to {keptCopy} before being cleared.");
        }
        settings.DeleteAll();
        settings.SetInt(FirstRunKey, 1);
        settings.Save();
    }
}
