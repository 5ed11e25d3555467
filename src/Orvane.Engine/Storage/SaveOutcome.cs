namespace Orvane.Engine.Storage;

/// <summary>What <see cref="ISettingsStore.Save"/> found: whether every change so far reached the store's keeping.</summary>
public enum SaveOutcome
{
    /// <summary>Every change is kept: on disk for a file store, in memory for a store that never had a file.</summary>
    Saved,

    /// <summary>The disk (or the file system holding the settings) is full; the changes are kept in memory and retried.</summary>
    DiskFull,

    /// <summary>Writing failed for another reason (no permission, a disk error, a lock held too long); retried later.</summary>
    WriteFailed,

    /// <summary>The settings file could not be opened at all, so changes live only until the app closes.</summary>
    MemoryOnly,
}
