namespace OrbitBrawl.Platform.Storage;

/// <summary>
/// A store in front of another that keeps everything written through it to itself, for as long as it is
/// used (a playback: the match it repeats writes no score, tip or setting for good). A read finds what was
/// written through it first, then the values it was pinned with (a key pinned to null reads as missing),
/// then the store behind it; after
/// <see cref="DeleteAll"/> nothing behind it shows. The store behind is never written.
/// </summary>
public sealed class PreferencesOverlay : IPreferences
{
    private readonly IPreferences behind;
    private readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);
    private bool cleared;

    /// <param name="pinned">Values read as they stand here whatever the store behind holds: ints, floats, strings, or null for a key that is missing.</param>
    public PreferencesOverlay(IPreferences behind, IEnumerable<KeyValuePair<string, object?>>? pinned = null)
    {
        ArgumentNullException.ThrowIfNull(behind);
        this.behind = behind;
        if (pinned == null) return;
        foreach (var (key, value) in pinned)
        {
            if (value is not (null or int or float or string)) throw new ArgumentException("Preferences hold ints, floats and strings: " + key, nameof(pinned));
            values[key] = value;
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) ? v is int i ? i : defaultValue : cleared ? defaultValue : behind.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) ? v is float f ? f : defaultValue : cleared ? defaultValue : behind.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => values[key] = value;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) ? v as string ?? defaultValue : cleared ? defaultValue : behind.GetString(key, defaultValue);

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.TryGetValue(key, out var v) ? v != null : !cleared && behind.HasKey(key);

    public void DeleteAll()
    {
        values.Clear();
        cleared = true;
    }
}
