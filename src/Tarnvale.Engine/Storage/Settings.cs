namespace Tarnvale.Engine;

/// <summary>
/// The stored settings as the game's components reach them. The App opens the store in the data folder and
/// hands it over with <see cref="Use"/>. Until then (tests, tools) each thread gets its own memory-only
/// store, so tests running side by side never see each other's values.
/// </summary>
public static class Settings
{
    private static volatile SettingsStore _shared;
    [ThreadStatic] private static SettingsStore _threadOverride;
    [ThreadStatic] private static SettingsStore _threadFallback;

    /// <summary>Makes a store the one every thread reads; null goes back to memory-only stores.</summary>
    public static void Use(SettingsStore store) => _shared = store;

    /// <summary>Gives this thread its own store, ahead of the shared one (tests); null removes it.</summary>
    public static void UseOnThisThread(SettingsStore store) => _threadOverride = store;

    /// <summary>The store calls on this thread go to.</summary>
    public static SettingsStore Store => _threadOverride ?? _shared ?? (_threadFallback ??= SettingsStore.InMemory());

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    /// <summary>Stores several ints together or not at all (see <see cref="SettingsStore.SetInts"/>).</summary>
    public static bool SetInts(params (string key, int value)[] values) => Store.SetInts(values);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
