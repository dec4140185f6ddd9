namespace OrbitBrawl.Platform.Storage;

/// <summary>
/// Preferences whose store is still being opened on another thread (the window opens it while the
/// graphics device is made): the first read or write waits until the store is open, then everything goes
/// straight to it. A store that failed to open is what <see cref="PreferencesStore.Open"/> gives then:
/// it never throws, it keeps preferences in memory.
/// </summary>
public sealed class PendingPreferences : IPreferences
{
    private readonly Task<PreferencesStore> opening;

    public PendingPreferences(Task<PreferencesStore> opening)
    {
        ArgumentNullException.ThrowIfNull(opening);
        this.opening = opening;
    }

    /// <summary>The store, once it is open (waiting for it if need be).</summary>
    public PreferencesStore Store => opening.GetAwaiter().GetResult();

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public string GetString(string key) => Store.GetString(key);

    public string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    public void SetString(string key, string value) => Store.SetString(key, value);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteAll() => Store.DeleteAll();
}
