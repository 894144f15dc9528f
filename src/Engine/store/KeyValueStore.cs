using Quorvel.Engine.App;

namespace Quorvel.Engine.Store;

/// <summary>
/// Named ints, floats and strings that outlive the process. Reads and writes work on memory; <see cref="Flush"/>
/// writes "prefs.json" in the data directory, keeping the previous good file as "prefs.json.bak".
/// A key holds one value: writing it under one type removes it from the others.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = new();
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, string> strings = new();
    readonly PrefsFile? file;
    bool lastFlushFailed;

    /// <summary>Loads the store kept in <paramref name="dataDirectory"/>; null keeps it in memory only.</summary>
    public KeyValueStore(string? dataDirectory)
    {
        if (dataDirectory is null) return;
        file = new PrefsFile(dataDirectory);
        file.Load(ints, floats, strings);
    }

    /// <summary>The directory "prefs.json" lives in, or null for a memory-only store.</summary>
    public string? DataDirectory => file?.Directory;

    /// <summary>True while the memory holds changes that have not reached the file.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key) => ints.TryGetValue(key, out var value) ? value : 0;
    public int GetInt(string key, int fallback) => ints.TryGetValue(key, out var value) ? value : fallback;
    public float GetFloat(string key) => floats.TryGetValue(key, out var value) ? value : 0f;
    public float GetFloat(string key, float fallback) => floats.TryGetValue(key, out var value) ? value : fallback;
    public string GetString(string key) => strings.TryGetValue(key, out var value) ? value : "";
    public string GetString(string key, string fallback) => strings.TryGetValue(key, out var value) ? value : fallback;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (Put(ints, key, value)) Forget(key, floats, strings);
    }

    public void SetFloat(string key, float value)
    {
        if (Put(floats, key, value)) Forget(key, ints, strings);
    }

    public void SetString(string key, string value)
    {
        if (Put(strings, key, value ?? "")) Forget(key, ints, floats);
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0) return;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed. Returns false when the changes could not be written; they stay in
    /// memory and the next flush tries again. Only the first failure in a row is logged, so a full disk does
    /// not flood the log once a frame.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (file is null)
        {
            IsDirty = false;
            return true;
        }
        var error = file.Save(ints, floats, strings);
        if (error is null)
        {
            IsDirty = false;
            lastFlushFailed = false;
            return true;
        }
        if (!lastFlushFailed) Log.Error(error);
        lastFlushFailed = true;
        return false;
    }

    // Writing the value a key already holds changes nothing, so it does not cost a disk write.
    bool Put<T>(Dictionary<string, T> map, string key, T value)
    {
        if (map.TryGetValue(key, out var old) && EqualityComparer<T>.Default.Equals(old, value)) return false;
        map[key] = value;
        IsDirty = true;
        return true;
    }

    static void Forget<TA, TB>(string key, Dictionary<string, TA> a, Dictionary<string, TB> b)
    {
        a.Remove(key);
        b.Remove(key);
    }
}
