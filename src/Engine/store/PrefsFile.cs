using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quorvel.Engine.App;

namespace Quorvel.Engine.Store;

/// <summary>
/// The store's file, {"int": {...}, "float": {...}, "string": {...}}: reading it with recovery from damage,
/// and replacing it atomically with the previous good file kept as the backup.
/// </summary>
sealed class PrefsFile
{
    enum ReadResult { Loaded, Missing, Damaged, Unreadable }

    readonly string path, backupPath, badPath, tempPath;

    // Set when the file on disk could be neither read nor set aside: saving would replace data nobody has seen.
    string? saveBlockedReason;

    public PrefsFile(string directory)
    {
        Directory = directory;
        path = Path.Combine(directory, KeyValueStore.FileName);
        backupPath = path + ".bak";
        badPath = path + ".bad";
        tempPath = path + ".tmp";
    }

    public string Directory { get; }

    public void Load(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var main = Read(path, ints, floats, strings, out var problem);
        if (main is ReadResult.Loaded or ReadResult.Missing) return;

        var moveError = "";
        var setAside = main == ReadResult.Damaged && TryMove(path, badPath, out moveError);
        if (!setAside) saveBlockedReason = $"Settings are not saved this run: {path} could not be read or set aside.";
        var restored = Read(backupPath, ints, floats, strings, out _) == ReadResult.Loaded;

        var kept = setAside ? $"kept it as {badPath}" : $"left it in place {moveError}and will not save settings this run";
        var from = restored ? $"restored the settings from {backupPath}" : "starting with empty settings";
        Action<string> report = setAside ? Log.Warning : Log.Error;
        report($"Settings file {path} {problem}; {kept}; {from}.");
    }

    /// <summary>Writes the values; returns null on success, else the error to report.</summary>
    public string? Save(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        if (saveBlockedReason is not null) return saveBlockedReason;
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize(ints, floats, strings));
                stream.Flush(flushToDisk: true);
            }
            // Replace keeps the old file as the backup and swaps the new one in with a rename,
            // so at every moment a complete file sits under the real name.
            if (File.Exists(path)) File.Replace(tempPath, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(tempPath, path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            return $"Could not save settings to {path}: {e.Message}";
        }
    }

    static ReadResult Read(string file, Dictionary<string, int> ints, Dictionary<string, float> floats,
        Dictionary<string, string> strings, out string problem)
    {
        problem = "";
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return ReadResult.Missing;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not be read ({e.Message})";
            return ReadResult.Unreadable;
        }

        var (newInts, newFloats, newStrings) = (new Dictionary<string, int>(), new Dictionary<string, float>(), new Dictionary<string, string>());
        int skipped;
        try
        {
            skipped = Parse(bytes, newInts, newFloats, newStrings);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            problem = $"is damaged ({e.Message})";
            return ReadResult.Damaged;
        }
        if (skipped > 0) Log.Warning($"Settings file {file}: skipped {skipped} value(s) of the wrong type or in an unknown section.");

        foreach (var (key, value) in newInts) ints[key] = value;
        foreach (var (key, value) in newFloats) floats[key] = value;
        foreach (var (key, value) in newStrings) strings[key] = value;
        return ReadResult.Loaded;
    }

    delegate bool ValueReader<T>(JsonElement element, out T value);

    /// <summary>Fills the maps; returns how many values were skipped. Throws on a file that is not of the format.</summary>
    static int Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");

        var seen = new HashSet<string>();
        var skipped = 0;
        foreach (var section in root.EnumerateObject())
        {
            skipped += section.Name switch
            {
                "int" => ReadSection(section, ints, seen, ReadInt),
                "float" => ReadSection(section, floats, seen, ReadFloat),
                "string" => ReadSection(section, strings, seen, ReadString),
                _ => 1,
            };
        }
        return skipped;
    }

    // A key already seen (twice in a section, or in two sections) keeps its first value.
    static int ReadSection<T>(JsonProperty section, Dictionary<string, T> into, HashSet<string> seen, ValueReader<T> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section.Name}\" is not an object");
        var skipped = 0;
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (read(entry.Value, out var value) && seen.Add(entry.Name)) into[entry.Name] = value;
            else skipped++;
        }
        return skipped;
    }

    static bool ReadInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    // JSON has no NaN or infinity, so those are written as strings ("NaN", "Infinity", "-Infinity").
    static bool ReadFloat(JsonElement e, out float value)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var number))
        {
            value = (float)number;
            return float.IsFinite(value);
        }
        value = e.ValueKind != JsonValueKind.String ? 0f : e.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    static bool ReadString(JsonElement e, out string value)
    {
        value = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
        return e.ValueKind == JsonValueKind.String;
    }

    static ReadOnlySpan<byte> Serialize(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("int");
            foreach (var (key, value) in Sorted(ints)) writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject("float");
            foreach (var (key, value) in Sorted(floats))
            {
                if (float.IsFinite(value)) writer.WriteNumber(key, value);
                else writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();
            writer.WriteStartObject("string");
            foreach (var (key, value) in Sorted(strings)) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    // A stable order keeps the file readable and its changes small.
    static IEnumerable<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> map) => map.OrderBy(p => p.Key, StringComparer.Ordinal);

    static bool TryMove(string from, string to, out string error)
    {
        error = "";
        try
        {
            File.Move(from, to, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"({e.Message}) ";
            return false;
        }
    }

    static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
