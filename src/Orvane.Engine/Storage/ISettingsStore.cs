namespace Orvane.Engine.Storage;

/// <summary>
/// Small typed settings kept between runs, in the manner of PlayerPrefs: each key holds one int, float or
/// string. Setting a key with another type replaces the old value; reading a key as another type than it
/// holds returns the default.
/// </summary>
/// <remarks>
/// Keys and text values are compared and returned exactly, including empty keys, NUL characters,
/// surrogate pairs and long text. Rules every implementation enforces:
/// <list type="bullet">
/// <item>A null key or value throws <see cref="ArgumentNullException"/>.</item>
/// <item>A key longer than <see cref="MaxKeyLength"/> or text longer than <see cref="MaxTextLength"/>
/// (in UTF-16 code units) throws <see cref="ArgumentException"/>.</item>
/// <item>A key or text containing a lone surrogate (ill-formed UTF-16, which no file encoding keeps)
/// throws <see cref="ArgumentException"/>.</item>
/// </list>
/// Floats are kept bit for bit, so NaN, negative zero and the infinities come back as they went in.
/// </remarks>
public interface ISettingsStore
{
    /// <summary>Longest key accepted, in UTF-16 code units.</summary>
    const int MaxKeyLength = 64 * 1024;

    /// <summary>
    /// Longest text value accepted, in UTF-16 code units; settings are not a blob store, but the saved designs
    /// live in one value and a long wish list (10,000 designs and more) must fit.
    /// </summary>
    const int MaxTextLength = 32 * 1024 * 1024;

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Returns once every earlier change is on disk (at once for stores without a file), or says why some are
    /// not: a change that could not be written is kept in memory and tried again on the next call.
    /// </summary>
    SaveOutcome Save();

    /// <summary>What opening the store met that the customer should hear of; null when it opened as expected.</summary>
    SettingsOpening? opening => null;
}
