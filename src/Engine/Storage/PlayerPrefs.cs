using Fishery.Engine.Storage;

namespace Fishery.Engine;

/// <summary>Int and string preferences of the running engine, kept in "prefs.json" in the data folder.</summary>
public static class PlayerPrefs
{
    /// <summary>The store of the current runtime (opened from its data folder on first use; a host or test may set its own).</summary>
    public static PreferenceStore Store =>
        Runtime.Current.GetOrCreateService(static rt => new PreferenceStore(Path.Combine(rt.DataPath, PreferenceStore.FileName)));

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
