namespace Orvane.Engine.Storage;

/// <summary>
/// A settings store that lives only as long as the object: the same typing and input rules as
/// <see cref="SqliteSettingsStore"/>, for tests and tools that need no file. Safe to use from any thread.
/// </summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingsTable _table = new();
    private readonly Lock _gate = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            return _table.GetInt(key, defaultValue);
        }
    }

    public void SetInt(string key, int value) => Set(key, SettingEntry.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            return _table.GetFloat(key, defaultValue);
        }
    }

    public void SetFloat(string key, float value) => Set(key, SettingEntry.FromFloat(value));

    public string GetString(string key, string defaultValue = "")
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            return _table.GetString(key, defaultValue);
        }
    }

    public void SetString(string key, string value)
    {
        SettingsTable.ValidateText(value);
        Set(key, SettingEntry.FromText(value));
    }

    public bool HasKey(string key)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            return _table.Contains(key);
        }
    }

    public void DeleteKey(string key)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            _table.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _table.Clear();
        }
    }

    /// <summary>Nothing to flush: the values never leave memory.</summary>
    public SaveOutcome Save() => SaveOutcome.Saved;

    private void Set(string key, SettingEntry entry)
    {
        SettingsTable.ValidateKey(key);
        lock (_gate)
        {
            _table.Set(key, entry);
        }
    }
}
