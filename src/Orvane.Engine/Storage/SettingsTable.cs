namespace Orvane.Engine.Storage;

/// <summary>
/// The in-memory key table both stores share, so the file-backed and the memory store cannot drift apart
/// in how they type, replace and validate values. Not thread-safe: the owning store locks around it.
/// </summary>
internal sealed class SettingsTable
{
    private readonly Dictionary<string, SettingEntry> _entries = new(StringComparer.Ordinal);

    public int count => _entries.Count;

    public IEnumerable<KeyValuePair<string, SettingEntry>> entries => _entries;

    public bool TryGet(string key, out SettingEntry entry) => _entries.TryGetValue(key, out entry);

    public int GetInt(string key, int defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.kind == SettingKind.Int ? (int)e.number : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.kind == SettingKind.Float ? e.asFloat : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _entries.TryGetValue(key, out var e) && e.kind == SettingKind.Text ? e.text! : defaultValue;

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>Stores the entry; false when the key already held exactly this value (nothing to write).</summary>
    public bool Set(string key, SettingEntry entry)
    {
        if (_entries.TryGetValue(key, out var old) && old == entry)
        {
            return false;
        }
        _entries[key] = entry;
        return true;
    }

    public bool Remove(string key) => _entries.Remove(key);

    public void Clear() => _entries.Clear();

    public static void ValidateKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > ISettingsStore.MaxKeyLength)
        {
            throw new ArgumentException(
                $"A settings key may be at most {ISettingsStore.MaxKeyLength} characters long; this one has {key.Length}.", nameof(key));
        }
        var bad = IndexOfLoneSurrogate(key);
        if (bad >= 0)
        {
            throw new ArgumentException(
                $"A settings key must be well-formed text; it has a lone surrogate at index {bad}.", nameof(key));
        }
    }

    public static void ValidateText(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > ISettingsStore.MaxTextLength)
        {
            throw new ArgumentException(
                $"A settings text may be at most {ISettingsStore.MaxTextLength} characters long; this one has {value.Length}.", nameof(value));
        }
        var bad = IndexOfLoneSurrogate(value);
        if (bad >= 0)
        {
            throw new ArgumentException(
                $"A settings text must be well-formed; it has a lone surrogate at index {bad}.", nameof(value));
        }
    }

    /// <summary>Index of the first surrogate without its partner, or -1. Such text would be silently
    /// replaced by U+FFFD when encoded to the file, so it is refused up front instead.</summary>
    private static int IndexOfLoneSurrogate(string text)
    {
        var span = text.AsSpan();
        var i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0)
        {
            return -1;
        }
        for (; i < span.Length; i++)
        {
            var c = span[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < span.Length && char.IsLowSurrogate(span[i + 1]))
                {
                    i++;
                    continue;
                }
                return i;
            }
            if (char.IsLowSurrogate(c))
            {
                return i;
            }
        }
        return -1;
    }
}
