using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Quorvel.Engine.App;

namespace Quorvel.Engine.Store;

/// <summary>
/// The store's file, {"int": {...}, "float": {...}, "string": {...}}: its format, read and written through
/// <see cref="SafeFile"/> (backup, damaged copy, atomic replace).
/// </summary>
sealed class PrefsFile
{
    readonly SafeFile file;

    public PrefsFile(string directory)
    {
        Directory = directory;
        file = new SafeFile(Path.Combine(directory, KeyValueStore.FileName), "Settings file", "settings");
    }

    public string Directory { get; }

    public void Load(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        if (file.Load(Read) is not { } loaded) return;
        foreach (var (key, value) in loaded.Ints) ints[key] = value;
        foreach (var (key, value) in loaded.Floats) floats[key] = value;
        foreach (var (key, value) in loaded.Strings) strings[key] = value;
    }

    /// <summary>Writes the values; returns null on success, else the error to report.</summary>
    public string? Save(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings) =>
        file.Save(Serialize(ints, floats, strings));

    sealed record Contents(Dictionary<string, int> Ints, Dictionary<string, float> Floats, Dictionary<string, string> Strings);

    // The next save writes only what was understood, so a file with values the store cannot hold is kept as it was.
    Contents Read(byte[] bytes, string source)
    {
        var contents = new Contents(new(), new(), new());
        var skipped = Parse(bytes, contents.Ints, contents.Floats, contents.Strings);
        if (skipped == 0) return contents;
        var kept = source != file.Path ? ""
            : file.KeepAsDamaged(bytes) is { } problem ? $"; could not keep the file as it was ({problem})"
            : $"; kept the file as it was as {file.DamagedPath}";
        Log.Warning($"Settings file {source}: skipped {skipped} value(s) of the wrong type or in an unknown section{kept}.");
        return contents;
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
}
