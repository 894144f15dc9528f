namespace Quorvel.Engine.Store;

/// <summary>
/// The store the game talks to. It starts as a memory-only store; the runtime installs the one for the data
/// directory and flushes it at the end of every frame and at quit.
/// </summary>
public static class Prefs
{
    static KeyValueStore? store;

    public static KeyValueStore Store
    {
        get => store ??= new KeyValueStore(null);
        set => store = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key) => Store.GetInt(key);
    public static int GetInt(string key, int fallback) => Store.GetInt(key, fallback);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static float GetFloat(string key, float fallback) => Store.GetFloat(key, fallback);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key) => Store.GetString(key);
    public static string GetString(string key, string fallback) => Store.GetString(key, fallback);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes now; false when they could not be written (the error is logged).</summary>
    public static bool Save() => Store.Flush();
}
