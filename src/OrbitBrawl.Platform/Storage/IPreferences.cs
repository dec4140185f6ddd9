namespace OrbitBrawl.Platform.Storage;

/// <summary>
/// The game's persistent settings: case-sensitive keys, each holding one int, float or string.
/// A key reads back only with the type it was last written with; any other read gives the default.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    /// <summary>The string under key, or the empty string.</summary>
    string GetString(string key);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteAll();
}
