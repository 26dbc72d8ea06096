using Engine.Storage;

namespace Engine;

/// <summary>Static entry points for the host's key-value store, as scripts expect them.</summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.lpkv";

    private static KeyValueStore S => EngineHost.Current.Store;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    /// <summary>The store persists every write by itself; kept for scripts that ask.</summary>
    public static void Save() { }
}
